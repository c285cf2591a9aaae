using Pellmora.Platform.Runtime;

namespace Pellmora.Platform.Audio;

/// <summary>
/// Gives the runtime a sound output (a headless one unless the host set its own) and moves
/// its clock on by the real frame time, first thing in the frame.
/// </summary>
public sealed class AudioSystem : RuntimeSystem
{
    public IAudioOutput Output => Runtime.Services.Get<IAudioOutput>();

    protected override void OnAttached()
    {
        if (!Runtime.Services.Has<IAudioOutput>()) Runtime.Services.Set<IAudioOutput>(new HeadlessAudioOutput());
    }

    protected internal override void Input() => Output.Advance(Runtime.Time.UnscaledDeltaTime);
}

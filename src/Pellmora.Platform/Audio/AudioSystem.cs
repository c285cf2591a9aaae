using Pellmora.Platform.Runtime;

namespace Pellmora.Platform.Audio;

/// <summary>
/// Gives the runtime a sound output (a headless one unless the host set its own) behind the
/// player's sound switch, and moves its clock on by the real frame time, first thing in the frame.
/// </summary>
public sealed class AudioSystem : RuntimeSystem
{
    private SoundSwitch? _switch;

    /// <summary>What audio sources play on: the registered output, through the sound switch.</summary>
    public IAudioOutput Output => Sound;

    /// <summary>The player's sound on/off.</summary>
    public SoundSwitch Sound => _switch ?? throw new InvalidOperationException("AudioSystem is not attached to a runtime.");

    protected override void OnAttached()
    {
        if (!Runtime.Services.Has<IAudioOutput>()) Runtime.Services.Set<IAudioOutput>(new HeadlessAudioOutput());
        _switch = new SoundSwitch(Runtime.Services.Get<IAudioOutput>());
    }

    protected internal override void Input() => Output.Advance(Runtime.Time.UnscaledDeltaTime);
}

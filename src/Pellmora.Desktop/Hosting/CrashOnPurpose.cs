using Pellmora.Platform.Scene;

namespace Pellmora.Desktop.Hosting;

/// <summary>Throws inside a chosen game frame, so the crash path can be tried on the real program.</summary>
internal sealed class CrashOnPurpose : Behaviour
{
    public long AtFrame;

    protected override void OnFrame()
    {
        if (Runtime.Time.FrameCount >= AtFrame)
            throw new InvalidOperationException($"crashed on purpose in frame {Runtime.Time.FrameCount} (--crash-at-frame)");
    }
}

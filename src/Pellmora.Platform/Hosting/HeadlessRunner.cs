using Pellmora.Platform.Input;

namespace Pellmora.Platform.Hosting;

/// <summary>
/// Drives a runtime without a window: fixed 1/60 s frames as fast as they run, an optional
/// pointer script, then a quit as a user would.
/// </summary>
public sealed class HeadlessRunner
{
    public const float FrameSeconds = 1f / 60f;

    private readonly Runtime.Runtime _runtime;
    private PointerScript? _script;

    public HeadlessRunner(Runtime.Runtime runtime, PointerScript? script = null)
    {
        _runtime = runtime;
        _script = script;
    }

    public Runtime.Runtime Runtime => _runtime;

    /// <summary>Called before each frame with the frame number about to run (1 for the first).</summary>
    public Action<long>? BeforeFrame { get; set; }

    /// <summary>Where the script's key steps go (the host acts on them); null ignores them.</summary>
    public Action<string>? OnKey { get; set; }

    public PointerScript? Script
    {
        get => _script;
        set => _script = value;
    }

    /// <summary>Run one frame: the script's steps for it, then the frame.</summary>
    public void Step()
    {
        long next = _runtime.Time.FrameCount + 1;
        _script?.Apply(next, _runtime.Pointer, _runtime.ScreenSize, OnKey);
        BeforeFrame?.Invoke(next);
        _runtime.RunFrame(FrameSeconds);
    }

    public void Run(long frames)
    {
        for (long i = 0; i < frames && !_runtime.QuitRequested; i++) Step();
    }

    /// <summary>Run frames until the condition holds or the limit is reached; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, long maxFrames)
    {
        for (long i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void RunSeconds(float seconds) => Run((long)MathF.Round(seconds / FrameSeconds));

    /// <summary>Run the frames, then quit as a user closing the game would.</summary>
    public void RunAndQuit(long frames)
    {
        Run(frames);
        _runtime.Quit();
    }
}

using Pellmora.Platform.Diagnostics;
using Pellmora.Platform.Input;
using Pellmora.Platform.Sequences;

namespace Pellmora.Platform.Runtime;

/// <summary>
/// One running engine: the scene, its clock, pointer, log, services and systems, and the
/// frame loop that calls them in a fixed order. No state is shared, so runtimes can coexist.
/// </summary>
public sealed class Runtime
{
    private readonly List<RuntimeSystem> _systems = new();
    private readonly Dictionary<Type, RuntimeSystem> _systemsByType = new();
    // Room for the screens' delayed switches from the start: a first one would grow the list in play.
    private readonly List<(double due, Action action)> _timers = new(16);

    [ThreadStatic] private static Runtime? t_driven;

    public Runtime(int seed = 0)
    {
        Time = new GameClock();
        Sequences = new SequenceScheduler(Time);
        Callbacks = new CallbackRegistry();
        Scene = new Scene.Scene(this);
        Random = new Random(seed);
        Seed = seed;
        WallClock = new FrameTimeClock(this);
    }

    public Scene.Scene Scene { get; }
    public GameClock Time { get; }
    public PointerInput Pointer { get; } = new();
    public DebugLog Log { get; } = new();
    public ServiceRegistry Services { get; } = new();
    public SequenceScheduler Sequences { get; }
    internal CallbackRegistry Callbacks { get; }
    public Random Random { get; }
    public Rendering.SceneLook Look { get; } = new();
    public int Seed { get; }
    /// <summary>
    /// What wall-clock waits read. By default the frames' own real time, as every host runs
    /// fixed frames: a wait then ends on the same frame in every run and every host.
    /// </summary>
    public IWallClock WallClock { get; set; }

    /// <summary>The window's size in pixels (the headless size when there is no window).</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    public bool IsPaused { get; private set; }
    public bool HasQuit { get; private set; }

    private volatile bool _quitRequested;

    /// <summary>
    /// Set by game code that asks to leave, or by a stop signal from another thread; the host's
    /// loop sees it between frames and quits on the main thread.
    /// </summary>
    public bool QuitRequested
    {
        get => _quitRequested;
        set => _quitRequested = value;
    }

    /// <summary>Drawing is step 8; the host sets this to draw between late frame and end of frame.</summary>
    public Action? Draw { get; set; }

    /// <summary>
    /// The runtime whose frame, pause or quit is running on this thread; null between them and on
    /// every other thread, so a worker never sees a game through it.
    /// </summary>
    public static Runtime? Driven => t_driven;

    /// <summary>This runtime is the driven one until the scope ends; the outer one (if any) then again.</summary>
    private DrivenScope Drive()
    {
        var outer = t_driven;
        t_driven = this;
        return new DrivenScope(outer);
    }

    private readonly struct DrivenScope(Runtime? outer) : IDisposable
    {
        public void Dispose() => t_driven = outer;
    }

    public T GetSystem<T>() where T : RuntimeSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T();
        _systemsByType[typeof(T)] = created;
        _systems.Add(created);
        created.Attach(this);
        return created;
    }

    public T? FindSystem<T>() where T : RuntimeSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Run <paramref name="action"/> on the main loop once the wall clock has passed <paramref name="seconds"/>.</summary>
    public void StartWallClockTimer(double seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _timers.Add((WallClock.Seconds + seconds, action));
    }

    public int PendingTimerCount => _timers.Count;

    /// <summary>One frame in the fixed order of the engine; the host has fed the pointer before.</summary>
    public void RunFrame(float realDelta)
    {
        if (HasQuit) throw new InvalidOperationException("The runtime has quit.");
        using var driven = Drive();
        RunFrameSteps(realDelta);
    }

    private void RunFrameSteps(float realDelta)
    {
        Time.BeginFrame(realDelta);

        // 1. the pointer edges of this frame
        Pointer.BeginFrame();
        for (int i = 0; i < _systems.Count; i++) _systems[i].Input();

        // 2. fixed physics steps
        int steps = 0;
        float step = Time.FixedDeltaTime;
        while (Time.Accumulator >= step - 1e-7 && steps < Time.MaxStepsPerFrame)
        {
            Time.Accumulator -= step;
            steps++;
            Time.InPhysicsStep = true;
            try
            {
                Callbacks.RunPhysics();
                for (int i = 0; i < _systems.Count; i++) _systems[i].PhysicsStep(step);
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }
        if (Time.Accumulator > step) Time.Accumulator = step;

        // 3. first-frame callbacks, 4. per-frame callbacks
        // With time stopped, per-frame movement stops too; real-time behaviours (panels) go on.
        bool timeStopped = Time.TimeScale == 0f;
        Callbacks.RunFirstFrame();
        Callbacks.RunFrame(timeStopped);

        // 5. sequences whose wait is over, 6. tweens
        Sequences.RunDue();
        for (int i = 0; i < _systems.Count; i++) _systems[i].Animate();

        // 7. late per-frame callbacks, then what must settle before drawing
        Callbacks.RunLate(timeStopped);
        for (int i = 0; i < _systems.Count; i++) _systems[i].BeforeDraw();

        // 8. drawing
        Draw?.Invoke();

        // 9. end of frame
        Sequences.RunEndOfFrame();
        RunDueTimers();
        for (int i = 0; i < _systems.Count; i++) _systems[i].EndOfFrame();
        Scene.FlushDestructions();
    }

    private void RunDueTimers()
    {
        if (_timers.Count == 0) return;
        double now = WallClock.Seconds;
        for (int i = 0; i < _timers.Count; i++)
        {
            if (_timers[i].due > now) continue;
            var action = _timers[i].action;
            _timers.RemoveAt(i--);
            action();
        }
    }

    /// <summary>The app went to the background (true) or came back (false).</summary>
    public void SetPaused(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        using var driven = Drive();
        Callbacks.RunPause(paused);
    }

    /// <summary>Leave as a user quitting would: the quit callbacks run once.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        using (Drive()) Callbacks.RunQuit();
        HasQuit = true;
    }
}

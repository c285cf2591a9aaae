/*
 * Keeps behaviours in one list per callback and calls them in the order they were added.
 * Registering sorts a behaviour by the callbacks its type overrides, and unregistering takes it
 * out by the same tests. A frame runs physics, first frame, frame and late passes in that order.
 * Removal only leaves a hole, which the pass closes when it ends.
 */
namespace Pellmora.Platform.Runtime;

/// <summary>The live behaviours of a runtime, one list per callback they override.</summary>
internal sealed class CallbackRegistry
{
    private readonly CallbackList _firstFrame = new();
    private readonly CallbackList _frame = new();
    private readonly CallbackList _physics = new();
    private readonly CallbackList _late = new();
    private readonly CallbackList _pause = new();
    private readonly CallbackList _quit = new();

    public void Register(Behaviour b) => Sort(b, add: true);

    public void Unregister(Behaviour b) => Sort(b, add: false);

    private void Sort(Behaviour b, bool add)
    {
        var k = b.Kinds;
        // Queued even without an OnFirstFrame override: that pass sets Started, which the physics,
        // frame and late walks require.
        if (!b.Started) Put(_firstFrame, b, add);
        if (k.Has(CallbackKind.Frame)) Put(_frame, b, add);
        if (k.Has(CallbackKind.PhysicsStep)) Put(_physics, b, add);
        if (k.Has(CallbackKind.LateFrame)) Put(_late, b, add);
        if (k.Has(CallbackKind.AppPause)) Put(_pause, b, add);
        if (k.Has(CallbackKind.AppQuit)) Put(_quit, b, add);
    }

    private static void Put(CallbackList list, Behaviour b, bool add)
    {
        if (add) list.Add(b);
        else list.Remove(b);
    }

    public void RunFirstFrame()
    {
        // Behaviours made live by a first-frame callback get theirs in the same pass.
        for (int i = 0; i < _firstFrame.Count; i++)
        {
            var b = _firstFrame[i];
            if (b == null || b.Started || !b.Live) continue;
            // Set before the call, so registering again from inside the callback does not queue it
            // twice.
            b.Started = true;
            b.OnFirstFrame();
        }
        // Entries skipped as not live stay queued for a later frame.
        for (int i = 0; i < _firstFrame.Count; i++)
        {
            var b = _firstFrame[i];
            if (b != null && b.Started) _firstFrame.Remove(b);
        }
        _firstFrame.Compact();
    }

    /// <param name="timeStopped">Time scale 0: only behaviours that follow real time are called.</param>
    public void RunFrame(bool timeStopped) => Walk(_frame, static b => b.OnFrame(), realTimeOnly: timeStopped);

    public void RunPhysics() => Walk(_physics, static b => b.OnPhysicsStep());

    public void RunLate(bool timeStopped) => Walk(_late, static b => b.OnLateFrame(), realTimeOnly: timeStopped);

    /// <summary>
    /// Unlike the frame walks, this reaches behaviours that have not started.
    /// </summary>
    public void RunPause(bool paused)
    {
        int n = _pause.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _pause[i];
            if (b != null && b.Live) b.OnAppPause(paused);
        }
        _pause.Compact();
    }

    public void RunQuit() => Walk(_quit, static b => b.OnAppQuit(), requireStarted: false);

    /// <summary>
    /// Counts list entries, holes included until the next compaction, not frames run.
    /// </summary>
    public int FrameCount => _frame.Count;

    private static void Walk(CallbackList list, Action<Behaviour> call, bool requireStarted = true, bool realTimeOnly = false)
    {
        // Behaviours added during the walk wait for the next frame.
        int n = list.Count;
        // If entry 0 of 3 removes entry 1, that slot turns null and entry 2 is still reached at
        // its index.
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b == null || !b.Live || (requireStarted && !b.Started)) continue;
            if (realTimeOnly && !b.FollowsRealTime) continue;
            call(b);
        }
        list.Compact();
    }
}

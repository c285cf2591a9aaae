using Pellmora.Platform.Animation;

namespace Pellmora.Platform.Tweening;

/// <summary>
/// A running tween. Settings chain (SetEase, SetLoops, ...) and may be changed while it plays.
/// Start values are taken when it first plays, after its delay. A tween whose owner is destroyed
/// stops silently, without its completion callback. The builders' tweens are used again once
/// done, so one kept past the frame it was started in is kept as a <see cref="TweenRef"/>.
/// </summary>
public abstract class Tween
{
    private enum State { Playing, Completed, Killed }

    private SceneObject _ownerObject = null!;
    private Component? _ownerComponent;
    private State _state;
    private Ease _ease = Ease.OutQuad;
    private KeyedCurve? _curve;
    private Action? _onComplete;
    private float _delayLeft;
    private float _elapsed;
    private bool _begun;
    internal bool Scheduled;

    /// <summary>Made by <see cref="TweenSystem.Rent{T}"/>: handed back to its system once done.</summary>
    internal bool Pooled;

    /// <summary>Times this tween was started; a kept reference to an earlier start sees it moved on.</summary>
    internal int Starts;

    protected Tween(object target, float seconds) => Reset(target, seconds);

    /// <summary>For a tween the system keeps for reuse: <see cref="Reset"/> starts it.</summary>
    private protected Tween() { }

    /// <summary>Everything as a new tween on <paramref name="target"/> has it.</summary>
    private protected void Reset(object target, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (float.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a tween needs a duration");
        Target = target;
        (_ownerObject, _ownerComponent) = OwnerOf(target);
        Duration = MathF.Max(0f, seconds);
        _state = State.Playing;
        _ease = Ease.OutQuad;
        _curve = null;
        _onComplete = null;
        _delayLeft = 0f;
        _elapsed = 0f;
        _begun = false;
        Scheduled = false;
        Delay = 0f;
        Loops = 1;
        LoopType = default;
        IsRealTime = false;
        CompletedLoops = 0;
        Starts++;
    }

    /// <summary>Done and out of its system's list: what it holds on to is let go.</summary>
    internal virtual void Retire() => _onComplete = null;

    /// <summary>What the tween animates: a transform, a component or a scene object.</summary>
    public object Target { get; private set; } = null!;

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private set; }

    public float Delay { get; private set; }

    /// <summary>Number of plays, or -1 for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public Ease Ease => _ease;

    /// <summary>The curve that shapes progress in place of <see cref="Ease"/>, if one was given.</summary>
    public KeyedCurve? Curve => _curve;

    /// <summary>True when the tween runs on real time and goes on while the time scale is 0.</summary>
    public bool IsRealTime { get; private set; }

    /// <summary>Neither completed nor killed (nor stopped by its owner's destruction).</summary>
    public bool IsActive => _state == State.Playing && OwnerAlive;

    /// <summary>Active and past its delay.</summary>
    public bool IsPlaying => IsActive && _delayLeft <= 0f;

    public bool IsComplete => _state == State.Completed;

    /// <summary>Loops played to their end so far.</summary>
    public int CompletedLoops { get; private set; }

    /// <summary>Position in the current loop, from 0 to 1, before easing.</summary>
    public float Progress => IsComplete ? 1f : Duration <= 0f ? 0f : Math.Clamp(_elapsed / Duration, 0f, 1f);

    private bool OwnerAlive => _ownerObject.IsAlive && (_ownerComponent == null || _ownerComponent.IsAlive);

    public Tween SetEase(Ease ease)
    {
        // A range check: Enum.IsDefined allocates on each call, and eases are set in play.
        if ((uint)ease > (uint)Ease.InOutBounce) throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease");
        _ease = ease;
        _curve = null;
        return this;
    }

    /// <summary>Shape progress with a curve read from time 0 to 1.</summary>
    public Tween SetEase(KeyedCurve curve)
    {
        _curve = curve ?? throw new ArgumentNullException(nameof(curve), "a curve ease needs a curve");
        return this;
    }

    /// <param name="count">Number of plays; -1 loops for ever; 0 plays once.</param>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (count < -1) throw new ArgumentOutOfRangeException(nameof(count), count, "loops are a count, or -1 for ever");
        Loops = count == 0 ? 1 : count;
        LoopType = type;
        return this;
    }

    /// <summary>Replaces any earlier completion callback.</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete = action ?? throw new ArgumentNullException(nameof(action));
        return this;
    }

    public Tween SetRealTime(bool realTime = true)
    {
        IsRealTime = realTime;
        return this;
    }

    /// <summary>Same as <see cref="SetRealTime"/>: true runs on real time, ignoring the time scale.</summary>
    public Tween SetUpdate(bool realTime) => SetRealTime(realTime);

    public Tween SetDelay(float seconds)
    {
        if (!(seconds >= 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a delay is 0 seconds or more");
        if (_begun) throw new InvalidOperationException("a tween's delay is set before it starts");
        Delay = seconds;
        _delayLeft = seconds;
        return this;
    }

    /// <summary>
    /// Stop the tween. With <paramref name="complete"/> it first jumps to its end (the end of
    /// the current loop when it loops for ever) and calls its completion callback.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (!complete)
        {
            _state = State.Killed;
            return;
        }
        if (!_begun) BeginOnce();
        int lastLoop = Loops > 0 ? Loops - 1 : CompletedLoops;
        Finish(lastLoop);
    }

    /// <summary>Take the start values from the target.</summary>
    protected abstract void Begin();

    /// <summary>Write the target at shaped progress <paramref name="eased"/>, after <paramref name="increments"/> incremental loops.</summary>
    protected abstract void Apply(float eased, int increments);

    internal void Advance(float dt)
    {
        if (!OwnerAlive)
        {
            _state = State.Killed;
            return;
        }
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        if (!_begun) BeginOnce();

        _elapsed += dt;
        if (Duration <= 0f)
        {
            // An instant tween plays one loop per frame when it loops for ever.
            if (Loops > 0) { Finish(Loops - 1); return; }
            ApplyLoopEnd(CompletedLoops);
            CompletedLoops++;
            _elapsed = 0f;
            return;
        }
        if (_elapsed >= Duration)
        {
            int whole = (int)MathF.Min(_elapsed / Duration, int.MaxValue / 2);
            if (Loops > 0 && CompletedLoops + whole >= Loops) { Finish(Loops - 1); return; }
            CompletedLoops += whole;
            _elapsed -= whole * Duration;
            if (_elapsed < 0f) _elapsed = 0f;
        }
        ApplyAt(_elapsed / Duration, CompletedLoops);
    }

    private void BeginOnce()
    {
        _begun = true;
        Begin();
    }

    private void Finish(int lastLoop)
    {
        CompletedLoops = lastLoop + 1;
        _elapsed = Duration;
        _state = State.Completed;
        ApplyLoopEnd(lastLoop);
        _onComplete?.Invoke();
    }

    private void ApplyLoopEnd(int loop) => ApplyAt(1f, loop);

    private void ApplyAt(float position, int loop)
    {
        bool backward = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        float p = backward ? 1f - position : position;
        Apply(Shape(p), LoopType == LoopType.Incremental ? loop : 0);
    }

    private float Shape(float p) => _curve != null ? _curve.Evaluate(p) : Eases.Evaluate(_ease, p);

    private static (SceneObject, Component?) OwnerOf(object target) => target switch
    {
        Transform t => (t.Object, null),
        Component c => (c.Object, c),
        SceneObject o => (o, null),
        _ => throw new ArgumentException($"a tween's target is a transform, a component or a scene object, not {target.GetType().Name}", nameof(target)),
    };
}

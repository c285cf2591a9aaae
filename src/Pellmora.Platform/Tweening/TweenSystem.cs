using Pellmora.Platform.Runtime;

namespace Pellmora.Platform.Tweening;

/// <summary>
/// Advances every tween of a runtime once per frame, after the timed sequences. Tweens made
/// while tweens advance (in completion callbacks) first move on the next frame. The builders'
/// tweens come back here once done, for the next start: starting one in play makes nothing.
/// </summary>
public sealed class TweenSystem : RuntimeSystem
{
    // Room for the most a level plays at once (the HUD's panels, a wall's candy): a list growing in play is garbage.
    private readonly List<Tween> _tweens = new(256);
    private readonly Dictionary<Type, Stack<Tween>> _spare = new();

    /// <summary>Tweens of each builder kind made with the system, so a level's first punch or fade makes nothing either.</summary>
    private const int MadeAhead = 8;

    protected override void OnAttached()
    {
        MakeAhead<VectorTween>();
        MakeAhead<RotationTween>();
        MakeAhead<PunchScaleTween>();
        MakeAhead<JumpTween>();
        MakeAhead<GraphicColorTween>();
        MakeAhead<ValueTween<float>>();
        MakeAhead<ValueTween<Rendering.Color>>();
    }

    private void MakeAhead<T>() where T : Tween, new()
    {
        var spare = new Stack<Tween>(MadeAhead * 4);
        for (int i = 0; i < MadeAhead; i++) spare.Push(new T { Pooled = true });
        _spare[typeof(T)] = spare;
    }

    /// <summary>A done tween of type <typeparamref name="T"/> to start again, or a new one.</summary>
    internal T Rent<T>() where T : Tween, new()
    {
        if (_spare.TryGetValue(typeof(T), out var spare) && spare.Count > 0) return (T)spare.Pop();
        return new T { Pooled = true };
    }

    /// <summary>Tweens still playing or waiting for their delay.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++) if (_tweens[i].IsActive) n++;
            return n;
        }
    }

    /// <summary>Start a tween made by one of the tween builders.</summary>
    public T Play<T>(T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Scheduled) throw new InvalidOperationException("this tween is already playing");
        tween.Scheduled = true;
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>
    /// Kill every tween of <paramref name="target"/>: the tweens made on it, and for a scene
    /// object or a transform also those of its transform and components. Returns how many.
    /// </summary>
    public int KillAll(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        SceneObject? obj = target switch { SceneObject o => o, Transform t => t.Object, _ => null };
        int killed = 0;
        // Completion callbacks may start tweens; those are not this call's business.
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var tw = _tweens[i];
            if (!tw.IsActive || !Belongs(tw, target, obj)) continue;
            tw.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kill every tween of the runtime.</summary>
    public void KillEverything(bool complete = false)
    {
        int n = _tweens.Count;
        for (int i = 0; i < n; i++) _tweens[i].Kill(complete);
    }

    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        SceneObject? obj = target switch { SceneObject o => o, Transform t => t.Object, _ => null };
        for (int i = 0; i < _tweens.Count; i++)
            if (_tweens[i].IsActive && Belongs(_tweens[i], target, obj)) return true;
        return false;
    }

    protected internal override void Animate()
    {
        var clock = Runtime.Time;
        float game = clock.ScaledFrameDelta;
        float real = clock.UnscaledDeltaTime;
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var tw = _tweens[i];
            if (tw.IsActive) tw.Advance(tw.IsRealTime ? real : game);
        }
        RemoveFinished();
    }

    private void RemoveFinished()
    {
        int write = 0;
        for (int read = 0; read < _tweens.Count; read++)
        {
            var tw = _tweens[read];
            if (!tw.IsActive)
            {
                if (tw.Pooled) Spare(tw);
                continue;
            }
            _tweens[write++] = tw;
        }
        if (write < _tweens.Count) _tweens.RemoveRange(write, _tweens.Count - write);
    }

    private void Spare(Tween tw)
    {
        tw.Retire();
        if (!_spare.TryGetValue(tw.GetType(), out var spare)) _spare[tw.GetType()] = spare = new Stack<Tween>();
        spare.Push(tw);
    }

    private static bool Belongs(Tween tw, object target, SceneObject? obj)
    {
        if (ReferenceEquals(tw.Target, target)) return true;
        if (obj == null) return false;
        return tw.Target switch
        {
            Transform t => t.Object == obj,
            Component c => c.Object == obj,
            SceneObject o => o == obj,
            _ => false,
        };
    }
}

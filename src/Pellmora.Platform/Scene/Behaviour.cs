using Pellmora.Platform.Physics;
using Pellmora.Platform.Runtime;
using Pellmora.Platform.Sequences;

namespace Pellmora.Platform.Scene;

/// <summary>
/// A component with an enabled flag and the engine's callbacks. A callback costs nothing each
/// frame unless the type overrides it.
/// </summary>
public abstract partial class Behaviour : Component
{
    [DesignerSet] private bool _enabled = true;
    private List<Sequence>? _sequences;
    internal bool Started;
    internal readonly OverrideKinds<CallbackKind> Kinds;
    internal readonly OverrideKinds<PhysicsCallback> PhysicsKinds;

    protected Behaviour()
    {
        // Which callbacks a type overrides is found as it is first made, with its level, not as
        // a copy made ahead first goes live in play: the finding allocates.
        Kinds = OverrideKinds<CallbackKind>.Of(GetType());
        PhysicsKinds = OverrideKinds<PhysicsCallback>.Of(GetType());
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Object.Scene?.LayoutChanged();
            if (Object.Scene != null) RefreshLive();
        }
    }

    /// <summary>Enabled, and its object active in the hierarchy of a scene.</summary>
    public bool IsActiveAndEnabled => Live;

    internal override bool WantsLive => _enabled;

    /// <summary>Once, before the first per-frame callback.</summary>
    protected internal virtual void OnFirstFrame() { }

    protected internal virtual void OnFrame() { }

    /// <summary>Each fixed physics step, before the physics world steps.</summary>
    protected internal virtual void OnPhysicsStep() { }

    protected internal virtual void OnLateFrame() { }

    /// <summary>
    /// Whether the per-frame and late callbacks still run while the time scale is 0. Game
    /// behaviours move per frame, so they stand still then; screen panels run on real time.
    /// </summary>
    protected internal virtual bool FollowsRealTime => false;

    protected internal virtual void OnAppPause(bool paused) { }

    protected internal virtual void OnAppQuit() { }

    /// <summary>A reference the content that built this behaviour must have set; missing, it names the object, the type and <paramref name="field"/>.</summary>
    protected T Need<T>(T? value, string field) where T : class =>
        value ?? throw new InvalidOperationException($"'{(IsAlive ? Object.Name : GetType().Name)}' {GetType().Name}: {field} is not set in the content that built it.");

    internal override void OnBecameLive() => Runtime.Callbacks.Register(this);

    internal override void OnBecameDead() => Runtime.Callbacks.Unregister(this);

    // ---- timed sequences ----

    /// <summary>
    /// Start a timed sequence owned by this behaviour. The routine runs to its first wait at
    /// once; it stops for good when the owner is destroyed or deactivated.
    /// </summary>
    public Sequence StartSequence(IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (Object.Scene == null || !Object.ActiveInHierarchy || Destroyed)
            throw new InvalidOperationException($"'{Object.Name}' ({GetType().Name}) cannot start a sequence while inactive or outside a scene.");
        var seq = new Sequence(this, routine);
        (_sequences ??= new List<Sequence>()).Add(seq);
        Runtime.Sequences.Start(seq);
        return seq;
    }

    /// <summary>
    /// As <see cref="StartSequence"/>, for a routine no one stops by hand: with no handle given
    /// out, the runtime uses the sequence again once it is over, so starting one makes nothing.
    /// </summary>
    public void RunSequence(IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (Object.Scene == null || !Object.ActiveInHierarchy || Destroyed)
            throw new InvalidOperationException($"'{Object.Name}' ({GetType().Name}) cannot start a sequence while inactive or outside a scene.");
        var seq = Runtime.Sequences.Rent(this, routine);
        (_sequences ??= new List<Sequence>()).Add(seq);
        Runtime.Sequences.Start(seq);
    }

    /// <summary>Room for <paramref name="count"/> sequences running at once, made while the level is built rather than at the first.</summary>
    protected void ReserveSequences(int count)
    {
        _sequences ??= new List<Sequence>(count);
        if (_sequences.Capacity < count) _sequences.Capacity = count;
    }

    public void StopSequence(Sequence? sequence)
    {
        if (sequence == null || sequence.Owner != this) return;
        sequence.Stop();
    }

    public void StopAllSequences()
    {
        if (_sequences == null) return;
        for (int i = 0; i < _sequences.Count; i++) _sequences[i].Stop();
        _sequences.Clear();
    }

    internal void ForgetSequence(Sequence sequence) => _sequences?.Remove(sequence);
}

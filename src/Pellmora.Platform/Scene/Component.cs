namespace Pellmora.Platform.Scene;

/// <summary>
/// A piece of a scene object. Plain components have the lifecycle steps (creation, enable,
/// disable, destroy); <see cref="Behaviour"/> adds an enabled flag and the per-frame callbacks.
/// </summary>
public abstract class Component
{
    private SceneObject? _object;
    internal bool Created;
    internal bool Live;
    internal bool Destroyed;
    internal bool DestroyQueued;

    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => Object.Transform;
    public string Name => Object.Name;
    public string Tag => Object.Tag;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive => !Destroyed && _object is { IsAlive: true };

    /// <summary>The runtime that drives this component; only components in a scene have one.</summary>
    public Runtime.Runtime Runtime => Object.Scene?.Runtime
        ?? throw new InvalidOperationException($"{GetType().Name} on '{Object.Name}' is not in a scene (it belongs to a template).");

    public Scene Scene => Object.Scene ?? throw new InvalidOperationException($"'{Object.Name}' is not in a scene.");

    /// <summary>True while the component's enable step has run and its disable step has not.</summary>
    public bool IsLive => Live;

    internal void Attach(SceneObject owner) => _object = owner;

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();

    /// <summary>Whether the component wants its enable step, beside its object being active.</summary>
    internal virtual bool WantsLive => true;

    /// <summary>Runs once, when the object is first active in a scene (or at once when cloned active).</summary>
    protected internal virtual void OnCreate() { }

    protected internal virtual void OnEnabled() { }

    protected internal virtual void OnDisabled() { }

    protected internal virtual void OnDestroyed() { }

    /// <summary>After cloning copied the designer-set fields; for state the copy rules cannot see.</summary>
    protected internal virtual void OnCloned(Component source, CloneMap map) { }

    internal void RunCreate()
    {
        if (Created) return;
        Created = true;
        OnCreate();
    }

    /// <summary>Bring the live state in line with the object's activity and the enabled flag.</summary>
    internal void RefreshLive()
    {
        var obj = _object;
        bool active = !Destroyed && obj != null && obj.Scene != null && obj.IsAlive && obj.ActiveInHierarchy;
        // Creation comes with the first activity, whether or not the component is enabled.
        if (active && !Created) RunCreate();
        // Creation may have changed things (deactivated the object, disabled itself).
        bool should = !Destroyed && obj != null && obj.Scene != null && obj.IsAlive && obj.ActiveInHierarchy && WantsLive;
        if (should == Live) return;
        Live = should;
        if (should)
        {
            OnBecameLive();
            OnEnabled();
        }
        else
        {
            OnBecameDead();
            OnDisabled();
        }
    }

    internal virtual void OnBecameLive() { }
    internal virtual void OnBecameDead() { }

    public override string ToString() => _object == null ? GetType().Name : $"{_object.Name} ({GetType().Name})";
}

namespace Pellmora.Platform.Scene;

/// <summary>
/// An object with a transform, an active flag, a tag and components. Made with
/// <c>new SceneObject(...)</c> it is a template (outside any scene, its components never run);
/// <see cref="Scene.Instantiate(SceneObject, Transform?)"/> clones it into a scene.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>A template child under <paramref name="parent"/>, or a live one when the parent is live.</summary>
    public SceneObject(string name, SceneObject parent) : this(name)
    {
        Transform.SetParent(parent.Transform, false);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }

    /// <summary>Not listed in the scene and never saved; made by singleton look-ups.</summary>
    public bool Hidden { get; set; }

    /// <summary>The scene the object lives in; null for templates.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsTemplate => Scene == null;

    /// <summary>False once its destruction has taken effect.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>Destroy was asked; the object goes at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Times the object was taken again after being put back on its <see cref="SpareCopies"/>.</summary>
    public int Uses { get; internal set; }

    /// <summary>Where a destroyed copy goes back to instead of being destroyed; null for ordinary objects.</summary>
    internal SpareCopies? Keeper { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active and every parent active too.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && (parent == null || parent.Object._activeInHierarchy) && IsAlive;
        // Children follow only a change of this object's state.
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        Scene?.LayoutChanged();
        if (Scene != null)
        {
            if (!now) StopSequences();
            for (int i = 0; i < _components.Count; i++) _components[i].RefreshLive();
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Object.RefreshActive();
    }

    /// <summary>Recompute the active-in-hierarchy flags of the tree without running any steps.</summary>
    internal void RefreshActiveFromParent()
    {
        var parent = Transform.Parent;
        _activeInHierarchy = _activeSelf && (parent == null || parent.Object._activeInHierarchy) && IsAlive;
        Scene?.LayoutChanged();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Object.RefreshActiveFromParent();
    }

    private void StopSequences()
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is Behaviour b) b.StopAllSequences();
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddExisting(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type that can be made.", nameof(type));
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AddExisting(c);
        return c;
    }

    internal void AddExisting(Component c, bool runLifecycle = true)
    {
        if (!IsAlive) throw new InvalidOperationException($"'{Name}' has been destroyed.");
        c.Attach(this);
        _components.Add(c);
        Scene?.LayoutChanged();
        if (runLifecycle && Scene != null && _activeInHierarchy) c.RefreshLive();
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i].Destroyed) return _components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Destroyed) into.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>This object first, then its descendants depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && Scene != null) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].Object.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && Scene != null) return;
        GetComponents(into);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Object.GetComponentsInChildren(into, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>This object first, then up the parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Object.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Remove a component now, running its disable and destroy steps.</summary>
    public void RemoveComponent(Component c)
    {
        if (c.Object != this) throw new ArgumentException($"{c.GetType().Name} does not belong to '{Name}'.", nameof(c));
        if (c.Destroyed) return;
        c.Destroyed = true;
        Scene?.LayoutChanged();
        c.RefreshLive();
        if (c.Created) c.OnDestroyed();
        _components.Remove(c);
        Scene?.LayoutChanged();
    }

    /// <summary>
    /// Deliver a message by name: every component with a public method of that name taking the
    /// argument gets it. No receiver is no error.
    /// </summary>
    public void SendMessage(string method, object? argument = null)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Destroyed) continue;
            MessageDispatch.Deliver(c, method, argument);
        }
    }

    // ---- scene membership ----

    internal void OnParentChanged()
    {
        var parentScene = Transform.Parent?.Object.Scene;
        if (Transform.Parent == null)
        {
            Scene?.AddRoot(this);
        }
        else
        {
            Scene?.RemoveRoot(this);
            if (parentScene != null && Scene == null)
            {
                parentScene.JoinTree(this);
                return;
            }
            if (parentScene == null && Scene != null)
                throw new InvalidOperationException($"'{Name}' lives in a scene and cannot be put under template '{Transform.Parent.Object.Name}'.");
        }
        RefreshActive();
    }

    internal void MarkDead()
    {
        IsAlive = false;
        Scene?.LayoutChanged();
    }

    internal List<Component> ComponentList => _components;

    internal int SceneRootIndex() => Scene?.RootIndexOf(this) ?? -1;

    internal void SetSceneRootIndex(int index) => Scene?.MoveRoot(this, index);

    internal void SetActiveSilently(bool active) => _activeSelf = active;

    internal void SetActiveInHierarchySilently(bool value)
    {
        _activeInHierarchy = value;
        Scene?.LayoutChanged();
    }

    public override string ToString() => Name;
}

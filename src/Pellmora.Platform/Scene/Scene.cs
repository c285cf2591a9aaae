namespace Pellmora.Platform.Scene;

/// <summary>The live scene objects of a runtime: roots, look-ups, cloning and destruction.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<(SceneObject obj, bool putAway)> _pendingObjects = new();
    private readonly List<Component> _pendingComponents = new();

    internal Scene(Runtime.Runtime runtime)
    {
        Runtime = runtime;
        // The first destruction's lists, with room for a big tree: made in play they are garbage.
        _treeSnapshots.Push(new List<SceneObject>(SnapshotRoom));
        _componentSnapshots.Push(new List<Component>(SnapshotRoom));
    }

    private const int SnapshotRoom = 64;

    public Runtime.Runtime Runtime { get; }

    /// <summary>All root objects, hidden ones included.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Root objects as the scene lists them: hidden ones left out.</summary>
    public IEnumerable<SceneObject> ListedRoots
    {
        get
        {
            foreach (var r in _roots)
                if (!r.Hidden) yield return r;
        }
    }

    /// <summary>A hidden, inactive root for copies waiting to be used: out of the scene's listing and of play.</summary>
    public SceneObject CreateShelf(string name)
    {
        var shelf = CreateObject(name);
        shelf.Hidden = true;
        shelf.SetActive(false);
        return shelf;
    }

    /// <summary>A new, empty, live object.</summary>
    public SceneObject CreateObject(string name = "Object", Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent, false);
        else JoinTree(o);
        return o;
    }

    /// <summary>Bring a built tree (not a clone) into the scene: creation and enable steps run now.</summary>
    public SceneObject Adopt(SceneObject root, Transform? parent = null)
    {
        if (root.Scene != null) throw new InvalidOperationException($"'{root.Name}' is already in a scene.");
        if (parent != null) root.Transform.SetParent(parent, false);
        else JoinTree(root);
        return root;
    }

    /// <summary>Clone a template or a live object under <paramref name="parent"/> (local pose kept).</summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        var copy = Cloner.Clone(original);
        if (parent != null) copy.Transform.SetParent(parent, false);
        else JoinTree(copy);
        return copy;
    }

    /// <summary>Clone at a world position and rotation.</summary>
    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = Cloner.Clone(original);
        // Pose first, so enable steps see where the clone stands.
        if (parent != null)
        {
            copy.Transform.LocalPosition = parent.InverseTransformPoint(position);
            copy.Transform.LocalRotation = Quaternion.Inverse(parent.Rotation) * rotation;
            copy.Transform.SetParent(parent, false);
        }
        else
        {
            copy.Transform.LocalPosition = position;
            copy.Transform.LocalRotation = rotation;
            JoinTree(copy);
        }
        return copy;
    }

    /// <summary>Clone the object of a component and return the matching component of the copy.</summary>
    public T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var map = new CloneMap();
        var copy = Cloner.Clone(original.Object, map);
        if (parent != null) copy.Transform.SetParent(parent, false);
        else JoinTree(copy);
        return (T)map.Components[original];
    }

    /// <summary>
    /// Destroy at the end of the frame: disable steps, then destroy steps, children included. A
    /// copy from <see cref="SpareCopies"/> is put back on it instead, at the same moment.
    /// </summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || !obj.IsAlive || obj.IsDestroyPending) return;
        if (obj.Scene != this) throw new InvalidOperationException($"'{obj.Name}' is not in this scene; templates are destroyed with DestroyImmediate.");
        if (obj.Keeper != null)
        {
            _pendingObjects.Add((obj, true));
            return;
        }
        obj.IsDestroyPending = true;
        _pendingObjects.Add((obj, false));
    }

    /// <summary>
    /// Deactivate at the end of the frame, in turn with the destructions asked for: for a copy
    /// kept for reuse, which leaves play at the moment a destroyed one would.
    /// </summary>
    public void PutAway(SceneObject? obj)
    {
        if (obj == null || !obj.IsAlive || obj.IsDestroyPending) return;
        if (obj.Scene != this) throw new InvalidOperationException($"'{obj.Name}' is not in this scene.");
        _pendingObjects.Add((obj, true));
    }

    public void Destroy(Component? component)
    {
        if (component == null || component.Destroyed || component.DestroyQueued) return;
        component.DestroyQueued = true;
        _pendingComponents.Add(component);
    }

    /// <summary>Destroy now, for designer operations and templates.</summary>
    public void DestroyImmediate(SceneObject obj) => DestroyTree(obj);

    internal void FlushDestructions()
    {
        while (_pendingObjects.Count > 0 || _pendingComponents.Count > 0)
        {
            if (_pendingComponents.Count > 0)
            {
                var c = _pendingComponents[0];
                _pendingComponents.RemoveAt(0);
                if (!c.Destroyed && c.IsAlive) c.Object.RemoveComponent(c);
                continue;
            }
            var (o, putAway) = _pendingObjects[0];
            _pendingObjects.RemoveAt(0);
            if (!o.IsAlive) continue;
            if (putAway)
            {
                o.SetActive(false);
                o.Keeper?.Shelve(o);
            }
            else DestroyTree(o);
        }
    }

    private void DestroyTree(SceneObject root)
    {
        if (!root.IsAlive) return;
        // Snapshots of the tree and of each object's components, in lists kept for the next
        // destruction (a destroy step may destroy more, so each call takes lists of its own).
        var objects = _treeSnapshots.Count > 0 ? _treeSnapshots.Pop() : new List<SceneObject>();
        var components = _componentSnapshots.Count > 0 ? _componentSnapshots.Pop() : new List<Component>();
        try
        {
            Collect(root, objects);
            // Disable steps for the whole tree, then destroy steps, then the objects are gone.
            foreach (var o in objects)
            {
                o.IsDestroyPending = true;
                foreach (var c in o.ComponentList)
                {
                    if (c is Behaviour b) b.StopAllSequences();
                    c.Destroyed = true;
                    LayoutChanged();
                    c.RefreshLive();
                }
            }
            foreach (var o in objects)
            {
                components.Clear();
                components.AddRange(o.ComponentList);
                foreach (var c in components)
                    if (c.Created) c.OnDestroyed();
            }
            if (root.Transform.Parent == null) RemoveRoot(root);
            root.Transform.DetachForDestroy();
            foreach (var o in objects)
            {
                o.MarkDead();
                o.SetActiveInHierarchySilently(false);
            }
        }
        finally
        {
            objects.Clear();
            components.Clear();
            _treeSnapshots.Push(objects);
            _componentSnapshots.Push(components);
        }
    }

    private readonly Stack<List<SceneObject>> _treeSnapshots = new();
    private readonly Stack<List<Component>> _componentSnapshots = new();

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        var ch = o.Transform.Children;
        for (int i = 0; i < ch.Count; i++) Collect(ch[i].Object, into);
    }

    // ---- look-ups among active objects ----

    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var f = FindTag(_roots[i], tag);
            if (f != null) return f;
        }
        return null;
    }

    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        for (int i = 0; i < _roots.Count; i++) FindAllTag(_roots[i], tag, into);
    }

    public SceneObject[] FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        FindAllWithTag(tag, list);
        return list.ToArray();
    }

    /// <summary>A live component of type T on an active object, if any.</summary>
    public T? FindComponent<T>() where T : class
    {
        // The players and screens ask every frame, mostly for what is not there: a walk of the
        // whole scene each time, for an answer that changes only with the layout.
        if (_found.TryGetValue(typeof(T), out var last) && last.layout == _layout) return (T?)last.found;
        T? found = null;
        for (int i = 0; i < _roots.Count && found == null; i++)
        {
            var r = _roots[i];
            if (!r.ActiveInHierarchy || !r.IsAlive) continue;
            found = FindLive<T>(r);
        }
        _found[typeof(T)] = (_layout, found);
        return found;
    }

    public void FindComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _roots.Count; i++) FindAllLive(_roots[i], into);
    }

    /// <summary>An object by name (active or not), searched from the roots depth first.</summary>
    public SceneObject? Find(string name)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].Name == name) return _roots[i];
            var t = _roots[i].Transform.Find(name);
            if (t != null) return t.Object;
        }
        return null;
    }

    private static SceneObject? FindTag(SceneObject o, string tag)
    {
        if (!o.ActiveInHierarchy || !o.IsAlive) return null;
        if (o.Tag == tag) return o;
        var ch = o.Transform.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            var f = FindTag(ch[i].Object, tag);
            if (f != null) return f;
        }
        return null;
    }

    private static void FindAllTag(SceneObject o, string tag, List<SceneObject> into)
    {
        if (!o.ActiveInHierarchy || !o.IsAlive) return;
        if (o.Tag == tag) into.Add(o);
        var ch = o.Transform.Children;
        for (int i = 0; i < ch.Count; i++) FindAllTag(ch[i].Object, tag, into);
    }

    private static T? FindLive<T>(SceneObject o) where T : class
    {
        if (!o.ActiveInHierarchy || !o.IsAlive) return null;
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T t && !comps[i].Destroyed && (comps[i] is not Behaviour b || b.Enabled)) return t;
        var ch = o.Transform.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            var f = FindLive<T>(ch[i].Object);
            if (f != null) return f;
        }
        return null;
    }

    private static void FindAllLive<T>(SceneObject o, List<T> into) where T : class
    {
        if (!o.ActiveInHierarchy || !o.IsAlive) return;
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T t && !comps[i].Destroyed && (comps[i] is not Behaviour b || b.Enabled)) into.Add(t);
        var ch = o.Transform.Children;
        for (int i = 0; i < ch.Count; i++) FindAllLive(ch[i].Object, into);
    }

    // ---- membership ----

    /// <summary>Make a tree part of this scene and run its creation and enable steps in hierarchy order.</summary>
    internal void JoinTree(SceneObject root)
    {
        // In a list kept for the next, as a destruction's snapshot: a cut piece joins the scene
        // every few frames, and an enable step may join another tree, so each call takes its own.
        var objects = _treeSnapshots.Count > 0 ? _treeSnapshots.Pop() : new List<SceneObject>();
        try
        {
            Collect(root, objects);
            foreach (var o in objects) o.Scene = this;
            LayoutChanged();
            if (root.Transform.Parent == null) AddRoot(root);
            root.RefreshActiveFromParent();
            foreach (var o in objects)
            {
                if (!o.IsAlive || !o.ActiveInHierarchy) continue;
                var comps = o.ComponentList;
                for (int i = 0; i < comps.Count; i++) comps[i].RefreshLive();
            }
        }
        finally
        {
            objects.Clear();
            _treeSnapshots.Push(objects);
        }
    }

    internal void AddRoot(SceneObject o)
    {
        if (!_roots.Contains(o))
        {
            if (_comingToRoot > 0) _roots.EnsureCapacity(_roots.Count + 1 + _comingToRoot);
            _roots.Add(o);
        }
        LayoutChanged();
    }

    /// <summary>
    /// Copies made ahead on a shelf come to the root one by one in play: the root keeps room for
    /// those still to come, so taking one grows nothing. A negative change: taken or dropped.
    /// </summary>
    internal void ExpectRoots(int change)
    {
        _comingToRoot = Math.Max(0, _comingToRoot + change);
        if (change > 0) _roots.EnsureCapacity(_roots.Count + _comingToRoot);
    }

    private int _comingToRoot;

    internal void RemoveRoot(SceneObject o)
    {
        _roots.Remove(o);
        LayoutChanged();
    }

    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        _roots.Remove(o);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
        LayoutChanged();
    }

    // What FindComponent last found for each type, and the layout it was found in.
    private readonly Dictionary<Type, (int layout, object? found)> _found = new();
    private int _layout;

    /// <summary>
    /// Something a search among live components could see has changed: an object's activity or
    /// life, a component's presence, destruction or enabled flag, an order of roots or children.
    /// </summary>
    internal void LayoutChanged() => _layout++;

    /// <summary>Moves on whenever <see cref="LayoutChanged"/> is told: a search made while it stands finds the same.</summary>
    public int Layout => _layout;
}

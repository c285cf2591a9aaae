namespace Pellmora.Platform.Scene;

/// <summary>
/// Copies of one template kept for reuse. Destroying a copy handed out here puts it back instead:
/// it leaves play at the end of the frame, as a destroyed one would, and waits out of the scene's
/// listing (on a hidden shelf) until <see cref="Take"/> wakes it, laid out as its template is.
/// What a copy's own behaviours keep is the caller's to reset; <see cref="SceneObject.Uses"/>
/// tells a copy taken again from the one a caller kept a reference to.
/// </summary>
public sealed class SpareCopies
{
    private readonly SceneObject _template;
    private readonly List<SceneObject> _copies = new();
    private readonly List<SceneObject> _spare = new();
    private SceneObject? _shelf;

    public SpareCopies(SceneObject template)
    {
        _template = template ?? throw new ArgumentNullException(nameof(template));
    }

    /// <summary>Copies made so far, in play or put away.</summary>
    public int Count => _copies.Count;

    /// <summary>Copies waiting to be taken.</summary>
    public int SpareCount => _spare.Count;

    /// <summary>
    /// A copy placed as <see cref="Scene.Instantiate(SceneObject, Vector3, Quaternion, Transform?)"/>
    /// would place a new one: a spare one if there is one, else a new clone.
    /// </summary>
    public SceneObject Take(Scene scene, Vector3 position, Quaternion rotation, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var copy = TakeSpare(scene);
        if (copy == null) return Made(scene.Instantiate(_template, position, rotation, parent));
        if (parent != null)
        {
            copy.Transform.LocalPosition = parent.InverseTransformPoint(position);
            copy.Transform.LocalRotation = Quaternion.Inverse(parent.Rotation) * rotation;
        }
        else
        {
            copy.Transform.LocalPosition = position;
            copy.Transform.LocalRotation = rotation;
        }
        copy.Transform.SetParent(parent, false);
        copy.SetActive(_template.ActiveSelf);
        return copy;
    }

    /// <summary>A copy as <see cref="Scene.Instantiate(SceneObject, Transform?)"/> would make one, at the root with its template's pose.</summary>
    public SceneObject Take(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var copy = TakeSpare(scene);
        if (copy == null) return Made(scene.Instantiate(_template));
        copy.Transform.SetParent(null, false);
        copy.SetActive(_template.ActiveSelf);
        return copy;
    }

    /// <summary>
    /// A copy as one made at the root and then moved under <paramref name="parent"/> keeping its
    /// pose would be; a spare one goes straight there from the shelf, which stands at the origin.
    /// </summary>
    public SceneObject TakeInto(Scene scene, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(parent);
        var copy = TakeSpare(scene);
        if (copy == null)
        {
            copy = Made(scene.Instantiate(_template));
            copy.Transform.SetParent(parent, true);
            return copy;
        }
        copy.Transform.SetParent(parent, true);
        copy.SetActive(_template.ActiveSelf);
        return copy;
    }

    /// <summary>Make copies ahead (as a level is set up) so that taking them in play clones nothing.</summary>
    public void MakeAhead(Scene scene, int count)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Bodies and shapes too, where there is physics: a copy's first time live makes nothing.
        var physics = scene.Runtime.FindSystem<Physics.PhysicsWorld>();
        for (int i = 0; i < count; i++)
        {
            var copy = Made(scene.Instantiate(_template, Shelf(scene).Transform));
            copy.SetActive(false);
            physics?.MakeReady(copy);
            _spare.Add(copy);
        }
    }

    /// <summary>Destroys the spare copies; those in play become ordinary objects, destroyed when destroyed.</summary>
    public void Release()
    {
        for (int i = 0; i < _copies.Count; i++) _copies[i].Keeper = null;
        _copies.Clear();
        _spare.Clear();
        if (_shelf is { IsAlive: true } shelf) shelf.Scene?.Destroy(shelf);
        _shelf = null;
    }

    /// <summary>Called as the end of the frame deactivates a copy that was destroyed.</summary>
    internal void Shelve(SceneObject copy)
    {
        if (!copy.IsAlive || copy.Scene == null || _spare.Contains(copy)) return;
        copy.Transform.SetParent(Shelf(copy.Scene).Transform, false);
        _spare.Add(copy);
    }

    private SceneObject? TakeSpare(Scene scene)
    {
        int i = PutAwayCopies.First(_spare, scene);
        if (i < 0) return null;
        var copy = _spare[i];
        _spare.RemoveAt(i);
        TemplateLayout.Restore(copy, _template);
        copy.Uses++;
        return copy;
    }

    private SceneObject Made(SceneObject copy)
    {
        copy.Keeper = this;
        _copies.Add(copy);
        return copy;
    }

    private SceneObject Shelf(Scene scene)
    {
        if (_shelf is { IsAlive: true } shelf && shelf.Scene == scene) return shelf;
        return _shelf = scene.CreateShelf("Spare " + _template.Name);
    }
}

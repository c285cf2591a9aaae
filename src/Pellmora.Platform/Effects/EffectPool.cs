namespace Pellmora.Platform.Effects;

/// <summary>
/// Copies of a one-shot effect kept for reuse: a copy whose <see cref="DestroyWhenDone"/> sees
/// it finish is put away (deactivated) instead of destroyed, and the next spawn wakes it at
/// its new pose, so an effect shown on every hit clones nothing once enough copies exist.
/// </summary>
public sealed class EffectPool
{
    private readonly SceneObject _template;
    private readonly List<SceneObject> _copies = new();
    // Made ahead and parked out of the scene's listing until a spawn needs a copy more.
    private readonly List<SceneObject> _ahead = new();
    private SceneObject? _shelf;
    private Scene.Scene? _aheadScene;

    public EffectPool(SceneObject template)
    {
        _template = template ?? throw new ArgumentNullException(nameof(template));
        if (template.GetComponent<DestroyWhenDone>() == null)
            throw new InvalidOperationException($"Effect '{template.Name}' cannot be pooled: it has no DestroyWhenDone to tell when it is done.");
    }

    /// <summary>Copies spawned so far, in play or put away.</summary>
    public int Count => _copies.Count;

    /// <summary>Make copies ahead (as a level is set up): spawning one in play then clones nothing.</summary>
    public void MakeAhead(Scene.Scene scene, int count)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (_shelf is not { IsAlive: true }) _shelf = scene.CreateShelf("Spare " + _template.Name);
        for (int i = 0; i < count; i++)
        {
            var made = scene.Instantiate(_template, _shelf.Transform);
            made.GetComponent<DestroyWhenDone>()!.Pool = this;
            _ahead.Add(made);
        }
        scene.ExpectRoots(count);
        _aheadScene = scene;
        // Each copy made ahead joins the spawned ones when first spawned: room for them now, not in play.
        _copies.EnsureCapacity(_copies.Count + _ahead.Count);
    }

    /// <summary>A copy of the effect playing from the start at <paramref name="position"/>.</summary>
    public SceneObject Spawn(Scene.Scene scene, Vector3 position, Quaternion rotation)
    {
        int idle = PutAwayCopies.First(_copies, scene);
        if (idle >= 0)
        {
            var copy = _copies[idle];
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
            // Waking it plays its particle system from the start.
            copy.SetActive(true);
            return copy;
        }
        var made = TakeAhead(scene, position, rotation);
        if (made == null)
        {
            made = scene.Instantiate(_template, position, rotation);
            made.GetComponent<DestroyWhenDone>()!.Pool = this;
        }
        _copies.Add(made);
        return made;
    }

    /// <summary>A copy made ahead, placed at the root as a new clone would be; null if none is left.</summary>
    private SceneObject? TakeAhead(Scene.Scene scene, Vector3 position, Quaternion rotation)
    {
        while (_ahead.Count > 0)
        {
            var copy = _ahead[^1];
            _ahead.RemoveAt(_ahead.Count - 1);
            _aheadScene?.ExpectRoots(-1);
            if (!copy.IsAlive || copy.Scene != scene) continue;
            // Pose first, so its enable steps see where it stands.
            copy.Transform.LocalPosition = position;
            copy.Transform.LocalRotation = rotation;
            copy.Transform.SetParent(null, false);
            return copy;
        }
        return null;
    }

    /// <summary>Destroys the copies that are put away or made ahead; those in play destroy themselves when done.</summary>
    public void Release()
    {
        _aheadScene?.ExpectRoots(-_ahead.Count);
        _aheadScene = null;
        _ahead.Clear();
        if (_shelf is { IsAlive: true } shelf) shelf.Scene?.Destroy(shelf);
        _shelf = null;
        for (int i = 0; i < _copies.Count; i++)
        {
            var copy = _copies[i];
            if (!copy.IsAlive) continue;
            copy.GetComponent<DestroyWhenDone>()!.Pool = null;
            if (!copy.ActiveSelf) copy.Scene?.Destroy(copy);
        }
        _copies.Clear();
    }
}

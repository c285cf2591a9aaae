using System.Numerics;
using Pellmora.Platform.Scene;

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

    public EffectPool(SceneObject template)
    {
        _template = template ?? throw new ArgumentNullException(nameof(template));
        if (template.GetComponent<DestroyWhenDone>() == null)
            throw new InvalidOperationException($"Effect '{template.Name}' cannot be pooled: it has no DestroyWhenDone to tell when it is done.");
    }

    /// <summary>Copies made so far, in play or put away.</summary>
    public int Count => _copies.Count;

    /// <summary>A copy of the effect playing from the start at <paramref name="position"/>.</summary>
    public SceneObject Spawn(Scene.Scene scene, Vector3 position, Quaternion rotation)
    {
        for (int i = 0; i < _copies.Count; i++)
        {
            var copy = _copies[i];
            if (!copy.IsAlive)
            {
                // Destroyed from outside (a scene clear): forget it.
                _copies.RemoveAt(i--);
                continue;
            }
            if (copy.ActiveSelf || copy.Scene != scene) continue;
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
            // Waking it plays its particle system from the start.
            copy.SetActive(true);
            return copy;
        }
        var made = scene.Instantiate(_template, position, rotation);
        made.GetComponent<DestroyWhenDone>()!.Pool = this;
        _copies.Add(made);
        return made;
    }

    /// <summary>Destroys the copies that are put away; those in play destroy themselves when done.</summary>
    public void Release()
    {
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

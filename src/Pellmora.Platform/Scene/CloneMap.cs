namespace Pellmora.Platform.Scene;

/// <summary>Source-to-copy lookup of one cloning, for components that copy extra state.</summary>
public sealed class CloneMap
{
    internal readonly Dictionary<SceneObject, SceneObject> Objects = new(ReferenceEqualityComparer.Instance);
    internal readonly Dictionary<Component, Component> Components = new(ReferenceEqualityComparer.Instance);

    // Cleared maps keep their tables; with nothing removed, a cleared map walks in insertion order as a new one does.
    internal void Clear()
    {
        Objects.Clear();
        Components.Clear();
    }

    /// <summary>The copy of a reference if it points inside the cloned tree, else the reference itself.</summary>
    public T Redirect<T>(T value) where T : class => (T)Cloner.MapValue(value, this)!;
}

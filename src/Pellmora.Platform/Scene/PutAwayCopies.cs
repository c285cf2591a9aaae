namespace Pellmora.Platform.Scene;

/// <summary>The look through a pool's copies for one put away, shared by the pools of effects and of objects.</summary>
internal static class PutAwayCopies
{
    /// <summary>
    /// Where the first copy put away (inactive) in <paramref name="scene"/> stands in
    /// <paramref name="copies"/>, or -1; copies destroyed from outside (a scene clear) are forgotten
    /// on the way.
    /// </summary>
    public static int First(List<SceneObject> copies, Scene scene)
    {
        for (int i = 0; i < copies.Count; i++)
        {
            var copy = copies[i];
            if (!copy.IsAlive)
            {
                copies.RemoveAt(i--);
                continue;
            }
            if (!copy.ActiveSelf && copy.Scene == scene) return i;
        }
        return -1;
    }
}

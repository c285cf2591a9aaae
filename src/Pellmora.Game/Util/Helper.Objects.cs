/*
 * Destroys scene objects or switches them on and off, first passing each reference through Exists
 * so that a null or dead one is logged and skipped.
 */
namespace Pellmora.Game.Util;

public static partial class Helper
{
    /// <summary>Destroy at the end of the frame, or log when there is nothing to destroy.</summary>
    public static void SafeDestroy(SceneObject? go)
    {
        if (!Exists(go)) { GameWorld.Current.Log.Info("The object that you're trying to destroy doesn't exist!"); return; }
        (go.Scene ?? GameWorld.Current.Scene).Destroy(go);
    }

    public static void Deactivate(SceneObject? go)
    {
        if (!Exists(go)) { GameWorld.Current.Log.Info("The object that you're trying to deactivate doesn't exist!"); return; }
        go.SetActive(false);
    }

    public static void Activate(SceneObject? go)
    {
        if (!Exists(go)) { GameWorld.Current.Log.Info("The object that you're trying to activate doesn't exist!"); return; }
        go.SetActive(true);
    }

    /// <summary>
    /// Tests null before IsAlive, so null gives false instead of throwing; the attribute lets
    /// callers dereference go after a true result.
    /// </summary>
    private static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] SceneObject? go) => go != null && go.IsAlive;
}

using Pellmora.Platform.Scene;

namespace Pellmora.Game.Core;

/// <summary>
/// Base of the components the game needs "the" live one of. Nobody keeps a reference:
/// <see cref="Instance"/> is asked at the moment of use and re-resolves after a destruction.
/// </summary>
public abstract class GenericS<T> : Behaviour where T : GenericS<T>, new()
{
    private static T? instance;

    public static T Instance
    {
        get
        {
            var scene = GameWorld.Current.Scene;
            // An instance left in another runtime's scene is as good as gone.
            if (instance != null && instance.IsAlive && instance.Object.Scene == scene)
                return instance;

            instance = scene.FindComponent<T>();
            if (instance == null)
            {
                var holder = scene.CreateObject(typeof(T).Name);
                holder.Hidden = true;
                instance = holder.AddComponent<T>();
            }
            return instance;
        }
    }
}

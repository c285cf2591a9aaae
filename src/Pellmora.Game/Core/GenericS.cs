namespace Pellmora.Game.Core;

/// <summary>
/// Base of the components the game needs "the" live one of. Nobody keeps a reference:
/// <see cref="Instance"/> is asked at the moment of use and re-resolves after a destruction.
/// Each game has its own.
/// </summary>
public abstract class GenericS<T> : Behaviour where T : GenericS<T>, new()
{
    private static readonly int Slot = GameState.TakeSlot();

    public static T Instance
    {
        get
        {
            var state = GameWorld.State;
            var scene = state.Runtime.Scene;
            if (state[Slot] is T { IsAlive: true } live && live.Object.Scene == scene) return live;

            var instance = scene.FindComponent<T>();
            if (instance == null)
            {
                var holder = scene.CreateObject(typeof(T).Name);
                holder.Hidden = true;
                instance = holder.AddComponent<T>();
            }
            state[Slot] = instance;
            return instance;
        }
    }
}

namespace Pellmora.Game.Core;

/// <summary>One <typeparamref name="T"/> for each game, made on its first use in that game.</summary>
internal static class PerGame<T> where T : class, new()
{
    private static readonly int Slot = GameState.TakeSlot();

    public static T Value
    {
        get
        {
            var state = GameWorld.State;
            if (state[Slot] is T value) return value;
            value = new T();
            state[Slot] = value;
            return value;
        }
    }
}

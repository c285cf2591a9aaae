using Pellmora.Platform.Runtime;

namespace Pellmora.Game.Core;

/// <summary>
/// What one game keeps behind the game's static API: the hub's handler lists and a slot for each
/// kind of per-game value (the live singletons among them). One per runtime, made on first use.
/// </summary>
internal sealed class GameState
{
    private static int _slotsTaken;

    private object?[] _slots = new object?[16];

    public GameState(Runtime runtime)
    {
        Runtime = runtime;
        // The empty default handler keeps the open lists from ever being empty.
        OnGameStart = Nothing;
        OnGameReset = Nothing;
        OnNextLevel = Nothing;
        OnGameOver = Nothing;
    }

    public Runtime Runtime { get; }

    public Action? OnGameStart;
    public Action? OnGameReset;
    public Action? OnNextLevel;
    public Action? OnGameOver;
    public Action<int>? OnLevelSetup;
    public Action? OnGameFinish;
    public Action? OnAllCleane;

    /// <summary>A new slot number, the same in every game; taken once per kind of value.</summary>
    public static int TakeSlot() => Interlocked.Increment(ref _slotsTaken) - 1;

    public object? this[int slot]
    {
        get => slot < _slots.Length ? _slots[slot] : null;
        set
        {
            if (slot >= _slots.Length) Array.Resize(ref _slots, Math.Max(slot + 1, _slots.Length * 2));
            _slots[slot] = value;
        }
    }

    private static void Nothing() { }
}

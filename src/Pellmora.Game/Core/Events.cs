using Pellmora.Platform.Scene;

namespace Pellmora.Game.Core;

/// <summary>
/// The notification hub for the big moments of a level. Delegates are immutable, so every
/// subscribe or unsubscribe swaps in a new list and a raise runs over the list it started with.
/// The class is never instantiated; it derives from Component only to sit with the game's parts.
/// </summary>
public abstract class Events : Component
{
    private Events() { }

    // Open lists: subscribers read, change and write them back. The empty default handler
    // keeps them from ever being empty.
    public static Action? OnGameStart = Nothing;
    public static Action? OnGameReset = Nothing;
    public static Action? OnNextLevel = Nothing;
    public static Action? OnGameOver = Nothing;

    private static Action<int>? _onLevelSetup;
    private static Action? _onGameFinish;
    private static Action? _onAllCleane;

    public static event Action<int> OnLevelSetup
    {
        add => _onLevelSetup += value;
        remove => _onLevelSetup -= value;
    }

    public static event Action OnGameFinish
    {
        add => _onGameFinish += value;
        remove => _onGameFinish -= value;
    }

    // Nothing raises this one; it is kept so the hub stays whole.
    public static event Action OnAllCleane
    {
        add => _onAllCleane += value;
        remove => _onAllCleane -= value;
    }

    public static void StartGame() => OnGameStart?.Invoke();

    public static void LevelReset() => OnGameReset?.Invoke();

    public static void Nextlevel() => OnNextLevel?.Invoke();

    public static void GameOver() => OnGameOver?.Invoke();

    public static void LevelSetup(int _levelnumber) => _onLevelSetup?.Invoke(_levelnumber);

    public static void GameFinish() => _onGameFinish?.Invoke();

    /// <summary>How many handlers a guarded list holds; for tests.</summary>
    internal static int LevelSetupCount => _onLevelSetup?.GetInvocationList().Length ?? 0;

    internal static int GameFinishCount => _onGameFinish?.GetInvocationList().Length ?? 0;

    /// <summary>Back to the state of a fresh start, so each test boots a clean hub.</summary>
    internal static void ResetForTests()
    {
        OnGameStart = Nothing;
        OnGameReset = Nothing;
        OnNextLevel = Nothing;
        OnGameOver = Nothing;
        _onLevelSetup = null;
        _onGameFinish = null;
        _onAllCleane = null;
    }

    private static void Nothing() { }
}

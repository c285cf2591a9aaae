using Pellmora.Platform.Scene;

namespace Pellmora.Game.Core;

/// <summary>
/// The notification hub for the big moments of a level. Static, as the game's parts expect, but
/// each game (runtime) has its own lists, found through <see cref="GameWorld"/>. Delegates are
/// immutable, so every subscribe or unsubscribe swaps in a new list and a raise runs over the
/// list it started with. The class is never instantiated; it derives from Component only to sit
/// with the game's parts.
/// </summary>
public abstract class Events : Component
{
    private Events() { }

    // Open lists: subscribers read, change and write them back.
    public static Action? OnGameStart
    {
        get => GameWorld.State.OnGameStart;
        set => GameWorld.State.OnGameStart = value;
    }

    public static Action? OnGameReset
    {
        get => GameWorld.State.OnGameReset;
        set => GameWorld.State.OnGameReset = value;
    }

    public static Action? OnNextLevel
    {
        get => GameWorld.State.OnNextLevel;
        set => GameWorld.State.OnNextLevel = value;
    }

    public static Action? OnGameOver
    {
        get => GameWorld.State.OnGameOver;
        set => GameWorld.State.OnGameOver = value;
    }

    public static event Action<int> OnLevelSetup
    {
        add => GameWorld.State.OnLevelSetup += value;
        remove => GameWorld.State.OnLevelSetup -= value;
    }

    public static event Action OnGameFinish
    {
        add => GameWorld.State.OnGameFinish += value;
        remove => GameWorld.State.OnGameFinish -= value;
    }

    // Nothing raises this one; it is kept so the hub stays whole.
    public static event Action OnAllCleane
    {
        add => GameWorld.State.OnAllCleane += value;
        remove => GameWorld.State.OnAllCleane -= value;
    }

    public static void StartGame() => GameWorld.State.OnGameStart?.Invoke();

    public static void LevelReset() => GameWorld.State.OnGameReset?.Invoke();

    public static void Nextlevel() => GameWorld.State.OnNextLevel?.Invoke();

    public static void GameOver() => GameWorld.State.OnGameOver?.Invoke();

    public static void LevelSetup(int _levelnumber) => GameWorld.State.OnLevelSetup?.Invoke(_levelnumber);

    public static void GameFinish() => GameWorld.State.OnGameFinish?.Invoke();

    /// <summary>How many handlers a guarded list holds; for tests.</summary>
    internal static int LevelSetupCount => GameWorld.State.OnLevelSetup?.GetInvocationList().Length ?? 0;

    internal static int GameFinishCount => GameWorld.State.OnGameFinish?.GetInvocationList().Length ?? 0;
}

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

    // Open lists: subscribers read, change and write back the runtime's own field.
    public static ref Action? OnGameStart => ref GameWorld.State.OnGameStart;

    public static ref Action? OnGameReset => ref GameWorld.State.OnGameReset;

    public static ref Action? OnNextLevel => ref GameWorld.State.OnNextLevel;

    public static ref Action? OnGameOver => ref GameWorld.State.OnGameOver;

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

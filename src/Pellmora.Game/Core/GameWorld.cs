using System.Runtime.CompilerServices;
using Pellmora.Platform.Runtime;

namespace Pellmora.Game.Core;

/// <summary>
/// The runtime the game is running in. The game's hub and singletons are static by design, so
/// they reach the scene, and their own game's state, through this. The runtime whose frame is
/// running on this thread comes first; outside frames, the one this thread booted or chose with
/// <see cref="Use"/>. Each thread has its own, so games on different threads never meet, and a
/// worker thread (the record writer, the log's timer) sees no game at all.
/// </summary>
public static class GameWorld
{
    private static readonly ConditionalWeakTable<Runtime, GameState> States = new();

    [ThreadStatic] private static Runtime? t_used;

    // The last game this thread asked for, so a hot path finds its state without the table.
    [ThreadStatic] private static GameState? t_state;

    public static Runtime Current => Runtime.Driven ?? t_used ?? throw new InvalidOperationException("No game runs on this thread: it has not been booted into a runtime here.");

    public static bool IsBooted => (Runtime.Driven ?? t_used) != null;

    /// <summary>Make <paramref name="runtime"/> this thread's game outside its frames.</summary>
    public static void Use(Runtime runtime) => t_used = runtime ?? throw new ArgumentNullException(nameof(runtime));

    /// <summary>This thread forgets its game; a runtime driven here is still current during its frames.</summary>
    public static void Clear() => t_used = null;

    /// <summary>The current game's own hub lists and singletons.</summary>
    internal static GameState State
    {
        get
        {
            var runtime = Current;
            var state = t_state;
            if (state != null && ReferenceEquals(state.Runtime, runtime)) return state;
            state = States.GetValue(runtime, static r => new GameState(r));
            t_state = state;
            return state;
        }
    }
}

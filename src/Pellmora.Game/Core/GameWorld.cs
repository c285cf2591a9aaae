using Pellmora.Platform.Runtime;

namespace Pellmora.Game.Core;

/// <summary>
/// The runtime the game is running in. The game's hub and singletons are static by design,
/// so they reach the scene through this one reference, set when the game boots.
/// </summary>
public static class GameWorld
{
    private static Runtime? _current;

    public static Runtime Current => _current ?? throw new InvalidOperationException("The game has not been booted into a runtime.");

    public static bool IsBooted => _current != null;

    public static void Use(Runtime runtime) => _current = runtime ?? throw new ArgumentNullException(nameof(runtime));

    public static void Clear() => _current = null;
}

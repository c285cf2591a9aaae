using Pellmora.Game.Core;
using Pellmora.Platform.Hosting;
using Pellmora.Platform.Runtime;

namespace Pellmora.Game.Tests;

/// <summary>A fresh runtime with the game's static hub and singletons reset.</summary>
internal sealed class GameTestWorld
{
    public GameTestWorld()
    {
        Events.ResetForTests();
        Runtime = new Runtime();
        GameWorld.Use(Runtime);
        Runner = new HeadlessRunner(Runtime);
    }

    public Runtime Runtime { get; }
    public HeadlessRunner Runner { get; }
}

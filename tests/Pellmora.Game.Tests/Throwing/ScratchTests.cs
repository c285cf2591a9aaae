/*
 * Lets the built-in player run for 16000 frames and writes to the test output, for each level, the
 * frame of the first touch and the time from there to the bonus throw.
 */
using Pellmora.Game.Core;
using Pellmora.Game.Levels.Throwing;
using Xunit;
using Xunit.Abstractions;

namespace Pellmora.Game.Tests.Throwing;

[Collection("Game")]
public sealed class ScratchTests(ITestOutputHelper output)
{
    [Fact]
    public void Scratch()
    {
        using var play = new ThrowingPlay(autoplay: true);
        int level = -1; long started = 0; bool thrown = false;
        for (int i = 0; i < 16000; i++)
        {
            play.Run(1);
            var s = play.World.Runtime.Scene.FindComponent<ScoopManager>();
            if (s == null) continue;
            if (play.Manager.LevelNumber != level) { level = play.Manager.LevelNumber; thrown = false; }
            // Zero in started means no touch is being timed; 300 frames up to the throw print as
            // 5.0 s.
            if (!s.isOver && started == 0) { started = play.Frame; output.WriteLine($"L{level} first touch {play.Frame}"); }
            if (s.onetime && !thrown) { thrown = true; output.WriteLine($"L{level} thrown {play.Frame} ({(play.Frame - started) / 60f:0.0} s)"); started = 0; }
        }
    }
}

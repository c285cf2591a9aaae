/*
 * Follows the syrup in a fill-glass level from its starting amount to the finish while the finger
 * is held. The component's own amount and the one on its material must agree at both ends, since
 * they are two separate values. The level is looked up by its container type, so the test does not
 * depend on catalogue order.
 */
using Pellmora.Game.Levels.Shredding;

namespace Pellmora.Game.Tests.Shredding;

public sealed class FillGlassTests
{
    private static int FillGlassLevel => ShreddingPlay.Levels().First(i => LevelCatalogue.Entries[i].Shredding!.Container == Glass_Type.vegitable);

    [Fact]
    public void Shredding_fills_the_glass_as_the_ice_goes_and_the_chili_bowls_score()
    {
        using var play = new ShreddingPlay(FillGlassLevel);
        play.OnlyHazard(null);
        var runner = play.Runner;
        var syrup = runner.chiile!;
        Assert.Equal(runner.s_point, syrup._FillAmount);
        Assert.Equal(syrup._FillAmount, syrup.Material.FillAmount);
        play.Hold();

        // Halfway between the full block and the height at which it counts as used up, not half
        // the block, so the glass should then be near its middle.
        float half = (LevelCatalogue.Entries[FillGlassLevel].Shredding!.Ice + IceRunner.UsedUp) * 0.5f;
        Assert.True(play.RunUntil(() => runner.IceLeft <= half, 60 * 60), "the ice was never half shaved");
        Assert.InRange(syrup._FillAmount, 0.3f, 0.7f);
        Assert.True(play.RunUntil(() => runner.isfinish, 60 * 60), "no finish came");
        // Full when the ice is used up, or the target was passed first with the glass well on its way.
        Assert.True(syrup._FillAmount > 0.6f, $"the glass holds {syrup._FillAmount}");
        Assert.True(syrup._FillAmount <= runner.e_point);
        Assert.Equal(syrup._FillAmount, syrup.Material.FillAmount);
        Assert.True(GenericS<GamePlayScreen>.Instance.Score > 0, "no chili bowl scored");
    }
}

/*
 * Checks the statistics behind the lab's proofs: that PlayerPopulation.Draw depends on seed and
 * try alone and spreads as intended, and that PassRate gives the right interval. The bounds on
 * averages are loose enough for a sample of 2000 people.
 */
using Pellmora.Content.Lab;

namespace Pellmora.Game.Tests.Levels;

public sealed class PlayerPopulationTests
{
    [Fact]
    public void People_are_drawn_the_same_for_a_seed_and_try_and_spread_as_the_distributions_say()
    {
        var people = Enumerable.Range(0, 2000).Select(t => PlayerPopulation.Draw(1, t)).ToList();

        Assert.Equal(people, Enumerable.Range(0, 2000).Select(t => PlayerPopulation.Draw(1, t)));
        Assert.NotEqual(people.Take(40), Enumerable.Range(0, 40).Select(t => PlayerPopulation.Draw(2, t)));
        // 250 ms is 15 frames; the spread of 50 ms is 3.
        double reaction = people.Average(p => p.ReactionDelay);
        Assert.InRange(reaction, 14.5, 15.5);
        Assert.InRange(Math.Sqrt(people.Average(p => Math.Pow(p.ReactionDelay - reaction, 2))), 2.5, 3.5);
        // At 60 frames a second, 9 to 27 frames are 150 to 450 ms, so no one reacts impossibly
        // fast or endlessly late.
        Assert.All(people, p => Assert.InRange(p.ReactionDelay, 9, 27));
        // Around 40 ms too long, some letting go early.
        Assert.InRange(people.Average(p => p.HoldLonger), 2.0, 3.0);
        // 40 ms is 2.4 frames; a negative value means letting go early.
        Assert.Contains(people, p => p.HoldLonger < 0);
        Assert.All(people, p =>
        {
            Assert.InRange(p.ReleaseSpread, PlayerPopulation.SizeErrorMin, PlayerPopulation.SizeErrorMax);
            Assert.InRange(p.LeadSpread, PlayerPopulation.LiftErrorMin, PlayerPopulation.LiftErrorMax);
            Assert.InRange(p.Wobble, 0f, PlayerPopulation.WobbleMax);
            Assert.True(p.IsCareless);
        });
    }

    [Theory]
    [InlineData(20, 40, 0.352, 0.648)]
    [InlineData(40, 40, 0.9124, 1.0)]
    [InlineData(0, 40, 0.0, 0.0876)]
    [InlineData(36, 40, 0.7695, 0.9604)]
    public void A_pass_rate_carries_its_95_percent_Wilson_interval(int wins, int tries, double low, double high)
    {
        // Even 0 wins of 40 leaves an upper end of 3.84 / 43.84 = 0.0876, with 3.84 the square of
        // 1.96.
        var (l, h) = new PassRate(wins, tries).Interval;

        Assert.Equal(low, l, 0.0005);
        Assert.Equal(high, h, 0.0005);
    }
}

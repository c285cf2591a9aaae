using Pellmora.Content.Lab;
using Pellmora.Content.Levels.ColorRun;
using Pellmora.Content.Levels.Ladder;
using Pellmora.Tests.Running;

namespace Pellmora.Game.Tests.Levels;

/// <summary>The lab's proof of a level, played through the real game: the built-in player and a population of people against the level's band.</summary>
[RunsLong]
public sealed class LevelProofTests
{
    private static LevelEntry Needing(int level, int needed)
    {
        var entry = LevelCatalogue.Entries[level - 1];
        var c = entry.ColorRun!;
        return entry with
        {
            ColorRun = new ColorRunLevelData { Speed = c.Speed, StartColor = c.StartColor, Gates = c.Gates, Candies = c.Candies, RailColor = c.RailColor, Needed = needed },
        };
    }

    private static int Candies(int level) => LevelCatalogue.Entries[level - 1].ColorRun!.Candies.Sum(r => r.Xs.Length);

    [Theory]
    // Every candy of the first ColorRun level: the built-in player pours on them all, people miss some.
    [InlineData(12, -1, LevelVerdict.TooHard)]
    // None at all: everyone wins, above the band's ceiling.
    [InlineData(12, 0, LevelVerdict.TooEasy)]
    // More than even the built-in player colours.
    [InlineData(13, -1, LevelVerdict.NotWon)]
    public void A_level_made_outside_its_band_on_purpose_is_refused(int level, int needed, LevelVerdict verdict)
    {
        var entry = Needing(level, needed < 0 ? Candies(level) : needed);

        var proof = LevelProver.Prove(level, -1, entry, tries: LevelProver.DefaultTries, seed: 1, stopWhenMissed: true);

        Assert.Equal(verdict, proof.Verdict);
        Assert.False(proof.Proven);
    }

    [Fact]
    public void A_ColorRun_bottle_at_the_finish_with_too_few_candies_loses_and_says_why()
    {
        var entry = Needing(12, Candies(12));
        var hand = new LabPlayer("slow", ReactionDelay: 20, Wobble: 0.04f, WobbleHz: 1.2f);

        var run = LevelLab.Play(12, entry, hand, seed: 1);

        Assert.True(run.Lost, $"{run.Outcome} with {run.Score} of {run.Target}");
        Assert.True(run.Score < run.Target);
        Assert.Equal(RuleCues.FewCandies, run.Why);
    }

    [Fact]
    public void The_pass_rate_of_a_level_is_stable_within_its_interval_across_seeds()
    {
        // A middling level: there the rate has the most room to wander.
        const int level = 14;
        var entry = LevelCatalogue.Entries[level - 1];
        // Each seed's tries on a thread of its own: their games never meet, and the three take the time of one.
        var proving = new[] { 1, 2, 3 }
            .Select(seed => Task.Factory.StartNew(() => LevelProver.Prove(level, -1, entry, LevelProver.DefaultTries, seed).Pass, TaskCreationOptions.LongRunning))
            .ToList();
        var rates = proving.Select(p => p.GetAwaiter().GetResult()).ToList();

        // The level's rate, from every try; and the interval a measure of one seed's tries has about it.
        float pooled = rates.Sum(r => r.Wins) / (float)rates.Sum(r => r.Tries);
        var (low, high) = new PassRate((int)MathF.Round(pooled * LevelProver.DefaultTries), LevelProver.DefaultTries).Interval;
        string seen = string.Join(", ", rates);
        Assert.All(rates, r => Assert.True(r.Rate >= low && r.Rate <= high, $"pass rates by seed: {seen}; the level's {pooled:0.00} ({low:0.00}-{high:0.00})"));
        // Other seeds are other people: the rates are measured, not copied.
        Assert.True(rates.Select(r => r.Wins).Distinct().Count() > 1, seen);
    }
}

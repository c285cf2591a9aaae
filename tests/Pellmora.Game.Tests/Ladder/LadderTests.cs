/*
 * Checks the generated part of the level ladder without running a game frame. LevelLadder.At turns
 * a level number into an entry, and PlayKey.Of reduces that entry to a key for how it plays, which
 * the tests compare. The difficulty tests hold the pass rates stored in ProvenTable against the
 * bands of DifficultyCurve, where a lower rate means a harder level. The last tests parse small
 * tables from strings, to pin what the parser refuses and which level stands in for one the table
 * lacks.
 */
using Pellmora.Content.Levels.Ladder;

namespace Pellmora.Game.Tests.Ladder;

/// <summary>The endless ladder: generated levels made from their number alone, on the designed curve, served from the proven table.</summary>
public sealed class LadderTests
{
    private const int Checked = 1000;

    [Fact]
    public void No_generated_level_up_to_a_thousand_plays_or_is_named_like_an_earlier_one()
    {
        var plays = new Dictionary<string, int>();
        // Names start out filled with the catalogue's, so a generated level may not reuse one of
        // those either; plays start empty and are compared among generated levels only.
        var names = LevelCatalogue.Entries.Select(e => e.Name).ToHashSet();
        for (int n = LevelGenerator.FirstGenerated; n <= Checked; n++)
        {
            var entry = LevelLadder.At(n);
            // TryAdd leaves the earlier number in place when the key is taken, so the message
            // names the level this one collides with.
            Assert.True(plays.TryAdd(PlayKey.Of(entry), n), $"level {n} plays as level {plays.GetValueOrDefault(PlayKey.Of(entry))} does");
            Assert.True(names.Add(entry.Name), $"level {n} is named '{entry.Name}' like an earlier level");
        }
    }

    [Fact]
    public void Every_generated_level_is_made_of_data_its_kinds_builder_takes()
    {
        // Building checks what the data may be: walls that fit, a target the ice can pass, candies on the track.
        var throwing = new Content.Levels.Throwing.ThrowingLevelBuilder();
        var shredding = new Content.Levels.Shredding.ShreddingLevelBuilder();
        var colorRun = new Content.Levels.ColorRun.ColorRunLevelBuilder();
        // The kinds repeat every three levels and 7 leaves 1 over when divided by 3, so successive
        // samples go through all three kinds while building only a seventh of the levels.
        for (int n = LevelGenerator.FirstGenerated; n <= 1000; n += 7)
        {
            var entry = LevelLadder.At(n);
            ILevelBuilder builder = entry.Kind switch
            {
                lvl_type.Throwing => throwing,
                lvl_type.Shreding => shredding,
                _ => colorRun,
            };
            // A builder throws on data it cannot take, so reaching this comparison already means
            // the entry was accepted.
            Assert.Equal(entry.Name, builder.Build(entry).Name);
        }
    }

    [Fact]
    public void The_kinds_take_turns_past_the_catalogue_and_a_level_is_the_same_however_often_it_is_made()
    {
        var kinds = Enumerable.Range(LevelGenerator.FirstGenerated, 9).Select(LevelGenerator.KindOf).ToArray();
        Assert.Equal(new[] { lvl_type.Throwing, lvl_type.Shreding, lvl_type.ColorRun, lvl_type.Throwing, lvl_type.Shreding, lvl_type.ColorRun, lvl_type.Throwing, lvl_type.Shreding, lvl_type.ColorRun }, kinds);
        // The last number lies one past the highest level the game data rules allow, so the ladder
        // has to answer there too.
        foreach (int n in new[] { 17, 18, 19, 250, 999, 123_456, GameDataRules.MaxLevel + 1 })
        {
            var a = LevelLadder.At(n);
            var b = LevelLadder.At(n);
            Assert.Equal(PlayKey.Of(a), PlayKey.Of(b));
            Assert.Equal(a.Name, b.Name);
            // The sky is compared apart from the play key, so that a level's look is held to
            // repeat as well as its play.
            Assert.Equal((a.SkyTop, a.SkyBottom), (b.SkyTop, b.SkyBottom));
        }
    }

    [Fact]
    public void The_shipped_table_proves_every_level_to_two_hundred_at_a_pass_rate_in_its_band()
    {
        var table = ProvenTable.Shipped;
        Assert.True(table.ProvenTo >= 200, $"the table proves levels {LevelGenerator.FirstGenerated} to {table.ProvenTo} only");
        foreach (int n in table.Levels)
        {
            Assert.True(table.TryGet(n, out _, out float rate));
            var band = DifficultyCurve.For(n);
            Assert.True(band.Holds(rate), $"level {n}: the table's pass rate {rate} is outside its band {band}");
        }
    }

    [Theory]
    [InlineData(5_000)]
    [InlineData(77_777)]
    [InlineData(GameDataRules.MaxLevel + 1)]
    public void Past_the_table_a_level_plays_as_a_proven_level_of_the_plateau_with_the_same_kind_and_band(int number)
    {
        var table = ProvenTable.Shipped;
        // PlayOf gives the level that is really played and the variant of it to generate; a number
        // past the table borrows both from a proven level.
        var (level, variant) = LevelLadder.PlayOf(number, table);

        Assert.InRange(level, DifficultyCurve.PlateauFrom, table.ProvenTo);
        Assert.True(table.TryGet(level, out int proven, out _));
        Assert.Equal(proven, variant);
        Assert.Equal(LevelGenerator.KindOf(level), LevelGenerator.KindOf(number));
        Assert.Equal(DifficultyCurve.For(level), DifficultyCurve.For(number));
        var served = LevelLadder.At(number);
        Assert.Equal(PlayKey.Of(LevelGenerator.Generate(level, variant)), PlayKey.Of(served));
        // The name comes from the number asked for, not from the borrowed level, so two numbers
        // that share a play can still be named apart.
        Assert.Equal(LadderNames.For(served.Kind, number), served.Name);
    }

    [Fact]
    public void The_curve_opens_each_kind_gently_keeps_its_floor_and_ceiling_and_saws_with_a_breather_after_the_hardest()
    {
        foreach (int first in new[] { 1, 2, 6, 7, 12, 13 }) Assert.True(DifficultyCurve.For(first).Low >= 0.9f, $"level {first}");
        for (int n = 1; n <= 2000; n++)
        {
            var band = DifficultyCurve.For(n);
            Assert.True(band.Low >= DifficultyCurve.Floor - 1e-6f, $"level {n}: {band}");
            Assert.True(band.Low <= band.Target && band.Target <= band.High, $"level {n}: {band}");
            // The ceiling binds only after the opening levels, whose bands may lie above it to let
            // newcomers win.
            if (n > DifficultyCurve.OpeningLevels) Assert.True(band.High <= DifficultyCurve.Ceiling + 1e-6f, $"level {n}: {band}");
        }
        // The teeth are five levels long, so this visits 19, 24, 29 and so on up to 299, each the
        // lowest target of its tooth.
        for (int n = 19; n < 300; n += 5)
        {
            // n is the hardest of its tooth: harder than the one before it and the breather after it.
            Assert.True(DifficultyCurve.For(n).Target < DifficultyCurve.For(n - 1).Target, $"level {n}");
            Assert.True(DifficultyCurve.For(n + 1).Target > DifficultyCurve.For(n).Target + 0.2f, $"level {n + 1}");
        }
        // Level 24 is one of the low points visited above; the plateau's must be lower still, so
        // the saw gets harder as it climbs.
        Assert.True(DifficultyCurve.For(DifficultyCurve.PlateauFrom + 4).Target < DifficultyCurve.For(24).Target);
    }

    /// <summary>
    /// A row holds level, variant and pass rate. The cases are a missing rate, a level before the
    /// first generated one, a variant out of range, a rate above 1, a repeated level and a variant
    /// that is no number.
    /// </summary>
    [Theory]
    [InlineData("17 0", "expected")]
    [InlineData("16 0 0.5", "generated level")]
    [InlineData("17 99 0.5", "expected")]
    [InlineData("17 0 1.5", "expected")]
    [InlineData("17 0 0.5\n17 1 0.6", "listed twice")]
    [InlineData("17 zero 0.5", "expected")]
    public void A_malformed_table_is_refused_naming_its_line(string text, string said)
    {
        var error = Assert.Throws<FormatException>(() => ProvenTable.Parse(new StringReader("# comment\n" + text), "table.txt"));
        Assert.Contains("table.txt line", error.Message);
        Assert.Contains(said, error.Message);
    }

    [Fact]
    public void A_table_with_a_gap_serves_the_missing_level_from_a_proven_one_of_its_kind_and_tooth()
    {
        // Rows run from 17 to 216 without 150, each with its level modulo 3 as variant, so an
        // expected variant can be worked out from the level served.
        var rows = string.Join("\n", Enumerable.Range(17, 200).Where(n => n != 150).Select(n => $"{n} {n % 3} 0.5"));
        var table = ProvenTable.Parse(new StringReader(rows), "gap.txt");

        // ProvenTo is the end of the unbroken run, not the highest row: it stops at 149 though
        // rows go on to 216.
        Assert.Equal(149, table.ProvenTo);
        // Kinds repeat every 3 levels and teeth every 5, so 15 is the smallest step back that
        // keeps both: 150 - 15 = 135, whose variant is 135 % 3 = 0.
        Assert.Equal((135, 0), LevelLadder.PlayOf(150, table));
        // 151 lies beyond ProvenTo but has a row of its own, so it is served as itself with
        // variant 1.
        Assert.Equal((151, 151 % 3), LevelLadder.PlayOf(151, table));
    }
}

/*
 * Checks ColorRun content without booting the game. The catalogue's entries are compared as plain
 * data, and ColorRunLevelBuilder turns the last of them into an object tree that is searched for
 * the parts the runner uses. The refusal cases hand the same builder small made-up entries and
 * match the text of its exception.
 */
using Pellmora.Content.Levels.ColorRun;
using Pellmora.Game.Levels.ColorRun;
using Pellmora.Platform.Effects;
using Pellmora.Platform.Painting;
using Pellmora.Platform.Physics;

namespace Pellmora.Game.Tests.ColorRun;

public sealed class ColorRunContentTests
{
    /// <summary>
    /// The filter keeps catalogue order, so index i - 1 is the ColorRun level just before i and ^1
    /// is the last.
    /// </summary>
    private static readonly LevelEntry[] ColorRun = LevelCatalogue.Entries.Where(e => e.Kind == lvl_type.ColorRun).ToArray();

    [Fact]
    public void The_ColorRun_levels_come_last_and_get_harder()
    {
        Assert.True(ColorRun.Length >= 3);
        // When the last N entries are ColorRun and N is their total, they form one unbroken block.
        // AutoplayTests depends on that when it adds offsets to the first index.
        Assert.All(LevelCatalogue.Entries.TakeLast(ColorRun.Length), e => Assert.Equal(lvl_type.ColorRun, e.Kind));
        for (int i = 1; i < ColorRun.Length; i++)
        {
            var (before, now) = (ColorRun[i - 1].ColorRun!, ColorRun[i].ColorRun!);
            Assert.True(now.Speed > before.Speed, $"{ColorRun[i].Name} is no faster");
            Assert.True(now.Gates.Length >= before.Gates.Length, $"{ColorRun[i].Name} has fewer gates");
            // Xs holds one x per candy, so rows of 2 and 3 count as 5. Candies and speed must
            // strictly rise, while the gate count may stay level.
            Assert.True(now.Candies.Sum(r => r.Xs.Length) > before.Candies.Sum(r => r.Xs.Length), $"{ColorRun[i].Name} has no more candies to catch");
        }
    }

    [Fact]
    public void A_built_level_carries_the_tags_slots_and_pieces_the_runner_reaches_for()
    {
        var entry = ColorRun[^1];
        var level = new ColorRunLevelBuilder().Build(entry);
        var runner = level.GetComponentInChildren<BottleRunner>()!;
        Assert.Equal("Player", runner.Object.Tag);
        Assert.True(runner.Object.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.True(runner.Object.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(runner.iswin, "the track should wait for the first touch");
        // Slot 3 of the bottle and slot 1 of the hand carry the colour, hence at least four and
        // two materials.
        Assert.True(runner.bottle!.Materials.Length >= 4 && runner.hand!.Materials.Length >= 2);
        Assert.Equal(entry.ColorRun!.StartColor, runner.bottle.Materials[3].Color);
        Assert.Equal(runner.c_color, runner.hand.Materials[1].Color);

        var stream = runner.Particle!;
        Assert.True(stream.CollisionEnabled);
        Assert.Equal(runner.c_color, stream.StartColor);
        Assert.Equal(runner.c_color, stream.GetComponent<PaintBrush>()!.Color);
        Assert.NotNull(stream.GetComponent<StreamHitHandler>()!.Particalobj!.GetComponent<ParticleSystem>());
        Assert.False(runner.MainCandy!.ActiveSelf);

        var candies = level.GetComponentsInChildren<MyCandy>(true);
        Assert.Equal(entry.ColorRun.Candies.Sum(r => r.Xs.Length), candies.Length);
        // Each candy counts once: the score can reach the target, never pass it.
        Assert.Equal(candies.Length, runner.Target);
        Assert.All(candies, c =>
        {
            Assert.Equal("candy", c.Object.Tag);
            Assert.False(c.Object.GetComponent<SphereCollider>()!.IsTrigger);
            Assert.True(c.Candy != null && c.mymesh != null && c.particle != null && c.Partical is { ActiveSelf: false });
        });
        var gates = level.GetComponentsInChildren<colorchnageRunner>(true);
        // A gate spec with no Right builds one gate object and any other builds two, so three
        // specs with one lacking Right give 1 + 2 + 2 = 5.
        Assert.Equal(entry.ColorRun.Gates.Sum(g => g.Right == null ? 1 : 2), gates.Length);
        Assert.All(gates, g => Assert.True(g.Object.CompareTag("c_switch") && g.GetComponent<BoxCollider>()!.IsTrigger));
        Assert.True(level.GetComponentsInChildren<PaintableSurface>(true).Length > 1);
        Assert.Equal("Finish", runner.path!.Transform.Find("Finish")!.Object.Tag);
    }

    /// <summary>
    /// Each row spoils one thing. The track is 60 long, so a candy at 70 and a gate at 61 lie past
    /// its end; the candy at 10 fails on its x of 5, as the bottle stops at 4.5.
    /// </summary>
    public static TheoryData<string, ColorRunLevelData?, string> BadLevels() => new()
    {
        { "no data", null, "without its ColorRun data" },
        { "still track", Data(speed: 0), "Speed must be positive" },
        { "no candies", Data(rows: Array.Empty<CandyRow>()), "has no candies" },
        { "candy out of reach", Data(rows: new[] { new CandyRow(10f, 5f) }), "out of the bottle's reach" },
        { "candy past the finish", Data(rows: new[] { new CandyRow(70f, 0f) }), "outside the track" },
        { "gate past the finish", Data(gates: new[] { new GateSpec(61f, Color.White) }), "outside the track" },
    };

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void A_level_the_builder_cannot_play_is_refused_by_name(string name, ColorRunLevelData? data, string reason)
    {
        var entry = new LevelEntry { Name = name, Kind = lvl_type.ColorRun, Length = 60f, ColorRun = data };
        var error = Assert.Throws<InvalidOperationException>(() => new ColorRunLevelBuilder().Build(entry));
        Assert.Contains(name, error.Message);
        Assert.Contains(reason, error.Message);
    }

    /// <summary>
    /// The defaults give one reachable candy and no gates, so a case differs only in what it
    /// passes. Null means the default, which is why the case without candies passes an empty array.
    /// </summary>
    private static ColorRunLevelData Data(float speed = 0.1f, CandyRow[]? rows = null, GateSpec[]? gates = null) => new()
    {
        Speed = speed,
        StartColor = Color.White,
        Candies = rows ?? new[] { new CandyRow(10f, 0f) },
        Gates = gates ?? Array.Empty<GateSpec>(),
        RailColor = Color.White,
    };
}

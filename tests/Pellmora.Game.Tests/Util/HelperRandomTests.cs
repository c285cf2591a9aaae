/*
 * Checks Helper's random picks from lists and enums, its conversions to enum values and its two
 * shuffles. Most tests pass in a seeded Random, so the draws repeat from run to run, and compare
 * the set of values seen with the set allowed. The overloads without a Random use a shared source;
 * the test of the plain forms installs a runtime first, because its seed decides what they draw.
 */
using Pellmora.Game.Util;

namespace Pellmora.Game.Tests.Util;

public sealed class HelperRandomTests
{
    /// <summary>
    /// With one value, skipping the first or last leaves nothing to draw from.
    /// </summary>
    private enum Single { Only }

    // Listed out of order: values come back by their number read as unsigned, so -1 is last.
    private enum Signed { One = 1, Minus = -1, Zero = 0 }

    /// <summary>
    /// Collects the distinct results of 300 draws from one seeded source. With the two or three
    /// possible values used here, missing one is practically impossible, so the set shows both what
    /// can come up and what cannot.
    /// </summary>
    private static HashSet<T> Draws<T>(Func<Random, T> draw)
    {
        var random = new Random(7);
        var seen = new HashSet<T>();
        for (int i = 0; i < 300; i++) seen.Add(draw(random));
        return seen;
    }

    [Fact]
    public void GetRandom_reaches_every_element_of_arrays_and_lists()
    {
        Assert.Equal(new HashSet<char> { 'a', 'b', 'c' }, Draws(r => new[] { 'a', 'b', 'c' }.GetRandom(r)));
        Assert.Equal(new HashSet<int> { 4, 5 }, Draws(r => new List<int> { 4, 5 }.GetRandom(r)));
    }

    [Fact]
    public void GetRandom_of_nothing_fails()
    {
        // Assert.Throws wants exactly this type, so a derived one such as
        // ArgumentOutOfRangeException would not pass.
        Assert.Throws<ArgumentException>(() => Array.Empty<int>().GetRandom(new Random(1)));
        Assert.Throws<ArgumentException>(() => new List<int>().GetRandom(new Random(1)));
    }

    /// <summary>
    /// First and last follow the sorted values, not the declaration. Signed sorts as Zero, One,
    /// Minus, so skipping the first drops Zero and skipping the last drops Minus.
    /// </summary>
    public static TheoryData<string, object[]> EnumDraws => new()
    {
        { "all", new object[] { lvl_type.Throwing, lvl_type.Shreding, lvl_type.ColorRun } },
        { "skip first", new object[] { lvl_type.Shreding, lvl_type.ColorRun } },
        { "skip last", new object[] { lvl_type.Throwing, lvl_type.Shreding } },
        { "signed skip first", new object[] { Signed.One, Signed.Minus } },
        { "signed skip last", new object[] { Signed.Zero, Signed.One } },
    };

    [Theory]
    [MemberData(nameof(EnumDraws))]
    public void Random_enum_values_cover_exactly_the_allowed_ones(string pick, object[] allowed)
    {
        // The casts to object let both enum types share one set type; boxed enums are equal when
        // type and number match. The last row of EnumDraws falls to the discard arm.
        var seen = pick switch
        {
            "all" => Draws(r => (object)Helper.RandomEnumValue<lvl_type>(r)),
            "skip first" => Draws(r => (object)Helper.RandomEnumValueSkipFirst<lvl_type>(r)),
            "skip last" => Draws(r => (object)Helper.RandomEnumValueSkipLast<lvl_type>(r)),
            "signed skip first" => Draws(r => (object)Helper.RandomEnumValueSkipFirst<Signed>(r)),
            _ => Draws(r => (object)Helper.RandomEnumValueSkipLast<Signed>(r)),
        };
        Assert.Equal(new HashSet<object>(allowed), seen);
    }

    [Fact]
    public void Skipping_needs_two_values()
    {
        Assert.Equal(Single.Only, Helper.RandomEnumValue<Single>(new Random(1)));
        Assert.Throws<ArgumentException>(() => Helper.RandomEnumValueSkipFirst<Single>(new Random(1)));
        Assert.Throws<ArgumentException>(() => Helper.RandomEnumValueSkipLast<Single>(new Random(1)));
    }

    [Fact]
    public void The_plain_forms_draw_from_the_runtime()
    {
        var world = new GameTestWorld();
        var seen = new HashSet<lvl_type>();
        for (int i = 0; i < 100; i++) seen.Add(Helper.RandomEnumValueSkipFirst<lvl_type>());
        Assert.Equal(new HashSet<lvl_type> { lvl_type.Shreding, lvl_type.ColorRun }, seen);

        var runtime = world.Runtime;
        // The expected pick comes from a new Random with the runtime's seed, that is, from its
        // very first draw.
        var expected = new[] { 1, 2, 3 }.GetRandom(new Random(runtime.Seed));
        // The loop above has already used up draws, so a fresh runtime with the same seed is
        // installed to start the sequence again.
        GameWorld.Use(new Pellmora.Platform.Runtime.Runtime(runtime.Seed));
        Assert.Equal(expected, new[] { 1, 2, 3 }.GetRandom());
    }

    [Theory]
    [InlineData("colorrun", lvl_type.ColorRun)]
    [InlineData("SHREDING", lvl_type.Shreding)]
    [InlineData("Throwing", lvl_type.Throwing)]
    [InlineData("1", lvl_type.Shreding)]
    public void ToEnum_of_text_ignores_case_and_reads_numbers(string text, lvl_type expected) =>
        Assert.Equal(expected, text.ToEnum<lvl_type>());

    [Theory]
    [InlineData(0, lvl_type.Throwing)]
    [InlineData(1, lvl_type.Shreding)]
    [InlineData(2, lvl_type.ColorRun)]
    public void ToEnum_of_a_number_finds_its_value(int number, lvl_type expected) =>
        Assert.Equal(expected, number.ToEnum<lvl_type>());

    [Fact]
    public void ToEnum_of_what_the_type_does_not_have_fails()
    {
        // A plain cast or Enum.ToObject would accept 7 and -1, so the conversion has to check that
        // the number is defined.
        Assert.Throws<ArgumentException>(() => 7.ToEnum<lvl_type>());
        Assert.Throws<ArgumentException>(() => (-1).ToEnum<lvl_type>());
        Assert.Throws<ArgumentException>(() => "Snow".ToEnum<lvl_type>());
        Assert.Throws<ArgumentNullException>(() => ((string)null!).ToEnum<lvl_type>());
    }

    /// <summary>
    /// In a single cycle no element keeps its place, so a pair is swapped for every seed. Shuffle,
    /// by contrast, may leave elements where they were.
    /// </summary>
    [Fact]
    public void FYShuffle_always_makes_one_single_cycle()
    {
        for (int seed = 0; seed < 200; seed++)
        {
            var pair = new List<int> { 1, 2 };
            pair.FYShuffle(new Random(seed));
            Assert.Equal(new[] { 2, 1 }, pair);

            var five = new List<int> { 0, 1, 2, 3, 4 };
            five.FYShuffle(new Random(seed));
            int at = 0, length = 0;
            // Treats each element as the index of the next and counts steps until 0 returns. The
            // list 1, 2, 3, 4, 0 takes five steps; two separate cycles would bring 0 back sooner.
            do { at = five[at]; length++; } while (at != 0);
            Assert.Equal(5, length);
        }
    }

    [Fact]
    public void Shuffle_gives_every_order_about_equally_often()
    {
        var counts = new Dictionary<string, int>();
        for (int seed = 0; seed < 6000; seed++)
        {
            var list = new List<char> { 'a', 'b', 'c' };
            list.Shuffle(new Random(seed));
            string order = new(list.ToArray());
            counts[order] = counts.GetValueOrDefault(order) + 1;
        }
        Assert.Equal(6, counts.Count);
        // Three letters have 6 orders, so 6000 seeds give about 1000 each. The spread is about 29,
        // so 150 either way is generous, while a biased shuffle would stand out.
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));
    }

    [Fact]
    public void Shuffle_on_the_shared_source_gives_either_order_of_two()
    {
        var seen = new HashSet<string>();
        for (int i = 0; i < 200; i++)
        {
            var pair = new List<int> { 1, 2 };
            pair.Shuffle();
            seen.Add(string.Join(",", pair));
        }
        // The unchanged order must turn up too, which FYShuffle would never give for a pair.
        Assert.Equal(new HashSet<string> { "1,2", "2,1" }, seen);
    }

    [Fact]
    public void Shuffles_of_short_lists_leave_them_alone()
    {
        var one = new List<int> { 9 };
        one.Shuffle(new Random(1));
        one.FYShuffle(new Random(1));
        Assert.Equal(new[] { 9 }, one);

        var none = new List<int>();
        none.Shuffle(new Random(1));
        none.FYShuffle(new Random(1));
        Assert.Empty(none);
    }
}

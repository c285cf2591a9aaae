namespace Pellmora.Game.Util;

public static partial class Helper
{
    // Clock-seeded and shared, for the shuffle that does not take the runtime's source.
    private static readonly Random rng = new();

    /// <summary>A uniform pick, from the runtime's random source.</summary>
    public static T GetRandom<T>(this T[] array) => GetRandom(array, GameWorld.Current.Random);

    public static T GetRandom<T>(this T[] array, Random random)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (array.Length == 0) throw new ArgumentException("Cannot pick from an empty array.", nameof(array));
        return array[random.Next(0, array.Length)];
    }

    /// <summary>A uniform pick, from the runtime's random source.</summary>
    public static T GetRandom<T>(this IList<T> list) => GetRandom(list, GameWorld.Current.Random);

    public static T GetRandom<T>(this IList<T> list, Random random)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0) throw new ArgumentException("Cannot pick from an empty list.", nameof(list));
        return list[random.Next(0, list.Count)];
    }

    /// <summary>Fisher-Yates on the shared clock-seeded source: every order equally likely.</summary>
    public static void Shuffle<T>(this IList<T> list) => Shuffle(list, rng);

    public static void Shuffle<T>(this IList<T> list, Random random)
    {
        ArgumentNullException.ThrowIfNull(list);
        int n = list.Count;
        while (n > 1)
        {
            int k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>
    /// Shuffles from the runtime's random source, but never swaps an entry with itself, so the
    /// result is one single cycle: with two or more entries none keeps its place.
    /// </summary>
    public static void FYShuffle<T>(this IList<T> a) => FYShuffle(a, GameWorld.Current.Random);

    public static void FYShuffle<T>(this IList<T> a, Random random)
    {
        ArgumentNullException.ThrowIfNull(a);
        for (int i = a.Count - 1; i > 0; i--)
        {
            int j = random.Next(0, i);
            (a[i], a[j]) = (a[j], a[i]);
        }
    }
}

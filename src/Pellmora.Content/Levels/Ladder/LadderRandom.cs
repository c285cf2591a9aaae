namespace Pellmora.Content.Levels.Ladder;

/// <summary>
/// The generator's own random numbers (SplitMix64): the same stream on every machine and
/// runtime version, which <see cref="Random"/> does not promise for a seed.
/// </summary>
public struct LadderRandom
{
    private ulong _state;

    public LadderRandom(int level, int variant, ulong stream)
    {
        _state = 0x9E3779B97F4A7C15UL * (ulong)(uint)level ^ 0xBF58476D1CE4E5B9UL * ((ulong)(uint)variant + 1) ^ stream;
        Next();
    }

    public ulong Next()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>From 0 (inclusive) to 1 (exclusive), 24 bits: exact in a float.</summary>
    public float Unit() => (Next() >> 40) / (float)(1 << 24);

    public float Range(float from, float to) => from + (to - from) * Unit();

    /// <summary>From 0 to <paramref name="count"/> − 1.</summary>
    public int Below(int count) => (int)(Next() % (ulong)count);

    public bool Chance(float p) => Unit() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Below(items.Count)];
}

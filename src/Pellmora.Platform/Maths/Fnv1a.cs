namespace Pellmora.Platform.Maths;

/// <summary>
/// The FNV-1a hash, 64-bit: the same in every process, unlike string and tuple hash codes,
/// whose seeds are new at each launch. For choices made from names and for state digests.
/// </summary>
public struct Fnv1a
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong _h;
    private bool _started;

    public readonly ulong Value => _started ? _h : Offset;

    public void Add(uint value)
    {
        if (!_started) { _h = Offset; _started = true; }
        for (int i = 0; i < 4; i++)
        {
            _h ^= (value >> (8 * i)) & 0xFF;
            _h *= Prime;
        }
    }

    /// <summary>The exact bits of the number: two runs differ here if they differ anywhere.</summary>
    public void Add(float value) => Add(BitConverter.SingleToUInt32Bits(value));

    public void Add(string text)
    {
        for (int i = 0; i < text.Length; i++) Add(text[i]);
        Add((uint)text.Length);
    }

    public static ulong Of(string text)
    {
        var h = new Fnv1a();
        h.Add(text);
        return h.Value;
    }
}

namespace Pellmora.Desktop.Rendering;

/// <summary>The GPU caches' now-and-then look for what has not been drawn for a while.</summary>
internal static class StaleEntries
{
    /// <summary>
    /// On every <paramref name="keepFrames"/>-th frame, fills <paramref name="stale"/> with the keys
    /// last used longer ago than that and not kept for the level <paramref name="showing"/>, and
    /// returns true; on the frames between, false.
    /// </summary>
    public static bool Find<TKey, TEntry>(Dictionary<TKey, TEntry> entries, Func<TEntry, long> lastUsed, Func<TEntry, int> keptFor, int showing,
        long frame, int keepFrames, List<TKey> stale)
        where TKey : notnull
    {
        if (frame % keepFrames != 0) return false;
        stale.Clear();
        foreach (var (key, e) in entries)
            if (frame - lastUsed(e) > keepFrames && keptFor(e) != showing) stale.Add(key);
        return true;
    }
}

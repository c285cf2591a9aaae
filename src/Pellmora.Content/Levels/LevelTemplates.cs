namespace Pellmora.Content.Levels;

/// <summary>Every catalogue entry's template and sky, by the same index; a template is built when first asked for.</summary>
public static class LevelTemplates
{
    /// <summary>
    /// The templates of <paramref name="entries"/>; with <paramref name="beyond"/>, the list goes on
    /// past them with the entry it gives for each zero-based index from entries.Count on.
    /// </summary>
    public static (LevelTemplateList levels, Sky[] skies) Build(IReadOnlyList<LevelEntry> entries, Func<int, LevelEntry>? beyond = null)
    {
        // Builders cache art (meshes, sprites, materials): one set per list, so two games
        // (or two tests running side by side) never share mutable assets or caches. The list
        // builds on the thread that asks, and a game asks on its own thread only.
        var builders = new Builders();
        var levels = new LevelTemplateList();
        var skies = new Sky[entries.Count];
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var builder = builders.For(entry.Kind);
            levels.AddBuiltOnFirstUse(() => builder.Build(entry));
            skies[i] = SkyOf(entry);
        }
        if (beyond != null)
            levels.ContinueWith(index =>
            {
                var entry = beyond(index);
                return (builders.For(entry.Kind).Build(entry), SkyOf(entry));
            });
        return (levels, skies);
    }

    private static Sky SkyOf(LevelEntry entry) => new(entry.Name + " sky", entry.SkyTop, entry.SkyBottom);

    /// <summary>
    /// Builds one level of each kind and drops them: the first run of a builder compiles it, and
    /// the first frame builds the level it shows. Its own builders, so nothing of a game is touched
    /// (safe on another thread while a game boots).
    /// </summary>
    public static void WarmUp(IReadOnlyList<LevelEntry> entries)
    {
        var builders = new Builders();
        var done = new HashSet<lvl_type>();
        foreach (var entry in entries)
            if (done.Add(entry.Kind)) builders.For(entry.Kind).Build(entry);
    }

    private sealed class Builders
    {
        private readonly Throwing.ThrowingLevelBuilder _throwing = new();
        private readonly Shredding.ShreddingLevelBuilder _shredding = new();
        private readonly ColorRun.ColorRunLevelBuilder _colorRun = new();

        public ILevelBuilder For(lvl_type kind) => kind switch
        {
            lvl_type.Throwing => _throwing,
            lvl_type.Shreding => _shredding,
            lvl_type.ColorRun => _colorRun,
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No level builder for this kind."),
        };
    }
}

using Pellmora.Game.Core;
using Pellmora.Platform.Rendering;
using Pellmora.Platform.Scene;

namespace Pellmora.Content.Levels;

/// <summary>Builds every catalogue entry into its template and its sky, by the same index.</summary>
public static class LevelTemplates
{
    public static (List<SceneObject> levels, Sky[] skies) Build(IReadOnlyList<LevelEntry> entries)
    {
        // Builders cache art (meshes, sprites, materials): one set per build, so two games
        // (or two tests running side by side) never share mutable assets or caches.
        var builders = new Builders();
        var levels = new List<SceneObject>(entries.Count);
        var skies = new Sky[entries.Count];
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var level = builders.For(entry.Kind).Build(entry);
            levels.Add(level);
            skies[i] = new Sky(entry.Name + " sky", entry.SkyTop, entry.SkyBottom);
        }
        return (levels, skies);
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

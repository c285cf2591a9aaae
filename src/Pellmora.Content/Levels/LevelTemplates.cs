using Pellmora.Game.Core;
using Pellmora.Platform.Rendering;
using Pellmora.Platform.Scene;

namespace Pellmora.Content.Levels;

/// <summary>Builds every catalogue entry into its template and its sky, by the same index.</summary>
public static class LevelTemplates
{
    public static (List<SceneObject> levels, Sky[] skies) Build(IReadOnlyList<LevelEntry> entries)
    {
        var levels = new List<SceneObject>(entries.Count);
        var skies = new Sky[entries.Count];
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var level = BuilderFor(entry.Kind).Build(entry);
            foreach (var placement in entry.Stations)
                Stations.StationBuilder.Build(placement).Transform.SetParent(level.Transform, false);
            levels.Add(level);
            skies[i] = new Sky(entry.Name + " sky", entry.SkyTop, entry.SkyBottom);
        }
        return (levels, skies);
    }

    /// <summary>Each kind gets its own builder here as it is written.</summary>
    public static ILevelBuilder BuilderFor(lvl_type kind) => kind switch
    {
        lvl_type.Throwing => Throwing,
        lvl_type.Shreding => Shredding,
        lvl_type.ColorRun => ColorRun,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No level builder for this kind."),
    };

    private static readonly Throwing.ThrowingLevelBuilder Throwing = new();
    private static readonly Shredding.ShreddingLevelBuilder Shredding = new();
    private static readonly ColorRun.ColorRunLevelBuilder ColorRun = new();
}

using Pellmora.Content.Levels.Ladder;

namespace Pellmora.LevelLab;

/// <summary>The table of proven variants: this run's verdicts over the rows already there for levels outside it.</summary>
internal static class TableFile
{
    public static void Write(string file, IReadOnlyList<LevelState> levels)
    {
        var rows = new Dictionary<int, (int variant, float rate)>();
        if (File.Exists(file))
        {
            using var old = File.OpenText(file);
            var table = ProvenTable.Parse(old, file);
            foreach (int level in table.Levels)
                if (table.TryGet(level, out int v, out float r)) rows[level] = (v, r);
        }
        foreach (var s in levels)
        {
            if (s.Level < LevelGenerator.FirstGenerated || !s.Done) continue;
            if (s.Proof.Proven) rows[s.Level] = (s.Variant, s.Proof.Pass.Rate);
            else rows.Remove(s.Level);
        }
        // Written beside and moved over, so a stopped run never leaves half a table.
        string temporary = file + ".new";
        using (var output = File.CreateText(temporary))
            ProvenTable.Write(output, rows.Select(r => (r.Key, r.Value.variant, r.Value.rate)));
        File.Move(temporary, file, overwrite: true);
    }
}

using Pellmora.Content.Levels.Throwing;

namespace Pellmora.Game.Tests.Levels;

public sealed class StandInContentTests
{
    /// <summary>
    /// Built once and shared by the tests, which only read it; a test that changed a level would
    /// change it for the others.
    /// </summary>
    private static readonly (LevelTemplateList levels, Sky[] skies) Built = LevelTemplates.Build(LevelCatalogue.Entries);

    private static IEnumerable<(LevelEntry entry, MeshRenderer renderer)> WithStandIns() =>
        Built.levels.SelectMany((level, i) => level.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Where(r => r.StandIns.Length > 0).Select(r => (LevelCatalogue.Entries[i], r)));

    [Theory]
    [InlineData(lvl_type.Throwing)]
    [InlineData(lvl_type.ColorRun)]
    public void Every_stand_in_is_lighter_than_the_look_it_replaces_and_stays_within_the_full_bounds(lvl_type kind)
    {
        var renderers = WithStandIns().Where(p => p.entry.Kind == kind).ToArray();
        Assert.NotEmpty(renderers);
        foreach (var (entry, r) in renderers)
        {
            var (min, max) = r.Mesh!.Bounds;
            var previous = r.Mesh;
            float from = 0f;
            foreach (var standIn in r.StandIns)
            {
                string what = $"{entry.Name} '{r.Object.Name}': stand-in '{standIn.Mesh.Name}' from {standIn.From}";
                Assert.True(standIn.From > from, $"{what} comes no farther than the look before it");
                Assert.True(standIn.Mesh.Vertices.Length < previous.Vertices.Length, $"{what} has {standIn.Mesh.Vertices.Length} vertices, no fewer than {previous.Vertices.Length}");
                Assert.True(Triangles(standIn.Mesh) < Triangles(previous), $"{what} has {Triangles(standIn.Mesh)} triangles, no fewer than {Triangles(previous)}");
                Assert.Equal(r.Mesh.SubMeshCount, standIn.Mesh.SubMeshCount);
                // The view test goes by the full bounds: a stand-in reaching past them could be cut off.
                var (smin, smax) = standIn.Mesh.Bounds;
                // Clamping at zero keeps only the overshoot on each axis: a minimum of -1.03
                // against -1.00 leaves 0.03 and passes, while a smaller mesh leaves nothing.
                Assert.True(Vector3.Min(smin - min, Vector3.Zero).Length() < 0.05f && Vector3.Max(smax - max, Vector3.Zero).Length() < 0.05f,
                    $"{what} reaches past the full mesh's bounds");
                (previous, from) = (standIn.Mesh, standIn.From);
            }
        }
    }

    private static int Triangles(Mesh m)
    {
        int n = 0;
        for (int s = 0; s < m.SubMeshCount; s++) n += m.GetTriangles(s).Length / 3;
        return n;
    }

    [Fact]
    public void From_the_start_camera_the_banks_beside_the_scraper_are_whole_and_those_down_the_track_light()
    {
        var entry = LevelCatalogue.Entries.First(e => e.Kind == lvl_type.Throwing);
        var level = Built.levels[Array.IndexOf(LevelCatalogue.Entries.ToArray(), entry)];
        var eye = ThrowingLevelBuilder.StartCameraPosition;
        var looks = level.Transform.Find("Banks")!.Object.GetComponentsInChildren<MeshRenderer>()
            .Select(r =>
            {
                var (min, max) = r.Mesh!.Bounds;
                // The distance is taken to the bank's box in the world, not to its centre, since a
                // stretch of bank can be long.
                var drawn = r.MeshAt(WorldBox.Around(min, max, r.Transform.LocalToWorld).DistanceTo(eye))!;
                // 0 the full mesh, then each stand-in in turn.
                int detail = ReferenceEquals(drawn, r.Mesh) ? 0 : 1 + Array.FindIndex(r.StandIns, s => ReferenceEquals(s.Mesh, drawn));
                // These bounds are the mesh's own, yet are compared with the camera's Z below, so
                // the checks count on the bank's transform leaving Z unchanged.
                return (min, max, detail, r);
            })
            .OrderBy(l => l.min.Z).ToArray();

        // A stretch is beside the scraper if it overlaps the span from the camera to
        // CameraDistance ahead, even when it starts behind the camera.
        var beside = looks.Where(l => l.min.Z <= eye.Z + ThrowingLevelBuilder.CameraDistance && l.max.Z >= eye.Z).ToArray();
        Assert.NotEmpty(beside);
        Assert.All(beside, l => Assert.Equal(0, l.detail));
        Assert.Equal(looks[^1].r.StandIns.Length, looks[^1].detail);
        // Sorted by where they start, stretches ahead of the camera may only keep or lose detail;
        // those starting at or behind it are skipped, as distance need not grow there.
        for (int i = 1; i < looks.Length; i++)
            if (looks[i].min.Z > eye.Z)
                Assert.True(looks[i].detail >= looks[i - 1].detail, $"the stretch from {looks[i].min.Z:0} is drawn in more detail than the one before it");
    }
}

/*
 * Checks the stations of the level catalogue as the templates build them, without running a frame.
 * Two tests walk the catalogue and the built levels by one shared index, so they rely on
 * LevelTemplates.Build returning levels in the order of the entries. The first measures station
 * vertices in the space of the runner's IceParant; the second has AxisFaces gather the flat faces
 * of each shown renderer in the station's own space and compares them in pairs. The last calls two
 * level builders directly and expects a refusal.
 */
using Pellmora.Content.Levels.ColorRun;
using Pellmora.Content.Levels.Shredding;
using Pellmora.Content.Levels.Stations;
using Pellmora.Content.Levels.Throwing;
using Pellmora.Game.Levels.Shredding;
using Pellmora.Game.Mechanics;

namespace Pellmora.Game.Tests.Mechanics;

public sealed class StationContentTests
{
    [Fact]
    public void Every_station_rides_with_the_runner_of_a_Shreding_level_clear_of_its_grater()
    {
        var entries = LevelCatalogue.Entries;
        var (levels, _) = LevelTemplates.Build(entries);
        var carried = new HashSet<StationKind>();
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Station is not { } kind) continue;
            Assert.True(entries[i].Kind == lvl_type.Shreding, $"{entries[i].Name}: a {kind} station in a {entries[i].Kind} level");
            carried.Add(kind);
            var runner = levels[i].GetComponent<IceRunner>()!;
            var station = runner.IceParant!.GetComponentsInChildren<StationHint>().Single().Object;
            // Vertices go to world space and back into IceParant's space, so the smallest X found
            // does not depend on where the level stands or how the station is turned.
            float nearest = float.MaxValue;
            foreach (var r in station.GetComponentsInChildren<MeshRenderer>(true))
                foreach (var v in r.Mesh!.Vertices)
                    nearest = MathF.Min(nearest, runner.IceParant.Transform.InverseTransformPoint(r.Transform.TransformPoint(v)).X);
            // Right of the grater and of the shelf beside it, where nothing of the path reaches.
            Assert.True(nearest > ShreddingLevelBuilder.GraterWidth * 0.5f + 2f, $"{entries[i].Name}: its {kind} station reaches x {nearest} toward the grater");
        }
        // Compared as sets: a kind may ride in several levels, but a StationKind that no catalogue
        // entry carries fails here.
        Assert.Equal(Enum.GetValues<StationKind>().ToHashSet(), carried);
    }

    [Fact]
    public void No_two_surfaces_of_a_station_or_its_stand_share_a_face_plane_where_they_overlap()
    {
        // Two faces in one plane fight for depth: the one beneath shows through in stripes.
        var entries = LevelCatalogue.Entries;
        var (levels, _) = LevelTemplates.Build(entries);
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Station is not { } kind) continue;
            var station = levels[i].GetComponent<IceRunner>()!.IceParant!.GetComponentsInChildren<StationHint>().Single().Object;
            var faces = new List<(string Part, int Axis, float Offset, Vector2 Min, Vector2 Max)>();
            var renderers = station.GetComponentsInChildren<MeshRenderer>();
            // The index k goes into the part name, so two renderers whose objects have the same
            // name still count as different parts below.
            for (int k = 0; k < renderers.Length; k++)
                if (Shown(renderers[k].Transform))
                    AxisFaces(renderers[k], $"{renderers[k].Object.Name} #{k}", station.Transform, faces);
            // Starting b after a takes each pair once and never sets a face against itself.
            for (int a = 0; a < faces.Count; a++)
                for (int b = a + 1; b < faces.Count; b++)
                {
                    var (f, g) = (faces[a], faces[b]);
                    // Axis carries the facing direction as its sign, so back-to-back faces in one
                    // plane are passed over. Faces of the same renderer are passed over too.
                    if (f.Part == g.Part || f.Axis != g.Axis || MathF.Abs(f.Offset - g.Offset) > 1e-3f) continue;
                    // The smaller maximum less the larger minimum, per direction: extents 0..1 and
                    // 0.98..2 overlap by 0.02, which the 0.05 limit lets pass. Faces that lie
                    // apart give a negative number.
                    var overlap = Vector2.Min(f.Max, g.Max) - Vector2.Max(f.Min, g.Min);
                    // Where walls meet at a corner their ends overlap by a sliver no one sees.
                    Assert.False(overlap.X > 0.05f && overlap.Y > 0.05f,
                        $"{entries[i].Name}: the {kind} station's '{f.Part}' and '{g.Part}' share the plane {f.Offset} on axis {f.Axis} over {overlap}");
                }
        }
    }

    /// <summary>Whether an object of a template tree, which is built inactive, will be seen when the tree is.</summary>
    private static bool Shown(Platform.Scene.Transform t)
    {
        // Goes by each object's own flag up to the root, so one switched-off ancestor is enough to
        // leave a part out.
        for (var at = t; at != null; at = at.Parent)
            if (!at.Object.ActiveSelf) return false;
        return true;
    }

    /// <summary>The faces of a renderer square to an axis of the station, one per plane and direction, with their extent across it.</summary>
    private static void AxisFaces(MeshRenderer r, string part, Platform.Scene.Transform station, List<(string, int, float, Vector2, Vector2)> into)
    {
        var mesh = r.Mesh!;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        // Keyed by signed axis and rounded offset, so the triangles of one plane merge into a
        // single bounding rectangle, gaps between them included.
        var planes = new Dictionary<(int, float), (Vector2 Min, Vector2 Max)>();
        for (int k = 0; k < t.Length; k += 3)
        {
            var p0 = station.InverseTransformPoint(r.Transform.TransformPoint(v[t[k]]));
            var p1 = station.InverseTransformPoint(r.Transform.TransformPoint(v[t[k + 1]]));
            var p2 = station.InverseTransformPoint(r.Transform.TransformPoint(v[t[k + 2]]));
            var cross = Vector3.Cross(p1 - p0, p2 - p0);
            // The cross product of a triangle without area has no direction, and normalizing it
            // would give NaN.
            if (cross.LengthSquared() < 1e-12f) continue;
            var n = Vector3.Normalize(cross);
            for (int axis = 0; axis < 3; axis++)
            {
                float along = axis == 0 ? n.X : axis == 1 ? n.Y : n.Z;
                // 0.999 allows a lean of about 2.6 degrees. A unit vector can come that close to
                // one axis at most, so a triangle adds to one plane or, when slanted, to none.
                if (MathF.Abs(along) < 0.999f) continue;
                // The face's side from the vertex normals, whichever way the triangle winds.
                var facing = mesh.Normals.Length > 0 ? mesh.Normals[t[k]] : n;
                float side = Vector3.Dot(r.Transform.TransformDirection(facing), station.TransformDirection(axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ));
                // One is added so that axis 0 can carry a sign too: a face looking up the
                // station's Y axis gets 2, one looking down gets -2.
                int key = side >= 0 ? axis + 1 : -(axis + 1);
                // Undersides rest on the floor or a stand, out of the camera's sight from above.
                if (key == -2) continue;
                // Rounding to a thousandth gives vertices of one plane the same key despite float
                // noise: 1.23398 and 1.23402 both become 1.234. One corner is enough, as the
                // triangle is square to the axis.
                float offset = MathF.Round((axis == 0 ? p0.X : axis == 1 ? p0.Y : p0.Z) * 1000f) / 1000f;
                // Drops the coordinate along the axis and keeps the other two, in the same order
                // for every face of that axis, so their extents can be compared.
                Vector2 Across(Vector3 p) => axis == 0 ? new(p.Y, p.Z) : axis == 1 ? new(p.X, p.Z) : new(p.X, p.Y);
                var lo = Vector2.Min(Across(p0), Vector2.Min(Across(p1), Across(p2)));
                var hi = Vector2.Max(Across(p0), Vector2.Max(Across(p1), Across(p2)));
                planes[(key, offset)] = planes.TryGetValue((key, offset), out var had) ? (Vector2.Min(had.Min, lo), Vector2.Max(had.Max, hi)) : (lo, hi);
            }
        }
        foreach (var ((key, offset), (min, max)) in planes) into.Add((part, key, offset, min, max));
    }

    [Theory]
    [InlineData(lvl_type.Throwing)]
    [InlineData(lvl_type.ColorRun)]
    public void A_station_in_a_level_whose_camera_has_no_room_for_it_is_refused_by_name(lvl_type kind)
    {
        // The with expression changes a copy, so the catalogue's own entry stays as it is for
        // other tests. The made-up name is what the error message is searched for.
        var entry = LevelCatalogue.Entries.First(e => e.Kind == kind) with { Name = "Misplaced", Station = StationKind.IceBreak };
        ILevelBuilder builder = kind == lvl_type.Throwing ? new ThrowingLevelBuilder() : new ColorRunLevelBuilder();

        var error = Assert.Throws<InvalidOperationException>(() => builder.Build(entry));
        Assert.Contains("'Misplaced'", error.Message);
    }
}

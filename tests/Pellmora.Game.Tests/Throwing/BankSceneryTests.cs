/*
 * Checks the scenery that ThrowingLevelBuilder makes for a Throwing level, and the MeshTrim
 * helpers on plain shapes. The scenery tests build the level directly, without running the game,
 * and find its parts by child name. Extents come from WorldBounds, which the bank and ground tests
 * share. Together they require banks without gaps along the track, ground wherever the cameras
 * look down, and no bank triangles hidden under the snow at height 0.
 */
using Pellmora.Content.Art;
using Pellmora.Content.Levels.Throwing;

namespace Pellmora.Game.Tests.Throwing;

public sealed class BankSceneryTests
{
    /// <summary>
    /// Moves each vertex into world space and keeps the smallest and largest coordinates, so
    /// rotation and scale are accounted for. A mesh without vertices would return min above max.
    /// </summary>
    private static (Vector3 min, Vector3 max) WorldBounds(MeshRenderer r)
    {
        var world = r.Transform.LocalToWorld;
        var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
        foreach (var v in r.Mesh!.Vertices)
        {
            var p = Vector3.Transform(v, world);
            (min, max) = (Vector3.Min(min, p), Vector3.Max(max, p));
        }
        return (min, max);
    }

    [Fact]
    public void The_banks_come_in_short_stretches_that_together_run_the_whole_track()
    {
        var entry = LevelCatalogue.Entries.First(e => e.Kind == lvl_type.Throwing);
        var level = new ThrowingLevelBuilder().Build(entry);
        var banks = level.Transform.Find("Banks")!.Object.GetComponentsInChildren<MeshRenderer>();
        var track = WorldBounds(level.Transform.Find("Track")!.Object.GetComponent<MeshRenderer>()!);

        Assert.True(banks.Length >= 8, $"only {banks.Length} stretches of bank");
        // Sorted by where they start, so the gap check below can compare each stretch with the one
        // before it. The numbers in its message follow this order, not the order in the scene.
        var stretches = banks.Select(WorldBounds).OrderBy(b => b.min.Z).ToArray();
        // A stretch reaches past its own length only by the half of a mound or a cane standing at its end.
        Assert.All(stretches, b => Assert.InRange(b.max.Z - b.min.Z, 1f, ThrowingLevelBuilder.BankChunkLength + ThrowingLevelBuilder.BankStep + 1f));
        Assert.True(stretches[0].min.Z <= track.min.Z + 0.01f, "the banks start where the track does");
        Assert.True(stretches[^1].max.Z >= ThrowingLevelBuilder.TrackEndZ - 0.01f, "the banks run to the track's end");
        for (int i = 1; i < stretches.Length; i++)
            Assert.True(stretches[i].min.Z <= stretches[i - 1].max.Z, $"a gap between stretches {i - 1} and {i}");
    }

    public static TheoryData<string, float> CameraViews() => new()
    {
        { "start", 9f / 16f }, { "start", 16f / 9f }, { "finish", 9f / 16f }, { "finish", 16f / 9f },
    };

    /// <summary>Every sight line of the level's cameras that comes down to the snow within the far plane lands on ground.</summary>
    [Theory]
    [MemberData(nameof(CameraViews))]
    public void Ground_lies_under_every_downward_sight_line_past_both_ends_of_the_track(string pose, float aspect)
    {
        var entry = LevelCatalogue.Entries.First(e => e.Kind == lvl_type.Throwing);
        var level = new ThrowingLevelBuilder().Build(entry);
        // A ground that is missing from the level is dropped here instead of throwing, so its
        // absence shows up as sight lines that land on nothing.
        var grounds = new[] { "Track", "Snowfield" }
            .Select(n => level.Transform.Find(n)?.Object.GetComponent<MeshRenderer>())
            .Where(r => r != null).Select(r => WorldBounds(r!)).ToArray();
        var (eye, euler) = pose == "start"
            ? (ThrowingLevelBuilder.StartCameraPosition, new Vector3(30f, 0f, 0f))
            : (Pellmora.Game.Levels.Throwing.ScoopManager.FinishCameraPosition, Pellmora.Game.Levels.Throwing.ScoopManager.FinishCameraEuler);
        var turn = Pellmora.Platform.Maths.Euler.ToQuaternion(euler);
        // Half-extents of the view one unit ahead, for a 60 degree horizontal angle: tx is tan
        // 30°, about 0.577. The height follows from the aspect, so 9:16 gives ty of about 1.03 and
        // 16:9 about 0.32.
        float tx = MathF.Tan(60f * MathF.PI / 360f), ty = tx / aspect;
        const float far = 1000f;
        int down = 0;
        // A grid of 41 by 41 sight lines, edges included: i / 20 - 1 runs from -1 at 0 through 0
        // at 20 to 1 at 40.
        for (int i = 0; i <= 40; i++)
            for (int j = 0; j <= 40; j++)
            {
                var dir = Vector3.Normalize(Vector3.Transform(new Vector3((i / 20f - 1f) * tx, (j / 20f - 1f) * ty, 1f), turn));
                if (dir.Y >= 0) continue;
                // Distance at which the line reaches height 0. From an eye 10 up with dir.Y at
                // -0.5, t is 20. It is a true distance because dir has unit length.
                float t = -eye.Y / dir.Y;
                if (t > far) continue;
                down++;
                var hit = eye + dir * t;
                Assert.True(grounds.Any(g => hit.X >= g.min.X && hit.X <= g.max.X && hit.Z >= g.min.Z && hit.Z <= g.max.Z),
                    $"from the {pose} camera the snow at ({hit.X:0.#}, {hit.Z:0.#}) is a void");
            }
        // Without this, a camera whose lines all missed the snow would pass with nothing checked.
        Assert.True(down > 400, $"only {down} sight lines come down to the snow");
    }

    [Fact]
    public void No_bank_triangle_lies_wholly_under_the_snow()
    {
        var entry = LevelCatalogue.Entries.First(e => e.Kind == lvl_type.Throwing);
        var level = new ThrowingLevelBuilder().Build(entry);
        foreach (var r in level.Transform.Find("Banks")!.Object.GetComponentsInChildren<MeshRenderer>())
        {
            var world = r.Transform.LocalToWorld;
            var v = r.Mesh!.Vertices;
            var t = r.Mesh.Triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                float top = MathF.Max(Vector3.Transform(v[t[i]], world).Y, MathF.Max(Vector3.Transform(v[t[i + 1]], world).Y, Vector3.Transform(v[t[i + 2]], world).Y));
                float bottom = MathF.Min(Vector3.Transform(v[t[i]], world).Y, MathF.Min(Vector3.Transform(v[t[i + 1]], world).Y, Vector3.Transform(v[t[i + 2]], world).Y));
                // Triangles that cross the surface pass, and so do flat ones lying on it, thanks
                // to the small tolerance. Only those with no point above 0 and some point clearly
                // below it fail.
                Assert.False(top <= 0f && bottom < -1e-4f, $"{r.Mesh.Name}: triangle {i / 3} is under the floor ({bottom:0.###} to {top:0.###})");
            }
        }
    }

    [Fact]
    public void Trimming_keeps_the_seen_triangles_and_only_the_vertices_they_use()
    {
        var sphere = MeshPrimitives.Sphere(0.5f, 16);
        var mound = MeshTrim.Above(sphere, 0f, "mound");
        // Cutting a sphere at its middle should leave about half the triangles; the margin covers
        // how the ring at the cut is treated.
        Assert.InRange(mound.Triangles.Length, sphere.Triangles.Length * 4 / 10, sphere.Triangles.Length * 6 / 10);
        // As many vertices as distinct indices means no unused vertices were carried over.
        Assert.Equal(mound.Vertices.Length, mound.Triangles.Distinct().Count());
        Assert.Equal(mound.Vertices.Length, mound.Normals.Length);
        Assert.Equal(sphere.Vertices.Max(p => p.Y), mound.Vertices.Max(p => p.Y));

        var cylinder = MeshPrimitives.Cylinder(0.2f, 1f, 10);
        var tube = MeshTrim.WithoutCaps(cylinder, "tube");
        // Ten sides of two triangles with three indices each make 60. Cap normals would point
        // straight up or down, so the next check would catch any that stayed.
        Assert.Equal(10 * 2 * 3, tube.Triangles.Length);
        Assert.All(tube.Normals, n => Assert.True(MathF.Abs(n.Y) < 1e-4f));
    }
}

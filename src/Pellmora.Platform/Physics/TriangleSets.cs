using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pellmora.Platform.Physics;

/// <summary>One static mesh collider's build: Jitter2's mesh, a triangle shape for each of its triangles, their boxes, their room.</summary>
internal sealed class TriangleSet
{
    public readonly TriangleMesh Mesh;
    public readonly TriangleShape[] Shapes;
    public readonly JBoundingBox[] Boxes;
    public readonly SlideRoom Room;

    public TriangleSet(TriangleMesh mesh, TriangleShape[] shapes, JBoundingBox[] boxes, SlideRoom room)
    {
        Mesh = mesh;
        Shapes = shapes;
        Boxes = boxes;
        Room = room;
    }
}

/// <summary>
/// Builds of colliders that are gone, kept for the next mesh of the same size: the pieces a
/// station cuts come in a few sizes, and a kept build refilled is no garbage. Its triangles
/// are made new (<see cref="SlidingTriangle.Renew"/>) so play is as with new shapes. A build
/// of a mesh whose vertices were merged keeps room for a few more, as the pieces of a cut stick
/// with one count of faces differ in their corners.
/// </summary>
internal sealed class TriangleSets
{
    /// <summary>How many builds wait at most.</summary>
    public const int Room = 64;

    private readonly List<TriangleSet> _free = new(Room);

    [ThreadStatic] private static TriangleSets? t_current;

    /// <summary>This thread's builds: a runtime makes and destroys its colliders on its own thread.</summary>
    public static TriangleSets Current => t_current ??= new TriangleSets();

    public void Release(TriangleSet set)
    {
        for (int i = 0; i < _free.Count; i++)
            if (ReferenceEquals(_free[i], set)) throw new InvalidOperationException("a triangle build was given back twice");
        if (_free.Count == Room) _free.RemoveAt(0);
        _free.Add(set);
    }

    /// <summary>
    /// The prepared mesh of <paramref name="builder"/> with a shape for each triangle: a gone
    /// collider's build of its size refilled, its triangles made new in order, else a new one.
    /// </summary>
    public TriangleSet Build(TriangleMeshBuilder builder)
    {
        if (Take(builder.VertexCount, builder.TriangleCount, builder.KeptAsGiven) is { } kept)
        {
            builder.Refill(kept.Mesh);
            kept.Room.Reset();
            for (int i = 0; i < kept.Shapes.Length; i++) ((SlidingTriangle)kept.Shapes[i]).Renew();
            return kept;
        }
        var tm = builder.BuildToKeep();
        // One shape a triangle, in the mesh's order, as TriangleShape.CreateAllShapes makes them; each may slide with its host.
        var shapes = new TriangleShape[tm.Indices.Length];
        var room = new SlideRoom();
        for (int i = 0; i < shapes.Length; i++) shapes[i] = new SlidingTriangle(tm, i, room);
        return new TriangleSet(tm, shapes, new JBoundingBox[shapes.Length], room);
    }

    /// <summary>
    /// A waiting build of exactly this many triangles and this many merged vertices, or room for
    /// more vertices when the mesh was not kept as given, taken out; null when none is. A mesh kept
    /// as given may be refitted in place later, which wants its own vertex count; one whose
    /// vertices were merged never is, and its spare vertices are no triangle's.
    /// </summary>
    public TriangleSet? Take(int vertices, int triangles, bool asGiven = true)
    {
        int best = -1;
        for (int i = _free.Count - 1; i >= 0; i--)
        {
            var s = _free[i];
            int room = s.Mesh.Vertices.Length;
            if (s.Shapes.Length != triangles || room < vertices || (room != vertices && (asGiven || room > 2 * vertices))) continue;
            if (best < 0 || room < _free[best].Mesh.Vertices.Length) best = i;
            if (room == vertices) break;
        }
        if (best < 0) return null;
        var taken = _free[best];
        _free.RemoveAt(best);
        return taken;
    }
}

using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Pellmora.Platform.Physics;

/// <summary>
/// One static mesh collider's build: Jitter2's mesh, a triangle shape for each of its triangles,
/// their boxes, their room. A build kept for meshes of other sizes has room for more triangles:
/// only the first <see cref="Count"/> are the mesh's, and shapes are made as far as a mesh needed them.
/// </summary>
internal sealed class TriangleSet
{
    public readonly TriangleMesh Mesh;
    public readonly TriangleShape[] Shapes;
    public readonly JBoundingBox[] Boxes;
    public readonly SlideRoom Room;

    /// <summary>The triangles of the mesh it holds now.</summary>
    public int Count;

    /// <summary>How many of <see cref="Shapes"/> have been made.</summary>
    public int Made;

    public TriangleSet(TriangleMesh mesh, int count, SlideRoom room)
    {
        Mesh = mesh;
        Shapes = new TriangleShape[mesh.Indices.Length];
        Boxes = new JBoundingBox[mesh.Indices.Length];
        Room = room;
        Count = count;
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

    // Builds given back while their triangles were still on a host (a collider rebuilt in a sync),
    // kept here until those are off: a triangle in the world cannot be made new.
    private readonly List<TriangleSet> _pending = new(Room);

    [ThreadStatic] private static TriangleSets? t_current;

    /// <summary>This thread's builds: a runtime makes and destroys its colliders on its own thread.</summary>
    public static TriangleSets Current => t_current ??= new TriangleSets();

    public void Release(TriangleSet set)
    {
        for (int i = 0; i < _free.Count; i++)
            if (ReferenceEquals(_free[i], set)) throw new InvalidOperationException("a triangle build was given back twice");
        for (int i = 0; i < _pending.Count; i++)
            if (ReferenceEquals(_pending[i], set)) throw new InvalidOperationException("a triangle build was given back twice");
        if (InWorld(set))
        {
            if (_pending.Count == Room) _pending.RemoveAt(0);
            _pending.Add(set);
            return;
        }
        Keep(set);
    }

    private void Keep(TriangleSet set)
    {
        if (_free.Count == Room) _free.RemoveAt(0);
        _free.Add(set);
    }

    private static bool InWorld(TriangleSet set)
    {
        for (int i = 0; i < set.Made; i++)
            if (set.Shapes[i].RigidBody != null || ((IPartitionedSetIndex)set.Shapes[i]).SetIndex != -1) return true;
        return false;
    }

    /// <summary>The builds given back whose triangles have left the world since, kept in the order given.</summary>
    private void Settle()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            if (InWorld(_pending[i])) continue;
            Keep(_pending[i]);
            _pending.RemoveAt(i--);
        }
    }

    /// <summary>
    /// The prepared mesh of <paramref name="builder"/> with a shape for each triangle: a gone
    /// collider's build of its size refilled, its triangles made new in order, else a new one.
    /// </summary>
    public TriangleSet Build(TriangleMeshBuilder builder)
    {
        int count = builder.TriangleCount;
        Settle();
        var set = Take(builder.VertexCount, count, builder.KeptAsGiven);
        if (set != null)
        {
            builder.Refill(set.Mesh);
            set.Room.Reset();
            set.Count = count;
        }
        else set = new TriangleSet(builder.BuildToKeep(), count, new SlideRoom());
        // One shape a triangle, in the mesh's order, as TriangleShape.CreateAllShapes makes them,
        // each able to slide with its host: those made for an earlier mesh made new, in the same
        // order, so each takes its id where a new one would.
        for (int i = 0; i < count; i++)
        {
            if (i < set.Made) ((SlidingTriangle)set.Shapes[i]).Renew();
            else set.Shapes[i] = new SlidingTriangle(set.Mesh, i, set.Room);
        }
        set.Made = Math.Max(set.Made, count);
        return set;
    }

    /// <summary>
    /// The waiting build with the least room for this many triangles and merged vertices, taken
    /// out; null when none has. A mesh kept as given takes only a build of exactly its counts: it
    /// may be refitted in place later, which wants its own. A build with more than twice the room a
    /// new one would have is passed over, so a small mesh does not hold a large one's memory.
    /// </summary>
    public TriangleSet? Take(int vertices, int triangles, bool asGiven = true)
    {
        int best = -1;
        long bestRoom = long.MaxValue;
        for (int i = _free.Count - 1; i >= 0; i--)
        {
            var s = _free[i];
            int v = s.Mesh.Vertices.Length, t = s.Mesh.Indices.Length;
            bool fits = asGiven ? v == vertices && t == triangles : Fits(v, vertices) && Fits(t, triangles);
            if (!fits || v + t >= bestRoom) continue;
            best = i;
            bestRoom = v + t;
        }
        if (best < 0) return null;
        var taken = _free[best];
        _free.RemoveAt(best);
        return taken;
    }

    private static bool Fits(int room, int need) => room >= need && room <= 2 * TriangleMeshBuilder.RoomFor(need);
}

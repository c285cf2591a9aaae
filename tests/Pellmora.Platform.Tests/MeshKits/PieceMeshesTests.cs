using Jitter2.LinearMath;
using Pellmora.Platform.MeshKits;

namespace Pellmora.Platform.Tests.MeshKits;

/// <summary>
/// A stick cut again and again, its pieces built into meshes kept from the pieces before (with
/// room to spare), beside the same stick cut into meshes of their own lengths: the room a kept
/// mesh has left must show nowhere, neither in a later cut nor in what the colliders are built from.
/// </summary>
public class PieceMeshesTests
{
    // A bar as the candy station's, cut from its far end towards the near one; with each plane
    // turned a little the cap faces differ from cut to cut, as the pieces of play do.
    private static readonly Plane[] Cuts =
    {
        Cut(0.6f, 0f), Cut(0.35f, 0.2f), Cut(0.1f, -0.25f), Cut(-0.15f, 0.1f), Cut(-0.4f, 0.3f), Cut(-0.6f, -0.1f),
    };

    private static Plane Cut(float x, float tilt)
    {
        var n = Vector3.Normalize(new Vector3(-1f, tilt, tilt * 0.5f));
        return new Plane(n, -Vector3.Dot(n, new Vector3(x, 0, 0)));
    }

    [Fact]
    public void Pieces_cut_into_kept_meshes_with_room_are_the_pieces_cut_into_meshes_of_their_own()
    {
        var kept = new PieceMeshes();
        var stick = MeshPrimitives.Box(new Vector3(1.7f, 0.3f, 0.34f));
        Mesh roomy = stick, exact = stick;
        Mesh? lastCutOff = null;
        int cap = -1, padded = 0, otherSize = 0;
        var given = new List<Mesh>();
        // How many vertices each mesh held, for the kept ones a piece of another size went into.
        var held = new Dictionary<Mesh, int>();
        foreach (var plane in Cuts)
        {
            var (front, back) = MeshSlicer.Slice(roomy, plane, cap, kept);
            var (exactFront, exactBack) = MeshSlicer.Slice(exact, plane, cap);
            Assert.NotNull(front);
            Assert.NotNull(back);
            foreach (var (piece, alone) in new[] { (front!, exactFront!), (back!, exactBack!) })
            {
                SameContent(alone, piece);
                if (given.Contains(piece) && held[piece] != alone.Vertices.Length) otherSize++;
                held[piece] = alone.Vertices.Length;
                if (piece.Vertices.Length > alone.Vertices.Length) padded++;
                SameColliderInput(alone, piece);
            }
            // As the station does: the piece cut goes at the end of the frame, the cut-off one once it has fallen.
            if (roomy != stick) Give(kept, given, roomy);
            if (lastCutOff != null) Give(kept, given, lastCutOff);
            lastCutOff = back;
            cap = stick.SubMeshCount;
            (roomy, exact) = (front!, exactFront!);
        }
        Assert.True(padded > 0, "no piece had room to spare: the padding went untried");
        Assert.True(otherSize > 0, "no piece went into a kept mesh that had held a piece of another size");
    }

    private static void Give(PieceMeshes kept, List<Mesh> given, Mesh mesh)
    {
        kept.Release(mesh);
        given.Add(mesh);
    }

    /// <summary>The same vertices, attributes and faces, in the same order; past them, only padding.</summary>
    private static void SameContent(Mesh alone, Mesh piece)
    {
        int n = alone.Vertices.Length;
        Assert.Equal(alone.Vertices, piece.Vertices[..n]);
        Assert.Equal(alone.Normals, piece.Normals[..n]);
        Assert.Equal(alone.UV, piece.UV[..n]);
        Assert.All(piece.Vertices[n..], v => Assert.Equal(piece.Vertices[0], v));
        Assert.Equal(alone.SubMeshCount, piece.SubMeshCount);
        for (int s = 0; s < alone.SubMeshCount; s++)
        {
            var faces = alone.GetTriangles(s);
            var room = piece.GetTriangles(s);
            Assert.Equal(faces, room[..faces.Length]);
            for (int i = faces.Length; i < room.Length; i += 3) Assert.True(PieceMeshes.IsPadding(room[i], room[i + 1], room[i + 2]), $"sub-mesh {s} corner {i} is no padding");
        }
        Assert.Equal(alone.Bounds, piece.Bounds);
        Assert.Equal(MeshSlicerTests.SignedVolume(alone), MeshSlicerTests.SignedVolume(piece));
    }

    /// <summary>A static collider's triangle mesh and a body's hull points come out the same from either mesh.</summary>
    private static void SameColliderInput(Mesh alone, Mesh piece)
    {
        var (aloneVertices, aloneTriangles) = Triangles(alone);
        var (pieceVertices, pieceTriangles) = Triangles(piece);
        Assert.Equal(aloneVertices, pieceVertices);
        Assert.Equal(aloneTriangles, pieceTriangles);
        Assert.Equal(Hull(alone), Hull(piece));
    }

    private static (JVector[] vertices, (int, int, int, JVector)[] triangles) Triangles(Mesh mesh)
    {
        var verts = mesh.Vertices.Select(v => v.ToJ()).ToArray();
        var flat = Enumerable.Range(0, mesh.SubMeshCount).SelectMany(mesh.GetTriangles).ToArray();
        var tm = new TriangleMeshBuilder().Build(verts, flat);
        return (tm.Vertices.ToArray(), tm.Indices.ToArray().Select(t => (t.IndexA, t.IndexB, t.IndexC, t.Normal)).ToArray());
    }

    private static JVector[] Hull(Mesh mesh)
    {
        var into = new JVector[mesh.Vertices.Length];
        return into[..HullPoints.Distinct(mesh.Vertices, into)];
    }
}

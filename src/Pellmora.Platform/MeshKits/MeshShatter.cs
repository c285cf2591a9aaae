using Pellmora.Platform.Physics;
using Pellmora.Platform.Rendering;

namespace Pellmora.Platform.MeshKits;

/// <summary>
/// Breaks its object along planes sent with the "Split" message. Each piece is a clone of the
/// object showing (and colliding with) its share of the mesh, and can be split again. The first
/// piece, named "Left", is the one in front of the first plane (where its normal points) and
/// keeps all it was cloned with;
/// every other piece, "Right", is told <see cref="CutOffMessage"/> and drops on a new body.
/// </summary>
public sealed class MeshShatter : Behaviour
{
    public const string FirstPieceName = "Left";
    public const string CutOffPieceName = "Right";

    /// <summary>Sent to each cut-off piece before it starts falling, for components that must stop with it.</summary>
    public const string CutOffMessage = "CutOff";

    public static readonly Vector3 CutOffVelocity = new(0f, -2f, 0f);

    /// <summary>Material of the cut faces; the object's first material when unset.</summary>
    public Material? CapMaterial;

    // The sub-mesh that holds the caps once this object is itself a piece.
    [DesignerSet] private int _capSubMesh = -1;

    // The mesh a split made for this piece, given back for the next pieces when the piece goes.
    private Mesh? _ownMesh;

    // The pieces of the split under way, in lists of this thread's: every piece is a new
    // MeshShatter, and most are never split. A split begun inside another takes lists of its own.
    [ThreadStatic] private static List<Mesh>? t_pieces, t_next;

    /// <summary>The pieces the last split made, first piece first; empty when nothing was split.</summary>
    public IReadOnlyList<SceneObject> LastPieces => (IReadOnlyList<SceneObject>?)_made ?? Array.Empty<SceneObject>();
    // Made by the first split that makes pieces.
    private List<SceneObject>? _made;

    protected internal override void OnDestroyed()
    {
        // Only with its object: a piece that keeps showing its mesh still needs it.
        if (_ownMesh != null && Object.IsDestroyPending) PieceMeshes.Current.Release(_ownMesh);
        _ownMesh = null;
    }

    /// <summary>Split by each plane in turn (world space; every piece so far is split again by the next).</summary>
    public void Split(Plane[] planes)
    {
        _made?.Clear();
        if (planes == null || planes.Length == 0 || !IsAlive || Object.IsDestroyPending) return;
        var renderer = Object.GetComponent<MeshRenderer>()
            ?? throw new InvalidOperationException($"'{Object.Name}' MeshShatter: the object has no MeshRenderer.");
        var mesh = renderer.Mesh
            ?? throw new InvalidOperationException($"'{Object.Name}' MeshShatter: MeshRenderer.Mesh is not set.");
        if (mesh.Vertices.Length == 0) return;

        var pieces = t_pieces ?? new List<Mesh>();
        var next = t_next ?? new List<Mesh>();
        t_pieces = t_next = null;
        try
        {
            SplitInto(planes, renderer, mesh, pieces, next);
        }
        finally
        {
            pieces.Clear();
            next.Clear();
            (t_pieces, t_next) = (pieces, next);
        }
    }

    private void SplitInto(Plane[] planes, MeshRenderer renderer, Mesh mesh, List<Mesh> pieces, List<Mesh> next)
    {
        bool firstCut = _capSubMesh < 0;
        int capSubMesh = firstCut ? mesh.SubMeshCount : _capSubMesh;
        var reuse = PieceMeshes.Current;
        pieces.Clear();
        pieces.Add(mesh);
        foreach (var plane in planes)
        {
            var local = LocalPlane.Of(Transform, plane);
            next.Clear();
            foreach (var piece in pieces)
            {
                var (front, back) = MeshSlicer.Slice(piece, local, capSubMesh, reuse);
                if (front != null) next.Add(front);
                if (back != null) next.Add(back);
                // A piece of this split cut again is shown by nothing; the object's own mesh is until it goes.
                if (piece != mesh && piece != front && piece != back) reuse.Release(piece);
            }
            pieces.Clear();
            pieces.AddRange(next);
        }
        next.Clear();
        // Every plane missed: the object stays whole.
        if (pieces.Count < 2)
        {
            if (pieces.Count == 1 && pieces[0] != mesh) reuse.Release(pieces[0]);
            pieces.Clear();
            return;
        }

        var materials = firstCut ? ObjectSlicer.WithCap(renderer.Materials, mesh.SubMeshCount, CapMaterial) : renderer.Materials;
        var scene = Scene!;
        for (int i = 0; i < pieces.Count; i++)
        {
            var clone = scene.Instantiate(Object, Transform.Parent);
            clone.Name = i == 0 ? FirstPieceName : CutOffPieceName;
            var piece = pieces[i];
            var cloneRenderer = clone.GetComponent<MeshRenderer>()!;
            cloneRenderer.Mesh = piece;
            // The clone's own copy of the slots serves, unless this first cut added the cap's slot.
            if (!ReferenceEquals(materials, renderer.Materials)) cloneRenderer.Materials = (Material[])materials.Clone();
            if (clone.GetComponent<MeshCollider>() is { } meshCollider) meshCollider.Mesh = piece;
            if (clone.GetComponent<BoxCollider>() is { } box) ObjectSlicer.FitBox(box, piece);
            var cloneShatter = clone.GetComponent<MeshShatter>()!;
            cloneShatter._capSubMesh = capSubMesh;
            cloneShatter._ownMesh = piece;
            if (i > 0)
            {
                clone.SendMessage(CutOffMessage);
                var body = clone.GetComponent<RigidBody>() ?? clone.AddComponent<RigidBody>();
                body.Velocity = CutOffVelocity;
            }
            (_made ??= new List<SceneObject>()).Add(clone);
        }
        pieces.Clear();
        scene.Destroy(Object);
    }
}

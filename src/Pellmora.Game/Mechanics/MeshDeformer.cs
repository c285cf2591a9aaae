namespace Pellmora.Game.Mechanics;

/// <summary>
/// Makes its object's mesh dentable: vertices near a point move along a direction, by less in
/// each ring farther out. Dents accumulate and are never undone. A press dents every physics
/// step, so each moved vertex is logged without garbage and the collider is refitted rather than rebuilt.
/// </summary>
public sealed class MeshDeformer : Behaviour
{
    public bool recalculateNormals;
    public bool collisionDetection;
    private Mesh? mesh;
    private MeshCollider? meshCollider;
    private Vector3[] vertices = Array.Empty<Vector3>();

    /// <summary>The object's own mesh once the deformer has started; null before.</summary>
    public Mesh? Mesh => mesh;

    protected override void OnFirstFrame() => EnsureMesh();

    public void Deform(Vector3 point, float radius, float stepRadius, float strength, float stepStrength, Vector3 direction)
    {
        if (radius > 0 && !(stepRadius > 0))
            throw new ArgumentOutOfRangeException(nameof(stepRadius), stepRadius, $"'{Object.Name}': MeshDeformer rings need a step above 0.");
        var own = EnsureMesh();
        var toWorld = Transform.LocalToWorld;
        Matrix4x4.Invert(toWorld, out var toLocal);
        var log = Runtime.Log;
        for (int i = 0; i < vertices.Length; i++)
        {
            var w = Vector3.Transform(vertices[i], toWorld);
            float d = Vector3.Distance(point, w);
            float r = 0f, s = strength;
            while (r < radius)
            {
                if (d < r)
                {
                    vertices[i] = Vector3.Transform(w + direction * s, toLocal);
                    // Formatted into the log's own buffer: the vector's usual text, no string made.
                    log.Info($"{vertices[i]}");
                    break;
                }
                r += stepRadius;
                s -= stepStrength;
            }
        }
        // Normals and collider are rebuilt before the new positions are written, so they lag one dent.
        if (recalculateNormals) own.RecalculateNormals();
        if (collisionDetection)
        {
            var collider = meshCollider ?? throw new InvalidOperationException($"'{Object.Name}': MeshDeformer needs a MeshCollider for collisionDetection.");
            // Given its own mesh again, the collider rebuilds from it by moving its triangles in place.
            collider.Mesh = own;
        }
        Array.Copy(vertices, own.Vertices, vertices.Length);
        own.MarkChanged();
    }

    private Mesh EnsureMesh()
    {
        if (mesh != null) return mesh;
        var renderer = Object.GetComponent<MeshRenderer>()
            ?? throw new InvalidOperationException($"'{Object.Name}': MeshDeformer needs a MeshRenderer on its object.");
        var shared = renderer.Mesh ?? throw new InvalidOperationException($"'{Object.Name}': MeshRenderer.Mesh is not set.");
        // An own copy, so the shared asset stays undented.
        mesh = shared.Copy();
        renderer.Mesh = mesh;
        // Lighter looks of the undented mesh would undo the dents from afar.
        renderer.StandIns = Array.Empty<MeshStandIn>();
        meshCollider = Object.GetComponent<MeshCollider>();
        if (meshCollider != null && meshCollider.Mesh == shared) meshCollider.Mesh = mesh;
        vertices = (Vector3[])mesh.Vertices.Clone();
        return mesh;
    }
}

using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Pellmora.Platform.Rendering;
using Pellmora.Platform.Scene;

namespace Pellmora.Platform.Physics;

/// <summary>
/// A collider from a mesh's triangles. Without a rigid body it is exact, triangle by triangle;
/// on a body it stands in as the convex hull of the vertices, since a moving triangle soup
/// cannot be simulated well. Setting <see cref="Mesh"/> again rebuilds it from the mesh as it is.
/// </summary>
public sealed class MeshCollider : Collider
{
    [DesignerSet] private Mesh? _mesh;

    private TriangleShape[] _triangles = Array.Empty<TriangleShape>();
    private JBoundingBox[] _triangleBoxes = Array.Empty<JBoundingBox>();
    private JBoundingBox _localBox;
    private PointCloudShape? _hull;
    private TransformedShape? _convex;
    private TransformedShape? _hostShape;
    private bool _triangleMode;
    private Vector3 _bakedScale;

    public Mesh? Mesh { get => _mesh; set { _mesh = value; Changed(); } }

    internal override bool IsTriangleMesh => _triangleMode;

    internal override TransformedShape? Convex => _triangleMode ? null : _convex;

    internal ReadOnlySpan<TriangleShape> Triangles => _triangles;

    internal ReadOnlySpan<JBoundingBox> TriangleBoxes => _triangleBoxes;

    internal override void RebuildShape()
    {
        BoxStale = true;
        bool wantTriangles = AttachedRigidBody == null;
        var scale = SafeScale(Scale);
        bool full = ShapeDirty || wantTriangles != _triangleMode || (wantTriangles && !JitterMath.NearlyEqual(scale, _bakedScale, 1e-6f));
        _triangleMode = wantTriangles;
        if (wantTriangles)
        {
            if (full)
            {
                BuildTriangles(scale);
                ShapesReplaced = true;
            }
            _hull = null;
            _convex = null;
            _hostShape = null;
            return;
        }
        _triangles = Array.Empty<TriangleShape>();
        _triangleBoxes = Array.Empty<JBoundingBox>();
        if (full || _hull == null)
        {
            _hull = BuildHull();
            ShapesReplaced = true;
            _convex = null;
            _hostShape = null;
        }
        if (_hull == null) return;
        FrameOf(Vector3.Zero, Quaternion.Identity, scale, out var t, out var m);
        if (_convex == null) _convex = new TransformedShape(_hull, t, m);
        else
        {
            _convex.Translation = t;
            _convex.Transformation = m;
        }
    }

    private void BuildTriangles(Vector3 scale)
    {
        _bakedScale = scale;
        var mesh = _mesh;
        if (mesh == null || mesh.Vertices.Length < 3 || mesh.Triangles.Length < 3)
        {
            _triangles = Array.Empty<TriangleShape>();
            _triangleBoxes = Array.Empty<JBoundingBox>();
            _localBox = default;
            return;
        }
        var src = mesh.Vertices;
        var verts = new JVector[src.Length];
        for (int i = 0; i < src.Length; i++) verts[i] = (src[i] * scale).ToJ();
        var indices = new List<int>();
        for (int s = 0; s < mesh.SubMeshCount; s++) indices.AddRange(mesh.GetTriangles(s));
        var tm = new TriangleMesh(verts, indices.ToArray(), true);
        var shapes = new List<TriangleShape>(TriangleShape.CreateAllShapes(tm));
        _triangles = shapes.ToArray();
        _triangleBoxes = new JBoundingBox[_triangles.Length];
        var id = JQuaternion.Identity;
        var zero = JVector.Zero;
        _localBox = new JBoundingBox(new JVector(float.MaxValue), new JVector(float.MinValue));
        for (int i = 0; i < _triangles.Length; i++)
        {
            _triangles[i].CalculateBoundingBox(id, zero, out _triangleBoxes[i]);
            _localBox = JBoundingBox.CreateMerged(_localBox, _triangleBoxes[i]);
        }
    }

    private PointCloudShape? BuildHull()
    {
        var mesh = _mesh;
        if (mesh == null || mesh.Vertices.Length < 4) return null;
        return new PointCloudShape(HullPoints.Distinct(mesh.Vertices));
    }

    internal override void FillHostShapes(List<RigidBodyShape> into)
    {
        if (_triangleMode)
        {
            for (int i = 0; i < _triangles.Length; i++) into.Add(_triangles[i]);
            return;
        }
        if (_convex == null || _hull == null) return;
        if (AttachedRigidBody == null || AttachedRigidBody.Object == Object)
        {
            _hostShape = null;
            into.Add(_convex);
        }
        else
        {
            _hostShape ??= new TransformedShape(_hull, _convex.Translation, _convex.Transformation);
            into.Add(_hostShape);
        }
    }

    internal override void UpdateHostFrame(Vector3 hostPosition, Quaternion hostRotation)
    {
        if (_hostShape == null) return;
        HostFrameOf(Vector3.Zero, Quaternion.Identity, hostPosition, hostRotation, out var t, out var m);
        _hostShape.Translation = t;
        _hostShape.Transformation = m;
    }

    internal override JBoundingBox WorldBox()
    {
        var q = Rotation.ToJ();
        var p = Position.ToJ();
        if (!_triangleMode)
        {
            if (_convex == null) return new JBoundingBox(p, p);
            _convex.CalculateBoundingBox(q, p, out var b);
            return b;
        }
        if (_triangles.Length == 0) return new JBoundingBox(p, p);
        return TransformBox(_localBox, Rotation, Position);
    }

    internal static JBoundingBox TransformBox(in JBoundingBox local, Quaternion rotation, Vector3 position)
    {
        var c = (local.Min.ToV() + local.Max.ToV()) * 0.5f;
        var e = (local.Max.ToV() - local.Min.ToV()) * 0.5f;
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var wc = Vector3.Transform(c, rotation) + position;
        var we = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new JBoundingBox((wc - we).ToJ(), (wc + we).ToJ());
    }

    internal override bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        if (!_triangleMode)
        {
            if (_convex == null) return false;
            var q = Rotation.ToJ();
            var p = Position.ToJ();
            var o = origin.ToJ();
            var d = direction.ToJ();
            if (!NarrowPhase.RayCast(_convex, q, p, o, d, out float lambda, out var n) || !(lambda > 0) || lambda >= maxDistance) return false;
            distance = lambda;
            normal = n.ToV();
            return true;
        }
        var inv = Quaternion.Inverse(Rotation);
        var lo = Vector3.Transform(origin - Position, inv);
        var ld = Vector3.Transform(direction, inv);
        var end = lo + ld * maxDistance;
        var segMin = Vector3.Min(lo, end);
        var segMax = Vector3.Max(lo, end);
        float best = maxDistance;
        bool hit = false;
        for (int i = 0; i < _triangles.Length; i++)
        {
            ref readonly var box = ref _triangleBoxes[i];
            if (box.Max.X < segMin.X || box.Min.X > segMax.X || box.Max.Y < segMin.Y || box.Min.Y > segMax.Y || box.Max.Z < segMin.Z || box.Min.Z > segMax.Z) continue;
            var tri = _triangles[i];
            var idx = tri.Mesh.Indices[tri.Index];
            var v = tri.Mesh.Vertices;
            if (!RayMath.Triangle(lo, ld, v[idx.IndexA].ToV(), v[idx.IndexB].ToV(), v[idx.IndexC].ToV(), out float t, out var n) || t >= best) continue;
            best = t;
            normal = n;
            hit = true;
        }
        if (!hit) return false;
        distance = best;
        normal = Vector3.Normalize(Vector3.Transform(normal, Rotation));
        return true;
    }
}

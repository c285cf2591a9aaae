using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Pellmora.Platform.Rendering;

namespace Pellmora.Platform.Physics;

/// <summary>
/// A collider from a mesh's triangles. Without a rigid body it is exact, triangle by triangle;
/// on a body it stands in as the convex hull of the vertices, since a moving triangle soup
/// cannot be simulated well. Setting <see cref="Mesh"/> again rebuilds it from the mesh as it is;
/// the same mesh with the same triangles (a dented one) is refitted in place, as the same shapes.
/// </summary>
public sealed class MeshCollider : Collider
{
    [DesignerSet] private Mesh? _mesh;

    // A kept build's arrays may have room past its triangles: the first _triangleCount are this mesh's.
    private TriangleShape[] _triangles = Array.Empty<TriangleShape>();
    private JBoundingBox[] _triangleBoxes = Array.Empty<JBoundingBox>();
    private int _triangleCount;
    private JBoundingBox _localBox;
    private PointCloudShape? _hull;
    private TransformedShape? _convex;
    private TransformedShape? _hostShape;
    private bool _triangleMode;
    private Vector3 _bakedScale;

    // What the triangles were built from, so a dent can move them without new shapes.
    private TriangleMesh? _built;
    private TriangleSet? _set;
    private Mesh? _builtFrom;
    private bool _canRefit;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            bool again = value != null && ReferenceEquals(value, _mesh);
            _mesh = value;
            if (again && SameTriangles(value!)) ShapeDirty = true; // the next sync refits; the host stays
            else Changed();
        }
    }

    internal override bool IsTriangleMesh => _triangleMode;

    internal override TransformedShape? Convex => _triangleMode ? null : _convex;

    internal ReadOnlySpan<TriangleShape> Triangles => _triangles.AsSpan(0, _triangleCount);

    /// <summary>What its triangles share about sliding with their host; null while it has none.</summary>
    internal SlideRoom? Room { get; private set; }

    internal ReadOnlySpan<JBoundingBox> TriangleBoxes => _triangleBoxes.AsSpan(0, _triangleCount);

    internal override void RebuildShape()
    {
        BoxStale = true;
        bool wantTriangles = AttachedRigidBody == null;
        var scale = SafeScale(Scale);
        bool full = ShapeDirty || wantTriangles != _triangleMode || (wantTriangles && !JitterMath.NearlyEqual(scale, _bakedScale, 1e-6f));
        bool wasTriangles = _triangleMode;
        _triangleMode = wantTriangles;
        if (wantTriangles)
        {
            if (full && !(wasTriangles && JitterMath.NearlyEqual(scale, _bakedScale, 1e-6f) && TryRefit(scale)))
            {
                BuildTriangles(scale);
                ShapesReplaced = true;
            }
            _hull = null;
            _convex = null;
            _hostShape = null;
            return;
        }
        // Given back as it is let go: the kept builds take it once its triangles are off the host.
        LetGoOfTriangles();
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
            LetGoOfTriangles();
            _localBox = default;
            return;
        }
        var src = mesh.Vertices;
        // Jitter2 copies what it is handed: the input is laid out in buffers kept for the next build.
        var work = t_buildWork ??= new BuildWork();
        var verts = work.Vertices(src.Length);
        for (int i = 0; i < src.Length; i++) verts[i] = (src[i] * scale).ToJ();
        int total = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++) total += mesh.GetTriangles(s).Length;
        var flat = work.Indices(total);
        int at = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            tris.CopyTo(flat[at..]);
            at += tris.Length;
        }
        var builder = TriangleMeshBuilder.Current;
        builder.Prepare(verts, flat);
        ReleaseSet();
        _set = TriangleSets.Current.Build(builder);
        var tm = _set.Mesh;
        _triangles = _set.Shapes;
        _triangleBoxes = _set.Boxes;
        _triangleCount = _set.Count;
        Room = _set.Room;
        _built = tm;
        _builtFrom = mesh;
        _canRefit = KeptAsGiven(tm, verts, flat);
        RefreshBoxes();
    }

    protected internal override void OnDestroyed()
    {
        base.OnDestroyed();
        // Out of the world by now (its host went as it was switched off): its build can serve another.
        if (_set == null || Host != null || Registered) return;
        LetGoOfTriangles();
    }

    /// <summary>No triangles any more: the build goes back to the kept ones, and nothing of it is held here.</summary>
    private void LetGoOfTriangles()
    {
        ReleaseSet();
        _triangles = Array.Empty<TriangleShape>();
        _triangleBoxes = Array.Empty<JBoundingBox>();
        _triangleCount = 0;
        Room = null;
        _built = null;
        _builtFrom = null;
    }

    private void ReleaseSet()
    {
        if (_set != null) TriangleSets.Current.Release(_set);
        _set = null;
    }

    [ThreadStatic] private static BuildWork? t_buildWork;

    private sealed class BuildWork
    {
        private JVector[] _vertices = Array.Empty<JVector>();
        private int[] _indices = Array.Empty<int>();

        public Span<JVector> Vertices(int n)
        {
            if (_vertices.Length < n) _vertices = new JVector[Math.Max(n, _vertices.Length * 2)];
            return _vertices.AsSpan(0, n);
        }

        public Span<int> Indices(int n)
        {
            if (_indices.Length < n) _indices = new int[Math.Max(n, _indices.Length * 2)];
            return _indices.AsSpan(0, n);
        }
    }

    private void RefreshBoxes()
    {
        _localBox = new JBoundingBox(new JVector(float.MaxValue), new JVector(float.MinValue));
        for (int i = 0; i < _triangleCount; i++)
        {
            ((SlidingTriangle)_triangles[i]).LocalBox(out _triangleBoxes[i]);
            _localBox = JBoundingBox.CreateMerged(_localBox, _triangleBoxes[i]);
        }
    }

    /// <summary>
    /// Whether Jitter2 kept the vertices and triangles as handed in (nothing merged, nothing
    /// dropped) and its normals are the ones <see cref="FaceNormal"/> gives: only then can
    /// moving the vertices in place stand for a rebuild, bit for bit.
    /// </summary>
    private static bool KeptAsGiven(TriangleMesh tm, ReadOnlySpan<JVector> verts, ReadOnlySpan<int> flat)
    {
        var v = tm.Vertices;
        var t = tm.Indices;
        if (v.Length != verts.Length || t.Length * 3 != flat.Length) return false;
        for (int i = 0; i < v.Length; i++)
            if (v[i].X != verts[i].X || v[i].Y != verts[i].Y || v[i].Z != verts[i].Z) return false;
        for (int k = 0; k < t.Length; k++)
        {
            ref readonly var tri = ref t[k];
            if (tri.IndexA != flat[3 * k] || tri.IndexB != flat[3 * k + 1] || tri.IndexC != flat[3 * k + 2]) return false;
            if (!FaceNormal(v[tri.IndexA], v[tri.IndexB], v[tri.IndexC], out var n) || n.X != tri.Normal.X || n.Y != tri.Normal.Y || n.Z != tri.Normal.Z) return false;
        }
        return true;
    }

    private static bool FaceNormal(in JVector a, in JVector b, in JVector c, out JVector normal)
    {
        // As Jitter2 makes it, so a refitted normal is the one a rebuild gives.
        var cross = JVector.Cross(b - a, c - a);
        normal = default;
        if (!(cross.LengthSquared() > 1e-12f)) return false;
        normal = JVector.Normalize(cross);
        return true;
    }

    private bool SameTriangles(Mesh mesh)
    {
        if (!_canRefit || _built == null || !ReferenceEquals(mesh, _builtFrom) || mesh.Vertices.Length != _built.Vertices.Length) return false;
        // A mesh that can be refitted was kept as given: its triangles are the mesh's, in order.
        var built = _built.Indices;
        int at = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            if (at + tris.Length > built.Length * 3) return false;
            for (int i = 0; i < tris.Length; i++, at++)
            {
                ref readonly var tri = ref built[at / 3];
                int corner = (at % 3) switch { 0 => tri.IndexA, 1 => tri.IndexB, _ => tri.IndexC };
                if (tris[i] != corner) return false;
            }
        }
        return at == built.Length * 3;
    }

    /// <summary>
    /// Moves the built triangles to the mesh's vertices as they are now. Jitter2's mesh has no
    /// update of its own, and a rebuild a step (a jelly dented while pressed) made a new mesh,
    /// new shapes and a new body each time; its buffers are written in place instead, which is
    /// what a rebuild would hold when nothing degenerates (two vertices dented onto one point
    /// would be merged by a rebuild, which changes only the neighbours Jitter2 keeps).
    /// </summary>
    private bool TryRefit(Vector3 scale)
    {
        var mesh = _mesh;
        if (mesh == null || !SameTriangles(mesh)) return false;
        var src = mesh.Vertices;
        var tris = _built!.Indices;
        for (int k = 0; k < tris.Length; k++)
        {
            ref readonly var tri = ref tris[k];
            if (!FaceNormal((src[tri.IndexA] * scale).ToJ(), (src[tri.IndexB] * scale).ToJ(), (src[tri.IndexC] * scale).ToJ(), out _)) return false;
        }
        var verts = MemoryMarshal.CreateSpan(ref MemoryMarshal.GetReference(_built.Vertices), _built.Vertices.Length);
        for (int i = 0; i < src.Length; i++) verts[i] = (src[i] * scale).ToJ();
        for (int k = 0; k < tris.Length; k++)
        {
            ref var tri = ref Unsafe.AsRef(in tris[k]);
            FaceNormal(verts[tri.IndexA], verts[tri.IndexB], verts[tri.IndexC], out tri.Normal);
        }
        RefreshBoxes();
        return true;
    }

    private PointCloudShape? BuildHull()
    {
        var mesh = _mesh;
        if (mesh == null || mesh.Vertices.Length < 4) return null;
        // The shape keeps a copy of its own: the points are laid out in the kept build buffer.
        var pts = (t_buildWork ??= new BuildWork()).Vertices(mesh.Vertices.Length);
        int count = HullPoints.Distinct(mesh.Vertices, pts);
        // A mesh with no volume (pressed or cut flat) has no hull and touches nothing, as a mesh of
        // too few corners; the library's own test of flatness is the last word on the borderline.
        if (!HullPoints.SpansVolume(pts[..count])) return null;
        try
        {
            return new PointCloudShape(pts[..count]);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    internal override void FillHostShapes(List<RigidBodyShape> into)
    {
        if (_triangleMode)
        {
            for (int i = 0; i < _triangleCount; i++) into.Add(_triangles[i]);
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
        if (_triangleCount == 0) return new JBoundingBox(p, p);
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
        for (int i = 0; i < _triangleCount; i++)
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

using Pellmora.Platform.Maths;

namespace Pellmora.Platform.Rendering;

/// <summary>
/// Procedural shapes centred on the origin, y up, with normals and UVs. Front faces wind
/// clockwise as seen from outside, the way <see cref="Mesh.RecalculateNormals"/> reads them.
/// </summary>
public static class MeshPrimitives
{
    /// <summary>A box of the given edge lengths, four vertices a face so the edges stay sharp.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new Builder(24, 36);
        var h = size * 0.5f;
        b.Quad(new Vector3(h.X, 0, 0), Vector3.UnitX, new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0));
        b.Quad(new Vector3(-h.X, 0, 0), -Vector3.UnitX, new Vector3(0, 0, -h.Z), new Vector3(0, h.Y, 0));
        b.Quad(new Vector3(0, h.Y, 0), Vector3.UnitY, new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z));
        b.Quad(new Vector3(0, -h.Y, 0), -Vector3.UnitY, new Vector3(h.X, 0, 0), new Vector3(0, 0, -h.Z));
        b.Quad(new Vector3(0, 0, h.Z), Vector3.UnitZ, new Vector3(-h.X, 0, 0), new Vector3(0, h.Y, 0));
        b.Quad(new Vector3(0, 0, -h.Z), -Vector3.UnitZ, new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0));
        return b.Build("Box");
    }

    public static Mesh Box(float edge = 1f) => Box(new Vector3(edge));

    /// <summary>A UV sphere with <paramref name="segments"/> slices around and as many stacks.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 12)
    {
        RequireSegments(segments, 3);
        var b = new Builder((segments + 1) * (segments + 1), segments * segments * 6);
        b.Rings(segments, segments, radius, _ => 0f);
        return b.Build("Sphere");
    }

    /// <summary>An upright cylinder with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 16)
    {
        RequireSegments(segments, 3);
        var b = new Builder((segments + 1) * 2 + (segments + 1) * 2, segments * 12);
        float half = height * 0.5f;
        int start = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            var (s, c) = Around(i, segments);
            var n = new Vector3(c, 0, s);
            float u = i / (float)segments;
            b.Vertex(new Vector3(c * radius, -half, s * radius), n, new Vector2(u, 1));
            b.Vertex(new Vector3(c * radius, half, s * radius), n, new Vector2(u, 0));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = start + i * 2;
            b.QuadIndices(a, a + 2, a + 3, a + 1);
        }
        b.Cap(half, radius, segments, Vector3.UnitY);
        b.Cap(-half, radius, segments, -Vector3.UnitY);
        return b.Build("Cylinder");
    }

    /// <summary>An upright cone, apex on top, flat base.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 16)
    {
        RequireSegments(segments, 3);
        var b = new Builder(segments * 3 + segments + 2, segments * 6);
        float half = height * 0.5f;
        // Slant normals lean up by the cone's half-angle.
        float slope = radius / MathF.Max(height, 1e-6f);
        for (int i = 0; i < segments; i++)
        {
            var (s0, c0) = Around(i, segments);
            var (s1, c1) = Around(i + 1, segments);
            var (sm, cm) = Around(i + 0.5f, segments);
            var n0 = Vector3.Normalize(new Vector3(c0, slope, s0));
            var n1 = Vector3.Normalize(new Vector3(c1, slope, s1));
            var nm = Vector3.Normalize(new Vector3(cm, slope, sm));
            int a = b.Vertex(new Vector3(c0 * radius, -half, s0 * radius), n0, new Vector2(i / (float)segments, 1));
            b.Vertex(new Vector3(c1 * radius, -half, s1 * radius), n1, new Vector2((i + 1) / (float)segments, 1));
            b.Vertex(new Vector3(0, half, 0), nm, new Vector2((i + 0.5f) / segments, 0));
            b.Triangle(a, a + 1, a + 2);
        }
        b.Cap(-half, radius, segments, -Vector3.UnitY);
        return b.Build("Cone");
    }

    /// <summary>A capsule of total <paramref name="height"/> (at least two radii) standing on y.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 12)
    {
        RequireSegments(segments, 4);
        if (segments % 2 != 0) segments++;
        float shift = MathF.Max(0f, height * 0.5f - radius);
        var b = new Builder((segments + 2) * (segments + 1), (segments + 1) * segments * 6);
        // Stacks above the equator rise by the shaft's half length, those below sink; the
        // equator is met twice so the shaft is a straight band between them.
        b.Rings(segments, segments, radius, stack => stack < segments / 2 ? shift : -shift, splitEquator: shift > 0 ? shift : null);
        return b.Build("Capsule");
    }

    /// <summary>A flat square grid in x and z facing up, <paramref name="subdivisions"/> cells a side.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 1)
    {
        if (subdivisions < 1) throw new ArgumentOutOfRangeException(nameof(subdivisions), $"a plane needs at least one cell a side, got {subdivisions}");
        int n = subdivisions;
        var b = new Builder((n + 1) * (n + 1), n * n * 6);
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
            {
                float u = x / (float)n, v = z / (float)n;
                b.Vertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, 1 - v));
            }
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                int a = z * (n + 1) + x;
                b.QuadIndices(a, a + 1, a + n + 2, a + n + 1);
            }
        return b.Build("Plane");
    }

    private static void RequireSegments(int segments, int min)
    {
        if (segments < min) throw new ArgumentOutOfRangeException(nameof(segments), $"needs at least {min} segments, got {segments}");
    }

    private static (float sin, float cos) Around(float i, int segments) => FloatMath.SinCos(i / segments * MathF.Tau);

    /// <summary>Collects vertices and turns every triangle to face along its vertices' normals.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _v;
        private readonly List<Vector3> _n;
        private readonly List<Vector2> _uv;
        private readonly List<int> _t;

        public Builder(int vertices, int indices)
        {
            _v = new List<Vector3>(vertices);
            _n = new List<Vector3>(vertices);
            _uv = new List<Vector2>(vertices);
            _t = new List<int>(indices);
        }

        public int VertexCount => _v.Count;

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            _v.Add(p); _n.Add(n); _uv.Add(uv);
            return _v.Count - 1;
        }

        /// <summary>A triangle, wound so its face points the way its normals do; slivers are dropped.</summary>
        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
            if (face.LengthSquared() < 1e-12f) return;
            if (Vector3.Dot(face, _n[a] + _n[b] + _n[c]) < 0) (b, c) = (c, b);
            _t.Add(a); _t.Add(b); _t.Add(c);
        }

        public void QuadIndices(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        /// <summary>A flat face: <paramref name="center"/> plus or minus the two half-axes.</summary>
        public void Quad(Vector3 center, Vector3 normal, Vector3 halfU, Vector3 halfV)
        {
            int a = Vertex(center - halfU - halfV, normal, new Vector2(0, 1));
            Vertex(center + halfU - halfV, normal, new Vector2(1, 1));
            Vertex(center + halfU + halfV, normal, new Vector2(1, 0));
            Vertex(center - halfU + halfV, normal, new Vector2(0, 0));
            QuadIndices(a, a + 1, a + 2, a + 3);
        }

        /// <summary>A disc at height <paramref name="y"/> facing <paramref name="normal"/>.</summary>
        public void Cap(float y, float radius, int segments, Vector3 normal)
        {
            int center = Vertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
            for (int i = 0; i <= segments; i++)
            {
                var (s, c) = Around(i, segments);
                Vertex(new Vector3(c * radius, y, s * radius), normal, new Vector2(0.5f + c * 0.5f, 0.5f - s * 0.5f));
            }
            for (int i = 0; i < segments; i++) Triangle(center, center + 1 + i, center + 2 + i);
        }

        /// <summary>
        /// Latitude rings from the north pole down, each ring offset in y by the stack's shift.
        /// With <paramref name="splitEquator"/> the equator ring is laid twice, raised and lowered.
        /// </summary>
        public void Rings(int slices, int stacks, float radius, Func<int, float> shiftOf, float? splitEquator = null)
        {
            int start = VertexCount;
            int rows = 0;
            for (int stack = 0; stack <= stacks; stack++)
            {
                float phi = stack / (float)stacks * MathF.PI;
                var (sp, cp) = FloatMath.SinCos(phi);
                float shift = shiftOf(stack);
                int copies = splitEquator.HasValue && stack == stacks / 2 ? 2 : 1;
                for (int copy = 0; copy < copies; copy++)
                {
                    float dy = copies == 2 ? (copy == 0 ? splitEquator!.Value : -splitEquator!.Value) : shift;
                    for (int i = 0; i <= slices; i++)
                    {
                        var (s, c) = Around(i, slices);
                        var n = new Vector3(c * sp, cp, s * sp);
                        Vertex(n * radius + new Vector3(0, dy, 0), n, new Vector2(i / (float)slices, (stack + copy * 0.001f) / stacks));
                    }
                    rows++;
                }
            }
            int w = slices + 1;
            for (int row = 0; row < rows - 1; row++)
                for (int i = 0; i < slices; i++)
                {
                    int a = start + row * w + i;
                    QuadIndices(a, a + 1, a + 1 + w, a + w);
                }
        }

        public Mesh Build(string name)
        {
            var m = new Mesh(name)
            {
                Vertices = _v.ToArray(),
                Normals = _n.ToArray(),
                UV = _uv.ToArray(),
            };
            m.Triangles = _t.ToArray();
            return m;
        }
    }
}

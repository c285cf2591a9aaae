using Pellmora.Platform.Rendering;

namespace Pellmora.Platform.Painting;

/// <summary>
/// Lets paint stay on a mesh. When enabled it gives its renderer's material slot its own
/// material and a texture of <see cref="TextureSize"/> texels a side, filled with the slot's
/// colour; paint goes into that texture at the mesh UV under a world point.
/// </summary>
public sealed class PaintableSurface : Behaviour
{
    /// <summary>Texels along each side of the paint texture; read when the surface is first enabled.</summary>
    public int TextureSize = 256;

    /// <summary>The material slot of the renderer that shows the paint.</summary>
    public int MaterialSlot;

    private Texture? _texture;
    private MeshRenderer? _renderer;

    /// <summary>The texture the paint goes into; null until the surface is enabled.</summary>
    public Texture? Texture => _texture;

    protected internal override void OnEnabled()
    {
        if (_texture != null) return;
        _renderer = Object.GetComponent<MeshRenderer>()
            ?? throw new InvalidOperationException($"'{Object.Name}' has a PaintableSurface but no MeshRenderer.");
        if (MaterialSlot < 0 || MaterialSlot >= _renderer.Materials.Length)
            throw new InvalidOperationException($"'{Object.Name}' PaintableSurface.MaterialSlot {MaterialSlot} is not one of its {_renderer.Materials.Length} material slots.");
        if (TextureSize < 1)
            throw new InvalidOperationException($"'{Object.Name}' PaintableSurface.TextureSize must be positive, is {TextureSize}.");

        // Our own material, so paint on this copy never shows on others that share the template's.
        var material = _renderer.Materials[MaterialSlot].Copy();
        var baseColor = material.Color;
        _texture = new Texture(TextureSize, TextureSize, Object.Name + " paint") { Smooth = true };
        var px = _texture.Pixels;
        byte r = ToByte(baseColor.R), g = ToByte(baseColor.G), b = ToByte(baseColor.B), a = ToByte(baseColor.A);
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
        }
        _texture.Apply();
        // The colour now lives in the texels; the material only passes them through.
        material.Color = Color.White;
        material.Texture = _texture;
        material.TextureOffset = Vector2.Zero;
        material.TextureScale = Vector2.One;
        var slots = (Material[])_renderer.Materials.Clone();
        slots[MaterialSlot] = material;
        _renderer.Materials = slots;
    }

    /// <summary>
    /// Paint a round splat of world radius <paramref name="radius"/> centred under
    /// <paramref name="worldPoint"/>. Hardness 1 gives a sharp edge, 0 fades from the centre out.
    /// Returns false when the mesh has no UVs to paint into.
    /// </summary>
    public bool Paint(Vector3 worldPoint, Color color, float radius, float hardness = 0.8f, float opacity = 1f)
    {
        if (_texture == null || !TryUv(worldPoint, out var uv, out float texelsPerUnit)) return false;
        if (!(radius > 0) || !(opacity > 0)) return true;

        int size = _texture.Width;
        float cx = uv.X * size - 0.5f, cy = uv.Y * size - 0.5f;
        float rPix = MathF.Max(radius * texelsPerUnit, 0.5f);
        float hard = Math.Clamp(hardness, 0f, 1f);
        float alpha = Math.Clamp(opacity, 0f, 1f) * Math.Clamp(color.A, 0f, 1f);
        int x0 = Math.Max(0, (int)MathF.Floor(cx - rPix)), x1 = Math.Min(size - 1, (int)MathF.Ceiling(cx + rPix));
        int y0 = Math.Max(0, (int)MathF.Floor(cy - rPix)), y1 = Math.Min(size - 1, (int)MathF.Ceiling(cy + rPix));
        var px = _texture.Pixels;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float dx = x - cx, dy = y - cy;
                float d = MathF.Sqrt(dx * dx + dy * dy) / rPix;
                if (d > 1f) continue;
                float falloff = d <= hard ? 1f : 1f - (d - hard) / MathF.Max(1f - hard, 1e-4f);
                float k = alpha * falloff;
                int i = (y * size + x) * 4;
                px[i] = Blend(px[i], color.R, k);
                px[i + 1] = Blend(px[i + 1], color.G, k);
                px[i + 2] = Blend(px[i + 2], color.B, k);
                px[i + 3] = Blend(px[i + 3], 1f, k);
            }
        }
        _texture.Apply();
        return true;
    }

    /// <summary>The paint colour under a world point; false when the point maps to no texel.</summary>
    public bool TryGetColor(Vector3 worldPoint, out Color color)
    {
        color = default;
        if (_texture == null || !TryUv(worldPoint, out var uv, out _)) return false;
        int size = _texture.Width;
        int x = Math.Clamp((int)(uv.X * size), 0, size - 1);
        int y = Math.Clamp((int)(uv.Y * size), 0, size - 1);
        color = _texture.GetPixel(x, y);
        return true;
    }

    /// <summary>
    /// The UV under a world point, from the mesh triangle nearest to it, and how many texels one
    /// world unit spans on that triangle.
    /// </summary>
    private bool TryUv(Vector3 worldPoint, out Vector2 uv, out float texelsPerUnit)
    {
        uv = default;
        texelsPerUnit = 0;
        var mesh = _renderer?.Mesh;
        if (mesh == null || mesh.UV.Length != mesh.Vertices.Length || mesh.UV.Length == 0) return false;

        var local = Transform.InverseTransformPoint(worldPoint);
        var v = mesh.Vertices;
        var tris = mesh.GetTriangles(MaterialSlot < mesh.SubMeshCount ? MaterialSlot : 0);
        float best = float.MaxValue;
        int bestTri = -1;
        Vector3 bestBary = default;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            var bary = ClosestBarycentric(local, v[tris[t]], v[tris[t + 1]], v[tris[t + 2]], out float distSq);
            if (distSq >= best) continue;
            best = distSq;
            bestTri = t;
            bestBary = bary;
        }
        if (bestTri < 0) return false;

        int ia = tris[bestTri], ib = tris[bestTri + 1], ic = tris[bestTri + 2];
        var uvs = mesh.UV;
        uv = uvs[ia] * bestBary.X + uvs[ib] * bestBary.Y + uvs[ic] * bestBary.Z;

        // Texels per unit from the triangle's UV area over its world area.
        var wa = Transform.TransformPoint(v[ia]);
        float worldArea = Vector3.Cross(Transform.TransformPoint(v[ib]) - wa, Transform.TransformPoint(v[ic]) - wa).Length();
        var ea = uvs[ib] - uvs[ia];
        var eb = uvs[ic] - uvs[ia];
        float uvArea = MathF.Abs(ea.X * eb.Y - ea.Y * eb.X);
        if (!(worldArea > 1e-12f) || !(uvArea > 1e-12f)) return false;
        texelsPerUnit = MathF.Sqrt(uvArea / worldArea) * _texture!.Width;
        return true;
    }

    /// <summary>Barycentric weights of the point of triangle abc closest to p.</summary>
    private static Vector3 ClosestBarycentric(Vector3 p, Vector3 a, Vector3 b, Vector3 c, out float distSq)
    {
        // Region tests over the triangle's vertices, edges and face.
        var ab = b - a; var ac = c - a; var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        Vector3 w;
        if (d1 <= 0 && d2 <= 0) w = new Vector3(1, 0, 0);
        else
        {
            var bp = p - b;
            float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
            var cp = p - c;
            float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
            float vc = d1 * d4 - d3 * d2, vb = d5 * d2 - d1 * d6, va = d3 * d6 - d5 * d4;
            if (d3 >= 0 && d4 <= d3) w = new Vector3(0, 1, 0);
            else if (d6 >= 0 && d5 <= d6) w = new Vector3(0, 0, 1);
            else if (vc <= 0 && d1 >= 0 && d3 <= 0) { float s = d1 / (d1 - d3); w = new Vector3(1 - s, s, 0); }
            else if (vb <= 0 && d2 >= 0 && d6 <= 0) { float s = d2 / (d2 - d6); w = new Vector3(1 - s, 0, s); }
            else if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) { float s = (d4 - d3) / ((d4 - d3) + (d5 - d6)); w = new Vector3(0, 1 - s, s); }
            else
            {
                float denom = 1f / (va + vb + vc);
                float sv = vb * denom, sw = vc * denom;
                w = new Vector3(1 - sv - sw, sv, sw);
            }
        }
        var q = a * w.X + b * w.Y + c * w.Z;
        distSq = Vector3.DistanceSquared(p, q);
        return w;
    }

    private static byte Blend(byte under, float over, float k)
    {
        float v = under / 255f + (Math.Clamp(over, 0f, 1f) - under / 255f) * k;
        return (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

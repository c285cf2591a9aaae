namespace Pellmora.Desktop.Rendering;

/// <summary>
/// The six planes of what a camera sees, in world space, from its view-projection (row-vector
/// form, OpenGL clip space). A box is culled only when it lies wholly outside one plane, so
/// nothing on screen is ever dropped; a few boxes near the corners are kept that need not be.
/// </summary>
internal struct ViewFrustum
{
    private Vector4 _left, _right, _bottom, _top, _near, _far;

    public static ViewFrustum FromViewProjection(in Matrix4x4 m)
    {
        // Clip = world * m: each clip coordinate is the world point against one column of m.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new ViewFrustum
        {
            _left = w + x, _right = w - x,
            _bottom = w + y, _top = w - y,
            _near = w + z, _far = w - z,
        };
    }

    /// <summary>Whether the box <paramref name="min"/>..<paramref name="max"/>, posed by <paramref name="world"/>, may be seen.</summary>
    public readonly bool MayBeSeen(Vector3 min, Vector3 max, in Matrix4x4 world) => MayBeSeen(WorldBox.Around(min, max, world));

    public readonly bool MayBeSeen(in WorldBox box)
    {
        var (centre, extent) = (box.Centre, box.Extent);
        return Inside(_left, centre, extent) && Inside(_right, centre, extent)
            && Inside(_bottom, centre, extent) && Inside(_top, centre, extent)
            && Inside(_near, centre, extent) && Inside(_far, centre, extent);
    }

    private static bool Inside(Vector4 plane, Vector3 centre, Vector3 extent)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        float reach = Vector3.Dot(Vector3.Abs(n), extent);
        return Vector3.Dot(n, centre) + plane.W >= -reach;
    }
}

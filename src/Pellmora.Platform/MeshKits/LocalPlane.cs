namespace Pellmora.Platform.MeshKits;

/// <summary>World-space planes carried into an object's own space, where its mesh lives.</summary>
public static class LocalPlane
{
    public static Plane Of(Transform transform, Vector3 worldPoint, Vector3 worldNormal)
    {
        ArgumentNullException.ThrowIfNull(transform);
        // Normals go through the inverse transpose; for points-as-rows that is the transpose.
        var n = Vector3.TransformNormal(worldNormal, Matrix4x4.Transpose(transform.LocalToWorld));
        var p = transform.InverseTransformPoint(worldPoint);
        if (!(n.LengthSquared() > 0) || !float.IsFinite(n.X + n.Y + n.Z))
            throw new ArgumentException($"'{transform.Object.Name}': the cutting normal {worldNormal} has no direction in this object's space.", nameof(worldNormal));
        n = Vector3.Normalize(n);
        return new Plane(n, -Vector3.Dot(n, p));
    }

    /// <summary>A plane given by unit normal and distance (−n·p), carried into the object's space.</summary>
    public static Plane Of(Transform transform, Plane world)
    {
        var n = world.Normal;
        return Of(transform, -world.D * n / n.LengthSquared(), n);
    }
}

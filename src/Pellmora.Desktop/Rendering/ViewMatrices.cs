namespace Pellmora.Desktop.Rendering;

/// <summary>
/// View and projection for OpenGL from a camera in our left-handed world. The view starts
/// with a z mirror, so the game's coordinates are never touched; meshes flip their winding
/// on upload to match.
/// </summary>
internal static class ViewMatrices
{
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World (game space) to eye space, in System.Numerics row-vector form.</summary>
    public static Matrix4x4 View(Vector3 position, Vector3 forward, Vector3 up)
    {
        var p = Mirror(position);
        return MirrorZ * Matrix4x4.CreateLookAt(p, p + Mirror(forward), Mirror(up));
    }

    /// <summary>OpenGL clip space (depth from -1 to 1), row-vector form.</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        float halfWidth = halfHeight * aspect;
        return new Matrix4x4(
            1f / halfWidth, 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, -2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }

    public static Matrix4x4 Projection(Camera camera, float aspect) => camera.Orthographic
        ? Orthographic(camera.OrthographicSize, aspect, camera.NearPlane, camera.FarPlane)
        : Perspective(camera.FieldOfView, aspect, camera.NearPlane, camera.FarPlane);

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);
}

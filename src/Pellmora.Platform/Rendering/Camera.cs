using Pellmora.Platform.Maths;

namespace Pellmora.Platform.Rendering;

/// <summary>The view the scene is drawn from: vertical field of view, near and far planes.</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView = 60f;
    public float NearPlane = 0.3f;
    public float FarPlane = 1000f;
    public bool Orthographic;
    public float OrthographicSize = 5f;

    /// <summary>Width over height of the screen it draws to.</summary>
    public float Aspect => Runtime.ScreenSize.X / MathF.Max(1f, Runtime.ScreenSize.Y);

    /// <summary>The first live camera whose object is tagged "MainCamera".</summary>
    public static Camera? Main(Scene.Scene scene)
    {
        var o = scene.FindWithTag("MainCamera");
        return o?.GetComponent<Camera>();
    }

    /// <summary>Screen pixel (y downward) of a world point; Z is the depth along forward.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        var size = Runtime.ScreenSize;
        if (Orthographic)
        {
            float halfH = OrthographicSize, halfW = halfH * Aspect;
            return new Vector3((local.X / halfW * 0.5f + 0.5f) * size.X, (0.5f - local.Y / halfH * 0.5f) * size.Y, local.Z);
        }
        float t = FloatMath.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        float z = MathF.Max(local.Z, 1e-5f);
        float nx = local.X / (z * t * Aspect), ny = local.Y / (z * t);
        return new Vector3((nx * 0.5f + 0.5f) * size.X, (0.5f - ny * 0.5f) * size.Y, local.Z);
    }

    /// <summary>A ray from the camera through a screen pixel (y downward).</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 screen)
    {
        var size = Runtime.ScreenSize;
        float nx = screen.X / size.X * 2f - 1f, ny = 1f - screen.Y / size.Y * 2f;
        if (Orthographic)
        {
            var o = Transform.Position + Transform.Right * (nx * OrthographicSize * Aspect) + Transform.Up * (ny * OrthographicSize);
            return (o, Transform.Forward);
        }
        float t = FloatMath.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        var dir = Vector3.Normalize(new Vector3(nx * t * Aspect, ny * t, 1f));
        return (Transform.Position, Transform.TransformDirection(dir));
    }
}

namespace Pellmora.Game.Util;

public static partial class Helper
{
    public static Vector2 ToVec2(this Vector3 vec3) => new(vec3.X, vec3.Y);

    public static Vector3 ToVec3(this Vector2 vec2, float zValue) => new(vec2.X, vec2.Y, zValue);

    public static Vector3 ToVec3(this Vector3 vec3, float zVal) => new(vec3.X, vec3.Y, zVal);

    public static Vector3 WithY(this Vector3 vec3, float yVal) => new(vec3.X, yVal, vec3.Z);

    /// <summary>Lower bound excluded, upper bound included, whichever order the bounds come in.</summary>
    public static bool IsBetween(float x, float x1, float x2)
    {
        float lo = x1 < x2 ? x1 : x2;
        float hi = x1 < x2 ? x2 : x1;
        return lo < x && x <= hi;
    }

    public static bool IsXBetween(Vector3 p, Vector3 p1, Vector3 p2) => IsBetween(p.X, p1.X, p2.X);

    public static bool IsXBetween(Vector3 p, Transform p1, Transform p2) => IsBetween(p.X, p1.Position.X, p2.Position.X);

    /// <summary>Unlike the x test, both bounds are excluded.</summary>
    public static bool IsZBetween(Vector3 p, Vector3 p1, Vector3 p2) => IsStrictlyBetween(p.Z, p1.Z, p2.Z);

    public static bool IsZBetween(Vector3 p, Transform p1, Transform p2) => IsStrictlyBetween(p.Z, p1.Position.Z, p2.Position.Z);

    private static bool IsStrictlyBetween(float x, float x1, float x2)
    {
        float lo = x1 < x2 ? x1 : x2;
        float hi = x1 < x2 ? x2 : x1;
        return lo < x && x < hi;
    }

    /// <summary>
    /// The centres of <paramref name="chunkAmount"/> equal pieces of the segment. One piece gives
    /// its midpoint twice; none logs an error and gives no list; a negative amount an empty one.
    /// </summary>
    public static List<Vector3>? GeneratePointsBetween(Vector3 from, Vector3 to, int chunkAmount)
    {
        var points = new List<Vector3>();
        if (chunkAmount == 1) points.Add(LerpPoint(from, to, 0.5f));
        if (chunkAmount == 0)
        {
            GameWorld.Current.Log.Info("chunkAmount Distance must be > 0 instead of " + chunkAmount);
            return null;
        }
        if (chunkAmount < 0) return points;

        float step = 1f / chunkAmount;
        float t = step * 0.5f;
        for (int k = 0; k < chunkAmount; k++)
        {
            points.Add(LerpPoint(from, to, Math.Clamp(t, 0f, 1f)));
            t += step;
        }
        return points;
    }

    /// <summary>The x gap between the first two chunk centres; needs a chunk amount of 0 or more.</summary>
    public static float GetDefenderSeparationDistance(Vector3 from, Vector3 to, int chunkAmount)
    {
        var points = GeneratePointsBetween(from, to, chunkAmount);
        if (points == null) return 0f;
        return MathF.Abs(points[0].X - points[1].X);
    }

    private static Vector3 LerpPoint(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    /// <summary>Scale <paramref name="tr"/> so its width spans the main orthographic camera's view.</summary>
    public static void Width(Transform tr, float widthMultiplier)
    {
        ArgumentNullException.ThrowIfNull(tr);
        var camera = MainCamera(tr);
        var screen = camera.Runtime.ScreenSize;
        float w = camera.OrthographicSize * 2f / screen.Y * screen.X;
        if (tr.Object.TryGetComponent<SpriteRenderer>(out var sprite))
            tr.LocalScale = new Vector3(w / sprite.LocalSize.X * widthMultiplier, tr.LocalScale.Y, 1f);
        if (tr.Object.TryGetComponent<MeshRenderer>(out var mesh))
            tr.LocalScale = new Vector3(w / WorldBoundsSize(mesh).X * widthMultiplier, tr.LocalScale.Y, 1f);
    }

    /// <summary>Scale <paramref name="tr"/> so its height spans the main orthographic camera's view.</summary>
    public static void Height(Transform tr, float heightMultiplier)
    {
        ArgumentNullException.ThrowIfNull(tr);
        float h = MainCamera(tr).OrthographicSize * 2f;
        if (tr.Object.TryGetComponent<SpriteRenderer>(out var sprite))
            tr.LocalScale = new Vector3(tr.LocalScale.X, h / sprite.LocalSize.Y * heightMultiplier, 1f);
        if (tr.Object.TryGetComponent<MeshRenderer>(out var mesh))
            tr.LocalScale = new Vector3(tr.LocalScale.X, h / WorldBoundsSize(mesh).Y * heightMultiplier, 1f);
    }

    private static Camera MainCamera(Transform tr)
    {
        var scene = tr.Object.Scene ?? throw new InvalidOperationException($"'{tr.Object.Name}' is a template; only scene objects can be fitted to the camera.");
        return Camera.Main(scene) ?? throw new InvalidOperationException("There is no camera on an object tagged \"MainCamera\" to fit to.");
    }

    // The size of the box, in world axes, around the mesh as it is placed now.
    private static Vector3 WorldBoundsSize(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh ?? throw new InvalidOperationException($"The MeshRenderer on '{renderer.Object.Name}' has no Mesh.");
        var (min, max) = mesh.Bounds;
        var toWorld = renderer.Transform.LocalToWorld;
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
            var world = Vector3.Transform(local, toWorld);
            lo = Vector3.Min(lo, world);
            hi = Vector3.Max(hi, world);
        }
        return hi - lo;
    }
}

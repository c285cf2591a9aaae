namespace Pellmora.Platform.Rendering;

/// <summary>The box along the world axes around a mesh's bounds as posed: what the view test and the stand-ins go by.</summary>
public readonly record struct WorldBox(Vector3 Centre, Vector3 Extent)
{
    public static WorldBox Around(Vector3 min, Vector3 max, in Matrix4x4 world)
    {
        var half = (max - min) * 0.5f;
        // Half sizes along the world axes: |rotation·scale| times the local ones.
        var extent = new Vector3(
            MathF.Abs(world.M11) * half.X + MathF.Abs(world.M21) * half.Y + MathF.Abs(world.M31) * half.Z,
            MathF.Abs(world.M12) * half.X + MathF.Abs(world.M22) * half.Y + MathF.Abs(world.M32) * half.Z,
            MathF.Abs(world.M13) * half.X + MathF.Abs(world.M23) * half.Y + MathF.Abs(world.M33) * half.Z);
        return new WorldBox(Vector3.Transform((min + max) * 0.5f, world), extent);
    }

    /// <summary>To the box's nearest point, zero inside: a long baked stretch is near while any of it is.</summary>
    public float DistanceTo(Vector3 eye) => Vector3.Max(Vector3.Abs(eye - Centre) - Extent, Vector3.Zero).Length();
}

namespace Pellmora.Content.Art;

/// <summary>Blob shadows for the pieces that move, so none of them seems to float.</summary>
internal static class Shadows
{
    /// <summary>A shadow on a floor at a fixed height in the world.</summary>
    public static BlobShadow OnFloor(SceneObject at, float radius, float floorY, float fadeHeight = 6f, float opacity = 0.35f)
    {
        var s = at.AddComponent<BlobShadow>();
        s.Radius = radius;
        s.GroundHeight = floorY;
        s.FadeHeight = fadeHeight;
        s.Opacity = opacity;
        return s;
    }

    /// <summary>A shadow on a floor that moves with <paramref name="ground"/>, <paramref name="offset"/> above it.</summary>
    public static BlobShadow On(SceneObject at, float radius, SceneObject ground, float offset, float fadeHeight = 6f, float opacity = 0.35f)
    {
        var s = OnFloor(at, radius, 0f, fadeHeight, opacity);
        s.Ground = ground.Transform;
        s.GroundOffset = offset;
        return s;
    }
}

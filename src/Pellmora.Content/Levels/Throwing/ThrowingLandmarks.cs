using System.Globalization;
using Pellmora.Content.Art;
using static Pellmora.Content.Levels.BuildKit;

namespace Pellmora.Content.Levels.Throwing;

/// <summary>
/// A level's landmark along both sides of the track, beyond the banks, baked a stretch to a
/// mesh so the stretches out of view are not drawn. Made of the kind's own art; no colliders.
/// </summary>
internal static class ThrowingLandmarks
{
    /// <summary>No landmark stands nearer the track's middle than this: the banks end well inside it, and one passing a wide window's corner is not too big.</summary>
    public const float ClearOfTrack = 15f;

    // From a little ahead of the start camera: one beside it would fill a wide window's corner.
    private static readonly float From = ThrowingLevelBuilder.StartCameraPosition.Z + 14f;
    private const float Stretch = 60f;

    public static SceneObject Build(SceneObject root, ThrowingArt art, ThrowingLandmark landmark, Color wallTint, Material material)
    {
        var holder = new SceneObject("Landmarks", root);
        var chunk = new MeshCombiner();
        float chunkStart = From;
        const float To = ThrowingLevelBuilder.TrackEndZ + 30f;
        int made = 0, n = 0;
        float step = Step(landmark);
        for (float z = From; z < To; z += step, n++)
        {
            if (z >= chunkStart + Stretch)
            {
                Renderer(new SceneObject("Landmarks " + (made++).ToString(CultureInfo.InvariantCulture), holder), chunk.Build(landmark + " landmarks"), material);
                chunk = new MeshCombiner();
                chunkStart = z;
            }
            // Alternate sides, each a little further out or in by a fixed pattern.
            float side = n % 2 == 0 ? -1f : 1f;
            float x = side * (ClearOfTrack + 1.5f + (n * 5 % 4) * 1.2f);
            Place(chunk, art, landmark, new Vector3(x, 0, z), side, n, wallTint);
        }
        Renderer(new SceneObject("Landmarks " + made.ToString(CultureInfo.InvariantCulture), holder), chunk.Build(landmark + " landmarks"), material);
        return holder;
    }

    private static float Step(ThrowingLandmark landmark) => landmark switch
    {
        ThrowingLandmark.Snowmen => 24f,
        ThrowingLandmark.FrostHills => 26f,
        ThrowingLandmark.CaneGrove => 12f,
        ThrowingLandmark.IceTowers => 26f,
        _ => 18f,
    };

    // Few facets: these stand off to the side and a wide window sees dozens of them at once.
    private static readonly Mesh Ball = MeshPrimitives.Sphere(0.5f, 8), Eye = MeshPrimitives.Sphere(0.5f, 4);
    private static readonly Mesh Nose = MeshPrimitives.Cone(0.12f, 0.6f, 6), Scarf = MeshPrimitives.Cylinder(0.62f, 0.22f, 8);
    private static readonly Mesh Block = MeshPrimitives.Box(1f), Roof = MeshPrimitives.Cone(2.4f, 2.8f, 8);

    // A soft grey patch on the snow under each landmark: with no shadow a thing on plain snow seems to float.
    private static readonly Mesh Patch = MeshPrimitives.Cylinder(1f, 0.04f, 10);
    private static readonly Color PatchColour = ThrowingArt.Snow * new Color(0.86f, 0.88f, 0.94f);

    private static void Grounded(MeshCombiner c, Vector3 at, float radiusX, float radiusZ) =>
        c.Add(Patch, at + new Vector3(0, 0.03f, 0), new Vector3(radiusX, 1f, radiusZ), PatchColour);

    private static void Place(MeshCombiner c, ThrowingArt art, ThrowingLandmark landmark, Vector3 at, float side, int n, Color wallTint)
    {
        var ball = Ball;
        switch (landmark)
        {
            case ThrowingLandmark.Snowmen:
            {
                // Three balls of snow, a carrot nose turned toward the track, coal eyes.
                Grounded(c, at, 1.5f, 1.5f);
                c.Add(ball, at + new Vector3(0, 1.1f, 0), new Vector3(2.2f), ThrowingArt.Snow);
                c.Add(ball, at + new Vector3(0, 2.6f, 0), new Vector3(1.6f), ThrowingArt.Snow);
                c.Add(ball, at + new Vector3(0, 3.7f, 0), new Vector3(1.1f), ThrowingArt.Snow);
                var toTrack = Euler.ToQuaternion(0, side < 0 ? 90f : -90f, 0) * Euler.ToQuaternion(90f, 0, 0);
                c.Add(Nose, at + new Vector3(-side * 0.75f, 3.7f, -0.1f), toTrack, Vector3.One, new Color(1f, 0.6f, 0.25f));
                for (int e = -1; e <= 1; e += 2)
                    c.Add(Eye, at + new Vector3(-side * 0.48f, 3.95f, e * 0.2f), new Vector3(0.12f), new Color(0.25f, 0.25f, 0.32f));
                c.Add(Scarf, at + new Vector3(0, 3.2f, 0), Vector3.One, n % 4 < 2 ? ThrowingArt.CaneRed : ThrowingArt.Mint);
                break;
            }
            case ThrowingLandmark.FrostHills:
            {
                // Wide frosty hills further out, a pine or two on their slopes.
                var hill = art.NearBank.Mound;
                c.Add(hill, at + new Vector3(side * 9f, -0.5f, 0), new Vector3(16f, 5f + n % 3, 14f), ThrowingArt.Snow);
                Grounded(c, at + new Vector3(side * 4f, 0, -3f), 1.4f, 1.4f);
                c.Add(art.NearBank.Pine, at + new Vector3(side * 4f, 0, -3f), new Vector3(1.6f), Color.White);
                if (n % 2 == 0) c.Add(art.NearBank.Pine, at + new Vector3(side * 7f, 1.8f, 3f), new Vector3(1.3f), Color.White);
                break;
            }
            case ThrowingLandmark.CaneGrove:
                // Giant candy canes, their hooks turned every way.
                Grounded(c, at, 0.9f, 0.9f);
                c.Add(art.MidBank.Cane, at, Euler.ToQuaternion(0, n * 67f % 360f, 0), new Vector3(2.2f + (n % 3) * 0.4f), Color.White);
                break;
            case ThrowingLandmark.IceTowers:
            {
                // Towers of the walls' own ice, block on block, under snowy caps.
                float height = 5f + (n % 3) * 1.5f;
                var foot = at + new Vector3(side * 7f, 0, 0);
                Grounded(c, foot, 3.2f, 3.2f);
                for (int k = 0; k < 3; k++)
                {
                    float shade = 0.9f + 0.05f * ((n + k) % 3);
                    c.Add(Block, foot + new Vector3(0, height * (k + 0.5f) / 3f, 0), new Vector3(3.2f - k * 0.3f, height / 3f - 0.08f, 3.2f - k * 0.3f), new Color(wallTint.R * shade, wallTint.G * shade, wallTint.B * shade));
                }
                c.Add(Roof, foot + new Vector3(0, height + 1.4f, 0), Vector3.One, ThrowingArt.Snow);
                break;
            }
            default:
                // Arches of cane posts facing the way, a row of gates beside it.
                var gate = at + new Vector3(side * 4f, 0, 0);
                Grounded(c, gate, 3.8f, 1f);
                c.Add(art.ArchStandIns[0].Mesh, gate, new Vector3(0.8f), Color.White);
                break;
        }
    }
}

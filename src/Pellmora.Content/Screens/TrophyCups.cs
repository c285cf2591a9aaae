namespace Pellmora.Content.Screens;

/// <summary>
/// The trophy cups of Shreding wins, one per win in order. They stand in front of the camera,
/// hidden and shrunk to nothing until the level complete screen grows one in.
/// </summary>
public static class TrophyCups
{
    public const int Count = 20;

    private static readonly string[] Colours =
        { "#FFC93C", "#FF9EBB", "#9FE8D0", "#BFE3FF", "#D9C8FF", "#FFB38A", "#FFE57A", "#A8F0B5" };

    public static SceneObject[] Build(SceneObject camera)
    {
        var holder = new SceneObject("TrophyCups", camera);
        holder.Transform.LocalPosition = new Vector3(0f, -0.75f, 5f);
        var body = MeshPrimitives.Cylinder(0.5f, 0.6f, 28);
        var bottom = MeshPrimitives.Sphere(0.5f, 20);
        var rim = MeshPrimitives.Cylinder(0.56f, 0.08f, 28);
        var handle = MeshPrimitives.Capsule(0.07f, 0.5f, 10);
        var arm = MeshPrimitives.Capsule(0.07f, 0.36f, 10);
        var stem = MeshPrimitives.Cylinder(0.11f, 0.4f, 12);
        var foot = MeshPrimitives.Cylinder(0.4f, 0.14f, 28);
        var gem = MeshPrimitives.Sphere(0.13f, 12);

        var cups = new SceneObject[Count];
        for (int i = 0; i < Count; i++)
        {
            var colour = Color.FromHex(Colours[i % Colours.Length]);
            var accent = Color.Lerp(colour, Color.White, 0.5f);
            var cup = new SceneObject("Cup" + (i + 1), holder);
            cup.Transform.LocalScale = Vector3.Zero;
            Part(cup, "Body", body, colour, new Vector3(0, 0.75f, 0), Vector3.Zero, Vector3.One);
            // Half a ball under the body rounds the bowl off.
            Part(cup, "Bottom", bottom, colour, new Vector3(0, 0.45f, 0), Vector3.Zero, new Vector3(1f, 0.7f, 1f));
            Part(cup, "Rim", rim, accent, new Vector3(0, 1.07f, 0), Vector3.Zero, Vector3.One);
            // Each handle a closed loop from the bowl and back, so it reads as a handle from every side as the cup turns.
            foreach (float side in new[] { -1f, 1f })
            {
                string name = side < 0 ? "HandleLeft" : "HandleRight";
                Part(cup, name + "Top", arm, accent, new Vector3(side * 0.6f, 0.95f, 0), new Vector3(0, 0, 90), Vector3.One);
                Part(cup, name + "Bottom", arm, accent, new Vector3(side * 0.56f, 0.55f, 0), new Vector3(0, 0, 90), Vector3.One);
                Part(cup, name, handle, accent, new Vector3(side * 0.74f, 0.75f, 0), Vector3.Zero, Vector3.One);
            }
            Part(cup, "Stem", stem, accent, new Vector3(0, 0.12f, 0), Vector3.Zero, Vector3.One);
            Part(cup, "Foot", foot, colour, new Vector3(0, -0.1f, 0), Vector3.Zero, Vector3.One);
            // A gem of a neighbour's colour on the front, so no two cups in a row look alike.
            // Set into the bowl as a flat jewel, not a ball standing off it.
            Part(cup, "Gem", gem, Color.FromHex(Colours[(i + 3) % Colours.Length]), new Vector3(0, 0.75f, -0.47f), Vector3.Zero, new Vector3(1f, 1f, 0.45f));
            cup.SetActive(false);
            cups[i] = cup;
        }
        return cups;
    }

    private static void Part(SceneObject cup, string name, Mesh mesh, Color colour, Vector3 at, Vector3 euler, Vector3 scale)
    {
        var part = new SceneObject(name, cup);
        part.Transform.LocalPosition = at;
        part.Transform.LocalEulerAngles = euler;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        // The prize stands over the screen's shade and rays, in its full colours.
        renderer.InOverlay = true;
        renderer.Material = new Material(cup.Name + " " + name, colour);
    }
}

using System.Numerics;
using Pellmora.Platform.Rendering;
using Pellmora.Platform.Scene;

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
        holder.Transform.LocalPosition = new Vector3(0f, -0.9f, 5f);
        var bowl = MeshPrimitives.Cone(0.55f, 0.9f, 24);
        var stem = MeshPrimitives.Cylinder(0.12f, 0.5f, 12);
        var foot = MeshPrimitives.Cylinder(0.38f, 0.14f, 24);
        var knob = MeshPrimitives.Sphere(0.16f, 12);

        var cups = new SceneObject[Count];
        for (int i = 0; i < Count; i++)
        {
            var colour = Color.FromHex(Colours[i % Colours.Length]);
            var accent = Color.Lerp(colour, Color.White, 0.45f);
            var cup = new SceneObject("Cup" + (i + 1), holder);
            cup.Transform.LocalScale = Vector3.Zero;
            // Bowl upside down, mouth up.
            Part(cup, "Bowl", bowl, colour, new Vector3(0, 0.55f, 0), new Vector3(180, 0, 0));
            Part(cup, "Stem", stem, accent, new Vector3(0, -0.1f, 0), Vector3.Zero);
            Part(cup, "Foot", foot, colour, new Vector3(0, -0.4f, 0), Vector3.Zero);
            // Every second cup wears a knob of a neighbour's colour, so the set does not repeat.
            if (i % 2 == 1) Part(cup, "Knob", knob, Color.FromHex(Colours[(i + 3) % Colours.Length]), new Vector3(0.42f, 0.85f, 0), Vector3.Zero);
            cup.SetActive(false);
            cups[i] = cup;
        }
        return cups;
    }

    private static void Part(SceneObject cup, string name, Mesh mesh, Color colour, Vector3 at, Vector3 euler)
    {
        var part = new SceneObject(name, cup);
        part.Transform.LocalPosition = at;
        part.Transform.LocalEulerAngles = euler;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(cup.Name + " " + name, colour);
    }
}

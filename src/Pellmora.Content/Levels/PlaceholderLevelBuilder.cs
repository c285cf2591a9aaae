using System.Numerics;
using Pellmora.Game.Core;
using Pellmora.Platform.Rendering;
using Pellmora.Platform.Scene;

namespace Pellmora.Content.Levels;

/// <summary>
/// A level that is only its floor and its kind: enough for the level sequence to run end to
/// end until a kind has its own builder.
/// </summary>
public sealed class PlaceholderLevelBuilder : ILevelBuilder
{
    private const float FloorThickness = 0.5f;
    private static readonly Mesh UnitBox = MeshPrimitives.Box();

    public SceneObject Build(LevelEntry entry)
    {
        var root = new SceneObject(entry.Name);
        root.AddComponent<MyType>().mytype = entry.Kind;

        var floor = new SceneObject("Floor", root);
        floor.Transform.LocalScale = new Vector3(entry.Width, FloorThickness, entry.Length);
        // The top face at y 0, the track starting at the origin.
        floor.Transform.LocalPosition = new Vector3(0f, -FloorThickness / 2f, entry.Length / 2f);
        var renderer = floor.AddComponent<MeshRenderer>();
        renderer.Mesh = UnitBox;
        renderer.Material = new Material(entry.Name + " floor", entry.FloorColor);
        return root;
    }
}

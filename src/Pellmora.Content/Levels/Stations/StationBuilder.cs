using System.Numerics;
using Pellmora.Game.Mechanics;
using Pellmora.Platform.Animation;
using Pellmora.Platform.Effects;
using Pellmora.Platform.Maths;
using Pellmora.Platform.MeshKits;
using Pellmora.Platform.Physics;
using Pellmora.Platform.Rendering;
using Pellmora.Platform.Scene;

namespace Pellmora.Content.Levels.Stations;

/// <summary>
/// Builds the mechanics stations as template trees. They stand beside a track, away from its
/// colliders, so they never change how a level plays.
/// </summary>
public static class StationBuilder
{
    /// <summary>Sticks ride a table toward −x and drop off its end.</summary>
    public const int Sticks = 4;
    public const float StickSpacing = 1.9f;
    public const float FirstStickX = 2.2f;
    public const float StickY = 1.65f;

    /// <summary>The sticks are turned 45° so that their slide (their turn applied twice) runs along −x.</summary>
    public static readonly Quaternion StickTurn = Euler.ToQuaternion(0, 45, 0);

    private static readonly Material Wood = new("Station wood", Color.FromHex("#E8B98A"));
    private static readonly Material Steel = new("Station steel", Color.FromHex("#C9D3DE"));
    private static readonly Material Candy = new("Candy stick", Color.FromHex("#FF7FB0"));
    private static readonly Material CandyCore = new("Candy core", Color.FromHex("#FFF1C9"));
    private static readonly Material Meter = new("Meter", Color.FromHex("#5B6CFF"));
    private static readonly Material Needle = new("Needle", Color.FromHex("#FF4D4D"));
    private static readonly Material Ice = new("Station ice", new Color(0.72f, 0.9f, 1f, 1f));
    private static readonly Material IceCore = new("Ice core", new Color(0.9f, 0.97f, 1f, 1f));
    private static readonly Material Spark = new("Station spark", new Color(1f, 0.9f, 0.55f, 1f)) { Mode = ShadingMode.Additive, Texture = SpriteFactory.SoftStar(64).Texture };

    public static SceneObject Build(StationPlacement placement)
    {
        var station = placement.Kind switch
        {
            StationKind.CandyCutting => CandyCutting(),
            StationKind.IceBreak => IceBreak(),
            _ => throw new ArgumentOutOfRangeException(nameof(placement), placement.Kind, "No builder for this station."),
        };
        station.Transform.LocalPosition = placement.Position;
        return station;
    }

    public static SceneObject CandyCutting()
    {
        var root = new SceneObject("Candy Cutting Station");
        var station = root.AddComponent<CandyCuttng>();
        station.K_Speed = 1.2f;
        station.animator = root.AddComponent<Animator>();

        // The table carries no collider: the cutting ray must find only candy.
        Part(root, "Table", new Vector3(2.75f, 0.75f, 0), MeshPrimitives.Box(new Vector3(11.5f, 1.5f, 1.4f)), Wood);

        var knife = new SceneObject("Knife", root);
        knife.Transform.LocalPosition = new Vector3(0, CandyCuttng.Top, 0);
        Part(knife, "Blade", new Vector3(0, -0.3f, 0), MeshPrimitives.Box(new Vector3(0.06f, 0.6f, 1.3f)), Steel);
        Part(knife, "Grip", new Vector3(0, 0.15f, 0), MeshPrimitives.Box(new Vector3(0.2f, 0.3f, 0.5f)), Wood);
        station.Knife = knife;

        var ray = new SceneObject("Ray Point", root);
        ray.Transform.LocalPosition = new Vector3(0, 2.2f, 0);
        ray.Transform.LocalRotation = Euler.ToQuaternion(90, 0, 0);
        station.RayPoint = ray;

        var box = Part(root, "Meter Box", new Vector3(-1.2f, 2.9f, 0.9f), MeshPrimitives.Box(new Vector3(0.9f, 0.9f, 0.2f)), Meter);
        station.MiterBox = box;
        var needle = new SceneObject("Needle", box);
        needle.Transform.LocalPosition = new Vector3(0, 0, -0.12f);
        Part(needle, "Hand", new Vector3(0, 0.2f, 0), MeshPrimitives.Box(new Vector3(0.05f, 0.4f, 0.03f)), Needle);
        station.speedomiter = needle;

        var cut = new SceneObject("Cut Burst", root);
        cut.Transform.LocalPosition = new Vector3(0, 1.8f, 0);
        station.cut = Burst(cut, 14);

        station.particles = new SceneObject[6];
        for (int i = 0; i < station.particles.Length; i++)
        {
            var stage = new SceneObject("Stage " + (i + 1), root);
            stage.Transform.LocalPosition = new Vector3(-1.2f, 3.6f + i * 0.15f, 0.9f);
            var fx = Burst(stage, 10 + i * 4);
            fx.PlayOnEnable = true;
            stage.SetActive(false);
            station.particles[i] = stage;
        }

        for (int i = 0; i < Sticks; i++) Stick(root, FirstStickX + i * StickSpacing);
        return root;
    }

    private static void Stick(SceneObject root, float x)
    {
        var stick = new SceneObject("Candy Stick", root);
        stick.Transform.LocalPosition = new Vector3(x, StickY, 0);
        stick.Transform.LocalRotation = StickTurn;
        // The bar lies along the table although its object is turned.
        var mesh = MeshPrimitives.Box(new Vector3(1.7f, 0.3f, 0.34f));
        var undo = Quaternion.Inverse(StickTurn);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        for (int i = 0; i < v.Length; i++) v[i] = Vector3.Transform(v[i], undo);
        for (int i = 0; i < n.Length; i++) n[i] = Vector3.Transform(n[i], undo);
        mesh.MarkChanged();
        var r = stick.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = Candy;
        stick.AddComponent<MeshCollider>().Mesh = mesh;
        stick.AddComponent<MeshShatter>().CapMaterial = CandyCore;
        stick.AddComponent<MoveStick>();
    }

    public static SceneObject IceBreak()
    {
        var root = new SceneObject("Ice Break Station");
        var station = root.AddComponent<IceBreak>();
        station.capMaterial = IceCore;
        station.curve = KeyedCurve.EaseInOut(0, 0, 1, 1);

        Part(root, "Plinth", new Vector3(0, 0.2f, 0), MeshPrimitives.Box(new Vector3(2.4f, 0.4f, 1.8f)), Wood);
        var block = Part(root, "Ice Block", new Vector3(0, 1f, 0), MeshPrimitives.Box(new Vector3(1.3f, 1.2f, 1.3f)), Ice);
        block.AddComponent<BoxCollider>();

        var ray = new SceneObject("Ray Point", root);
        ray.Transform.LocalPosition = new Vector3(0, 1f, -2f);
        station.RayPoint = ray;

        var knife = new SceneObject("Knife", root);
        knife.Transform.LocalPosition = new Vector3(0, 2.2f, 0);
        Part(knife, "Blade", new Vector3(0, -0.2f, 0), MeshPrimitives.Box(new Vector3(0.06f, 0.4f, 1.5f)), Steel);
        station.Knife = knife;

        var hammer = new SceneObject("Hammer", root);
        hammer.Transform.LocalPosition = new Vector3(1.4f, 0.9f, 0);
        hammer.Transform.LocalRotation = Euler.ToQuaternion(0, 0, 31);
        Part(hammer, "Handle", new Vector3(-0.1f, 0.9f, 0), MeshPrimitives.Box(new Vector3(0.12f, 1.8f, 0.12f)), Wood);
        Part(hammer, "Head", new Vector3(-0.1f, 1.85f, 0), MeshPrimitives.Box(new Vector3(0.7f, 0.35f, 0.35f)), Steel);
        station.Hammer = hammer;

        var chopper = Part(root, "Chopper", new Vector3(-1.8f, 0.6f, -1.3f), MeshPrimitives.Cylinder(0.25f, 0.8f, 12), Steel);
        station.Chooper = chopper;

        var shards = new SceneObject("Break", root);
        shards.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        var fx = Burst(shards, 16);
        fx.PlayOnEnable = true;
        shards.SetActive(false);
        station.Break = shards;
        return root;
    }

    private static SceneObject Part(SceneObject parent, string name, Vector3 at, Mesh mesh, Material material)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = at;
        var r = part.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return part;
    }

    private static ParticleSystem Burst(SceneObject at, int count)
    {
        var fx = at.AddComponent<ParticleSystem>();
        at.AddComponent<ParticleRenderer>().Material = Spark;
        fx.Looping = false;
        fx.Duration = 0.5f;
        fx.EmissionRate = 0;
        fx.Bursts = new[] { new ParticleBurst(0f, count) };
        fx.StartLifetime = 0.6f;
        fx.StartSpeed = 2.5f;
        fx.StartSize = 0.12f;
        fx.Shape = ParticleShape.Sphere;
        fx.ShapeRadius = 0.2f;
        fx.GravityModifier = 0.6f;
        fx.SimulationSpace = SimulationSpace.World;
        fx.PlayOnEnable = false;
        return fx;
    }
}

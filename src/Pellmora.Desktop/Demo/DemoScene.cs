using Pellmora.Content.Art;
using Pellmora.Platform.Effects;
using Pellmora.Platform.Runtime;
using Pellmora.Platform.Scene;

namespace Pellmora.Desktop.Demo;

/// <summary>
/// A small scene that shows every kind of drawing the host does: lit meshes on a floor,
/// sparks, a ribbon and a bit of UI. It stands in until the game's own scenes boot.
/// </summary>
public static class DemoScene
{
    public static DemoUi Build(Runtime runtime)
    {
        var scene = runtime.Scene;
        runtime.Look.Sky = new Sky("Demo", SkyTop, SkyBottom);

        var cam = scene.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0, 6.5f, -11f);
        cam.Transform.EulerAngles = new Vector3(24f, 0, 0);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;

        // A dusky floor, so additive glows have room to show their fall-off.
        AddMesh(scene, "Floor", MeshPrimitives.Plane(120, 120, 8), new Color(0.42f, 0.46f, 0.6f), Vector3.Zero);
        AddSpinning(scene, "Box", MeshPrimitives.Box(1.4f), new Color(1f, 0.55f, 0.7f), new Vector3(-3f, 0.9f, 1f));
        AddSpinning(scene, "Sphere", MeshPrimitives.Sphere(0.8f, 16), new Color(0.5f, 0.8f, 1f), new Vector3(0f, 1f, 2.5f));
        AddSpinning(scene, "Cylinder", MeshPrimitives.Cylinder(0.6f, 1.6f, 20), new Color(1f, 0.88f, 0.4f), new Vector3(3f, 1f, 1f));
        AddSpinning(scene, "Cone", MeshPrimitives.Cone(0.7f, 1.5f, 20), new Color(0.6f, 0.95f, 0.65f), new Vector3(-1.6f, 0.9f, -1.5f));
        AddSpinning(scene, "Capsule", MeshPrimitives.Capsule(0.45f, 1.8f, 16), new Color(0.8f, 0.6f, 1f), new Vector3(1.6f, 1.1f, -1.5f));

        AddFountain(scene, new Vector3(0, 0.2f, 0), 200, 120f);
        AddGlint(scene, GlintPosition);

        // A sprite and a line of text standing in the scene, facing the camera.
        var sign = scene.CreateObject("Sign");
        sign.Transform.Position = new Vector3(-2.6f, 3.6f, 3f);
        sign.Transform.EulerAngles = new Vector3(24f, 0, 0);
        var candy = sign.AddComponent<SpriteRenderer>();
        candy.Sprite = CandySprites.Paint(CandyIcon.Wrapped, new Color(1f, 0.45f, 0.65f), 128);
        candy.PixelsPerUnit = 80f;
        var words = scene.CreateObject("Words");
        words.Transform.Position = new Vector3(-2.6f, 2.4f, 3f);
        words.Transform.EulerAngles = new Vector3(24f, 0, 0);
        var text = words.AddComponent<WorldText>();
        text.Text = "Sweet!";
        text.CharacterSize = 0.8f;
        text.Color = new Color(1f, 0.95f, 0.6f);

        // Two tiles of one mesh with their own textures: each must show its own, where it lies.
        var tile = MeshPrimitives.Plane(1.1f, 1.1f, 1);
        AddTextured(scene, "Red Tile", tile, new Color(0.9f, 0.05f, 0.05f), new Vector3(-1.9f, 0.02f, -4.6f));
        AddTextured(scene, "Blue Tile", tile, new Color(0.05f, 0.1f, 0.9f), new Vector3(1.9f, 0.02f, -4.6f));

        // Two panes far off against the sky: one half see-through, one cut out by its texture.
        // The sky must show through both, as it does behind nothing.
        var pane = AddMesh(scene, "Tinted Pane", MeshPrimitives.Box(new Vector3(4.6f, 10f, 0.05f)), TintedPaneColor, new Vector3(-9f, 7f, 39f));
        pane.Material!.Mode = ShadingMode.Unlit;
        var cut = new Texture(2, 1, "Cut Out") { Smooth = false };
        cut.SetPixel(0, 0, CutOutColor);
        cut.SetPixel(1, 0, new Color(0f, 0f, 0f, 0f));
        cut.Apply();
        var cutPane = AddMesh(scene, "Cut-out Pane", MeshPrimitives.Box(new Vector3(4.6f, 10f, 0.05f)), Color.White, new Vector3(-3f, 7f, 39f));
        cutPane.Material!.Mode = ShadingMode.Unlit;
        cutPane.Material.Texture = cut;

        var orbiter = scene.CreateObject("Orbiter");
        orbiter.Transform.Position = new Vector3(0, 2.2f, 1f);
        AddMesh(scene, "Orbiter Ball", MeshPrimitives.Sphere(0.2f, 10), new Color(1f, 0.6f, 0.85f), Vector3.Zero, orbiter.Transform);
        orbiter.AddComponent<DemoOrbiter>();
        var trail = orbiter.AddComponent<TrailRenderer>();
        trail.Time = 0.8f;
        trail.Width = 0.35f;
        trail.Material = new Material("Trail", new Color(1f, 0.6f, 0.85f, 0.9f)) { Mode = ShadingMode.Transparent };

        return scene.CreateObject("Demo UI").AddComponent<DemoUi>();
    }

    public static MeshRenderer AddMesh(Scene scene, string name, Mesh mesh, Color color, Vector3 position, Transform? parent = null)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(name, color);
        return r;
    }

    private static void AddTextured(Scene scene, string name, Mesh mesh, Color color, Vector3 position)
    {
        var texture = new Texture(4, 4, name);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++) texture.SetPixel(x, y, color);
        texture.Apply();
        var r = AddMesh(scene, name, mesh, Color.White, position);
        r.Material!.Texture = texture;
        r.Material.Mode = ShadingMode.Unlit;
    }

    /// <summary>The sky's colours in the demo.</summary>
    public static readonly Color SkyTop = new(0.45f, 0.7f, 0.98f), SkyBottom = new(0.98f, 0.9f, 0.95f);

    /// <summary>The half see-through pane against the sky, upper left.</summary>
    public static readonly Color TintedPaneColor = new(0.2f, 0.9f, 0.3f, 0.5f);

    /// <summary>The solid half of the cut-out pane beside it; its other half is clear.</summary>
    public static readonly Color CutOutColor = new(0.9f, 0.3f, 0.1f);

    /// <summary>Where the demo's one still sparkle hangs: above the shapes, right of the middle.</summary>
    public static readonly Vector3 GlintPosition = new(2.2f, 4.3f, 3f);

    /// <summary>One big additive twinkle that stays put, so its soft fall-off can be seen and checked.</summary>
    public static ParticleSystem AddGlint(Scene scene, Vector3 position)
    {
        var o = scene.CreateObject("Glint");
        o.Transform.Position = position;
        var ps = o.AddComponent<ParticleSystem>();
        ps.MaxParticles = 1;
        ps.EmissionRate = 0f;
        ps.Bursts = new[] { new ParticleBurst(0f, 1) };
        ps.Looping = false;
        ps.Duration = 1000f;
        ps.StartLifetime = 1000f;
        ps.StartSpeed = 0f;
        ps.StartSize = 3f;
        ps.ShapeRadius = 0f;
        ps.Shape = ParticleShape.Sphere;
        ps.SimulationSpace = SimulationSpace.World;
        ps.StartColor = new Color(0.7f, 0.55f, 0.2f);
        var r = o.AddComponent<ParticleRenderer>();
        r.Material = new Material("Glint", Color.White) { Mode = ShadingMode.Additive, Texture = SpriteFactory.SoftStar(64).Texture };
        r.FadeIn = 0f;
        return ps;
    }

    /// <summary>Candy sparks thrown up from a point and falling back.</summary>
    public static ParticleSystem AddFountain(Scene scene, Vector3 position, int maxParticles, float perSecond)
    {
        var o = scene.CreateObject("Fountain");
        o.Transform.Position = position;
        // Emitters throw along their forward axis; point it up.
        o.Transform.EulerAngles = new Vector3(-90f, 0, 0);
        var ps = o.AddComponent<ParticleSystem>();
        ps.MaxParticles = maxParticles;
        ps.EmissionRate = perSecond;
        ps.StartLifetime = maxParticles / perSecond;
        ps.StartSpeed = 6f;
        ps.StartSize = 0.25f;
        ps.ShapeAngle = 20f;
        ps.ShapeRadius = 0.2f;
        ps.GravityModifier = 0.6f;
        ps.SimulationSpace = SimulationSpace.World;
        ps.StartColor = new Color(1f, 0.7f, 0.85f);
        o.AddComponent<ParticleRenderer>().Material = new Material("Sparks", Color.White) { Mode = ShadingMode.Transparent };
        return ps;
    }

    private static void AddSpinning(Scene scene, string name, Mesh mesh, Color color, Vector3 position) =>
        AddMesh(scene, name, mesh, color, position).Object.AddComponent<DemoSpinner>();
}

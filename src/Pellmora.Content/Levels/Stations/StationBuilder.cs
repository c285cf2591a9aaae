using Pellmora.Game.Mechanics;
using Pellmora.Platform.Animation;
using Pellmora.Platform.Effects;
using Pellmora.Platform.MeshKits;
using Pellmora.Platform.Physics;
using static Pellmora.Content.Levels.BuildKit;

namespace Pellmora.Content.Levels.Stations;

/// <summary>
/// Builds the mechanics stations as template trees. A level carries one beside its play, in
/// view the whole time, played with the same finger: a touch swings the hammer or sends a
/// stick sliding, holding strokes the knife or presses the ball into the jelly. Away from the
/// level's colliders, they never change how the level itself is won or lost.
/// </summary>
public static class StationBuilder
{
    /// <summary>Sticks ride a table toward −x and drop off its end; new ones come in at the feed point.</summary>
    public const int StickCount = 4;
    public const float StickSpacing = 1.75f;
    public const float FirstStickX = 2.6f - (StickCount - 1) * StickSpacing;
    public const float FeedX = 2.6f;
    public const float StickY = 1.65f;

    /// <summary>
    /// Strokes a second and a half: quick enough that a level's worth of holding (some 20 s)
    /// makes the 81 cuts that reach the last stage.
    /// </summary>
    public const float KnifeSpeed = 9f;

    /// <summary>
    /// A stick slides by its world turn applied twice, so on a station turned <paramref name="yaw"/>
    /// degrees about y it is turned 45° − yaw/2 on the table to slide along the table's −x.
    /// </summary>
    public static Quaternion StickTurn(float yaw) => Euler.ToQuaternion(0, 45f - yaw * 0.5f, 0);

    private static readonly Material Wood = new("Station wood", Color.FromHex("#E8B98A"));
    private static readonly Material Steel = new("Station steel", Color.FromHex("#C9D3DE"));
    private static readonly Material Candy = new("Candy stick", Color.FromHex("#FF7FB0"));
    private static readonly Material CandyCore = new("Candy core", Color.FromHex("#FFF1C9"));
    private static readonly Material Meter = new("Meter", Color.FromHex("#5B6CFF"));
    private static readonly Material Needle = new("Needle", Color.FromHex("#FF4D4D"));
    private static readonly Material Ice = new("Station ice", new Color(0.72f, 0.9f, 1f, 1f));
    private static readonly Material IceCore = new("Ice core", new Color(0.9f, 0.97f, 1f, 1f));
    private static readonly Material Spark = new("Station spark", new Color(1f, 0.9f, 0.55f, 1f)) { Mode = ShadingMode.Additive, Texture = SpriteFactory.SoftStar(64).Texture };

    /// <summary>The station of <paramref name="kind"/>, for a place that turns it <paramref name="yaw"/> degrees about y.</summary>
    public static SceneObject Build(StationKind kind, float yaw = 0f)
    {
        return kind switch
        {
            StationKind.CandyCutting => CandyCutting(yaw),
            StationKind.IceBreak => IceBreak(),
            StationKind.StickSlide => StickSlide(yaw),
            StationKind.JellyPress => JellyPress(),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No builder for this station."),
        };
    }

    private static void Hint(SceneObject root, string text, string done)
    {
        var hint = root.AddComponent<StationHint>();
        hint.Text = text;
        hint.DoneText = done;
    }

    public static SceneObject CandyCutting(float yaw = 0f)
    {
        var root = new SceneObject("Candy Cutting Station");
        var station = root.AddComponent<CandyCuttng>();
        station.K_Speed = KnifeSpeed;
        station.animator = root.AddComponent<Animator>();
        Hint(root, "Hold to cut the candy sticks", "Candy master: every stage!");

        // The table carries no collider: the cutting ray must find only candy.
        Part(root, "Table", new Vector3(0.2f, 0.75f, 0), MeshPrimitives.Box(new Vector3(6.6f, 1.5f, 1.4f)), Wood);

        var knife = new SceneObject("Knife", root);
        knife.Transform.LocalPosition = new Vector3(0, CandyCuttng.Top, 0);
        Part(knife, "Blade", new Vector3(0, -0.3f, 0), MeshPrimitives.Box(new Vector3(0.06f, 0.6f, 1.3f)), Steel);
        Part(knife, "Grip", new Vector3(0, 0.15f, 0), MeshPrimitives.Box(new Vector3(0.2f, 0.3f, 0.5f)), Wood);
        station.Knife = knife;

        var ray = new SceneObject("Ray Point", root);
        ray.Transform.LocalPosition = new Vector3(0, 2.2f, 0);
        ray.Transform.LocalRotation = Euler.ToQuaternion(90, 0, 0);
        station.RayPoint = ray;

        var box = Part(root, "Meter Box", new Vector3(-1.6f, 2.9f, 0.9f), MeshPrimitives.Box(new Vector3(0.9f, 0.9f, 0.2f)), Meter);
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
            stage.Transform.LocalPosition = new Vector3(-1.6f, 3.6f + i * 0.15f, 0.9f);
            var fx = Burst(stage, 10 + i * 4);
            fx.PlayOnEnable = true;
            stage.SetActive(false);
            station.particles[i] = stage;
        }

        Sticks(root, onePerPress: false, yaw);
        return root;
    }

    /// <summary>Sticks on a rack; each touch sends the next one sliding off the end into the jar.</summary>
    public static SceneObject StickSlide(float yaw = 0f)
    {
        var root = new SceneObject("Stick Slide Station");
        Hint(root, "Tap to send a candy stick sliding", "Sticks away!");
        Part(root, "Rack", new Vector3(0.2f, 0.75f, 0), MeshPrimitives.Box(new Vector3(6.6f, 1.5f, 1.4f)), Wood);
        Part(root, "Jar", new Vector3(-3.6f, 0.6f, 0), MeshPrimitives.Cylinder(0.7f, 1.2f, 16), Meter);
        Sticks(root, onePerPress: true, yaw);
        return root;
    }

    /// <summary>A row of waiting sticks on the table and the feeder that keeps them coming.</summary>
    private static void Sticks(SceneObject root, bool onePerPress, float yaw)
    {
        var turn = StickTurn(yaw);
        var feeder = root.AddComponent<StickFeeder>();
        feeder.OnePerPress = onePerPress;
        feeder.FeedX = FeedX;
        feeder.Spacing = StickSpacing;
        feeder.Stick = Stick(root, FeedX, turn);
        feeder.Stick.Name = "Stick Template";
        feeder.Stick.SetActive(false);
        for (int i = 0; i < StickCount; i++) Stick(root, FirstStickX + i * StickSpacing, turn);
    }

    /// <summary>A stick on the table, waiting: its mover is off until the player's first touch.</summary>
    private static SceneObject Stick(SceneObject root, float x, Quaternion turn)
    {
        var stick = new SceneObject("Candy Stick", root);
        stick.Transform.LocalPosition = new Vector3(x, StickY, 0);
        stick.Transform.LocalRotation = turn;
        // The bar lies along the table although its object is turned.
        var mesh = MeshPrimitives.Box(new Vector3(1.7f, 0.3f, 0.34f));
        var undo = Quaternion.Inverse(turn);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        for (int i = 0; i < v.Length; i++) v[i] = Vector3.Transform(v[i], undo);
        for (int i = 0; i < n.Length; i++) n[i] = Vector3.Transform(n[i], undo);
        mesh.MarkChanged();
        Renderer(stick, mesh, Candy);
        stick.AddComponent<MeshCollider>().Mesh = mesh;
        stick.AddComponent<MeshShatter>().CapMaterial = CandyCore;
        stick.AddComponent<MoveStick>().Enabled = false;
        return stick;
    }

    /// <summary>The board the ice and jelly stations stand on lies this far below their origin.</summary>
    public const float BaseThickness = 0.1f;

    /// <summary>
    /// How far below its origin a station's lowest face lies: something carrying it meets it
    /// there, since a top in the plane of the station's own floor fights it for depth.
    /// </summary>
    public static float FootDepth(StationKind kind) => kind is StationKind.IceBreak or StationKind.JellyPress ? BaseThickness : 0f;

    /// <summary>How high the block stands on its plinth; the half that is cut off drops to the station's foot.</summary>
    public const float PlinthHeight = 0.8f;

    public static SceneObject IceBreak()
    {
        var root = new SceneObject("Ice Break Station");
        var station = root.AddComponent<IceBreak>();
        station.capMaterial = IceCore;
        station.curve = KeyedCurve.EaseInOut(0, 0, 1, 1);
        Hint(root, "Tap twice to break the ice", "Ice broken!");

        // The cut keeps the half in front of the station's right, so the plinth stands under
        // that half only and the other one drops beside it, to the foot of the station.
        Part(root, "Base", new Vector3(0, -BaseThickness * 0.5f, 0), MeshPrimitives.Box(new Vector3(3.4f, BaseThickness, 2f)), Wood);
        Part(root, "Plinth", new Vector3(0.6f, PlinthHeight * 0.5f, 0), MeshPrimitives.Box(new Vector3(1.2f, PlinthHeight, 1.6f)), Wood);
        var block = new SceneObject("Ice Block", root);
        block.Transform.LocalPosition = new Vector3(0, PlinthHeight, 0);
        Renderer(block, new Art.MeshCombiner().Add(MeshPrimitives.Box(), new Vector3(0, 0.6f, 0), new Vector3(1.3f, 1.2f, 1.3f), Color.White).Build("Ice block"), Ice);
        Box(block, new Vector3(0, 0.6f, 0), new Vector3(1.3f, 1.2f, 1.3f), trigger: false);

        var ray = new SceneObject("Ray Point", root);
        ray.Transform.LocalPosition = new Vector3(0, PlinthHeight + 0.6f, -2f);
        station.RayPoint = ray;

        var knife = new SceneObject("Knife", root);
        knife.Transform.LocalPosition = new Vector3(0, PlinthHeight + 1.75f, 0);
        Part(knife, "Blade", new Vector3(0, -0.2f, 0), MeshPrimitives.Box(new Vector3(0.06f, 0.4f, 1.5f)), Steel);
        station.Knife = knife;

        var hammer = new SceneObject("Hammer", root);
        hammer.Transform.LocalPosition = new Vector3(1.4f, PlinthHeight + 0.3f, 0);
        hammer.Transform.LocalRotation = Euler.ToQuaternion(0, 0, 31);
        Part(hammer, "Handle", new Vector3(-0.1f, 0.9f, 0), MeshPrimitives.Box(new Vector3(0.12f, 1.8f, 0.12f)), Wood);
        Part(hammer, "Head", new Vector3(-0.1f, 1.85f, 0), MeshPrimitives.Box(new Vector3(0.7f, 0.35f, 0.35f)), Steel);
        station.Hammer = hammer;

        var chopper = Part(root, "Chopper", new Vector3(-1.4f, 0.4f, -1.1f), MeshPrimitives.Cylinder(0.25f, 0.8f, 12), Steel);
        station.Chooper = chopper;

        var shards = new SceneObject("Break", root);
        shards.Transform.LocalPosition = new Vector3(0, PlinthHeight + 1.2f, 0);
        var fx = Burst(shards, 16);
        fx.PlayOnEnable = true;
        shards.SetActive(false);
        station.Break = shards;
        return root;
    }

    /// <summary>Vertices of the jelly's face are this far apart: each press drives one of them in.</summary>
    public const float JellyGrid = 0.4f;

    /// <summary>Gap between the ball at rest and the jelly's face.</summary>
    public const float BallGap = 0.12f;

    /// <summary>
    /// Large enough to be seen pressing, small enough beside the grid that it still follows the
    /// dent it makes and drives the vertex deeper.
    /// </summary>
    public const float BallRadius = 0.15f;

    /// <summary>How deep one press drives its dent into the jelly.</summary>
    public const float DentDepth = 0.8f;

    /// <summary>A jelly wall facing +x and a ball that the finger presses into it, one spot per press.</summary>
    public static SceneObject JellyPress()
    {
        var root = new SceneObject("Jelly Press Station");
        Hint(root, "Hold to press the ball into the jelly", "A dent in the jelly!");
        const int columns = 9, rows = 6;
        const float faceX = 0.2f;
        Part(root, "Base", new Vector3(-0.4f, -BaseThickness * 0.5f, 0), MeshPrimitives.Box(new Vector3(2.8f, BaseThickness, (columns - 1) * JellyGrid + 0.4f)), Wood);

        var jelly = new SceneObject("Jelly", root) { Tag = Game.Mechanics.SphereBehaviour.DeformableTag };
        jelly.Transform.LocalPosition = new Vector3(faceX, 0, 0);
        var face = JellyFace(columns, rows);
        Renderer(jelly, face, JellyLook);
        jelly.AddComponent<MeshCollider>().Mesh = face;
        var deformer = jelly.AddComponent<MeshDeformer>();
        deformer.recalculateNormals = true;
        deformer.collisionDetection = true;
        // The jelly's back stands behind the deepest dent, so it never hides one.
        float back = faceX - DentDepth - 0.1f;
        float height = (rows - 1) * JellyGrid, width = (columns - 1) * JellyGrid, middle = height * 0.5f + 0.2f;
        Part(root, "Jelly Back", new Vector3(back - 0.2f, middle, 0), MeshPrimitives.Box(new Vector3(0.4f, height, width)), JellyLook);
        // Clear walls from the back to the face's edges, which never move: the face reads as the
        // front of one block of jelly, and the camera, which sees the face from aside, sees
        // through the near wall how deep each dent goes.
        // They stop a hair short of the face, whose edge would otherwise share their end's plane.
        const float gap = 0.01f;
        float depth = faceX - back, wallX = (faceX + back) * 0.5f;
        Part(root, "Jelly Top", new Vector3(wallX, height + 0.2f, 0), WallShort(new Vector3(depth, 0.04f, width), gap), ClearJelly);
        Part(root, "Jelly Bottom", new Vector3(wallX, 0.2f, 0), WallShort(new Vector3(depth, 0.04f, width), gap), ClearJelly);
        Part(root, "Jelly Side", new Vector3(wallX, middle, -width * 0.5f), WallShort(new Vector3(depth, height, 0.04f), gap), ClearJelly);
        Part(root, "Jelly Far Side", new Vector3(wallX, middle, width * 0.5f), WallShort(new Vector3(depth, height, 0.04f), gap), ClearJelly);

        var ball = new SceneObject("Ball", root);
        ball.Transform.LocalPosition = new Vector3(faceX + BallRadius + BallGap, 0.2f + JellyGrid * 2, 0);
        Kinematic(ball);
        ball.AddComponent<SphereCollider>().Radius = BallRadius;
        Renderer(ball, MeshPrimitives.Sphere(BallRadius, 12), Steel);
        // The rod the press holds the ball by.
        Part(ball, "Rod", new Vector3(0.6f, 0, 0), MeshPrimitives.Box(new Vector3(1f, 0.06f, 0.06f)), Steel);
        ball.AddComponent<SphereBehaviour>();
        var press = ball.AddComponent<BallPress>();
        press.Reach = BallGap + DentDepth;
        // The inner vertices of the face, row by row: the ball's centre lines up with each in turn.
        var spots = new List<Vector2>();
        for (int row = 1; row < rows - 1; row++)
            for (int col = 1; col < columns - 1; col++)
                spots.Add(new Vector2(0.2f + row * JellyGrid, (col - (columns - 1) * 0.5f) * JellyGrid));
        press.Spots = spots.ToArray();
        return root;
    }

    private static readonly Material JellyLook = new("Station jelly", new Color(0.55f, 0.95f, 0.55f, 1f));
    private static readonly Material ClearJelly = new("Station jelly wall", new Color(0.6f, 1f, 0.6f, 0.35f)) { Mode = ShadingMode.Transparent };

    /// <summary>A box of <paramref name="size"/> about its place, its +x end pulled back by <paramref name="gap"/>.</summary>
    private static Mesh WallShort(Vector3 size, float gap)
    {
        var mesh = MeshPrimitives.Box(size - new Vector3(gap, 0, 0));
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++) v[i].X -= gap * 0.5f;
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>A grid of vertices in the y–z plane facing +x, from y 0.2 up.</summary>
    private static Mesh JellyFace(int columns, int rows)
    {
        var vertices = new Vector3[columns * rows];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        for (int row = 0; row < rows; row++)
            for (int col = 0; col < columns; col++)
            {
                int i = row * columns + col;
                vertices[i] = new Vector3(0, 0.2f + row * JellyGrid, (col - (columns - 1) * 0.5f) * JellyGrid);
                normals[i] = Vector3.UnitX;
                uv[i] = new Vector2(col / (float)(columns - 1), row / (float)(rows - 1));
            }
        var triangles = new List<int>();
        for (int row = 0; row < rows - 1; row++)
            for (int col = 0; col < columns - 1; col++)
            {
                int a = row * columns + col, b = a + 1, c = a + columns, d = c + 1;
                triangles.AddRange(new[] { a, c, b, b, c, d });
            }
        return new Mesh("Jelly face") { Vertices = vertices, Normals = normals, UV = uv, Triangles = triangles.ToArray() };
    }

    private static SceneObject Part(SceneObject parent, string name, Vector3 at, Mesh mesh, Material material)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = at;
        Renderer(part, mesh, material);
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

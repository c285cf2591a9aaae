using Pellmora.Content.Levels;
using Pellmora.Platform.Effects;
using Pellmora.Platform.MeshKits;
using Pellmora.Platform.Painting;
using Pellmora.Platform.Physics;
using RT = Pellmora.Platform.Runtime.Runtime;

namespace Pellmora.Content.MainScene;

/// <summary>
/// Runs, once each, the code paths a level first runs on a throwaway scene of its own: physics
/// contacts and triggers, particle hits and painting, slicing and shattering. The first run of
/// a path compiles it, which would otherwise make one frame of play long. One step a frame
/// while the splash loads, on the main thread; then it removes itself.
/// </summary>
public sealed class FirstUseWarmUp : Behaviour
{
    private RT? _scratch;
    private int _step = -1;

    /// <summary>The frames the warm-up takes: the first frame untouched, then one per step.</summary>
    public const int Steps = 3;

    /// <summary>Where the dropped ball came to rest: on the floor if contacts ran.</summary>
    public float BallRestHeight { get; private set; } = float.NaN;

    /// <summary>Whether the particles' hits painted the floor.</summary>
    public bool Painted { get; private set; }

    /// <summary>Pieces the cut and the shatter made.</summary>
    public int Pieces { get; private set; }

    protected override void OnFrame()
    {
        // The first frame is drawn before any warm-up: the window shows the splash at once.
        switch (_step++)
        {
            case 0: Contacts(); break;
            case 1: PaintingHits(); break;
            case 2: Slicing(); break;
        }
        if (_step < Steps) return;
        _scratch?.Quit();
        _scratch = null;
        Scene.Destroy(Object);
    }

    private RT Scratch()
    {
        if (_scratch != null) return _scratch;
        _scratch = new RT(0);
        _scratch.Log.EchoToConsole = false;
        var floor = _scratch.Scene.CreateObject("Floor");
        floor.Transform.LocalScale = new Vector3(10, 1, 10);
        floor.AddComponent<BoxCollider>().Size = new Vector3(1, 0.1f, 1);
        var r = BuildKit.Renderer(floor, MeshPrimitives.Plane(1, 1, 1), new Material("Floor", Color.White));
        floor.AddComponent<MeshCollider>().Mesh = r.Mesh;
        floor.AddComponent<PaintableSurface>().TextureSize = 16;
        return _scratch;
    }

    /// <summary>A ball dropped through a trigger onto the floor: begin, stay and end callbacks, and ray casts.</summary>
    private void Contacts()
    {
        var rt = Scratch();
        var zone = rt.Scene.CreateObject("Zone");
        zone.Transform.Position = new Vector3(0, 1, 0);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var ball = rt.Scene.CreateObject("Ball");
        ball.Transform.Position = new Vector3(0, 2, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        ball.AddComponent<RigidBody>();
        for (int i = 0; i < 45; i++) rt.RunFrame(1f / 60f);
        BallRestHeight = ball.Transform.Position.Y;
        rt.GetSystem<PhysicsWorld>().Raycast(new Vector3(0, 3, 0), -Vector3.UnitY, 5f, out _);
        rt.Scene.Destroy(ball);
        rt.Scene.Destroy(zone);
        rt.RunFrame(1f / 60f);
    }

    /// <summary>A stream of particles landing on the floor and a brush painting where they land.</summary>
    private void PaintingHits()
    {
        var rt = Scratch();
        var nozzle = rt.Scene.CreateObject("Nozzle");
        nozzle.Transform.Position = new Vector3(0, 1, 0);
        nozzle.Transform.Rotation = FloatMath.AxisAngle(Vector3.UnitX, MathF.PI / 2);
        var fx = nozzle.AddComponent<ParticleSystem>();
        fx.CollisionEnabled = true;
        fx.StartSpeed = 6f;
        fx.EmissionRate = 120f;
        fx.SimulationSpace = SimulationSpace.World;
        nozzle.AddComponent<ParticleRenderer>();
        nozzle.AddComponent<ParticleHitPainter>();
        nozzle.AddComponent<PaintBrush>().Color = new Color(1, 0, 0);
        for (int i = 0; i < 20; i++) rt.RunFrame(1f / 60f);
        var floor = rt.Scene.Find("Floor")!.GetComponent<PaintableSurface>()!;
        Painted = floor.TryGetColor(Vector3.Zero, out var under) && under.G < 0.5f;
        rt.Scene.Destroy(nozzle);
        rt.RunFrame(1f / 60f);
    }

    /// <summary>A box cut in two and a round piece shattered by planes, as candy and ice are.</summary>
    private void Slicing()
    {
        var rt = Scratch();
        var block = rt.Scene.CreateObject("Block");
        block.Transform.Position = new Vector3(0, 0.5f, 0);
        BuildKit.Renderer(block, MeshPrimitives.Box(1f), new Material("Block", Color.White));
        block.AddComponent<BoxCollider>();
        var pieces = ObjectSlicer.Cut(block, block.Transform.Position, Vector3.UnitX, null);

        var sweet = rt.Scene.CreateObject("Sweet");
        sweet.Transform.Position = new Vector3(2, 0.5f, 0);
        BuildKit.Renderer(sweet, MeshPrimitives.Sphere(0.5f, 12), new Material("Sweet", Color.White));
        var shatter = sweet.AddComponent<MeshShatter>();
        shatter.Split(new[] { new Plane(Vector3.UnitX, -2f), new Plane(Vector3.UnitZ, 0.1f) });
        for (int i = 0; i < 5; i++) rt.RunFrame(1f / 60f);
        Pieces = pieces.Length + shatter.LastPieces.Count;
        foreach (var p in pieces) rt.Scene.Destroy(p);
    }
}

using BenchmarkDotNet.Attributes;
using Pellmora.Platform.Effects;
using Pellmora.Platform.Physics;

namespace Pellmora.Bench;

/// <summary>
/// One physics step (one 0.02 s frame of the real loop): 300 static colliders with 50 bodies
/// rolling across them, a stream of 2,000 live particles colliding with boxes, and a track of 80
/// static pieces sliding under two kinematic bodies (as a ColorRun level's is), and static
/// triangle meshes sliding along with pieces dropping off them onto a floor (as the cutting
/// station's sticks do), and box riders crossing trigger paths and solid graters whose touches
/// are only counted, never asked for points (as the ice runners' are), and the same riders moved
/// by the game along a still row, with no dynamic body about (as the ice runner moves its boxes).
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private Pellmora.Platform.Runtime.Runtime _bodies = null!;
    private Pellmora.Platform.Runtime.Runtime _particles = null!;
    private Pellmora.Platform.Runtime.Runtime _track = null!;
    private Pellmora.Platform.Runtime.Runtime _sticks = null!;
    private Pellmora.Platform.Runtime.Runtime _paths = null!;
    private Pellmora.Platform.Runtime.Runtime _riders = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bodies = BodyScene();
        _particles = ParticleScene();
        _track = TrackScene();
        _sticks = StickScene();
        _paths = PathScene();
        _riders = PathScene(ridersMove: true);
        for (int i = 0; i < 300; i++)
        {
            _paths.RunFrame(0.02f);
            _riders.RunFrame(0.02f);
            _bodies.RunFrame(0.02f);
            _particles.RunFrame(0.02f);
            _track.RunFrame(0.02f);
            _sticks.RunFrame(0.02f);
        }
        if (_sticks.Scene.FindComponent<ContactCounter>()!.Begins == 0) throw new InvalidOperationException("no piece met a stick");
        if (_track.Scene.FindComponent<ContactCounter>()!.Begins == 0) throw new InvalidOperationException("the track's riders met nothing");
        var touches = _paths.Scene.FindComponent<TouchCounter>()!;
        if (touches.Triggers == 0 || touches.Solids == 0) throw new InvalidOperationException($"the path riders met {touches.Triggers} paths and {touches.Solids} graters");
        var moved = _riders.Scene.FindComponent<TouchCounter>()!;
        if (moved.Triggers < 2 || moved.Solids == 0) throw new InvalidOperationException($"the moved riders met {moved.Triggers} paths and {moved.Solids} graters");
        // The figures mean something only if the scenes really touch, begin and end.
        if (_particles.Scene.FindComponent<ParticleSystem>()!.ParticleCount < 1900) throw new InvalidOperationException("the stream did not fill up");
        var counters = new List<ContactCounter>();
        _bodies.Scene.FindComponents(counters);
        int begins = 0, ends = 0, continues = 0;
        foreach (var c in counters) { begins += c.Begins; ends += c.Ends; continues += c.Continues; }
        if (begins == 0 || ends == 0 || continues == 0) throw new InvalidOperationException($"bodies: {begins} begins, {continues} continues, {ends} ends");
        if (_particles.Scene.FindComponent<HitCounter>()!.Hits == 0) throw new InvalidOperationException("no particle hit");
        Console.WriteLine($"// bodies: {begins} begins, {continues} continued contact points, {ends} ends over 300 steps; particle hits: {_particles.Scene.FindComponent<HitCounter>()!.Hits}");
    }

    [Benchmark]
    public void StepWith300CollidersAnd50Bodies() => _bodies.RunFrame(0.02f);

    [Benchmark]
    public void StepWith2000CollidingParticles() => _particles.RunFrame(0.02f);

    [Benchmark]
    public void StepWithATrackSlidingUnderKinematicBodies() => _track.RunFrame(0.02f);

    [Benchmark]
    public void StepWithMeshSticksSlidingPastFallingPieces() => _sticks.RunFrame(0.02f);

    [Benchmark]
    public void StepWithBoxRidersOnTriggerPathsAndGraters() => _paths.RunFrame(0.02f);

    [Benchmark]
    public void StepWithBoxRidersTheGameMovesAlongPaths() => _riders.RunFrame(0.02f);

    /// <summary>
    /// Twelve kinematic box riders on a sliding row of 40 trigger paths, each with a solid grater
    /// across it: every rider is in a path's trigger and most touch a grater each step.
    /// </summary>
    /// <param name="ridersMove">the riders slide, under a parent the game moves, and the row stands</param>
    private static Pellmora.Platform.Runtime.Runtime PathScene(bool ridersMove = false)
    {
        var rt = new Pellmora.Platform.Runtime.Runtime(1);
        var scene = rt.Scene;
        var row = scene.CreateObject("row");
        var riders = scene.CreateObject("riders");
        if (ridersMove)
        {
            // Forward along the row and round again, as the row slides back under still riders.
            riders.AddComponent<Slider>().Axis = -Vector3.UnitZ;
        }
        else row.AddComponent<Slider>();
        for (int i = 0; i < 40; i++)
        {
            var path = scene.CreateObject("path");
            path.Transform.SetParent(row.Transform, false);
            path.Transform.LocalPosition = new Vector3(0, -0.4f, i * 2f);
            var trigger = path.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(6, 1, 2);
            trigger.IsTrigger = true;
            var grater = scene.CreateObject("grater");
            grater.Transform.SetParent(row.Transform, false);
            grater.Transform.LocalPosition = new Vector3(0, 0.35f, i * 2f + 0.5f);
            grater.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f * (i % 5));
            grater.AddComponent<BoxCollider>().Size = new Vector3(5, 0.1f, 0.3f);
        }
        for (int i = 0; i < 12; i++)
        {
            var rider = scene.CreateObject("rider");
            rider.Transform.SetParent(riders.Transform, false);
            rider.Transform.Position = new Vector3((i % 4) * 1.2f - 1.8f, 0.3f, 2 + i / 4);
            rider.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            rider.AddComponent<RigidBody>().IsKinematic = true;
            rider.AddComponent<TouchCounter>();
        }
        return rt;
    }

    /// <summary>Counts touches by kind and never reads their points.</summary>
    public sealed class TouchCounter : Behaviour
    {
        public int Triggers, Solids;
        protected internal override void OnTriggerBegin(Collider other) => Triggers++;
        protected internal override void OnCollisionContinue(Collision collision) => Solids++;
    }

    /// <summary>
    /// Eight static mesh sticks of a few hundred triangles sliding along x under a row of pieces
    /// that keep dropping onto them, over a floor: the sticks' triangles move every step while
    /// dynamic bodies are about, so the simulation runs and meets them.
    /// </summary>
    private static Pellmora.Platform.Runtime.Runtime StickScene()
    {
        var rt = new Pellmora.Platform.Runtime.Runtime(1);
        var scene = rt.Scene;
        var floor = scene.CreateObject("floor");
        floor.Transform.Position = new Vector3(0, -3, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 20);
        var row = scene.CreateObject("row");
        row.AddComponent<Slider>().Axis = Vector3.UnitX;
        for (int i = 0; i < 8; i++)
        {
            var stick = scene.CreateObject("stick");
            stick.Transform.SetParent(row.Transform, false);
            stick.Transform.LocalPosition = new Vector3(i * 2.2f, 0, 0);
            stick.Transform.LocalScale = new Vector3(2f, 0.3f, 0.4f);
            stick.AddComponent<MeshCollider>().Mesh = Pellmora.Platform.Rendering.MeshPrimitives.Sphere(0.5f, 14);
        }
        for (int i = 0; i < 12; i++)
        {
            var piece = scene.CreateObject("piece");
            piece.Transform.Position = new Vector3(i * 1.4f - 4, 1 + (i % 3) * 0.5f, 0);
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
            piece.AddComponent<RigidBody>();
            piece.AddComponent<ContactCounter>();
            piece.AddComponent<Redrop>().Start = piece.Transform.Position;
        }
        return rt;
    }

    /// <summary>Puts a piece that fell to the floor back up where it started, so pieces keep dropping onto the sticks.</summary>
    public sealed class Redrop : Behaviour
    {
        public Vector3 Start;

        protected internal override void OnPhysicsStep()
        {
            if (Transform.Position.Y > -2f) return;
            Transform.Position = Start;
            GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
        }
    }

    /// <summary>
    /// Builds 40 floor pieces, 2 long and 2 apart, so they join into one strip from z = -1 to 79.
    /// Each has a candy, and all 80 hang from the track object, so the one move in Slider shifts
    /// every collider.
    /// </summary>
    private static Pellmora.Platform.Runtime.Runtime TrackScene()
    {
        var rt = new Pellmora.Platform.Runtime.Runtime(1);
        var scene = rt.Scene;
        var track = scene.CreateObject("track");
        track.AddComponent<Slider>();
        for (int i = 0; i < 40; i++)
        {
            var floor = scene.CreateObject("floor");
            floor.Transform.SetParent(track.Transform, false);
            floor.Transform.LocalPosition = new Vector3(0, -0.5f, i * 2f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 2);
            var candy = scene.CreateObject("candy");
            candy.Transform.SetParent(track.Transform, false);
            // x cycles through -1, 0 and 1. The riders, 0.6 wide at x = -0.5 and 0.5, reach from
            // 0.2 to 0.8 either side of the middle, so a candy of radius 0.25 in any lane overlaps
            // a rider by 0.05 as it passes. Moving the lanes or shrinking the candies could end
            // those contacts.
            candy.Transform.LocalPosition = new Vector3((i % 3) - 1, 0.3f, i * 2f + 1);
            candy.AddComponent<SphereCollider>().Radius = 0.25f;
        }
        for (int i = 0; i < 2; i++)
        {
            var rider = scene.CreateObject("rider");
            rider.Transform.Position = new Vector3(i - 0.5f, 0.3f, 2);
            rider.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
            rider.AddComponent<RigidBody>().IsKinematic = true;
            rider.AddComponent<ContactCounter>();
        }
        return rt;
    }

    /// <summary>Slides its object back along its axis (z unless set) every step, and round again past the end.</summary>
    public sealed class Slider : Behaviour
    {
        public Vector3 Axis = Vector3.UnitZ;

        protected internal override void OnPhysicsStep()
        {
            var p = Transform.Position;
            Transform.Position = Vector3.Dot(p, Axis) < -70 ? p - Axis * Vector3.Dot(p, Axis) : p - Axis * 0.1f;
        }
    }

    /// <summary>
    /// Lays a 20 by 15 grid of tiles, the 300 static colliders, and drops 50 balls over it.
    /// </summary>
    private static Pellmora.Platform.Runtime.Runtime BodyScene()
    {
        var rt = new Pellmora.Platform.Runtime.Runtime(1);
        var scene = rt.Scene;
        for (int x = 0; x < 20; x++)
        for (int z = 0; z < 15; z++)
        {
            var tile = scene.CreateObject("tile");
            tile.Transform.Position = new Vector3(x - 10, -0.5f, z - 7.5f);
            // Raised tiles here and there give the rolling bodies things to bump into.
            if ((x * 7 + z * 3) % 11 == 0) tile.Transform.Position += new Vector3(0, 0.6f, 0);
            tile.AddComponent<BoxCollider>();
        }
        for (int i = 0; i < 50; i++)
        {
            var ball = scene.CreateObject("ball");
            // Five rows of ten, with i / 10 an integer division: ball 23 is in column 3 of row 2,
            // at x = -3.6 and z = -1. The whole block starts inside the grid.
            ball.Transform.Position = new Vector3((i % 10) * 1.8f - 9, 1f, (i / 10) * 2.5f - 6);
            ball.AddComponent<SphereCollider>().Radius = 0.4f;
            ball.AddComponent<RigidBody>();
            var mover = ball.AddComponent<Roller>();
            mover.Phase = i * 0.7f;
            ball.AddComponent<ContactCounter>();
        }
        return rt;
    }

    private static Pellmora.Platform.Runtime.Runtime ParticleScene()
    {
        var rt = new Pellmora.Platform.Runtime.Runtime(1);
        var scene = rt.Scene;
        for (int i = 0; i < 30; i++)
        {
            var box = scene.CreateObject("target");
            // Five rows of six, each row 0.5 lower and 2 further along z than the one before. Box
            // 13 is column 1 of row 2, at (-3, -2, 0).
            box.Transform.Position = new Vector3((i % 6) * 2 - 5, -1 - (i / 6) * 0.5f, (i / 6) * 2 - 4);
            box.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.4f, 1.8f);
        }
        var floor = scene.CreateObject("floor");
        floor.Transform.Position = new Vector3(0, -5, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        var emitter = scene.CreateObject("stream");
        emitter.Transform.Position = new Vector3(0, 3, 0);
        // A quarter turn about x points the emitter's local +z straight down, towards the boxes.
        emitter.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var ps = emitter.AddComponent<ParticleSystem>();
        ps.SimulationSpace = SimulationSpace.World;
        ps.ShapeAngle = 35;
        ps.StartSpeed = 3;
        ps.StartLifetime = 2;
        // 1,000 a second living 2 s each gives 2,000 alive, exactly the cap below. Change the
        // rate, the lifetime or the cap together with the 1,900 check in Setup.
        ps.EmissionRate = 1000;
        ps.MaxParticles = 2000;
        ps.GravityModifier = 1;
        ps.CollisionEnabled = true;
        ps.Bounce = 0.3f;
        emitter.AddComponent<HitCounter>();
        return rt;
    }

    /// <summary>Keeps a body rolling round a circle.</summary>
    public sealed class Roller : Behaviour
    {
        /// <summary>
        /// Offset in radians as well as seconds, since it is added to the time inside the cosine
        /// and sine; different values send the balls different ways.
        /// </summary>
        public float Phase;
        private RigidBody? _rb;

        protected internal override void OnPhysicsStep()
        {
            _rb ??= GetComponent<RigidBody>();
            float t = Runtime.Time.Time + Phase;
            var v = _rb!.Velocity;
            // Only x and z are overwritten, so falling and bouncing stay with the physics. A speed
            // of 3 turning at one radian a second makes a circle of radius 3 when nothing is in
            // the way.
            _rb.Velocity = new Vector3(MathF.Cos(t) * 3, v.Y, MathF.Sin(t) * 3);
        }
    }

    public sealed class ContactCounter : Behaviour
    {
        public int Begins, Continues, Ends;
        protected internal override void OnCollisionBegin(Collision collision) => Begins += collision.Contacts.Count;
        protected internal override void OnCollisionContinue(Collision collision) => Continues += collision.Contacts.Count;
        protected internal override void OnCollisionEnd(Collision collision) => Ends++;
    }

    public sealed class HitCounter : Behaviour
    {
        public int Hits;
        private readonly List<ParticleCollisionEvent> _events = new();
        private ParticleSystem? _ps;

        protected internal override void OnParticleHit(SceneObject other)
        {
            _ps ??= GetComponent<ParticleSystem>();
            // Adds the number of events, not of callbacks, and passes the same list each time so
            // that no new one is made per hit.
            Hits += _ps!.GetCollisionEvents(other, _events);
        }
    }
}

using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Pellmora.Platform.Effects;
using Pellmora.Platform.Runtime;

namespace Pellmora.Platform.Physics;

/// <summary>
/// The physics of a runtime. Jitter2 simulates the dynamic bodies and resolves their contacts;
/// every callback (trigger and collision begin, continue, end) is derived here each step from
/// our own overlap tests, keyed by collider pair, so static, kinematic and trigger pairs all
/// behave alike. The world steps single-threaded: the scenes are small.
/// </summary>
public sealed partial class PhysicsWorld : RuntimeSystem
{
    /// <summary>Solids closer than this count as touching; the solver keeps resting bodies about this far apart.</summary>
    internal const float ContactMargin = 0.02f;

    private readonly World _world = new();
    // Lists that fill as a level comes into play start with room for a level's worth: growing in play is garbage.
    private readonly List<Collider> _colliders = new(256);
    private readonly List<RigidBody> _bodies = new(64);
    private readonly List<Collider> _moving = new(256);
    private readonly List<Collider> _dirty = new(64);
    private readonly List<Collider> _scratchColliders = new(64);
    // A sliding track moves every static host it carries.
    private readonly List<Collider> _hostMoves = new(256);
    private readonly Dictionary<ulong, ContactPair> _pairs = new(256);
    private readonly Stack<ContactPair> _pairPool = new();
    private readonly List<ContactPair> _retired = new(64);
    private readonly List<ContactPair> _retiring = new(64);
    // Pairs whose last test still owes its contact points.
    private readonly List<ContactPair> _owing = new(256);
    private readonly List<ContactEvent> _events = new(256);
    private readonly List<ParticleSystem> _particleSystems = new(256);
    private readonly List<Collider> _rayColliders = new(64);
    // Room for a level's colliders: the first ray cast (a stream's first hit) packs them all.
    private JBoundingBox[] _rayBoxes = new JBoundingBox[RaysAhead];
    private Collider[] _rayOwners = new Collider[RaysAhead];
    private const int RaysAhead = 512;
    private int _rayCount;
    // Set whenever a pose, a box or the set of colliders may have changed since the packing.
    private bool _raySetStale = true;
    private int _nextId = 1;
    private int _step;
    private bool _dispatching;

    public PhysicsWorld()
    {
        _world.Gravity = new JVector(0, -9.81f, 0);
        _world.AllowDeactivation = false;
        _world.SubstepCount = 1;
        // Jitter2 keeps its broad-phase pairs in a table placed by HashCode.Combine, whose seed is
        // new in every process; its regular solver then meets the contacts in that order and the
        // last bits of every impulse differ between launches. The deterministic solver sorts them by
        // island and body ids first, so a run is the same in every process.
        _world.SolveMode = SolveMode.Deterministic;
        // Sliding triangles give the tree a roomy box; the narrow phase still meets only exact overlaps.
        _world.BroadPhaseFilter = new ExactBoxFilter();
        _world.DynamicTree.Filter = TreePairs.Kept;
        // Pairs for the touches a level starts at once, made with the world rather than in play.
        for (int i = 0; i < PairsAhead; i++) _pairPool.Push(new ContactPair(this));
        // A collider leaving the dirty list, and a particle system joining, are searched for by their
        // lists' comparers, each made on its first use: made now, not at a level's first splash.
        _ = EqualityComparer<Collider>.Default;
        _ = EqualityComparer<ParticleSystem>.Default;
        // The tree's stack of free nodes grows its array on the first shape it loses (a ball put
        // away in play), the world's stack of ended contacts on the first contact ended: grown now.
        JitterAccess.FreeTreeNodes(_world.DynamicTree).EnsureCapacity(FreeNodesAhead);
        JitterAccess.EndedContacts(_world).EnsureCapacity(PairsAhead);
    }

    private const int PairsAhead = 64;
    private const int FreeNodesAhead = 64;

    private readonly List<RigidBody> _readyBodies = new();
    private readonly List<ConvexCollider> _readyColliders = new();

    /// <summary>
    /// Makes a copy kept off stage for play (made ahead, not yet live) ready to go live with no
    /// garbage: each rigid body gets its Jitter2 body now, kept still and empty as a switched-off
    /// body keeps its own, and each convex collider builds its shape. The first throw of a level
    /// would otherwise make them in play.
    /// </summary>
    public void MakeReady(SceneObject copy)
    {
        ArgumentNullException.ThrowIfNull(copy);
        copy.GetComponentsInChildren(_readyBodies, includeInactive: true);
        for (int i = 0; i < _readyBodies.Count; i++)
        {
            var rb = _readyBodies[i];
            if (rb.Body != null || rb.SpareBody != null || rb.Destroyed) continue;
            var body = _world.CreateRigidBody();
            body.MotionType = Jitter2.Dynamics.MotionType.Static;
            rb.SpareBody = body;
            rb.KeptIn(this);
        }
        _readyBodies.Clear();
        copy.GetComponentsInChildren(_readyColliders, includeInactive: true);
        for (int i = 0; i < _readyColliders.Count; i++)
        {
            var c = _readyColliders[i];
            if (c.Registered || c.Destroyed) continue;
            c.SyncPose();
            // A convex collider hands its host one shape.
            if (c.HostShapes.Capacity == 0) c.HostShapes.Capacity = 1;
        }
        _readyColliders.Clear();
    }

    public Vector3 Gravity
    {
        get => _world.Gravity.ToV();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Physics steps run so far.</summary>
    public int StepCount => _step;

    public int ColliderCount => _colliders.Count;

    internal bool IsDispatching => _dispatching;
}

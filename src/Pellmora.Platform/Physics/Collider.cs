using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Pellmora.Platform.Physics;

/// <summary>
/// A shape on a scene object. Without a rigid body above it, it is a static obstacle that
/// follows its transform; with one, it moves with that body. A trigger reports overlaps only.
/// </summary>
public abstract class Collider : Behaviour
{
    [DesignerSet] private bool _isTrigger;
    private PhysicsWorld? _world;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            _world?.MarkShapeChanged(this);
        }
    }

    /// <summary>The nearest live rigid body on this object or above it, as of the last physics step.</summary>
    public RigidBody? AttachedRigidBody { get; internal set; }

    /// <summary>The world-space box around the collider at its current pose.</summary>
    public (Vector3 min, Vector3 max) Bounds
    {
        get
        {
            if (_world != null && Registered) _world.SyncCollider(this);
            else SyncPose();
            var b = WorldBox();
            return (b.Min.ToV(), b.Max.ToV());
        }
    }

    // ---- world bookkeeping ----
    internal int Id;
    internal int Index = -1;
    internal bool Registered;
    internal int MovingIndex = -1;
    internal Vector3 Position;
    internal Quaternion Rotation = Quaternion.Identity;
    internal Vector3 Scale = Vector3.One;
    internal JBoundingBox Box;

    /// <summary>Set when the pose or the shape changed since <see cref="Box"/> was taken.</summary>
    internal bool BoxStale = true;
    internal JBody? Host;
    internal bool OwnsHost;
    internal Vector3 HostPosition;
    internal Quaternion HostRotation = Quaternion.Identity;

    /// <summary>Set when the designer values change; the shapes are rebuilt at the next sync.</summary>
    internal bool ShapeDirty = true;

    internal PhysicsWorld? World => _world;

    protected internal override void OnEnabled()
    {
        _world = Runtime.GetSystem<PhysicsWorld>();
        _world.Register(this);
    }

    protected internal override void OnDisabled()
    {
        _world?.Unregister(this);
    }

    protected internal override void OnDestroyed()
    {
        _world?.ReleaseSpareHost(this);
    }

    /// <summary>Mark the shape for rebuilding after a designer value changed.</summary>
    protected void Changed()
    {
        ShapeDirty = true;
        DesignChanged = true;
        _world?.MarkShapeChanged(this);
    }

    /// <summary>
    /// Set when a designer value changed since the shape was last made: a collider switched off
    /// and on again (a pooled path piece) keeps the shape it had otherwise.
    /// </summary>
    internal bool DesignChanged = true;

    /// <summary>The static body this collider hosted its shapes on, kept empty while it is off, for when it is on again.</summary>
    internal JBody? SpareHost;

    internal void ReadPose()
    {
        var t = Transform;
        Position = t.Position;
        Rotation = t.Rotation;
        Scale = t.WorldScale;
        // Read without the shape check: the next sync reads it all again.
        _chainLength = -1;
        BoxStale = true;
    }

    /// <summary>Read the transform and bring the shapes in line; true when anything changed.</summary>
    internal bool SyncPose()
    {
        // Nothing up the chain has changed since the last read: it would read the same pose.
        if (!ShapeDirty && ChainUnchanged()) return false;
        var t = Transform;
        var p = t.Position;
        var r = t.Rotation;
        var s = t.WorldScale;
        bool scaleChanged = !JitterMath.NearlyEqual(s, Scale, 1e-6f);
        bool moved = scaleChanged || ShapeDirty || !JitterMath.NearlyEqual(p, Position, 1e-6f) || !JitterMath.NearlyEqual(r, Rotation, 1e-7f);
        if (p != Position || r != Rotation || s != Scale) BoxStale = true;
        Position = p;
        Rotation = r;
        Scale = s;
        if (ShapeDirty || scaleChanged)
        {
            // Points a pair still owes come from the shape as it was tested.
            _world?.SettleContacts(this);
            RebuildShape();
            ShapeDirty = false;
        }
        RememberChain();
        return moved;
    }

    // The transforms from this collider up to its root, and their versions, as of the last sync.
    private Transform[] _chain = Array.Empty<Transform>();
    private int[] _chainVersions = Array.Empty<int>();
    private int _chainLength = -1;

    private bool ChainUnchanged()
    {
        if (_chainLength < 0) return false;
        int i = 0;
        for (var t = Transform; t != null; t = t.Parent, i++)
            if (i >= _chainLength || _chain[i] != t || _chainVersions[i] != t.Version) return false;
        return i == _chainLength;
    }

    private void RememberChain()
    {
        int n = 0;
        for (var t = Transform; t != null; t = t.Parent) n++;
        if (_chain.Length < n)
        {
            _chain = new Transform[n];
            _chainVersions = new int[n];
        }
        int i = 0;
        for (var t = Transform; t != null; t = t.Parent, i++)
        {
            _chain[i] = t;
            _chainVersions[i] = t.Version;
        }
        _chainLength = n;
    }

    /// <summary>The shape in the collider's own frame (its object's world pose), scaled.</summary>
    internal abstract void RebuildShape();

    /// <summary>Whether the collider tests triangle by triangle (a static mesh) rather than as one convex shape.</summary>
    internal virtual bool IsTriangleMesh => false;

    /// <summary>The convex shape in the collider's own frame; null for triangle meshes.</summary>
    internal abstract TransformedShape? Convex { get; }

    /// <summary>The shapes handed to the simulation, in the host body's frame.</summary>
    internal abstract void FillHostShapes(List<RigidBodyShape> into);

    /// <summary>Place the host-frame shapes for a host body on another object.</summary>
    internal abstract void UpdateHostFrame(Vector3 hostPosition, Quaternion hostRotation);

    internal abstract JBoundingBox WorldBox();

    /// <summary>
    /// The shapes this collider has given its host body. A new collider takes a gone one's list
    /// instead, grown already: a mesh's list grows to a shape per triangle.
    /// </summary>
    internal List<RigidBodyShape> HostShapes = new();

    /// <summary>Set when a rebuild made new shape objects, so the host must take the new ones.</summary>
    internal bool ShapesReplaced;

    internal bool InDirtyList;

    /// <summary>Set when the static host it owns lags its pose until the next simulated step.</summary>
    internal bool HostMovePending;

    /// <summary>Exact ray test at the current pose; <paramref name="direction"/> is a unit vector.</summary>
    internal abstract bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>The linear map and offset from base-shape space to the collider's frame, with world scale.</summary>
    internal static void FrameOf(Vector3 center, Quaternion localRotation, Vector3 scale, out JVector translation, out JMatrix linear)
    {
        translation = (center * scale).ToJ();
        linear = JitterMath.FromColumns(
            Vector3.Transform(Vector3.UnitX, localRotation) * scale,
            Vector3.Transform(Vector3.UnitY, localRotation) * scale,
            Vector3.Transform(Vector3.UnitZ, localRotation) * scale);
    }

    /// <summary>The same map, seen from a host body's frame.</summary>
    internal void HostFrameOf(Vector3 center, Quaternion localRotation, Vector3 hostPosition, Quaternion hostRotation, out JVector translation, out JMatrix linear)
    {
        var inv = Quaternion.Inverse(hostRotation);
        var rel = inv * Rotation;
        translation = Vector3.Transform(Position + Vector3.Transform(center * Scale, Rotation) - hostPosition, inv).ToJ();
        linear = JitterMath.FromColumns(
            Vector3.Transform(Vector3.Transform(Vector3.UnitX, localRotation) * Scale, rel),
            Vector3.Transform(Vector3.Transform(Vector3.UnitY, localRotation) * Scale, rel),
            Vector3.Transform(Vector3.Transform(Vector3.UnitZ, localRotation) * Scale, rel));
    }

    internal static Vector3 SafeScale(Vector3 s)
    {
        const float min = 1e-4f;
        return new Vector3(MathF.Max(MathF.Abs(s.X), min), MathF.Max(MathF.Abs(s.Y), min), MathF.Max(MathF.Abs(s.Z), min));
    }
}

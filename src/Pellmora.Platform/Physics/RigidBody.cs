using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Pellmora.Platform.Physics;

/// <summary>
/// Makes its object move under physics: its colliders, and those of its children without a
/// body of their own, move with it. A kinematic body moves only by its velocity or its
/// transform and pushes dynamic ones aside. The body goes with its object.
/// </summary>
public sealed class RigidBody : Behaviour
{
    [DesignerSet] private float _mass = 1f;
    [DesignerSet] private bool _useGravity = true;
    [DesignerSet] private bool _isKinematic;
    [DesignerSet] private bool _freezeRotationX;
    [DesignerSet] private bool _freezeRotationY;
    [DesignerSet] private bool _freezeRotationZ;
    [DesignerSet] private Vector3 _velocity;
    [DesignerSet] private Vector3 _angularVelocity;

    private PhysicsWorld? _world;
    internal JBody? Body;

    /// <summary>The Jitter2 body kept while this one is off, for when it is on again.</summary>
    internal JBody? SpareBody;
    internal int Index = -1;

    /// <summary>The pose last written to the transform, to tell game moves from physics moves.</summary>
    internal Vector3 WrittenPosition;
    internal Quaternion WrittenRotation;
    internal bool HasWrittenPose;

    /// <summary>World-space velocity, units per second.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity.ToV() : _velocity;
        set
        {
            _velocity = value;
            if (Body != null) Body.Velocity = value.ToJ();
        }
    }

    /// <summary>World-space angular velocity, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body != null) Body.AngularVelocity = value.ToJ();
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"The mass of the body on '{Object.Name}' must be above zero.");
            _mass = value;
            ApplyMass();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body != null) Body.AffectedByGravity = value; }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body == null) return;
            ApplyMotionType();
            ApplyMass();
        }
    }

    public bool FreezeRotationX { get => _freezeRotationX; set { _freezeRotationX = value; ApplyAllowedMotion(); } }
    public bool FreezeRotationY { get => _freezeRotationY; set { _freezeRotationY = value; ApplyAllowedMotion(); } }
    public bool FreezeRotationZ { get => _freezeRotationZ; set { _freezeRotationZ = value; ApplyAllowedMotion(); } }

    protected internal override void OnEnabled()
    {
        _world = Runtime.GetSystem<PhysicsWorld>();
        _world.Register(this);
    }

    protected internal override void OnDisabled()
    {
        if (Body != null)
        {
            _velocity = Body.Velocity.ToV();
            _angularVelocity = Body.AngularVelocity.ToV();
        }
        _world?.Unregister(this);
    }

    protected internal override void OnDestroyed() => _world?.ReleaseSpareBody(this);

    /// <summary>Given a kept body before it was ever live: its world lets the body go when this is destroyed.</summary>
    internal void KeptIn(PhysicsWorld world) => _world ??= world;

    internal void ApplySettings()
    {
        if (Body == null) return;
        ApplyMotionType();
        // Velocity is kept as set: no linear drag.
        Body.Damping = (0f, Body.Damping.angular);
        Body.AffectedByGravity = _useGravity;
        ApplyAllowedMotion();
        Body.Velocity = _velocity.ToJ();
        Body.AngularVelocity = _angularVelocity.ToJ();
    }

    internal void ApplyMotionType()
    {
        if (Body == null) return;
        Body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
    }

    internal void ApplyMass()
    {
        if (Body == null || _isKinematic) return;
        Body.SetMassInertia(_mass);
    }

    private void ApplyAllowedMotion()
    {
        if (Body == null) return;
        var axes = MotionAxes.All;
        if (_freezeRotationX) axes &= ~MotionAxes.AngularX;
        if (_freezeRotationY) axes &= ~MotionAxes.AngularY;
        if (_freezeRotationZ) axes &= ~MotionAxes.AngularZ;
        Body.AllowedMotion = axes;
    }
}

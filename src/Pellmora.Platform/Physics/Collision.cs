namespace Pellmora.Platform.Physics;

/// <summary>
/// One side's view of a touch between two colliders: the other collider, its object and body, and
/// the contact points of this step. The world reuses these objects from step to step.
/// </summary>
public sealed class Collision
{
    private readonly ContactList _contacts = new();
    private Collider? _collider;

    /// <summary>The other collider.</summary>
    public Collider Collider => _collider ?? throw new InvalidOperationException("The collision has no collider yet.");

    /// <summary>The other collider's scene object.</summary>
    public SceneObject Other => Collider.Object;

    /// <summary>The other collider's rigid body, if it has one.</summary>
    public RigidBody? RigidBody => _collider?.AttachedRigidBody;

    public IReadOnlyList<ContactPoint> Contacts => _contacts;

    /// <summary>This side's velocity relative to the other's.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    internal Collider? Self { get; set; }

    internal void Reset(Collider self, Collider other)
    {
        Self = self;
        _collider = other;
        _contacts.Clear();
        RelativeVelocity = Vector3.Zero;
    }

    internal void ClearContacts() => _contacts.Clear();

    internal bool HasContacts => _contacts.Filled > 0;

    internal void AddContact(in ContactPoint p) => _contacts.Add(p);

    /// <summary>The pair whose tests this side's points come from.</summary>
    internal ContactPair? Owed
    {
        set => _contacts.Owed = value;
    }
}

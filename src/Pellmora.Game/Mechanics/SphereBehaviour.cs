namespace Pellmora.Game.Mechanics;

/// <summary>A body that dents every "DeformableMesh" it rests on, at each contact, every physics step.</summary>
public sealed class SphereBehaviour : Behaviour
{
    public const string DeformableTag = "DeformableMesh";
    private static readonly Vector3 Push = Vector3.UnitX;

    /// <summary>Contact points this sphere has dented so far.</summary>
    public int Dents { get; private set; }

    protected override void OnCollisionContinue(Collision collision)
    {
        var other = collision.Other;
        if (!other.CompareTag(DeformableTag)) return;
        var deformer = other.GetComponent<MeshDeformer>()
            ?? throw new InvalidOperationException($"'{other.Name}' is tagged {DeformableTag} but has no MeshDeformer.");
        var contacts = collision.Contacts;
        for (int i = 0; i < contacts.Count; i++)
        {
            deformer.Deform(contacts[i].Point, 0.005f, 0.001f, -0.08f, -0.005f, Push);
            Dents++;
        }
    }
}

namespace Pellmora.Game.Mechanics;

/// <summary>
/// Slides a stick backward a little every frame; once it is past local x −2.58 it drops on a
/// new body and the mover removes itself. A piece cut off the stick loses its mover.
/// </summary>
public sealed class MoveStick : Behaviour
{
    public const float Step = 0.009f;
    public const float DropBelowX = -2.58f;
    public static readonly Vector3 DropVelocity = new(0f, -2f, 0f);

    private bool isdistroy;

    protected override void OnFrame()
    {
        // A world vector applied along the object's own axes, per frame: how the props were tuned.
        Transform.Translate(-Transform.Forward * Step, Space.Self);
        if (Transform.LocalPosition.X < DropBelowX && !isdistroy)
        {
            isdistroy = true;
            // The slide's end: a piece tips off.
            AudioManager.ForStation(Scene)?.obshitSound();
            var body = Object.GetComponent<RigidBody>() ?? Object.AddComponent<RigidBody>();
            body.Velocity = DropVelocity;
            Scene!.Destroy(this);
        }
    }

    /// <summary>Received from the shatter on pieces cut off the stick: they fall, they do not slide.</summary>
    public void CutOff()
    {
        Enabled = false;
        Scene!.Destroy(this);
    }

}

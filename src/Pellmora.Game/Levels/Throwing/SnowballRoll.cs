/*
 * Each frame turns the object about X by the distance its body travels along Z, divided by its
 * current radius.
 */
using Pellmora.Platform.Maths;

namespace Pellmora.Game.Levels.Throwing;

/// <summary>Turns a snowball's look as it travels, so it rolls rather than slides.</summary>
public sealed class SnowballRoll : Behaviour
{
    private RigidBody _body = null!;

    protected override void OnCreate() =>
        _body = GetComponentInParent<RigidBody>()
            ?? throw new InvalidOperationException($"'{Object.Name}' SnowballRoll needs a RigidBody on its object or a parent to roll with.");

    protected override void OnFrame()
    {
        float radius = 0.5f * Transform.WorldScale.Y;
        if (radius <= 0f) return;
        // Distance over radius gives radians: at Y scale 2 the radius is 1, so 2 units/s over 0.02
        // s turns 0.04.
        float angle = _body.Velocity.Z * Runtime.Time.DeltaTime / radius;
        Transform.LocalRotation = FloatMath.AxisAngle(Vector3.UnitX, angle) * Transform.LocalRotation;
    }
}

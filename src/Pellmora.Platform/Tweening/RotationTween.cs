using Pellmora.Platform.Maths;

namespace Pellmora.Platform.Tweening;

/// <summary>Turns a transform through Euler angles, so loops can keep adding the same turn.</summary>
internal sealed class RotationTween : TransformTween
{
    private bool _local;
    private RotateMode _mode;
    private Vector3 _to;

    public RotationTween Set(Transform transform, bool local, Vector3 toEuler, RotateMode mode, float seconds)
    {
        Reset(transform, seconds);
        // A range check: Enum.IsDefined allocates on each call, and tweens start in play.
        if ((uint)mode > (uint)RotateMode.Relative) throw new ArgumentOutOfRangeException(nameof(mode), mode, "unknown rotate mode");
        _local = local;
        _to = toEuler;
        _mode = mode;
        return this;
    }

    protected override void Begin()
    {
        From = _local ? Transform.LocalEulerAngles : Transform.EulerAngles;
        Change = _mode switch
        {
            RotateMode.Relative => _to,
            RotateMode.FastBeyond360 => _to - From,
            _ => new Vector3(ShortWay(_to.X - From.X), ShortWay(_to.Y - From.Y), ShortWay(_to.Z - From.Z)),
        };
    }

    protected override void Apply(float eased, int increments)
    {
        var q = Euler.ToQuaternion(Reached(eased, increments));
        if (_local) Transform.LocalRotation = q;
        else Transform.Rotation = q;
    }

    // A difference of angles brought into [-180, 180]; exactly half a turn keeps its sign.
    private static float ShortWay(float delta)
    {
        // The remainder keeps the sign of delta, so one correction is enough: from 350 to 10, -340
        // becomes 20.
        float d = delta % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }
}

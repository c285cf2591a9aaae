using System.Numerics;
using Pellmora.Platform.Maths;
using Pellmora.Platform.Scene;

namespace Pellmora.Platform.Tweening;

/// <summary>Turns a transform through Euler angles, so loops can keep adding the same turn.</summary>
internal sealed class RotationTween : Tween
{
    private Transform _transform = null!;
    private bool _local;
    private RotateMode _mode;
    private Vector3 _to;
    private Vector3 _from;
    private Vector3 _change;

    public RotationTween Set(Transform transform, bool local, Vector3 toEuler, RotateMode mode, float seconds)
    {
        Reset(transform, seconds);
        if (!Enum.IsDefined(mode)) throw new ArgumentOutOfRangeException(nameof(mode), mode, "unknown rotate mode");
        _transform = transform;
        _local = local;
        _to = toEuler;
        _mode = mode;
        return this;
    }

    protected override void Begin()
    {
        _from = _local ? _transform.LocalEulerAngles : _transform.EulerAngles;
        _change = _mode switch
        {
            RotateMode.Relative => _to,
            RotateMode.FastBeyond360 => _to - _from,
            _ => new Vector3(ShortWay(_to.X - _from.X), ShortWay(_to.Y - _from.Y), ShortWay(_to.Z - _from.Z)),
        };
    }

    protected override void Apply(float eased, int increments)
    {
        var q = Euler.ToQuaternion(_from + _change * (increments + eased));
        if (_local) _transform.LocalRotation = q;
        else _transform.Rotation = q;
    }

    // A difference of angles brought into [-180, 180]; exactly half a turn keeps its sign.
    private static float ShortWay(float delta)
    {
        float d = delta % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }
}

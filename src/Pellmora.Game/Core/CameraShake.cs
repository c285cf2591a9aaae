using Pellmora.Platform.Maths;

namespace Pellmora.Game.Core;

/// <summary>
/// A short jolt of the camera at a moment that decides something (a wall broken, the scoop or
/// the hand lost): a fading wobble of its turn, laid over whatever pose the rig gives it and
/// taken off again before the next frame's movement, so it never drifts the view.
/// </summary>
public sealed class CameraShake : GenericS<CameraShake>
{
    private float _left, _length, _degrees;
    private Quaternion _unshaken, _shaken;
    private bool _applied;

    /// <summary>Shake by up to <paramref name="degrees"/>, fading over <paramref name="seconds"/> of game time; a stronger shake wins over a weaker one.</summary>
    public void Shake(float degrees, float seconds)
    {
        // A stand-in made where there is no camera rig has nothing to shake.
        if (GetComponent<Camera>() == null || seconds <= 0) return;
        if (_left > 0 && _degrees * _left / _length > degrees) return;
        _degrees = degrees;
        _length = _left = seconds;
    }

    public bool IsShaking => _left > 0;

    protected override void OnFrame() => TakeOff();

    protected override void OnLateFrame()
    {
        TakeOff();
        if (_left <= 0) return;
        _left -= Runtime.Time.DeltaTime;
        float fade = MathF.Max(_left, 0f) / _length;
        float t = (_length - _left) * 42f;
        float pitch = FloatMath.Sin(t) * _degrees * fade;
        float yaw = FloatMath.Sin(t * 1.7f + 1f) * _degrees * 0.6f * fade;
        _unshaken = Transform.LocalRotation;
        Transform.LocalRotation = _unshaken * Euler.ToQuaternion(pitch, yaw, 0f);
        // Read back as stored (normalised), to know it again next frame.
        _shaken = Transform.LocalRotation;
        _applied = true;
    }

    private void TakeOff()
    {
        if (!_applied) return;
        _applied = false;
        // A pose set since (a level set up, a swing to the finish) stands as it was set.
        if (Transform.LocalRotation == _shaken) Transform.LocalRotation = _unshaken;
    }
}

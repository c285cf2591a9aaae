using Pellmora.Platform.Tweening;

namespace Pellmora.Game.Core;

/// <summary>The camera rig: on every level setup the camera jumps to the pose of the level kind.</summary>
public sealed class CameraMovemants : GenericS<CameraMovemants>
{
    /// <summary>Camera poses by level kind: 0 Throwing, 1 Shreding, 2 ColorRun.</summary>
    public List<Transform> points = new();
    public Camera? camera;

    /// <summary>The pose <see cref="Nextpoint"/> glides to next.</summary>
    public int d_points;

    protected override void OnEnabled() => Events.OnLevelSetup += ResetCamera;

    protected override void OnDisabled() => Events.OnLevelSetup -= ResetCamera;

    public void ResetCamera(int lvl)
    {
        Transform.Position = System.Numerics.Vector3.Zero;
        int kind = (int)GenericS<GameManager>.Instance.c_type;
        Runtime.Log.Info(kind.ToString());
        var pose = Pose(kind);
        var cam = Cam().Transform;
        cam.Position = pose.Position;
        // The pose's world rotation is applied as the camera's local rotation.
        cam.LocalRotation = pose.Rotation;
    }

    /// <summary>Authoring command: glide the camera to the next pose over 1.5 s.</summary>
    public void Nextpoint(Action? action)
    {
        var pose = Pose(d_points);
        var cam = Cam().Transform;
        cam.TweenMove(pose.Position, 1.5f);
        cam.TweenRotate(pose.EulerAngles, 1.5f, RotateMode.Fast).OnComplete(() =>
        {
            action?.Invoke();
            d_points++;
        });
    }

    private Transform Pose(int index) =>
        index >= 0 && index < points.Count && points[index] != null
            ? points[index]
            : throw new InvalidOperationException($"'{Object.Name}': CameraMovemants.points[{index}] is not set (poses: {points.Count}).");

    private Camera Cam() =>
        camera ?? throw new InvalidOperationException($"'{Object.Name}': CameraMovemants.camera is not set.");
}

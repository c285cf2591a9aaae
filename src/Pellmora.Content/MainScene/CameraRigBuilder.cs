namespace Pellmora.Content.MainScene;

/// <summary>"CameraRig" holding "Main Camera", the camera the game draws with, and its poses per level kind.</summary>
public static class CameraRigBuilder
{
    public const string RigName = "CameraRig";
    public const string CameraName = "Main Camera";
    public const string CameraTag = "MainCamera";

    /// <summary>Camera poses by level kind (Throwing, Shreding, ColorRun): position and Euler angles.</summary>
    public static readonly (Vector3 position, Vector3 euler)[] Poses =
    {
        (Levels.Throwing.ThrowingLevelBuilder.StartCameraPosition, new Vector3(30f, 0f, 0f)),
        // Right of and behind the ice runner; its knock-back jolts the camera back to here.
        (Game.Levels.Shredding.IceRunner.CameraRest, new Vector3(25.2f, -44.5f, 0f)),
        // High behind the bottle, so the painted track shows between it and the camera, and
        // tipped up just enough that the far finish arch stands below the HUD's progress bar.
        (new Vector3(0f, 5f, -80f), new Vector3(31f, 0f, 0f)),
    };

    public static SceneObject Build()
    {
        var rig = new SceneObject(RigName);
        var cameraObject = new SceneObject(CameraName, rig) { Tag = CameraTag };
        // Behind and above the start of a track, looking down it.
        cameraObject.Transform.LocalPosition = Poses[0].position;
        cameraObject.Transform.LocalEulerAngles = Poses[0].euler;
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<Letterboxing>();
        cameraObject.AddComponent<CameraShake>();
        cameraObject.AddComponent<CaptureScreenShot>();

        var movements = rig.AddComponent<CameraMovemants>();
        movements.camera = camera;
        for (int i = 0; i < Poses.Length; i++)
        {
            var point = new SceneObject("Pose" + i, rig);
            point.Transform.LocalPosition = Poses[i].position;
            point.Transform.LocalEulerAngles = Poses[i].euler;
            movements.points.Add(point.Transform);
        }
        return rig;
    }

    public static SceneObject CameraOf(SceneObject rig) =>
        rig.Transform.Find(CameraName)?.Object ?? throw new InvalidOperationException($"'{rig.Name}' has no '{CameraName}'.");
}

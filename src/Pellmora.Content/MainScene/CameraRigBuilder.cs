using System.Numerics;
using Pellmora.Platform.Rendering;
using Pellmora.Platform.Scene;

namespace Pellmora.Content.MainScene;

/// <summary>"CameraRig" holding "Main Camera", the camera the game draws with.</summary>
public static class CameraRigBuilder
{
    public const string RigName = "CameraRig";
    public const string CameraName = "Main Camera";
    public const string CameraTag = "MainCamera";

    public static SceneObject Build()
    {
        var rig = new SceneObject(RigName);
        var cameraObject = new SceneObject(CameraName, rig) { Tag = CameraTag };
        // Behind and above the start of a track, looking down it.
        cameraObject.Transform.LocalPosition = new Vector3(0f, 9f, -11f);
        cameraObject.Transform.LocalEulerAngles = new Vector3(30f, 0f, 0f);
        cameraObject.AddComponent<Camera>();
        return rig;
    }
}

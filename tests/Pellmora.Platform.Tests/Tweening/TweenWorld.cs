using Pellmora.Platform.Maths;
using Pellmora.Platform.Tweening;
using RT = Pellmora.Platform.Runtime.Runtime;

namespace Pellmora.Platform.Tests.Tweening;

/// <summary>A runtime with one object to tween, driven by the headless runner's 1/60 s frames.</summary>
internal sealed class TweenWorld
{
    public readonly RT Runtime = new();
    public readonly HeadlessRunner Runner;
    public readonly SceneObject Thing;

    public TweenWorld()
    {
        Runtime.Log.EchoToConsole = false;
        Runner = new HeadlessRunner(Runtime);
        Thing = Runtime.Scene.CreateObject("thing");
    }

    public Transform T => Thing.Transform;
    public TweenSystem Tweens => Runtime.GetSystem<TweenSystem>();

    public void Frames(int n) => Runner.Run(n);

    /// <summary>Degrees between two rotations, whatever Euler triple names them.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * Euler.Rad2Deg;
    }

    public static Quaternion Q(float x, float y, float z) => Euler.ToQuaternion(x, y, z);
}

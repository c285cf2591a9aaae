namespace Pellmora.Game.Tests.Mechanics;

/// <summary>A cutting target that keeps every plane array it is sent, with the frame it came in.</summary>
internal sealed class SplitRecorder : Behaviour
{
    public readonly List<(long frame, Plane[] planes)> Received = new();

    public void Split(Plane[] planes) => Received.Add((Runtime.Time.FrameCount, planes));
}

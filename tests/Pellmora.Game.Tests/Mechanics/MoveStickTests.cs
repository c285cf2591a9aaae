/*
 * Follows a stick mover frame by frame: a steady slide whose way depends on the stick's turn, a
 * drop once it is past an edge in x, and a stop when it is told it was cut off. Stick builds a
 * lone stick in an empty scene; the tests run frames and read its position, its body and whether
 * the mover still lives.
 */
using Pellmora.Game.Mechanics;
using Pellmora.Platform.Hosting;
using Pellmora.Platform.Maths;
using Pellmora.Platform.Physics;

namespace Pellmora.Game.Tests.Mechanics;

public sealed class MoveStickTests
{
    private readonly Platform.Runtime.Runtime _runtime = new(seed: 9);
    private readonly HeadlessRunner _runner;

    public MoveStickTests() { _runner = new HeadlessRunner(_runtime); }

    private MoveStick Stick(Vector3 at, float yaw)
    {
        var o = _runtime.Scene.CreateObject("stick");
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = Euler.ToQuaternion(0, yaw, 0);
        o.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 1.5f);
        return o.AddComponent<MoveStick>();
    }

    /// <summary>
    /// At a yaw of 45 the turn applied twice is 90, which takes forward to +x, and reversed that is
    /// -x; at 90 it is 180, so the slide goes to +z.
    /// </summary>
    public static TheoryData<float, Vector3> Slides => new()
    {
        // the turn applied twice to forward, then reversed
        { 0f, new Vector3(0, 0, -1) },
        { 45f, new Vector3(-1, 0, 0) },
        { 90f, new Vector3(0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Slides))]
    public void A_stick_slides_0_009_a_frame_along_its_turn_applied_twice(float yaw, Vector3 way)
    {
        var stick = Stick(Vector3.Zero, yaw);
        _runner.Run(100);

        var moved = stick.Transform.Position;
        // 100 frames of 0.009 make 0.9.
        Assert.Equal(0.9f, moved.Length(), 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), way) > 0.9999f, $"moved {moved}");
    }

    [Fact]
    public void A_stick_that_never_passes_the_edge_slides_for_ever()
    {
        // Unturned, it slides along z, so its x stays at 0 and never nears the edge.
        var stick = Stick(new Vector3(0, 1, 0), 0f);
        _runner.Run(600);

        Assert.True(stick.IsAlive);
        Assert.Null(stick.Object.GetComponent<RigidBody>());
    }

    [Fact]
    public void A_stick_past_the_edge_drops_on_its_first_frame_and_then_only_falls()
    {
        var stick = Stick(new Vector3(-2.6f, 3, 0), 0f);
        // Kept apart because the mover is gone after the drop while the object falls on.
        var obj = stick.Object;
        _runner.Step();

        Assert.False(stick.IsAlive);
        var body = obj.GetComponent<RigidBody>()!;
        Assert.Equal(-2f, body.Velocity.Y, 3);
        Assert.Equal(-MoveStick.Step, obj.Transform.Position.Z, 5);

        _runner.Run(30);
        Assert.Equal(-MoveStick.Step, obj.Transform.Position.Z, 4);
        // 30 frames are 0.5 s, so the starting speed of 2 alone takes it down by 1; gravity adds
        // the rest.
        Assert.True(obj.Transform.Position.Y < 3f - 2f * 0.5f, $"y {obj.Transform.Position.Y}");
    }

    [Fact]
    public void Cut_off_pieces_stop_sliding()
    {
        var stick = Stick(Vector3.Zero, 0f);
        _runner.Step();
        stick.Object.SendMessage(Platform.MeshKits.MeshShatter.CutOffMessage);
        var z = stick.Transform.Position.Z;
        _runner.Run(10);

        Assert.False(stick.IsAlive);
        Assert.Equal(z, stick.Transform.Position.Z);
    }
}

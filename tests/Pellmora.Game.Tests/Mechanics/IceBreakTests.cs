/*
 * Plays an ice-breaking station by touches: a chopper that sways until the first one, and a hammer
 * whose strikes lower a knife and, on the second, split the block. The constructor notes the
 * knife's height, the chopper's place and the block before running the first frame, since the
 * swaying starts with it. Tests then tap, let time pass for the swings and compare against those
 * notes.
 */
using Pellmora.Content.Levels.Stations;
using Pellmora.Game.Mechanics;
using Pellmora.Platform.Maths;
using Pellmora.Platform.Physics;

namespace Pellmora.Game.Tests.Mechanics;

public sealed class IceBreakTests : IDisposable
{
    private readonly GameTestWorld _world = new();
    private readonly IceBreak _station;
    private readonly float _knifeStart;
    private readonly SceneObject _block;
    private readonly float _chopperStart;

    public IceBreakTests()
    {
        var root = _world.Runtime.Scene.Instantiate(StationBuilder.IceBreak());
        // The station is moved in x and z alone, so world heights can still be compared with
        // heights on the station.
        root.Transform.Position = new Vector3(-11, 0, 20);
        _station = root.GetComponent<IceBreak>()!;
        _knifeStart = _station.Knife!.Transform.LocalPosition.Y;
        _block = root.Transform.Find("Ice Block")!.Object;
        _chopperStart = _station.Chooper!.Transform.LocalPosition.X;
        _world.Runner.Step();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Press and release get a frame each, so the station sees both, and two taps in a row begin
    /// two frames apart.
    /// </summary>
    private void Tap()
    {
        _world.Runtime.Pointer.SetDown(true);
        _world.Runner.Step();
        _world.Runtime.Pointer.SetDown(false);
        _world.Runner.Step();
    }

    private float KnifeDrop => _knifeStart - _station.Knife!.Transform.LocalPosition.Y;
    /// <summary>
    /// The absolute value accepts a quaternion and its negative, which are the same turn.
    /// </summary>
    private bool HammerAt(Vector3 euler) => MathF.Abs(Quaternion.Dot(_station.Hammer!.Transform.LocalRotation, Euler.ToQuaternion(euler))) > 0.9999f;

    [Fact]
    public void Before_any_touch_the_chopper_sways_to_zero_and_back_a_second_each_way()
    {
        var chopper = _station.Chooper!.Transform;
        Assert.NotEqual(0f, _chopperStart);
        // The constructor has already run one frame, so one less completes the first second. The
        // sway reaches zero at odd seconds and the start at even ones; the last check falls at 5
        // s.
        _world.Runner.RunSeconds(1f - 1f / 60f);
        Assert.Equal(0f, chopper.LocalPosition.X, 2);
        _world.Runner.RunSeconds(1f);
        Assert.Equal(_chopperStart, chopper.LocalPosition.X, 2);
        _world.Runner.RunSeconds(3f);
        Assert.Equal(0f, chopper.LocalPosition.X, 2);

        Tap();
        float stopped = chopper.LocalPosition.X;
        _world.Runner.RunSeconds(1f);
        Assert.Equal(stopped, chopper.LocalPosition.X);
    }

    [Fact]
    public void Touches_lower_the_knife_and_the_second_strike_cuts_the_block_and_slides_a_half_down()
    {
        var mesh = _block.GetComponent<MeshRenderer>()!.Mesh;
        Tap();
        // Long enough for the 0.2 s down swing, the strike and the hammer's return to HammerUp.
        _world.Runner.RunSeconds(0.4f);
        Assert.Equal(1, _station.Strikes);
        Assert.Equal(IceBreak.KnifeStep, KnifeDrop, 4);
        Assert.True(_station.Break!.ActiveSelf);
        Assert.True(HammerAt(IceBreak.HammerUp));
        Assert.Same(mesh, _block.GetComponent<MeshRenderer>()!.Mesh);

        Tap();
        _world.Runner.RunSeconds(0.2f);
        Assert.Equal(2, _station.Strikes);
        Assert.Equal(2 * IceBreak.KnifeStep, KnifeDrop, 4);
        Assert.False(_station.Break!.ActiveSelf);
        // The old block object stays as one half with a new mesh, and the other half is a new
        // sibling of the same name; hence two objects called "Ice Block".
        Assert.Same(_block, _station.icepart);
        Assert.NotSame(mesh, _block.GetComponent<MeshRenderer>()!.Mesh);
        var halves = _station.Transform.Children.Select(c => c.Object).Where(o => o.Name == "Ice Block").ToList();
        Assert.Equal(2, halves.Count);
        // Time for the slide: the old block ends at height 0 while the new half stays on the
        // plinth.
        _world.Runner.RunSeconds(0.5f);
        Assert.Equal(0f, _block.Transform.Position.Y, 4);
        Assert.Equal(StationBuilder.PlinthHeight, halves.Single(h => h != _block).Transform.Position.Y, 4);

        // A third strike lowers the knife and shows the effect again, but cuts nothing more.
        Tap();
        _world.Runner.RunSeconds(0.4f);
        Assert.Equal(3 * IceBreak.KnifeStep, KnifeDrop, 4);
        Assert.True(_station.Break!.ActiveSelf);
        Assert.Equal(2, _station.Transform.Children.Count(c => c.Object.Name == "Ice Block"));
    }

    [Fact]
    public void A_touch_during_a_down_swing_starts_another_and_both_strike()
    {
        Tap();
        Tap(); // two frames into the first 0.2 s swing
        _world.Runner.RunSeconds(0.5f);

        // Had the second touch replaced the first swing, there would be one strike and a whole
        // block.
        Assert.Equal(2, _station.Strikes);
        Assert.Equal(2 * IceBreak.KnifeStep, KnifeDrop, 4);
        Assert.Equal(2, _station.Transform.Children.Count(c => c.Object.Name == "Ice Block"));
    }

    [Fact]
    public void A_second_strike_that_finds_no_block_never_breaks_it_later()
    {
        // The cut belongs to the second strike alone. With the block hidden at that moment the
        // chance is gone, and the third strike, with the block back, leaves it whole.
        _block.SetActive(false);
        Tap();
        Tap();
        _world.Runner.RunSeconds(0.5f);
        _block.SetActive(true);
        Tap();
        _world.Runner.RunSeconds(0.5f);

        Assert.Equal(3, _station.Strikes);
        Assert.Null(_station.icepart);
        Assert.Single(_station.Transform.Children, c => c.Object.Name == "Ice Block");
    }
}

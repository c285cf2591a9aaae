/*
 * Drives a candy-cutting station through the real frame loop and checks its knife, its stroke
 * count and what follows from that count. The constructor clones the station and runs one frame;
 * tests then press the pointer or write C_Count directly, step the world and read the station's
 * public state. Knife tests usually clear the table first and put recording boxes under the blade,
 * so that what is hit is known exactly. Stage tests skip the knife and look at triggers, flags,
 * effects and the needle.
 */
using Pellmora.Content.Levels.Stations;
using Pellmora.Game.Mechanics;
using Pellmora.Platform.Animation;
using Pellmora.Platform.Maths;
using Pellmora.Platform.MeshKits;
using Pellmora.Platform.Physics;

namespace Pellmora.Game.Tests.Mechanics;

public sealed class CandyCuttingTests : IDisposable
{
    private readonly GameTestWorld _world = new();
    private readonly CandyCuttng _station;

    public CandyCuttingTests()
    {
        var root = _world.Runtime.Scene.Instantiate(StationBuilder.CandyCutting());
        _station = root.GetComponent<CandyCuttng>()!;
        // This first frame raises the animator trigger "0", so the trigger lists checked below
        // start with it.
        _world.Runner.Step();
    }

    public void Dispose() => _world.Dispose();

    private float KnifeY => _station.Knife!.Transform.LocalPosition.Y;

    /// <summary>Fixture: the table emptied, and no feeder to bring new sticks.</summary>
    private void RemoveSticks()
    {
        // The feeder is switched off as well as destroyed, so it brings no stick even if Destroy
        // takes effect later than this call.
        if (_station.GetComponent<StickFeeder>() is { } feeder)
        {
            feeder.Enabled = false;
            _world.Runtime.Scene.Destroy(feeder);
        }
        // The list is a copy, because destroying a stick inside the loop changes the children
        // being walked.
        foreach (var stick in _station.Object.Transform.Children.Where(c => c.Object.Name == "Candy Stick").ToList())
            _world.Runtime.Scene.DestroyImmediate(stick.Object);
    }

    /// <summary>A fixed box under the ray that records what it is sent, its top at local height <paramref name="top"/>.</summary>
    private SplitRecorder Target(float top, string name = "target")
    {
        var o = _world.Runtime.Scene.CreateObject(name, _station.Transform);
        // The box is 0.1 high about its centre, so the centre sits 0.05 under the top: a top of
        // 1.8 gives a box from 1.7 to 1.8.
        o.Transform.LocalPosition = new Vector3(0, top - 0.05f, 0);
        o.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.1f, 0.5f);
        return o.AddComponent<SplitRecorder>();
    }

    private void Hold(bool down) => _world.Runtime.Pointer.SetDown(down);

    [Fact]
    public void A_held_finger_strokes_every_two_seconds_and_cuts_once_per_stroke_on_the_way_down()
    {
        RemoveSticks();
        _station.K_Speed = 1f;
        var target = Target(1.8f);
        var cutFrames = new List<long>();
        float before = KnifeY;
        Hold(true);
        for (int i = 0; i < 6 * 60; i++)
        {
            // Counting before and after the step ties a cut to the very frame it happened in, so
            // the knife's height then and one frame earlier can be compared.
            int seen = target.Received.Count;
            _world.Runner.Step();
            if (target.Received.Count > seen)
            {
                cutFrames.Add(_world.Runtime.Time.FrameCount);
                // Now below CutBelow and a frame ago not yet: the cut falls on the downward
                // crossing, not on the way up.
                Assert.True(KnifeY < CandyCuttng.CutBelow && before >= CandyCuttng.CutBelow, $"cut at y {KnifeY}, the frame before {before}");
            }
            before = KnifeY;
        }

        // At speed 1 a stroke takes 2 s, so 360 frames hold three cuts some 120 frames apart; one
        // frame either way is left for where the crossing falls between frames.
        Assert.Equal(3, cutFrames.Count);
        Assert.InRange(cutFrames[1] - cutFrames[0], 119, 121);
        Assert.InRange(cutFrames[2] - cutFrames[1], 119, 121);
        Assert.Equal(3, _station.C_Count);
        // Three strokes are too few for the first stage, which comes at 6, so the first-frame
        // trigger stands alone.
        Assert.Equal(new[] { "0" }, _station.animator!.Triggers);
    }

    [Fact]
    public void A_stroke_that_finds_nothing_spends_the_arm_and_counts_nothing()
    {
        RemoveSticks();
        _station.K_Speed = 1f;
        Hold(true);
        // The knife has to arm before it sinks past CutBelow; that crossing over an empty table is
        // what spends the arm.
        _world.Runner.RunUntil(() => _station.IsArmed, 300);
        _world.Runner.RunUntil(() => KnifeY < CandyCuttng.CutBelow, 300);

        Assert.False(_station.IsArmed);
        Assert.Equal(0, _station.C_Count);
        Assert.False(_station.cut!.IsPlaying);

        // Something under the blade now is not cut until the knife has been back up.
        var late = Target(1.8f);
        // The box arrives while the knife is low and unarmed, and the run ends as the knife passes
        // ArmAbove, before another way down could cut it.
        _world.Runner.RunUntil(() => KnifeY > CandyCuttng.ArmAbove, 300);
        Assert.Empty(late.Received);
    }

    [Fact]
    public void One_stroke_through_three_colliders_counts_once_and_splits_each_at_its_own_hit()
    {
        RemoveSticks();
        var targets = new[] { Target(1.9f, "a"), Target(1.5f, "b"), Target(1.1f, "c") };
        Hold(true);
        // The run stops on the frame the top box is hit, so the lower two having their planes by
        // then shows one stroke reaches through all three.
        _world.Runner.RunUntil(() => targets[0].Received.Count > 0, 400);

        Assert.Equal(1, _station.C_Count);
        Assert.True(_station.cut!.IsPlaying);
        var normal = _station.Transform.Right;
        var heights = new List<float>();
        foreach (var t in targets)
        {
            // Single on both levels: one message per box, carrying one plane.
            var (_, planes) = Assert.Single(t.Received);
            var plane = Assert.Single(planes);
            Assert.Equal(normal, plane.Normal);
            // The plane runs through the hit point on the target's top face.
            var top = t.Transform.Position + new Vector3(0, 0.05f, 0);
            Assert.Equal(0f, Plane.DotCoordinate(plane, top), 4);
            heights.Add(top.Y);
        }
        Assert.Equal(3, heights.Distinct().Count());
    }

    /// <summary>
    /// The count says how many stages are due, but a write fires one at most: 40 is enough for
    /// three, yet it takes 40, 41 and 42 to raise them, and 43 raises none. Writing the same value
    /// again still counts as a write, so 100 seven times raises all six stages and the seventh
    /// write finds none left.
    /// </summary>
    public static TheoryData<int[], string[], int> Counts => new()
    {
        // counts written in turn, triggers raised after the first-frame "0", meter punches
        { new[] { 5 }, Array.Empty<string>(), 0 },
        { new[] { 5, 6 }, new[] { "1" }, 0 },
        { new[] { 40 }, new[] { "1" }, 0 },
        { new[] { 40, 41, 42, 43 }, new[] { "1", "2", "3" }, 0 },
        { new[] { 6, 21, 36, 51 }, new[] { "1", "2", "3", "4" }, 1 },
        { new[] { 6, 21, 36, 51, 66, 81, 82, 200 }, new[] { "1", "2", "3", "4", "5", "6" }, 3 },
        { new[] { 100, 100, 100, 100, 100, 100, 100 }, new[] { "1", "2", "3", "4", "5", "6" }, 3 },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void Each_write_fires_at_most_the_next_stage_due(int[] writes, string[] triggers, int punches)
    {
        int punched = 0;
        var box = _station.MiterBox!.Transform;
        foreach (var v in writes)
        {
            // A punch shows as a changed scale one frame after the write. The 0.6 s that follow
            // let the box settle, or the next write would be counted as a punch too.
            var scale = box.LocalScale;
            _station.C_Count = v;
            _world.Runner.Step();
            if (box.LocalScale != scale) punched++;
            _world.Runner.RunSeconds(0.6f);
        }

        Assert.Equal(new[] { "0" }.Concat(triggers), _station.animator!.Triggers);
        Assert.Equal(punches, punched);
        // The right number of flags set, and those the leading ones, means stages are passed in
        // order without a gap.
        var flags = new[] { _station.is0, _station.is1, _station.is2, _station.is3, _station.is4, _station.is5 };
        Assert.Equal(triggers.Length, flags.Count(f => f));
        Assert.All(flags.Take(triggers.Length), Assert.True);
    }

    [Fact]
    public void A_stage_effect_comes_on_three_seconds_after_its_stage()
    {
        // Six is the lowest count that fires the first stage; the checks at 2.9 s and 3.1 s then
        // bracket the three-second delay.
        _station.C_Count = 6;
        _world.Runner.RunSeconds(2.9f);
        Assert.False(_station.particles[0].ActiveSelf);
        _world.Runner.RunSeconds(0.2f);
        Assert.True(_station.particles[0].ActiveSelf);
        Assert.All(_station.particles.Skip(1), p => Assert.False(p.ActiveSelf));
    }

    /// <summary>
    /// The pitch is 90 - 180 * count / 80, held at -90 beyond 80: 60 strokes give 90 - 135 = -45,
    /// and 500 still gives -90.
    /// </summary>
    [Theory]
    [InlineData(0, 90f)]
    [InlineData(40, 0f)]
    [InlineData(60, -45f)]
    [InlineData(80, -90f)]
    [InlineData(500, -90f)]
    public void The_needle_turns_from_90_to_minus_90_degrees_over_80_strokes(int count, float pitch)
    {
        _station.C_Count = count;
        var expected = Euler.ToQuaternion(pitch, 0, 0);
        // A quaternion and its negative are the same turn, hence the absolute value. No frame runs
        // after the write, so the setter itself must turn the needle.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, _station.speedomiter!.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void Letting_go_sends_the_knife_to_the_top_and_an_armed_stroke_can_cut_on_the_next_press()
    {
        RemoveSticks();
        _station.K_Speed = 1f;
        Hold(true);
        // Let go in mid-stroke, armed but not yet cut, to see that the release lifts the knife
        // without spending the arm.
        _world.Runner.RunUntil(() => _station.IsArmed && KnifeY < 2.45f, 300);
        Hold(false);
        _world.Runner.RunSeconds(0.1f);
        _world.Runner.Step();
        Assert.Equal(CandyCuttng.Top, KnifeY, 4);
        Assert.True(_station.IsArmed);

        var target = Target(1.8f);
        Hold(true);
        // The stroke's phase runs on game time, so the knife jumps back to where the wave is.
        _world.Runner.RunUntil(() => target.Received.Count > 0, 200);
        Assert.Equal(1, _station.C_Count);
    }

    [Fact]
    public void Cutting_the_real_sticks_leaves_a_sliding_left_piece_and_drops_the_right_ones()
    {
        // The sticks and their feeder stay in place here, so the knife meets what a player would
        // cut.
        Hold(true);
        _world.Runner.RunSeconds(6f);

        var scene = _world.Runtime.Scene;
        var pieces = _station.Object.Transform.Children.Select(c => c.Object).Where(o => o.Name is "Left" or "Right").ToList();
        Assert.True(_station.C_Count > 0);
        var left = pieces.Where(p => p.Name == "Left").ToList();
        var right = pieces.Where(p => p.Name == "Right").ToList();
        Assert.NotEmpty(left);
        Assert.NotEmpty(right);
        Assert.All(right, p =>
        {
            // A right piece has lost its mover and falls; 1.9 lies just under the speed of 2 at
            // which a stick begins its drop, so a piece cut a moment ago passes as well.
            Assert.Null(p.GetComponent<MoveStick>());
            Assert.True(p.GetComponent<RigidBody>()!.Velocity.Y < -1.9f);
        });
        // A left piece still slides with its stick mover until it drops off the end.
        var slider = left.First(p => p.GetComponent<MoveStick>() != null);
        float x = slider.Transform.LocalPosition.X;
        _world.Runner.Step();
        Assert.True(slider.Transform.LocalPosition.X < x);
        // Pieces keep their MeshShatter, so a later stroke can cut them again, and they hang under
        // the station rather than loose in the scene.
        Assert.All(pieces, p => Assert.NotNull(p.GetComponent<MeshShatter>()));
        Assert.DoesNotContain(scene.Roots, r => r.Name is "Left" or "Right");
    }

    [Fact]
    public void A_station_without_its_six_stage_effects_is_refused_by_name()
    {
        var template = StationBuilder.CandyCutting();
        // The template is spoiled before it is cloned. Instantiate accepts it, and the refusal
        // comes with the first frame, naming the clone and the short field.
        template.GetComponent<CandyCuttng>()!.particles = new SceneObject[5];
        var clone = _world.Runtime.Scene.Instantiate(template);
        clone.Name = "short station";

        var e = Assert.Throws<InvalidOperationException>(() => _world.Runner.Step());
        Assert.Contains("'short station'", e.Message);
        Assert.Contains("particles", e.Message);
    }
}

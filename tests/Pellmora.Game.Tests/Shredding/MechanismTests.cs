/*
 * Tests two moving parts on objects built by hand inside a running level: the belt that turns its
 * ice, and the obstacle that spins its parts. Both are observed through transforms and the tween
 * system, which lists what is in motion. Fields are filled in before the first frame is run,
 * because the components start their tweens from them in the first frames.
 */
using Pellmora.Game.Levels.Shredding;
using Pellmora.Platform.Tweening;

namespace Pellmora.Game.Tests.Shredding;

public sealed class MechanismTests
{
    [Fact]
    public void The_belt_scrolls_by_game_time_turns_its_ice_while_held_and_rights_it_on_release()
    {
        using var play = new ShreddingPlay(ShreddingPlay.FirstLevel);
        var scene = play.World.Runtime.Scene;
        var tweens = play.World.Runtime.GetSystem<TweenSystem>();
        var rig = scene.CreateObject("Belt");
        var belt = rig.AddComponent<IceShread_Belt>();
        belt.Ice = scene.CreateObject("Block", rig.Transform);
        belt.subice = scene.CreateObject("Sub", rig.Transform);
        belt.pipe1 = scene.CreateObject("Pipe 1", rig.Transform);
        belt.pipe2 = scene.CreateObject("Pipe 2", rig.Transform);
        belt.speed = 90f;
        belt.scrollSpeed = 0.5f;
        belt.belt = new Material("Belt");
        var clock = play.World.Runtime.Time;

        play.Run(2);
        Assert.True(tweens.IsTweening(belt.subice.Transform) && tweens.IsTweening(belt.pipe1.Transform) && tweens.IsTweening(belt.pipe2.Transform));
        // The offset follows the clock's total time, not a sum of steps, so the same formula must
        // hold before, during and after the hold.
        Assert.Equal(-(clock.Time * 0.5f), belt.belt.TextureOffset.Y, 4);

        play.Hold();
        // At 90 degrees a second, half a second of 60 frames gives about 45 degrees; the range
        // leaves room for a few frames either way.
        play.Run(31);
        float turned = belt.Ice.Transform.EulerAngles.Z;
        Assert.InRange(turned, 40f, 50f);
        Assert.Equal(-(clock.Time * 0.5f), belt.belt.TextureOffset.Y, 4);

        play.Script((0, false));
        play.Run(32);
        // Compared exactly, so the righting must end on the upright rotation within the 32 frames
        // and not just come near it.
        Assert.Equal(Quaternion.Identity, belt.Ice.Transform.LocalRotation);
        Assert.Equal(-(clock.Time * 0.5f), belt.belt.TextureOffset.Y, 4);
    }

    [Fact]
    public void Obstacle_parts_spin_neighbours_opposite_ways_and_an_empty_or_idle_obstacle_starts_nothing()
    {
        using var play = new ShreddingPlay(ShreddingPlay.FirstLevel);
        var scene = play.World.Runtime.Scene;
        var tweens = play.World.Runtime.GetSystem<TweenSystem>();

        var spinning = scene.CreateObject("Spinning").AddComponent<obs_Shread>();
        spinning.isRotateobs = true;
        var parts = new SceneObject[2];
        for (int i = 0; i < parts.Length; i++) spinning.objects.Add(parts[i] = scene.CreateObject("Part " + i, spinning.Transform));
        var idle = scene.CreateObject("Idle").AddComponent<obs_Shread>();
        var idlePart = scene.CreateObject("Idle part", idle.Transform);
        idle.objects.Add(idlePart);
        var empty = scene.CreateObject("Empty").AddComponent<obs_Shread>();
        empty.isRotateobs = empty.ismoveobs = true;

        int before = tweens.ActiveCount;
        play.Run(6);
        // The two new tweens are the spinning obstacle's, one a part. The idle one has a part but
        // no motion switched on, and the empty one has both motions on but no parts.
        Assert.Equal(before + 2, tweens.ActiveCount);
        Assert.False(tweens.IsTweening(idlePart.Transform));

        // A tenth of the way: each has turned a little, about z the opposite way to the other.
        float z0 = Signed(parts[0].Transform.LocalEulerAngles.Z), z1 = Signed(parts[1].Transform.LocalEulerAngles.Z);
        Assert.True(z0 * z1 < 0, $"parts turned {z0} and {z1}");
    }

    /// <summary>
    /// Brings an angle to the signed range so that direction shows as a sign: 350 becomes -10,
    /// while 10 stays 10, and their product is negative.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}

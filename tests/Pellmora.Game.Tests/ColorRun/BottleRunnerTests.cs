using Pellmora.Content.Levels.ColorRun;
using Pellmora.Game.Levels.ColorRun;
using Pellmora.Platform.Effects;
using Pellmora.Platform.Painting;

namespace Pellmora.Game.Tests.ColorRun;

public sealed class BottleRunnerTests
{
    /// <summary>The screen x fraction whose point 20 in front of the camera lies at world x <paramref name="worldX"/>.</summary>
    private static float ScreenXFor(ColorRunPlay play, float worldX)
    {
        var cam = play.Camera;
        var size = play.World.Runtime.ScreenSize;
        // The camera only pitches, so world x runs along its right axis at any depth.
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(size.X * 0.5f, size.Y * ColorRunPlay.PlayHeight));
        var centre = origin + dir * (BottleRunner.PointerDepth / Vector3.Dot(dir, cam.Transform.Forward));
        var target = centre + cam.Transform.Right * (worldX - centre.X);
        return cam.WorldToScreenPoint(target).X / size.X;
    }

    [Fact]
    public void The_bottle_follows_the_finger_sideways_at_its_fixed_height_and_depth()
    {
        using var play = new ColorRunPlay();
        play.Begin();
        // pointed world x, where the bottle goes; each case in turn on one run, as the finger moves
        var cases = new (float pointed, float expected)[] { (7f, 4.5f), (-9f, -4.5f), (2f, 2f), (-3.5f, -3.5f), (4.5f, 4.5f) };
        foreach (var (pointed, expected) in cases)
        {
            play.Finger(true, ScreenXFor(play, pointed));
            var p = play.Runner.Transform.Position;
            Assert.True(MathF.Abs(expected - p.X) < 0.02f, $"pointing at x {pointed} put the bottle at {p.X}, not {expected}");
            Assert.Equal((BottleRunner.Height, BottleRunner.Depth), (p.Y, p.Z));
        }
    }

    [Fact]
    public void The_track_waits_for_the_first_touch_then_slides_its_speed_every_frame()
    {
        using var play = new ColorRunPlay();
        var track = play.Runner.path!.Transform;
        float before = track.Position.Z;
        play.Finger(false, frames: 30);
        Assert.Equal(before, track.Position.Z);

        play.Begin();
        float started = track.Position.Z;
        play.Finger(true, frames: 60);

        Assert.Equal(started - 60 * play.Data.Speed, track.Position.Z, 0.001f);
        Assert.Equal(0f, track.Position.X);
    }

    [Fact]
    public void Once_pressed_the_bottle_keeps_its_place_with_the_finger_up_and_stops_pouring()
    {
        using var play = new ColorRunPlay();
        play.Begin(ScreenXFor(play, 3f));
        play.Finger(true, ScreenXFor(play, 3f), frames: 10);
        Assert.True(play.Runner.Particle!.IsPlaying);

        // Up, and the pointer wanders: the bottle stays with the last place of the finger.
        play.Finger(false, ScreenXFor(play, 3f));
        play.Finger(false, ScreenXFor(play, -2f), frames: 20);

        Assert.True(play.Runner.IsMoving);
        Assert.False(play.Runner.Particle.IsPlaying);
        Assert.Equal(-2f, play.Runner.Transform.Position.X, 0.02f);
    }

    [Fact]
    public void A_mouse_fed_as_a_finger_steers_only_while_pressed_and_a_new_press_lands_anywhere()
    {
        using var play = new ColorRunPlay();
        var pointer = play.World.Runtime.Pointer;
        var size = play.World.Runtime.ScreenSize;
        void Mouse(bool button, float worldX, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                pointer.FeedFinger(button, new Vector2(ScreenXFor(play, worldX) * size.X, ColorRunPlay.PlayHeight * size.Y));
                play.World.Runner.Step();
            }
        }

        Mouse(true, 3f, frames: 10);
        Assert.Equal(3f, play.Runner.Transform.Position.X, 0.02f);

        // Let go and hover far to the left: the lifted finger has no position, the bottle stays.
        Mouse(false, -2f, frames: 30);
        Assert.Equal(3f, play.Runner.Transform.Position.X, 0.02f);
        Assert.False(play.Runner.Particle!.IsPlaying);

        // Pressing there is what a touch screen does: the bottle goes to the new place and pours.
        Mouse(true, -2f, frames: 2);
        Assert.Equal(-2f, play.Runner.Transform.Position.X, 0.02f);
        Assert.True(play.Runner.Particle.IsPlaying);
    }

    [Fact]
    public void Holding_gives_a_light_pulse_every_ninth_held_frame_counting_across_presses()
    {
        using var play = new ColorRunPlay();
        var pulses = new List<long>();
        // The touch itself starts play; the runner's own frames count from the next one.
        play.Begin();
        for (int frame = 1; frame <= 19; frame++)
        {
            int before = play.Haptics.Calls.Count;
            play.Finger(true);
            if (play.Haptics.Calls.Count > before) pulses.Add(frame);
        }
        Assert.Equal(new long[] { 1, 10, 19 }, pulses);
        Assert.All(play.Haptics.Calls, c => Assert.Equal((null, 0.1f, 0.1f), (c.Type, c.Intensity, c.Sharpness)));

        // Up for a while: the count goes on from 19, so the next pulse comes at 27, the 9th frame of this press.
        int total = play.Haptics.Calls.Count;
        play.Finger(false, frames: 5);
        play.Finger(true, frames: 8);
        Assert.Equal(total, play.Haptics.Calls.Count);
        play.Finger(true);
        Assert.Equal(total + 1, play.Haptics.Calls.Count);
    }

    [Fact]
    public void The_stream_paints_the_floor_it_lands_on_and_each_splash_breaks_the_combo_and_fades()
    {
        using var play = new ColorRunPlay();
        // Steer clear of every candy: the far left edge of the track has none.
        float x = ScreenXFor(play, -4.4f);
        play.Begin(x);
        play.Hud.SpeedX = 5;
        int splashes = 0;
        play.Finger(true, x, frames: 40);
        foreach (var root in play.World.Runtime.Scene.Roots) if (root.Name.StartsWith("Splash", StringComparison.Ordinal)) splashes++;

        Assert.Equal(0, play.Hud.SpeedX);
        Assert.True(splashes > 0, "no splash where the stream landed");
        var under = new Vector3(-4.4f, ColorRunLevelBuilder.FloorY, BottleRunner.Depth + 0.4f);
        var tile = FloorUnder(play, under);
        Assert.True(tile.TryGetColor(under, out var c));
        // Soft-edged splats: the trail is the bottle colour but for a little floor showing through.
        AssertColour(play.Data.StartColor, c, 0.08f);
        // The middle of the track, never poured on, keeps the floor's own colour.
        Assert.True(tile.TryGetColor(under + new Vector3(4.4f, 0, 0), out var clean));
        AssertColour(play.Entry.FloorColor, clean, 0.05f);

        var splash = FindRoot(play, "Splash")!;
        Assert.Equal(play.Runner.c_color, splash.GetComponent<ParticleSystem>()!.StartColor);
        // Once the pouring stops, the last splash's drops land and none is left showing.
        play.Finger(false, x, frames: 80);
        Assert.Null(FindRoot(play, "Splash", shownOnly: true));

        // Pouring again wakes the splashes put away rather than making new copies.
        var first = play.World.Runtime.Scene.Roots.Where(r => r.Name.StartsWith("Splash", StringComparison.Ordinal)).ToList();
        play.Finger(true, x, frames: 40);
        Assert.Contains(first, r => r.IsAlive && r.ActiveInHierarchy);
    }

    [Fact]
    public void A_candy_under_the_stream_counts_once_and_keeps_the_colour_of_its_first_hit()
    {
        using var play = new ColorRunPlay();
        var candy = NearestCandy(play);
        float x = ScreenXFor(play, candy.Transform.Position.X);
        play.Begin(x);
        var colour = play.Runner.c_color;
        Assert.True(play.RunUntilHeld(x, () => candy.iscall, 600), "the stream never reached the candy");
        int score = play.Hud.Score;
        // Keep pouring on it while it passes under the bottle.
        play.Finger(true, x, frames: 20);

        Assert.Equal(1, score);
        Assert.Equal(1, play.Hud.Score);
        Assert.True(candy.Partical!.ActiveSelf);
        Assert.Equal(colour, candy.mymesh!.Materials[0].Color);
        Assert.Equal(colour, candy.particle!.StartColor);
    }

    [Fact]
    public void Passing_a_gate_recolours_bottle_hand_brush_and_stream_and_the_gate_fires_once()
    {
        using var play = new ColorRunPlay();
        var gate = FindFirstGate(play);
        var colour = gate.GetComponent<colorchnageRunner>()!.Mycolor;
        float x = ScreenXFor(play, gate.Transform.Position.X);
        play.Begin(x);

        Assert.True(play.RunUntilHeld(x, () => !gate.ActiveSelf, 60 * 30), "the bottle never passed the gate");

        var r = play.Runner;
        Assert.Equal(colour, r.c_color);
        Assert.Equal(colour, r.bottle!.Materials[3].Color);
        Assert.Equal(colour, r.hand!.Materials[1].Color);
        Assert.Equal(colour, r.Particle!.StartColor);
        Assert.Equal(colour, r.Particle.GetComponent<PaintBrush>()!.Color);
        // The template's own materials are untouched.
        Assert.NotEqual(colour, play.Manager.Levels[play.LevelIndex].GetComponentInChildren<BottleRunner>()!.bottle!.Materials[3].Color);
        // New drops leave in the new colour.
        play.Finger(true, x, frames: 3);
        var ps = r.Particle;
        Assert.Equal(colour, ps.Particles[ps.ParticleCount - 1].Color);
    }

    private static void AssertColour(Color expected, Color actual, float tolerance = 0.03f)
    {
        Assert.True(MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance && MathF.Abs(expected.B - actual.B) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    private static PaintableSurface FloorUnder(ColorRunPlay play, Vector3 point)
    {
        var tiles = new List<PaintableSurface>();
        play.Runner.path!.GetComponentsInChildren(tiles);
        foreach (var t in tiles)
            if (MathF.Abs(t.Transform.Position.Z - point.Z) <= ColorRunLevelBuilder.TileLength * 0.5f) return t;
        throw new InvalidOperationException($"no floor tile under {point}");
    }

    private static SceneObject? FindRoot(ColorRunPlay play, string prefix, bool shownOnly = false)
    {
        foreach (var root in play.World.Runtime.Scene.Roots)
            if (root.Name.StartsWith(prefix, StringComparison.Ordinal) && !root.IsDestroyPending && (!shownOnly || root.ActiveInHierarchy)) return root;
        return null;
    }

    private static MyCandy NearestCandy(ColorRunPlay play)
    {
        var candies = new List<MyCandy>();
        play.Runner.path!.GetComponentsInChildren(candies);
        return candies.MinBy(c => c.Transform.Position.Z)!;
    }

    private static SceneObject FindFirstGate(ColorRunPlay play)
    {
        var gates = new List<colorchnageRunner>();
        play.Runner.path!.GetComponentsInChildren(gates);
        return gates.MinBy(g => g.Transform.Position.Z)!.Object;
    }
}

using Pellmora.Content.Levels.Throwing;
using Pellmora.Game.Levels.Throwing;
using Pellmora.Platform.Input;
using Pellmora.Platform.Physics;
using Pellmora.Platform.UI;

namespace Pellmora.Game.Tests.Throwing;

public sealed class ThrowingLevelTests
{
    /// <summary>Frames a roll is held: the snowball grows from 0.4 past 2.3 in this level's content.</summary>
    private const int RollFrames = 100;

    [Fact]
    public void A_played_level_breaks_every_wall_throws_the_bonus_ball_and_moves_on()
    {
        using var play = new ThrowingPlay();
        // The bonus roll is held from the stop after the finish zone into the throw zone.
        var steps = WallRolls(play);
        // The press falls 30 frames after the travel time to a point 2 units past the finish zone.
        // At a speed of 3, one unit takes 20 frames.
        int bonus = play.FramesFor(ThrowingLevelBuilder.FinishEndZ + 2f - ThrowingLevelBuilder.StartZ) + 30;
        steps.Add((bonus, true));
        steps.Add((bonus + play.FramesFor(ThrowingLevelBuilder.ThrowEndZ - ThrowingLevelBuilder.FinishEndZ) + 60, false));
        play.Script(steps.ToArray());
        var data = play.Data;
        var scoop = play.Scoop;

        // The first candy is handed to the HUD and is seen flying there as its slot icon.
        var candy = scoop.Object.GetComponentsInChildren<Wall>(true).OrderBy(w => w.Transform.Position.Z).First().Candy!;
        // A change of parent to this layer is the sign that the candy has left the world for the
        // HUD.
        var layer = play.Hud.CanvasParent!.Transform;
        Assert.True(play.RunUntil(() => candy.Transform.Parent == layer, 3000), "the first candy never reached the HUD");
        play.Run(1);
        // One object serves both views: its mesh goes off as its image comes on, so the candy is
        // never drawn twice.
        Assert.True(candy.GetComponent<Image>()!.Enabled);
        Assert.False(candy.GetComponent<MeshRenderer>()!.Enabled);
        var slot = Centre(play.Hud.Endpoint[0].Object.GetComponent<RectTransform>()!.WindowRect);
        float before = Vector2.Distance(Centre(candy.GetComponent<RectTransform>()!.WindowRect), slot);
        play.Run(24);
        float after = Vector2.Distance(Centre(candy.GetComponent<RectTransform>()!.WindowRect), slot);
        // A candy that starts 400 px from its slot must be less than 100 px away after these 24
        // frames.
        Assert.True(after < before / 4, $"the candy icon went from {before} to {after} px off its slot");

        Assert.True(play.RunUntil(() => scoop.onetime, bonus + 1200), "the bonus ball was never thrown");
        Assert.False(scoop.iswin);
        Assert.True(scoop.isOver);

        // Asked without inactive objects, so the count also proves that a broken wall stays active
        // in the level and only its look goes.
        var walls = scoop.Object.GetComponentsInChildren<Wall>();
        Assert.Equal(data.Walls, walls.Length);
        Assert.All(walls, w => Assert.True(w.iswin, $"{w.Object.Name} still stands"));
        // Every candy reached its slot.
        play.Run(60);
        for (int i = 0; i < data.Walls; i++) Assert.Same(scoop.Images[i], play.Hud.Preview[i].Sprite);
        Assert.Equal(data.Walls, scoop.CollectedCount);

        var complete = GenericS<LevelCompleteScreen>.Instance;
        Assert.True(play.RunUntil(() => complete.next is { IsOpen: true }, 300), "the next panel never opened");
        Assert.All(complete.star.Take(3), s => Assert.True(s.ActiveInHierarchy));

        Tap(play, complete.Complete_btn!);
        // The level number alone is not enough: the hold prompt shows that the next level is built
        // and waiting for its first touch.
        Assert.True(play.RunUntil(() => play.Manager.LevelNumber == 1 && play.Hud.Holdthrow is { ActiveInHierarchy: true }, 120));
        Assert.Equal(play.Entry.Name, play.Manager.Currentlvl!.Name);

        var lines = play.AnalyticsLines();
        int started = Array.FindIndex(lines, l => l.Contains("\"start\"") && l.Contains(ThrowingPlay.Level(0)));
        int completed = Array.FindIndex(lines, l => l.Contains("\"complete\"") && l.Contains(ThrowingPlay.Level(0)));
        int next = Array.FindIndex(lines, l => l.Contains("\"start\"") && l.Contains(ThrowingPlay.Level(1)));
        // FindIndex gives -1 for a missing line, so this one chain fails on an absent event as
        // well as on a wrong order.
        Assert.True(started >= 0 && started < completed && completed < next, string.Join("\n", lines));
    }

    [Fact]
    public void The_broken_scoop_flies_apart_with_chips_and_shrinks_away_touching_nothing()
    {
        using var play = new ThrowingPlay();
        play.Script((0, true));
        var scoop = play.Scoop;
        Assert.True(play.RunUntil(() => scoop.isOver && scoop.scraperDown, 1200), "the scoop never hit the wall");
        var broken = scoop.MainScraper!.Find("Broken Scoop")!.Object;
        var shards = broken.GetComponent<ScoopShards>()!;
        Assert.True(shards.Pieces.Length >= 6, $"the scoop breaks into {shards.Pieces.Length} pieces");
        Assert.Empty(broken.GetComponentsInChildren<Platform.Physics.Collider>());
        var from = shards.Pieces.Select(p => p.LocalPosition).ToArray();
        var chips = broken.GetComponentsInChildren<Platform.Effects.ParticleSystem>();
        play.Run(2);
        Assert.Contains(chips, c => c.ParticleCount > 0);

        // A quarter of a second on, the pieces are up and apart.
        play.Run(13);
        var up = shards.Pieces.Select(p => p.LocalPosition).ToArray();
        Assert.True(up.Zip(from).Count(p => p.First.Y > p.Second.Y + 0.3f) >= shards.Pieces.Length / 2, "the pieces never rose");
        Assert.All(up.Zip(from), p => Assert.True(Vector3.Distance(p.First, p.Second) > 0.5f, $"a piece moved only from {p.Second} to {p.First}"));

        // By the time the copy is taken down they have landed and shrunk to nothing.
        play.Run(42);
        Assert.True(broken.IsAlive, "the broken scoop went before its pieces had shrunk");
        Assert.All(shards.Pieces, p => Assert.True(p.LocalPosition.Y >= -0.2f && p.LocalScale.X < 0.05f, $"{p.Object.Name} at {p.LocalPosition}, scale {p.LocalScale.X}"));
    }

    [Fact]
    public void Holding_from_the_first_touch_breaks_the_scoop_and_the_restart_gives_the_same_level()
    {
        using var play = new ThrowingPlay();
        var overs = new List<long>();
        // Storing the frame of each call lets the list prove both how often the event came and
        // when.
        Events.OnGameOver += () => overs.Add(play.Frame);
        var level = play.Manager.Currentlvl!;
        // A press with no release: the finger stays down right into the first wall.
        play.Script((0, true));

        var scoop = play.Scoop;
        Assert.True(play.RunUntil(() => scoop.isOver && scoop.scraperDown, 1200), "the scoop never hit the wall");
        // The ball rolled into the wall while held: it went through without breaking it.
        Assert.DoesNotContain(scoop.Object.GetComponentsInChildren<Wall>(), w => w.iswin);
        long hit = play.Frame;
        // Fetched now because the broken scoop is destroyed before the next checks; the reference
        // is kept to test that.
        var broken = scoop.MainScraper!.Find("Broken Scoop");
        Assert.NotNull(broken);
        Assert.True(broken!.Object.ActiveInHierarchy);
        Assert.False(scoop.mainobj!.Enabled);
        Assert.Null(scoop.CurrentSnowball);
        var body = scoop.scraperrg!;
        // Taken at the moment of the hit and compared exactly later, so any drift of the stopped
        // scraper fails.
        float z = body.Transform.Position.Z;

        play.Run(120);
        // The 120 frames reach well past the expected 66 (1.1 s at 60 frames a second), which
        // gives a second call time to show up.
        Assert.Single(overs);
        // 1.1 s after the hit, give or take the frame the real-time waits land on.
        Assert.InRange(overs[0] - hit, 65, 68);
        Assert.False(broken.Object.IsAlive);
        Assert.Equal(z, body.Transform.Position.Z);

        var over = GenericS<GameOverScreen>.Instance;
        Tap(play, over.Restart_btn!);
        Assert.True(play.RunUntil(() => play.Hud.Holdthrow is { ActiveInHierarchy: true }, 120));
        Assert.Equal(0, play.Manager.LevelNumber);
        // Same name but another object: the restart builds the level anew instead of reusing the
        // broken one.
        Assert.NotSame(level, play.Manager.Currentlvl);
        Assert.Equal(level.Name, play.Manager.Currentlvl!.Name);
        Assert.Contains(play.AnalyticsLines(), l => l.Contains("\"fail\"") && l.Contains(ThrowingPlay.Level(0)));
    }

    [Fact]
    public void One_long_hold_counts_the_combo_every_ninth_frame_and_cheers_at_16()
    {
        using var play = new ThrowingPlay();
        play.Script((0, true));
        play.Run(1); // the first touch: the roll begins, nothing is counted yet

        var hud = play.Hud;
        // Indexed by the number of held frames, so slot 0 stays unused and 136 needs a length of
        // 137.
        var combo = new int[137];
        var cheering = new bool[137];
        for (int held = 1; held <= 136; held++)
        {
            play.Run(1);
            combo[held] = hud.SpeedX;
            cheering[held] = hud.Happy.Any(p => p.IsPlaying);
        }
        // The expected value is (held - 1) / 9 + 1 in whole numbers: frames 1 to 9 give 1, frame
        // 10 gives 2, and 136 gives 135 / 9 + 1 = 16.
        Assert.Equal(1, combo[1]);
        Assert.Equal(1, combo[9]);
        Assert.Equal(2, combo[10]);
        Assert.Equal(3, combo[19]);
        Assert.Equal(15, combo[135]);
        Assert.Equal(16, combo[136]);
        Assert.False(cheering[135]);
        Assert.True(cheering[136]);
        // The scoop leans back 5 degrees per unit of snowball, at most 20.
        float scale = play.Scoop.CurrentSnowball!.Transform.LocalScale.X;
        // The lean is compared without the cap, which holds up to a scale of 4. A ball of 2.5
        // leans -12.5 degrees, which may read back as 347.5 and is folded by SignedPitch.
        Assert.Equal(-5f * scale, SignedPitch(play.Scoop.MainScraper!.LocalEulerAngles.X), 2);
    }

    /// <summary>
    /// The two sizes pin the limit from both sides: exactly 2 still fails to break the wall, and
    /// 2.01 does.
    /// </summary>
    [Theory]
    [InlineData(2f, false)]
    [InlineData(2.01f, true)]
    public void A_launched_snowball_breaks_a_wall_only_when_wider_than_2(float scale, bool breaks)
    {
        using var play = new ThrowingPlay();
        var scoop = play.Scoop;
        var wall = scoop.Object.GetComponentsInChildren<Wall>().OrderBy(w => w.Transform.Position.Z).First();

        var ball = Launch(scoop, wall, scale);

        play.Run(90);
        // One flag drives all three results: a broken wall shows its candy and hides its mesh, a
        // standing one does the reverse.
        Assert.Equal(breaks, wall.iswin);
        Assert.Equal(breaks, wall.Candy!.ActiveInHierarchy);
        Assert.Equal(!breaks, wall.mesh!.Enabled);
        // Through the wall either way, and gone on the way out.
        Assert.False(ball.IsAlive);
    }

    [Fact]
    public void With_every_wall_down_the_scraper_hurries_to_the_bonus_which_rolls_while_held_and_is_thrown_when_let_go()
    {
        using var play = new ThrowingPlay();
        play.Script(WallRolls(play).ToArray());
        var scoop = play.Scoop;
        var walls = scoop.Object.GetComponentsInChildren<Wall>();
        var body = scoop.scraperrg!;

        // Nothing left to break: the run to the finish is quicker than the level's pace.
        Assert.True(play.RunUntil(() => walls.All(w => w.iswin), 60 * 60), "the scripted rolls did not break every wall");
        play.Run(2);
        Assert.Equal(play.Data.ScraperSpeed * ScoopManager.CruiseBoost, body.Velocity.Z, 3);

        Assert.True(play.RunUntil(() => scoop.isnon, 60 * 60), "the scraper never reached the finish zone");
        Assert.False(scoop.scraperDown);
        Assert.Equal(0, play.Hud.SpeedX);

        // Leaving the zone asks for the bonus; the scraper waits for it.
        Assert.True(play.RunUntil(() => scoop.iswin, 600), "the bonus never began");
        Assert.True(play.Hud.GiftHold!.ActiveInHierarchy);
        float stood = body.Transform.Position.Z;
        play.Run(30);
        Assert.Equal(stood, body.Transform.Position.Z);

        // Held, the bonus ball grows and the scraper pushes it on.
        play.Script((0, true), (40, false));
        play.Run(3);
        Assert.True(scoop.tap);
        Assert.False(play.Hud.GiftHold.ActiveInHierarchy);
        var ball = scoop.CurrentSnowball!;
        float size = ball.Transform.LocalScale.X;
        play.Run(30);
        Assert.True(body.Transform.Position.Z > stood);
        Assert.Equal(size + 30 * 1.5f / 60f, ball.Transform.LocalScale.X, 3);

        // Let go: the ball is thrown at once and the level is won; the prompt does not come back.
        int finishes = 0;
        Events.OnGameFinish += () => finishes++;
        Assert.True(play.RunUntil(() => !play.World.Runtime.Pointer.Held, 60));
        play.Run(2);
        Assert.True(scoop.onetime, "letting go did not throw the bonus ball");
        Assert.Equal(1, finishes);
        Assert.False(play.Hud.GiftHold.ActiveInHierarchy);
    }

    /// <summary>
    /// One roll per wall: the first with the first touch, each next one once the scraper is
    /// past the wall before; every ball released wide enough.
    /// </summary>
    private static List<(int, bool)> WallRolls(ThrowingPlay play)
    {
        var data = play.Data;
        float start = ThrowingLevelBuilder.StartZ;
        var steps = new List<(int, bool)> { (0, true), (RollFrames, false) };
        // Starts at 1 because the opening touch already serves the first wall. Three walls give
        // six steps, a press and a release for each.
        for (int k = 1; k < data.Walls; k++)
        {
            // Timed from the travel to 2 units past the previous wall, plus 3 frames. The release
            // 100 frames later must come before the next press, so the walls must not stand too
            // close for the speed.
            int press = play.FramesFor(ThrowingLevelBuilder.WallZ(data, k - 1) + 2f - start) + 3;
            steps.Add((press, true));
            steps.Add((press + RollFrames, false));
        }
        return steps;
    }

    [Fact]
    public void A_broken_wall_ignores_a_second_big_snowball_but_still_consumes_it()
    {
        using var play = new ThrowingPlay();
        var scoop = play.Scoop;
        var wall = scoop.Object.GetComponentsInChildren<Wall>().OrderBy(w => w.Transform.Position.Z).First();
        var first = Launch(scoop, wall, 3f);
        play.Run(90);
        Assert.True(wall.iswin);
        Assert.False(first.IsAlive);

        // The first burst has to be over by now, or the check after the second ball would prove
        // nothing.
        Assert.False(wall.Particle!.IsPlaying);

        // The burst would play again if the wall broke twice.
        var second = Launch(scoop, wall, 3f);
        // Stops on the very frame the ball disappears instead of running a fixed 90, in which a
        // repeated burst could start and end unseen.
        Assert.True(play.RunUntil(() => !second.IsAlive, 90), "the second snowball was not consumed");
        Assert.False(wall.Particle.IsPlaying);
        Assert.True(wall.iswin && wall.isonetime);
        Assert.False(wall.mesh!.Enabled);
        Assert.True(wall.Candy!.ActiveInHierarchy);
    }

    /// <summary>A snowball of the level's own template launched at a wall from a few units before it.</summary>
    private static Pellmora.Platform.Scene.SceneObject Launch(ScoopManager scoop, Wall wall, float scale)
    {
        // The distance grows with the ball, so a large one does not start against the wall: scale
        // 3 begins 6 units before it.
        var at = wall.Transform.Position - new Vector3(0, 0, 3f + scale);
        var ball = scoop.Scene.Instantiate(scoop.spiralGeneratorTemplate!, at, Quaternion.Identity, scoop.Transform);
        ball.Transform.LocalScale = new Vector3(scale);
        // The level's own launch velocity is set by hand, so neither the finger nor the growth of
        // a roll affects the size under test.
        ball.GetComponent<RigidBody>()!.Velocity = scoop.spiralVelocity;
        return ball;
    }

    private static Vector2 Centre(UiRect r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    /// <summary>
    /// Maps 0..360 to signed degrees: 350 becomes -10, while 180 and below stay as they are.
    /// </summary>
    private static float SignedPitch(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    private static void Tap(ThrowingPlay play, Button button) => ButtonTap.Tap(play.World, button);
}

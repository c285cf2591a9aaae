using Pellmora.Content.Levels;
using Pellmora.Desktop.Demo;
using Pellmora.Desktop.Launch;
using Pellmora.Game.UI;
using Pellmora.Platform.Audio;
using Pellmora.Platform.Hosting;
using Pellmora.Platform.Services;
using Pellmora.Tests.Running;

namespace Pellmora.Desktop.Tests;

/// <summary>How the window's pictures look: soft effects and prizes in their own colours.</summary>
[RunsLong]
public class LookTests
{
    private static int Lum(uint p) => (int)((p >> 24) * 3 + ((p >> 16) & 0xFF) * 6 + ((p >> 8) & 0xFF)) / 10;

    private static PngImage DemoPicture()
    {
        var launcher = VirtualDisplay.Launcher();
        using var tmp = new TempFolder();
        var run = ProgramRun.Start(new[] { "--demo", "--frames", "30", "--screenshot", "out.png", "--data-dir", "data" }, launcher: launcher, workingDirectory: tmp.Path);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}\n{run.Output}");
        return PngImage.Read(tmp.File("out.png"));
    }

    /// <summary>The demo's sprite (a pink candy) and its line of pale yellow text stand upper left, over the floor.</summary>
    [SkippableFact]
    public void Sprites_and_text_standing_in_the_scene_are_drawn()
    {
        var png = DemoPicture();
        int pink = 0, yellow = 0;
        for (int y = png.Height / 4; y < png.Height * 42 / 100; y++)
            for (int x = 0; x < png.Width / 2; x++)
            {
                uint p = png.Pixel(x, y);
                int r = (int)(p >> 24), g = (int)(p >> 16) & 0xFF, b = (int)(p >> 8) & 0xFF;
                if (r > 220 && g < 150 && b > 120 && b < 210) pink++;
                if (r > 230 && g > 220 && b > 110 && b < 190) yellow++;
            }
        Assert.True(pink > 800, $"{pink} pink pixels of the standing candy sprite");
        Assert.True(yellow > 400, $"{yellow} yellow pixels of the standing text");
    }

    /// <summary>
    /// The sky shows where nothing stands and through whatever is not opaque: the demo's half
    /// see-through pane mixes with the sky behind it, its cut-out pane's clear half shows the sky
    /// unchanged, at the top row as at the horizon (a pane drawn before the sky would show the
    /// clear colour, the sky's bottom, at both).
    /// </summary>
    [SkippableFact]
    public void The_sky_shows_where_nothing_stands_and_through_what_is_not_opaque()
    {
        var png = DemoPicture();
        foreach (int y in new[] { 20, 185 })
        {
            var sky = Rgb(png.Pixel(20, y));
            float t = (y + 0.5f) / png.Height;
            var top = Rgb(DemoScene.SkyTop);
            var bottom = Rgb(DemoScene.SkyBottom);
            AssertNear(new[] { Lerp(top[0], bottom[0], t), Lerp(top[1], bottom[1], t), Lerp(top[2], bottom[2], t) }, sky, 3, $"the sky at row {y}");
            var tint = Rgb(DemoScene.TintedPaneColor);
            AssertNear(new[] { (tint[0] + sky[0]) / 2, (tint[1] + sky[1]) / 2, (tint[2] + sky[2]) / 2 }, Rgb(png.Pixel(100, y)), 3, $"the tinted pane over the sky at row {y}");
            AssertNear(Rgb(DemoScene.CutOutColor), Rgb(png.Pixel(192, y)), 3, $"the cut-out pane's solid half at row {y}");
            AssertNear(sky, Rgb(png.Pixel(238, y)), 2, $"the sky through the cut-out pane's clear half at row {y}");
        }
    }

    private static int[] Rgb(uint p) => new[] { (int)(p >> 24), (int)(p >> 16) & 0xFF, (int)(p >> 8) & 0xFF };

    private static int[] Rgb(Platform.Rendering.Color c) => new[] { (int)(c.R * 255f + 0.5f), (int)(c.G * 255f + 0.5f), (int)(c.B * 255f + 0.5f) };

    private static int Lerp(int a, int b, float t) => (int)MathF.Round(a + (b - a) * t);

    private static void AssertNear(int[] expected, int[] actual, int tolerance, string what)
    {
        for (int c = 0; c < 3; c++)
            Assert.True(Math.Abs(expected[c] - actual[c]) <= tolerance,
                $"{what}: ({actual[0]}, {actual[1]}, {actual[2]}), expected ({expected[0]}, {expected[1]}, {expected[2]}) within {tolerance}");
    }

    /// <summary>The demo's still twinkle: bright at its heart, shading away pixel by pixel into the floor behind it.</summary>
    [SkippableFact]
    public void A_sparkle_shades_from_its_centre_to_transparent_instead_of_a_flat_disc()
    {
        var png = DemoPicture();

        // What the glint adds over the floor: each pixel against the floor at its own row, well left of the glint.
        int cx = 0, cy = 0, best = int.MinValue;
        int Glow(int x, int y) => Lum(png.Pixel(x, y)) - Lum(png.Pixel(Math.Max(0, cx - 160), y));
        // Its heart is where its rays cross: the brightest pixel below the title panel and above the shapes.
        for (int y = png.Height * 21 / 100; y < png.Height * 34 / 100; y++)
            for (int x = png.Width / 2; x < png.Width; x++)
            {
                int lum = Lum(png.Pixel(x, y)) - Lum(png.Pixel(x - png.Width / 2 + 10, y));
                if (lum > best) { best = lum; cx = x; cy = y; }
            }
        int centre = Glow(cx, cy);
        Assert.True(centre > 60, $"the glint at ({cx}, {cy}) adds only {centre} to the floor");

        // Along a diagonal, between its rays: a smooth fall with many in-between shades, then nothing.
        int shades = 0, biggestDrop = 0, last = centre;
        for (int i = 1; i <= 70; i++)
        {
            int g = Glow(Math.Min(png.Width - 1, cx + i), Math.Min(png.Height - 1, cy + i));
            biggestDrop = Math.Max(biggestDrop, last - g);
            if (g > centre / 5 && g < centre * 4 / 5) shades++;
            last = g;
        }
        Assert.True(last < 10, $"70 px out the glint still adds {last}: it has no transparent rim");
        Assert.True(biggestDrop < centre / 3, $"the glow drops by {biggestDrop} of {centre} between neighbouring pixels: a hard edge");
        Assert.True(shades >= 8, $"only {shades} in-between shades from the centre outward");
    }

    /// <summary>
    /// A Shreding win: once the trophy cup has grown in, the window shows it in the cup's own
    /// colour, not washed by the screen's shade and rays.
    /// </summary>
    [SkippableFact]
    public void The_level_complete_screen_shows_the_trophy_cup_in_its_full_colour()
    {
        var launcher = VirtualDisplay.Launcher();
        using var tmp = new TempFolder();
        int level = -1;
        for (int i = 0; i < LevelCatalogue.Entries.Count && level < 0; i++)
            if (LevelCatalogue.Entries[i].Kind == lvl_type.Shreding) level = i;
        Assert.True(level >= 0, "the catalogue has no Shreding level");
        var record = new GameData { isFirstLaunch = false, Current_Level = level, iceshread = 1, Dish = 1, iceThrow = 1 };

        // The same run headless finds the frame where the cup stands at full size.
        long shown = FrameWhenCupIsShown(tmp.File("probe"), record, out var cupColour);
        Directory.CreateDirectory(tmp.File("data"));
        File.WriteAllBytes(tmp.File("data/pellmora.Rk"), GameDataFile.Write(record));
        var run = ProgramRun.Start(new[] { "--autoplay", "--frames", (shown + 20).ToString(), "--screenshot", "out.png", "--data-dir", "data" },
            launcher: launcher, workingDirectory: tmp.Path);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}\n{run.Output}");
        var png = PngImage.Read(tmp.File("out.png"));

        // Pixels of the cup's colour as lighting leaves it: the hue kept, nothing mixed in. The cup
        // stands in the middle under the award stars (a lit star has a cup's gold too).
        int near = PixelsOfColour(png, cupColour, png.Height * 43 / 100, png.Height * 75 / 100, png.Width / 4, png.Width * 3 / 4);
        Assert.True(near > 3000, $"only {near} pixels show the cup's colour {cupColour} at frame {shown + 20}");
    }

    /// <summary>
    /// A Throwing win: the thrown bonus ball, rolling away under the level complete screen, is
    /// drawn in its own colour over the screen's shade.
    /// </summary>
    [SkippableFact]
    public void The_level_complete_screen_shows_the_thrown_bonus_ball_in_its_full_colour()
    {
        var launcher = VirtualDisplay.Launcher();
        using var tmp = new TempFolder();
        var record = new GameData { isFirstLaunch = false, Current_Level = 0, iceshread = 1, Dish = 1, iceThrow = 1 };
        long thrown = FrameWhenBonusBallIsThrown(tmp.File("probe"), record, out var ballColour);
        // The screen is up and its shade faded in; the ball still rolls (it lives 3 s).
        long at = thrown + 80;
        Directory.CreateDirectory(tmp.File("data"));
        File.WriteAllBytes(tmp.File("data/pellmora.Rk"), GameDataFile.Write(record));
        var run = ProgramRun.Start(new[] { "--autoplay", "--frames", at.ToString(), "--screenshot", "out.png", "--data-dir", "data" },
            launcher: launcher, workingDirectory: tmp.Path);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}\n{run.Output}");
        var png = PngImage.Read(tmp.File("out.png"));
        int near = PixelsOfColour(png, ballColour, 0, png.Height, 0, png.Width);
        Assert.True(near > 3000, $"only {near} pixels show the bonus ball's colour {ballColour} at frame {at}");
    }

    /// <summary>Pixels in the box whose colour is <paramref name="colour"/> as lighting leaves it: the hue kept, nothing mixed in.</summary>
    private static int PixelsOfColour(PngImage png, Platform.Rendering.Color colour, int top, int bottom, int left, int right)
    {
        int near = 0;
        for (int y = top; y < bottom; y++)
            for (int x = left; x < right; x++)
            {
                uint p = png.Pixel(x, y);
                float r = (p >> 24) / 255f, g = ((p >> 16) & 0xFF) / 255f, b = ((p >> 8) & 0xFF) / 255f;
                float k = (r * colour.R + g * colour.G + b * colour.B) / (colour.R * colour.R + colour.G * colour.G + colour.B * colour.B);
                float dr = r - colour.R * k, dg = g - colour.G * k, db = b - colour.B * k;
                if (k > 0.8f && dr * dr + dg * dg + db * db < 0.004f) near++;
            }
        return near;
    }

    /// <summary>The program headless on the built-in player, its record in <paramref name="data"/> as given.</summary>
    private static GameHost AutoplayAt(string data, GameData record)
    {
        Directory.CreateDirectory(data);
        File.WriteAllBytes(Path.Combine(data, "pellmora.Rk"), GameDataFile.Write(record));
        var options = new LaunchOptions { Headless = true, Autoplay = true, DataDir = data };
        var host = new GameHost(options, new HeadlessAudioOutput(), capture: null, new MemoryDeviceSettings());
        try
        {
            host.Runtime.Log.EchoToConsole = false;
            host.Boot();
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    private static long FrameWhenBonusBallIsThrown(string data, GameData record, out Platform.Rendering.Color colour)
    {
        using var host = AutoplayAt(data, record);
        var runner = new HeadlessRunner(host.Runtime);
        for (long frame = 1; frame <= 60 * 120; frame++)
        {
            runner.Step();
            var scoop = host.Runtime.Scene.FindComponent<Pellmora.Game.Levels.Throwing.ScoopManager>();
            if (scoop is { onetime: true, CurrentSnowball: { } ball })
            {
                var look = ball.Transform.GetChild(0).Object.GetComponent<Platform.Rendering.MeshRenderer>()!;
                colour = look.Material?.Color ?? Platform.Rendering.Color.White;
                return frame;
            }
        }
        throw new Xunit.Sdk.XunitException("the built-in player never threw a bonus ball in two minutes of play");
    }

    private static long FrameWhenCupIsShown(string data, GameData record, out Platform.Rendering.Color colour)
    {
        using var host = AutoplayAt(data, record);
        var runner = new HeadlessRunner(host.Runtime);
        var screen = host.Runtime.Scene.FindComponent<LevelCompleteScreen>()
            ?? throw new Xunit.Sdk.XunitException("the game has no level complete screen");
        for (long frame = 1; frame <= 60 * 120; frame++)
        {
            runner.Step();
            foreach (var cup in screen.cup)
                if (cup.ActiveInHierarchy && cup.Transform.LocalScale.X > 0.999f)
                {
                    var body = cup.Transform.Find("Body")!.Object.GetComponent<Platform.Rendering.MeshRenderer>()!;
                    colour = body.Material?.Color ?? Platform.Rendering.Color.White;
                    return frame;
                }
        }
        var manager = host.Runtime.Scene.FindComponent<GameManager>();
        throw new Xunit.Sdk.XunitException($"the built-in player never showed a trophy cup in two minutes of play (frame {host.Runtime.Time.FrameCount}, paused {host.Runtime.IsPaused}, quit {host.Runtime.QuitRequested}, level {manager?.LevelNumber}, kind {manager?.c_type}, time scale {host.Runtime.Time.TimeScale})");
    }
}

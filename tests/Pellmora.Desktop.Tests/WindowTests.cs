namespace Pellmora.Desktop.Tests;

/// <summary>The real window, under a virtual display when there is none; skipped where no display can be had.</summary>
public class WindowTests
{
    private static string[]? Launcher() => VirtualDisplay.Launcher();

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_window_draws_a_real_picture(bool demo)
    {
        var launcher = Launcher();
        using var tmp = new TempFolder();
        var args = new List<string> { "--frames", "30", "--screenshot", "out.png", "--data-dir", "tmp" };
        if (demo) args.Add("--demo");

        var run = ProgramRun.Start(args, launcher: launcher, workingDirectory: tmp.Path);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}\n{run.Output}");
        Assert.Contains("Quit after 30 frames.", run.Output);
        var png = PngImage.Read(tmp.File("out.png"));
        Assert.Equal((540, 960), (png.Width, png.Height));

        var counts = new Dictionary<uint, int>();
        for (int y = 0; y < png.Height; y++)
            for (int x = 0; x < png.Width; x++)
                counts[png.Pixel(x, y)] = counts.GetValueOrDefault(png.Pixel(x, y)) + 1;
        Assert.True(counts.Count > 200, $"only {counts.Count} colours: not a drawn scene");
        Assert.True(counts.Values.Max() < png.Width * png.Height / 2, "one colour covers half the picture");
        // The top and bottom rows differ: the sky's gradient is drawn, not a flat clear.
        Assert.NotEqual(png.Pixel(5, 2), png.Pixel(5, png.Height - 3));
        // The text is in the game's own face, the same on every system, not one found on this machine.
        // The window host says its font on standard output; the log stays the same as a headless run's.
        Assert.Contains("Font: Pellmora.Desktop.UI.Fonts.Comfortaa-Bold.ttf", run.Output);
        if (!demo) Assert.True(File.Exists(Path.Combine(tmp.Path, "tmp", "pellmora.Rk")), "the game keeps its record in the data folder");
        if (demo) TexturedTilesShowTheirOwnTextures(png);
    }

    /// <summary>The demo's red tile lies left of the middle, its blue tile right: one mesh, two textures.</summary>
    private static void TexturedTilesShowTheirOwnTextures(PngImage png)
    {
        int redLeft = 0, redRight = 0, blueLeft = 0, blueRight = 0;
        // Only the lower half of the picture is searched for the tiles.
        for (int y = png.Height / 2; y < png.Height; y++)
            for (int x = 0; x < png.Width; x++)
            {
                uint p = png.Pixel(x, y);
                // Red is the top byte, then green, then blue; the lowest byte isn't used. For
                // example 0xC8281EFF gives 200, 40 and 30, which counts as red.
                int r = (int)(p >> 24), g = (int)(p >> 16) & 0xFF, b = (int)(p >> 8) & 0xFF;
                bool left = x < png.Width / 2;
                if (r > 180 && g < 60 && b < 60) { if (left) redLeft++; else redRight++; }
                if (b > 180 && r < 60 && g < 80) { if (left) blueLeft++; else blueRight++; }
            }
        // Both counts need more than 200 pixels, so a few stray ones can't pass for a tile.
        Assert.True(redLeft > 200 && blueRight > 200, $"red tile {redLeft} px on the left, blue tile {blueRight} px on the right");
        // If both tiles were drawn with the same texture, its colour would turn up on the wrong
        // side too.
        Assert.Equal((0, 0), (redRight, blueLeft));
    }
}

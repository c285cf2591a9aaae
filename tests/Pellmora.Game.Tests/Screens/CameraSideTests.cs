/*
 * Checks two helpers beside the camera: Letterboxing, which fits the field of view to the screen's
 * shape, and CaptureScreenShot, which picks a free file name. The first is tried on a bare camera
 * and again in a booted game whose window changes shape. The second writes to a temporary working
 * folder and records the names asked for.
 */
using Pellmora.Platform.Services.Fakes;

namespace Pellmora.Game.Tests.Screens;

/// <summary>
/// The working folder belongs to the whole process, so tests that change it share a collection,
/// which xUnit does not run in parallel within itself.
/// </summary>
[Collection(WorkingFolderCollection.Name)]
public sealed class CameraSideTests
{
    // Up to the designed portrait shape the horizontal view is kept; a wider screen keeps that
    // shape's vertical view, so a landscape window shows more at the sides and crops nothing.
    [Theory]
    [InlineData(540, 1200, 104.1327)]
    [InlineData(540, 960, 91.49284)]
    [InlineData(360, 640, 91.49284)]
    [InlineData(800, 800, 91.49284)]
    [InlineData(1920, 1080, 91.49284)]
    public void Letterboxing_keeps_the_designed_view_in_sight_on_every_screen_shape(int width, int height, double expectedVertical)
    {
        var world = new GameTestWorld();
        // Set before Letterboxing is added, because the result is read without running a frame.
        world.Runtime.ScreenSize = new System.Numerics.Vector2(width, height);
        var holder = world.Runtime.Scene.CreateObject("Camera", null);
        var camera = holder.AddComponent<Camera>();
        holder.AddComponent<Letterboxing>();

        // At 540x960 a vertical 91.49 degrees spans 60 across: tan(45.75) * 0.5625 = 0.577.
        // Keeping 60 at 540x1200 needs 0.577 / 0.45 = 1.283, which is 104.13 degrees.
        Assert.Equal(expectedVertical, camera.FieldOfView, 3);
    }

    [Fact]
    public void Letterboxing_fits_the_view_again_when_the_window_changes_shape()
    {
        using var world = GameTestWorld.Boot();
        var camera = Camera.Main(world.Runtime.Scene)!;
        Assert.NotNull(camera.GetComponent<Letterboxing>());
        world.Runtime.ScreenSize = new System.Numerics.Vector2(540, 960);
        world.Runner.Run(1);
        Assert.Equal(91.49284, camera.FieldOfView, 3);

        world.Runtime.ScreenSize = new System.Numerics.Vector2(540, 1200);
        world.Runner.Run(1);
        Assert.Equal(104.1327, camera.FieldOfView, 3);
    }

    [Fact]
    public void Capturess_skips_names_that_already_exist_in_the_working_folder()
    {
        var world = new GameTestWorld();
        var capture = new RecordingScreenCapture();
        world.Runtime.Services.Set<Pellmora.Platform.Services.IScreenCapture>(capture);
        var shooter = world.Runtime.Scene.CreateObject("Shooter", null).AddComponent<CaptureScreenShot>();

        string folder = Directory.CreateTempSubdirectory("pellmora-shots").FullName;
        string before = Environment.CurrentDirectory;
        try
        {
            Environment.CurrentDirectory = folder;
            // With 1 and 2 taken, the first free number is 3, and the counter must stop there.
            File.WriteAllBytes("screenshot1.png", new byte[] { 1 });
            File.WriteAllBytes("screenshot2.png", new byte[] { 1 });

            shooter.Capturess();

            Assert.Equal(new[] { "screenshot3.png" }, capture.Calls);
            Assert.Equal(3, shooter.screenshotCount);
        }
        finally
        {
            // The old folder comes back first: later tests rely on it, and some systems refuse to
            // delete the current directory.
            Environment.CurrentDirectory = before;
            Directory.Delete(folder, true);
        }
    }
}

using System.Numerics;
using Pellmora.Content.Levels;
using Pellmora.Desktop.Launch;
using Pellmora.Game.UI;
using Pellmora.Platform.Audio;
using Pellmora.Platform.Hosting;
using Pellmora.Platform.Rendering;
using Pellmora.Platform.Services;

namespace Pellmora.Desktop.Tests;

/// <summary>The real game booted headless, its pause menu opened, and the window's drawing decision asked each frame as the window asks it.</summary>
public sealed class StillPictureTests : IDisposable
{
    private readonly TempFolder _tmp = new();
    private readonly GameHost _host;
    private readonly HeadlessRunner _runner;
    private readonly StillPicture _still = new();
    private double _now;

    public StillPictureTests()
    {
        Directory.CreateDirectory(_tmp.File("data"));
        File.WriteAllBytes(Path.Combine(_tmp.File("data"), DataManager.FileName), GameDataFile.Write(new GameData { Current_Level = 0 }));
        _host = new GameHost(new LaunchOptions { Headless = true, DataDir = _tmp.File("data") }, new HeadlessAudioOutput(), capture: null, new MemoryDeviceSettings());
        _host.Runtime.Log.EchoToConsole = false;
        _host.Boot();
        _runner = new HeadlessRunner(_host.Runtime);
        Assert.True(_runner.RunUntil(() => Menu.CanOpen, 600), "the HUD never came up");
    }

    public void Dispose()
    {
        _host.Dispose();
        _tmp.Dispose();
    }

    private static PauseMenu Menu => GenericS<PauseMenu>.Instance;

    /// <summary>One game frame of 1/60 s, then the window's question; true when it would draw.</summary>
    private bool Frame(bool minimised = false, bool capture = false, int width = 540, int height = 960)
    {
        _runner.Step();
        _now += 1.0 / 60.0;
        var rt = _host.Runtime;
        return _still.NeedsDrawing(rt, rt.IsPaused || rt.Time.TimeScale == 0f, minimised, capture, width, height, _now, _host.UiPass, _host.UiAboveOverlayPass);
    }

    private int DrawnOf(int frames)
    {
        int drawn = 0;
        for (int i = 0; i < frames; i++) if (Frame()) drawn++;
        return drawn;
    }

    [Fact]
    public void Play_draws_every_frame_and_the_open_menu_draws_its_opening_then_rests_until_its_picture_changes()
    {
        Assert.Equal(30, DrawnOf(30));

        Assert.True(Menu.Open());
        int opening = DrawnOf(60);
        // The panel's animation is drawn frame by frame, and then nothing is.
        Assert.InRange(opening, 5, 59);
        Assert.Equal(0, DrawnOf(60));
        Assert.True(_still.Resting);

        // A label that changes is drawn on the next frame, once.
        Menu.SoundToggle();
        Assert.True(Frame());
        Assert.Equal(0, DrawnOf(20));

        // A camera that moves while time stands still (a shake that ignores the pause) is drawn.
        var camera = Camera.Main(_host.Runtime.Scene)!;
        camera.Transform.Position += new Vector3(0.1f, 0, 0);
        Assert.True(Frame());
        Assert.False(Frame());

        // Closing plays with game time running again: every frame is drawn.
        Menu.Resume();
        Assert.Equal(30, DrawnOf(30));
        Assert.False(_still.Resting);
    }

    [Fact]
    public void A_resting_picture_is_drawn_for_a_new_size_a_screenshot_and_now_and_then_and_a_minimised_window_draws_nothing()
    {
        Assert.True(Menu.Open());
        DrawnOf(90);
        Assert.False(Frame());

        Assert.True(Frame(width: 800, height: 600));
        Assert.False(Frame(width: 800, height: 600));
        Assert.True(Frame(width: 800, height: 600, capture: true));
        Assert.False(Frame(width: 800, height: 600));

        _now += StillPicture.RefreshSeconds;
        Assert.True(Frame(width: 800, height: 600));
        Assert.False(Frame(width: 800, height: 600));

        // Minimised: nothing, whatever changes; back again, the picture is drawn at once.
        Menu.SoundToggle();
        for (int i = 0; i < 30; i++) Assert.False(Frame(minimised: true, width: 800, height: 600));
        Assert.True(Frame(width: 800, height: 600));
        Assert.False(Frame(width: 800, height: 600));
    }
}

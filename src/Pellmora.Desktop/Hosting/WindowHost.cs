using System.Diagnostics;
using System.Numerics;
using Pellmora.Desktop.Audio;
using Pellmora.Desktop.Launch;
using Pellmora.Desktop.Rendering;
using Pellmora.Desktop.Services;
using Pellmora.Desktop.UI;
using Pellmora.Platform.Audio;
using Pellmora.Platform.Hosting;
using Pellmora.Platform.Runtime;
using Pellmora.Platform.UI;
using Raylib_cs;

namespace Pellmora.Desktop.Hosting;

/// <summary>
/// The native window: opens it, runs the game in fixed frames of 1/60 s that keep real time
/// (as many as are due before each draw, see <see cref="FrameStepper"/>), feeds the pointer,
/// draws the scene and the UI, and turns minimise, focus and close into pause and quit.
/// </summary>
internal sealed class WindowHost : IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "Pellmora";

    private readonly LaunchOptions _options;
    private readonly TextureCache _textures;
    private readonly UiFont _font;
    private readonly SceneRenderer _renderer;
    private readonly RaylibUiPainter _painter;
    private readonly WindowScreenCapture _capture;
    private readonly IAudioOutput _audio;
    private readonly bool _audioDevice;
    private readonly Action _draw;
    private readonly long _startTicks;
    private readonly FrameStepper _stepper = new(new StopwatchClock());
    private bool _wasFocused;
    private bool _firstFrameLogged;

    public WindowHost(LaunchOptions options, long startTicks)
    {
        _options = options;
        _startTicks = startTicks;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("the window could not be opened (see the window library's warnings above)");
        Raylib.SetExitKey(KeyboardKey.Null);
        // The loop paces itself by the game's frames; the library must not wait on its own too.
        Raylib.SetTargetFPS(0);

        if (SoundDeviceProbe.MayHaveDevice()) Raylib.InitAudioDevice();
        _audioDevice = Raylib.IsAudioDeviceReady();
        _audio = _audioDevice ? new RaylibAudioOutput() : new HeadlessAudioOutput();

        Host = new GameHost(options, _audio, new CaptureForwarder(this), new WindowDeviceSettings());
        _capture = new WindowScreenCapture(Host.Runtime.Log);
        _textures = new TextureCache();
        _font = UiFont.Load();
        _renderer = new SceneRenderer(Host.Runtime, _textures) { TextFont = _font };
        _painter = new RaylibUiPainter(_textures, _font);
        _draw = DrawFrame;
    }

    public GameHost Host { get; }

    /// <summary>Game frames run so far; <c>--frames N</c> counts these.</summary>
    public long GameFrames { get; private set; }

    public void Run()
    {
        var host = Host;
        var rt = host.Runtime;
        if (!_audioDevice) rt.Log.Info("No audio device could be opened; the game runs silent.");
        rt.Log.Info($"Font: {_font.Source}");
        // The camera's field of view is fitted to the screen once, at boot: it must see the real window.
        rt.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (!host.IsBooted) host.Boot();

        bool closed;
        while (!(closed = Raylib.WindowShouldClose()))
        {
            if (TrackPause(rt))
            {
                // Paused: the game stands still, the window keeps showing it and hearing its events.
                Redraw();
                Raylib.WaitTime(FrameStepper.FrameSeconds);
                continue;
            }
            int due = _stepper.TakeDueFrames();
            if (due == 0)
            {
                Raylib.WaitTime(_stepper.SecondsUntilNextFrame);
                continue;
            }
            if (RunDueFrames(due)) break;
        }
        // The player closed the window: the last frame they saw is the one to keep.
        if (closed && _options.Screenshot != null && _options.Frames == null) RunGameFrame(draw: true, capture: true);
        host.QuitAndLog();
    }

    /// <summary>The game frames real time owes, the last of them drawn; true when the run is over.</summary>
    private bool RunDueFrames(int due)
    {
        for (int i = 0; i < due; i++)
        {
            bool last = _options.Frames is long n && GameFrames + 1 >= n;
            RunGameFrame(draw: last || i == due - 1, capture: last && _options.Screenshot != null);
            if (last || Host.Runtime.QuitRequested) return true;
        }
        return false;
    }

    /// <summary>One game frame of exactly 1/60 s: pointer in, the runtime's frame, drawn in its step 8 when asked.</summary>
    private void RunGameFrame(bool draw, bool capture)
    {
        var rt = Host.Runtime;
        GameFrames++;
        rt.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        FeedPointer(rt, rt.Time.FrameCount + 1);
        if (capture) _capture.Capture(_options.Screenshot!);
        rt.Draw = draw ? _draw : null;
        rt.RunFrame(HeadlessRunner.FrameSeconds);
    }

    /// <summary>Minimised or focus lost pauses the game (true), focus back resumes it.</summary>
    private bool TrackPause(Platform.Runtime.Runtime rt)
    {
        bool focused = Raylib.IsWindowFocused();
        // Without a window manager focus may never come; only a loss after having it counts.
        if (focused) _wasFocused = true;
        bool away = Raylib.IsWindowMinimized() || (_wasFocused && !focused);
        if (away != rt.IsPaused)
        {
            rt.SetPaused(away);
            if (away) _stepper.Hold();
            else _stepper.Resume();
        }
        return away;
    }

    private void FeedPointer(Platform.Runtime.Runtime rt, long frame)
    {
        // The built-in player feeds the pointer itself after each frame; the mouse must not undo it.
        if (_options.Autoplay) return;
        if (_options.PointerScript != null)
        {
            _options.PointerScript.Apply(frame, rt.Pointer, rt.ScreenSize);
            return;
        }
        if (Raylib.GetTouchPointCount() > 0)
        {
            rt.Pointer.Feed(true, OnScreen(Raylib.GetTouchPosition(0), rt.ScreenSize));
            return;
        }
        // A lifted finger has no position: the pointer stays where it was let go until the next press.
        if (Raylib.IsMouseButtonDown(MouseButton.Left)) rt.Pointer.Feed(true, OnScreen(Raylib.GetMousePosition(), rt.ScreenSize));
        else rt.Pointer.SetDown(false);
    }

    /// <summary>A finger never leaves the screen, though a dragged mouse does.</summary>
    private static Vector2 OnScreen(Vector2 p, Vector2 size) => Vector2.Clamp(p, Vector2.Zero, size);

    /// <summary>The last picture again, outside any game frame.</summary>
    private void Redraw()
    {
        Host.Runtime.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        DrawFrame();
    }

    /// <summary>Step 8 of the frame: sky, world, UI, any screenshot, then show it.</summary>
    private void DrawFrame()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        _renderer.DrawSky(w, h);
        _renderer.DrawWorld(w, h);
        Host.UiPass?.Invoke(_painter);
        _renderer.DrawOverInterface();
        _textures.EndFrame();
        _capture.WritePending();
        Raylib.EndDrawing();
        if (!_firstFrameLogged)
        {
            _firstFrameLogged = true;
            // Wall-clock figures go to standard output only: the log file stays the same between identical runs.
            Console.Out.WriteLine($"First frame drawn {Stopwatch.GetElapsedTime(_startTicks).TotalMilliseconds:F0} ms after start.");
        }
    }

    public void Dispose()
    {
        _renderer.Dispose();
        _font.Dispose();
        _textures.Dispose();
        (_audio as IDisposable)?.Dispose();
        if (_audioDevice) Raylib.CloseAudioDevice();
        Host.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>The game's capture requests go to the window once it exists.</summary>
    private sealed class CaptureForwarder : Platform.Services.IScreenCapture
    {
        private readonly WindowHost _host;
        public CaptureForwarder(WindowHost host) { _host = host; }
        public void Capture(string path) => _host._capture.Capture(path);
    }
}

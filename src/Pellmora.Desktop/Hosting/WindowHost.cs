using System.Diagnostics;
using System.Numerics;
using Pellmora.Desktop.Audio;
using Pellmora.Desktop.Launch;
using Pellmora.Desktop.Rendering;
using Pellmora.Desktop.Services;
using Pellmora.Desktop.UI;
using Pellmora.Platform.Audio;
using Pellmora.Platform.UI;
using Raylib_cs;

namespace Pellmora.Desktop.Hosting;

/// <summary>
/// The native window: opens it, feeds the pointer, runs the game's frames at up to 60 a
/// second, draws the scene and the UI, and turns minimise, focus and close into pause and quit.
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
        // Measured runs go uncapped: the meter times a frame's work, not the wait for the next.
        Raylib.SetTargetFPS(options.Stats != null ? 0 : WindowDeviceSettings.DefaultFrameRate);

        if (SoundDeviceProbe.MayHaveDevice()) Raylib.InitAudioDevice();
        _audioDevice = Raylib.IsAudioDeviceReady();
        _audio = _audioDevice ? new RaylibAudioOutput() : new HeadlessAudioOutput();

        Host = new GameHost(options, _audio, new CaptureForwarder(this), new WindowDeviceSettings { Uncapped = options.Stats != null });
        _capture = new WindowScreenCapture(Host.Runtime.Log);
        _textures = new TextureCache();
        _font = UiFont.Load();
        _renderer = new SceneRenderer(Host.Runtime, _textures);
        _painter = new RaylibUiPainter(_textures, _font);
        _draw = DrawFrame;
    }

    public GameHost Host { get; }

    public void Run()
    {
        var host = Host;
        var rt = host.Runtime;
        if (!_audioDevice) rt.Log.Info("No audio device could be opened; the game runs silent.");
        rt.Log.Info($"Font: {_font.Source}");
        // The camera's field of view is fitted to the screen once, at boot: it must see the real window.
        rt.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (!host.IsBooted) host.Boot();
        rt.Draw = _draw;

        long frame = 0;
        while (true)
        {
            if (Raylib.WindowShouldClose())
            {
                // The player closed the window: the last frame they saw is the one to keep.
                if (_options.Screenshot != null && _options.Frames == null) RunOneFrame(++frame, capture: true);
                break;
            }
            frame++;
            bool last = _options.Frames is long n && frame >= n;
            host.Meter?.Begin();
            RunOneFrame(frame, capture: last && _options.Screenshot != null);
            host.Meter?.End(host.LevelKind, _renderer.DrawCalls);
            if (last || rt.QuitRequested) break;
        }
        rt.Quit();
        host.WriteStats();
        rt.Log.Info($"Quit after {rt.Time.FrameCount} frames.");
    }

    private void RunOneFrame(long frame, bool capture)
    {
        var rt = Host.Runtime;
        rt.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        TrackPause(rt);
        FeedPointer(rt, frame);
        if (capture) _capture.Capture(_options.Screenshot!);
        float dt = Raylib.GetFrameTime();
        // The first frame has no measured time, and a stall (window dragged) must not fling the game forward.
        if (dt <= 0f || _options.Stats != null) dt = 1f / WindowDeviceSettings.DefaultFrameRate;
        rt.RunFrame(MathF.Min(dt, 0.1f));
    }

    private void TrackPause(Platform.Runtime.Runtime rt)
    {
        bool focused = Raylib.IsWindowFocused();
        // Without a window manager focus may never come; only a loss after having it counts.
        if (focused) _wasFocused = true;
        bool away = Raylib.IsWindowMinimized() || (_wasFocused && !focused);
        if (away != rt.IsPaused)
        {
            rt.SetPaused(away);
            if (away) rt.Pointer.Reset();
        }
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
            rt.Pointer.Feed(true, Raylib.GetTouchPosition(0));
            return;
        }
        rt.Pointer.Feed(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMousePosition());
    }

    /// <summary>Step 8 of the frame: sky, world, UI, any screenshot, then show it.</summary>
    private void DrawFrame()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        _renderer.DrawSky(w, h);
        _renderer.DrawWorld(w, h);
        Host.UiPass?.Invoke(_painter);
        _capture.WritePending();
        Raylib.EndDrawing();
        if (!_firstFrameLogged)
        {
            _firstFrameLogged = true;
            Host.Runtime.Log.Info($"First frame drawn {Stopwatch.GetElapsedTime(_startTicks).TotalMilliseconds:F0} ms after start.");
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

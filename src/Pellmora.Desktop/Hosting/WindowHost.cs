using System.Diagnostics;
using Pellmora.Desktop.Audio;
using Pellmora.Desktop.Input;
using Pellmora.Desktop.Launch;
using Pellmora.Desktop.Measure;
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
/// draws the scene and the UI, and turns minimise, focus and close into pause and quit. The
/// window opens at the size and place settings.json keeps, and writes them back at quit.
/// </summary>
internal sealed class WindowHost : IDisposable
{
    public const int DefaultWidth = PlayerSettings.DefaultWidth;
    public const int DefaultHeight = PlayerSettings.DefaultHeight;
    public const string Title = "Pellmora";

    private readonly LaunchOptions _options;
    private readonly TextureCache _textures;
    private readonly UiFont _font;
    private readonly SceneRenderer _renderer;
    private readonly FramePainter _frame;
    private readonly WindowScreenCapture _capture;
    private readonly IAudioOutput _audio;
    private readonly bool _audioDevice;
    private readonly MusicDirector? _music;
    private readonly StreamAudioOutput? _stream;
    private readonly Action _draw;
    private readonly StartupTimeline _startup;
    private readonly FrameStepper _stepper = new(new StopwatchClock());
    private readonly WindowPlacement _placement = new();
    private readonly StillPicture _still = new();
    private bool _wasFocused;
    private bool _firstFrameLogged;
    // Keys pressed since the last draw; the first game frame after it takes them.
    private DesktopKeys _keys;

    /// <param name="mainScene">the main scene being built on the side, if it is; the boot takes it.</param>
    public WindowHost(LaunchOptions options, StartupTimeline startup, PreparedMainScene? mainScene = null)
    {
        _options = options;
        _startup = startup;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The window opens at the size the player left it.
        var settings = SettingsFile.Load(options.DataDir);
        startup.Mark("settings");
        var (width, height) = WindowPlacement.OpeningSize(settings.Current);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException("the window could not be opened (see the window library's warnings above)");
        Raylib.SetExitKey(KeyboardKey.Null);
        _placement.Apply(settings.Current);
        // The loop paces itself by the game's frames; the library must not wait on its own too.
        Raylib.SetTargetFPS(0);
        startup.Mark("window");

        if (SoundDeviceProbe.MayHaveDevice()) Raylib.InitAudioDevice();
        _audioDevice = Raylib.IsAudioDeviceReady();
        if (_audioDevice) _stream = new StreamAudioOutput();
        _audio = _stream != null ? new FrameTimedAudio(Device(options, _stream)) : new HeadlessAudioOutput(keepPlayed: false);
        startup.Mark("audio");

        Host = new GameHost(options, _audio, new CaptureForwarder(this), new WindowDeviceSettings(), settings, mainScene);
        Host.Input.ToggleFullscreen = _placement.ToggleFullscreen;
        _capture = new WindowScreenCapture(Host.Runtime.Log);
        LostDisplay.Watch(Host);
        // Music only where it can be heard: it never touches the game, so a silent run goes without.
        if (_audioDevice) _music = new MusicDirector(Host.Runtime.GetSystem<AudioSystem>().Output);
        startup.Mark("game host, log");
        _textures = new TextureCache();
        _font = UiFont.Load();
        startup.Mark("font");
        _renderer = new SceneRenderer(Host.Runtime, _textures) { TextFont = _font };
        _frame = new FramePainter(Host, _renderer, new RaylibUiPainter(_textures, _font));
        _draw = DrawFrame;
        startup.Mark("renderer");
    }

    public GameHost Host { get; }

    private static IAudioOutput Device(LaunchOptions options, StreamAudioOutput stream) =>
        options.CueTimes is string path ? new CueTimes(stream, path) : stream;

    /// <summary>Game frames run so far; <c>--frames N</c> counts these.</summary>
    public long GameFrames { get; private set; }

    public void Run()
    {
        var host = Host;
        var rt = host.Runtime;
        // Lines about this host only go to standard output: the log stays the same as a headless replay's.
        if (!_audioDevice) Console.Out.WriteLine("No audio device could be opened; the game runs silent.");
        Console.Out.WriteLine($"Font: {_font.Source}");
        // The camera's field of view is fitted to the screen once, at boot: it must see the real window.
        rt.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (!host.IsBooted) host.Boot();
        _startup.Mark("boot");

        bool closed;
        // A stop signal asks through QuitRequested; it must end a paused or waiting loop too.
        while (!(closed = Raylib.WindowShouldClose()) && !rt.QuitRequested)
        {
            if (TrackPause(rt))
            {
                // Paused: the game stands still, the window keeps showing it and hearing its events.
                Redraw();
                _still.Rest(FrameStepper.FrameSeconds);
                continue;
            }
            // A measured run draws every game frame back to back, so the meter times each one's work.
            int due = host.Meter != null ? 1 : _stepper.TakeDueFrames();
            if (due == 0)
            {
                _still.Rest(_stepper.SecondsUntilNextFrame);
                continue;
            }
            if (RunDueFrames(due)) break;
            _music?.Update(host.Screen, host.LevelKind, due * HeadlessRunner.FrameSeconds);
        }
        // The player closed the window: the last frame they saw is the one to keep.
        if (closed && _options.Screenshot != null && _options.Frames == null) RunGameFrame(draw: true, capture: true);
        host.PlayerSettings.Current = _placement.ReadBack(host.PlayerSettings.Current);
        host.PlayerSettings.Save();
        if (_capture.Failed) host.OutputFailed = true;
        host.QuitAndLog();
    }

    /// <summary>The game frames real time owes, the last of them drawn; true when the run is over.</summary>
    private bool RunDueFrames(int due)
    {
        _keys = PressedKeys();
        for (int i = 0; i < due; i++)
        {
            bool last = _options.Frames is long n && GameFrames + 1 >= n;
            int shots = _capture.Taken;
            Host.Meter?.Begin();
            RunGameFrame(draw: last || i == due - 1, capture: last && _options.Screenshot != null);
            // A screenshot's read-back is not the frame's work.
            if (_capture.Taken != shots) Host.Meter?.Drop();
            Host.SettleLevelStart();
            Host.Meter?.End(Host.LevelKind, Host.CurrentLevel, _renderer.DrawCalls, Host.LevelEnded);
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
        var sample = new InputSample(
            Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMousePosition(),
            Raylib.GetTouchPointCount() > 0, Raylib.GetTouchPosition(0),
            _keys, Raylib.IsKeyDown(KeyboardKey.Space));
        _keys = DesktopKeys.None;
        Host.Input.Feed(rt, rt.Time.FrameCount + 1, sample);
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
            // Away, the game is quiet, as a phone app in the background; its voices play on unheard.
            if (away) _stream?.Mixer.FadeOut();
            else _stream?.Mixer.FadeIn();
        }
        return away;
    }

    private static DesktopKeys PressedKeys()
    {
        var keys = DesktopKeys.None;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) keys |= DesktopKeys.Escape;
        if (Raylib.IsKeyPressed(KeyboardKey.P)) keys |= DesktopKeys.P;
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) keys |= DesktopKeys.F11;
        return keys;
    }

    /// <summary>The last picture again, outside any game frame.</summary>
    private void Redraw()
    {
        Host.Runtime.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        DrawFrame();
    }

    /// <summary>Step 8 of the frame: sky, world, UI, any screenshot, then show it.</summary>
    private void DrawFrame()
    {
        if (!_firstFrameLogged) _startup.Mark("first frame's update");
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var rt = Host.Runtime;
        if (!_still.NeedsDrawing(rt, rt.IsPaused || rt.Time.TimeScale == 0f, Raylib.IsWindowMinimized(), _capture.IsPending,
                w, h, Raylib.GetTime(), Host.UiPass, Host.UiAboveOverlayPass))
        {
            // The frame shown stays; the events the swap would have taken are taken here.
            Raylib.PollInputEvents();
            return;
        }
        Host.Meter?.BeginDraw();
        Raylib.BeginDrawing();
        _frame.DrawPasses(w, h);
        _textures.EndFrame();
        _capture.WritePending();
        Raylib.EndDrawing();
        Host.Meter?.EndDraw();
        if (!_firstFrameLogged)
        {
            _firstFrameLogged = true;
            _startup.Mark("first frame drawn");
            // Wall-clock figures go to standard output only: the log file stays the same between identical runs.
            Console.Out.WriteLine($"First frame drawn {_startup.MillisecondsSinceMain:F0} ms after start.");
            _music?.StartRendering();
            if (_options.Verbose) _startup.Write(Console.Out);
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

using Pellmora.Content;
using Pellmora.Content.Sounds;
using Pellmora.Desktop.Demo;
using Pellmora.Desktop.Input;
using Pellmora.Desktop.Launch;
using Pellmora.Desktop.Measure;
using Pellmora.Desktop.Services;
using Pellmora.Game.Core;
using Pellmora.Game.UI;
using Pellmora.Platform.Audio;
using Pellmora.Platform.Diagnostics;
using Pellmora.Platform.Hosting;
using Pellmora.Platform.Runtime;
using Pellmora.Platform.Services;
using Pellmora.Platform.UI;

namespace Pellmora.Desktop.Hosting;

/// <summary>
/// One run of the game, windowed or not: the runtime, the services it is given, the boot,
/// and the headless loop. The window host drives the same runtime with real frames.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly LogFile _logFile;
    private readonly string _dataFolder;
    private InputRecording? _input;
    private GameManager? _manager;
    private UIController? _screens;
    private readonly PreparedMainScene? _mainScene;
    private object? _collectedFor;

    /// <param name="capture">null for a headless run, which has nothing to capture.</param>
    /// <param name="playerSettings">settings.json as the window read it before opening; null reads it here.</param>
    /// <param name="mainScene">the main scene built on the side, if it is; null builds it at the boot.</param>
    public GameHost(LaunchOptions options, IAudioOutput audio, IScreenCapture? capture, IDeviceSettings settings, SettingsFile? playerSettings = null, PreparedMainScene? mainScene = null)
    {
        _mainScene = mainScene;
        Options = options;
        Audio = audio;
        // The game's own debug lines are for the log file; the terminal shows them only when asked.
        Runtime = new Runtime(options.Seed) { Log = { EchoInfo = options.Verbose } };
        var folder = new DataFolder(options.DataDir);
        _dataFolder = folder.Path;
        _logFile = new LogFile(folder.Path, Console.Error);
        Runtime.Log.AddSink(_logFile.Write);

        // Every service the game asks for is registered here, before it boots.
        Runtime.Services.Set<IDataFolder>(folder);
        Runtime.Services.Set<IAudioOutput>(audio);
        Runtime.Services.Set<IScreenCapture>(capture ?? new HeadlessScreenCapture(Runtime.Log));
        Runtime.Services.Set<IDeviceSettings>(settings);
        Runtime.Services.Set<IHaptics>(new DesktopHaptics());
        // A queue that cannot be written (read-only folder, full disk) is said once; play goes on.
        Runtime.Services.Set<IAnalytics>(new JsonlAnalytics(folder.Path, Runtime.Log.Warn));
        Runtime.Services.Set<ISocialSdk>(new LocalSocialSdk(folder.Path, Runtime.Log.Warn));

        Input = new InputFeed(options, TogglePause);
        PlayerSettings = playerSettings ?? SettingsFile.Load(folder.Path);
        PlayerSettings.Log = Runtime.Log.Warn;
        if (PlayerSettings.LoadNote != null) Runtime.Log.Warn(PlayerSettings.LoadNote);
        var sound = Runtime.GetSystem<AudioSystem>().Sound;
        sound.SoundOn = PlayerSettings.Current.SoundOn;
        sound.MusicVolume = PlayerSettings.Current.MusicVolume / 100f;
        sound.EffectsVolume = PlayerSettings.Current.EffectsVolume / 100f;
        // The player's choice is kept the moment it is made.
        sound.Changed += on =>
        {
            PlayerSettings.Current = PlayerSettings.Current with { SoundOn = on };
            PlayerSettings.Save();
        };
        sound.VolumesChanged += () =>
        {
            PlayerSettings.Current = PlayerSettings.Current with
            {
                MusicVolume = (int)MathF.Round(sound.MusicVolume * 100f),
                EffectsVolume = (int)MathF.Round(sound.EffectsVolume * 100f),
            };
            PlayerSettings.Save();
        };
        if (options.Stats != null) Meter = new FrameMeter();
    }

    /// <summary>The frame meter, when --stats asked for one.</summary>
    public FrameMeter? Meter { get; }

    /// <summary>The kind of the level in play; null before the first level or outside the game.</summary>
    public lvl_type? LevelKind => CurrentLevel != null ? _manager!.c_type : null;

    /// <summary>The level in play has been won or lost: what follows is its end, not its play.</summary>
    public bool LevelEnded => _manager is { IsAlive: true, LevelEnded: true };

    /// <summary>The screen the game shows; null before the boot or outside the game.</summary>
    public ScreenType? Screen => _screens is { IsAlive: true } s ? s._currentScreen : null;

    /// <summary>The live clone of the level in play, if any.</summary>
    public object? CurrentLevel => _manager is { IsAlive: true, Currentlvl.IsAlive: true } m ? m.Currentlvl : null;

    /// <summary>Writes the meter's summary, if there is a meter; a failure is an error line and <see cref="OutputFailed"/>.</summary>
    public void WriteStats()
    {
        if (Meter == null) return;
        try
        {
            Meter.WriteFile(Options.Stats!);
            Runtime.Log.Info($"Frame stats written to {Options.Stats}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            OutputFailed = true;
            Runtime.Log.Error($"--stats: could not write {Options.Stats}: {e.Message}");
        }
    }

    /// <summary>A file an output option asked for (--stats, --screenshot) could not be written.</summary>
    public bool OutputFailed { get; set; }

    /// <summary>The window's devices and keys, fed before each frame.</summary>
    public InputFeed Input { get; }

    /// <summary>settings.json: sound, and the window's size, place and fullscreen.</summary>
    public SettingsFile PlayerSettings { get; }

    public LaunchOptions Options { get; }
    public Runtime Runtime { get; }
    public IAudioOutput Audio { get; }

    public bool IsBooted { get; private set; }

    public string LogPath => _logFile.FilePath;

    /// <summary>Draws the UI after the 3D pass, below the overlay; set by the boot.</summary>
    public Action<IUiPainter>? UiPass { get; private set; }

    /// <summary>Draws the UI that stands over the overlay (<see cref="AboveOverlay"/>); set by the boot, absent for the demo.</summary>
    public Action<IUiPainter>? UiAboveOverlayPass { get; private set; }

    /// <summary>Builds what the player sees first: the game, or the renderer's demo scene when asked.</summary>
    public void Boot()
    {
        if (IsBooted) throw new InvalidOperationException("the game is already booted");
        IsBooted = true;
        if (Options.Demo)
        {
            UiPass = DemoScene.Build(Runtime).Paint;
            Runtime.Log.Info("Booted the demo scene.");
        }
        else
        {
            if (_mainScene != null) GameBootstrap.Start(Runtime, Options.Autoplay, _mainScene.Take());
            else GameBootstrap.Start(Runtime, Options.Autoplay);
            if (Options.Level is int level) GameBootstrap.SetStartLevel(Runtime, level - 1);
            _manager = Runtime.Scene.FindComponent<GameManager>();
            _screens = Runtime.Scene.FindComponent<UIController>();
            UiPass = DrawUi;
            UiAboveOverlayPass = DrawUiAboveOverlay;
        }
        if (Options.CrashAtFrame is long frame) Runtime.Scene.CreateObject("CrashOnPurpose").AddComponent<CrashOnPurpose>().AtFrame = frame;
        var levels = Runtime.GetSystem<LevelStartWatch>();
        levels.Hud = Runtime.Scene.FindComponent<GamePlayScreen>();
        _input = InputRecording.Start(Runtime, _dataFolder, Options.RecordInput);
        if (Options.PointerScript is { } script) ReplayCheck.Start(Runtime, script, stopAtItsEnd: Options.ReplayRecord != null);
    }

    /// <summary>How a replay starts this program; by default as this process was started.</summary>
    public string ProgramCommand { get; } = CurrentProgram();

    /// <summary>The shell command that replays this session so far from the record it started with; null if none is kept.</summary>
    public string? ReplayCommand => _input?.ReplayCommand(ProgramCommand, Options.Headless);

    /// <summary>Close the input recordings at this frame, as a crash does: a replay then knows where to stop.</summary>
    public void EndInput() => _input?.End(Runtime.Time.FrameCount);

    /// <summary>This very program: its own executable, or dotnet with its assembly.</summary>
    internal static string CurrentProgram()
    {
        string? process = Environment.ProcessPath;
        if (process == null) return "Pellmora";
        // Not Assembly.Location: a single-file package has none.
        string assembly = Path.Combine(AppContext.BaseDirectory, typeof(GameHost).Assembly.GetName().Name + ".dll");
        bool viaDotnet = Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        return viaDotnet && File.Exists(assembly) ? $"{ShellWords.Quote(process)} {ShellWords.Quote(assembly)}" : ShellWords.Quote(process);
    }

    // The demo scene has no pause menu, and before the boot there is no game to pause.
    private void TogglePause()
    {
        if (IsBooted && !Options.Demo) GenericS<PauseMenu>.Instance.Toggle();
    }

    private void DrawUi(IUiPainter painter) => UiDrawWalk.Draw(Runtime, painter, UiLayer.BelowOverlay);

    private void DrawUiAboveOverlay(IUiPainter painter) => UiDrawWalk.Draw(Runtime, painter, UiLayer.AboveOverlay);

    /// <summary>Fixed 1/60 s frames as fast as they run, then a quit as a player would.</summary>
    public void RunHeadless()
    {
        var runner = new HeadlessRunner(Runtime, Options.PointerScript) { OnKey = name => Input.Press(Runtime, name) };
        for (long f = 0; !Runtime.QuitRequested && (Options.Frames is not long n || f < n); f++)
        {
            Meter?.Begin();
            runner.Step();
            SettleLevelStart();
            Meter?.End(LevelKind, CurrentLevel, 0, LevelEnded);
        }
        QuitAndLog();
    }

    /// <summary>
    /// After a frame: when it set a level up, the level is settled on the frame the change of
    /// level hides. Every clip is made by then (the worker making them runs late on a busy
    /// machine, and a clip first cued before it is made is made in play), and what the load left
    /// is collected, so the level's play starts with an empty nursery and needs no collection.
    /// </summary>
    public void SettleLevelStart()
    {
        var level = CurrentLevel;
        if (ReferenceEquals(level, _collectedFor)) return;
        _collectedFor = level;
        if (level == null) return;
        foreach (var clip in SoundBank.Shared.All) _ = clip.Samples;
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
    }

    /// <summary>
    /// Quit as a player would and say where the run ended: its frame count and a digest of the
    /// scene, so two runs, or a run and its replay, can be compared by their logs.
    /// </summary>
    public void QuitAndLog()
    {
        Runtime.Quit();
        _input?.End(Runtime.Time.FrameCount);
        WriteStats();
        Runtime.Log.Notice($"Quit after {Runtime.Time.FrameCount} frames.");
        Runtime.Log.Notice($"Scene digest {SceneDigest.Of(Runtime.Scene):x16}.");
    }

    /// <summary>The window's display is gone: quit as a closed window would, say so, and close the files.</summary>
    public void EndOnLostDisplay()
    {
        Runtime.Log.Notice($"The display was lost; the game quit as on a closed window (exit {LostDisplay.ExitCode}).");
        QuitAndLog();
        Dispose();
    }

    /// <summary>Everything logged so far onto the disk (the file is otherwise flushed about once a second).</summary>
    public void FlushLog() => _logFile.Flush();

    public void Dispose()
    {
        // The end of every path, a crash's too: a file that fails here is said, never thrown.
        try
        {
            _input?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Pellmora: the session's input could not be closed ({e.Message}).");
        }
        _logFile.Dispose();
    }
}

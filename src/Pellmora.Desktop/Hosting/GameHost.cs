using Pellmora.Content;
using Pellmora.Desktop.Demo;
using Pellmora.Desktop.Launch;
using Pellmora.Desktop.Services;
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

    /// <param name="capture">null for a headless run, which has nothing to capture.</param>
    public GameHost(LaunchOptions options, IAudioOutput audio, IScreenCapture? capture, IDeviceSettings settings)
    {
        Options = options;
        Audio = audio;
        Runtime = new Runtime(options.Seed);
        var folder = new DataFolder(options.DataDir);
        _logFile = new LogFile(folder.Path);
        Runtime.Log.AddSink(_logFile.Write);

        // Every service the game asks for is registered here, before it boots.
        Runtime.Services.Set<IDataFolder>(folder);
        Runtime.Services.Set<IAudioOutput>(audio);
        Runtime.Services.Set<IScreenCapture>(capture ?? new HeadlessScreenCapture(Runtime.Log));
        Runtime.Services.Set<IDeviceSettings>(settings);
        Runtime.Services.Set<IHaptics>(new DesktopHaptics());
        Runtime.Services.Set<IAnalytics>(new JsonlAnalytics(folder.Path));
        Runtime.Services.Set<ISocialSdk>(new LocalSocialSdk(folder.Path));
    }

    public LaunchOptions Options { get; }
    public Runtime Runtime { get; }
    public IAudioOutput Audio { get; }

    public bool IsBooted { get; private set; }

    /// <summary>Draws the UI after the 3D pass; set by the boot.</summary>
    public Action<IUiPainter>? UiPass { get; private set; }

    /// <summary>Builds what the player sees first: the game, or the renderer's demo scene when asked.</summary>
    public void Boot()
    {
        if (IsBooted) throw new InvalidOperationException("the game is already booted");
        IsBooted = true;
        if (Options.Demo)
        {
            UiPass = DemoScene.Build(Runtime).Paint;
            Runtime.Log.Info("Booted the demo scene.");
            return;
        }
        GameBootstrap.Start(Runtime, Options.Autoplay);
        UiPass = DrawUi;
    }

    private void DrawUi(IUiPainter painter) => UiDrawWalk.Draw(Runtime, painter);

    /// <summary>Fixed 1/60 s frames as fast as they run, then a quit as a player would.</summary>
    public void RunHeadless()
    {
        var runner = new HeadlessRunner(Runtime, Options.PointerScript);
        if (Options.Frames is long frames) runner.Run(frames);
        else while (!Runtime.QuitRequested) runner.Step();
        QuitAndLog();
    }

    /// <summary>
    /// Quit as a player would and say where the run ended: its frame count and a digest of the
    /// scene, so two runs, or a run and its replay, can be compared by their logs.
    /// </summary>
    public void QuitAndLog()
    {
        Runtime.Quit();
        Runtime.Log.Info($"Quit after {Runtime.Time.FrameCount} frames.");
        Runtime.Log.Info($"Scene digest {SceneDigest.Of(Runtime.Scene):x16}.");
    }

    public void Dispose() => _logFile.Dispose();
}

using Pellmora.Desktop.Hosting;
using Pellmora.Desktop.Launch;
using Pellmora.Desktop.Measure;
using Pellmora.Desktop.Services;
using Pellmora.Platform.Audio;
using Pellmora.Platform.Services;

namespace Pellmora.Desktop;

/// <summary>
/// Exit codes: 0 the session ended (quit, --frames reached, or a stop signal, record saved);
/// 2 bad options or nowhere to run (no display, no usable data folder, no window);
/// <see cref="QuitHandling.CrashExitCode"/> a crash, after the record was saved.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var startup = new StartupTimeline();
        WindowsConsole.AttachToParent();
        var refusal = new StringWriter();
        var outcome = Launch.CommandLine.Parse(args, Console.Out, refusal, Environment.GetEnvironmentVariable);
        if (refusal.GetStringBuilder().Length > 0) StartFailure.Report(refusal.ToString().TrimEnd(), null);
        if (outcome.Options is not { } options) return outcome.ExitCode;
        startup.Mark("options");

        IDisposable? display = null;
        if (!options.Headless && DisplayCheck.Problem(Environment.GetEnvironmentVariable, DisplayCheck.Rerun(args), out display) is { } noWindow)
        {
            StartFailure.Report(noWindow, options.DataDir);
            return Launch.CommandLine.UsageError;
        }
        using var heldDisplay = display;
        startup.Mark("display check");

        if (options.Measure == "level") return LevelMeasure.Run(options);
        if (options.Measure != null) return WindowMeasure.Run(options);
        // Built while the window opens (or the host is set up); the boot takes it.
        var mainScene = options.Demo ? null : PreparedMainScene.Start();

        if (DataFolderCheck.Prepare(options.DataDir) is { } noFolder)
        {
            StartFailure.Report($"Pellmora: {noFolder}", null);
            return Launch.CommandLine.UsageError;
        }
        startup.Mark("data folder");

        if (options.Headless)
        {
            using var game = new GameHost(options, new HeadlessAudioOutput(), capture: null, new MemoryDeviceSettings(), mainScene: mainScene);
            using var quit = new QuitHandling(game);
            return quit.Run(game.RunHeadless);
        }

        WindowHost window;
        try
        {
            window = new WindowHost(options, startup, mainScene);
            heldDisplay?.Dispose();
        }
        catch (WindowUnavailableException ex)
        {
            StartFailure.Report($"Pellmora: {ex.Message}. {DisplayCheck.WayOut(DisplayCheck.Rerun(args))}", options.DataDir);
            return Launch.CommandLine.UsageError;
        }
        catch (Exception ex)
        {
            // Before the boot: no record has been loaded, so there is nothing to save.
            StartFailure.Report($"Pellmora: the window could not be set up: {ex}", options.DataDir);
            return QuitHandling.CrashExitCode;
        }
        using (window)
        using (var quit = new QuitHandling(window.Host))
            return quit.Run(window.Run);
    }
}

using Pellmora.Desktop.Hosting;
using Pellmora.Desktop.Launch;
using Pellmora.Desktop.Measure;
using Pellmora.Desktop.Services;
using Pellmora.Platform.Audio;
using Pellmora.Platform.Files;
using Pellmora.Platform.Services;

namespace Pellmora.Desktop;

/// <summary>
/// Exit codes: 0 the session ended (quit, --frames reached, or a stop signal, record saved);
/// 2 bad options or nowhere to run (no display, no usable data folder or one in use, no window);
/// <see cref="QuitHandling.CrashExitCode"/> a crash, after the record was saved.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // First of all: a stop during the start-up is a quit, not a kill.
        using var signals = new StopSignals();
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

        if (options.Measure != null)
        {
            // A measure has no quit of its own to hand a signal to: the system's default ends it.
            if (StoppedEarly(signals)) return 0;
            signals.Dispose();
            return options.Measure == "level" ? LevelMeasure.Run(options) : WindowMeasure.Run(options);
        }
        // Built while the window opens (or the host is set up); the boot takes it.
        var mainScene = options.Demo ? null : PreparedMainScene.Start();

        if (DataFolderCheck.Prepare(options.DataDir) is { } noFolder)
        {
            StartFailure.Report($"Pellmora: {noFolder}", null);
            return Launch.CommandLine.UsageError;
        }
        // Held to the end of the session: a second copy must not write over this one's files.
        using var folderLock = FolderLock.TryTake(options.DataDir, out string? folderTaken, out string? lockNote);
        if (folderLock == null)
        {
            Console.Error.WriteLine($"Pellmora: {folderTaken}; quit it first, or give this one a folder of its own with --data-dir DIR.");
            return Launch.CommandLine.UsageError;
        }
        if (lockNote != null) Console.Error.WriteLine($"Pellmora: {lockNote}");
        using var failingDisk = options.FailFlush is { } fault ? DurableFiles.FailFlushes(options.DataDir, fault) : null;
        startup.Mark("data folder");
        if (options.ReplayRecord is { } replayed && ReplayFolder.Prepare(options.DataDir, replayed) is { } noReplay)
        {
            Console.Error.WriteLine($"Pellmora: {noReplay}");
            return Launch.CommandLine.UsageError;
        }

        if (options.Headless)
        {
            // A session keeps no list of what it played: that is for tests.
            using var game = new GameHost(options, new HeadlessAudioOutput(keepPlayed: false), capture: null, new MemoryDeviceSettings(), mainScene: mainScene);
            return new QuitHandling(game, signals).Run(game.RunHeadless);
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
            return new QuitHandling(window.Host, signals).Run(window.Run);
    }

    private static bool StoppedEarly(StopSignals signals)
    {
        if (signals.Signal is not { } signal) return false;
        Console.Out.WriteLine($"Quit on {StopSignals.Name(signal)} before the game started.");
        return true;
    }
}

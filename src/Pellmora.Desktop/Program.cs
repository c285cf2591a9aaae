using System.Diagnostics;
using Pellmora.Desktop.Hosting;
using Pellmora.Desktop.Launch;
using Pellmora.Desktop.Measure;
using Pellmora.Platform.Audio;
using Pellmora.Platform.Services;

namespace Pellmora.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        long start = Stopwatch.GetTimestamp();
        var outcome = Launch.CommandLine.Parse(args, Console.Out, Console.Error, Environment.GetEnvironmentVariable);
        if (outcome.Options is not { } options) return outcome.ExitCode;

        if (!options.Headless && !DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return Launch.CommandLine.UsageError;
        }
        if (!options.Headless && DisplayCheck.X11DisplayOpens(Environment.GetEnvironmentVariable) == false)
        {
            Console.Error.WriteLine(DisplayCheck.UnreachableMessage(Environment.GetEnvironmentVariable("DISPLAY")!));
            return Launch.CommandLine.UsageError;
        }

        if (options.Measure != null) return WindowMeasure.Run(options);

        if (options.Headless)
        {
            using var game = new GameHost(options, new HeadlessAudioOutput(), capture: null, new MemoryDeviceSettings());
            RunLogged(game, game.RunHeadless);
            return 0;
        }

        WindowHost window;
        try
        {
            window = new WindowHost(options, start);
        }
        catch (WindowUnavailableException ex)
        {
            Console.Error.WriteLine($"Pellmora: {ex.Message}. Run with --headless, or under a virtual display: xvfb-run -a Pellmora");
            return Launch.CommandLine.UsageError;
        }
        using (window) RunLogged(window.Host, window.Run);
        return 0;
    }

    /// <summary>Boot and run; a crash is written to the log file too before it ends the program.</summary>
    private static void RunLogged(GameHost game, Action run)
    {
        try
        {
            if (!game.IsBooted) game.Boot();
            run();
        }
        catch (Exception ex)
        {
            game.Runtime.Log.Info($"Crashed: {ex}");
            throw;
        }
    }
}

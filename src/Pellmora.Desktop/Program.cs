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
            game.Boot();
            game.RunHeadless();
            return 0;
        }

        using var window = new WindowHost(options, start);
        window.Run();
        return 0;
    }
}

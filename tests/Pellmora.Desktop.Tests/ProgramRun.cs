using System.Diagnostics;

namespace Pellmora.Desktop.Tests;

/// <summary>The real program as a separate process, with its exit code and both output streams.</summary>
internal sealed record ProgramRun(int ExitCode, string Output, string Error)
{
    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Pellmora.dll");

    // Nice level of a run that keeps no time with the world: a run whose sound is recorded as it
    // plays must get the processor at once beside the suite's other runs, which only wait longer.
    private const string UnhurriedNice = "5";

    /// <summary>
    /// Run `dotnet Pellmora.dll args`, optionally through another launcher (xvfb-run) and with
    /// environment changes (null removes). Only a run that is heard in real time is <paramref name="realTime"/>;
    /// any other yields the processor to it.
    /// </summary>
    public static ProgramRun Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null, string[]? launcher = null, string? workingDirectory = null, int timeoutSeconds = 120, bool realTime = false) =>
        StartCommand(new[] { "dotnet", ProgramPath }, args, env, launcher, workingDirectory, timeoutSeconds, realTime);

    /// <summary>Like <see cref="Start"/> with another command for the program (a packaged build, under wine).</summary>
    public static ProgramRun StartCommand(string[] program, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null, string[]? launcher = null, string? workingDirectory = null, int timeoutSeconds = 120, bool realTime = false)
    {
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? Environment.CurrentDirectory,
        };
        var unhurried = !realTime && Nice != null ? new[] { Nice, "-n", UnhurriedNice } : Array.Empty<string>();
        var command = unhurried.Concat(launcher ?? Array.Empty<string>()).Concat(program).ToArray();
        psi.FileName = command[0];
        foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Without profile-guided tiering the program plays the same (the same scene digest) on a
        // quarter less processor time, so runs side by side crowd the sound tests' runs less.
        psi.Environment["DOTNET_TieredPGO"] = "0";
        if (env != null)
            foreach (var (k, v) in env)
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;

        return Wait(psi, timeoutSeconds);
    }

    private static readonly string? Nice = OperatingSystem.IsWindows() ? null
        : (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(dir => Path.Combine(dir, "nice")).FirstOrDefault(File.Exists);

    /// <summary>Run one shell command line, as a user pasting it would.</summary>
    public static ProgramRun StartShell(string commandLine, int timeoutSeconds = 120)
    {
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(commandLine);
        return Wait(psi, timeoutSeconds);
    }

    private static ProgramRun Wait(ProcessStartInfo psi, int timeoutSeconds)
    {
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start the program");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not finish within {timeoutSeconds} s");
        }
        return new ProgramRun(p.ExitCode, stdout.Result, stderr.Result);
    }
}

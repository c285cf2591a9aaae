/*
 * Starts the program and returns at once, so a test can poll, signal or kill it while it runs.
 * Start begins draining both output pipes before it hands out the object, WaitFor polls for a
 * condition, and Stop or WaitForExit collects the exit code. Callers own the object and must
 * dispose it, which kills a program still running.
 */
using System.Diagnostics;

namespace Pellmora.Desktop.Tests;

/// <summary>The program running on its own while the test acts on it; killed if the test leaves it running.</summary>
internal sealed class RunningProgram : IDisposable
{
    private readonly Process _process;

    private RunningProgram(Process process) => _process = process;

    public int Id => _process.Id;

    public static RunningProgram Start(params string[] args) => Start(args, null);

    public static RunningProgram Start(string[] args, IReadOnlyDictionary<string, string?>? env)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(ProgramRun.ProgramPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Changes laid over the inherited environment: null removes a variable, and variables not
        // named here keep the test process's values.
        if (env != null)
            foreach (var (k, v) in env)
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
        var process = Process.Start(psi)!;
        // Drained, so a full pipe never stops the game.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return new RunningProgram(process);
    }

    public static bool Until(Func<bool> condition, int seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Thread.Sleep(20);
        }
        // One last look, so a condition met during the final sleep still counts, and with 0
        // seconds it is still checked once.
        return condition();
    }

    /// <summary>
    /// An exit ends the polling early but gives false, even if the condition was met.
    /// </summary>
    public bool WaitFor(Func<bool> condition, int seconds) => Until(() => condition() || _process.HasExited, seconds) && !_process.HasExited;

    public void Signal(string name)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", new[] { "-" + name, _process.Id.ToString() }) { UseShellExecute = false, RedirectStandardError = true })!;
        // Waits for the kill tool only; the program may still be running afterwards.
        kill.WaitForExit();
    }

    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    /// <summary>TERM, as a session ending sends it; the exit code.</summary>
    public int Stop()
    {
        Signal("TERM");
        return WaitForExit(60);
    }

    public int WaitForExit(int seconds)
    {
        if (!_process.WaitForExit(seconds * 1000)) throw new TimeoutException($"the program did not end within {seconds} s");
        // The timed wait can return before the redirected output has been fully handled; this one
        // waits for that too.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.Dispose();
    }
}

/*
 * Gives a sound test its own audio server and hands back what was played as samples. Start
 * launches the server and returns only once it answers; the caller then passes Environment to the
 * program under test, calls Record, lets it play, and calls Stop. The server, pactl and parec meet
 * through the HOME and XDG_RUNTIME_DIR that Psi sets. Dispose ends the processes before it
 * releases their folder.
 */
using System.Diagnostics;
using Xunit;

namespace Pellmora.Desktop.Tests;

/// <summary>
/// A private PulseAudio server with one null sink, and a recorder of what is played into it.
/// Skips the test where the server's tools are not installed or the server will not start.
/// </summary>
internal sealed class PulseSink : IDisposable
{
    /// <summary>
    /// Sample i returned by Stop lies i / 44100 seconds into the recording.
    /// </summary>
    public const int SampleRate = 44100;
    private readonly TempFolder _home;
    private readonly Process _server;
    /// <summary>
    /// Null until Record has run, which is how Stop detects a wrong call order.
    /// </summary>
    private Process? _recorder;
    private string? _capture;

    private PulseSink(TempFolder home, Process server)
    {
        _home = home;
        _server = server;
    }

    /// <summary>Folder for the server's socket; a client finds the server through it.</summary>
    public string RuntimeDir => Path.Combine(_home.Path, "xdg");

    /// <summary>What a client of this server needs in its environment.</summary>
    public IReadOnlyDictionary<string, string?> Environment => new Dictionary<string, string?>
    {
        ["XDG_RUNTIME_DIR"] = RuntimeDir,
        ["HOME"] = _home.Path,
        ["PULSE_SERVER"] = "unix:" + Path.Combine(RuntimeDir, "pulse", "native"),
        ["PULSE_SINK"] = "out",
    };

    public static PulseSink Start()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the sound server test runs on Linux");
        foreach (var tool in new[] { "pulseaudio", "pactl", "parec" })
            Skip.If(Tool(tool) == null, $"no {tool} on PATH: no sound server can be started here");
        var home = new TempFolder();
        Directory.CreateDirectory(Path.Combine(home.Path, "xdg"));
        if (OperatingSystem.IsLinux()) File.SetUnixFileMode(Path.Combine(home.Path, "xdg"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // -n skips the default start-up script, so only the two modules named here are loaded.
        // Staying in the foreground keeps the server our direct child, so HasExited and Kill act
        // on it, and the idle time of -1 stops it from quitting when no client is connected.
        var psi = Psi("pulseaudio", home.Path, "-n", "--daemonize=no", "--exit-idle-time=-1", "--log-target=stderr",
            "--load=module-null-sink sink_name=out", "--load=module-native-protocol-unix");
        var server = Process.Start(psi) ?? throw new InvalidOperationException("could not start pulseaudio");
        // The redirected streams must be drained, or a full pipe would block the server.
        server.BeginErrorReadLine();
        server.BeginOutputReadLine();
        var sink = new PulseSink(home, server);
        for (int i = 0; i < 50; i++)
        {
            if (server.HasExited) break;
            // Also the readiness probe: exit code 0 means the server answers and the sink exists.
            // With 50 tries and 100 ms pauses it waits about 5 seconds, plus the time pactl takes.
            if (sink.Ctl("set-default-sink", "out") == 0) return sink;
            Thread.Sleep(100);
        }
        // Must come before the skip, which throws and would leave the server and folder behind.
        sink.Dispose();
        Skip.If(true, "pulseaudio would not start a server here");
        return sink;
    }

    /// <summary>Start recording the sink's monitor as 16-bit mono.</summary>
    public void Record()
    {
        _capture = Path.Combine(_home.Path, "capture.raw");
        var psi = Psi("parec", _home.Path, "-d", "out.monitor", "--format=s16le", $"--rate={SampleRate}", "--channels=1", "--latency-msec=20", "--file-format=raw", _capture);
        _recorder = Process.Start(psi) ?? throw new InvalidOperationException("could not start parec");
        _recorder.BeginErrorReadLine();
        _recorder.BeginOutputReadLine();
    }

    /// <summary>Stop recording; the samples from -1 to 1.</summary>
    public float[] Stop()
    {
        if (_recorder == null || _capture == null) throw new InvalidOperationException("Record was not called.");
        // The last played samples are still in the server's buffers for a moment.
        Thread.Sleep(500);
        _recorder.Kill();
        // Kill does not wait, so this makes sure the recorder has stopped writing before the file
        // is read.
        _recorder.WaitForExit();
        var bytes = File.ReadAllBytes(_capture);
        var samples = new float[bytes.Length / 2];
        // Two bytes make one sample: 16384 becomes 0.5 and -32768 becomes -1, while the largest,
        // 32767, stays just below 1.
        for (int i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(bytes, i * 2) / 32768f;
        return samples;
    }

    private int Ctl(params string[] args)
    {
        using var p = Process.Start(Psi("pactl", _home.Path, args))!;
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        p.WaitForExit();
        return p.ExitCode;
    }

    private static ProcessStartInfo Psi(string tool, string home, params string[] args)
    {
        var psi = new ProcessStartInfo(Tool(tool)!) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = home;
        psi.Environment["XDG_RUNTIME_DIR"] = Path.Combine(home, "xdg");
        // An inherited value would send the tools to another server instead of the one in this
        // runtime folder.
        psi.Environment.Remove("PULSE_SERVER");
        return psi;
    }

    /// <summary>
    /// Returns the first match in PATH order, or null if there is none. System.Environment is
    /// written out because this class has its own Environment property.
    /// </summary>
    private static string? Tool(string name) =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);

    public void Dispose()
    {
        if (_recorder is { HasExited: false }) _recorder.Kill();
        _recorder?.Dispose();
        if (!_server.HasExited)
        {
            // Asks the server to exit and kills it only if it is still running after 3 seconds.
            Ctl("exit");
            if (!_server.WaitForExit(3000)) _server.Kill();
        }
        _server.Dispose();
        _home.Dispose();
    }
}

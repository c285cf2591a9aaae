using System.Diagnostics;

namespace Pellmora.Desktop.Tests;

/// <summary>
/// A private PulseAudio server with one null sink, and a recorder of what is played into it.
/// Skips the test where the server's tools are not installed or the server will not start.
/// </summary>
internal sealed class PulseSink : IDisposable
{
    public const int SampleRate = 44100;
    private readonly TempFolder _home;
    private readonly Process _server;
    private Process? _recorder;
    private Thread? _reader;
    private readonly MemoryStream _captured = new();
    // (wall-clock microseconds, samples received by then), one per read of the recorder's output.
    private readonly List<(long Micros, long Samples)> _arrivals = new();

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

    /// <summary>Start recording the sink's monitor as 16-bit mono, noting when each piece arrives.</summary>
    public void Record()
    {
        var psi = Psi("parec", _home.Path, "-d", "out.monitor", "--format=s16le", $"--rate={SampleRate}", "--channels=1", "--latency-msec=10", "--raw");
        _recorder = Process.Start(psi) ?? throw new InvalidOperationException("could not start parec");
        _recorder.BeginErrorReadLine();
        var output = _recorder.StandardOutput.BaseStream;
        _reader = new Thread(() =>
        {
            var buffer = new byte[4096];
            int n;
            while ((n = output.Read(buffer, 0, buffer.Length)) > 0)
            {
                long now = NowMicros();
                lock (_captured)
                {
                    _captured.Write(buffer, 0, n);
                    _arrivals.Add((now, _captured.Length / 2));
                }
            }
        }) { IsBackground = true, Name = "parec reader" };
        _reader.Start();
        // An idle null sink sleeps for up to two seconds and asks a new stream for nothing until
        // it wakes; the recording's first piece says it is awake, so the game's first cue is
        // timed against a running server, not the server's nap.
        var waited = Stopwatch.StartNew();
        while (FirstArrivalMicros == long.MaxValue)
        {
            if (_recorder.HasExited) throw new InvalidOperationException($"parec exited with {_recorder.ExitCode} before recording anything");
            if (waited.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException("the sound server's sink sent nothing to record in 10 s");
            Thread.Sleep(5);
        }
    }

    /// <summary>When the first piece of the recording arrived.</summary>
    public long FirstArrivalMicros
    {
        get { lock (_captured) return _arrivals.Count > 0 ? _arrivals[0].Micros : long.MaxValue; }
    }

    public static long NowMicros() => (DateTime.UtcNow.Ticks - DateTime.UnixEpoch.Ticks) / 10;

    /// <summary>Stop recording; the samples from -1 to 1.</summary>
    public float[] Stop()
    {
        if (_recorder == null || _reader == null) throw new InvalidOperationException("Record was not called.");
        // The last played samples are still in the server's buffers for a moment.
        Thread.Sleep(500);
        _recorder.Kill();
        _recorder.WaitForExit();
        _reader.Join(2000);
        byte[] bytes;
        lock (_captured) bytes = _captured.ToArray();
        var samples = new float[bytes.Length / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(bytes, i * 2) / 32768f;
        BuildClock();
        return samples;
    }

    private long[]? _sampleMicros;

    // The sink plays in real time, so sample i was played no later than (arrival of sample n) - (n - i) / rate;
    // the tightest such bound over every arrival is the time kept for it.
    private void BuildClock()
    {
        long total = _arrivals.Count > 0 ? _arrivals[^1].Samples : 0;
        var micros = new long[total];
        // bound_k(i) = t_k - (n_k - i) / rate: the least over the arrivals of the next two seconds
        // that hold sample i (a server that once fell behind must not move every later sample).
        int first = 0;
        for (long i = 0; i < total; i++)
        {
            while (first < _arrivals.Count && _arrivals[first].Samples <= i) first++;
            double least = double.MaxValue;
            for (int a = first; a < _arrivals.Count && _arrivals[a].Samples <= i + 2 * SampleRate; a++)
                least = Math.Min(least, _arrivals[a].Micros - (_arrivals[a].Samples - i) * 1e6 / SampleRate);
            if (least == double.MaxValue) least = _arrivals[first].Micros - (_arrivals[first].Samples - i) * 1e6 / SampleRate;
            micros[i] = (long)least;
        }
        _sampleMicros = micros;
    }

    /// <summary>No later than this wall-clock time (microseconds since 1970) the sample was played.</summary>
    public long PlayedBy(int sample) => (_sampleMicros ?? throw new InvalidOperationException("Stop was not called."))[sample];

    /// <summary>The first sample played no sooner than <paramref name="micros"/>.</summary>
    public int SampleAt(long micros)
    {
        var m = _sampleMicros ?? throw new InvalidOperationException("Stop was not called.");
        int lo = 0, hi = m.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (m[mid] < micros) lo = mid + 1; else hi = mid;
        }
        return lo;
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

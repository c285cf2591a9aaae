using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;
using Pellmora.Tests.Running;

namespace Pellmora.Desktop.Tests;

/// <summary>
/// The window's sound, recorded from a real sound server's null sink while the built-in player
/// plays a level of each kind. The program notes when it hands each clip to the device; the
/// recording's clock says by when each sample was played; between them, each cue's delay.
/// </summary>
[RunsLong]
public class SoundTests
{
    // Cue -> the clip it plays, as the game's sound cues name them.
    private static readonly Dictionary<string, string> CueOfClip = new()
    {
        ["snowRoll"] = "snowRollSound", ["snowhit"] = "snowhitSound", ["candyCollect"] = "candyCollectSound",
        ["ScoopBreak"] = "ScoopBreakSound", ["shreding"] = "shredingSound", ["obshit"] = "obshitSound",
        ["Handcut"] = "HandcutSound", ["Fire"] = "Handfire", ["Lava"] = "lavaSound", ["Lequiddrop"] = "LequiddropSound",
        ["Colorchange"] = "ColorchangeCandy", ["Buttonclick"] = "ButtonClickSound", ["Progressstar"] = "ProgressstarSound",
        ["L_C_start"] = "L_C_startSound", ["LevelComplete"] = "LevelCompleteSound", ["Gameover"] = "GameoverSound",
        ["LevelDone"] = "LevelCompleteSound", ["LevelCompleteOneStar"] = "LevelCompleteSound", ["LevelCompleteTwoStars"] = "LevelCompleteSound",
    };

    // The cues each kind's built-in player must make heard.
    private static readonly Dictionary<string, string[]> Expected = new()
    {
        ["Throwing"] = new[] { "snowRoll", "snowhit", "candyCollect", "LevelComplete" },
        // The built-in player breaks the station's ice first: its first strike knocks.
        ["Shreding"] = new[] { "obshit", "shreding", "LevelComplete" },
        ["ColorRun"] = new[] { "Lequiddrop", "Colorchange", "LevelComplete" },
        // Held from the first touch: the scoop breaks on the first wall; the ice runs over the lava.
        ["Throwing lost"] = new[] { "snowRoll", "ScoopBreak", "Gameover" },
        // The lava loop starts as the ice touches it and is cleared by the shredding's stop cue as
        // the hand burns; the burn's fire and the game over tone start on that same frame, as one sound.
        // The held finger is the level's first touch, which the station does not take as a strike.
        ["Shreding lost"] = new[] { "shreding" },
    };

    public const float HeardWithinSeconds = 0.05f;
    // Consecutive samples further apart than this are a click: the game's clips and music stay
    // well below it; cutting any of them mid-swing goes above it.
    public const float StepBound = 0.3f;
    // A window holds sound when its level is above -60 dBFS.
    public const float SoundFloor = 0.001f;

    private readonly ITestOutputHelper _out;

    public SoundTests(ITestOutputHelper output) => _out = output;

    private sealed record Cue(long Micros, string Clip, float Volume, float Pitch, bool Loop)
    {
        // When the game stopped it, if it did.
        public long StoppedAt { get; set; } = long.MaxValue;
    }

    private sealed record Heard(string Cue, string Clip, float PeakDbfs, double DelayMs);

    private sealed record Played(float[] Samples, List<Cue> Cues, PulseSink Sink, string Output, string Digest)
    {
        private double[]? _squares;

        public int Start(Cue c) => Sink.SampleAt(c.Micros);

        /// <summary>The recording's energy from one sample to another, from a running sum of its squares.</summary>
        public double Energy(int from, int to)
        {
            if (_squares == null)
            {
                var sums = new double[Samples.Length + 1];
                for (int i = 0; i < Samples.Length; i++) sums[i + 1] = sums[i] + Samples[i] * (double)Samples[i];
                _squares = sums;
            }
            return _squares[to] - _squares[from];
        }
    }

    private static string FirstLevelOf(string kind)
    {
        var list = ProgramRun.Start(new[] { "--list-levels" });
        var line = list.Output.Split('\n').First(l => Regex.IsMatch(l, $@"^\s*\d+\s+{kind}\b"));
        return Regex.Match(line, @"\d+").Value;
    }

    // The window is drawn on one thread, about one core: the sound device's thread then waits
    // less behind the pictures of its own window and of the other sound tests' windows.
    private static Played Play(PulseSink pulse, TempFolder tmp, string[] args, string? settings = null, bool sound = true)
    {
        Directory.CreateDirectory(tmp.File("data"));
        if (settings != null) File.WriteAllText(tmp.File("data/settings.json"), settings);
        if (sound) pulse.Record();
        var env = sound ? pulse.Environment : new Dictionary<string, string?> { ["XDG_RUNTIME_DIR"] = tmp.Path, ["PULSE_SERVER"] = null };
        var run = ProgramRun.Start(args.Concat(new[] { "--data-dir", "data", "--cue-times", "cues.txt" }).ToArray(),
            env: env, launcher: VirtualDisplay.Launcher(renderThreads: 1), workingDirectory: tmp.Path, timeoutSeconds: 240, realTime: sound);
        var samples = sound ? pulse.Stop() : Array.Empty<float>();
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}\n{run.Output}");
        var cues = new List<Cue>();
        if (File.Exists(tmp.File("cues.txt")))
            foreach (var line in File.ReadAllLines(tmp.File("cues.txt")))
            {
                var p = line.Split(' ');
                if (p[1] == "stop")
                {
                    var started = cues.LastOrDefault(c => c.Clip == p[2] && c.StoppedAt == long.MaxValue);
                    if (started != null) started.StoppedAt = long.Parse(p[0], CultureInfo.InvariantCulture);
                    continue;
                }
                cues.Add(new Cue(long.Parse(p[0], CultureInfo.InvariantCulture), p[1], float.Parse(p[2], CultureInfo.InvariantCulture),
                    float.Parse(p[3], CultureInfo.InvariantCulture), p[4] == "loop"));
            }
        string digest = Regex.Match(run.Output, "Scene digest [0-9a-f]{16}").Value;
        Assert.NotEqual("", digest);
        return new Played(samples, cues, pulse, run.Output, digest);
    }

    private static float Peak(float[] s, int from, int to)
    {
        float peak = 0;
        for (int i = Math.Max(0, from); i < Math.Min(to, s.Length); i++) peak = Math.Max(peak, Math.Abs(s[i]));
        return peak;
    }

    private static float Rms(float[] s, int from, int to)
    {
        double sum = 0;
        int n = 0;
        for (int i = Math.Max(0, from); i < Math.Min(to, s.Length); i++, n++) sum += s[i] * (double)s[i];
        return n == 0 ? 0f : (float)Math.Sqrt(sum / n);
    }

    private static int Ms(double ms) => (int)(ms * PulseSink.SampleRate / 1000);

    /// <summary>
    /// Where the cue's clip shows in the recording: the lag, from 10 ms before the call to 250 ms
    /// after, at which the recording looks most like the clip's first 20 ms (normalised
    /// correlation, so what else sounds does not move it), and the level it is there at.
    /// The mixer plays the clip's own samples, at the cue's pitch (a followed loop's pitch is tried
    /// around it).
    /// </summary>
    private static (int Onset, float Gain, double Score, float Pitch) Find(Played run, Cue cue, Platform.Audio.AudioClip clip)
    {
        int at = run.Start(cue);
        int n = Ms(20);
        var pitches = clip.Samples.Length > PulseSink.SampleRate ? FollowedPitches : new[] { cue.Pitch };
        int bestLag = -1;
        double bestScore = 0;
        float bestGain = 0, bestPitch = 0;
        int lags = Ms(260);
        var scores = new double[lags];
        double[]? bestScores = null;
        foreach (float pitch in pitches)
        {
            var t = new float[n];
            int start = SoundStart(clip);
            for (int j = 0; j < n; j++)
            {
                double x = start / (double)pitch + j * pitch;
                int i = (int)x;
                t[j] = i + 1 < clip.Samples.Length ? (float)(clip.Samples[i] + (clip.Samples[i + 1] - clip.Samples[i]) * (x - i)) : 0f;
            }
            double tt = t.Sum(v => v * (double)v);
            if (tt <= 0) continue;
            int shift = (int)(start / (double)pitch);
            for (int lag = at - Ms(10); lag < at + Ms(250); lag++)
            {
                int from = lag + shift;
                if (from < 0 || from + n > run.Samples.Length) continue;
                double ss = run.Energy(from, from + n);
                if (ss <= 0) continue;
                double dot = 0;
                for (int j = 0; j < n; j++) dot += run.Samples[from + j] * (double)t[j];
                double score = dot / Math.Sqrt(ss * tt);
                scores[lag - (at - Ms(10))] = score;
                if (score > bestScore)
                {
                    bestScore = score;
                    bestLag = lag;
                    bestGain = (float)(dot / tt);
                    bestPitch = pitch;
                    bestScores = scores;
                }
            }
            if (ReferenceEquals(bestScores, scores)) scores = new double[lags];
        }
        if (bestScore <= 0.5 || bestScores == null) return (-1, 0f, bestScore, bestPitch);
        // A tone matches itself a period later too, and best where what else sounds has stepped
        // back (the music ducks under a jingle): the onset is the earliest lag that matches nearly as well.
        for (int i = 0; i < bestLag - (at - Ms(10)); i++)
            if (bestScores[i] >= 0.85 * bestScore) return (at - Ms(10) + i, bestGain, bestScore, bestPitch);
        return (bestLag, bestGain, bestScore, bestPitch);
    }

    // The game bends a followed loop's pitch from its first frames on (the roll follows the ball,
    // several frames may run before the device's next period), anywhere from half to about 1.4.
    // A tenth apart, the 20 ms template drifts a millisecond off the clip's samples and the true
    // onset matches no better than chance; a fiftieth apart it matches as a clip alone does.
    private static readonly float[] FollowedPitches = Enumerable.Range(0, 46).Select(i => 0.5f + 0.02f * i).ToArray();

    // Where the clip starts to sound, so a soft attack does not leave a template empty.
    private static int SoundStart(Platform.Audio.AudioClip clip)
    {
        int start = 0;
        while (start < clip.Samples.Length - 1 && Math.Abs(clip.Samples[start]) < 0.01f) start++;
        return Math.Max(0, start - Ms(2));
    }

    // The clip's level over 60 ms from a moment into it, as the mixer plays it at a pitch.
    private static float ClipLevel(Platform.Audio.AudioClip clip, double fromSeconds, float pitch, bool loop)
    {
        var s = clip.Samples;
        double sum = 0;
        int n = Ms(60);
        for (int j = 0; j < n; j++)
        {
            long i = (long)((fromSeconds * clip.SampleRate) + j * pitch);
            if (loop) i %= s.Length;
            else if (i >= s.Length) break;
            sum += s[i] * (double)s[i];
        }
        return (float)Math.Sqrt(sum / n);
    }

    /// <summary>
    /// Whether the cue starts while another, called before it, still sounds louder than the cue's
    /// own start: it is heard inside that sound. The calls' gap in wall time alone cannot tell, as
    /// a loaded machine spreads a few frames over 90 ms where a quiet one runs them in 20.
    /// </summary>
    private static bool UnderLouder(Played run, Cue cue, Dictionary<string, Platform.Audio.AudioClip> clips)
    {
        var own = clips[cue.Clip];
        float level = ClipLevel(own, SoundStart(own) / (double)own.SampleRate, cue.Pitch, cue.Loop) * cue.Volume;
        foreach (var other in run.Cues)
        {
            if (other == cue || !CueOfClip.ContainsKey(other.Clip) || other.Volume <= 0) continue;
            if (other.Micros > cue.Micros || other.StoppedAt <= cue.Micros) continue;
            if (ClipLevel(clips[other.Clip], (cue.Micros - other.Micros) / 1e6 * other.Pitch, other.Pitch, other.Loop) * other.Volume >= level) return true;
        }
        return false;
    }

    private List<Heard> CheckCues(Played run, string kind, Dictionary<string, Platform.Audio.AudioClip> clips)
    {
        var table = new List<Heard>();
        var faults = new List<string>();
        foreach (var group in run.Cues.Where(c => CueOfClip.ContainsKey(c.Clip) && c.Volume > 0).GroupBy(c => c.Clip))
        {
            var delays = new List<double>();
            float loudest = 0;
            int hidden = 0, unheard = 0, cut = 0;
            foreach (var cue in group)
            {
                // A loop the game starts and stops again within a few frames (a tap) is over before it can be heard.
                if (cue.StoppedAt - cue.Micros < 80_000) { cut++; continue; }
                // Cues that start together are heard as one sound: which began when cannot be told apart.
                if (run.Cues.Any(o => o != cue && CueOfClip.ContainsKey(o.Clip) && Math.Abs(o.Micros - cue.Micros) < 60_000)) { hidden++; continue; }
                if (UnderLouder(run, cue, clips)) { hidden++; continue; }
                var (onset, gain, score, pitch) = Find(run, cue, clips[cue.Clip]);
                if (onset < 0 || gain < 0.4f * cue.Volume)
                {
                    // Another sound as loud at the moment may hide it; one alone must be heard.
                    if (Peak(run.Samples, run.Start(cue) - Ms(60), run.Start(cue)) > 0.5f * cue.Volume * Peak(clips[cue.Clip].Samples, 0, Ms(100))) hidden++;
                    else unheard++;
                    continue;
                }
                loudest = Math.Max(loudest, Peak(run.Samples, onset, onset + Ms(150)));
                delays.Add((run.Sink.PlayedBy(onset) - cue.Micros) / 1000.0);
                _out.WriteLine($"| {kind} | {cue.Clip} called at {cue.Micros} us | heard {delays[^1]:F1} ms later | match {score:F2} at pitch {pitch:F2} |");
            }
            string cueName = CueOfClip[group.Key];
            delays.Sort();
            string spread = delays.Count == 0 ? "-" : $"{delays[0]:F0}/{delays[delays.Count / 2]:F0}/{delays[^1]:F0}";
            _out.WriteLine($"| {kind} | {cueName} | {group.Key} | {20 * MathF.Log10(Math.Max(loudest, 1e-6f)):F1} | {spread} | {group.Count()} calls, {hidden} hidden, {cut} cut at once, {unheard} unheard |");
            if (unheard > 0) faults.Add($"{cueName} ({group.Key}) called {group.Count()} times, {unheard} not heard in the 250 ms after");
            if (delays.Count == 0) continue;
            table.Add(new Heard(cueName, group.Key, 20 * MathF.Log10(loudest), delays[delays.Count / 2]));
            // The delay is what the cue's own calls show; one call late on a machine this loaded is
            // the system's scheduling, so a single call may take up to twice the bound.
            if (delays[delays.Count / 2] > HeardWithinSeconds * 1000) faults.Add($"{cueName} heard {delays[delays.Count / 2]:F0} ms after the frame that called it (the median of its calls)");
            if (delays[^1] > 2 * HeardWithinSeconds * 1000) faults.Add($"{cueName} heard once {delays[^1]:F0} ms after the frame that called it");
        }
        foreach (var clip in Expected[kind])
            if (!table.Any(h => h.Clip == clip)) faults.Add($"{kind}: {CueOfClip[clip]} was never heard clear of other sound");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        return table;
    }

    private static void CheckClean(float[] s)
    {
        float peak = Peak(s, 0, s.Length);
        Assert.True(peak < 0.99f, $"a sample at {peak:F3} of full scale");
        for (int i = 1; i < s.Length; i++)
            Assert.True(Math.Abs(s[i] - s[i - 1]) <= StepBound, $"a step of {Math.Abs(s[i] - s[i - 1]):F3} at {i / (double)PulseSink.SampleRate:F3} s");
    }

    private static double SoundedShare(float[] s, int from, int to)
    {
        int windows = 0, sounded = 0;
        for (int w = from; w + Ms(100) <= to; w += Ms(100), windows++)
            if (Rms(s, w, w + Ms(100)) > SoundFloor) sounded++;
        return windows == 0 ? 0 : sounded / (double)windows;
    }

    // The very clips the game plays: made by the same code, they are the same samples.
    private static Dictionary<string, Platform.Audio.AudioClip> Clips()
    {
        return new Content.Sounds.SoundBank().All.ToDictionary(c => c.Name);
    }

    // Each to just past NEXT, before the next level's first touch: the next level only plays the
    // same cues again, and in real time its seconds would make this the suite's longest test.
    [SkippableTheory]
    [InlineData("Throwing", 1970)]
    [InlineData("Shreding", 2360)]
    // The next level's first pour would start under the fanfare, which hides its onset.
    [InlineData("ColorRun", 1030)]
    public void Each_cue_of_a_played_level_is_heard_at_once_over_the_music_without_clicks_and_the_level_is_never_silent(string kind, int frames)
    {
        using var pulse = PulseSink.Start();
        using var tmp = new TempFolder();
        var run = Play(pulse, tmp, new[] { "--level", FirstLevelOf(kind), "--autoplay", "--frames", frames.ToString() });

        Assert.DoesNotContain("No audio device", run.Output);
        CheckCues(run, kind, Clips());
        CheckClean(run.Samples);
        // From the level's first sound to the quit, music under it all.
        var firstEffect = run.Cues.First(c => CueOfClip.ContainsKey(c.Clip));
        int from = run.Start(firstEffect), to = run.Start(run.Cues[^1]);
        to = Math.Max(to, run.Sink.SampleAt(run.Cues[^1].Micros + 1_000_000));
        double share = SoundedShare(run.Samples, from, Math.Min(to, run.Samples.Length - Ms(600)));
        _out.WriteLine($"{kind}: {share:P0} of the 100 ms windows hold sound");
        Assert.True(share >= 0.8, $"only {share:P0} of the 100 ms windows hold sound");
        Assert.Contains(run.Cues, c => c.Clip.StartsWith("music.", StringComparison.Ordinal));
    }

    [SkippableTheory]
    [InlineData("Throwing")]
    [InlineData("Shreding")]
    public void A_level_lost_is_heard_to_its_end_the_losing_cues_at_once_over_the_music(string kind)
    {
        using var pulse = PulseSink.Start();
        using var tmp = new TempFolder();
        File.WriteAllText(tmp.File("touch.txt"), "400 down 0.5 0.62\n");
        var run = Play(pulse, tmp, new[] { "--level", FirstLevelOf(kind), "--frames", "1500", "--pointer-script", "touch.txt" });

        CheckCues(run, kind + " lost", Clips());
        CheckClean(run.Samples);
        int from = run.Start(run.Cues.First(c => CueOfClip.ContainsKey(c.Clip)));
        int to = run.Start(run.Cues.Last(c => c.Clip == "Gameover")) + Ms(800);
        Assert.True(SoundedShare(run.Samples, from, to) >= 0.8, $"only {SoundedShare(run.Samples, from, to):P0} of the 100 ms windows hold sound");
        Assert.Contains("\"fail\"", File.ReadAllText(tmp.File("data/analytics.jsonl")));
    }

    [SkippableFact]
    public void With_the_music_off_each_action_is_still_heard_and_a_run_with_no_sound_device_plays_the_same_game()
    {
        using var pulse = PulseSink.Start();
        using var withSound = new TempFolder();
        using var without = new TempFolder();
        string[] args = { "--level", FirstLevelOf("ColorRun"), "--autoplay", "--frames", "1030" };
        var heard = Play(pulse, withSound, args, "{ \"musicVolume\": 0 }");
        var silent = Play(pulse, without, args, sound: false);

        CheckCues(heard, "ColorRun", Clips());
        CheckClean(heard.Samples);
        // The window host says it on standard output; the log stays the same as a run with a device.
        Assert.Contains("No audio device", silent.Output);
        Assert.Equal(heard.Digest, silent.Digest);
        Assert.Equal(File.ReadAllText(withSound.File("data/pellmora.Rk")), File.ReadAllText(without.File("data/pellmora.Rk")));
    }

    [SkippableFact]
    public void The_game_is_silent_until_the_first_touch_and_silent_once_the_switch_is_turned_off()
    {
        using var pulse = PulseSink.Start();
        using var tmp = new TempFolder();
        // Music off: before the touch nothing may sound. Held from frame 400 the snowball rolls;
        // the pause menu opens at 470 and its sound button is pressed at 520.
        File.WriteAllText(tmp.File("touch.txt"), "400 down 0.5 0.62\n460 up\n470 key Escape\n520 down 0.5 0.5833\n522 up\n");
        var run = Play(pulse, tmp, new[] { "--frames", "800", "--pointer-script", "touch.txt" }, "{ \"musicVolume\": 0 }");

        var roll = run.Cues.First(c => c.Clip == "snowRoll");
        var off = run.Cues.First(c => c.Clip == "Buttonclick" && c.Volume == 0f);
        int touch = run.Start(roll), quiet = run.Sink.SampleAt(off.Micros + 150_000);
        Assert.Equal(0f, Peak(run.Samples, 0, touch - Ms(20)));
        Assert.True(Peak(run.Samples, touch, run.Start(off)) > 0.1f, "the roll was not heard");
        Assert.True(run.Samples.Length > quiet + PulseSink.SampleRate, "the recording ended too soon after the switch");
        Assert.Equal(0f, Peak(run.Samples, quiet, run.Samples.Length));
        CheckClean(run.Samples);
        Assert.Contains("\"sound\": false", File.ReadAllText(tmp.File("data/settings.json")));
    }
}

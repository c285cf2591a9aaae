/*
 * Hands out plays to worker processes and gathers their results until each level is measured or
 * its search has ended. Run owns the loop: it gives idle workers jobs from NextJob, waits on the
 * inbox, and passes each result to Take, which updates the level's state. When searching, Take may
 * move a level to another variant through NextVariant and FreshVariant, which opens new jobs.
 * Reader threads only post lines to the inbox, so the level states are changed on the thread that
 * calls Run and need no locks.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Pellmora.Content.Lab;
using Pellmora.Content.Levels.Ladder;

namespace Pellmora.LevelLab;

/// <summary>
/// Runs the lab on every core: one worker process per job slot (the game's hub is static, so a
/// process plays one game at a time), each fed the next play as soon as it is free.
/// </summary>
internal sealed class Coordinator
{
    private readonly LabOptions _o;
    private readonly List<LevelState> _levels = new();
    /// <summary>
    /// The one meeting point of the reader threads and Run. A null line means that the worker's
    /// output has ended.
    /// </summary>
    private readonly BlockingCollection<(int worker, string? line)> _inbox = new();
    private readonly TextWriter _progress;
    private int _plays;
    private TimeSpan _shown;
    /// <summary>
    /// Filled only when proving; FreshVariant relies on it, so it may be called only then.
    /// </summary>
    private readonly Dictionary<string, (int level, int variant)>? _firstPlays;

    public Coordinator(LabOptions options, TextWriter progress)
    {
        _o = options;
        _progress = progress;
        if (options.Prove) _firstPlays = LevelGenerator.FirstPlays(options.To);
        for (int n = options.From; n <= options.To; n++)
        {
            var state = new LevelState { Level = n, Band = DifficultyCurve.For(n) };
            // Levels before the first generated one have no variants to search, so even when
            // proving they are measured as served, with variant -1.
            bool search = options.Prove && n >= LevelGenerator.FirstGenerated;
            if (!search) state.Use(-1);
            else if (FreshVariant(state, 0) is int v) state.Use(v);
            else state.Done = true;
            _levels.Add(state);
        }
    }

    /// <summary>Raised on the lab's thread each time a level's measure or search ends.</summary>
    public event Action? LevelDone;

    public TimeSpan Elapsed { get; private set; }
    public int Plays => _plays;
    public IReadOnlyList<LevelState> Levels => _levels;

    public void Run()
    {
        var clock = Stopwatch.StartNew();
        var workers = new List<Process>();
        var busy = new List<LabJob?>();
        try
        {
            for (int w = 0; w < _o.Jobs; w++)
            {
                workers.Add(StartWorker(w));
                busy.Add(null);
            }
            while (true)
            {
                // All workers are looked at again after each result, because a rejected variant
                // can bring new jobs for workers that had found none.
                for (int w = 0; w < workers.Count; w++)
                {
                    if (busy[w] != null) continue;
                    if (NextJob() is not { } job) break;
                    busy[w] = job;
                    workers[w].StandardInput.WriteLine(job.ToLine(_o.Seed));
                    workers[w].StandardInput.Flush();
                }
                // Idle workers were offered jobs just above, so if none is busy there is nothing
                // left to play or wait for.
                if (busy.All(b => b == null)) break;
                var (from, line) = _inbox.Take();
                if (line == null) throw new InvalidOperationException($"Lab worker {from} stopped before its play was done (its errors are above).");
                var result = LabResult.ParseLine(line);
                busy[from] = null;
                // Counts each answer, also one that Take drops because its variant was given up.
                _plays++;
                Take(result);
                if (clock.Elapsed - _shown > TimeSpan.FromSeconds(0.5))
                {
                    _shown = clock.Elapsed;
                    ShowProgress(clock.Elapsed);
                }
            }
        }
        finally
        {
            // Closing a worker's input tells it that no more jobs come. One that has not ended ten
            // seconds later is killed, so a failed run leaves no processes behind.
            foreach (var w in workers)
            {
                try { w.StandardInput.Close(); } catch (IOException) { }
                if (!w.WaitForExit(10_000)) w.Kill();
                w.Dispose();
            }
        }
        Elapsed = clock.Elapsed;
        _progress.WriteLine(string.Create(CultureInfo.InvariantCulture, $"\rPlayed {_plays} games on {_levels.Count} levels in {Elapsed.TotalSeconds:0} s with {_o.Jobs} processes.{new string(' ', 30)}"));
    }

    /// <summary>
    /// Starts this same program in worker mode with its three streams redirected, and gives it two
    /// background threads that drain its output and its errors.
    /// </summary>
    private Process StartWorker(int index)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("The lab cannot tell where its own program is.");
        var info = new ProcessStartInfo(self)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Run through the dotnet host, the worker is this same assembly.
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(typeof(Coordinator).Assembly.Location);
        info.ArgumentList.Add("--worker");
        if (_o.Why) info.ArgumentList.Add("--why");
        var process = Process.Start(info) ?? throw new InvalidOperationException("A lab worker did not start.");
        var reader = new Thread(() =>
        {
            // Lines without the mark are dropped, so other text on the worker's output is not
            // parsed as a result.
            for (string? line = process.StandardOutput.ReadLine(); line != null; line = process.StandardOutput.ReadLine())
                if (line.StartsWith(LabResult.Mark, StringComparison.Ordinal)) _inbox.Add((index, line));
            _inbox.Add((index, null));
        }) { IsBackground = true, Name = "lab worker " + index };
        reader.Start();
        // A worker's complaints reach the terminal, and its pipe never fills.
        var complaints = new Thread(() =>
        {
            for (string? line = process.StandardError.ReadLine(); line != null; line = process.StandardError.ReadLine())
                Console.Error.WriteLine($"worker {index}: {line}");
        }) { IsBackground = true, Name = "lab worker " + index + " errors" };
        complaints.Start();
        return process;
    }

    /// <summary>
    /// Picks the next play in level order: the built-in player first, then tries 0 to Tries - 1. A
    /// level whose plays are all sent but not yet back is passed over, so later levels keep the
    /// workers busy. Null means nothing can be sent now, though a later result may change that.
    /// </summary>
    private LabJob? NextJob()
    {
        foreach (var s in _levels)
        {
            if (s.Done) continue;
            if (!s.BuiltInSent)
            {
                s.BuiltInSent = true;
                return new LabJob(s.Level, s.Variant, -1);
            }
            if (s.Sent < _o.Tries) return new LabJob(s.Level, s.Variant, s.Sent++);
        }
        return null;
    }

    /// <summary>
    /// Books one result and decides whether its level goes on, is done or changes variant. Results
    /// come in any order, so they are matched by level and variant. The index works because the
    /// constructor adds the levels in order from From.
    /// </summary>
    private void Take(LabResult result)
    {
        var s = _levels[result.Job.Level - _o.From];
        // A play of a variant already given up.
        if (s.Done || result.Job.Variant != s.Variant) return;
        if (result.Job.Try < 0) s.BuiltInWon = result.Won;
        else
        {
            s.Played++;
            if (result.Won) s.Wins++;
            s.Seconds += result.Seconds;
        }
        bool searching = _o.Prove && s.Level >= LevelGenerator.FirstGenerated;
        bool measured = s.BuiltInWon != null && s.Played == _o.Tries;
        // A search can stop before all tries are played: at once when the built-in player loses,
        // or when the tries so far already count as a miss. Nothing is judged a miss until the
        // built-in player's result is in.
        bool missed = searching && (s.BuiltInWon == false || (s.BuiltInWon == true && LevelProof.Missed(s.Wins, s.Played, _o.Tries, s.Band)));
        if (!measured && !missed) return;
        if (!searching || s.Proof.Proven)
        {
            s.Done = true;
            LevelDone?.Invoke();
            return;
        }
        // The proof must be stored before Use, which resets the counts it is made from.
        s.Rejected.Add(s.Proof);
        if (NextVariant(s) is int next && FreshVariant(s, next) is int fresh) s.Use(fresh);
        else
        {
            s.Done = true;
            LevelDone?.Invoke();
        }
    }

    /// <summary>
    /// The untried variant whose step from the first aim best makes up what this one missed by,
    /// read off the kind's calibration; a variant the built-in player lost goes easier.
    /// </summary>
    private static int? NextVariant(LevelState s)
    {
        var p = s.Proof;
        var kind = LevelGenerator.KindOf(s.Level);
        float d = LevelGenerator.Difficulty(s.Level, s.Variant);
        // The rate's distance from the target, divided by the slope, gives the step in difficulty.
        // With target 0.6, rate 0.8 and a slope of -4, the step is -0.2 / -4 = 0.05 harder.
        float change = p.Verdict == LevelVerdict.NotWon
            ? -0.06f
            : (s.Band.Target - p.Pass.Rate) / KindCalibration.Slope(kind, d);
        float wanted = LevelGenerator.Offset(s.Variant) + change;
        int? best = null;
        for (int v = 0; v < LevelGenerator.Variants; v++)
        {
            if (s.Tried.Contains(v)) continue;
            // The strict comparison keeps the lowest variant number when two are equally near.
            if (best == null || Math.Abs(LevelGenerator.Offset(v) - wanted) < Math.Abs(LevelGenerator.Offset(best.Value) - wanted)) best = v;
        }
        if (best is int chosen)
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"\rlevel {s.Level}: variant {s.Variant} {Reports.Verdict(p)} ({p.Pass.Rate:0.00} of {p.Pass.Tries}, band {p.Band}); trying variant {chosen}{new string(' ', 30)}"));
        return best;
    }

    /// <summary>
    /// <paramref name="variant"/>, or the next untried one after it, whose play no earlier level
    /// has (in any variant): a level never repeats one before it, whichever variants they end with.
    /// </summary>
    private int? FreshVariant(LevelState s, int variant)
    {
        // The search wraps round: with 8 variants and a start at 6 it looks at 6, 7, then 0 to 5.
        // Null means that none is left.
        for (int k = 0; k < LevelGenerator.Variants; k++)
        {
            int v = (variant + k) % LevelGenerator.Variants;
            if (s.Tried.Contains(v)) continue;
            var key = PlayKey.Of(LevelGenerator.Generate(s.Level, v));
            if (_firstPlays!.TryGetValue(key, out var first) && first.level != s.Level)
            {
                // Marked as tried, so that NextVariant does not offer it again.
                s.Tried.Add(v);
                Console.Error.WriteLine($"\rlevel {s.Level}: variant {v} plays as level {first.level} variant {first.variant}; skipped");
                continue;
            }
            return v;
        }
        return null;
    }

    private void ShowProgress(TimeSpan elapsed)
    {
        int done = _levels.Count(l => l.Done);
        long left = 0;
        // Counts the plays still due, the built-in player's included. With 40 tries, 10 played and
        // the built-in player done, that is 40 + 1 - 10 - 1 = 30. Variants a search may still turn
        // to are not counted, so the time left can grow.
        foreach (var l in _levels)
            if (!l.Done) left += _o.Tries + 1 - l.Played - (l.BuiltInWon != null ? 1 : 0);
        // Wall time per finished play, which already reflects the workers running side by side.
        // The maximum avoids a division by zero.
        double perPlay = elapsed.TotalSeconds / Math.Max(1, _plays);
        var eta = TimeSpan.FromSeconds(perPlay * left);
        const int width = 30;
        int filled = (int)(width * (double)done / _levels.Count);
        var current = _levels.FirstOrDefault(l => !l.Done);
        string at = current == null ? "" : string.Create(CultureInfo.InvariantCulture, $" level {current.Level}");
        _progress.Write(string.Create(CultureInfo.InvariantCulture,
            $"\r[{new string('#', filled)}{new string('.', width - filled)}] {done}/{_levels.Count} levels, {_plays} games,{at}, {eta:m\\:ss} left   "));
    }
}

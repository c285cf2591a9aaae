using System.Diagnostics;
using System.Text.Json;
using Pellmora.Game.Core;

namespace Pellmora.Desktop.Measure;

/// <summary>
/// The built-in meter behind --stats: the work time, the bytes allocated and the collections
/// of each frame, kept per level kind, summarised as JSON at quit. The first second of each
/// level is left out, so its loading and the first use of its code do not hide its steady cost.
/// </summary>
public sealed class FrameMeter
{
    public const int SettleFrames = 60;

    /// <summary>A counted frame longer than this (two frames at 60 Hz) is listed with what it ran: collections, methods compiled.</summary>
    public const double SlowMs = 33;

    /// <summary>A counted frame that spent longer than this compiling code run for the first time is listed too, however short.</summary>
    public const double CompilingMs = 2;

    private const int MaxSlowListed = 64;

    /// <summary>A counted frame that allocated (all of it, or its drawing): which, how much, and whether its level had ended by then.</summary>
    private readonly record struct Allocation(long Frame, long Bytes, bool Ended);

    /// <summary>One long frame: which, how long, and whether a collection or first-run compiling was in it.</summary>

    private readonly record struct SlowFrame(long Frame, double Ms, int Collections, long MethodsCompiled, double CompileMs);

    private static readonly lvl_type[] Kinds = { lvl_type.Throwing, lvl_type.Shreding, lvl_type.ColorRun };

    private sealed class KindFrames
    {
        public double[] Times = new double[4096];
        public int Count;
        public int Seen;
        public object? Level;
        public long Bytes;
        // Of those, what frames before their level was won or lost allocated: play's own, its end screens and save left out.
        public long PlayBytes;
        public int PlayFrames;
        // Of those, what drawing the frame allocated: the window's own share.
        public long DrawBytes;
        public long DrawCalls;
        public int Gc0, Gc1, Gc2;
        // Levels begun, and the collections in their first second (the load and its settling), apart from play's.
        public int Levels;
        public int SettleGc0, SettleGc1, SettleGc2;
        public long MethodsCompiled;
        public readonly List<SlowFrame> Slow = new(MaxSlowListed);
        public readonly List<Allocation> DrawAllocations = new(MaxSlowListed);
        public readonly List<Allocation> Allocations = new(MaxSlowListed);
    }

    private readonly KindFrames[] _kinds = new KindFrames[Kinds.Length];
    private long _t0, _a0, _jit0;
    private long _drawStart, _drawBytes;
    private TimeSpan _jitTime0;
    private int _g0, _g1, _g2;
    private long _frame;
    private bool _dropped;
    // Collections in frames with no level in play: menus, the change from one level to the next.
    private int _outsideGc0, _outsideGc1, _outsideGc2;

    public FrameMeter()
    {
        for (int i = 0; i < _kinds.Length; i++) _kinds[i] = new KindFrames();
    }

    /// <summary>Frames counted for a kind so far (after each of its levels' first second).</summary>
    public int Frames(lvl_type kind) => _kinds[(int)kind].Count;

    public void Begin()
    {
        _g0 = GC.CollectionCount(0);
        _g1 = GC.CollectionCount(1);
        _g2 = GC.CollectionCount(2);
        _a0 = GC.GetAllocatedBytesForCurrentThread();
        _jit0 = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        _jitTime0 = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        _frame++;
        _dropped = false;
        _drawBytes = 0;
        _t0 = Stopwatch.GetTimestamp();
    }

    /// <summary>The frame's drawing starts: what it allocates until <see cref="EndDraw"/> is told apart.</summary>
    public void BeginDraw() => _drawStart = GC.GetAllocatedBytesForCurrentThread();

    public void EndDraw() => _drawBytes += GC.GetAllocatedBytesForCurrentThread() - _drawStart;

    /// <summary>Leaves the frame begun last out of the figures: its time went to something that is not play (a screenshot's read-back).</summary>
    public void Drop() => _dropped = true;

    /// <summary>
    /// Ends the frame begun last, played in <paramref name="level"/> of <paramref name="kind"/>;
    /// null = no level in play (not counted). <paramref name="levelEnded"/>: the level was won or
    /// lost by the frame's end, so what it allocated is the end's (its screens, its save).
    /// </summary>
    public void End(lvl_type? kind, object? level, int drawCalls, bool levelEnded = false)
    {
        long t1 = Stopwatch.GetTimestamp();
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        long jit = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - _jit0;
        int gc0 = GC.CollectionCount(0) - _g0, gc1 = GC.CollectionCount(1) - _g1, gc2 = GC.CollectionCount(2) - _g2;
        if (_dropped) return;
        if (kind is not lvl_type k || level == null || (int)k < 0 || (int)k >= _kinds.Length)
        {
            _outsideGc0 += gc0;
            _outsideGc1 += gc1;
            _outsideGc2 += gc2;
            return;
        }
        var f = _kinds[(int)k];
        if (!ReferenceEquals(level, f.Level))
        {
            f.Level = level;
            f.Seen = 0;
            f.Levels++;
        }
        if (++f.Seen <= SettleFrames)
        {
            f.SettleGc0 += gc0;
            f.SettleGc1 += gc1;
            f.SettleGc2 += gc2;
            return;
        }
        // Growing happens after the frame's allocation was read, so the meter's own keeping is not counted.
        if (f.Count == f.Times.Length) Array.Resize(ref f.Times, f.Times.Length * 2);
        double ms = Stopwatch.GetElapsedTime(_t0, t1).TotalMilliseconds;
        f.Times[f.Count++] = ms;
        long bytes = a1 - _a0;
        f.Bytes += bytes;
        if (!levelEnded)
        {
            f.PlayBytes += bytes;
            f.PlayFrames++;
        }
        if (bytes > 0 && f.Allocations.Count < MaxSlowListed) f.Allocations.Add(new Allocation(_frame, bytes, levelEnded));
        f.DrawBytes += _drawBytes;
        if (_drawBytes > 0 && f.DrawAllocations.Count < MaxSlowListed) f.DrawAllocations.Add(new Allocation(_frame, _drawBytes, levelEnded));
        f.DrawCalls += drawCalls;
        f.Gc0 += gc0;
        f.Gc1 += gc1;
        f.Gc2 += gc2;
        f.MethodsCompiled += jit;
        double compileMs = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - _jitTime0).TotalMilliseconds;
        if ((ms > SlowMs || compileMs > CompilingMs) && f.Slow.Count < MaxSlowListed)
            f.Slow.Add(new SlowFrame(_frame, ms, gc0 + gc1 + gc2, jit, compileMs));
    }

    /// <summary>
    /// The summary: {"kinds": {"Throwing": {...}, ...}, "outside_levels": {...}}, only the kinds
    /// that were played; a kind's collections in play apart from those in its levels' first second.
    /// </summary>
    public void Write(Stream output)
    {
        using var json = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteStartObject("kinds");
        for (int i = 0; i < Kinds.Length; i++)
        {
            var f = _kinds[i];
            if (f.Count == 0) continue;
            var sorted = f.Times.AsSpan(0, f.Count).ToArray();
            Array.Sort(sorted);
            json.WriteStartObject(Kinds[i].ToString());
            json.WriteNumber("frames", f.Count);
            json.WriteNumber("p50_ms", Round(Percentile(sorted, 0.50)));
            json.WriteNumber("p95_ms", Round(Percentile(sorted, 0.95)));
            json.WriteNumber("p99_ms", Round(Percentile(sorted, 0.99)));
            json.WriteNumber("max_ms", Round(sorted[^1]));
            json.WriteNumber("mean_ms", Round(Mean(sorted)));
            json.WriteNumber("bytes_per_frame", Round(f.Bytes / (double)f.Count));
            json.WriteNumber("draw_bytes_per_frame", Round(f.DrawBytes / (double)f.Count));
            json.WriteNumber("play_bytes_per_frame", f.PlayFrames == 0 ? 0 : Round(f.PlayBytes / (double)f.PlayFrames));
            json.WriteNumber("gc0", f.Gc0);
            json.WriteNumber("gc1", f.Gc1);
            json.WriteNumber("gc2", f.Gc2);
            json.WriteNumber("draw_calls", Round(f.DrawCalls / (double)f.Count));
            // Methods the frames compiled on their own thread: first runs, not the tiering up done on the side.
            json.WriteNumber("methods_compiled", f.MethodsCompiled);
            json.WriteNumber("levels", f.Levels);
            json.WriteNumber("settle_gc0", f.SettleGc0);
            json.WriteNumber("settle_gc1", f.SettleGc1);
            json.WriteNumber("settle_gc2", f.SettleGc2);
            // The first frames that allocated, all of a frame and drawing's own: where a B/frame figure comes from.
            WriteAllocations(json, "allocations", f.Allocations);
            WriteAllocations(json, "draw_allocations", f.DrawAllocations);
            json.WriteStartArray("slow_frames");
            foreach (var slow in f.Slow)
            {
                json.WriteStartObject();
                json.WriteNumber("frame", slow.Frame);
                json.WriteNumber("ms", Round(slow.Ms));
                json.WriteNumber("collections", slow.Collections);
                json.WriteNumber("methods_compiled", slow.MethodsCompiled);
                json.WriteNumber("compile_ms", Round(slow.CompileMs));
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        json.WriteEndObject();
        json.WriteStartObject("outside_levels");
        json.WriteNumber("gc0", _outsideGc0);
        json.WriteNumber("gc1", _outsideGc1);
        json.WriteNumber("gc2", _outsideGc2);
        json.WriteEndObject();
        json.WriteEndObject();
    }

    private static void WriteAllocations(Utf8JsonWriter json, string name, List<Allocation> frames)
    {
        json.WriteStartArray(name);
        foreach (var a in frames)
        {
            json.WriteStartObject();
            json.WriteNumber("frame", a.Frame);
            json.WriteNumber("bytes", a.Bytes);
            json.WriteBoolean("level_ended", a.Ended);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    /// <summary>Writes the summary to <paramref name="path"/> through a temporary file, so a reader never sees half of it.</summary>
    public void WriteFile(string path)
    {
        var bytes = new MemoryStream();
        Write(bytes);
        Platform.Files.DurableFiles.ReplaceNamed(path, bytes.GetBuffer().AsSpan(0, (int)bytes.Length));
    }

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    public static double Percentile(double[] sorted, double q)
    {
        if (sorted.Length == 0) throw new ArgumentException("no values", nameof(sorted));
        int rank = (int)Math.Ceiling(q * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    private static double Mean(double[] values)
    {
        double sum = 0;
        for (int i = 0; i < values.Length; i++) sum += values[i];
        return sum / values.Length;
    }

    private static double Round(double v) => Math.Round(v, 3, MidpointRounding.AwayFromZero);
}

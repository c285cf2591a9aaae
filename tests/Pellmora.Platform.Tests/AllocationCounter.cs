namespace Pellmora.Tests;

/// <summary>
/// Bytes this thread allocates over measured spans. A span in which a collection ran is left
/// out: a collection set off by a test running beside this one retires the rest of this
/// thread's allocation buffer, and the thread's count jumps by it though nothing was allocated.
/// </summary>
internal sealed class AllocationCounter
{
    /// <summary>
    /// What the runtime and libraries may allocate on this thread now and then while other tests
    /// run beside it (code compiled again, a shared pool's bucket refilled): up to about 8 KB seen,
    /// never when the test runs alone. The faults these counts catch (a collider rebuilt each
    /// step, a body made each cycle, a string each line) cost far more over the spans measured.
    /// </summary>
    public const long RuntimeNoise = 16 * 1024;

    private long _start;
    private int _collections;

    public long Bytes { get; private set; }

    /// <summary>Spans counted, and spans left out because a collection ran in them.</summary>
    public int Counted { get; private set; }
    public int LeftOut { get; private set; }

    public void Start()
    {
        _collections = GC.CollectionCount(0);
        _start = GC.GetAllocatedBytesForCurrentThread();
    }

    public void Stop()
    {
        long end = GC.GetAllocatedBytesForCurrentThread();
        if (GC.CollectionCount(0) != _collections)
        {
            LeftOut++;
            return;
        }
        Bytes += end - _start;
        Counted++;
    }

    public override string ToString() => $"{Bytes} bytes over {Counted} spans ({LeftOut} left out for a collection)";
}

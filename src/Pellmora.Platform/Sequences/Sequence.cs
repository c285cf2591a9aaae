namespace Pellmora.Platform.Sequences;

/// <summary>A running timed sequence: a routine owned by a behaviour, resumed by the runtime.</summary>
public sealed class Sequence
{
    private IEnumerator<Wait> _routine;
    internal Wait Current;
    internal double ResumeAt;
    internal long NotBeforeFrame;

    /// <summary>Started with no handle given out: the scheduler uses it again once it is over.</summary>
    internal bool Pooled;

    internal Sequence(Behaviour owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        _routine = routine;
    }

    private Sequence()
    {
        Owner = null!;
        _routine = null!;
        IsRunning = false;
    }

    /// <summary>A pooled sequence made ahead, waiting for its first start.</summary>
    internal static Sequence Spare() => new() { Pooled = true };

    /// <summary>A pooled sequence started again, for another routine.</summary>
    internal void Reuse(Behaviour owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        _routine = routine;
        Current = default;
        ResumeAt = 0;
        NotBeforeFrame = 0;
        IsRunning = true;
    }

    /// <summary>Over and out of the scheduler's lists: let go of the routine and its owner's state.</summary>
    internal void Retire()
    {
        _routine = null!;
        Current = default;
    }

    public Behaviour Owner { get; private set; }

    /// <summary>True until the routine ends or the sequence is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _routine.Dispose();
    }

    /// <summary>Run to the next wait; false once the routine is over.</summary>
    internal bool Step()
    {
        if (!IsRunning) return false;
        bool more;
        try
        {
            more = _routine.MoveNext();
        }
        catch
        {
            IsRunning = false;
            Owner.ForgetSequence(this);
            throw;
        }
        if (!more)
        {
            IsRunning = false;
            Owner.ForgetSequence(this);
            return false;
        }
        Current = _routine.Current;
        return IsRunning;
    }
}

using Pellmora.Platform.Runtime;

namespace Pellmora.Platform.Sequences;

/// <summary>Resumes the runtime's timed sequences when their waits are over.</summary>
public sealed class SequenceScheduler
{
    // Frame-stepped clocks add up 1/60 s; without a little slack a 1.5 s wait ends a frame late.
    private const double Slack = 1e-6;

    private readonly GameClock _clock;
    // Room and spare sequences for a level's busiest moments from the start: the first throw
    // or pour would otherwise grow the lists and make its sequence in play.
    private const int Room = 64;
    private const int SpareAhead = 16;

    private readonly List<Sequence> _running = new(Room);
    private readonly List<Sequence> _endOfFrame = new(Room);
    private readonly Stack<Sequence> _spare = new(Room);

    internal SequenceScheduler(GameClock clock)
    {
        _clock = clock;
        for (int i = 0; i < SpareAhead; i++) _spare.Push(Sequence.Spare());
    }

    public int RunningCount => _running.Count + _endOfFrame.Count;

    internal Sequence Rent(Behaviour owner, IEnumerator<Wait> routine)
    {
        if (_spare.Count == 0) return new Sequence(owner, routine) { Pooled = true };
        var seq = _spare.Pop();
        seq.Reuse(owner, routine);
        return seq;
    }

    internal void Start(Sequence seq)
    {
        if (seq.Step()) Schedule(seq);
        else Over(seq);
    }

    /// <summary>A sequence that left the lists for good: a pooled one waits for its next start.</summary>
    private void Over(Sequence seq)
    {
        if (!seq.Pooled) return;
        seq.Retire();
        _spare.Push(seq);
    }

    private void Schedule(Sequence seq)
    {
        seq.NotBeforeFrame = _clock.FrameCount + 1;
        switch (seq.Current.Type)
        {
            case Wait.Kind.GameSeconds: seq.ResumeAt = _clock.TimeAsDouble + seq.Current.Seconds; break;
            case Wait.Kind.RealSeconds: seq.ResumeAt = _clock.RealTimeAsDouble + seq.Current.Seconds; break;
            case Wait.Kind.EndOfFrame:
                _endOfFrame.Add(seq);
                return;
        }
        _running.Add(seq);
    }

    private bool IsDue(Sequence seq)
    {
        if (_clock.FrameCount < seq.NotBeforeFrame) return false;
        return seq.Current.Type switch
        {
            Wait.Kind.GameSeconds => _clock.TimeAsDouble + Slack >= seq.ResumeAt,
            Wait.Kind.RealSeconds => _clock.RealTimeAsDouble + Slack >= seq.ResumeAt,
            Wait.Kind.Until => seq.Current.Condition!(),
            _ => true,
        };
    }

    /// <summary>Step 5 of the frame: sequences whose wait (frame, game or real time) is over.</summary>
    internal void RunDue()
    {
        // Sequences scheduled during this pass are appended and wait at least one frame.
        int n = _running.Count;
        int write = 0;
        for (int i = 0; i < n; i++)
        {
            var seq = _running[i];
            if (!seq.IsRunning) { Over(seq); continue; }
            if (!IsDue(seq)) { _running[write++] = seq; continue; }
            if (!seq.Step()) { Over(seq); continue; }
            if (seq.Current.Type == Wait.Kind.EndOfFrame) { _endOfFrame.Add(seq); continue; }
            Reschedule(seq);
            _running[write++] = seq;
        }
        // Keep what was appended during the pass.
        for (int i = n; i < _running.Count; i++) _running[write++] = _running[i];
        _running.RemoveRange(write, _running.Count - write);
    }

    /// <summary>Step 9: sequences waiting for the end of the frame.</summary>
    internal void RunEndOfFrame()
    {
        int n = _endOfFrame.Count;
        for (int i = 0; i < n; i++)
        {
            var seq = _endOfFrame[i];
            if (!seq.IsRunning) { Over(seq); continue; }
            if (!seq.Step()) { Over(seq); continue; }
            if (seq.Current.Type == Wait.Kind.EndOfFrame)
            {
                // Another end-of-frame wait means the end of the next frame.
                _endOfFrame.Add(seq);
                continue;
            }
            Reschedule(seq);
            _running.Add(seq);
        }
        _endOfFrame.RemoveRange(0, n);
    }

    private void Reschedule(Sequence seq)
    {
        seq.NotBeforeFrame = _clock.FrameCount + 1;
        if (seq.Current.Type == Wait.Kind.GameSeconds) seq.ResumeAt = _clock.TimeAsDouble + seq.Current.Seconds;
        else if (seq.Current.Type == Wait.Kind.RealSeconds) seq.ResumeAt = _clock.RealTimeAsDouble + seq.Current.Seconds;
    }
}

using Pellmora.Platform.Sequences;
using Pellmora.Tests;
using RT = Pellmora.Platform.Runtime.Runtime;

namespace Pellmora.Platform.Tests.Core;

/// <summary>
/// A routine run with no handle given out: resumed on the frames a started one is, stopped for
/// good with its owner, and its sequence used again once over, so running routines in steady
/// play (a routine object kept by its owner) allocates nothing.
/// </summary>
public class RunSequenceTests
{
    /// <summary>Waits, then marks; one object run again and again, as a game keeps one per throw.</summary>
    private sealed class Mark : IEnumerator<Wait>
    {
        private readonly List<long> _marks;
        private readonly RT _rt;
        private int _step;

        public Mark(RT rt, List<long> marks) { _rt = rt; _marks = marks; }

        public Wait Current { get; private set; }
        object System.Collections.IEnumerator.Current => Current;
        public bool Disposed { get; private set; }

        public Mark Again()
        {
            _step = 0;
            Disposed = false;
            return this;
        }

        public bool MoveNext()
        {
            if (_step++ == 0)
            {
                Current = Wait.GameSeconds(0.25f);
                return true;
            }
            _marks.Add(_rt.Time.FrameCount);
            return false;
        }

        public void Dispose() => Disposed = true;
        public void Reset() => throw new NotSupportedException();
    }

    public sealed class Owner : Behaviour { }

    [Fact]
    public void A_run_routine_resumes_as_a_started_one_and_its_sequence_is_used_again()
    {
        var rt = new RT { Log = { EchoToConsole = false } };
        var runner = new HeadlessRunner(rt);
        var owner = rt.Scene.CreateObject("owner").AddComponent<Owner>();
        var started = new List<long>();
        var run = new List<long>();
        var routine = new Mark(rt, run);

        var allocated = new AllocationCounter();
        for (int i = 0; i < 400; i++)
        {
            bool counted = i >= 20;
            if (counted) allocated.Start();
            owner.RunSequence(routine.Again());
            runner.Run(20);
            if (counted) allocated.Stop();
        }
        owner.StartSequence(new Mark(rt, started));
        owner.RunSequence(routine.Again());
        runner.Run(20);

        Assert.Equal(401, run.Count);
        Assert.Equal(started[0], run[^1]);
        Assert.Equal(0, rt.Sequences.RunningCount);
        // 380 sequences made anew would be about 20 KB, over the noise.
        Assert.True(allocated.Counted > 0, allocated.ToString());
        Assert.True(allocated.Bytes <= AllocationCounter.RuntimeNoise, allocated.ToString());
    }

    [Fact]
    public void A_run_routine_stops_for_good_with_its_owner_and_the_next_run_is_its_own()
    {
        var rt = new RT { Log = { EchoToConsole = false } };
        var runner = new HeadlessRunner(rt);
        var owner = rt.Scene.CreateObject("owner").AddComponent<Owner>();
        var marks = new List<long>();
        var first = new Mark(rt, marks);
        owner.RunSequence(first);
        runner.Run(2);
        owner.Object.SetActive(false);
        runner.Run(30);
        Assert.Empty(marks);
        Assert.True(first.Disposed, "the stopped routine was not disposed");

        // The stopped sequence is used again for the next routine, which runs whole.
        owner.Object.SetActive(true);
        var second = new Mark(rt, marks);
        owner.RunSequence(second);
        runner.Run(30);
        Assert.Single(marks);
        Assert.False(second.Disposed);
        Assert.Equal(0, rt.Sequences.RunningCount);
    }
}

using Pellmora.Platform.Sequences;

namespace Pellmora.Game.Util;

/// <summary>
/// A wait and then one call, as a routine kept for the next delay: a routine made by the
/// compiler would be new garbage at every delay, and the screens and levels delay often at a
/// level's start and end. Each thread keeps its own spares, as each runtime runs on one thread.
/// </summary>
internal sealed class DelayedCall : IEnumerator<Wait>
{
    [ThreadStatic] private static Stack<DelayedCall>? t_spare;

    private Action? _action;
    private Action<int>? _numbered;
    private int _number;
    private Wait _wait;
    private int _step;

    public Wait Current { get; private set; }

    object System.Collections.IEnumerator.Current => Current;

    /// <summary>A spare routine (or a new one) that waits <paramref name="wait"/>, then calls <paramref name="action"/>.</summary>
    public static DelayedCall Take(Wait wait, Action action)
    {
        var call = Spare(wait);
        call._action = action;
        return call;
    }

    /// <summary>As <see cref="Take(Wait, Action)"/>, the call handed <paramref name="number"/>: a kept delegate in place of a closure over it.</summary>
    public static DelayedCall Take(Wait wait, Action<int> action, int number)
    {
        var call = Spare(wait);
        call._numbered = action;
        call._number = number;
        return call;
    }

    /// <summary>At least <paramref name="count"/> spare routines on this thread, made now rather than at the first delays.</summary>
    public static void Reserve(int count)
    {
        var spare = t_spare ??= new Stack<DelayedCall>(Math.Max(8, count));
        while (spare.Count < count) spare.Push(new DelayedCall());
    }

    private static DelayedCall Spare(Wait wait)
    {
        var spare = t_spare ??= new Stack<DelayedCall>(8);
        var call = spare.Count > 0 ? spare.Pop() : new DelayedCall();
        call._wait = wait;
        call._step = 0;
        call.Current = default;
        return call;
    }

    public bool MoveNext()
    {
        if (_step == 0)
        {
            _step = 1;
            Current = _wait;
            return true;
        }
        var action = _action;
        var numbered = _numbered;
        int number = _number;
        Done();
        // Back with the spares first: the call may delay again and take this very routine.
        action?.Invoke();
        numbered?.Invoke(number);
        return false;
    }

    // A stopped delay (its owner gone or deactivated) goes back without its call.
    public void Dispose() => Done();

    public void Reset() => throw new NotSupportedException();

    private void Done()
    {
        if (_action == null && _numbered == null) return;
        _action = null;
        _numbered = null;
        _step = 2;
        Current = default;
        (t_spare ??= new Stack<DelayedCall>(8)).Push(this);
    }
}

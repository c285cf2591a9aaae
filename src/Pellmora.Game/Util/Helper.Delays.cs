using Pellmora.Platform.Sequences;

namespace Pellmora.Game.Util;

public static partial class Helper
{
    /// <summary>
    /// Run the action once after <paramref name="time"/> seconds of real time, owned by
    /// <paramref name="owner"/>. The routine and its sequence are used again once it is over,
    /// so a delay makes nothing but what its caller's action captures.
    /// </summary>
    public static void Execute(Behaviour owner, Action action, float time)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(action);
        owner.RunSequence(DelayedCall.Take(Wait.RealSeconds(time), action));
    }

    /// <summary>Room for <paramref name="count"/> delays running at once on this thread, made as the scene is built.</summary>
    public static void ReserveDelays(int count) => DelayedCall.Reserve(count);

    /// <summary>As <see cref="Execute(Behaviour, Action, float)"/>, handing the action <paramref name="number"/>, so a kept delegate can stand in for a closure.</summary>
    public static void Execute(Behaviour owner, Action<int> action, int number, float time)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(action);
        owner.RunSequence(DelayedCall.Take(Wait.RealSeconds(time), action, number));
    }

    /// <summary>The delayed action, not yet started. Real time, so it runs on while the game is frozen.</summary>
    public static IEnumerator<Wait> DelayedAction(Action action, float time)
    {
        ArgumentNullException.ThrowIfNull(action);
        return After(Wait.RealSeconds(time), action);
    }

    // The null check stays with each caller, so it fails at the call, not at the first step.
    private static IEnumerator<Wait> After(Wait wait, Action action)
    {
        yield return wait;
        action();
    }

    /// <summary>Linear map of <paramref name="val"/> from one range to another, clamped to the target range.</summary>
    public static float Map(float current1, float current2, float target1, float target2, float val)
    {
        float t = current1 == current2 ? 0f : Math.Clamp((val - current1) / (current2 - current1), 0f, 1f);
        return target1 + (target2 - target1) * t;
    }
}

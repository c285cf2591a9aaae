namespace Pellmora.Platform.Sequences;

/// <summary>What a timed sequence waits for before its next step.</summary>
public readonly struct Wait
{
    public enum Kind : byte { NextFrame, GameSeconds, RealSeconds, EndOfFrame, Until }

    public readonly Kind Type;
    public readonly float Seconds;
    public readonly Func<bool>? Condition;

    private Wait(Kind type, float seconds, Func<bool>? condition = null)
    {
        Type = type;
        Seconds = seconds;
        Condition = condition;
    }

    /// <summary>Game seconds: scaled by the time scale, frozen while it is 0.</summary>
    public static Wait GameSeconds(float seconds) => new(Kind.GameSeconds, seconds);

    /// <summary>Real seconds: runs on whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(Kind.RealSeconds, seconds);

    public static Wait NextFrame => default;

    public static Wait EndOfFrame => new(Kind.EndOfFrame, 0);

    /// <summary>Checked once a frame, from the next frame on.</summary>
    public static Wait Until(Func<bool> condition) => new(Kind.Until, 0, condition ?? throw new ArgumentNullException(nameof(condition)));
}

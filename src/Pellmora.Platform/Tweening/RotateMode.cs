namespace Pellmora.Platform.Tweening;

/// <summary>How a rotation tween gets from its start angles to its target angles.</summary>
public enum RotateMode
{
    /// <summary>Each Euler angle turns the short way, never more than 180 degrees.</summary>
    Fast,

    /// <summary>Each Euler angle turns by the full difference, however large.</summary>
    FastBeyond360,

    /// <summary>The target angles are added to the start angles.</summary>
    Relative,
}

namespace Pellmora.Platform.Tweening;

/// <summary>What a looping tween does at the end of each loop.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start values and play again.</summary>
    Restart,

    /// <summary>Play backward, then forward again, alternately.</summary>
    Yoyo,

    /// <summary>Continue from where the last loop ended by the same change.</summary>
    Incremental,
}

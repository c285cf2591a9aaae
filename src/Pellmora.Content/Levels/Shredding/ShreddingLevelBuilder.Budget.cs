using Pellmora.Game.Levels.Shredding;

namespace Pellmora.Content.Levels.Shredding;

// The score a level's ice can buy: its target must stay below it, and the block's height follows from it.
public sealed partial class ShreddingLevelBuilder
{
    /// <summary>Containers the runner passes, one a piece, while its ice lasts under a finger held all the way.</summary>
    public static int ReachableScore(ShreddingLevelData data) => (int)(StepsToUseUp(data) * data.Speed / PieceLength);

    /// <summary>Shaving steps from the level's whole block of ice to the point where the finish comes.</summary>
    public static float StepsToUseUp(ShreddingLevelData data) => (data.Ice - IceRunner.UsedUp) / IceRunner.IceDownPerFrame;

    /// <summary>An ice block as tall as the hand sinks while shaving it all, so the hand stays on it.</summary>
    public static float IceHeight(ShreddingLevelData data) => data.Speed / (IceRunner.ShredSpeed * IceRunner.IceDownPerFrame);
}

using System.Globalization;
using Pellmora.Content.Levels.Throwing;
using Pellmora.Game.Levels.Throwing;

namespace Pellmora.Game.Tests.Throwing;

/// <summary>
/// The real game booted headless and brought to the first touch of its Throwing level; the
/// finger is driven by pointer scripts, frames counted from now.
/// </summary>
internal sealed class ThrowingPlay : LevelPlay
{
    public ThrowingPlay(bool autoplay = false, string? dataFolder = null) : base(GameTestWorld.Boot(dataFolder, autoplay: autoplay))
    {
        if (!autoplay) AwaitFirstTouch(() => Hud.Holdthrow is { ActiveInHierarchy: true });
    }

    public ScoopManager Scoop => GenericS<ScoopManager>.Instance;
    public ThrowingLevelData Data => Entry.Throwing!;

    /// <summary>Frames of travel for the scraper over <paramref name="distance"/>.</summary>
    public int FramesFor(float distance) => (int)MathF.Ceiling(distance / Data.ScraperSpeed * 60f);

    public static string Level(int index) => "level_" + (index + 1).ToString(CultureInfo.InvariantCulture);

}

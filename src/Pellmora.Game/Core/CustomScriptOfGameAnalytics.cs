/*
 * Turns level start, completion and failure into progression events through one shared method,
 * which reads the level from the game manager when called; a sequence begun on the first frame
 * initialises the analytics service a frame later.
 */
using System.Globalization;
using Pellmora.Platform.Sequences;
using Pellmora.Platform.Services;

namespace Pellmora.Game.Core;

/// <summary>Reports each level attempt's start, completion and failure to the analytics service.</summary>
public sealed class CustomScriptOfGameAnalytics : GenericS<CustomScriptOfGameAnalytics>
{
    public const string World = "World_1";
    public const string Progress = "Level_Progress";

    protected override void OnFirstFrame() => StartSequence(InitializeNextFrame());

    public void levelStartEvent() => Report(ProgressionStatus.Start);

    public void levelEndsEvent() => Report(ProgressionStatus.Complete);

    public void levelFailEvent() => Report(ProgressionStatus.Fail);

    private IEnumerator<Wait> InitializeNextFrame()
    {
        yield return Wait.NextFrame;
        Runtime.Services.Get<IAnalytics>().Initialize();
    }

    private void Report(ProgressionStatus status)
    {
        // One above the manager's number: LevelNumber 4 is reported as "level_5".
        int level = GenericS<GameManager>.Instance.LevelNumber + 1;
        // Named once a level, at its start: its end is reported in play.
        if (level != _named || _name == null)
        {
            _named = level;
            _name = "level_" + level.ToString(CultureInfo.InvariantCulture);
        }
        Runtime.Services.Get<IAnalytics>().ProgressionEvent(status, World, _name, Progress);
    }

    /// <summary>
    /// The level _name was built for. It starts at 0, so only the null test on _name gets a name
    /// built if the first level reported is 0.
    /// </summary>
    private int _named;
    private string? _name;
}

using Pellmora.Game.Core;
using Pellmora.Platform.Input;
using Pellmora.Platform.Runtime;

namespace Pellmora.Desktop.Services;

/// <summary>
/// A recorded input played again: said at the start where the run is not the recorded one's
/// (another window size, seed or starting record, each with its first difference), its steps
/// counted from the run's own level start when it is one level's recording, and, for
/// <c>--replay</c>, the run stopped at the frame the recorded one ended at.
/// </summary>
internal sealed class ReplayCheck : RuntimeSystem
{
    private PointerScript? _script;
    private bool _stopAtItsEnd;

    public static void Start(Runtime runtime, PointerScript script, bool stopAtItsEnd)
    {
        var check = runtime.GetSystem<ReplayCheck>();
        check._script = script;
        check._stopAtItsEnd = stopAtItsEnd;
        if (Difference(runtime, script) is { } differs)
            runtime.Log.Warn($"the pointer script {differs}, so the run may differ from the recorded one.");
        if (script.LevelStartFrame != null) runtime.GetSystem<LevelStartWatch>().LevelStarted += check.OnLevelStarted;
    }

    /// <summary>What first differs between the recorded run and this one; null when nothing does.</summary>
    private static string? Difference(Runtime runtime, PointerScript script)
    {
        if (script.RecordedScreen is { } screen && screen != runtime.ScreenSize)
            return $"was recorded in a {screen.X}x{screen.Y} window and plays in {runtime.ScreenSize.X}x{runtime.ScreenSize.Y}: its positions are scaled";
        if (RecordHeader.Seed(script.Comments) is int seed && seed != runtime.Seed)
            return $"was recorded with seed {seed} and plays with seed {runtime.Seed}";
        if (RecordHeader.Find(script.Comments) is { } recorded && runtime.Scene.FindComponent<DataManager>() is { } manager
            && RecordHeader.FirstDifference(recorded, manager.data) is { } value)
            return $"starts from another record: {value} (--replay FILE replays it from its own)";
        return null;
    }

    // The replay's own first level start is the recorded one's: the steps count from there.
    private void OnLevelStarted(long frame)
    {
        var script = _script!;
        if (!script.WaitsForLevelStart) return;
        script.Anchor(frame);
        if (script.HeldAtStart is { } held) Runtime.Pointer.Hold(held.OnScreen(Runtime.ScreenSize));
    }

    protected override void EndOfFrame()
    {
        if (_stopAtItsEnd && _script?.EndFrame is long end && Runtime.Time.FrameCount >= end) Runtime.QuitRequested = true;
    }
}

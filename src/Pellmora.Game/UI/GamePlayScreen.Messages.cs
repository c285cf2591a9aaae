using Pellmora.Game.Util;
using Pellmora.Platform.Tweening;

namespace Pellmora.Game.UI;

/// <summary>The HUD's messages: a rule cue at a time, the station's hint under it.</summary>
public sealed partial class GamePlayScreen
{
    /// <summary>Flash <paramref name="text"/> for a moment; a newer cue replaces an older one, and the station's hint waits under it.</summary>
    public void Cue(string text)
    {
        var label = Need(ruleCue, nameof(ruleCue));
        var holder = label.Transform.Parent?.Object ?? label.Object;
        label.Text = text;
        holder.SetActive(true);
        // A short punch draws the eye to the rule that just decided something.
        _cuePunch.Kill(true);
        _cuePunch = holder.Transform.TweenPunchScale(new System.Numerics.Vector3(0.12f), 0.3f);
        _cueUp = true;
        RefreshStationHint();
        Helper.Execute(this, _cueOver ??= CueOver, ++_cueShown, RuleCues.Seconds);
    }

    // Kept, as the delays it is handed to are: a cue comes at a level's start and end.
    private Action<int>? _cueOver;
    private Action<int>? _stationPassed;

    /// <summary>Cue <paramref name="shown"/> has had its moment: it goes, unless a newer one took its place.</summary>
    private void CueOver(int shown)
    {
        if (shown != _cueShown) return;
        var label = Need(ruleCue, nameof(ruleCue));
        (label.Transform.Parent?.Object ?? label.Object).SetActive(false);
        _cueUp = false;
        RefreshStationHint();
    }

    private void StationPassed(int shown)
    {
        if (shown != _stationShown) return;
        _stationText = null;
        RefreshStationHint();
    }

    /// <summary>
    /// Show <paramref name="text"/> as the station's hint, or hide the hint for null. It waits
    /// for the level's first touch (the start hint comes first) and for any rule cue to clear;
    /// a <paramref name="passing"/> word (praise once the goal is met) clears once it has been read.
    /// </summary>
    public void ShowStationHint(string? text, bool passing = false)
    {
        _stationText = string.IsNullOrEmpty(text) ? null : text;
        int shown = ++_stationShown;
        RefreshStationHint();
        if (passing && _stationText != null) Helper.Execute(this, _stationPassed ??= StationPassed, shown, RuleCues.Seconds);
    }

    /// <summary>One message at a time: the station's hint shows only while neither the start hint nor a cue is up.</summary>
    private void RefreshStationHint()
    {
        var label = Need(stationHint, nameof(stationHint));
        var holder = label.Transform.Parent?.Object ?? label.Object;
        bool show = _stationText != null && _firstTouchHint == null && !_cueUp && LevelStarted;
        if (show) label.Text = _stationText!;
        if (show != holder.ActiveSelf) holder.SetActive(show);
    }
}

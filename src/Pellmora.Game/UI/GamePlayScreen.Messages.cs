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
        int shown = ++_cueShown;
        Helper.Execute(this, () =>
        {
            if (shown != _cueShown) return;
            holder.SetActive(false);
            _cueUp = false;
            RefreshStationHint();
        }, RuleCues.Seconds);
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
        if (passing && _stationText != null)
            Helper.Execute(this, () =>
            {
                if (shown != _stationShown) return;
                _stationText = null;
                RefreshStationHint();
            }, RuleCues.Seconds);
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

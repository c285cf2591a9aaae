using Pellmora.Platform.UI;

namespace Pellmora.Desktop.UI;

/// <summary>
/// A painter that only writes the calls down, so two passes of the interface can be compared
/// call by call: the same calls draw the same picture. Its lists are kept, so recording a pass
/// allocates nothing once they have grown.
/// </summary>
internal sealed class UiCallRecorder : IUiPainter
{
    private readonly List<UiCall> _calls = new();

    public int Count => _calls.Count;

    public void Clear() => _calls.Clear();

    public void DrawImage(Sprite? sprite, in UiRect rect, Color color, FillMethod fill, float fillAmount, bool fillFromEnd) =>
        _calls.Add(new UiCall(sprite, null, rect, color, fill, fillAmount, fillFromEnd, 0f, default));

    public void DrawText(string text, in UiRect rect, float fontSize, Color color, TextAlign align) =>
        _calls.Add(new UiCall(null, text, rect, color, FillMethod.None, 0f, false, fontSize, align));

    public bool SameAs(UiCallRecorder other)
    {
        if (_calls.Count != other._calls.Count) return false;
        for (int i = 0; i < _calls.Count; i++)
            if (!_calls[i].Equals(other._calls[i])) return false;
        return true;
    }

    public void CopyFrom(UiCallRecorder other)
    {
        _calls.Clear();
        _calls.AddRange(other._calls);
    }

    // Text compares by its characters: a label set anew to the same words draws the same.
    private readonly record struct UiCall(Sprite? Sprite, string? Text, UiRect Rect, Color Color, FillMethod Fill,
        float FillAmount, bool FillFromEnd, float FontSize, TextAlign Align);
}

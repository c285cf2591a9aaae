using Pellmora.Platform.UI;

namespace Pellmora.Game.UI;

/// <summary>The Throwing tray's candy slots, as many shown as the level has candies.</summary>
public sealed partial class GamePlayScreen
{
    // Where the layout put each slot and its endpoint, before any level showed fewer of them.
    private System.Numerics.Vector2[]? _slotHome;
    private System.Numerics.Vector3[]? _endpointHome;
    private float? _trayWidth;

    /// <summary>
    /// Show the first <paramref name="count"/> candy slots, centred as a row, and hide the rest;
    /// each shown slot's endpoint moves with it, so candies still fly into their slots.
    /// </summary>
    public void ShowCandySlots(int count)
    {
        if (count < 0 || count > popup.Length || count > Endpoint.Length)
            throw new ArgumentOutOfRangeException(nameof(count), count, $"'{Object.Name}': the HUD has {popup.Length} candy slots and {Endpoint.Length} endpoints.");
        if (_slotHome == null)
        {
            _slotHome = new System.Numerics.Vector2[popup.Length];
            _endpointHome = new System.Numerics.Vector3[Endpoint.Length];
            for (int i = 0; i < popup.Length; i++) _slotHome[i] = SlotRect(i).AnchoredPosition;
            for (int i = 0; i < Endpoint.Length; i++) _endpointHome[i] = Endpoint[i].LocalPosition;
        }
        if (count == 0) return;
        // The tray holds the slots shown, with the margin it has round all of them.
        if (SnowThrow_Pre?.GetComponent<RectTransform>() is { } tray && popup.Length > 1)
        {
            _trayWidth ??= tray.SizeDelta.X;
            float gap = _slotHome[1].X - _slotHome[0].X;
            tray.SizeDelta = new System.Numerics.Vector2(_trayWidth.Value - gap * (popup.Length - count), tray.SizeDelta.Y);
        }
        // The first and last shown slot sit as far from the middle as the whole row's ends would.
        float shift = -(_slotHome[0].X + _slotHome[count - 1].X) * 0.5f;
        for (int i = 0; i < popup.Length; i++)
        {
            popup[i].SetActive(i < count);
            SlotRect(i).AnchoredPosition = _slotHome[i] + new System.Numerics.Vector2(shift, 0);
        }
        for (int i = 0; i < Endpoint.Length; i++)
        {
            // Flights tween the local position; the layout places by the anchored one: both move.
            var home = _endpointHome![i];
            Endpoint[i].LocalPosition = home + new System.Numerics.Vector3(shift, 0, 0);
            if (Endpoint[i].Object.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = new System.Numerics.Vector2(home.X + shift, home.Y);
        }
    }

    private RectTransform SlotRect(int i) =>
        popup[i]?.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{Object.Name}': GamePlayScreen.popup[{i}] is not a UI element.");
}

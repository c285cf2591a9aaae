namespace Pellmora.Platform.UI;

/// <summary>A bar showing a value between <see cref="MinValue"/> and <see cref="MaxValue"/>.</summary>
public sealed class Slider : Behaviour
{
    public float MinValue;
    public float MaxValue = 1f;

    /// <summary>An image whose fill amount follows the value.</summary>
    public Image? Fill;

    /// <summary>A rect whose right anchor follows the value.</summary>
    public RectTransform? FillRect;

    [DesignerSet] private float _value;

    public float Value
    {
        get => _value;
        set
        {
            _value = Clamp(value);
            Refresh();
        }
    }

    /// <summary>The value as 0..1 of the range; 0 when the range is empty.</summary>
    public float NormalizedValue
    {
        get => MaxValue > MinValue ? (Clamp(_value) - MinValue) / (MaxValue - MinValue) : 0f;
        set => Value = MinValue + (MaxValue - MinValue) * value;
    }

    protected internal override void OnCreate() => Refresh();

    private float Clamp(float v)
    {
        if (float.IsNaN(v)) return MinValue;
        return MaxValue > MinValue ? Math.Clamp(v, MinValue, MaxValue) : MinValue;
    }

    private void Refresh()
    {
        float k = NormalizedValue;
        if (Fill != null) Fill.FillAmount = k;
        if (FillRect != null) FillRect.AnchorMax = FillRect.AnchorMax with { X = k };
    }
}

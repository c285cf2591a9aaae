namespace Pellmora.Platform.Tweening;

/// <summary>
/// A tween kept past the frame it was started in. A done tween is started again for someone
/// else, so what is kept is the tween and which of its starts was ours: once it has moved on,
/// this reads as no tween, and killing it kills nothing.
/// </summary>
public readonly struct TweenRef
{
    private readonly Tween? _tween;
    private readonly int _start;

    public TweenRef(Tween tween)
    {
        _tween = tween ?? throw new ArgumentNullException(nameof(tween));
        _start = tween.Starts;
    }

    public static implicit operator TweenRef(Tween tween) => new(tween);

    /// <summary>The tween as started then; null when there was none or it has been started again since.</summary>
    public Tween? Tween => _tween != null && _tween.Starts == _start ? _tween : null;

    public bool IsActive => Tween is { IsActive: true };

    public void Kill(bool complete = false) => Tween?.Kill(complete);
}

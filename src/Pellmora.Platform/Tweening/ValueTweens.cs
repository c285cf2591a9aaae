using Pellmora.Platform.Rendering;

namespace Pellmora.Platform.Tweening;

/// <summary>
/// Tweens of values reached through a getter and a setter. The owner (a scene object, a
/// component or a transform) is what the tween belongs to: it stops when the owner is gone.
/// </summary>
public static class ValueTweens
{
    public static Tween Float(Runtime.Runtime runtime, object owner, Func<float> getter, Action<float> setter, float to, float seconds) =>
        Start(runtime, Tweens(runtime).Rent<ValueTween<float>>().Set(owner, getter, setter, to, seconds));

    public static Tween Color(Runtime.Runtime runtime, object owner, Func<Color> getter, Action<Color> setter, Color to, float seconds) =>
        Start(runtime, Tweens(runtime).Rent<ValueTween<Color>>().Set(owner, getter, setter, to, seconds));

    /// <summary>Fade a UI graphic's colour to <paramref name="to"/>; the graphic owns the tween.</summary>
    public static Tween TweenColor(this UI.Graphic graphic, Color to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        var runtime = graphic.Object.Scene?.Runtime
            ?? throw new InvalidOperationException($"'{graphic.Object.Name}' is a template, outside any scene; it cannot be tweened.");
        return Start(runtime, Tweens(runtime).Rent<GraphicColorTween>().Set(graphic, to, seconds));
    }

    /// <summary>
    /// Turn a text into <paramref name="to"/>, character by character: the target's characters
    /// replace the text's from the front. With <paramref name="richText"/> markup tags are not counted.
    /// </summary>
    public static Tween Text(Runtime.Runtime runtime, object owner, Func<string> getter, Action<string> setter, string to, float seconds, bool richText = true) =>
        Start(runtime, new TextTween(owner, getter, setter, to, seconds, richText));

    private static Tween Start(Runtime.Runtime runtime, Tween tween) => Tweens(runtime).Play(tween);

    private static TweenSystem Tweens(Runtime.Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetSystem<TweenSystem>();
    }
}

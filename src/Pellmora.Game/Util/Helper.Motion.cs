using System.Globalization;
using Pellmora.Platform.Animation;
using Pellmora.Platform.Runtime;
using Pellmora.Platform.Sequences;
using Pellmora.Platform.UI;

namespace Pellmora.Game.Util;

// Builders of timed sequences: each returns the routine idle; a behaviour starts it with
// StartSequence and owns it from then on.
public static partial class Helper
{
    /// <summary>The axes a shake may use.</summary>
    public enum Axis { X = 0, Y = 1, Z = 2, XY = 3, XZ = 4, YZ = 5, ALL = 6 }

    private static GameClock Clock => GameWorld.Current.Time;

    /// <summary>Move the world position from one point to the other over <paramref name="duration"/> game seconds.</summary>
    public static IEnumerator<Wait> SmoothMove(Transform transform, Vector3 fromPos, Vector3 toPos, float duration, List<Action>? myActions)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Interpolate(duration, myActions,
            () => transform.Object.IsAlive,
            t => transform.Position = LerpPoint(fromPos, toPos, t),
            () => transform.Position = toPos);
    }

    /// <summary>Move a UI element's anchored position; the z of both points is ignored.</summary>
    public static IEnumerator<Wait> SmoothMove(RectTransform transform, Vector3 fromPos, Vector3 toPos, float duration, List<Action>? myActions)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Interpolate(duration, myActions,
            () => transform.IsAlive,
            t => transform.AnchoredPosition = LerpPoint(fromPos, toPos, t).ToVec2(),
            () => transform.AnchoredPosition = toPos.ToVec2());
    }

    /// <summary>Scale a UI element (its local scale) from one size to the other.</summary>
    public static IEnumerator<Wait> SmoothScale(RectTransform transform, Vector3 fromScale, Vector3 toScale, float duration, List<Action>? myActions)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Interpolate(duration, myActions,
            () => transform.IsAlive,
            t => transform.Transform.LocalScale = LerpPoint(fromScale, toScale, t),
            () => transform.Transform.LocalScale = toScale);
    }

    /// <summary>
    /// Fade the colour of the object's UI image, else its sprite renderer, else its world text,
    /// from the colour it has when the sequence starts.
    /// </summary>
    public static IEnumerator<Wait> SmoothFade(SceneObject go, Color toColor, float duration, List<Action>? myActions)
    {
        ArgumentNullException.ThrowIfNull(go);
        return Run(go, toColor, duration, myActions);

        static IEnumerator<Wait> Run(SceneObject go, Color toColor, float duration, List<Action>? myActions)
        {
            var image = go.GetComponent<Image>();
            var sprite = image == null ? go.GetComponent<SpriteRenderer>() : null;
            var text = image == null && sprite == null ? go.GetComponent<WorldText>() : null;
            if (image == null && sprite == null && text == null)
            {
                GameWorld.Current.Log.Info("Image/Sprite Rendere not found! Fade won't work.");
                InvokeAll(myActions);
                yield return Wait.NextFrame;
                yield break;
            }

            var fromColor = image?.Color ?? sprite?.Color ?? text!.Color;
            var fade = Interpolate(duration, myActions,
                () => go.IsAlive,
                t => SetColour(image, sprite, text, LerpColour(fromColor, toColor, t)),
                () => SetColour(image, sprite, text, toColor));
            while (fade.MoveNext()) yield return fade.Current;
        }
    }

    // What the move, scale and fade sequences share: each write uses the time before that
    // frame's is added, the end value is written exactly, and a vanished target ends it all.
    private static IEnumerator<Wait> Interpolate(float duration, List<Action>? myActions, Func<bool> exists, Action<float> write, Action writeEnd)
    {
        float elapsed = 0f;
        while (elapsed < duration)
        {
            if (!exists()) yield break;
            write(Fraction(elapsed, duration));
            elapsed += Clock.DeltaTime;
            yield return Wait.NextFrame;
        }
        writeEnd();
        InvokeAll(myActions);
        yield return Wait.NextFrame;
    }

    private static void SetColour(Image? image, SpriteRenderer? sprite, WorldText? text, Color colour)
    {
        if (image != null) image.Color = colour;
        else if (sprite != null) sprite.Color = colour;
        else if (text != null) text.Color = colour;
    }

    /// <summary>
    /// Jolt the world position by a fresh random offset each frame. Only the offset is taken
    /// back, so whatever else moves the transform meanwhile stays. With <paramref name="usePause"/>
    /// the shake holds still while the game is frozen; without it, it runs on real time.
    /// </summary>
    public static IEnumerator<Wait> Shake(Transform transform, float duration, float magnitude, Axis axis, bool usePause)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Run(transform, duration, magnitude, axis, usePause);

        static IEnumerator<Wait> Run(Transform transform, float duration, float magnitude, Axis axis, bool usePause)
        {
            float time = 0f;
            var offset = Vector3.Zero;
            while (time < duration)
            {
                var clock = Clock;
                if (!(usePause && clock.TimeScale == 0f)) offset = ShakeOffset(GameWorld.Current.Random, magnitude, axis);
                transform.Position += offset;
                yield return Wait.EndOfFrame;
                transform.Position -= offset;
                offset = Vector3.Zero;
                time += usePause ? Clock.DeltaTime : Clock.UnscaledDeltaTime;
            }
        }
    }

    private static Vector3 ShakeOffset(Random random, float magnitude, Axis axis)
    {
        var offset = Vector3.Zero;
        if (axis is Axis.X or Axis.XY or Axis.XZ or Axis.ALL) offset.X = RandomRange(random, -magnitude, magnitude);
        if (axis is Axis.Y or Axis.XY or Axis.YZ or Axis.ALL) offset.Y = RandomRange(random, -magnitude, magnitude);
        if (axis is Axis.Z or Axis.XZ or Axis.YZ or Axis.ALL) offset.Z = RandomRange(random, -magnitude, magnitude);
        return offset;
    }

    private static float RandomRange(Random random, float min, float max) => min + (max - min) * (float)random.NextDouble();

    /// <summary>Count the label's number from one value to the other, truncating toward zero, always ending on <paramref name="to"/>.</summary>
    public static IEnumerator<Wait> CountTo(TextLabel text, int from, int to, float duration, string? prefix, string? postFix)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Run(text, from, to, duration, prefix ?? "", postFix ?? "");

        static IEnumerator<Wait> Run(TextLabel text, int from, int to, float duration, string prefix, string postFix)
        {
            float timer = 0f;
            int? shown = null;
            while (timer < duration)
            {
                int value = (int)(from + ((float)to - from) * Fraction(timer, duration));
                // A slow count holds one number for many frames; only a new one makes a new string.
                if (value != shown)
                {
                    text.Text = prefix + value.ToString(CultureInfo.InvariantCulture) + postFix;
                    shown = value;
                }
                yield return Wait.NextFrame;
                timer += Clock.DeltaTime;
            }
            text.Text = prefix + to.ToString(CultureInfo.InvariantCulture) + postFix;
            yield return Wait.NextFrame;
        }
    }

    /// <summary>Call the action after <paramref name="delay"/> game seconds (frozen while the game is).</summary>
    public static IEnumerator<Wait> InvokeInSeconds(float delay, Action myAction)
    {
        ArgumentNullException.ThrowIfNull(myAction);
        return After(Wait.GameSeconds(delay), myAction);
    }

    /// <summary>Call each action in turn, <c>delay[i]</c> game seconds after the one before.</summary>
    public static IEnumerator<Wait> Schedule(Action[] myActions, float[] delay)
    {
        ArgumentNullException.ThrowIfNull(myActions);
        ArgumentNullException.ThrowIfNull(delay);
        if (delay.Length < myActions.Length)
            throw new ArgumentException($"{myActions.Length} actions need as many delays, got {delay.Length}.", nameof(delay));
        return Run(myActions, delay);

        static IEnumerator<Wait> Run(Action[] myActions, float[] delay)
        {
            for (int i = 0; i < myActions.Length; i++)
            {
                yield return Wait.GameSeconds(delay[i]);
                myActions[i]();
            }
        }
    }

    /// <summary>The curve read at where <paramref name="point"/> lies between start and end (0..1, clamped).</summary>
    public static float MapEvaluate(KeyedCurve curve, float point, float start, float end)
    {
        ArgumentNullException.ThrowIfNull(curve);
        return curve.Evaluate(Map(start, end, 0f, 1f, point));
    }

    private static float Fraction(float elapsed, float duration) => Math.Clamp(elapsed / duration, 0f, 1f);

    private static Color LerpColour(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    // A failing action ends the sequence, and foreach makes a list changed mid-run fail too.
    private static void InvokeAll(List<Action>? actions)
    {
        if (actions == null) return;
        foreach (var action in actions) action();
    }
}

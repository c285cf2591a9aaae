using Pellmora.Platform.Animation;
using RT = Pellmora.Platform.Runtime.Runtime;

namespace Pellmora.Platform.Tests.Animation;

public class KeyedCurveTests
{
    public static TheoryData<string, float, float> Cases() => new()
    {
        // A straight line from (0, 0) to (2, 4).
        { "linear", 0.5f, 1f },
        { "linear", 1.5f, 3f },
        // Flat ends: the classic smooth step 3s² - 2s³.
        { "easeInOut", 0.25f, 0.15625f },
        { "easeInOut", 0.5f, 0.5f },
        { "easeInOut", 0.75f, 0.84375f },
        // Clamped outside the keys.
        { "easeInOut", -3f, 0f },
        { "easeInOut", 9f, 1f },
        { "linear", -1f, 0f },
        { "linear", 5f, 4f },
        // Exactly on a key.
        { "threeKeys", 1f, 5f },
        // A rising out tangent lifts the curve above the straight line.
        { "tangent", 0.5f, 0.75f },
        // An infinite out tangent holds the value to the next key.
        { "step", 0.99f, 2f },
        { "step", 1f, 7f },
        { "empty", 0.5f, 0f },
        { "single", -4f, 3f },
        { "single", 4f, 3f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluates_between_around_and_on_its_keys(string curve, float time, float expected) =>
        Assert.Equal(expected, Make(curve).Evaluate(time), 4);

    private static KeyedCurve Make(string name) => name switch
    {
        "linear" => KeyedCurve.Linear(0f, 0f, 2f, 4f),
        "easeInOut" => KeyedCurve.EaseInOut(0f, 0f, 1f, 1f),
        "threeKeys" => new KeyedCurve(new CurveKey(2f, 1f), new CurveKey(0f, 0f), new CurveKey(1f, 5f)),
        // Slope 2 out of the first key, 0 into the last: 0.5 + h10(0.5) * 2 = 0.75 at the middle.
        "tangent" => new KeyedCurve(new CurveKey(0f, 0f, 0f, 2f), new CurveKey(1f, 1f, 0f, 0f)),
        "step" => new KeyedCurve(new CurveKey(0f, 2f, 0f, float.PositiveInfinity), new CurveKey(1f, 7f)),
        "empty" => new KeyedCurve(),
        "single" => new KeyedCurve(new CurveKey(0f, 3f)),
        _ => throw new ArgumentException(name),
    };

    [Fact]
    public void Keys_stay_in_time_order_and_a_key_at_a_keyed_time_replaces_it()
    {
        var c = new KeyedCurve(new CurveKey(2f, 1f), new CurveKey(0f, 0f), new CurveKey(1f, 5f));
        Assert.Equal(new[] { 0f, 1f, 2f }, c.Keys.Select(k => k.Time));
        Assert.Equal(1, c.AddKey(1f, -1f));
        Assert.Equal(3, c.Length);
        Assert.Equal(-1f, c.Evaluate(1f));
        Assert.Throws<ArgumentException>(() => c.AddKey(float.NaN, 0f));
    }

    [Fact]
    public void Linear_and_smooth_tangents_reshape_the_same_keys()
    {
        var c = new KeyedCurve(new CurveKey(0f, 0f), new CurveKey(1f, 1f), new CurveKey(2f, 0f));
        c.SetLinearTangents();
        Assert.Equal(0.5f, c.Evaluate(0.5f), 4);
        Assert.Equal(0.5f, c.Evaluate(1.5f), 4);
        c.SetSmoothTangents();
        // Flat at the peak, flat at the ends: a smooth hill through the same keys.
        Assert.Equal(0.5f, c.Evaluate(0.5f), 4);
        Assert.True(c.Evaluate(0.9f) < 1f && c.Evaluate(0.9f) > c.Evaluate(0.8f));
        Assert.Equal(1f, c.Evaluate(1f));
    }

    public sealed class Station : Behaviour
    {
        public KeyedCurve Curve = KeyedCurve.EaseInOut(0f, 0f, 1f, 1f);
    }

    [Fact]
    public void A_clone_gets_its_own_copy_of_the_curve()
    {
        var rt = new RT();
        var template = new SceneObject("station");
        var original = template.AddComponent<Station>();
        original.Curve.AddKey(0.5f, 0.9f);
        var copy = rt.Scene.Instantiate(template).GetComponent<Station>()!;

        Assert.NotSame(original.Curve, copy.Curve);
        Assert.Equal(3, copy.Curve.Length);
        Assert.Equal(0.9f, copy.Curve.Evaluate(0.5f));
        copy.Curve.RemoveKey(1);
        Assert.Equal(3, original.Curve.Length);
    }
}

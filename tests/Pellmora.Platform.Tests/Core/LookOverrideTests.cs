/*
 * Checks how LookOverride components set a runtime's light and ambient colours while live, and
 * what remains when they go. The test overlaps several overrides, ends them by destruction or by
 * switching off, and compares rt.Look with the holder's colours or with those of a new SceneLook.
 */
namespace Pellmora.Platform.Tests.Core;

public class LookOverrideTests
{
    private static LookOverride Override(Runtime.Runtime rt, string name, Color light, Color ambient, bool active = true)
    {
        var o = rt.Scene.CreateObject(name);
        // The object is off while the component is added and coloured, so the override goes live
        // with its colours already set.
        o.SetActive(false);
        var look = o.AddComponent<LookOverride>();
        look.LightColor = light;
        look.Ambient = ambient;
        o.SetActive(active);
        return look;
    }

    [Fact]
    public void A_part_brings_its_light_while_live_and_hands_back_the_plain_look_unless_a_newer_one_took_it()
    {
        var rt = new Runtime.Runtime(1);
        var run = new HeadlessRunner(rt);
        var plain = new SceneLook();
        var dusk = new Color(0.9f, 0.8f, 1f);
        var noon = new Color(1f, 1f, 1f);

        var first = Override(rt, "dusk level", dusk, dusk * 0.5f);
        Assert.Equal((dusk, dusk * 0.5f), (rt.Look.LightColor, rt.Look.Ambient));

        // The next level comes in, with the same light, before the last one goes.
        var second = Override(rt, "next level", dusk, dusk * 0.5f);
        // Destruction waits for the frame's end, hence the one frame run before the check. Until
        // then both overrides are live with equal colours, and the first one's going must not
        // bring back the plain look.
        rt.Scene.Destroy(first.Object);
        run.Run(1);
        Assert.Equal((dusk, dusk * 0.5f), (rt.Look.LightColor, rt.Look.Ambient));

        second.Object.SetActive(false);
        Assert.Equal((plain.LightColor, plain.Ambient), (rt.Look.LightColor, rt.Look.Ambient));

        // One switched off while another holds the light leaves it alone.
        second.Object.SetActive(true);
        var third = Override(rt, "noon level", noon, noon * 0.6f);
        second.Object.SetActive(false);
        Assert.Equal((noon, noon * 0.6f), (rt.Look.LightColor, rt.Look.Ambient));
        third.Object.SetActive(false);
        Assert.Equal((plain.LightColor, plain.Ambient), (rt.Look.LightColor, rt.Look.Ambient));
    }
}

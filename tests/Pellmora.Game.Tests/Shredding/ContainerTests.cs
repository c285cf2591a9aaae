/*
 * Checks when a container accepts a trigger, by building both by hand in a running level and
 * moving one through the other. The cases differ in tag, kind of trigger, whether a fill object is
 * set and whether it is already shown. They share one play, so score and combo are read as
 * differences from their values just before the passes.
 */
using Pellmora.Game.Levels.Shredding;
using Pellmora.Platform.Effects;
using Pellmora.Platform.Physics;

namespace Pellmora.Game.Tests.Shredding;

public sealed class ContainerTests
{
    // Each passes its trigger through its container twice.
    private static readonly (string tag, bool chiliTrigger, bool withFillcup, bool prefilled, int score)[] Cases =
    {
        ("glass", false, true, false, 1),
        ("glass", false, true, true, 0),
        ("glass", false, false, false, 2),
        ("chili", true, true, false, 1),
        ("chili", false, true, false, 0),
        ("glass", true, true, false, 0),
    };

    [Fact]
    public void A_trigger_fills_a_container_of_its_tag_once_and_scores()
    {
        using var play = new ShreddingPlay(ShreddingPlay.FirstLevel);
        // Cases stand 20 apart, at x 40, 60, 80 and so on, and a stream rests only 5 from its jar,
        // so it meets no other case's container.
        for (int i = 0; i < Cases.Length; i++) Check(play, new Vector3(40f + 20f * i, 20f, 0f), Cases[i]);
    }

    private static void Check(ShreddingPlay play, Vector3 at, (string tag, bool chiliTrigger, bool withFillcup, bool prefilled, int score) c)
    {
        var (tag, chiliTrigger, withFillcup, prefilled, score) = c;
        var scene = play.World.Runtime.Scene;

        var jar = scene.CreateObject("Jar");
        jar.Tag = tag;
        jar.Transform.Position = at;
        jar.AddComponent<BoxCollider>().Size = Vector3.One;
        var look = jar.AddComponent<MeshRenderer>();
        look.Mesh = MeshPrimitives.Box();
        // Starts hidden so that the last check can tell the two ways of showing a fill apart: the
        // fill object with the renderer still off, or, without a fill object, the renderer turned
        // on.
        look.Enabled = false;
        var fill = scene.CreateObject("Fill", jar.Transform);
        fill.SetActive(prefilled);
        var pop = scene.CreateObject("Pop", jar.Transform);
        pop.AddComponent<ParticleSystem>().PlayOnEnable = false;
        pop.SetActive(false);
        var glass = jar.AddComponent<Glass>();
        glass.set();
        // Cleared after set(), so nothing set() does to the field can undo it.
        if (!withFillcup) glass.fillcup = null;

        var stream = scene.CreateObject("Stream");
        stream.Transform.Position = at + new Vector3(5f, 0, 0);
        stream.AddComponent<RigidBody>().IsKinematic = true;
        var box = stream.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        if (chiliTrigger) stream.AddComponent<footlong>();
        else stream.AddComponent<IceStacking>();

        int before = play.Hud.Score, combo = play.Hud.SpeedX;
        // The second pass tells once from every time. With a fill object the score stays at 1, as
        // the shown fill marks the jar as full; without one nothing marks it and both passes
        // score, giving 2.
        for (int pass = 0; pass < 2; pass++)
        {
            stream.Transform.Position = at;
            play.Run(3);
            stream.Transform.Position = at + new Vector3(5f, 0, 0);
            play.Run(3);
        }
        string name = $"{tag} container, {(chiliTrigger ? "chili" : "glass")} trigger, fillcup {withFillcup}, prefilled {prefilled}";
        Assert.True(score == play.Hud.Score - before, $"{name}: scored {play.Hud.Score - before}");
        Assert.True(score == play.Hud.SpeedX - combo, $"{name}: combo {play.Hud.SpeedX - combo}");
        Assert.True((score > 0) == pop.ActiveSelf, $"{name}: fill effect");
        if (score > 0) Assert.True(withFillcup == fill.ActiveSelf && withFillcup != look.Enabled, $"{name}: shown filled the wrong way");
    }
}

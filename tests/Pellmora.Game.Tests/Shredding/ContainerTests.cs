using System.Numerics;
using Pellmora.Game.Levels.Shredding;
using Pellmora.Platform.Effects;
using Pellmora.Platform.Physics;
using Pellmora.Platform.Rendering;
using Pellmora.Platform.Scene;
using Xunit;

namespace Pellmora.Game.Tests.Shredding;

[Collection("Game")]
public sealed class ContainerTests
{
    [Theory]
    [InlineData("glass", false, true, false, 1)]
    [InlineData("glass", false, true, true, 0)]
    [InlineData("glass", false, false, false, 2)]
    [InlineData("chili", true, true, false, 1)]
    [InlineData("chili", false, true, false, 0)]
    [InlineData("glass", true, true, false, 0)]
    public void A_trigger_fills_a_container_of_its_tag_once_and_scores(string tag, bool chiliTrigger, bool withFillcup, bool prefilled, int score)
    {
        using var play = new ShreddingPlay(ShreddingPlay.FirstLevel);
        var scene = play.World.Runtime.Scene;
        var at = new Vector3(40f, 20f, 0f);

        var jar = scene.CreateObject("Jar");
        jar.Tag = tag;
        jar.Transform.Position = at;
        jar.AddComponent<BoxCollider>().Size = Vector3.One;
        var look = jar.AddComponent<MeshRenderer>();
        look.Mesh = MeshPrimitives.Box();
        look.Enabled = false;
        var fill = scene.CreateObject("Fill", jar.Transform);
        fill.SetActive(prefilled);
        var pop = scene.CreateObject("Pop", jar.Transform);
        pop.AddComponent<ParticleSystem>().PlayOnEnable = false;
        pop.SetActive(false);
        var glass = jar.AddComponent<Glass>();
        glass.set();
        if (!withFillcup) glass.fillcup = null;

        var stream = scene.CreateObject("Stream");
        stream.Transform.Position = at + new Vector3(5f, 0, 0);
        stream.AddComponent<RigidBody>().IsKinematic = true;
        var box = stream.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        if (chiliTrigger) stream.AddComponent<footlong>();
        else stream.AddComponent<IceStacking>();

        int before = play.Hud.Score, combo = play.Hud.SpeedX;
        for (int pass = 0; pass < 2; pass++)
        {
            stream.Transform.Position = at;
            play.Run(3);
            stream.Transform.Position = at + new Vector3(5f, 0, 0);
            play.Run(3);
        }
        Assert.Equal(score, play.Hud.Score - before);
        Assert.Equal(score, play.Hud.SpeedX - combo);
        Assert.Equal(score > 0, pop.ActiveSelf);
        if (score > 0) Assert.Equal(withFillcup, fill.ActiveSelf);
        if (score > 0) Assert.Equal(!withFillcup, look.Enabled);
    }
}

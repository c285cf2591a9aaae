/*
 * Checks the Helper methods that destroy, activate and deactivate scene objects, and the one that
 * draws debug text over a world point. These methods take no world, so each test builds a
 * GameTestWorld first and then reads that world's log and objects. Drawing goes to a painter that
 * records its calls, which makes the text, place, size and colour available to assertions.
 */
using Pellmora.Game.Util;
using Pellmora.Platform.UI;

namespace Pellmora.Game.Tests.Util;

public sealed class HelperObjectsTests
{
    /// <summary>
    /// The first string picks the branch in Apply, the second is the log line expected from it,
    /// compared letter by letter. "activate" is served by the default branch.
    /// </summary>
    public static TheoryData<string, string> Missing => new()
    {
        { "destroy", "The object that you're trying to destroy doesn't exist!" },
        { "deactivate", "The object that you're trying to deactivate doesn't exist!" },
        { "activate", "The object that you're trying to activate doesn't exist!" },
    };

    private static void Apply(string operation, SceneObject? go)
    {
        switch (operation)
        {
            case "destroy": Helper.SafeDestroy(go); break;
            case "deactivate": Helper.Deactivate(go); break;
            default: Helper.Activate(go); break;
        }
    }

    [Theory]
    [MemberData(nameof(Missing))]
    public void A_missing_or_destroyed_object_is_logged_not_thrown(string operation, string message)
    {
        var world = new GameTestWorld();
        world.Runtime.Log.EchoToConsole = false;
        var gone = world.Runtime.Scene.CreateObject("Gone");
        world.Runtime.Scene.Destroy(gone);
        // Destruction is carried out at the end of a frame, so without this step the object would
        // still be alive. Afterwards the variable is a non-null reference to a dead object, a
        // different case from null.
        world.Runner.Step();

        Apply(operation, null);
        Apply(operation, gone);

        Assert.Equal(new[] { message, message }, world.Runtime.Log.Lines);
    }

    [Fact]
    public void An_existing_object_is_destroyed_at_the_end_of_the_frame_and_switched_on_and_off()
    {
        var world = new GameTestWorld();
        var go = world.Runtime.Scene.CreateObject("Target");

        Helper.Deactivate(go);
        Assert.False(go.ActiveSelf);
        Helper.Activate(go);
        Assert.True(go.ActiveSelf);

        Helper.SafeDestroy(go);
        // SafeDestroy only requests the destruction; the object stays usable until the frame is
        // over.
        Assert.True(go.IsAlive);
        world.Runner.Step();
        Assert.False(go.IsAlive);
        Assert.Empty(world.Runtime.Log.Lines);
    }

    /// <summary>
    /// Keeps the arguments of each DrawText call in order, so Texts[0] belongs to the first call.
    /// Images are ignored.
    /// </summary>
    private sealed class RecordingPainter : IUiPainter
    {
        public readonly List<(string Text, UiRect Rect, float Size, Color Color)> Texts = new();

        public void DrawImage(Sprite? sprite, in UiRect rect, Color color, FillMethod fill, float fillAmount, bool fillFromEnd) { }

        public void DrawText(string text, in UiRect rect, float fontSize, Color color, TextAlign align) => Texts.Add((text, rect, fontSize, color));
    }

    [Fact]
    public void DebugText_sits_over_the_world_point_and_a_clear_colour_draws_white()
    {
        var world = new GameTestWorld();
        var cam = world.Runtime.Scene.CreateObject("Camera");
        // DebugText is given no camera, so the scene needs one that can be found; the tag marks it
        // as the main one.
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        var painter = new RecordingPainter();

        // An alpha of 0 counts as no colour given, so the red is dropped for white. The next call
        // has alpha 0.5 and keeps its colour.
        Helper.DebugText(painter, "abc", new Vector3(0, 0, 10), new Color(1, 0, 0, 0), 20);
        Helper.DebugText(painter, "abc", new Vector3(0, 0, 10), new Color(1, 0, 0, 0.5f), 30);

        var (text, rect, size, colour) = painter.Texts[0];
        Assert.Equal(("abc", 20f, Color.White), (text, size, colour));
        // Centred on the screen point (270, 480), then shifted left by the font size.
        Assert.Equal(270f - rect.Width * 0.5f - 20f, rect.X, 3);
        // Just X is moved by half the width; Y is the screen point itself, with no half height
        // taken off.
        Assert.Equal(480f, rect.Y, 3);
        Assert.True(rect.Width > 0 && rect.Height > 0);
        Assert.Equal(new Color(1, 0, 0, 0.5f), painter.Texts[1].Color);
        Assert.Equal(30f, painter.Texts[1].Size);
    }
}

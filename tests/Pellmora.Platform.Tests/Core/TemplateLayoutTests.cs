/*
 * Checks that `TemplateLayout.Restore` puts a used copy back to its template's state, and that it
 * throws on a copy it cannot restore. Both tests instantiate the same three-level template in a
 * runtime, then change the copy. The copy must be inactive before the call.
 */
using RT = Pellmora.Platform.Runtime.Runtime;

namespace Pellmora.Platform.Tests.Core;

public class TemplateLayoutTests
{
    public sealed class Marker : Behaviour { }

    private static SceneObject Template()
    {
        var root = new SceneObject("piece");
        var shown = new SceneObject("shown", root);
        shown.Transform.LocalPosition = new Vector3(1, 2, 3);
        var hidden = new SceneObject("hidden", shown);
        // Inactive in the template, so a restore has to switch an object off as well as move one.
        hidden.SetActive(false);
        hidden.AddComponent<Marker>();
        return root;
    }

    [Fact]
    public void A_put_away_copy_gets_the_templates_activity_poses_and_switches_back()
    {
        var template = Template();
        var rt = new RT { Log = { EchoToConsole = false } };
        var copy = rt.Scene.Instantiate(template);
        var shown = copy.Transform.GetChild(0);
        var hidden = shown.GetChild(0).Object;
        shown.LocalPosition = new Vector3(9, 9, 9);
        shown.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        hidden.SetActive(true);
        hidden.GetComponent<Marker>()!.Enabled = false;
        // Restore throws on a copy that is still active, so the root goes off first. It stays off
        // afterwards, although the template's own root is active.
        copy.SetActive(false);

        TemplateLayout.Restore(copy, template);

        Assert.False(copy.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), shown.LocalPosition);
        Assert.Equal(Quaternion.Identity, shown.LocalRotation);
        Assert.False(hidden.ActiveSelf);
        Assert.True(hidden.GetComponent<Marker>()!.Enabled);
    }

    [Fact]
    public void A_copy_in_play_or_of_another_shape_is_refused()
    {
        var template = Template();
        var rt = new RT { Log = { EchoToConsole = false } };
        var copy = rt.Scene.Instantiate(template);
        Assert.Throws<InvalidOperationException>(() => TemplateLayout.Restore(copy, template));

        // The extra child gives the root two children against the template's one. With the copy
        // now inactive, shape is the only ground left for the throw.
        new SceneObject("extra", copy);
        copy.SetActive(false);
        Assert.Throws<InvalidOperationException>(() => TemplateLayout.Restore(copy, template));
    }
}

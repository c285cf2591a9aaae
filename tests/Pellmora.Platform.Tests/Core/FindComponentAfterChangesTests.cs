/*
 * Puts one table of scene changes through two theories: the first checks that a search after the
 * change gives the expected marker, the second that the scene's Layout number differs after it.
 * Each case builds a new Layout, whose Found returns the label of the marker the scene finds, so
 * the two trees are told apart by label. The first theory searches before the change on purpose,
 * so that there is a kept answer that could go stale. The last test does the same for a search
 * that found nothing.
 */
using RT = Pellmora.Platform.Runtime.Runtime;

namespace Pellmora.Platform.Tests.Core;

/// <summary>
/// The scene keeps what it last found for a type until its layout changes. Every change below
/// alters what a fresh walk finds; a search made just before it must not be handed out after it.
/// </summary>
public class FindComponentAfterChangesTests
{
    public sealed class Marker : Behaviour
    {
        /// <summary>
        /// Instantiate carries the label over to a copy, so the case that copies the second root
        /// expects "second" from the clone.
        /// </summary>
        public string Label = "";
    }

    /// <summary>Two roots, "first" and "second", each with a child carrying a marker named after its root.</summary>
    public sealed class Layout
    {
        public readonly RT Runtime = new();
        public readonly SceneObject First, Second, FirstChild, SecondChild;

        public Layout()
        {
            // Creation order gives the sibling order, so "first" is walked before "second" and a
            // search on the untouched layout gives "first". The markers sit on children, so a case
            // can change a root and its child separately.
            First = Runtime.Scene.CreateObject("first");
            Second = Runtime.Scene.CreateObject("second");
            FirstChild = Runtime.Scene.CreateObject("first child", First.Transform);
            SecondChild = Runtime.Scene.CreateObject("second child", Second.Transform);
            FirstChild.AddComponent<Marker>().Label = "first";
            SecondChild.AddComponent<Marker>().Label = "second";
        }

        /// <summary>
        /// A search that finds nothing gives "none", so a case can expect absence in the same form
        /// as a label.
        /// </summary>
        public string Found() => Runtime.Scene.FindComponent<Marker>()?.Label ?? "none";
    }

    /// <summary>
    /// Each entry holds a name, the change, and the label expected afterwards. Destroy takes effect
    /// when a frame ends, so those cases run a frame before the search, while DestroyImmediate
    /// needs none. A marker on the first root itself wins over its child's, because an object is
    /// looked at before its children.
    /// </summary>
    public static TheoryData<string, Action<Layout>, string> Changes() => new()
    {
        { "first root deactivated", l => l.First.SetActive(false), "second" },
        { "first child deactivated", l => l.FirstChild.SetActive(false), "second" },
        { "first marker disabled", l => l.FirstChild.GetComponent<Marker>()!.Enabled = false, "second" },
        { "first marker removed", l => l.FirstChild.RemoveComponent(l.FirstChild.GetComponent<Marker>()!), "second" },
        { "first marker destroyed, frame ended", l => { l.Runtime.Scene.Destroy(l.FirstChild.GetComponent<Marker>()); l.Runtime.RunFrame(1 / 60f); }, "second" },
        { "first root destroyed, frame ended", l => { l.Runtime.Scene.Destroy(l.First); l.Runtime.RunFrame(1 / 60f); }, "second" },
        { "first root destroyed at once", l => l.Runtime.Scene.DestroyImmediate(l.First), "second" },
        { "second root moved first", l => l.Second.Transform.SetAsFirstSibling(), "second" },
        { "a later child moved ahead of its sibling", l =>
            {
                // The new child comes after "first child", so the search in between still gives
                // "first". That search also keeps an answer for the layout with the new child in
                // it, leaving the sibling move alone to make it stale.
                var late = l.Runtime.Scene.CreateObject("late", l.First.Transform);
                late.AddComponent<Marker>().Label = "late";
                Assert.Equal("first", l.Found());
                late.Transform.SetAsFirstSibling();
            }, "late" },
        { "second child moved under first, ahead of its child", l => { l.SecondChild.Transform.SetParent(l.First.Transform); l.SecondChild.Transform.SetAsFirstSibling(); }, "second" },
        { "first child moved under an inactive root", l => { var off = l.Runtime.Scene.CreateObject("off"); off.SetActive(false); l.FirstChild.Transform.SetParent(off.Transform); }, "second" },
        { "a marked root made ahead of the rest", l => { var o = l.Runtime.Scene.CreateObject("new"); o.AddComponent<Marker>().Label = "new"; o.Transform.SetAsFirstSibling(); }, "new" },
        { "a marker added to the first root itself", l => l.First.AddComponent<Marker>().Label = "first root", "first root" },
        { "a copy of the second root made first", l => l.Runtime.Scene.Instantiate(l.Second).Transform.SetAsFirstSibling(), "second" },
        { "every marker gone", l => { l.First.SetActive(false); l.Second.SetActive(false); }, "none" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_search_after_a_change_sees_the_change(string change, Action<Layout> make, string expected)
    {
        var layout = new Layout();
        Assert.Equal("first", layout.Found());
        make(layout);
        // The message is built even when the check passes, so Found runs twice here; the first
        // result is the one compared.
        Assert.True(expected == layout.Found(), $"{change}: found {layout.Found()}, a walk finds {expected}");
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_moves_the_layout_a_finder_of_its_own_keeps_its_answer_by(string change, Action<Layout> make, string expected)
    {
        var layout = new Layout();
        // Read after the set-up, whose own changes must not count. The test asks for a different
        // number and not for a step of one, since a case may make several changes.
        int before = layout.Runtime.Scene.Layout;
        make(layout);
        Assert.True(before != layout.Runtime.Scene.Layout, $"{change} (a walk finds {expected} now) left the layout as it was");
    }

    [Fact]
    public void A_search_for_what_is_missing_finds_it_once_it_comes()
    {
        var layout = new Layout();
        Assert.Equal("first", layout.Found());
        layout.First.SetActive(false);
        layout.Second.SetActive(false);
        // This search ends with nothing, and that answer too must be dropped when the second root
        // comes back.
        Assert.Equal("none", layout.Found());
        layout.Second.SetActive(true);
        Assert.Equal("second", layout.Found());
        // The root stays active here, so the marker's own switch is what hides it and brings it
        // back.
        layout.SecondChild.GetComponent<Marker>()!.Enabled = false;
        Assert.Equal("none", layout.Found());
        layout.SecondChild.GetComponent<Marker>()!.Enabled = true;
        Assert.Equal("second", layout.Found());
    }
}

/*
 * Checks which objects scene searches and root lists return, and how a written pointer script is
 * refused or played. The pointer test parses a script, hands it to a HeadlessRunner and reads
 * rt.Pointer after each step.
 */
using Pellmora.Platform.Input;
using RT = Pellmora.Platform.Runtime.Runtime;

namespace Pellmora.Platform.Tests.Core;

public class SceneQueryTests
{
    [Fact]
    public void Finds_look_only_at_active_objects()
    {
        var rt = new RT();
        var a = rt.Scene.CreateObject("a");
        a.Tag = "Finish";
        var hiddenParent = rt.Scene.CreateObject("off");
        var b = rt.Scene.CreateObject("b", hiddenParent.Transform);
        b.Tag = "Finish";
        b.AddComponent<Probe>();
        // Only the parent is switched off, so b is left out because of its ancestor and not its
        // own state.
        hiddenParent.SetActive(false);

        Assert.Equal(new[] { a }, rt.Scene.FindAllWithTag("Finish"));
        Assert.Null(rt.Scene.FindComponent<Probe>());
        Assert.NotNull(hiddenParent.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Null(hiddenParent.GetComponentInChildren<Probe>());
        hiddenParent.SetActive(true);
        Assert.Same(b.GetComponent<Probe>(), rt.Scene.FindComponent<Probe>());
        // The search through parents begins at the object itself, so b's own probe is the answer.
        Assert.Same(b.GetComponent<Probe>(), b.GetComponentInParent<Probe>());
    }

    [Fact]
    public void Hidden_objects_are_not_listed()
    {
        var rt = new RT();
        var shown = rt.Scene.CreateObject("shown");
        var hidden = rt.Scene.CreateObject("hidden");
        hidden.Hidden = true;
        Assert.Equal(new[] { shown }, rt.Scene.ListedRoots);
        Assert.Contains(hidden, rt.Scene.Roots);
    }

    /// <summary>
    /// In turn: a missing coordinate, a frame that is no number, a coordinate above 1, an unknown
    /// action, a release given a position, and a negative frame.
    /// </summary>
    [Theory]
    [InlineData("10 down 0.5")]
    [InlineData("x down 0.5 0.5")]
    [InlineData("10 down 1.5 0.5")]
    [InlineData("10 tap 0.5 0.5")]
    [InlineData("10 up 0.5 0.5")]
    [InlineData("-1 up")]
    public void Bad_pointer_script_lines_are_refused_with_their_line_number(string line)
    {
        // The header comes first so that the bad line is the second, which shows that comment
        // lines are counted too.
        var ex = Assert.Throws<FormatException>(() => PointerScript.Parse("# header\n" + line));
        Assert.StartsWith("line 2:", ex.Message);
    }

    [Fact]
    public void Pointer_script_drives_pressed_held_released()
    {
        var rt = new RT();
        // Positions are fractions of the screen: 0.5 and 0.25 come out as 270 and 240, which makes
        // it 540 by 960.
        var script = PointerScript.Parse("2 down 0.5 0.25\n3 move 0.1 0.1\n4 up\n");
        var runner = new Pellmora.Platform.Hosting.HeadlessRunner(rt, script);
        var seen = new List<string>();
        runner.BeforeFrame = _ => { };
        for (int i = 0; i < 5; i++)
        {
            runner.Step();
            var p = rt.Pointer;
            seen.Add($"{(p.Pressed ? "P" : "")}{(p.Held ? "H" : "")}{(p.Released ? "R" : "")}@{p.Position.X:0},{p.Position.Y:0}");
        }
        // Entries are for frames 1 to 5. Pressed and Released each last one frame, Held covers the
        // press and the move but not the release, and the position stays after the pointer is up.
        Assert.Equal(new[] { "@0,0", "PH@270,240", "H@54,96", "R@54,96", "@54,96" }, seen);
    }
}

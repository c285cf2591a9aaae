/*
 * Checks the order of behaviour callbacks by letting Probe components write into a journal and
 * comparing its contents. Live clones a parent and child template into a runtime, a case from the
 * table acts on the clone, and Callbacks_come_in_order compares everything written since the
 * cloning. The other tests build their own scenes for inactive clones, templates, destruction that
 * waits for the frame's end, behaviours made during a frame, and messages. RunFrame drives the
 * first, frame and late callbacks and then carries out what Destroy and PutAway asked for.
 */
using RT = Pellmora.Platform.Runtime.Runtime;

namespace Pellmora.Platform.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// The probes handed back are the clones, fetched from the live object, while the locals p and
    /// c belong to the template. Label and journal carry over in the cloning, so both clones write
    /// to the one journal returned here.
    /// </summary>
    private static (RT rt, SceneObject parent, Probe p, Probe c, Journal journal) Live()
    {
        var journal = new Journal();
        // Made without a scene, the template gets no callbacks, so the journal is still empty when
        // Instantiate is called and each expected list can begin with the clone's creation.
        var template = new SceneObject("parent");
        var p = template.AddComponent<Probe>();
        p.Label = "P"; p.Journal = journal;
        var child = new SceneObject("child", template);
        var c = child.AddComponent<Probe>();
        c.Label = "C"; c.Journal = journal;
        var rt = new RT { Log = { EchoToConsole = false } };
        var live = rt.Scene.Instantiate(template);
        return (rt, live, live.GetComponent<Probe>()!, live.Transform.GetChild(0).Object.GetComponent<Probe>()!, journal);
    }

    /// <summary>
    /// Creation goes object by object, but a frame goes callback by callback: P:first, C:first,
    /// then P:frame, C:frame. Taking down a tree works the same way, with both disables before both
    /// destroys. What was switched off before the frame gets no frame callbacks and no second
    /// disable. PutAway ends in a disable that SetActive(true) can undo. Requests are carried out
    /// in the order asked: with the child destroyed first, the journal ends C:disable, C:destroy,
    /// P:disable, and the child has no part in the parent's disable.
    /// </summary>
    public static TheoryData<string, Action<SceneObject, Probe, Probe, RT>, string[]> Cases => new()
    {
        { "clone", (o, p, c, rt) => { }, new[] { "P:create", "P:enable", "C:create", "C:enable" } },
        { "first frame", (o, p, c, rt) => rt.RunFrame(1 / 60f),
            new[] { "P:create", "P:enable", "C:create", "C:enable", "P:first", "C:first", "P:frame", "C:frame", "P:late", "C:late" } },
        { "disable one behaviour twice", (o, p, c, rt) => { p.Enabled = false; p.Enabled = false; },
            new[] { "P:create", "P:enable", "C:create", "C:enable", "P:disable" } },
        { "deactivate parent, children follow", (o, p, c, rt) => { o.SetActive(false); o.SetActive(false); },
            new[] { "P:create", "P:enable", "C:create", "C:enable", "P:disable", "C:disable" } },
        { "deactivate then activate", (o, p, c, rt) => { o.SetActive(false); o.SetActive(true); },
            new[] { "P:create", "P:enable", "C:create", "C:enable", "P:disable", "C:disable", "P:enable", "C:enable" } },
        { "disabled child under deactivated parent stays quiet", (o, p, c, rt) => { c.Enabled = false; o.SetActive(false); o.SetActive(true); },
            new[] { "P:create", "P:enable", "C:create", "C:enable", "C:disable", "P:disable", "P:enable" } },
        { "destroy waits for the end of the frame", (o, p, c, rt) => { rt.Scene.Destroy(o); rt.RunFrame(1 / 60f); },
            new[] { "P:create", "P:enable", "C:create", "C:enable", "P:first", "C:first", "P:frame", "C:frame", "P:late", "C:late",
                    "P:disable", "C:disable", "P:destroy", "C:destroy" } },
        { "destroy an inactive tree: no second disable", (o, p, c, rt) => { o.SetActive(false); rt.Scene.Destroy(o); rt.RunFrame(1 / 60f); },
            new[] { "P:create", "P:enable", "C:create", "C:enable", "P:disable", "C:disable", "P:destroy", "C:destroy" } },
        { "put away waits for the end of the frame and destroys nothing", (o, p, c, rt) => { rt.Scene.PutAway(o); rt.RunFrame(1 / 60f); rt.RunFrame(1 / 60f); o.SetActive(true); },
            new[] { "P:create", "P:enable", "C:create", "C:enable", "P:first", "C:first", "P:frame", "C:frame", "P:late", "C:late",
                    "P:disable", "C:disable", "P:enable", "C:enable" } },
        { "put away in turn with a destruction asked before it", (o, p, c, rt) => { rt.Scene.Destroy(c.Object); rt.Scene.PutAway(o); rt.RunFrame(1 / 60f); },
            new[] { "P:create", "P:enable", "C:create", "C:enable", "P:first", "C:first", "P:frame", "C:frame", "P:late", "C:late",
                    "C:disable", "C:destroy", "P:disable" } },
        { "put away after a destruction: stays destroyed", (o, p, c, rt) => { rt.Scene.Destroy(o); rt.Scene.PutAway(o); rt.RunFrame(1 / 60f); },
            new[] { "P:create", "P:enable", "C:create", "C:enable", "P:first", "C:first", "P:frame", "C:frame", "P:late", "C:late",
                    "P:disable", "C:disable", "P:destroy", "C:destroy" } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Callbacks_come_in_order(string name, Action<SceneObject, Probe, Probe, RT> act, string[] expected)
    {
        var (rt, o, p, c, journal) = Live();
        act(o, p, c, rt);
        // SequenceEqual compares length as well as order, so one callback too many fails the case
        // like a missing one.
        Assert.True(expected.SequenceEqual(journal), $"{name}: {string.Join(", ", journal)}");
    }

    [Fact]
    public void Object_cloned_inactive_is_created_only_when_first_activated()
    {
        var journal = new Journal();
        var template = new SceneObject("t");
        // The clone takes over the inactive state, so it enters the scene switched off and even a
        // full frame leaves the journal empty.
        template.SetActive(false);
        var p = template.AddComponent<Probe>();
        p.Journal = journal; p.Label = "P";
        var rt = new RT();
        var live = rt.Scene.Instantiate(template);
        rt.RunFrame(1 / 60f);
        Assert.Empty(journal);
        live.SetActive(true);
        rt.RunFrame(1 / 60f);
        Assert.Equal(new[] { "P:create", "P:enable", "P:first", "P:frame", "P:late" }, journal);
    }

    [Fact]
    public void Template_components_never_run()
    {
        var journal = new Journal();
        var template = new SceneObject("t");
        var p = template.AddComponent<Probe>();
        p.Journal = journal;
        // Both the behaviour's switch and the object's are turned off and on, changes that would
        // each write to the journal on a live object.
        p.Enabled = false;
        p.Enabled = true;
        template.SetActive(false);
        template.SetActive(true);
        Assert.Empty(journal);
    }

    [Fact]
    public void Destroyed_object_stays_alive_until_the_frame_ends()
    {
        var rt = new RT();
        var o = rt.Scene.CreateObject("doomed");
        var child = rt.Scene.CreateObject("child", o.Transform);
        var probe = o.AddComponent<Probe>();
        // Destroy is asked for the parent alone. Until the frame ends, the object and its
        // component still count as alive and Find still returns the object; afterwards the child
        // is gone with its parent.
        rt.Scene.Destroy(o);
        Assert.True(o.IsAlive);
        Assert.True(probe.IsAlive);
        Assert.Same(o, rt.Scene.Find("doomed"));
        rt.RunFrame(1 / 60f);
        Assert.False(o.IsAlive);
        Assert.False(child.IsAlive);
        Assert.False(probe.IsAlive);
        Assert.Null(rt.Scene.Find("doomed"));
        Assert.DoesNotContain(o, rt.Scene.Roots);
    }

    [Fact]
    public void Destroyed_component_leaves_its_object()
    {
        var rt = new RT();
        var o = rt.Scene.CreateObject("o");
        var probe = o.AddComponent<Probe>();
        rt.Scene.Destroy(probe);
        // The component can still be fetched from its object after Destroy, until the frame has
        // run.
        Assert.Same(probe, o.GetComponent<Probe>());
        rt.RunFrame(1 / 60f);
        Assert.Null(o.GetComponent<Probe>());
        Assert.False(probe.IsAlive);
        Assert.True(o.IsAlive);
        // No label was set, so the entries begin with the colon. The doomed component still gets
        // its whole frame before disable and destroy, and its journal is a plain list that can be
        // read afterwards.
        Assert.Equal(new[] { ":create", ":enable", ":first", ":frame", ":late", ":disable", ":destroy" }, probe.Journal);
    }

    [Fact]
    public void Behaviour_made_during_a_frame_gets_its_first_frame_before_its_first_frame_callback()
    {
        var rt = new RT();
        var journal = new Journal();
        var spawner = rt.Scene.CreateObject("spawner").AddComponent<Spawner>();
        spawner.Journal = journal;
        rt.RunFrame(1 / 60f);
        // The probe was made inside this frame's OnFrame, and must not get a frame callback of its
        // own before the next frame.
        Assert.DoesNotContain("S:frame", journal);
        rt.RunFrame(1 / 60f);
        // IndexOf gives -1 for a missing entry, so the check below fails if either one is absent
        // as well as when they are swapped. Which of the two frames S:first falls in is left open.
        int first = journal.IndexOf("S:first"), frame = journal.IndexOf("S:frame");
        Assert.True(first >= 0 && frame > first, string.Join(",", journal));
        Assert.Single(journal, "S:first");
    }

    /// <summary>
    /// Makes one probe from inside its own OnFrame, to bring a behaviour into the scene while a
    /// frame is running.
    /// </summary>
    private sealed class Spawner : Behaviour
    {
        public Journal Journal = new();
        private bool _done;
        protected internal override void OnFrame()
        {
            // OnFrame comes again in the second frame. Without this guard another probe would be
            // made and the journal cleared, losing an S:first written in the first frame.
            if (_done) return;
            _done = true;
            var p = Scene.CreateObject("spawned").AddComponent<Probe>();
            p.Label = "S";
            p.Journal = Journal;
            Journal.Clear();
        }
    }

    [Fact]
    public void Messages_reach_every_component_with_a_matching_public_method()
    {
        var rt = new RT();
        var o = rt.Scene.CreateObject("o");
        var a = o.AddComponent<Splitter>();
        // Two components of one type show that the message does not stop at the first match. The
        // Probe added next has no Split method and must be passed over without harm.
        var b = o.AddComponent<Splitter>();
        o.AddComponent<Probe>();
        var planes = new[] { 1f, 2f };
        o.SendMessage("Split", planes);
        // A message that no component answers must pass quietly; an exception here would fail the
        // test.
        o.SendMessage("NoSuchMessage", planes);
        Assert.Same(planes, a.Got);
        Assert.Same(planes, b.Got);
    }

    private sealed class Splitter : Behaviour
    {
        public float[]? Got;
        public void Split(float[] planes) => Got = planes;
    }
}

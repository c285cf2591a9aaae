/*
 * Tests what a copy made by Scene.Instantiate shares with its source and what it owns. References
 * to objects inside the copied tree must lead to their counterparts in the copy, while references
 * to anything outside stay as they were. The small component and data types declared first each
 * hold fields of different kinds, which the tests fill on a template, clone and compare. Templates
 * are made with a plain constructor and so stay out of the scene, except where a live object is
 * cloned.
 */
using RT = Pellmora.Platform.Runtime.Runtime;

namespace Pellmora.Platform.Tests.Core;

public class CloningTests
{
    /// <summary>
    /// Plain data rather than a component: the copy gets a Slot of its own, with Preview redirected
    /// into the copied tree.
    /// </summary>
    [Serializable]
    public sealed class Slot
    {
        public SceneObject? Preview;
        public int Count;
    }

    [Serializable]
    public sealed class Tagged
    {
        /// <summary>
        /// Read-only, and zero when built by the constructor without parameters, so finding 11 in a
        /// copy proves that the value was carried over.
        /// </summary>
        public readonly int Id;
        public SceneObject? Target;
        public Tagged() { }
        public Tagged(int id) { Id = id; }
    }

    public struct Pair
    {
        public SceneObject? Object;
        public int Number;
    }

    public sealed class Kinds : Behaviour
    {
        public float[] Weights = System.Array.Empty<float>();
        public Pair Pair;
        public Tagged? Data;
        public object? Boxed;
        public System.Numerics.Vector3 Offset;
    }

    // Clones a template of its own while being cloned itself.
    public sealed class Nester : Behaviour
    {
        public SceneObject? Template;
        public Scene.Scene? Into;
        /// <summary>
        /// Points at the owner's own child, so a reference led into the wrong copy shows up at
        /// once.
        /// </summary>
        public SceneObject? Self;
        public SceneObject? Made;

        /// <summary>
        /// Runs on the new component while its own cloning is under way, which starts a second
        /// clone inside the first. The inner template has no Template itself, so the nesting ends
        /// after one level.
        /// </summary>
        protected internal override void OnCloned(Component source, CloneMap map)
        {
            if (Template != null) Made = Into!.Instantiate(Template);
        }
    }

    public sealed class Holder : Behaviour
    {
        public SceneObject? InsideObject;
        public Transform? InsideTransform;
        public Holder? InsideComponent;
        public SceneObject? Outside;
        public Material? SharedMaterial;
        public List<SceneObject> Items = new();
        public SceneObject[] Array = System.Array.Empty<SceneObject>();
        public Slot[] Slots = System.Array.Empty<Slot>();
        public float Speed = 1f;
        /// <summary>
        /// Private, yet copied, because the attribute marks it as set in the designer.
        /// </summary>
        [DesignerSet] private int _designerPrivate;
        /// <summary>
        /// A private field without the attribute is run-time state: a copy starts from the initial
        /// 7, whatever the source holds.
        /// </summary>
        private int _runtimeState = 7;
        /// <summary>
        /// Public, and would be copied like Speed but for the attribute.
        /// </summary>
        [NotCloned] public int Scratch;

        public int DesignerPrivate { get => _designerPrivate; set => _designerPrivate = value; }
        public int RuntimeState { get => _runtimeState; set => _runtimeState = value; }
    }

    [Fact]
    public void Inside_references_follow_the_copy_and_outside_ones_are_shared()
    {
        var rt = new RT();
        var outside = rt.Scene.CreateObject("outside");
        var material = new Material("snow");

        var root = new SceneObject("root");
        var child = new SceneObject("child", root);
        var grandChild = new SceneObject("grand", child);
        var h = root.AddComponent<Holder>();
        var other = child.AddComponent<Holder>();
        h.InsideObject = grandChild;
        h.InsideTransform = child.Transform;
        h.InsideComponent = other;
        h.Outside = outside;
        h.SharedMaterial = material;
        h.Items = new List<SceneObject> { child, outside };
        h.Array = new[] { grandChild, outside };
        h.Slots = new[] { new Slot { Preview = child, Count = 3 } };
        h.Speed = 4f;
        h.DesignerPrivate = 9;
        // Must differ from the initial 7, or the test could not tell a skipped field from a copied
        // one.
        h.RuntimeState = 100;
        h.Scratch = 5;

        var copy = rt.Scene.Instantiate(root);
        var c = copy.GetComponent<Holder>()!;
        var copyChild = copy.Transform.GetChild(0).Object;
        var copyGrand = copyChild.Transform.GetChild(0).Object;

        Assert.NotSame(h, c);
        Assert.Same(copyGrand, c.InsideObject);
        Assert.Same(copyChild.Transform, c.InsideTransform);
        Assert.Same(copyChild.GetComponent<Holder>(), c.InsideComponent);
        Assert.Same(outside, c.Outside);
        Assert.Same(material, c.SharedMaterial);

        Assert.NotSame(h.Items, c.Items);
        // One list mixes both cases: the child is swapped for its copy and the outside object is
        // kept.
        Assert.Equal(new[] { copyChild, outside }, c.Items);
        Assert.NotSame(h.Array, c.Array);
        Assert.Equal(new[] { copyGrand, outside }, c.Array);
        Assert.NotSame(h.Slots[0], c.Slots[0]);
        Assert.Same(copyChild, c.Slots[0].Preview);
        Assert.Equal(3, c.Slots[0].Count);

        Assert.Equal(4f, c.Speed);
        Assert.Equal(9, c.DesignerPrivate);
        Assert.Equal(7, c.RuntimeState);
        Assert.Equal(0, c.Scratch);

        // The copy's lists are its own.
        c.Items.Clear();
        Assert.Equal(2, h.Items.Count);
    }

    [Fact]
    public void Clone_keeps_names_tags_poses_activity_and_the_enabled_flag()
    {
        var rt = new RT();
        var root = new SceneObject("root") { Tag = "Player" };
        root.Transform.LocalPosition = new(1, 2, 3);
        var child = new SceneObject("off", root);
        child.SetActive(false);
        var probe = root.AddComponent<Probe>();
        probe.Enabled = false;

        // The pose given here wins over the template's own position of (1, 2, 3).
        var copy = rt.Scene.Instantiate(root, new System.Numerics.Vector3(5, 0, 0), System.Numerics.Quaternion.Identity);
        Assert.Equal("root", copy.Name);
        Assert.Equal("Player", copy.Tag);
        Assert.Equal(new System.Numerics.Vector3(5, 0, 0), copy.Transform.Position);
        Assert.False(copy.Transform.GetChild(0).Object.ActiveSelf);
        Assert.False(copy.GetComponent<Probe>()!.Enabled);
        // A copy that starts disabled is expected to log its creation and nothing more.
        Assert.Equal(new[] { ":create" }, copy.GetComponent<Probe>()!.Journal);
        // The template has the same tag but is not in the scene, so the search must find the copy.
        Assert.Same(copy, rt.Scene.FindWithTag("Player"));
    }

    [Fact]
    public void Cloning_a_live_object_copies_its_current_state()
    {
        var rt = new RT();
        var live = rt.Scene.CreateObject("live");
        var h = live.AddComponent<Holder>();
        h.Speed = 12f;
        // Given a component, Instantiate copies its whole object and returns the matching
        // component of the copy.
        var copy = rt.Scene.Instantiate(h);
        Assert.NotSame(h, copy);
        Assert.Equal(12f, copy.Speed);
        Assert.True(copy.IsLive);
    }

    [Fact]
    public void Value_arrays_data_with_read_only_fields_structs_and_boxed_values_copy_as_their_kind_asks()
    {
        var rt = new RT();
        var root = new SceneObject("root");
        var child = new SceneObject("child", root);
        var k = root.AddComponent<Kinds>();
        k.Weights = new[] { 0.5f, 2f };
        k.Pair = new Pair { Object = child, Number = 4 };
        k.Data = new Tagged(11) { Target = child };
        k.Boxed = 3.5f;
        k.Offset = new(1, 2, 3);

        var copy = rt.Scene.Instantiate(root);
        var c = copy.GetComponent<Kinds>()!;
        var copyChild = copy.Transform.GetChild(0).Object;

        // The array itself must be new even though its elements are plain numbers, or a change to
        // one object's weights would reach the other.
        Assert.NotSame(k.Weights, c.Weights);
        Assert.Equal(new[] { 0.5f, 2f }, c.Weights);
        // A struct is copied whole: what it holds is not redirected.
        Assert.Same(child, c.Pair.Object);
        Assert.Equal(4, c.Pair.Number);
        Assert.NotSame(k.Data, c.Data);
        Assert.Equal(11, c.Data!.Id);
        // Unlike the struct above, a data class is copied field by field, so its Target is
        // redirected.
        Assert.Same(copyChild, c.Data.Target);
        Assert.Equal(3.5f, c.Boxed);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), c.Offset);
    }

    [Fact]
    public void Clones_one_after_another_and_one_inside_another_each_point_into_their_own_copy()
    {
        var rt = new RT();
        var inner = new SceneObject("inner");
        var innerChild = new SceneObject("inner child", inner);
        inner.AddComponent<Nester>().Self = innerChild;

        var outer = new SceneObject("outer");
        var outerChild = new SceneObject("outer child", outer);
        var n = outer.AddComponent<Nester>();
        n.Self = outerChild;
        // The outer template makes a copy of the inner one each time it is cloned.
        n.Template = inner;
        n.Into = rt.Scene;

        var first = rt.Scene.Instantiate(outer);
        // Cloning the same template again would expose any source-to-copy pairs left from the
        // first run, as the second copy would then point into the first.
        var second = rt.Scene.Instantiate(outer);
        foreach (var copy in new[] { first, second })
        {
            var c = copy.GetComponent<Nester>()!;
            Assert.Same(copy.Transform.GetChild(0).Object, c.Self);
            var made = c.Made!;
            Assert.NotSame(inner, made);
            // The inner clone must resolve against its own pairs, not those of the outer clone
            // still in progress.
            Assert.Same(made.Transform.GetChild(0).Object, made.GetComponent<Nester>()!.Self);
        }
        Assert.NotSame(first.GetComponent<Nester>()!.Made, second.GetComponent<Nester>()!.Made);
    }
}

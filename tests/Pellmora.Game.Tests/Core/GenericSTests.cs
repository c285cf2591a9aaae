/*
 * Checks which object GenericS<T>.Instance returns: an active one from the current scene, or a new
 * hidden one if there is none. It holds on to its choice until that object is destroyed or a new
 * runtime replaces the old. Solo is private to these tests, so no other code can supply an
 * instance.
 */
namespace Pellmora.Game.Tests.Core;

public sealed class GenericSTests
{
    private sealed class Solo : GenericS<Solo>
    {
    }

    [Fact]
    public void Instance_with_none_in_the_scene_creates_one_hidden_and_keeps_it()
    {
        var world = new GameTestWorld();
        var made = Solo.Instance;

        Assert.True(made.Object.Hidden);
        Assert.True(made.IsLive);
        Assert.Same(made, Solo.Instance);
        Assert.DoesNotContain(made.Object, world.Runtime.Scene.ListedRoots);
    }

    [Fact]
    public void Instance_after_destruction_finds_another_active_one_then_makes_a_new_one()
    {
        var world = new GameTestWorld();
        var scene = world.Runtime.Scene;
        var a = scene.CreateObject("A").AddComponent<Solo>();
        var inactive = scene.CreateObject("Off").AddComponent<Solo>();
        inactive.Object.SetActive(false);
        Assert.Same(a, Solo.Instance);

        // Added while A is still held, so only A's destruction can make Instance turn to B.
        var b = scene.CreateObject("B").AddComponent<Solo>();
        scene.Destroy(a.Object);
        world.Runner.Step();
        Assert.Same(b, Solo.Instance);

        scene.Destroy(b.Object);
        world.Runner.Step();
        var made = Solo.Instance;
        Assert.NotSame(inactive, made);
        Assert.True(made.Object.Hidden);
    }

    [Fact]
    public void Instance_of_an_earlier_runtime_is_not_reused()
    {
        var first = new GameTestWorld();
        var old = first.Runtime.Scene.CreateObject("Old").AddComponent<Solo>();
        // This read makes Instance hold the old object; without it the check below would prove
        // nothing.
        Assert.Same(old, Solo.Instance);

        var second = new GameTestWorld();
        Assert.Same(second.Runtime.Scene, Solo.Instance.Object.Scene);
    }
}

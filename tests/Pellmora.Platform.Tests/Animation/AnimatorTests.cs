/*
 * Checks the two records an Animator keeps of its triggers: a history of the names raised, and the
 * set of those still waiting to be taken. Resetting or taking a trigger ends its waiting, and a
 * clone begins with neither record.
 */
using Animator = Pellmora.Platform.Animation.Animator;
using RT = Pellmora.Platform.Runtime.Runtime;

namespace Pellmora.Platform.Tests.Animation;

public class AnimatorTests
{
    [Fact]
    public void Triggers_are_kept_in_order_and_reset_ones_stop_waiting()
    {
        var rt = new RT();
        var animator = rt.Scene.CreateObject("meter").AddComponent<Animator>();
        var heard = new List<string>();
        animator.TriggerRaised += (_, name) => heard.Add(name);

        animator.SetTrigger("0");
        animator.SetTrigger("1");
        animator.SetTrigger("0");
        animator.ResetTrigger("1");

        // The reset "1" stays in the history, as a reset clears the waiting flag alone.
        Assert.Equal(new[] { "0", "1", "0" }, animator.Triggers);
        Assert.Equal(new[] { "0", "1", "0" }, heard);
        Assert.True(animator.IsTriggerSet("0"));
        Assert.False(animator.IsTriggerSet("1"));
        Assert.True(animator.TakeTrigger("0"));
        // "0" was set twice yet can be taken once: waiting is a flag, not a count.
        Assert.False(animator.TakeTrigger("0"));
        Assert.Throws<ArgumentException>(() => animator.SetTrigger(""));
    }

    [Fact]
    public void A_clone_starts_without_the_triggers_of_its_template()
    {
        var rt = new RT();
        var template = new SceneObject("candy");
        template.AddComponent<Animator>().SetTrigger("Split");
        var clone = rt.Scene.Instantiate(template).GetComponent<Animator>()!;
        Assert.Empty(clone.Triggers);
        Assert.False(clone.IsTriggerSet("Split"));
    }
}

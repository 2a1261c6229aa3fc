/*
 * Drives an Animator through its state machine on a panel. Triggers set by name switch states, a
 * state with a next state moves on when its clip ends, and a clip event calls a method by name on
 * a component of the same object. One long test checks state names, alpha and scale after
 * stretches of simulated time.
 */
using Orchard.Engine.Hosting;
using Orchard.Engine.UI;
using Xunit;

namespace Orchard.Engine.Tests.UI;

public sealed class AnimatorTests
{
    private sealed class Closer : MonoBehaviour
    {
        public int closed;
        /// <summary>
        /// Called by name from the event of the Close state's clip; the count would show a second
        /// call.
        /// </summary>
        public void Close() => closed++;
    }

    [Fact]
    public void Triggers_play_their_states_events_fire_once_and_states_chain()
    {
        var host = new HeadlessHost(fresh: true);
        var go = new GameObject("Panel", new RectTransform(), null);
        var group = go.AddComponent<CanvasGroup>();
        var closer = go.AddComponent<Closer>();
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = new AnimatorController()
            .AddState("Idle", AnimationClip.Rest())
            .AddState("Show", AnimationClip.PopIn(0.3f), next: "Idle")
            .AddState("Close", AnimationClip.PopOut(0.25f).AddEvent(0.25f, "Close"))
            .AddState("Breathe", AnimationClip.Breathe(1f))
            .AddTrigger("Show", "Show").AddTrigger("close", "Close").AddTrigger("breathe", "Breathe").AddTrigger("stop", "Idle");
        host.Frame();
        Assert.Equal("Idle", animator.currentStateName);

        animator.SetTrigger("Show");
        host.Frame();
        Assert.Equal("Show", animator.currentStateName);
        Assert.Equal(0f, group.alpha, 3);
        host.Seconds(0.5f);
        Assert.Equal("Idle", animator.currentStateName);
        Assert.Equal(1f, go.transform.localScale.x, 3);

        animator.SetTrigger("breathe");
        host.Seconds(0.5f);
        Assert.True(go.transform.localScale.x > 1.05f);
        host.Seconds(3f);
        Assert.Equal("Breathe", animator.currentStateName); // loops
        animator.SetTrigger("stop");
        host.Frame();
        Assert.Equal(1f, go.transform.localScale.x, 3);

        animator.SetTrigger("close");
        // The event sits at the very end of the 0.25 s clip, yet it fires, and just once in a
        // whole second.
        host.Seconds(1f);
        Assert.Equal(1, closer.closed);
        Assert.Equal(0f, group.alpha, 3);

        animator.SetTrigger("unknown");
        host.Frame();
        // No transition was added for this name, so the trigger stays set.
        Assert.True(animator.IsTriggerSet("unknown"));
    }
}

/*
 * Checks the tween calls that take a target object and a static lambda, so the callback gets its
 * state as an argument and captures nothing. A test creates a Scene, which the static Tweens class
 * then works on, sets up its calls, and moves the clock by hand with scene.Step(seconds, frames).
 * Time passes only in those steps, so the asserts between them compare a known moment with what
 * Counter or a list has recorded.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Engine.Tests.Tweening;

/// <summary>Delayed calls and completion callbacks given a target instead of a closure.</summary>
public class TargetedCallbackTests
{
    private const float Frame = 0.125f;

    private sealed class Counter
    {
        public int Calls;
        public void Hit() => Calls++;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_delayed_call_reaches_its_target_once_after_the_delay(bool realTime)
    {
        var scene = new Scene();
        var counter = new Counter();
        Tweens.DelayedCall(0.5f, counter, static c => c.Hit(), realTime);

        // Three frames make 0.375 s, short of the 0.5 s delay; two more make 0.625 s, past it. The
        // last four frames would reveal a second call.
        scene.Step(Frame, 3);
        Assert.Equal(0, counter.Calls);
        scene.Step(Frame, 2);
        Assert.Equal(1, counter.Calls);
        scene.Step(Frame, 4);
        Assert.Equal(1, counter.Calls);
    }

    [Fact]
    public void A_completion_target_runs_after_the_plain_callback_and_not_when_killed()
    {
        var scene = new Scene();
        var order = new List<string>();
        var node = scene.CreateObject("n").Node;
        // The second OnComplete adds to the first and doesn't replace it, so both entries must
        // appear, in this order.
        Tweens.Move(node, Vector3.One, 0.25f).OnComplete(() => order.Add("plain")).OnComplete(order, static o => o.Add("target"));
        var killed = new Counter();
        Tweens.Move(scene.CreateObject("m").Node, Vector3.One, 0.25f).OnComplete(killed, static c => c.Hit()).Kill();

        scene.Step(Frame, 4);

        Assert.Equal(new[] { "plain", "target" }, order);
        Assert.Equal(0, killed.Calls);
    }

    [Fact]
    public void A_target_callback_that_throws_is_logged_and_other_tweens_go_on()
    {
        var scene = new Scene();
        var counter = new Counter();
        // The throwing call is set up first, so the counting call falls due in the same frame as
        // the failure.
        Tweens.DelayedCall(0.125f, counter, static _ => throw new InvalidOperationException("callback broke"));
        Tweens.DelayedCall(0.125f, counter, static c => c.Hit());

        using var log = Log.Capture();
        scene.Step(Frame, 2);

        Assert.Equal(1, counter.Calls);
        Assert.True(log.Contains("callback broke"));
    }

    [Fact]
    public void Setting_up_a_targeted_call_allocates_nothing_once_the_pool_is_warm()
    {
        var scene = new Scene();
        var counter = new Counter();
        var node = scene.CreateObject("n").Node;
        long allocated = 0;
        for (int round = 0; round < 3; round++) // the first rounds fill the pool and make the static lambdas
        {
            var scale = Tweens.Scale(node, Vector3.One, 0.125f); // the tween itself is not what is measured
            long before = GC.GetAllocatedBytesForCurrentThread();
            Tweens.DelayedCall(0.125f, counter, static c => c.Hit());
            scale.OnComplete(counter, static c => c.Hit());
            // Overwritten in each round, so the assert sees only the third, when the pool and the
            // cached lambdas are in place. The counter covers all three rounds: two hits in each
            // make 6.
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            scene.Step(Frame, 2);
        }

        Assert.Equal(0, allocated);
        Assert.Equal(6, counter.Calls);
    }

    [Fact]
    public void A_missing_target_or_callback_is_refused_at_once()
    {
        _ = new Scene();
        Assert.Throws<ArgumentNullException>(() => Tweens.DelayedCall<Counter>(1f, null!, static c => c.Hit()));
        Assert.Throws<ArgumentNullException>(() => Tweens.DelayedCall(1f, new Counter(), null!));
    }
}

/*
 * Checks how a sequence lays tweens, intervals and callbacks on one timeline and plays them,
 * including loops, nesting, delays, killing and completing. Each test creates a Scene, then builds
 * a sequence by chained calls, and moves time on with scene.Step, since nothing plays between
 * steps. Results are read from the node, from a log filled by the callbacks, or from the sequence
 * handle. The last class covers what happens when a sequence is changed after its start or loses a
 * target.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// An eighth is exact in binary, so sums of frames carry no rounding and logged times such as
    /// 0.75 can be compared as text.
    /// </summary>
    private const float Frame = 0.125f;

    /// <summary>
    /// Lasts 0.5 + 4 * 0.1 = 0.9 seconds. With a value of 0.4 the scale goes to 0.4, 0.2, 0.4, 0.2
    /// and ends at 0.4.
    /// </summary>
    private static SequenceHandle Bounce(Node aim, float value) =>
        Tweens.Sequence()
            .Append(Tweens.Scale(aim, value, 0.5f))
            .Append(Tweens.Scale(aim, value - 0.2f, 0.1f))
            .Append(Tweens.Scale(aim, value, 0.1f))
            .Append(Tweens.Scale(aim, value - 0.2f, 0.1f))
            .Append(Tweens.Scale(aim, value, 0.1f));

    [Fact]
    public void Appended_tweens_run_one_after_another_and_the_sequence_ends_with_the_last()
    {
        var scene = new Scene();
        var aim = scene.CreateObject("aim").Node;
        aim.LocalScale = Vector3.Zero;
        // Starts at -1 so that a callback that never ran cannot pass for a time.
        float completedAt = -1;
        var seq = Bounce(aim, 0.4f).OnComplete(() => completedAt = Time.Now);
        Assert.Equal(0.9f, seq.Duration, 5);

        var samples = new List<(float time, float scale)>();
        // 40 steps of 0.025 make 1 second, enough to pass the end at 0.9.
        for (int i = 0; i < 40; i++)
        {
            scene.Step(0.025f);
            samples.Add((Time.Now, aim.LocalScale.X));
        }
        // Steps of 0.025 add up with rounding, so a sample is found within a millisecond; First
        // throws if there is none.
        float At(float t) => samples.First(s => MathF.Abs(s.time - t) < 0.001f).scale;
        Assert.Equal(0.4f, At(0.5f), 3);
        Assert.Equal(0.2f, At(0.6f), 3);
        Assert.Equal(0.4f, At(0.7f), 3);
        Assert.Equal(0.2f, At(0.8f), 3);
        Assert.Equal(0.4f, At(0.9f), 3);
        Assert.Equal(0.9f, completedAt, 3);
        Assert.Equal(new Vector3(0.4f), aim.LocalScale);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Join_intervals_callbacks_and_inserts_are_placed_on_the_timeline()
    {
        var scene = new Scene();
        var node = scene.CreateObject("n").Node;
        var log = new List<string>();
        // Join starts y together with x at 0, and the interval follows the longer of the two, from
        // 0.5 to 0.75. The callback then sits at 0.75 and z runs from there to 1. The inserts take
        // fixed times and add no length: scale runs from 0.5 to 0.625.
        var seq = Tweens.Sequence()
            .Append(Tweens.MoveX(node, 1f, 0.25f).OnComplete(() => log.Add($"x {Time.Now}")))
            .Join(Tweens.MoveY(node, 1f, 0.5f).OnComplete(() => log.Add($"y {Time.Now}")))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add($"callback {Time.Now}"))
            .Append(Tweens.MoveZ(node, 1f, 0.25f).OnComplete(() => log.Add($"z {Time.Now}")))
            .InsertCallback(0.125f, () => log.Add($"early {Time.Now}"))
            .Insert(0.5f, Tweens.Scale(node, 2f, 0.125f).OnComplete(() => log.Add($"scale {Time.Now}")));
        Assert.Equal(1f, seq.Duration);
        seq.OnComplete(() => log.Add($"done {Time.Now}"));
        scene.Step(Frame, 8);
        Assert.Equal(new[] { "early 0.125", "x 0.25", "y 0.5", "scale 0.625", "callback 0.75", "z 1", "done 1" }, log);
        Assert.Equal(new Vector3(1, 1, 1), node.Position);
    }

    [Fact]
    public void One_huge_step_runs_every_item_once_in_order_and_chains_start_where_the_last_ended()
    {
        var scene = new Scene();
        var aim = scene.CreateObject("aim").Node;
        var log = new List<string>();
        var seq = Tweens.Sequence()
            .Append(Tweens.MoveX(aim, 4f, 0.5f).OnComplete(() => log.Add($"a {aim.Position.X}")))
            .AppendCallback(() => log.Add("cb1"))
            .Append(Tweens.MoveX(aim, -2f, 0.5f).OnStart(() => log.Add($"b starts at {aim.Position.X}")).OnComplete(() => log.Add("b")))
            .AppendCallback(() => log.Add("cb2"))
            .OnComplete(() => log.Add("done"));
        // One step covers the whole second of the sequence. The second move must take its start
        // when its turn comes, at 4, and not when it was built, at 0.
        scene.Step(10f);
        Assert.Equal(new[] { "a 4", "cb1", "b starts at 4", "b", "cb2", "done" }, log);
        Assert.Equal(-2f, aim.Position.X);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_looping_sequence_runs_its_callbacks_once_per_pass()
    {
        var scene = new Scene();
        int calls = 0, completions = 0;
        // A pass lasts 0.5 seconds with its callback at 0.25, so calls fall at 0.25, 0.75 and
        // 1.25. Three frames reach 0.375, after one call; the next step goes on to 1.5, the end of
        // the third pass. OnComplete belongs to the whole run, not to a pass.
        Tweens.Sequence().AppendInterval(0.25f).AppendCallback(() => calls++).AppendInterval(0.25f)
            .SetLoops(3).OnComplete(() => completions++);
        scene.Step(Frame, 3);
        Assert.Equal(1, calls);
        scene.Step(1.125f); // crosses two passes at once and ends the last
        Assert.Equal(3, calls);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Nested_sequences_and_a_delay_shift_the_timeline()
    {
        var scene = new Scene();
        var node = scene.CreateObject("n").Node;
        var inner = Tweens.Sequence().Append(Tweens.MoveX(node, 1f, 0.25f)).Append(Tweens.MoveX(node, 2f, 0.25f));
        float doneAt = -1;
        // The delay and the interval add up to 0.5, so the inner sequence reaches 1 at 0.75 and 2
        // at 1. That is why four frames leave the node at 0.
        Tweens.Sequence().AppendInterval(0.25f).Append(inner).SetDelay(0.25f).OnComplete(() => doneAt = Time.Now);
        scene.Step(Frame, 4);
        Assert.Equal(0f, node.Position.X);
        scene.Step(Frame, 2);
        Assert.Equal(1f, node.Position.X, 4);
        scene.Step(Frame, 2);
        Assert.Equal(2f, node.Position.X);
        Assert.Equal(1f, doneAt);
    }

    [Fact]
    public void A_real_time_sequence_runs_while_game_time_is_paused()
    {
        var scene = new Scene();
        var node = scene.CreateObject("n").Node;
        // Game time stands still at this scale, so only the unscaled step can move the sequence:
        // four frames give the 0.5 seconds both moves need.
        Time.TimeScale = 0f;
        var seq = Tweens.Sequence().Append(Tweens.MoveX(node, 1f, 0.25f)).Append(Tweens.MoveY(node, 1f, 0.25f)).SetRealTime();
        scene.Step(Frame, 4);
        Assert.Equal(new Vector3(1, 1, 0), node.Position);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_tweens_and_completing_it_runs_the_rest_at_once()
    {
        var scene = new Scene();
        var a = scene.CreateObject("a").Node;
        var b = scene.CreateObject("b").Node;
        var first = Tweens.Sequence().Append(Tweens.MoveX(a, 1f, 1f)).Append(Tweens.MoveX(a, 5f, 1f));
        int bDone = 0;
        var second = Tweens.Sequence().Append(Tweens.MoveX(b, 1f, 1f)).Append(Tweens.MoveX(b, 5f, 1f).OnComplete(() => bDone++));
        scene.Step(0.5f);
        // Read from the node rather than worked out, as the default ease shapes the value. The 20
        // frames below last 2.5 seconds, longer than the whole sequence, so a tween still alive
        // would move it.
        float aX = a.Position.X;
        first.Kill();
        // Has to run the second move's OnComplete as well, and the later steps must not run it
        // again.
        second.Complete();
        scene.Step(Frame, 20);
        Assert.Equal(aX, a.Position.X);
        Assert.Equal(5f, b.Position.X);
        Assert.Equal(1, bDone);
        Assert.False(Tweens.IsTweening(a));
    }

    [Fact]
    public void A_tween_joins_one_sequence_only()
    {
        var scene = new Scene();
        var node = scene.CreateObject("n").Node;
        var move = Tweens.MoveX(node, 1f, 0.25f);
        var s1 = Tweens.Sequence().Append(move);
        using var log = Log.Capture();
        // The second Append is refused with a warning: s2 stays empty at length 0, while s1 keeps
        // the move and its 0.25 seconds.
        var s2 = Tweens.Sequence().Append(move);
        Assert.Single(log.Lines(LogLevel.Warning));
        Assert.Equal(0.25f, s1.Duration);
        Assert.Equal(0f, s2.Duration);
        Assert.True(Tweens.IsTweening(node));
        Assert.Equal(1, Tweens.ActiveCount - 1); // s1 and s2 run; the nested move is not counted
    }
}

public class SequenceFillingTests
{
    [Fact]
    public void A_started_sequence_refuses_new_items_with_a_warning()
    {
        var scene = new Scene();
        var seq = Tweens.Sequence().AppendInterval(1f);
        // This step starts the sequence and thereby closes it to new items.
        scene.Step(0.125f);
        using var log = Log.Capture();
        bool called = false;
        seq.AppendCallback(() => called = true);
        Assert.Single(log.Lines(LogLevel.Warning));
        // Two more seconds pass the sequence's end, so a callback that had been accepted would
        // have run by now.
        scene.Step(0.5f, 4);
        Assert.False(called);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_destroyed_target_inside_a_sequence_drops_only_its_own_tween()
    {
        var scene = new Scene();
        var gone = scene.CreateObject("gone");
        var stays = scene.CreateObject("stays").Node;
        bool done = false;
        Tweens.Sequence()
            .Append(Tweens.MoveX(gone.Node, 1f, 0.25f))
            .Append(Tweens.MoveX(stays, 1f, 0.25f))
            .OnComplete(() => done = true);
        SceneObject.DestroyImmediate(gone);
        // Four frames equal the planned 0.5 seconds of both moves, so the lost first tween must
        // neither stop the sequence nor hold it up.
        scene.Step(0.125f, 4);
        Assert.True(done);
        Assert.Equal(1f, stays.Position.X);
    }
}

/*
 * Checks the values tweens produce: where they start, what they are partway, where they end, and
 * how easing, delays, loops and jumps shape the path. A test creates a Scene, starts tweens
 * through the static Tweens class, moves the clock with scene.Step(seconds, frames), and compares
 * nodes or captured locals with numbers worked out by hand. Linear easing is set wherever a
 * midpoint must be easy to calculate. End values are often compared exactly, because a finished
 * tween must land on its target and not just near it.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Engine.Tests.Tweening;

public class TweenTests
{
    // A binary fraction, so frame times add up without drift.
    private const float Frame = 0.125f;

    private static Node NewNode(Scene scene, string name = "n") => scene.CreateObject(name).Node;

    [Fact]
    public void A_float_tween_runs_from_the_getter_value_to_the_end_over_its_duration()
    {
        var scene = new Scene();
        float value = 2f;
        int updates = 0, completions = 0;
        // The start value comes from the getter, so the tween runs from 2 to 10 and stands at 6
        // after half of its second. OnUpdate runs in the final frame too, which makes 8 updates
        // for 8 frames.
        var h = Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear)
            .OnUpdate(() => updates++).OnComplete(() => completions++);

        scene.Step(Frame, 4);
        Assert.Equal(6f, value, 4);
        Assert.True(h.IsActive);
        scene.Step(Frame, 4);
        Assert.Equal(10f, value);
        Assert.False(h.IsActive);
        Assert.Equal(8, updates);
        Assert.Equal(1, completions);
        scene.Step(Frame, 3);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Tweens_use_the_default_ease_unless_told_otherwise()
    {
        var scene = new Scene();
        float a = 0, b = 0;
        Tweens.Float(0, 1, 1f, v => a = v);
        Tweens.Float(0, 1, 1f, v => b = v).SetEase(Ease.InQuad);
        scene.Step(0.5f);
        // Halfway, the default ease has covered 1 - 0.5 * 0.5 = 0.75 of the way, while InQuad has
        // covered 0.5 * 0.5 = 0.25.
        Assert.Equal(0.75f, a, 5);
        Assert.Equal(0.25f, b, 5);
    }

    [Fact]
    public void A_tween_counts_from_the_moment_it_was_started_and_ends_on_time()
    {
        var scene = new Scene();
        // Moves the clock to 0.375 s first, so a tween that counted from zero instead of from its
        // own start would end too early.
        scene.Step(Frame, 3);
        float startedAt = Time.Now;
        // Stands for "not ended yet", since the clock never shows a negative time here.
        float endedAt = -1;
        var node = NewNode(scene);
        Tweens.MoveX(node, 5f, 0.5f).OnComplete(() => endedAt = Time.Now);
        scene.Step(Frame, 3);
        Assert.Equal(-1, endedAt);
        scene.Step(Frame);
        Assert.Equal(startedAt + 0.5f, endedAt, 5);
        Assert.Equal(5f, node.Position.X);
    }

    [Fact]
    public void Positions_move_in_world_or_local_space_and_one_axis_leaves_the_others_free()
    {
        var scene = new Scene();
        var parent = NewNode(scene, "parent");
        // The offset parent makes the two spaces differ: the world target (0, 0, 4) is (-10, 0, 4)
        // locally, and the local target (1, 0, 0) lies at x = 11 in the world.
        parent.Position = new Vector3(10, 0, 0);
        var child = scene.CreateObject("child", parent).Node;

        Tweens.Move(child, new Vector3(0, 0, 4), 0.5f);
        scene.Step(Frame, 4);
        Assert.True(child.Position.ApproximatelyEquals(new Vector3(0, 0, 4)));

        Tweens.MoveLocal(child, new Vector3(1, 0, 0), 0.5f);
        scene.Step(Frame, 4);
        Assert.True(child.Position.ApproximatelyEquals(new Vector3(11, 0, 0)));

        // Two single-axis tweens at once, as in a landing that moves y and z together.
        Tweens.MoveY(child, 3f, 1f).SetEase(Ease.Linear);
        // Each tween may write only its own axis. After 0.5 s the y tween is halfway at 1.5 while
        // z has arrived, and x keeps the 11 left by the move before.
        Tweens.MoveZ(child, -2f, 0.5f).SetEase(Ease.Linear);
        scene.Step(Frame, 4);
        Assert.Equal(1.5f, child.Position.Y, 4);
        Assert.Equal(-2f, child.Position.Z, 4);
        scene.Step(Frame, 4);
        Assert.True(child.Position.ApproximatelyEquals(new Vector3(11, 3, -2)));

        Tweens.MoveLocalX(child, -1f, 0.25f);
        Tweens.MoveLocalY(child, 0f, 0.25f);
        Tweens.MoveLocalZ(child, 0f, 0.25f);
        scene.Step(Frame, 2);
        Assert.True(child.LocalPosition.ApproximatelyEquals(new Vector3(-1, 0, 0)));
    }

    /// <summary>
    /// The pairs cover crossing 0 degrees both ways, a half turn where either way is equally short,
    /// a plain turn and a negative start. From 350 to 10 must turn 20 degrees, not 340.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, 20f)]
    [InlineData(90f, 270f, 180f)]
    [InlineData(0f, 135f, 135f)]
    [InlineData(-170f, 170f, 20f)]
    public void A_rotation_turns_the_shortest_way(float fromYaw, float toYaw, float expectedTurn)
    {
        var scene = new Scene();
        var node = NewNode(scene);
        node.EulerAngles = new Vector3(0, fromYaw, 0);
        Tweens.Rotate(node, new Vector3(0, toYaw, 0), 1f).SetEase(Ease.Linear);
        float turned = 0;
        var last = node.Rotation;
        for (int i = 0; i < 10; i++)
        {
            scene.Step(0.1f);
            // Adds up the small turns frame by frame. Comparing only the start and the end would
            // miss a tween that went the long way round, since it arrives at the same rotation.
            turned += Rotations.Angle(last, node.Rotation);
            last = node.Rotation;
        }
        Assert.Equal(expectedTurn, turned, 1);
        Assert.True(Rotations.Angle(node.Rotation, Rotations.Euler(0, toYaw, 0)) < 0.01f);
    }

    [Fact]
    public void Rotating_from_350_to_10_passes_through_0_halfway()
    {
        var scene = new Scene();
        var node = NewNode(scene);
        node.EulerAngles = new Vector3(0, 350, 0);
        Tweens.Rotate(node, new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        // Halfway along the short way is 360 degrees, the same as no rotation. Blending the plain
        // numbers 350 and 10 would give 180.
        scene.Step(0.5f);
        Assert.True(Rotations.Angle(node.Rotation, Quaternion.Identity) < 0.01f);
    }

    [Fact]
    public void Local_rotation_and_scales_reach_their_targets()
    {
        var scene = new Scene();
        var parent = NewNode(scene, "p");
        // The turned parent makes local and world rotation differ, so a tween that wrote the world
        // rotation would miss the local target.
        parent.EulerAngles = new Vector3(0, 90, 0);
        var child = scene.CreateObject("c", parent).Node;
        Tweens.RotateLocal(child, new Vector3(0, 0, 30), 0.25f);
        Tweens.Scale(child, 2f, 0.25f);
        scene.Step(Frame, 2);
        Assert.True(Rotations.Angle(child.LocalRotation, Rotations.Euler(0, 0, 30)) < 0.01f);
        Assert.Equal(new Vector3(2, 2, 2), child.LocalScale);

        // Only x and z are driven, so y must keep the 2 from the uniform scale above.
        Tweens.ScaleX(child, 1f, 0.25f);
        Tweens.ScaleZ(child, 0f, 0.25f);
        scene.Step(Frame, 2);
        Assert.Equal(new Vector3(1, 2, 0), child.LocalScale);
        Tweens.Scale(child, new Vector3(3, 4, 5), 0.25f);
        // The full scale tween writes y as well during its 0.25 s. The delay starts this one when
        // that has ended, so y goes on from 4 to 0.5 and nothing overwrites it.
        Tweens.ScaleY(child, 0.5f, 0.25f).SetDelay(0.25f);
        scene.Step(Frame, 4);
        Assert.Equal(new Vector3(3, 0.5f, 5), child.LocalScale);
    }

    [Fact]
    public void A_jump_peaks_power_above_the_line_halfway_and_lands_on_the_end()
    {
        var scene = new Scene();
        var node = NewNode(scene);
        node.Position = new Vector3(0, 1, 0);
        Tweens.Jump(node, new Vector3(4, 1, 0), power: 2f, jumps: 1, duration: 1f).SetEase(Ease.Linear);
        float apex = float.MinValue, apexX = 0;
        for (int i = 0; i < 16; i++)
        {
            // Sixteenths hit the halfway point exactly at the eighth step, where the arc stands 2
            // above the line: y = 1 + 2 = 3 at x = 2.
            scene.Step(1f / 16f);
            if (node.Position.Y > apex) { apex = node.Position.Y; apexX = node.Position.X; }
        }
        Assert.Equal(3f, apex, 4);
        Assert.Equal(2f, apexX, 4);
        Assert.True(node.Position.ApproximatelyEquals(new Vector3(4, 1, 0)));
    }

    [Fact]
    public void Several_jumps_touch_the_line_between_arcs_and_snapping_rounds()
    {
        var scene = new Scene();
        var node = NewNode(scene);
        // Two jumps share the one second, 0.5 s each. The first peaks at 0.25 s and is back on the
        // line at 0.5 s, at half the distance, x = 4.
        Tweens.Jump(node, new Vector3(8, 0, 0), power: 1f, jumps: 2, duration: 1f).SetEase(Ease.Linear);
        scene.Step(0.25f);
        Assert.Equal(1f, node.Position.Y, 4);
        scene.Step(0.25f);
        Assert.Equal(0f, node.Position.Y, 4);
        Assert.Equal(4f, node.Position.X, 4);

        var snapped = NewNode(scene, "s");
        Tweens.Jump(snapped, new Vector3(3, 0, 0), 1f, 1, 1f, snapping: true).SetEase(Ease.Linear);
        // After 0.3 s x would be 0.9, and snapping makes it 1. The height is rounded to a whole
        // unit as well.
        scene.Step(0.3f);
        Assert.Equal(new Vector3(1, 1, 0), snapped.Position);
    }

    [Fact]
    public void A_body_jump_moves_the_body_node_and_is_killed_through_the_node()
    {
        var scene = new Scene();
        var node = NewNode(scene);
        // Jump is given a component here, but it must move and register the node, so that
        // Kill(node) finds it.
        var body = node.SceneObject.AddComponent<Marker>();
        var h = Tweens.Jump(body, new Vector3(2, 0, 0), 1f, 1, 1f);
        scene.Step(0.5f);
        // With the default ease the jump is already past its peak at half time, so only a lower
        // limit is checked.
        Assert.True(node.Position.Y > 0.5f);
        Assert.Equal(1, Tweens.Kill(node));
        Assert.False(h.IsActive);
    }

    private sealed class Marker : Behaviour { }

    /// <summary>
    /// A fade target that is no scene object, to show that IFadeable is enough for fading and for
    /// looking the tween up.
    /// </summary>
    private sealed class Group : IFadeable
    {
        public float Alpha { get; set; } = 1f;
    }

    [Fact]
    public void Fade_tweens_an_opacity()
    {
        var scene = new Scene();
        var g = new Group();
        Tweens.Fade(g, 0f, 0.5f).SetEase(Ease.Linear);
        scene.Step(0.25f);
        Assert.Equal(0.5f, g.Alpha, 5);
        scene.Step(0.25f);
        Assert.Equal(0f, g.Alpha);
        // A finished tween lets go of its target, so the lookup finds nothing.
        Assert.False(Tweens.IsTweening(g));
    }

    [Fact]
    public void Vector_and_colour_tweens_go_through_getters_and_setters()
    {
        var scene = new Scene();
        // Plain locals serve as storage; the getters read the start values from them and the
        // setters write back, with no node involved.
        Vector2 p = Vector2.Zero;
        Vector3 q = Vector3.One;
        Color c = Color.Black;
        Tweens.To(() => p, v => p = v, new Vector2(10, 20), 1f).SetEase(Ease.Linear);
        Tweens.To(() => q, v => q = v, new Vector3(3, 3, 3), 1f).SetEase(Ease.Linear);
        Tweens.To(() => c, v => c = v, Color.White, 1f).SetEase(Ease.Linear);
        scene.Step(0.5f);
        Assert.Equal(new Vector2(5, 10), p);
        Assert.Equal(new Vector3(2, 2, 2), q);
        Assert.Equal(0.5f, c.r, 5);
        scene.Step(0.5f);
        Assert.Equal(Color.White, c);
    }

    [Fact]
    public void A_delay_postpones_the_start_and_the_start_value_is_read_when_it_starts()
    {
        var scene = new Scene();
        float value = 0;
        Tweens.To(() => value, v => value = v, 10f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);
        scene.Step(Frame, 2);
        // The start is read when the delay runs out at 0.5 s, so the tween covers 4 to 10 and is
        // at 7 halfway. Had it read 0 when it was set up, it would be at 5.
        value = 4f; // changed during the delay
        scene.Step(Frame, 2);
        Assert.Equal(4f, value);
        scene.Step(Frame, 2);
        Assert.Equal(7f, value, 4);
        scene.Step(Frame, 2);
        Assert.Equal(10f, value);
    }

    /// <summary>
    /// Restart ends at the end value whatever the count. Yoyo turns round on each loop, so an even
    /// count ends back at the start and an odd one at the end.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 1f)]
    public void Loops_repeat_and_end_where_their_kind_says(LoopType type, int loops, float endValue)
    {
        var scene = new Scene();
        float v = 0;
        int completions = 0;
        Tweens.Float(0, 1, 0.5f, x => v = x).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);
        // One long step passes the end of the first loop, and the 0.25 s left over must carry into
        // the second. That is halfway, 0.5, whether the loop climbs again or comes back.
        scene.Step(0.75f);
        Assert.Equal(type == LoopType.Yoyo ? 0.5f : 0.5f, v, 4);
        // Four frames are one loop, so this covers the whole length again and would show a
        // completion reported twice.
        scene.Step(Frame, loops * 4);
        Assert.Equal(endValue, v);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void An_endless_loop_runs_until_killed()
    {
        var scene = new Scene();
        float v = 0;
        var h = Tweens.Float(0, 1, 0.25f, x => v = x).SetEase(Ease.Linear).SetLoops(-1);
        // These 5.125 s are 20 and a half loops of 0.25 s, so the value stands halfway.
        scene.Step(Frame, 41);
        Assert.True(h.IsActive);
        Assert.Equal(0.5f, v, 4);
        h.Kill();
        Assert.False(h.IsActive);
    }
}

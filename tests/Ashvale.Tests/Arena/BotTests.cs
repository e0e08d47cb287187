/*
 * Runs AshvaleBot as the input source of a quiet arena, steps the level and checks the resulting
 * input and hero movement. The cases cover walking, lifting the finger on a charge threshold, and
 * circling the centre.
 */
using System.Numerics;
using Ashvale.Code;
using Ashvale.Code.Bot;
using Ashvale.Code.Scenes;
using Ashvale.Tests.Support;
using Vask.Engine;

namespace Ashvale.Tests.Arena;

public class BotTests
{
    [Fact]
    public void The_bot_keeps_a_finger_down_and_walks_the_hero()
    {
        var level = TestArena.Quiet();
        level.scene.InputSource = new AshvaleBot(level.scene);
        level.Step(3);
        Assert.True(level.scene.Input.PointerHeld);
        var start = level.hero.Node.Position;
        level.Step(120);
        Assert.True(Vector3.Distance(start.Flat(), level.hero.Node.Position.Flat()) > 5f);
        Assert.NotEqual(Vector2.Zero, level.joystick.direction);
    }

    [Fact]
    public void The_bot_lifts_the_finger_once_the_charge_passes_15_and_touches_again_after()
    {
        var level = TestArena.Quiet();
        level.scene.InputSource = new AshvaleBot(level.scene);
        level.Step(3);
        // Exactly 15 must still keep the finger down; 15.1 below must lift it, which pins the
        // threshold as exclusive.
        level.hero.player!.ForceFieldRadius = 15f;
        level.Step(3);
        Assert.True(level.scene.Input.PointerHeld);
        level.hero.player.ForceFieldRadius = 15.1f;
        level.Step();
        Assert.True(level.scene.Input.PointerWentUp);
        // The trigger may still be pending or already have started its clip, so either state
        // passes.
        Assert.True(level.hero.animator!.IsTriggerSet("DischargeTrigger") || level.hero.animator.CurrentClip == "Discharge");
        level.Step(3);
        Assert.True(level.scene.Input.PointerHeld);
    }

    [Fact]
    public void The_bot_loops_around_the_arena_centre()
    {
        var level = TestArena.Quiet();
        level.scene.InputSource = new AshvaleBot(level.scene);
        float turned = 0f, last = float.NaN;
        for (int i = 0; i < 60 * 20; i++)
        {
            level.Step();
            var p = level.hero.Node.Position;
            // Close to the centre a small move swings the angle widely, so those samples are
            // skipped.
            if (p.Flat().Length() < 4f) continue;
            float a = MathF.Atan2(p.Z, p.X);
            // Sums signed turns, so going back and forth cancels out. Taking the shortest
            // difference keeps the wrap harmless: 179 to -179 degrees adds 2, not -358.
            if (!float.IsNaN(last)) turned += Rotations.DeltaAngle(last * Rotations.Rad2Deg, a * Rotations.Rad2Deg);
            last = a;
        }
        Assert.True(MathF.Abs(turned) > 360f, $"went {turned} degrees round");
        Assert.True(level.hero.Node.Position.Flat().Length() < ArenaBuilder.HalfSize);
    }
}

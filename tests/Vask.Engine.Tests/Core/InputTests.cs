/*
 * Checks pointer and key states driven by a ScriptedInput, and the shared random generator.
 * Scripted events are queued first and become visible through the static Input class after the
 * next scene step, so each block scripts, steps and then asserts. The generator test needs no
 * scene.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Engine.Tests.Core;

public class InputTests
{
    [Fact]
    public void Scripted_pointer_reports_down_held_and_up_on_the_right_frames()
    {
        var scene = new Scene();
        var input = new ScriptedInput();
        scene.InputSource = input;

        input.Press(100, 200);
        scene.Step(0.02f);
        Assert.True(Input.PointerWentDown);
        Assert.True(Input.PointerHeld);
        Assert.Equal(new Vector2(100, 200), Input.PointerPosition);

        input.MoveTo(110, 200);
        scene.Step(0.02f);
        Assert.False(Input.PointerWentDown);
        Assert.True(Input.PointerHeld);
        // The delta is the move since the last frame: 110 - 100 = 10 across and 0 up.
        Assert.Equal(new Vector2(10, 0), Input.PointerDelta);

        input.Release();
        scene.Step(0.02f);
        Assert.True(Input.PointerWentUp);
        Assert.False(Input.PointerHeld);

        // Nothing is scripted for this step, which shows that the up edge lasts a single frame.
        scene.Step(0.02f);
        Assert.False(Input.PointerWentUp);
    }

    [Fact]
    public void Keys_report_their_edges_and_a_tap_is_down_and_up_in_one_frame()
    {
        var scene = new Scene();
        var input = new ScriptedInput();
        scene.InputSource = input;
        // Escape goes down and up within one frame, while Alpha1 stays held until KeyUp is
        // scripted.
        input.TapKey(Key.Escape).KeyDown(Key.Alpha1);
        scene.Step(0.02f);
        Assert.True(Input.KeyWentDown(Key.Escape));
        Assert.True(Input.KeyWentDown(Key.Alpha1));
        Assert.True(Input.KeyHeld(Key.Alpha1));
        scene.Step(0.02f);
        Assert.False(Input.KeyWentDown(Key.Escape));
        Assert.True(Input.KeyHeld(Key.Alpha1));
        input.KeyUp(Key.Alpha1);
        scene.Step(0.02f);
        Assert.True(Input.KeyWentUp(Key.Alpha1));
    }

    [Fact]
    public void The_shared_generator_replays_with_a_seed_and_stays_in_range()
    {
        Rng.Seed(7);
        var first = Enumerable.Range(0, 20).Select(_ => Rng.Range(0, 10)).ToArray();
        Rng.Seed(7);
        var second = Enumerable.Range(0, 20).Select(_ => Rng.Range(0, 10)).ToArray();
        Assert.Equal(first, second);
        // The upper bound of the integer range is exclusive, so Range(0, 10) gives 0 to 9.
        Assert.All(first, v => Assert.InRange(v, 0, 9));
        for (int i = 0; i < 1000; i++)
        {
            // The limit lies just below 1, so a value of exactly 1 fails.
            Assert.InRange(Rng.Value, 0f, 0.9999999f);
            Assert.InRange(Rng.InsideUnitSphere.Length(), 0f, 1.0001f);
            Assert.InRange(Rng.OnUnitSphere.Length(), 0.999f, 1.001f);
        }
        // An empty range returns its lower bound.
        Assert.Equal(3, Rng.Range(3, 3));
    }
}

/*
 * Steps the showcase scene through SoakRunner with a seeded random finger, then checks the
 * returned totals for logged errors, enough input, and growth since the start.
 */
using Vask.Desktop;
using Vask.Engine;
using Vask.Soak.Tests.Support;

namespace Vask.Soak.Tests.Soak;

/// <summary>The renderer's showcase scene (every shape, effect and HUD control) under ten minutes of random input.</summary>
public class ShowcaseSoakTests
{
    [Fact]
    public void Ten_minutes_of_random_input_on_the_showcase_log_no_error_and_keep_objects_and_memory_bounded()
    {
        // With zero bot seconds the first play loop runs no frames, so the finger drives all of
        // the roughly 18,000 counted ones.
        var r = SoakRunner.Run(_ => ShowcaseScene.Build(), botSeconds: 0, randomSeconds: 600, dt: 1f / 30f, seed: 11);

        Assert.True(r.Errors.Count == 0, string.Join("\n", r.Errors.Take(5)));
        // Keeps an idle run from passing: at chances of 0.004 and 0.01 a frame, about 72 Escapes
        // and 180 digit taps are expected.
        Assert.True(r.Finger.Presses > 150 && r.Finger.Escapes > 30 && r.Finger.DigitTaps > 100, $"{r.Finger.Presses} presses");
        Assert.True(r.MaxObjects <= r.ObjectsAtStart + 200, r.ToString());
        Assert.True(r.MemoryAfterRandom < r.MemoryAtStart + 16L * 1024 * 1024, r.ToString());
    }
}

/*
 * Feeds MasterLimiter generated stereo buffers and checks what it leaves in them. Process works in
 * place, and a limiter carries its gain from one call to the next, which the recovery check
 * depends on.
 */
using Vask.Desktop;

namespace Vask.Desktop.Tests;

public class MasterLimiterTests
{
    private const int Rate = 48000;

    /// <summary>Stereo frames of a sine at <paramref name="level"/>.</summary>
    private static float[] Tone(float level, float seconds, float hz = 440f)
    {
        int frames = (int)(seconds * Rate);
        var s = new float[frames * 2];
        // Writes the same value to left and right, interleaved. At 48000 Hz, 0.2 s gives 9600
        // frames and 19200 floats.
        for (int f = 0; f < frames; f++) s[2 * f] = s[2 * f + 1] = level * MathF.Sin(2f * MathF.PI * hz * f / Rate);
        return s;
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.9f)]
    public void A_mix_below_the_ceiling_passes_untouched(float level)
    {
        var input = Tone(level, 0.2f);
        // Process overwrites its buffer, so a clone keeps the input for comparison.
        var output = (float[])input.Clone();
        new MasterLimiter(Rate).Process(output, 2);
        Assert.Equal(input, output);
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(2.5f)]
    [InlineData(40f)]
    public void A_pile_up_never_passes_the_ceiling_and_the_level_comes_back_after_it(float level)
    {
        var limiter = new MasterLimiter(Rate);
        var loud = Tone(level, 0.3f);
        limiter.Process(loud, 2);
        Assert.All(loud, s => Assert.InRange(s, -MasterLimiter.Ceiling, MasterLimiter.Ceiling));
        Assert.True(loud.Max() > 0.9f * MasterLimiter.Ceiling, "held at the ceiling, not silenced");

        // Goes through the same limiter, whose gain the loud tone pulled down; 0.6 s of quiet
        // sound must bring it above 0.99.
        var after = Tone(0.3f, 0.6f);
        limiter.Process(after, 2);
        Assert.True(limiter.Gain > 0.99f, $"gain {limiter.Gain} after the pile-up");
    }

    [Fact]
    public void A_broken_sample_is_silenced_rather_than_sent_on()
    {
        var s = new[] { float.NaN, 0.5f, float.PositiveInfinity, -0.25f };
        new MasterLimiter(Rate).Process(s, 2);
        Assert.Equal(new[] { 0f, 0.5f, 0f, -0.25f }, s);
    }
}

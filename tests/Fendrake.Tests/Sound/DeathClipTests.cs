using Assets.Fendrake;
using Vask.Engine;
using Vask.Engine.Synth;

namespace Fendrake.Tests.Sound;

/// <summary>The clips that end a run: each renders audible, and no two of them (nor any of them and the runner's other clips) sound alike.</summary>
public class DeathClipTests
{
    private static readonly SoundCue[] Ending =
    {
        FendrakeSounds.TentacleStrike, FendrakeSounds.WallCrash, FendrakeSounds.BoulderHit, FendrakeSounds.TrapHit,
        FendrakeSounds.HeroDown, FendrakeSounds.EmptyHalo,
    };

    private static float[] Render(SoundCue cue) => Synthesizer.Render(FendrakeSounds.Effects.Single(e => e.Cue == cue), 3).Samples;

    /// <summary>
    /// A rough print of how a clip sounds: its loudness in 40 ms slices over the first 0.8 s (its shape in time and its
    /// length), then how its energy spreads over 24 pitches from 40 Hz to 10 kHz (how low, bright or noisy it is),
    /// each half of the print scaled to a length of one.
    /// </summary>
    private static float[] Print(float[] samples)
    {
        const int slices = 20, pitches = 24;
        int width = Synthesizer.SampleRate / 25;
        var envelope = new float[slices];
        for (int s = 0; s < slices; s++)
        {
            int from = s * width, to = Math.Min(samples.Length, from + width);
            for (int i = from; i < to; i++) envelope[s] += MathF.Abs(samples[i]) / width;
        }
        var spectrum = new float[pitches];
        for (int k = 0; k < pitches; k++)
        {
            // Goertzel's filter at one pitch over the whole clip; the root of its power keeps loud partials from hiding the rest.
            double hz = 40.0 * Math.Pow(250.0, k / (pitches - 1.0)), coeff = 2 * Math.Cos(2 * Math.PI * hz / Synthesizer.SampleRate);
            double s1 = 0, s2 = 0;
            foreach (float x in samples)
            {
                double s0 = x + coeff * s1 - s2;
                s2 = s1;
                s1 = s0;
            }
            spectrum[k] = (float)Math.Sqrt(Math.Sqrt(Math.Max(0, s1 * s1 + s2 * s2 - coeff * s1 * s2)));
        }
        return Unit(envelope).Concat(Unit(spectrum)).ToArray();
    }

    private static float[] Unit(float[] v)
    {
        float length = MathF.Sqrt(v.Sum(x => x * x));
        return length > 0f ? v.Select(x => x / length).ToArray() : v;
    }

    private static float Distance(float[] a, float[] b)
    {
        float sum = 0f;
        for (int i = 0; i < a.Length; i++) sum += (a[i] - b[i]) * (a[i] - b[i]);
        return MathF.Sqrt(sum);
    }

    public static TheoryData<string> EndingNames => new(Ending.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(EndingNames))]
    public void Each_ending_clip_is_audible_and_unlike_every_other_runner_clip(string name)
    {
        var cue = SoundCue.Of(name);
        var samples = Render(cue);
        Assert.True(samples.Max(MathF.Abs) > 0.1f, $"{name} is silent");
        var print = Print(samples);
        foreach (var other in FendrakeSounds.Effects.Where(e => e.Cue != cue))
        {
            float d = Distance(print, Print(Synthesizer.Render(other, 3).Samples));
            Assert.True(d > 0.55f, $"{name} sounds like {other.Name} (print distance {d:F2})");
        }
    }

    [Fact]
    public void Every_ending_clip_is_filed_once()
    {
        foreach (var cue in Ending) Assert.Single(FendrakeSounds.Filings, f => f.Cue == cue);
        Assert.Contains(FendrakeSounds.Filings, f => f.Cue == FendrakeSounds.HeroDown && f.Set == SoundSet.HeroDown);
    }
}

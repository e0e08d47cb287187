/*
 * Renders the built-in effects and tunes to sample buffers and checks their length, level and
 * repeatability. The theories take their cases from the SoundCues lists, so a cue or tune added
 * there is tested without a change here. The remaining tests cover the pattern notation and the
 * conversion to 16-bit samples.
 */
using Vask.Engine;
using Vask.Engine.Synth;

namespace Vask.Engine.Tests.Sound;

public class SynthTests
{
    public static TheoryData<SoundCue> Cues() => new(SoundCues.All);
    public static TheoryData<Tune> Tunes() => new(SoundCues.Tunes);

    /// <summary>
    /// Bounds alone would accept an empty-sounding buffer, so the peak must also pass 0.1.
    /// </summary>
    private static void AssertAudible(float[] samples)
    {
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && s >= -1f && s <= 1f, $"sample {s}"));
        Assert.True(samples.Max(MathF.Abs) > 0.1f, "silent");
    }

    [Theory, MemberData(nameof(Cues))]
    public void Every_effect_renders_audible_bounded_samples_of_its_stated_length(SoundCue cue)
    {
        var design = EffectTable.For(cue);
        var clip = Synthesizer.Render(design, 3);
        Assert.Equal((int)MathF.Round(design.Seconds * Synthesizer.SampleRate), clip.Samples.Length);
        AssertAudible(clip.Samples);
        // The sound is not all in its first or last few milliseconds: every layer fits inside the stated length.
        Assert.All(design.Layers, l => Assert.True(l.Delay + l.Seconds <= design.Seconds + 1e-4f, $"{cue} layer runs past the end"));
    }

    [Theory, MemberData(nameof(Tunes))]
    public void Every_tune_renders_a_whole_number_of_bars(Tune tune)
    {
        var design = TuneTable.For(tune);
        var clip = Sequencer.Render(design, 3);
        Assert.True(clip.Loops);
        // A bar has 16 steps of 15 / Bpm seconds, a quarter of a beat each. At 120 beats per
        // minute a step lasts 0.125 s and a bar 2 s.
        Assert.Equal((int)MathF.Round(design.Bars * 16 * 15f / design.Bpm * Synthesizer.SampleRate), clip.Samples.Length);
        AssertAudible(clip.Samples);
        // Every track's pattern fits the tune a whole number of times, so the loop comes round on the beat.
        Assert.All(design.Tracks, t => Assert.Equal(0, design.Bars * 16 % Sequencer.StepCount(t.Pattern)));
    }

    [Fact]
    public void The_same_seed_gives_the_same_buffers_and_another_seed_other_noise()
    {
        var a = ClipBank.Render(5);
        var b = ClipBank.Render(5);
        var c = ClipBank.Render(6);
        for (int i = 0; i < a.Effects.Count; i++) Assert.Equal(a.Effects[i].Samples, b.Effects[i].Samples);
        Assert.Equal(a.Music(Tune.Ashvale)!.Samples, b.Music(Tune.Ashvale)!.Samples);
        // The explosion is the effect compared across seeds, since a sound without noise could
        // come out the same for both.
        Assert.NotEqual(a.Effect(SoundCue.Explosion).Samples, c.Effect(SoundCue.Explosion).Samples);
    }

    /// <summary>
    /// Equal temperament around A4 = 440 Hz: C4 lies nine semitones lower, 440 × 2^(-9/12) =
    /// 261.63.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A3", 220f)]
    [InlineData("C4", 261.63f)]
    [InlineData("F#3", 185f)]
    [InlineData("Bb2", 116.54f)]
    public void Note_names_give_their_frequency(string note, float hz) =>
        Assert.Equal(hz, Sequencer.NoteHz(note), 0.05f);

    /// <summary>
    /// The cases are an unknown letter, a missing octave, a length of zero and a length that is no
    /// number. The message has to name the part before the colon.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C4:0")]
    [InlineData("C4:x")]
    public void A_bad_pattern_token_is_refused_with_its_text(string token)
    {
        var e = Assert.Throws<FormatException>(() => Sequencer.Parse(token));
        Assert.Contains(token.Split(':')[0], e.Message);
    }

    [Fact]
    public void Pcm16_conversion_keeps_the_full_scale()
    {
        var clip = new RenderedClip("t", new[] { 1f, -1f, 0f, 0.5f }, Synthesizer.SampleRate, false);
        // The scale is 32767 both ways, so -1 does not reach -32768. Half scale is 16383.5 and
        // must round to 16384; truncating would give 16383.
        Assert.Equal(new short[] { 32767, -32767, 0, 16384 }, clip.ToPcm16());
    }
}

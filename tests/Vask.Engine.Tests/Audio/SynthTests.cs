/*
 * Checks the synthesizer's way from a design to samples: ClipBank.Render turns effect and tune
 * designs into clips, which are looked up by cue or tune. The tests share two small effects and a
 * short loop, and compare whole sample buffers to show what the seed changes and what it leaves
 * alone. The rest covers releasing samples, cue identity, note and pattern parsing, and conversion
 * to 16 bits.
 */
using Vask.Engine;
using Vask.Engine.Synth;

namespace Vask.Engine.Tests.Sound;

public class SynthTests
{
    private static readonly SoundCue Blip = SoundCue.Of("SynthTestBlip");
    private static readonly SoundCue Burst = SoundCue.Of("SynthTestBurst");
    /// <summary>
    /// Has a valid name but is never given a design, so looking it up in a bank must give null.
    /// </summary>
    private static readonly SoundCue Unregistered = SoundCue.Of("SynthTestUnregistered");
    private static readonly Tune Loop = Tune.Of("SynthTestLoop");

    private static readonly EffectDesign BlipDesign = new(Blip, 0.1f, 0.7f, DesignKit.Tone(Waveform.Square, 1200, 400, 0.09f, DesignKit.Pluck(0.08f)));
    /// <summary>
    /// Contains a noise layer, unlike the blip, so this is the effect whose samples show a change
    /// of seed.
    /// </summary>
    private static readonly EffectDesign BurstDesign = new(Burst, 0.3f, 0.8f, DesignKit.Noise(0.25f, DesignKit.Pluck(0.2f), lp: 2000, lpEnd: 300),
        DesignKit.Tone(Waveform.Sine, 90, 40, 0.28f, DesignKit.Pluck(0.25f)));
    private static readonly TuneDesign LoopDesign = new(Loop, 120, 1,
        new Track(Instruments.Bass, "C2:4 G1:4 A1:4 F1:4"), new Track(Instruments.Hat, "x . x ."));

    /// <summary>
    /// Every sample must be finite and within -1 to 1, and the loudest above 0.1 in size, so a
    /// buffer of zeros fails too.
    /// </summary>
    private static void AssertAudible(float[] samples)
    {
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && s >= -1f && s <= 1f, $"sample {s}"));
        Assert.True(samples.Max(MathF.Abs) > 0.1f, "silent");
    }

    [Fact]
    public void A_bank_renders_what_was_registered_and_nothing_else()
    {
        var bank = ClipBank.Render(new[] { BlipDesign, BurstDesign }, new[] { LoopDesign }, 5);
        Assert.Equal(new[] { Blip, Burst }, bank.Cues);
        Assert.Equal("SynthTestBurst", bank.Effect(Burst)!.Name);
        // The length follows from the design's seconds, rounded to a whole sample: 0.3 seconds at
        // 44100 a second would be 13230.
        Assert.Equal((int)MathF.Round(BurstDesign.Seconds * Synthesizer.SampleRate), bank.Effect(Burst)!.Samples.Length);
        AssertAudible(bank.Effect(Burst)!.Samples);
        Assert.True(bank.Music(Loop)!.Loops);
        Assert.Null(bank.Effect(Unregistered));
        Assert.Null(bank.Effect(default));
        Assert.Null(bank.Music(Tune.None));
    }

    [Fact]
    public void Released_samples_go_while_the_clips_keep_their_names_lengths_and_loops()
    {
        var bank = ClipBank.Render(new[] { BlipDesign, BurstDesign }, new[] { LoopDesign }, 5);
        var burst = bank.Effect(Burst)!;
        var loop = bank.Music(Loop)!;
        // Read before the release, because Samples is empty afterwards and only Length still tells
        // the size.
        var (burstLength, burstSeconds, loopLength) = (burst.Samples.Length, burst.Seconds, loop.Samples.Length);
        var pcm = loop.ToPcm16();
        Assert.False(burst.Released);
        bank.ReleaseSamples();
        foreach (var clip in bank.Effects.Concat(bank.Tunes))
        {
            Assert.Empty(clip.Samples);
            Assert.True(clip.Released, clip.Name);
            Assert.True(clip.Length > 0, clip.Name);
        }
        Assert.Equal(burstLength, burst.Length);
        Assert.Equal(burstSeconds, burst.Seconds);
        Assert.Equal(loopLength, loop.Length);
        Assert.Equal(loopLength, pcm.Length);
        Assert.True(loop.Loops);
        // The lookup still returns the same clip object, so references taken before the release
        // stay valid.
        Assert.Same(burst, bank.Effect(Burst));
    }

    [Fact]
    public void The_same_seed_gives_the_same_buffers_whatever_else_is_registered_and_another_seed_other_noise()
    {
        var a = ClipBank.Render(new[] { BlipDesign, BurstDesign }, new[] { LoopDesign }, 5);
        // Leaves the blip out, so the burst moves from second place to first; equal samples then
        // show that its noise does not depend on its neighbours.
        var b = ClipBank.Render(new[] { BurstDesign }, new[] { LoopDesign }, 5);
        // Both the order and the seed differ here, but the comparison of a and b has already ruled
        // out the neighbours, which leaves the seed as the cause.
        var c = ClipBank.Render(new[] { BurstDesign, BlipDesign }, new[] { LoopDesign }, 6);
        Assert.Equal(a.Effect(Burst)!.Samples, b.Effect(Burst)!.Samples);
        Assert.Equal(a.Music(Loop)!.Samples, b.Music(Loop)!.Samples);
        Assert.NotEqual(a.Effect(Burst)!.Samples, c.Effect(Burst)!.Samples);
        // A design's own noise seed moves its noise, and only its.
        var reseeded = ClipBank.Render(new[] { BurstDesign with { NoiseSeed = BurstDesign.NoiseSeed + 1 } }, Array.Empty<TuneDesign>(), 5);
        Assert.NotEqual(a.Effect(Burst)!.Samples, reseeded.Effect(Burst)!.Samples);
    }

    [Fact]
    public void A_design_listed_twice_renders_once_and_two_designs_for_one_cue_are_refused()
    {
        var bank = ClipBank.Render(new[] { BlipDesign, BlipDesign }, Array.Empty<TuneDesign>());
        Assert.Single(bank.Effects);
        // Same cue with another level: the bank could not tell which one to play, so rendering
        // throws and names the cue.
        var other = BlipDesign with { Level = 0.2f };
        var e = Assert.Throws<ArgumentException>(() => ClipBank.Render(new[] { BlipDesign, other }, Array.Empty<TuneDesign>()));
        Assert.Contains("SynthTestBlip", e.Message);
    }

    [Fact]
    public void A_cue_is_the_same_id_every_time_its_name_is_asked_for_and_its_name_is_what_the_log_writes()
    {
        Assert.Equal(Blip, SoundCue.Of("SynthTestBlip"));
        Assert.NotEqual(Blip, Burst);
        Assert.Equal("SynthTestBlip", Blip.ToString());
        Assert.Equal("3 SynthTestBlip", new RecordedCue(3, Blip, true).ToString());
        Assert.True(default(SoundCue).IsNone);
        Assert.False(Blip.IsJingle);
        Assert.True(SoundCue.Jingle("SynthTestFanfare").IsJingle);
        // A space would break the cue log, whose lines are read back by splitting them into a
        // frame and a name.
        Assert.Throws<ArgumentException>(() => SoundCue.Of("two words"));
    }

    /// <summary>
    /// Equal temperament from A4 = 440: an octave down halves it, and Bb2 is one semitone above A2,
    /// 110 * 2^(1/12) = 116.54. The tolerance of 0.05 Hz covers the rounded values.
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
    /// In order: an unknown note letter, a missing octave, a length of zero and a length that is
    /// not a number.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C4:0")]
    [InlineData("C4:x")]
    public void A_bad_pattern_token_is_refused_with_its_text(string token)
    {
        var e = Assert.Throws<FormatException>(() => Sequencer.Parse(token));
        // Only the part before the colon has to appear in the message, so "C4:0" is looked for as
        // "C4".
        Assert.Contains(token.Split(':')[0], e.Message);
    }

    [Fact]
    public void Pcm16_conversion_keeps_the_full_scale()
    {
        var clip = new RenderedClip("t", new[] { 1f, -1f, 0f, 0.5f }, Synthesizer.SampleRate, false);
        // The scale is 32767 on both sides, so -1 gives -32767 and not -32768. Half is 16383.5,
        // which must round to 16384; cutting it off would give 16383.
        Assert.Equal(new short[] { 32767, -32767, 0, 16384 }, clip.ToPcm16());
    }
}

using Vask.App;
using Vask.Desktop;
using Vask.Engine;
using Vask.Engine.Synth;

namespace Vask.Desktop.Tests;

/// <summary>
/// Every sound the program registers: each mode's (the menu's games and the rest --game starts), the menus' and the session's. Each renders
/// audible, bounded and as long as it says, the same every time and whatever else is registered beside it.
/// </summary>
public class RegisteredSoundTests
{
    private static readonly IReadOnlyList<EffectDesign> Effects = SessionSounds.EffectsOf(GameList.All);
    private static readonly IReadOnlyList<TuneDesign> Tunes = SessionSounds.TunesOf(GameList.All);

    public static TheoryData<string> EffectNames() => new(Effects.Select(e => e.Name));
    public static TheoryData<string> TuneNames() => new(Tunes.Select(t => t.Name));

    private static void AssertAudible(float[] samples)
    {
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && s >= -1f && s <= 1f, $"sample {s}"));
        Assert.True(samples.Max(MathF.Abs) > 0.1f, "silent");
    }

    [Theory, MemberData(nameof(EffectNames))]
    public void Every_effect_renders_audible_bounded_samples_of_its_stated_length(string name)
    {
        var design = Effects.Single(e => e.Name == name);
        var clip = Synthesizer.Render(design, 3);
        Assert.Equal((int)MathF.Round(design.Seconds * Synthesizer.SampleRate), clip.Samples.Length);
        AssertAudible(clip.Samples);
        // The sound is not all in its first or last few milliseconds: every layer fits inside the stated length.
        Assert.All(design.Layers, l => Assert.True(l.Delay + l.Seconds <= design.Seconds + 1e-4f, $"{name} layer runs past the end"));
    }

    [Theory, MemberData(nameof(TuneNames))]
    public void Every_tune_renders_a_whole_number_of_bars(string name)
    {
        var design = Tunes.Single(t => t.Name == name);
        var clip = Sequencer.Render(design, 3);
        Assert.True(clip.Loops);
        Assert.Equal((int)MathF.Round(design.Bars * 16 * 15f / design.Bpm * Synthesizer.SampleRate), clip.Samples.Length);
        AssertAudible(clip.Samples);
        // Every track's pattern fits the tune a whole number of times, so the loop comes round on the beat.
        Assert.All(design.Tracks, t => Assert.Equal(0, design.Bars * 16 % Sequencer.StepCount(t.Pattern)));
    }

    [Fact]
    public void The_program_bank_renders_the_same_every_time_and_each_game_alone_renders_its_clips_as_in_it()
    {
        var a = SessionSounds.Render(GameList.All, 5);
        var b = SessionSounds.Render(GameList.All, 5);
        Assert.Equal(Effects.Count, a.Effects.Count);
        Assert.Equal(Tunes.Count, a.Tunes.Count);
        for (int i = 0; i < a.Effects.Count; i++) Assert.Equal(a.Effects[i].Samples, b.Effects[i].Samples);
        for (int i = 0; i < a.Tunes.Count; i++) Assert.Equal(a.Tunes[i].Samples, b.Tunes[i].Samples);
        // Registered alone, in the other order, a game's clips are the same samples: no clip hangs on its neighbours.
        foreach (var mode in GameList.All.Where(m => m.Music != null))
        {
            var alone = ClipBank.Render(mode.Sounds.Reverse(), new[] { mode.Music! }, 5);
            foreach (var design in mode.Sounds) Assert.Equal(a.Effect(design.Cue)!.Samples, alone.Effect(design.Cue)!.Samples);
            Assert.Equal(a.Music(mode.Music!.Tune)!.Samples, alone.Music(mode.Music.Tune)!.Samples);
        }
        var other = SessionSounds.Render(GameList.All, 6);
        Assert.NotEqual(a.Effect(SoundCue.Of("Explosion"))!.Samples, other.Effect(SoundCue.Of("Explosion"))!.Samples);
    }

    [Fact]
    public void Every_cue_has_one_design_and_every_game_brings_its_own_tune()
    {
        Assert.Equal(Effects.Count, Effects.Select(e => e.Name).Distinct().Count());
        Assert.All(GameList.Games, m => Assert.NotNull(m.Music));
        Assert.True(SessionSounds.WinJingle.IsJingle && SessionSounds.LoseJingle.IsJingle);
        Assert.Equal(2, Effects.Count(e => e.Cue.IsJingle));
    }

    [Fact]
    public void The_sound_sets_hold_every_registered_cue_once_and_name_only_registered_ones()
    {
        var bank = SessionSounds.Render(GameList.All);
        var audio = AudioConfiguration.FromClips(bank, SessionSounds.FilingsOf(GameList.All));
        var seen = new List<string>();
        for (int i = 0; i < 20; i++)
            foreach (var clip in audio.GetSoundArray(i)!)
            {
                Assert.NotNull(clip.samples);
                Assert.Same(bank.Effect(clip.cue!.Value), clip.samples);
                seen.Add(clip.name);
            }
        Assert.Equal(Effects.Select(e => e.Name).OrderBy(n => n, StringComparer.Ordinal), seen.OrderBy(n => n, StringComparer.Ordinal));
    }
}

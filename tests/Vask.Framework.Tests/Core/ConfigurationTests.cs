/*
 * Checks how configuration records are found, cached, replaced and defaulted, and how the audio
 * record files sounds into its 20 numbered sets. The GUI record is reached through a static
 * property and its change event is static too, so tests that touch either one restore it before
 * they end or reset it before they read. Records are loaded through a typed call, a run-time type
 * or an awaitable request. The audio test follows cues from filings to sets, then through rendered
 * clips into the finished record and back to their indices.
 */
using Vask.Engine;

namespace Vask.Framework.Tests.Core;

/// <summary>
/// Tests in one xUnit collection don't run in parallel with each other, which matters here because
/// the GUI record is static and a swap in one test would show up in another.
/// </summary>
[Collection(Vask.Framework.Tests.ProcessWideState.Name)]
public class ConfigurationTests
{
    [Fact]
    public void The_shipped_GUI_record_holds_the_defaults()
    {
        // Null drops whatever record an earlier test left behind, so the next read has to fetch it
        // anew. The last assertion shows that later reads return that same object.
        GUIConfiguration.instance = null!;
        var gui = GUIConfiguration.instance;
        Assert.True(gui.GuiVisible);
        Assert.False(gui.DebugGuiVisible);
        Assert.True(gui.physicalBackButtonEnable);
        Assert.EndsWith("/home/privacy-policy/", gui.privacyPolicyURL);
        Assert.Equal(new[] { 0.7f, 0.7f, 0.7f, 0.7f }, new[] { gui.showScreenTime, gui.hideScreenTime, gui.showPopupTime, gui.hidePopusTime });
        Assert.Same(gui, GUIConfiguration.instance);
    }

    [Fact]
    public void The_instance_setter_replaces_the_record_for_everyone()
    {
        var mine = new GUIConfiguration { showScreenTime = 0.1f };
        GUIConfiguration.instance = mine;
        // The reset belongs in the finally block: if the assertion failed without it, the replaced
        // record would stay in place for later tests.
        try { Assert.Equal(0.1f, GUIConfiguration.instance.showScreenTime); }
        finally { GUIConfiguration.instance = null!; }
    }

    [Theory]
    [InlineData(typeof(GUIConfiguration), "_Configuration/GUI")]
    [InlineData(typeof(GameplayConfiguration), "_Configuration/Gameplay")]
    [InlineData(typeof(AudioConfiguration), "_Configuration/Audio")]
    public void The_background_load_path_is_the_type_name_without_Configuration(Type type, string expected)
    {
        // The suffix is cut from the type name and the rest put under the folder, so
        // GUIConfiguration gives _Configuration/GUI.
        Assert.Equal(expected, Configuration.AsyncPathOf(type));
    }

    [Fact]
    public async Task LoadAsync_finds_the_shipped_GUI_record()
    {
        var request = Configuration.LoadAsync<GUIConfiguration>();
        var gui = await request;
        Assert.True(request.IsDone);
        Assert.Equal(0.7f, gui.hidePopusTime);
    }

    [Fact]
    public void A_record_type_without_a_record_gets_defaults_and_a_warning_instead_of_nothing()
    {
        using var log = Log.Capture();
        var gameplay = Configuration.Load<GameplayConfiguration>();
        Assert.NotNull(gameplay);
        // The fallback is a plain new record, so its numbers are zero. The warning is then the
        // only sign that nothing was found.
        Assert.Equal(0f, gameplay.itemMoveSpeed);
        Assert.Contains(log.Lines(LogLevel.Warning), l => l.Contains("No GameplayConfiguration record") && l.Contains("_Configuration"));
    }

    [Fact]
    public void Loading_by_run_time_type_returns_the_record_or_null_for_other_types()
    {
        Assert.IsType<GUIConfiguration>(Configuration.Load(typeof(GUIConfiguration)));
        Assert.Null(Configuration.Load(typeof(string)));
        // The base type itself counts as no record type, so it gives null just like string does.
        Assert.Null(Configuration.Load(typeof(Configuration)));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(19, true)]
    [InlineData(20, false)]
    [InlineData(-1, false)]
    public void GetSoundArray_answers_only_indices_0_to_19(int index, bool exists)
    {
        var audio = new AudioConfiguration();
        var clips = new[] { new SoundClip { name = "s" + index } };
        // The clamp puts a clip array in the nearest real field even for a bad index: 20 fills
        // field 19 and -1 fills field 0. The null expected there proves that the lookup refuses
        // such an index instead of falling back to its neighbour.
        typeof(AudioConfiguration).GetField("_clipsArray_" + Math.Clamp(index, 0, 19))!.SetValue(audio, clips);
        if (exists) Assert.Same(clips, audio.GetSoundArray(index));
        else Assert.Null(audio.GetSoundArray(index));
    }

    [Fact]
    public void The_rendered_clips_fill_the_sound_sets_each_cue_once_named_after_it()
    {
        // Three filings by three declarers, two sharing a set: this checks the filing, not the sounds.
        var filings = new SoundFiling[]
        {
            new(SoundSet.Shots, SoundCue.Of("FilingTestShot")), new(SoundSet.Taps, SoundCue.Of("FilingTestTap")),
            new(SoundSet.Shots, SoundCue.Of("FilingTestCannon")),
        };
        // The filings reach SetsOf in the order shot, tap, cannon. The two in the Shots set must
        // keep their relative order although another set's filing stands between them.
        var sets = AudioConfiguration.SetsOf(filings);
        Assert.Equal(AudioConfiguration.SetCount, sets.Length);
        Assert.Equal(new[] { SoundCue.Of("FilingTestShot"), SoundCue.Of("FilingTestCannon") }, sets[(int)SoundSet.Shots]);
        // Every cue gets the same short tone, since only the bookkeeping is under test and each
        // filed cue needs a rendered clip.
        var designs = filings.Select(f => f.Cue).Select(cue => new Vask.Engine.Synth.EffectDesign(cue, 0.02f, 0.5f,
            Vask.Engine.Synth.DesignKit.Tone(Vask.Engine.Synth.Waveform.Sine, 800, 800, 0.02f, Vask.Engine.Synth.DesignKit.Pluck(0.015f))));
        var bank = Vask.Engine.Synth.ClipBank.Render(designs, Array.Empty<Vask.Engine.Synth.TuneDesign>());
        var audio = AudioConfiguration.FromClips(bank, filings);
        var seen = new List<SoundCue>();
        for (int i = 0; i < 20; i++)
        {
            var set = audio.GetSoundArray(i)!;
            // Every index is visited, including those without filings, whose sets must be empty
            // and not null.
            Assert.Equal(sets[i], set.Select(c => c.cue!.Value));
            foreach (var clip in set)
            {
                Assert.Equal(clip.cue.ToString(), clip.name);
                // The clip must hold the bank's own sample object, not a copy of it.
                Assert.Same(bank.Effect(clip.cue!.Value), clip.samples);
                Assert.Equal(i, audio.SoundIndexOf(clip.cue.Value));
                seen.Add(clip.cue.Value);
            }
        }
        // No duplicates, together with a count equal to the bank's, means each rendered cue is
        // filed once and none is left out.
        Assert.Equal(seen.Count, seen.Distinct().Count());
        Assert.Equal(bank.Cues.Count, seen.Count);
        // The declared sounds keep their numbers and their (empty) sets.
        Assert.Equal((0, 1, 2), ((int)Sound.Null, (int)Sound.Jump, (int)Sound.Run));
        Assert.Empty(audio.GetSoundArray((int)Sound.Jump)!);
        Assert.Null(audio.GetSoundArray(20));
        // An unknown cue is answered with -1, whereas filing into set 20, one past the last, is
        // refused with an exception.
        Assert.Equal(-1, audio.SoundIndexOf(SoundCue.Of("FilingTestUnfiled")));
        Assert.ThrowsAny<ArgumentException>(() => AudioConfiguration.SetsOf(new[] { new SoundFiling((SoundSet)20, SoundCue.Of("FilingTestTap")) }));
    }

    [Fact]
    public void Changing_GUI_visibility_logs_and_tells_the_listeners()
    {
        int told = 0;
        void Listener() => told++;
        GUIConfiguration.GuiVisibleValueChanged += Listener;
        try
        {
            using var log = Log.Capture();
            // The listener was added to the static event, not to this new record, so a call on any
            // instance reaches it. The finally block removes it again, or it would outlive the
            // test.
            new GUIConfiguration().OnGuiVisibleValueChanged();
            Assert.Equal(new[] { "OnGuiVisibleValueChanged" }, log.Lines(LogLevel.Info));
            Assert.Equal(1, told);
        }
        finally { GUIConfiguration.GuiVisibleValueChanged -= Listener; }
    }

    [Fact]
    public void AssetsConfiguration_colours_default_to_transparent_black()
    {
        var assets = new AssetsConfiguration();
        Assert.Equal(new Color(0, 0, 0, 0), assets.bindColor);
        Assert.Equal(new Color(0, 0, 0, 0), assets.unBindColor);
    }
}

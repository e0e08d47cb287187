/*
 * Replaces the process's Audio.Mixer with one that feeds a fake device and a cue recorder, then
 * works the menus and matches and checks what was heard. _cues notes the cues, audible or not,
 * while _out keeps what reached the device: tunes, volumes and the pause. The constructor makes
 * the swap and Dispose undoes it, so each test builds its rig after the swap. xUnit creates a new
 * instance for each test case, so the counts start at zero.
 */
using Vask.Engine;
using Vask.Tests.Shared;

namespace Vask.App.Tests;

/// <summary>The menus' and the session's sound: taps, panels, keys, jingles, the tune of each scene, the switches, pause.</summary>
[Collection(Vask.App.Tests.ProcessWideState.Name)]
public sealed class SoundTests : IDisposable
{
    /// <summary>Remembers what reached the device.</summary>
    private sealed class Output : ISoundOutput
    {
        public readonly List<string> Music = new();
        public bool Paused;
        public float EffectsVolume, MusicVolume;
        public bool IsAudible => true;
        public void PlayEffect(SoundCue cue, float volume, float pitch) { }
        /// <summary>
        /// Tune and fade go into one string, so a single list comparison covers the order, the tune
        /// and the crossfade time. Stops go into the same list.
        /// </summary>
        public void PlayMusic(Tune tune, float crossfadeSeconds) => Music.Add($"{tune} {crossfadeSeconds}");
        public void StopMusic(float fadeSeconds) => Music.Add($"stop {fadeSeconds}");
        public void SetVolumes(float effects, float music) { EffectsVolume = effects; MusicVolume = music; }
        public void SetMusicPitch(float pitch) { }
        public void SetPaused(bool paused) => Paused = paused;
    }

    /// <summary>
    /// Field initialisers run before the constructor's body, so this still catches the mixer that
    /// was there before the swap.
    /// </summary>
    private readonly AudioMixer _programMixer = Audio.Mixer;
    private readonly Output _out = new();
    private readonly CueRecorder _cues = new();

    public SoundTests()
    {
        Audio.Mixer = new AudioMixer { Output = _out, Recorder = _cues };
    }

    public void Dispose() => Audio.Mixer = _programMixer;

    private int Heard(SoundCue cue) => _cues.Count(cue);

    [Fact]
    public void Taps_panels_and_keys_each_make_their_own_sound()
    {
        using var rig = new SessionRig();
        rig.Session.ShowTitle();
        rig.Tap("Title.Play");
        Assert.Equal(1, Heard(MenuSounds.ButtonPress));
        Assert.True(Heard(MenuSounds.PanelOpen) >= 1);
        rig.Tap("Menu.Settings");
        rig.Tap("Settings.Name");
        // The taps so far have already made press sounds, so the keys are judged against this
        // count and not against zero.
        int presses = Heard(MenuSounds.ButtonPress);
        rig.Tap("Key.a");
        rig.Tap("Key.back");
        Assert.Equal(2, Heard(MenuSounds.KeyboardKey));
        Assert.Equal(presses, Heard(MenuSounds.ButtonPress)); // a key clicks as a key, not also as a button
        rig.Tap("Keyboard.Cancel");
        Assert.True(Heard(MenuSounds.PanelClose) >= 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_end_of_a_match_plays_its_jingle_once_and_lowers_the_music_under_it(bool won)
    {
        var jingle = won ? SessionSounds.WinJingle : SessionSounds.LoseJingle;
        using var rig = new SessionRig();
        rig.Session.StartGame(rig.Modes[0]);
        rig.Step(3);
        // The level before the end is the reference for both checks below, so the test does not
        // rely on a particular volume setting.
        float music = _out.MusicVolume;
        rig.EndMatch(won);
        rig.Step(5);
        Assert.Equal(1, Heard(jingle));
        Assert.Equal(0, Heard(won ? SessionSounds.LoseJingle : SessionSounds.WinJingle));
        Assert.True(Audio.Mixer.Ducked);
        // Ducking multiplies the current music volume by DuckedLevel and does not set a fixed one;
        // two tenths of a second past DuckSeconds it must be back at the reference.
        Assert.Equal(music * AudioMixer.DuckedLevel, _out.MusicVolume, 4);
        rig.Wait(AudioMixer.DuckSeconds + 0.2f);
        Assert.Equal(music, _out.MusicVolume, 4);
    }

    [Fact]
    public void Each_scene_crossfades_to_its_tune()
    {
        using var rig = new SessionRig();
        rig.Session.ShowTitle();
        rig.Tap("Title.Play");
        // A request is carried out in the next step, so each one is followed by a Step before the
        // next is made.
        rig.Session.RequestGame(rig.Modes[0], GameState.Menu);
        rig.Step();
        rig.Session.RequestMenu(GameState.Gameplay);
        rig.Step();
        var fade = AudioMixer.DefaultCrossfadeSeconds;
        // Three entries for four screens: the title already plays the Menu tune, so going on to
        // the menu adds none.
        Assert.Equal(new[] { $"Menu {fade}", $"Brickmoor {fade}", $"Menu {fade}" }, _out.Music);
    }

    [Fact]
    public void The_pause_pop_up_pauses_the_sound_and_resuming_or_leaving_brings_it_back()
    {
        using var rig = new SessionRig();
        rig.Session.StartGame(rig.Modes[0]);
        rig.Step(3);
        rig.Tap("Hud.Pause");
        Assert.True(_out.Paused);
        rig.Tap("Pause.Resume");
        Assert.False(_out.Paused);
        rig.Tap("Hud.Pause");
        Assert.True(_out.Paused);
        rig.Session.RequestMenu(GameState.Pause); // held Escape: the session leaves without the pop-up's buttons
        rig.Step();
        Assert.False(_out.Paused);
    }

    [Fact]
    public void The_switches_act_at_once_and_the_stored_ones_apply_at_the_next_start()
    {
        using (var rig = new SessionRig())
        {
            rig.Session.ShowTitle();
            rig.Tap("Title.Play");
            rig.Tap("Menu.Settings");
            rig.Tap("Settings.Music");
            Assert.False(Audio.Mixer.MusicOn);
            // The switch cuts the music with no fade, and the volume goes to zero as well.
            Assert.Equal("stop 0", _out.Music[^1]);
            Assert.Equal(0f, _out.MusicVolume);
            rig.Tap("Settings.Sfx");
            Assert.False(Audio.Mixer.EffectsOn);
            // Marks where the recorder stands, so that only the cues of the next tap are looked
            // at. The filter on Audible is needed because the recorder also keeps cues that could
            // not be heard.
            int before = _cues.Cues.Count;
            rig.Tap("Settings.Sfx"); // the tap that switches effects back on is heard
            Assert.True(Audio.Mixer.EffectsOn);
            Assert.Equal(MenuSounds.ButtonPress, Assert.Single(_cues.Cues.Skip(before), c => c.Audible).Cue);
        }
        // A new mixer carries nothing over from the one just switched, so its music can only be
        // off because the next session applied the stored setting.
        Audio.Mixer = new AudioMixer { Output = _out, Recorder = _cues };
        Settings.Reload();
        using var next = new SessionRig(freshProfile: false);
        Assert.False(Audio.Mixer.MusicOn);
        Assert.True(Audio.Mixer.EffectsOn);
    }
}

/*
 * Checks the path of a sound cue from a scene's SoundSystem through an AudioMixer to the output,
 * and the log of cues kept beside it. Tests raise cues, step the scene with Frame, then read what
 * FakeOutput and CueRecorder collected. Mixer settings such as focus and music on or off are
 * checked straight after they are set, without a step. The scene, mixer, output and recorder are
 * wired together in the constructor, with a fixed seed so the random variation repeats.
 */
using Vask.Engine;

namespace Vask.Engine.Tests.Sound;

/// <summary>The cues and tunes these tests raise; the engine knows none of its own.</summary>
internal static class TestCues
{
    public static readonly SoundCue ButtonPress = SoundCue.Of("ButtonPress");
    public static readonly SoundCue Chop = SoundCue.Of("Chop");
    public static readonly SoundCue CoinPickup = SoundCue.Of("CoinPickup");
    public static readonly SoundCue Hit = SoundCue.Of("Hit");
    /// <summary>
    /// Made with Jingle rather than Of, which is what exempts it from pitch and volume variation
    /// and makes it duck the music.
    /// </summary>
    public static readonly SoundCue LoseJingle = SoundCue.Jingle("LoseJingle");
    public static readonly SoundCue Mine = SoundCue.Of("Mine");
    public static readonly SoundCue Shot = SoundCue.Of("Shot");
    public static readonly SoundCue WinJingle = SoundCue.Jingle("WinJingle");
    public static readonly Tune AshvaleTune = Tune.Of("Ashvale");
    public static readonly Tune MenuTune = Tune.Of("Menu");
}

/// <summary>An output that remembers what reached it.</summary>
internal sealed class FakeOutput : ISoundOutput
{
    public readonly List<(SoundCue Cue, float Volume, float Pitch)> Effects = new();
    /// <summary>
    /// Play and stop calls share one list so that a test can check their order; the fade times are
    /// dropped.
    /// </summary>
    public readonly List<string> Music = new();
    /// <summary>
    /// The volumes start at -1 so that a test expecting 0 cannot pass merely because SetVolumes was
    /// never called.
    /// </summary>
    public float EffectsVolume = -1, MusicVolume = -1, Pitch = 1;
    public bool Paused;
    public bool IsAudible => true;
    public void PlayEffect(SoundCue cue, float volume, float pitch) => Effects.Add((cue, volume, pitch));
    public void PlayMusic(Tune tune, float crossfadeSeconds) => Music.Add($"play {tune}");
    public void StopMusic(float fadeSeconds) => Music.Add("stop");
    public void SetVolumes(float effects, float music) { EffectsVolume = effects; MusicVolume = music; }
    public void SetMusicPitch(float pitch) => Pitch = pitch;
    public void SetPaused(bool paused) => Paused = paused;
}

/// <summary>
/// xUnit builds a new instance for each test case, so the lists, the frame count and the mixer
/// state start fresh each time.
/// </summary>
public sealed class SoundSystemTests : IDisposable
{
    private readonly FakeOutput _out = new();
    private readonly AudioMixer _mixer;
    private readonly CueRecorder _rec = new();
    private readonly Scene _scene = new("sound");
    private readonly SoundSystem _sound;

    public SoundSystemTests()
    {
        _mixer = new AudioMixer { Output = _out, Recorder = _rec };
        _sound = _scene.GetSystem<SoundSystem>();
        // Gives the scene's sound system this test's own mixer, so that its cues end in _out and
        // _rec.
        _sound.Mixer = _mixer;
        _sound.Seed(1);
    }

    public void Dispose() => _rec.Dispose();

    /// <summary>
    /// Frames count from 0: a cue raised before the first call is recorded with frame 0, one raised
    /// after it with frame 1.
    /// </summary>
    private void Frame() => _scene.Step(1f / 60f);

    [Fact]
    public void A_cue_is_played_once_and_recorded_with_its_frame()
    {
        // An empty step first, so that the expected frame is 1 and cannot be mistaken for a number
        // left at zero.
        Frame();
        _sound.Raise(TestCues.Shot);
        Frame();
        Assert.Equal(TestCues.Shot, Assert.Single(_out.Effects).Cue);
        Assert.Equal(new[] { new RecordedCue(1, TestCues.Shot, true) }, _rec.Cues);
        Assert.Equal("1 Shot", _rec.Cues[0].ToString());
    }

    /// <summary>
    /// Raised and played counts: up to three equal cues in a frame all sound, and of 40 only three
    /// do. The recorder still holds all 40, with three marked audible.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(40, 3)]
    public void Identical_cues_in_one_frame_are_capped_and_their_sum_never_exceeds_one_voice(int raised, int played)
    {
        for (int i = 0; i < raised; i++) _sound.Raise(TestCues.Hit);
        // A different cue in the same frame shows that the cap is counted per cue, not over the
        // whole frame.
        _sound.Raise(TestCues.CoinPickup);
        Frame();
        var hits = _out.Effects.Where(e => e.Cue == TestCues.Hit).ToList();
        Assert.Equal(played, hits.Count);
        // Three voices at full volume would add up to 3, so the voices must share the volume of
        // one. The small margin allows for float rounding in the sum.
        Assert.True(hits.Sum(h => h.Volume) <= 1f + 1e-5f);
        Assert.Single(_out.Effects, e => e.Cue == TestCues.CoinPickup);
        Assert.Equal(raised, _rec.Count(TestCues.Hit, audibleOnly: false));
        Assert.Equal(played, _rec.Count(TestCues.Hit));
        // The next frame has its own cap.
        for (int i = 0; i < raised; i++) _sound.Raise(TestCues.Hit);
        Frame();
        // The list keeps the effects of both frames, so 40 raised in each gives 2 * 3 = 6.
        Assert.Equal(2 * played, _out.Effects.Count(e => e.Cue == TestCues.Hit));
    }

    [Fact]
    public void Repeats_vary_a_little_in_pitch_and_volume_but_jingles_stay_in_tune()
    {
        // One shot per frame, so no volume is lowered by sharing between identical cues and the
        // range below shows the variation alone.
        for (int i = 0; i < 20; i++) { _sound.Raise(TestCues.Shot); _sound.Raise(TestCues.WinJingle); Frame(); }
        var shots = _out.Effects.Where(e => e.Cue == TestCues.Shot).ToList();
        Assert.All(shots, s => Assert.InRange(s.Pitch, 1f - SoundSystem.PitchVariation, 1f + SoundSystem.PitchVariation));
        Assert.All(shots, s => Assert.InRange(s.Volume, 1f - SoundSystem.VolumeVariation, 1f));
        // Asks for more than 10 different pitches in 20 shots: a fixed pitch fails, while a few
        // chance repeats pass.
        Assert.True(shots.Select(s => s.Pitch).Distinct().Count() > 10);
        Assert.All(_out.Effects.Where(e => e.Cue == TestCues.WinJingle), j => Assert.Equal((1f, 1f), (j.Volume, j.Pitch)));
    }

    [Fact]
    public void The_same_seed_varies_the_same_way()
    {
        var other = new FakeOutput();
        var scene = new Scene("again");
        var sound = scene.GetSystem<SoundSystem>();
        sound.Mixer = new AudioMixer { Output = other };
        sound.Seed(1);
        // The two systems take turns, so if they drew from one shared random sequence their values
        // would differ.
        for (int i = 0; i < 5; i++) { _sound.Raise(TestCues.Chop); sound.Raise(TestCues.Chop); Frame(); scene.Step(1f / 60f); }
        Assert.Equal(_out.Effects, other.Effects);
    }

    [Fact]
    public void Effects_off_or_paused_play_nothing_but_the_cues_are_still_recorded()
    {
        // Each cue meets one state: Shot with effects off, Hit while paused, Mine with both back
        // to normal. Only Mine may reach the output, so Hit must not be played late when the pause
        // ends.
        _mixer.EffectsOn = false;
        _sound.Raise(TestCues.Shot);
        Frame();
        Assert.Equal(0f, _out.EffectsVolume);
        _mixer.EffectsOn = true;
        _mixer.Paused = true;
        _sound.Raise(TestCues.Hit);
        Frame();
        Assert.True(_out.Paused);
        _mixer.Paused = false;
        _sound.Raise(TestCues.Mine);
        Frame();
        Assert.Equal(TestCues.Mine, Assert.Single(_out.Effects).Cue);
        Assert.Equal(new[] { (TestCues.Shot, false), (TestCues.Hit, false), (TestCues.Mine, true) }, _rec.Cues.Select(c => (c.Cue, c.Audible)));
    }

    [Fact]
    public void Music_off_stops_the_tune_at_once_and_on_resumes_the_one_asked_for()
    {
        _mixer.PlayMusic(TestCues.AshvaleTune);
        _mixer.MusicOn = false;
        Assert.Equal(0f, _out.MusicVolume);
        // Asked for while music is off, so nothing is sent yet; the mixer has to remember it and
        // start it, not Ashvale, when music comes back on.
        _mixer.PlayMusic(TestCues.MenuTune);
        _mixer.MusicOn = true;
        Assert.Equal(new[] { "play Ashvale", "stop", "play Menu" }, _out.Music);
        Assert.True(_out.MusicVolume > 0f);
        // Asking for the tune that is already playing must not restart it, so the list stays at
        // three entries.
        _mixer.PlayMusic(TestCues.MenuTune);
        Assert.Equal(3, _out.Music.Count);
    }

    [Fact]
    public void A_jingle_ducks_the_music_for_a_while()
    {
        float full = _mixer.EffectiveMusicVolume;
        _sound.Raise(TestCues.LoseJingle);
        Frame();
        Assert.Equal(full * AudioMixer.DuckedLevel, _out.MusicVolume, 4);
        // Steps past the whole duck. The cast drops a fraction of a frame, so two more are added;
        // a duck of 2 seconds would take 122 steps.
        _scene.Step(1f / 60f, (int)(AudioMixer.DuckSeconds * 60) + 2);
        Assert.Equal(full, _out.MusicVolume, 4);
    }

    /// <summary>
    /// Time scale and expected pitch: 0.49 gives 0.7, its square root, but 0.25 gives 0.6 rather
    /// than 0.5, so the pitch does not drop as far. A scale of 0 keeps the normal pitch.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.25f, 0.6f)]
    [InlineData(0.49f, 0.7f)]
    [InlineData(0f, 1f)]
    public void Slow_motion_slows_the_music_but_a_stopped_clock_does_not(float timeScale, float pitch)
    {
        _scene.Clock.TimeScale = timeScale;
        Frame();
        Assert.Equal(pitch, _out.Pitch, 2);
    }

    [Fact]
    public void Losing_the_focus_lowers_everything()
    {
        // Reads the volumes the output received during setup, before any step.
        float music = _out.MusicVolume, effects = _out.EffectsVolume;
        _mixer.Focused = false;
        Assert.Equal((music * AudioMixer.UnfocusedLevel, effects * AudioMixer.UnfocusedLevel), (_out.MusicVolume, _out.EffectsVolume));
    }

    [Fact]
    public void Audio_Play_raises_the_cue_in_the_current_scene()
    {
        // Through the scene's own mixer: the program's mixer is shared by every test running at the same time.
        _ = new Scene("another scene");
        // Audio.Play takes no scene, so the current one decides which sound system gets the cue;
        // this makes it the test's scene again after another was constructed.
        _scene.MakeCurrent();
        Audio.Play(TestCues.ButtonPress);
        Frame();
        Assert.Equal(TestCues.ButtonPress, Assert.Single(_out.Effects).Cue);
    }

    [Fact]
    public void The_cue_file_has_one_line_per_cue_and_a_bad_path_is_a_clear_error()
    {
        var path = Path.Combine(Path.GetTempPath(), $"vask-cues-{Guid.NewGuid():N}.txt");
        try
        {
            // The inner block closes the log before it is read back, so that every line has been
            // written out.
            using (var file = CueRecorder.ToFile(path, out var error)!)
            {
                Assert.Null(error);
                _mixer.Recorder = file;
                // With effects off both cues are inaudible, yet the file must list them, without
                // any mark of that.
                _mixer.EffectsOn = false;
                _sound.Raise(TestCues.Shot);
                _sound.Raise(TestCues.Hit);
                Frame();
            }
            Assert.Equal("0 Shot\n0 Hit\n", File.ReadAllText(path));
        }
        finally { File.Delete(path); }
        // The path was just deleted, so none of these folders exist. The failure comes back as
        // null with a message, not as an exception.
        Assert.Null(CueRecorder.ToFile(Path.Combine(path, "no", "such", "dir", "cues.txt"), out var bad));
        Assert.Contains("cannot write the cue log", bad);
    }
}

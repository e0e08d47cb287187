namespace Vask.Engine;

/// <summary>
/// A scene's sound cues. Cues raised during a frame are gathered and sent to the mixer at the end of the
/// frame: identical cues are capped per frame (a wave of hits becomes a few voices, each quieter, so their
/// sum never clips), every voice gets a small random pitch and volume change so repeats don't sound
/// mechanical, and nothing is sent while effects are off or the game is paused. Every raised cue is recorded,
/// heard or not.
/// </summary>
public sealed class SoundSystem : ISceneSystem
{
    /// <summary>At most this many voices of one cue start in one frame.</summary>
    public const int MaxVoicesPerCue = 3;
    public const float PitchVariation = 0.05f;
    public const float VolumeVariation = 0.12f;

    private readonly struct Pending
    {
        public readonly SoundCue Cue;
        public readonly float Volume, Pitch;
        public Pending(SoundCue cue, float volume, float pitch) { Cue = cue; Volume = volume; Pitch = pitch; }
    }

    private readonly List<Pending> _pending = new();
    // Indexed by cue; grown when cues are declared after the system was made, never per frame.
    private int[] _countByCue = Array.Empty<int>();
    private int[] _voicesStarted = Array.Empty<int>();
    private Scene? _scene;
    private AudioMixer? _mixer;
    private uint _state = 0x2545F491u;

    // Late, after the UI and cameras, so cues raised anywhere in the frame are in.

    public void Attach(Scene scene) => _scene = scene;

    /// <summary>The mixer this scene plays through; the program's mixer unless a test gives its own.</summary>
    public AudioMixer Mixer
    {
        get => _mixer ?? Audio.Mixer;
        set => _mixer = value;
    }

    /// <summary>Reseeds the variation so a replayed match varies its sounds the same way.</summary>
    public void Seed(int seed) => _state = (uint)seed * 2654435761u | 1u;

    /// <summary>Asks for <paramref name="cue"/> at <paramref name="volume"/> (0..1) and <paramref name="pitch"/> (1 = as rendered).</summary>
    public void Raise(SoundCue cue, float volume = 1f, float pitch = 1f)
    {
        if (cue.IsNone) return;
        if (float.IsNaN(volume)) volume = 0f;
        if (float.IsNaN(pitch) || pitch <= 0f) pitch = 1f;
        _pending.Add(new Pending(cue, Math.Clamp(volume, 0f, 1f), Math.Clamp(pitch, 0.25f, 4f)));
    }

    public void OnEndOfFrame() => Flush();

    /// <summary>Sends the frame's cues; called at the end of every frame.</summary>
    public void Flush()
    {
        var mixer = Mixer;
        // Only the scene being played drives ducking and the slow-motion pitch (a scene fading out does not).
        if (_scene != null && _scene == Scene.Current)
            mixer.Update(_scene.Clock.UnscaledDeltaTime, _scene.Clock.TimeScale);
        if (_pending.Count == 0) return;
        int frame = _scene?.Clock.FrameCount ?? 0;
        if (_countByCue.Length < SoundCue.Count)
        {
            _countByCue = new int[SoundCue.Count];
            _voicesStarted = new int[SoundCue.Count];
        }
        Array.Clear(_countByCue);
        foreach (var p in _pending) _countByCue[p.Cue.Index]++;
        bool audible = mixer.EffectsAudible;
        var voicesStarted = _voicesStarted;
        Array.Clear(voicesStarted);
        foreach (var p in _pending)
        {
            int i = p.Cue.Index;
            bool play = audible && voicesStarted[i] < MaxVoicesPerCue;
            mixer.Recorder?.Record(frame, p.Cue, play);
            if (!play) continue;
            voicesStarted[i]++;
            int voices = Math.Min(_countByCue[i], MaxVoicesPerCue);
            // Each of n voices at 1/n keeps the worst-case sum at one voice's peak.
            float volume = p.Volume / voices;
            float pitch = p.Pitch;
            if (!p.Cue.IsJingle)
            {
                pitch *= 1f + PitchVariation * (2f * NextFloat() - 1f);
                volume *= 1f - VolumeVariation * NextFloat();
            }
            mixer.Emit(p.Cue, volume, pitch);
        }
        _pending.Clear();
    }

    private float NextFloat()
    {
        // xorshift32: the variation has its own generator so sounds never shift the game's random draws.
        uint x = _state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777216f);
    }
}

/// <summary>
/// Sound for game and framework code: raise a cue in the current scene, change the tune. The library behind
/// it is the window's business; headless runs go to a silent output.
/// </summary>
public static class Audio
{
    /// <summary>The program's mixer: switches, volumes, music. Tests may replace it.</summary>
    public static AudioMixer Mixer { get; set; } = new();

    public static void Play(SoundCue cue, float volume = 1f, float pitch = 1f) =>
        Scene.Current.GetSystem<SoundSystem>().Raise(cue, volume, pitch);

    public static void PlayMusic(Tune tune, float crossfadeSeconds = AudioMixer.DefaultCrossfadeSeconds) =>
        Mixer.PlayMusic(tune, crossfadeSeconds);

    public static void StopMusic(float fadeSeconds = AudioMixer.DefaultCrossfadeSeconds) => Mixer.StopMusic(fadeSeconds);

    public static void Pause() => Mixer.Paused = true;
    public static void Resume() => Mixer.Paused = false;
}

namespace Vask.Engine;

/// <summary>
/// The program-wide sound state: the switches, the volumes, pause, focus, ducking and which tune plays. It
/// decides what reaches the <see cref="ISoundOutput"/>; scenes raise cues through their <see cref="SoundSystem"/>.
/// Switching music off stops the tune at once and switching it on again resumes the tune the scene asked for.
/// </summary>
public sealed class AudioMixer
{
    private ISoundOutput _output = SilentSoundOutput.Instance;
    private bool _effectsOn = true, _musicOn = true, _paused, _focused = true;
    private float _master = 1f, _musicVolume = 0.6f, _effectsVolume = 1f;
    private float _duckLeft, _musicPitch = 1f;

    /// <summary>Music level under a win or lose jingle.</summary>
    public const float DuckedLevel = 0.25f;
    /// <summary>Overall level while the window does not have the focus.</summary>
    public const float UnfocusedLevel = 0.3f;
    /// <summary>How long the music stays lowered after a jingle starts (the jingles are shorter).</summary>
    public const float DuckSeconds = 2.2f;
    public const float DefaultCrossfadeSeconds = 1f;

    public ISoundOutput Output
    {
        get => _output;
        set
        {
            _output = value ?? SilentSoundOutput.Instance;
            PushVolumes();
            _output.SetPaused(_paused);
            _output.SetMusicPitch(_musicPitch);
            if (_musicOn && CurrentTune != Tune.None) _output.PlayMusic(CurrentTune, 0f);
        }
    }

    /// <summary>Where raised cues are logged, when anyone listens.</summary>
    public CueRecorder? Recorder { get; set; }

    /// <summary>The tune the game wants now, heard only while music is on.</summary>
    public Tune CurrentTune { get; private set; }

    public bool EffectsOn
    {
        get => _effectsOn;
        set { if (_effectsOn != value) { _effectsOn = value; PushVolumes(); } }
    }

    public bool MusicOn
    {
        get => _musicOn;
        set
        {
            if (_musicOn == value) return;
            _musicOn = value;
            PushVolumes();
            if (!value) _output.StopMusic(0f);
            else if (CurrentTune != Tune.None) _output.PlayMusic(CurrentTune, 0f);
        }
    }

    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            _output.SetPaused(value);
        }
    }

    /// <summary>Whether the window has the focus; without it everything is lowered.</summary>
    public bool Focused
    {
        get => _focused;
        set { if (_focused != value) { _focused = value; PushVolumes(); } }
    }

    public float MasterVolume { get => _master; set { _master = Clamp01(value); PushVolumes(); } }
    public float MusicVolume { get => _musicVolume; set { _musicVolume = Clamp01(value); PushVolumes(); } }
    public float EffectsVolume { get => _effectsVolume; set { _effectsVolume = Clamp01(value); PushVolumes(); } }

    public bool Ducked => _duckLeft > 0f;
    public float MusicPitch => _musicPitch;

    /// <summary>The music level the output gets now (0 while music is off).</summary>
    public float EffectiveMusicVolume => _musicOn ? _master * _musicVolume * FocusLevel * (Ducked ? DuckedLevel : 1f) : 0f;
    public float EffectiveEffectsVolume => _effectsOn ? _master * _effectsVolume * FocusLevel : 0f;
    private float FocusLevel => _focused ? 1f : UnfocusedLevel;

    public void PlayMusic(Tune tune, float crossfadeSeconds = DefaultCrossfadeSeconds)
    {
        if (tune == CurrentTune) return;
        CurrentTune = tune;
        if (!_musicOn) return;
        if (tune == Tune.None) _output.StopMusic(crossfadeSeconds);
        else _output.PlayMusic(tune, crossfadeSeconds);
    }

    public void StopMusic(float fadeSeconds = DefaultCrossfadeSeconds) => PlayMusic(Tune.None, fadeSeconds);

    /// <summary>Whether an effect raised now would be heard (the switch and pause).</summary>
    public bool EffectsAudible => _effectsOn && !_paused;

    /// <summary>Sends one voice to the output; the caller has already applied the cap and the variation.</summary>
    internal void Emit(SoundCue cue, float volume, float pitch)
    {
        if (cue.IsJingle)
        {
            bool wasDucked = Ducked;
            _duckLeft = DuckSeconds;
            if (!wasDucked) PushVolumes();
        }
        _output.PlayEffect(cue, Clamp01(volume), pitch);
    }

    /// <summary>
    /// Advances ducking by real time and follows the game's time scale: slow motion slows and lowers the
    /// music (a time scale of 0 is a pause and leaves the pitch alone).
    /// </summary>
    public void Update(float realDeltaSeconds, float timeScale)
    {
        if (_duckLeft > 0f && !_paused)
        {
            _duckLeft -= Math.Max(0f, realDeltaSeconds);
            if (_duckLeft <= 0f) { _duckLeft = 0f; PushVolumes(); }
        }
        float pitch = timeScale > 0f && timeScale < 1f ? Math.Clamp(MathF.Sqrt(timeScale), 0.6f, 1f) : 1f;
        // Small steps are skipped, but the return to full speed always lands exactly on 1.
        if (pitch != _musicPitch && (MathF.Abs(pitch - _musicPitch) > 0.001f || pitch == 1f))
        {
            _musicPitch = pitch;
            _output.SetMusicPitch(pitch);
        }
    }

    private void PushVolumes() => _output.SetVolumes(EffectiveEffectsVolume, EffectiveMusicVolume);

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}

namespace Vask.Engine;

/// <summary>
/// Where the mixer's decisions go: the window's audio device, or nothing. Implementations must never throw
/// for a missing device; they stay silent instead. Volumes are 0..1, pitch 1 is the clip as rendered.
/// </summary>
public interface ISoundOutput
{
    /// <summary>Whether sound actually reaches a device.</summary>
    bool IsAudible { get; }
    void PlayEffect(SoundCue cue, float volume, float pitch);
    /// <summary>Starts <paramref name="tune"/> looping, fading the tune playing now out over the same time.</summary>
    void PlayMusic(Tune tune, float crossfadeSeconds);
    void StopMusic(float fadeSeconds);
    /// <summary>Volumes after the switches, master, focus and ducking have been applied.</summary>
    void SetVolumes(float effects, float music);
    void SetMusicPitch(float pitch);
    void SetPaused(bool paused);
}

/// <summary>The output when there is no device (headless runs, tests): takes everything, plays nothing.</summary>
public sealed class SilentSoundOutput : ISoundOutput
{
    public static readonly SilentSoundOutput Instance = new();
    public bool IsAudible => false;
    public void PlayEffect(SoundCue cue, float volume, float pitch) { }
    public void PlayMusic(Tune tune, float crossfadeSeconds) { }
    public void StopMusic(float fadeSeconds) { }
    public void SetVolumes(float effects, float music) { }
    public void SetMusicPitch(float pitch) { }
    public void SetPaused(bool paused) { }
}

using Vask.Engine;

/// <summary>
/// Listens to the sound cues one scene raises, through a mixer of its own, so a test never touches the program's
/// mixer and can flip the switches without affecting other tests.
/// </summary>
internal sealed class SceneCues
{
    public AudioMixer Mixer { get; } = new();
    public CueRecorder Recorder { get; } = new();

    private SceneCues(Scene scene)
    {
        Mixer.Recorder = Recorder;
        scene.GetSystem<SoundSystem>().Mixer = Mixer;
    }

    public static SceneCues Listen(Scene scene) => new(scene);

    /// <summary>How often <paramref name="cue"/> was raised, heard or not.</summary>
    public int Raised(SoundCue cue) => Recorder.Count(cue, audibleOnly: false);

    /// <summary>How often <paramref name="cue"/> reached the output.</summary>
    public int Heard(SoundCue cue) => Recorder.Count(cue, audibleOnly: true);

    public override string ToString() => string.Join(", ", Recorder.Cues);
}

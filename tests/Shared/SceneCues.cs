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

    /// <summary>
    /// The cues' names, for a theory's rows: the test runner keeps a row as a case of its own only when it can write
    /// the row down, and it can write a name but not an interned cue.
    /// </summary>
    public static string[] Names(params SoundCue[] cues) => cues.Select(c => c.Name).ToArray();

    /// <summary>The cues a row's names stand for (names made by <see cref="Names"/>, so every one is registered).</summary>
    public static SoundCue[] Cues(string[] names) => names.Select(SoundCue.Of).ToArray();

    /// <summary>How often <paramref name="cue"/> was raised, heard or not.</summary>
    public int Raised(SoundCue cue) => Recorder.Count(cue, audibleOnly: false);

    /// <summary>How often <paramref name="cue"/> reached the output.</summary>
    public int Heard(SoundCue cue) => Recorder.Count(cue, audibleOnly: true);

    /// <summary>Each of <paramref name="expected"/> reached the output at least once during <paramref name="moment"/>.</summary>
    public void AssertHeard(string moment, IEnumerable<SoundCue> expected)
    {
        foreach (var cue in expected) Assert.True(Heard(cue) >= 1, $"{moment}: no {cue} in [{this}]");
    }

    /// <summary>With effects off: each of <paramref name="expected"/> was raised (and logged), and nothing was heard.</summary>
    public void AssertRaisedButSilent(string moment, IEnumerable<SoundCue> expected)
    {
        foreach (var cue in expected) Assert.True(Raised(cue) >= 1, $"{moment}: no {cue} in [{this}]");
        Assert.Empty(Recorder.Audible);
    }

    public override string ToString() => string.Join(", ", Recorder.Cues);
}

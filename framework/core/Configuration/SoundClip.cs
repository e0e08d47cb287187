using System.Text.Json.Serialization;
using Vask.Engine;
using Vask.Engine.Synth;

/// <summary>
/// A sound as configuration data names it: a name and the file that holds it. A clip the program rendered itself
/// has no file: it names its cue and carries the rendered samples.
/// </summary>
public sealed class SoundClip
{
    public string name = "";
    public string path = "";
    public float volume = 1f;
    /// <summary>The cue this clip is heard for, when it is one of the program's own sounds.</summary>
    public SoundCue? cue;
    /// <summary>The samples rendered at start-up (never stored in a record file).</summary>
    [JsonIgnore] public RenderedClip? samples;
}

using Vask.Engine;

namespace Vask.Desktop;

/// <summary>
/// The --cues file, for the window and the headless run alike: opened before the run, it takes every cue the mixer
/// raises; closed, it stops taking them and its file is complete.
/// </summary>
public static class CueLog
{
    /// <summary>The log at <paramref name="path"/>, raising into it from now on; null (the reason written to <paramref name="error"/>) when the file cannot be opened.</summary>
    public static CueRecorder? Open(string path, TextWriter error)
    {
        var cues = CueRecorder.ToFile(path, out var why);
        if (cues == null)
        {
            error.WriteLine($"vask: {why}");
            return null;
        }
        Audio.Mixer.Recorder = cues;
        return cues;
    }

    /// <summary>Stops raising into <paramref name="cues"/> and closes its file.</summary>
    public static void Close(CueRecorder cues)
    {
        if (Audio.Mixer.Recorder == cues) Audio.Mixer.Recorder = null;
        cues.Dispose();
    }
}

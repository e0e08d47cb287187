namespace Vask.Engine.Synth;

/// <summary>
/// An instrument of a tune: the layer each note plays. Pitched instruments play the note's frequency for
/// the note's length; drums play their layer as designed whatever the note.
/// </summary>
public sealed record Instrument(string Name, Layer Sound, bool Pitched);

/// <summary>
/// One voice of a tune: an instrument and its pattern, repeated to fill the tune. A token is a note ("C4",
/// "F#3", "Bb2", or "x" for drums) lasting one sixteenth step or the steps given ("C4:4"), or "." for a
/// one-step rest.
/// </summary>
public sealed record Track(Instrument Instrument, string Pattern, float Gain = 1f);

/// <summary>A looping tune: which tune it is, a tempo, a length in bars of four beats, and its tracks.</summary>
public sealed record TuneDesign(Tune Tune, float Bpm, int Bars, params Track[] Tracks)
{
    public string Name => Tune.Name;
    /// <summary>Added to the bank's seed for the tune's noise (drums); by default it follows from the name.</summary>
    public int NoiseSeed { get; init; } = StableSeed.Of(Tune.Name);
    public const int StepsPerBeat = 4;
    public const int StepsPerBar = 16;
    public float StepSeconds => 60f / Bpm / StepsPerBeat;
    public float Seconds => Bars * StepsPerBar * StepSeconds;
}

/// <summary>
/// Renders a tune into one buffer that loops without a seam: note tails past the end wrap to the start.
/// </summary>
public static class Sequencer
{
    // Run once, with long loops: compiled optimised straight away rather than first in the quick tier.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static RenderedClip Render(TuneDesign tune, int seed)
    {
        int length = Math.Max(1, (int)MathF.Round(tune.Seconds * Synthesizer.SampleRate));
        var buffer = new float[length];
        int totalSteps = tune.Bars * TuneDesign.StepsPerBar;
        float step = tune.StepSeconds;
        var rendered = new Dictionary<(int Track, float Hz, int Steps), float[]>();
        for (int t = 0; t < tune.Tracks.Length; t++)
        {
            var track = tune.Tracks[t];
            var notes = Parse(track.Pattern);
            if (notes.Count == 0) continue;
            var sound = track.Instrument.Sound;
            // The pattern repeats until the tune is full; a note takes its length in steps, a rest one step.
            for (int s = 0, n = 0; s < totalSteps; n++)
            {
                var (hz, steps) = notes[n % notes.Count];
                if (steps == 0) { s++; continue; }
                var layer = track.Instrument.Pitched
                    ? sound with { StartHz = hz, EndHz = hz, Seconds = steps * step + sound.Envelope.Release }
                    : sound;
                layer = layer with { Gain = layer.Gain * track.Gain };
                // A tune repeats its notes, so each distinct note of a track is rendered once and copied in,
                // as a sampler would play it; drum hits therefore sound alike, like a drum machine's.
                if (!rendered.TryGetValue((t, hz, steps), out var note))
                {
                    note = new float[Math.Max(1, (int)(layer.Seconds * Synthesizer.SampleRate))];
                    Synthesizer.AddLayer(layer, note, 0, seed * 7919 + t * 131 + rendered.Count, wrap: false);
                    rendered[(t, hz, steps)] = note;
                }
                int offset = (int)MathF.Round(s * step * Synthesizer.SampleRate);
                for (int k = 0; k < note.Length; k++) buffer[(offset + k) % length] += note[k];
                s += steps;
            }
        }
        Synthesizer.Normalise(buffer, 0.7f);
        return new RenderedClip(tune.Name, buffer, Synthesizer.SampleRate, loops: true);
    }

    /// <summary>How many sixteenth steps one pass of the pattern lasts.</summary>
    public static int StepCount(string pattern) => Parse(pattern).Sum(n => Math.Max(1, n.Steps));

    /// <summary>The pattern's tokens: (frequency, length in steps), length 0 for a one-step rest.</summary>
    public static List<(float Hz, int Steps)> Parse(string pattern)
    {
        var result = new List<(float, int)>();
        foreach (var token in pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == ".") { result.Add((0f, 0)); continue; }
            var parts = token.Split(':');
            int steps = 1;
            if (parts.Length > 1 && (!int.TryParse(parts[1], out steps) || steps < 1))
                throw new FormatException($"bad note length in \"{token}\"");
            result.Add((parts[0] == "x" ? 0f : NoteHz(parts[0]), steps));
        }
        return result;
    }

    /// <summary>The frequency of a note name such as "A4" (440 Hz), "C#5" or "Bb2".</summary>
    public static float NoteHz(string name)
    {
        if (name.Length < 2) throw new FormatException($"bad note \"{name}\"");
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"bad note \"{name}\""),
        };
        int i = 1;
        if (name[i] == '#') { semitone++; i++; }
        else if (name[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(name.AsSpan(i), out int octave)) throw new FormatException($"bad note \"{name}\"");
        int midi = 12 * (octave + 1) + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }
}

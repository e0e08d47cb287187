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

/// <summary>A looping tune: a tempo, a length in bars of four beats, and its tracks.</summary>
public sealed record TuneDesign(string Name, float Bpm, int Bars, params Track[] Tracks)
{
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
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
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

/// <summary>
/// The tunes. Each has a bass, a lead or pad and drums at its own tempo: the menu calm, the arena driving,
/// gather-and-build bouncy, the runner fast.
/// </summary>
public static class TuneTable
{
    private static readonly Instrument Kick = new("kick", new Layer(Waveform.Sine, 150, 45, 0.18f, Envelope.Pluck(0.17f)), false);
    private static readonly Instrument Snare = new("snare", new Layer(Waveform.Noise, Synthesizer.SampleRate, Synthesizer.SampleRate, 0.12f, Envelope.Pluck(0.11f), 0.6f, HighPassHz: 900), false);
    private static readonly Instrument Hat = new("hat", new Layer(Waveform.Noise, Synthesizer.SampleRate, Synthesizer.SampleRate, 0.04f, Envelope.Pluck(0.035f), 0.3f, HighPassHz: 5000), false);
    private static readonly Instrument Bass = new("bass", new Layer(Waveform.Saw, 0, 0, 0, new Envelope(0.005f, 0.1f, 0.6f, 0.03f), 0.7f, LowPassHz: 700), true);
    private static readonly Instrument Lead = new("lead", new Layer(Waveform.Square, 0, 0, 0, new Envelope(0.01f, 0.08f, 0.5f, 0.05f), 0.35f, LowPassHz: 3000, VibratoHz: 5f, VibratoDepth: 0.004f), true);
    private static readonly Instrument Pad = new("pad", new Layer(Waveform.Triangle, 0, 0, 0, new Envelope(0.15f, 0.2f, 0.7f, 0.2f), 0.4f, LowPassHz: 1800), true);
    private static readonly Instrument Bell = new("bell", new Layer(Waveform.Sine, 0, 0, 0, new Envelope(0.002f, 0.3f, 0.2f, 0.2f), 0.5f), true);

    public static TuneDesign For(Tune tune) => tune switch
    {
        Tune.Menu => new("Menu", 96, 4,
            new Track(Pad, "C4:16 A3:16 F3:16 G3:16"),
            new Track(Bell, "E5:2 G5:2 C6:4 G5:2 E5:2 . . . . C5:2 E5:2 A5:4 E5:2 C5:2 . . . ."),
            new Track(Bass, "C2:6 . . C2:6 . . A1:6 . . A1:6 . . F1:6 . . F1:6 . . G1:6 . . G1:6 . ."),
            new Track(Kick, "x . . . . . . . x . . . . . . ."),
            new Track(Hat, ". . x . . . x . . . x . . . x .")),
        Tune.Ashvale => new("Ashvale", 132, 4,
            new Track(Bass, "E2 E2 . E2 E2 . E2 G2 E2 E2 . E2 D2 . D2 B1 C2 C2 . C2 C2 . C2 E2 D2 D2 . D2 B1 . B1 D2"),
            new Track(Lead, "E4:2 G4:2 B4:3 . A4:2 G4:2 F#4:3 . E4:2 G4:2 C5:3 . B4:2 A4:2 G4:3 ."),
            new Track(Kick, "x . . . x . . . x . . . x . . ."),
            new Track(Snare, ". . . . x . . . . . . . x . . x"),
            new Track(Hat, "x . x . x . x . x . x . x . x x")),
        Tune.Brickmoor => new("Brickmoor", 112, 4,
            new Track(Bass, "G2:3 . D3:3 . G2:3 . D3:3 . C3:3 . G3:3 . C3:3 . G3:3 . D3:3 . A2:3 . D3:3 . F#2:3 . G2:3 . D3:3 . G2:3 . B2:3 ."),
            new Track(Bell, "B4 . D5 . G5 . D5 . B4 . . . A4 . . . C5 . E5 . G5 . E5 . C5 . . . B4 . . . A4 . D5 . F#5 . A5 . F#5 . D5 . C5 . . . G4:4 B4:4 D5:4 . . . ."),
            new Track(Kick, "x . . . . . x . x . . . . . . ."),
            new Track(Snare, ". . . . x . . . . . . . x . . ."),
            new Track(Hat, ". . x . . . x . . . x . . . x .")),
        Tune.Fendrake => new("Fendrake", 150, 4,
            new Track(Bass, "A1 A2 A1 A2 A1 A2 A1 A2 F1 F2 F1 F2 F1 F2 F1 F2 C2 C3 C2 C3 C2 C3 C2 C3 G1 G2 G1 G2 G1 G2 G1 G2"),
            new Track(Lead, "A4:3 C5:3 E5:2 D5:3 C5:3 A4:2 C5:3 E5:3 G5:2 B4:3 D5:3 G4:2"),
            new Track(Kick, "x . . . x . . . x . . . x . . ."),
            new Track(Snare, ". . . . x . . . . . . . x . x ."),
            new Track(Hat, "x x x x x x x x x x x x x x x x")),
        _ => throw new ArgumentOutOfRangeException(nameof(tune), tune, "no music for this tune"),
    };
}

namespace Vask.Engine.Synth;

/// <summary>
/// Short-hands for writing effect designs: a pitched tone, a burst of noise, a run of notes, the two envelopes
/// most designs use. Designs themselves belong to whoever raises the cue.
/// </summary>
public static class DesignKit
{
    /// <summary>A hit: no attack, falls away over <paramref name="decay"/> seconds.</summary>
    public static Envelope Pluck(float decay) => Envelope.Pluck(decay);

    public static Envelope Adsr(float a, float d, float s, float r) => new(a, d, s, r);

    /// <summary>
    /// An effect of <paramref name="layers"/>, <paramref name="secs"/> long at <paramref name="level"/>, with its noise
    /// drawn from a seed of its own, so its samples stay the same whatever else is registered.
    /// </summary>
    public static EffectDesign D(SoundCue cue, int noiseSeed, float secs, float level, params Layer[] layers) =>
        new(cue, secs, level, layers) { NoiseSeed = noiseSeed };

    /// <summary>A tone sweeping exponentially from <paramref name="hz0"/> to <paramref name="hz1"/>.</summary>
    public static Layer Tone(Waveform w, float hz0, float hz1, float secs, Envelope env, float gain = 1f, float delay = 0f, float lp = 0f, float lpEnd = 0f, float hp = 0f) =>
        new(w, hz0, hz1, secs, env, gain, delay, Sweep.Exponential, lp, lpEnd, hp);

    /// <summary>Noise, white at the sample rate unless a lower <paramref name="rateHz"/> makes it grainier.</summary>
    public static Layer Noise(float secs, Envelope env, float gain = 1f, float lp = 0f, float lpEnd = 0f, float hp = 0f, float delay = 0f, float rateHz = Synthesizer.SampleRate) =>
        new(Waveform.Noise, rateHz, rateHz, secs, env, gain, delay, Sweep.Linear, lp, lpEnd, hp);

    /// <summary>A short run of notes (a jingle or an arpeggio): each note a layer starting after the last, the last held longer.</summary>
    public static Layer[] Notes(Waveform w, float noteSecs, float gain, params float[] hz) =>
        hz.Select((f, i) => Tone(w, f, f, noteSecs * (i == hz.Length - 1 ? 2.5f : 1.1f), Adsr(0.005f, 0.08f, 0.5f, 0.06f), gain, i * noteSecs, lp: 5000f)).ToArray();
}

/// <summary>The instruments tunes are written for: a kick, a snare and a hat, and pitched bass, lead, pad and bell.</summary>
public static class Instruments
{
    public static readonly Instrument Kick = new("kick", new Layer(Waveform.Sine, 150, 45, 0.18f, Envelope.Pluck(0.17f)), false);
    public static readonly Instrument Snare = new("snare", new Layer(Waveform.Noise, Synthesizer.SampleRate, Synthesizer.SampleRate, 0.12f, Envelope.Pluck(0.11f), 0.6f, HighPassHz: 900), false);
    public static readonly Instrument Hat = new("hat", new Layer(Waveform.Noise, Synthesizer.SampleRate, Synthesizer.SampleRate, 0.04f, Envelope.Pluck(0.035f), 0.3f, HighPassHz: 5000), false);
    public static readonly Instrument Bass = new("bass", new Layer(Waveform.Saw, 0, 0, 0, new Envelope(0.005f, 0.1f, 0.6f, 0.03f), 0.7f, LowPassHz: 700), true);
    public static readonly Instrument Lead = new("lead", new Layer(Waveform.Square, 0, 0, 0, new Envelope(0.01f, 0.08f, 0.5f, 0.05f), 0.35f, LowPassHz: 3000, VibratoHz: 5f, VibratoDepth: 0.004f), true);
    public static readonly Instrument Pad = new("pad", new Layer(Waveform.Triangle, 0, 0, 0, new Envelope(0.15f, 0.2f, 0.7f, 0.2f), 0.4f, LowPassHz: 1800), true);
    public static readonly Instrument Bell = new("bell", new Layer(Waveform.Sine, 0, 0, 0, new Envelope(0.002f, 0.3f, 0.2f, 0.2f), 0.5f), true);
}

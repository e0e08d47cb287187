namespace Vask.Engine.Synth;

public enum Waveform { Sine, Square, Saw, Triangle, Noise }

/// <summary>How a layer's pitch moves from its start to its end frequency.</summary>
public enum Sweep { Exponential, Linear }

/// <summary>
/// Attack, decay, sustain, release. Times in seconds, sustain a level 0..1. The sustain holds until the
/// release has to start so that the layer ends at zero.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A hit: instant attack, falls away over the whole length.</summary>
    public static Envelope Pluck(float decay) => new(0.002f, decay, 0f, 0.01f);

    public float LevelAt(float t, float length)
    {
        if (t < 0f || t >= length) return 0f;
        float releaseStart = Math.Max(0f, length - Release);
        float level;
        if (t < Attack) level = t / Attack;
        else if (t < Attack + Decay) level = 1f - (1f - Sustain) * ((t - Attack) / Decay);
        else level = Sustain;
        if (t > releaseStart && Release > 0f) level *= Math.Max(0f, (length - t) / Release);
        return level;
    }
}

/// <summary>
/// One sound source of an effect: an oscillator or noise with its pitch sweep, envelope, optional filters and a
/// start delay. <see cref="LowPassEndHz"/> sweeps the low-pass cutoff over the layer (0 keeps it fixed).
/// </summary>
public sealed record Layer(
    Waveform Wave, float StartHz, float EndHz, float Seconds, Envelope Envelope,
    float Gain = 1f, float Delay = 0f, Sweep Sweep = Sweep.Exponential,
    float LowPassHz = 0f, float LowPassEndHz = 0f, float HighPassHz = 0f,
    float VibratoHz = 0f, float VibratoDepth = 0f);

/// <summary>
/// An effect: the cue it is heard for, its total length and the layers mixed into it, normalised to
/// <see cref="Level"/> peak.
/// </summary>
public sealed record EffectDesign(SoundCue Cue, float Seconds, float Level, params Layer[] Layers)
{
    public string Name => Cue.Name;

    /// <summary>
    /// Added to the bank's seed for this effect's noise. Each design keeps its own, so a sound never changes when
    /// other sounds are registered before it; by default it follows from the name.
    /// </summary>
    public int NoiseSeed { get; init; } = StableSeed.Of(Cue.Name);
}

/// <summary>A seed that follows from a name alone, the same in every process (string hash codes are not).</summary>
public static class StableSeed
{
    public static int Of(string name)
    {
        uint h = 2166136261u;
        foreach (char c in name) { h ^= c; h *= 16777619u; }
        return (int)(h & 0xFFFFF);
    }
}

/// <summary>
/// A rendered sound: mono samples in [-1, 1] at <see cref="SampleRate"/>. Once an output holds a clip in its own
/// form, <see cref="ReleaseSamples"/> lets the float samples go (they are the largest thing the bank keeps); the
/// clip's name, length and loop stay.
/// </summary>
public sealed class RenderedClip
{
    private float[] _samples;

    public RenderedClip(string name, float[] samples, int sampleRate, bool loops)
    {
        Name = name; _samples = samples; SampleRate = sampleRate; Loops = loops;
        Length = samples.Length;
    }

    public string Name { get; }
    /// <summary>The samples; empty after <see cref="ReleaseSamples"/>.</summary>
    public float[] Samples => _samples;
    public int SampleRate { get; }
    public bool Loops { get; }
    /// <summary>The number of samples as rendered (kept after <see cref="ReleaseSamples"/>).</summary>
    public int Length { get; }
    public float Seconds => Length / (float)SampleRate;
    public bool Released => _samples.Length == 0 && Length > 0;

    /// <summary>Drops the float samples: the output that plays the clip has its own copy.</summary>
    public void ReleaseSamples() => _samples = Array.Empty<float>();

    /// <summary>The samples as 16-bit values, the form audio devices take.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[Samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)Math.Round(Math.Clamp(Samples[i], -1f, 1f) * 32767f);
        return pcm;
    }
}

/// <summary>A small deterministic generator (xorshift32) for noise: the same seed gives the same noise.</summary>
public struct SynthRandom
{
    private uint _s;
    public SynthRandom(int seed) { _s = (uint)seed * 2654435761u ^ 0x9E3779B9u; if (_s == 0) _s = 1; }

    /// <summary>A float in [-1, 1).</summary>
    public float NextSigned()
    {
        uint x = _s;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _s = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }
}

namespace Vask.Engine.Synth;

/// <summary>
/// Renders effect designs into sample buffers: each layer is an oscillator (or noise) following its pitch
/// sweep, shaped by its envelope and one-pole filters, added into the buffer; the mix is then normalised to
/// the design's peak level, so no effect clips whatever its layers add up to.
/// </summary>
public static class Synthesizer
{
    public const int SampleRate = 22050;

    public static RenderedClip Render(EffectDesign design, int seed)
    {
        int length = Math.Max(1, (int)MathF.Round(design.Seconds * SampleRate));
        var buffer = new float[length];
        for (int i = 0; i < design.Layers.Length; i++)
        {
            var layer = design.Layers[i];
            AddLayer(layer, buffer, (int)(layer.Delay * SampleRate), seed * 31 + i, wrap: false);
        }
        Normalise(buffer, design.Level);
        return new RenderedClip(design.Name, buffer, SampleRate, loops: false);
    }

    /// <summary>
    /// Adds <paramref name="layer"/> into <paramref name="buffer"/> from <paramref name="offset"/>. With
    /// <paramref name="wrap"/> a tail past the end continues at the start (for seamless loops); without it,
    /// it is cut off.
    /// </summary>
    // Run once, with long loops: compiled optimised straight away rather than first in the quick tier.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static void AddLayer(Layer layer, float[] buffer, int offset, int seed, bool wrap)
    {
        int n = (int)(layer.Seconds * SampleRate);
        if (n <= 0 || buffer.Length == 0) return;
        var rng = new SynthRandom(seed);
        double phase = 0;
        float lp = 0f, hpIn = 0f, hpOut = 0f, held = 0f;
        float dt = 1f / SampleRate;
        bool exponential = layer.Sweep == Sweep.Exponential && layer.StartHz > 0f && layer.EndHz > 0f;
        // The sweep advances by a constant factor (or step) per sample, and the low-pass coefficient is worked
        // out again only every few samples: a per-sample power and exponential would dominate start-up.
        double hzMul = exponential ? Math.Pow(layer.EndHz / layer.StartHz, 1.0 / n) : 1.0;
        double hzAdd = exponential ? 0.0 : (layer.EndHz - layer.StartHz) / (double)n;
        double sweptHz = layer.StartHz;
        float lpA = 0f;
        const int CoefficientEvery = 32;
        float hpA = layer.HighPassHz > 0f ? 1f / (1f + 2f * MathF.PI * layer.HighPassHz * dt) : 0f;
        for (int k = 0; k < n; k++)
        {
            float u = k / (float)n;
            float t = k * dt;
            float hz = Math.Min((float)sweptHz, SampleRate - 1f);
            sweptHz = exponential ? sweptHz * hzMul : sweptHz + hzAdd;
            if (layer.VibratoDepth > 0f) hz *= 1f + layer.VibratoDepth * MathF.Sin(2f * MathF.PI * layer.VibratoHz * t);
            hz = Math.Clamp(hz, 0f, SampleRate - 1f);
            float s;
            if (layer.Wave == Waveform.Noise)
            {
                // Noise with a "pitch": a new random value each 1/hz seconds (hz ≥ the sample rate is white noise).
                phase += hz * dt;
                if (phase >= 1.0 || hz <= 0f || hz >= SampleRate) { phase -= Math.Floor(phase); held = rng.NextSigned(); }
                s = held;
            }
            else
            {
                phase += hz * dt;
                if (phase >= 1.0) phase -= 1.0; // hz stays below the sample rate, so one wrap is enough
                s = Osc(layer.Wave, (float)phase);
            }
            if (layer.LowPassHz > 0f)
            {
                if (k % CoefficientEvery == 0)
                {
                    float cutoff = layer.LowPassEndHz > 0f ? layer.LowPassHz + (layer.LowPassEndHz - layer.LowPassHz) * u : layer.LowPassHz;
                    lpA = 1f - MathF.Exp(-2f * MathF.PI * cutoff * dt);
                }
                lp += lpA * (s - lp);
                s = lp;
            }
            if (hpA > 0f)
            {
                hpOut = hpA * (hpOut + s - hpIn);
                hpIn = s;
                s = hpOut;
            }
            s *= layer.Gain * layer.Envelope.LevelAt(t, layer.Seconds);
            int at = offset + k;
            if (at >= buffer.Length)
            {
                if (!wrap) break;
                at %= buffer.Length;
            }
            if (at >= 0) buffer[at] += s;
        }
    }

    public static float Osc(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Saw => 2f * phase - 1f,
        Waveform.Triangle => phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase,
        _ => 0f,
    };

    /// <summary>Scales the buffer so its peak is <paramref name="level"/> (at most 1); a silent buffer stays silent.</summary>
    // Run once, with long loops: compiled optimised straight away rather than first in the quick tier.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static void Normalise(float[] buffer, float level)
    {
        float peak = 0f;
        foreach (var s in buffer) peak = Math.Max(peak, MathF.Abs(s));
        if (peak <= 1e-9f || float.IsNaN(peak)) return;
        float g = Math.Clamp(level, 0f, 1f) / peak;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= g;
    }
}

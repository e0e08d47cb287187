namespace Vask.Desktop;

/// <summary>
/// The last step before the speakers: the cap per cue keeps one kind of sound from piling up, but a fight still
/// lays shots, hits, deaths and the music over each other. The limiter lowers the whole mix at once when a sample
/// would pass the ceiling (so nothing ever clips) and lets it back up over about a tenth of a second.
/// Quiet passages go through untouched.
/// </summary>
public sealed class MasterLimiter
{
    public const float Ceiling = 0.97f;
    public const float ReleaseSeconds = 0.1f;

    private readonly float _release;
    private float _gain = 1f;

    public MasterLimiter(int sampleRate)
    {
        _release = 1f - MathF.Exp(-1f / (ReleaseSeconds * Math.Max(1, sampleRate)));
    }

    /// <summary>The gain applied to the last frame (1 when nothing is held back).</summary>
    public float Gain => _gain;

    /// <summary>Limits interleaved samples in place, <paramref name="channels"/> per frame, all channels by one gain.</summary>
    public void Process(Span<float> samples, int channels)
    {
        if (channels < 1) return;
        int frames = samples.Length / channels;
        for (int f = 0; f < frames; f++)
        {
            var frame = samples.Slice(f * channels, channels);
            float peak = 0f;
            for (int c = 0; c < channels; c++)
            {
                float s = frame[c];
                if (!float.IsFinite(s)) { frame[c] = s = 0f; }
                peak = MathF.Max(peak, MathF.Abs(s));
            }
            _gain += (1f - _gain) * _release;
            if (peak * _gain > Ceiling) _gain = Ceiling / peak;
            // The clamp only catches rounding: the gain has already brought the peak to the ceiling.
            for (int c = 0; c < channels; c++) frame[c] = Math.Clamp(frame[c] * _gain, -Ceiling, Ceiling);
        }
    }
}

namespace Vask.Engine.Synth;

/// <summary>
/// Every effect and tune, rendered once at start-up. The seed fixes the noise, so the same seed always gives
/// the same sounds.
/// </summary>
public sealed class ClipBank
{
    public const int DefaultSeed = 16;

    private readonly RenderedClip[] _effects;
    private readonly Dictionary<Tune, RenderedClip> _tunes;

    private ClipBank(RenderedClip[] effects, Dictionary<Tune, RenderedClip> tunes)
    {
        _effects = effects;
        _tunes = tunes;
    }

    public static ClipBank Render(int seed = DefaultSeed)
    {
        var effects = new RenderedClip[SoundCues.All.Length];
        var tunes = new RenderedClip[SoundCues.Tunes.Length];
        // Every clip depends only on its design and seed, so they render side by side; the tunes (the longest)
        // first, so they don't finish last on one core.
        Parallel.For(0, tunes.Length + effects.Length, i =>
        {
            if (i < tunes.Length)
            {
                var tune = SoundCues.Tunes[i];
                tunes[i] = Sequencer.Render(TuneTable.For(tune), seed + 1000 + (int)tune);
            }
            else
            {
                var cue = SoundCues.All[i - tunes.Length];
                effects[(int)cue] = Synthesizer.Render(EffectTable.For(cue), seed + (int)cue);
            }
        });
        var byTune = new Dictionary<Tune, RenderedClip>();
        for (int i = 0; i < tunes.Length; i++) byTune[SoundCues.Tunes[i]] = tunes[i];
        return new ClipBank(effects, byTune);
    }

    public RenderedClip Effect(SoundCue cue) => _effects[(int)cue];
    public RenderedClip? Music(Tune tune) => _tunes.TryGetValue(tune, out var c) ? c : null;
    public IReadOnlyList<RenderedClip> Effects => _effects;
    public IEnumerable<RenderedClip> Tunes => _tunes.Values;
}

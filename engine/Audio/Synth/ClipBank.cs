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
        foreach (var cue in SoundCues.All) effects[(int)cue] = Synthesizer.Render(EffectTable.For(cue), seed + (int)cue);
        var tunes = new Dictionary<Tune, RenderedClip>();
        foreach (var tune in SoundCues.Tunes) tunes[tune] = Sequencer.Render(TuneTable.For(tune), seed + 1000 + (int)tune);
        return new ClipBank(effects, tunes);
    }

    public RenderedClip Effect(SoundCue cue) => _effects[(int)cue];
    public RenderedClip? Music(Tune tune) => _tunes.TryGetValue(tune, out var c) ? c : null;
    public IReadOnlyList<RenderedClip> Effects => _effects;
    public IEnumerable<RenderedClip> Tunes => _tunes.Values;
}

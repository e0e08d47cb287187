namespace Vask.Engine.Synth;

/// <summary>
/// Every registered effect and tune, rendered once at start-up. Whoever raises cues hands in their designs; the
/// bank knows none of its own. The seed fixes the noise, so the same seed always gives the same sounds, and each
/// design adds its own <see cref="EffectDesign.NoiseSeed"/>, so a clip does not depend on what else is registered.
/// </summary>
public sealed class ClipBank
{
    public const int DefaultSeed = 16;

    private readonly RenderedClip[] _effects;
    private readonly RenderedClip[] _tunes;
    private readonly SoundCue[] _cues;
    // Indexed by the ids' dense numbers; null where an id has no design here.
    private readonly RenderedClip?[] _effectByCue;
    private readonly RenderedClip?[] _musicByTune;

    private ClipBank(SoundCue[] cues, RenderedClip[] effects, Tune[] tunes, RenderedClip[] music)
    {
        _cues = cues;
        _effects = effects;
        _tunes = music;
        _effectByCue = new RenderedClip?[cues.Length == 0 ? 0 : cues.Max(c => c.Index) + 1];
        for (int i = 0; i < cues.Length; i++) _effectByCue[cues[i].Index] = effects[i];
        _musicByTune = new RenderedClip?[tunes.Length == 0 ? 0 : tunes.Max(t => t.Index) + 1];
        for (int i = 0; i < tunes.Length; i++) _musicByTune[tunes[i].Index] = music[i];
    }

    /// <summary>
    /// Renders <paramref name="effects"/> and <paramref name="tunes"/>, in the order given. A design listed twice
    /// is rendered once; two different designs for one cue or tune are refused.
    /// </summary>
    public static ClipBank Render(IEnumerable<EffectDesign> effects, IEnumerable<TuneDesign> tunes, int seed = DefaultSeed)
    {
        var effectList = Distinct(effects, e => e.Cue.IsNone ? throw new ArgumentException("an effect design needs a cue") : (e.Cue.Index, e.Name), "cue");
        var tuneList = Distinct(tunes, t => t.Tune.IsNone ? throw new ArgumentException("a tune design needs a tune") : (t.Tune.Index, t.Name), "tune");
        var rendered = new RenderedClip[effectList.Count];
        var music = new RenderedClip[tuneList.Count];
        // Every clip depends only on its design and seed, so they render side by side; the tunes (the longest)
        // first, so they don't finish last on one core.
        Parallel.For(0, music.Length + rendered.Length, i =>
        {
            if (i < music.Length) music[i] = Sequencer.Render(tuneList[i], seed + tuneList[i].NoiseSeed);
            else
            {
                var design = effectList[i - music.Length];
                rendered[i - music.Length] = Synthesizer.Render(design, seed + design.NoiseSeed);
            }
        });
        return new ClipBank(effectList.Select(e => e.Cue).ToArray(), rendered, tuneList.Select(t => t.Tune).ToArray(), music);
    }

    private static List<T> Distinct<T>(IEnumerable<T> designs, Func<T, (int Index, string Name)> id, string what) where T : class
    {
        ArgumentNullException.ThrowIfNull(designs);
        var list = new List<T>();
        var byKey = new Dictionary<int, T>();
        foreach (var d in designs)
        {
            ArgumentNullException.ThrowIfNull(d);
            var (index, name) = id(d);
            if (byKey.TryGetValue(index, out var seen))
            {
                if (!ReferenceEquals(seen, d)) throw new ArgumentException($"two designs for the {what} {name}");
                continue;
            }
            byKey[index] = d;
            list.Add(d);
        }
        return list;
    }

    /// <summary>The clip of <paramref name="cue"/>; null when no design for it was registered.</summary>
    public RenderedClip? Effect(SoundCue cue) => (uint)cue.Index < (uint)_effectByCue.Length ? _effectByCue[cue.Index] : null;
    public RenderedClip? Music(Tune tune) => (uint)tune.Index < (uint)_musicByTune.Length ? _musicByTune[tune.Index] : null;
    /// <summary>The cues with a clip, in the order they were registered.</summary>
    /// <summary>
    /// Lets every clip's float samples go, once the output holds them in its own form (the device's buffers, 16-bit
    /// copies) or plays nothing: some 4.5 MiB for the three games. Names, lengths and the cue and tune tables stay.
    /// </summary>
    public void ReleaseSamples()
    {
        foreach (var c in _effects) c.ReleaseSamples();
        foreach (var c in _tunes) c.ReleaseSamples();
    }

    public IReadOnlyList<SoundCue> Cues => _cues;
    public IReadOnlyList<RenderedClip> Effects => _effects;
    public IReadOnlyList<RenderedClip> Tunes => _tunes;
}

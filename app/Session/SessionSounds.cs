using Vask.Engine;
using Vask.Engine.Synth;
using static Vask.Engine.Synth.DesignKit;
using static Vask.Engine.Synth.Instruments;

namespace Vask.App;

/// <summary>
/// What the session plays around the games: the win and lose jingles at the end of a match (the music ducks
/// under them) and the menu's tune. The win climbs a major arpeggio over a low triangle; the loss steps down to
/// a low sine.
/// </summary>
public static class SessionSounds
{
    public static readonly SoundCue WinJingle = SoundCue.Jingle("WinJingle");
    public static readonly SoundCue LoseJingle = SoundCue.Jingle("LoseJingle");

    /// <summary>The design of every cue above; the program registers them with the clip bank.</summary>
    public static IReadOnlyList<EffectDesign> Effects { get; } = new[]
    {
        D(WinJingle, 32, 1.6f, 0.75f, Notes(Waveform.Square, 0.14f, 0.5f, 523, 659, 784, 1047, 784, 1047)
            .Append(Tone(Waveform.Triangle, 131, 131, 1.5f, Adsr(0.01f, 0.3f, 0.6f, 0.4f), 0.6f)).ToArray()),
        D(LoseJingle, 33, 1.6f, 0.7f, Notes(Waveform.Triangle, 0.22f, 0.7f, 392, 370, 349, 262)
            .Append(Tone(Waveform.Sine, 98, 98, 1.5f, Adsr(0.05f, 0.4f, 0.5f, 0.5f), 0.5f)).ToArray()),
    };

    /// <summary>Where the jingles are filed in the clip sets.</summary>
    public static IReadOnlyList<SoundFiling> Filings { get; } = new SoundFiling[] { new(SoundSet.Jingles, WinJingle), new(SoundSet.Jingles, LoseJingle) };

    /// <summary>The menu's tune: 96 bpm and calm, a pad and a bell over a slow bass.</summary>
    public static TuneDesign MenuMusic { get; } = new(Tune.Of("Menu"), 96, 4,
        new Track(Pad, "C4:16 A3:16 F3:16 G3:16"),
        new Track(Bell, "E5:2 G5:2 C6:4 G5:2 E5:2 . . . . C5:2 E5:2 A5:4 E5:2 C5:2 . . . ."),
        new Track(Bass, "C2:6 . . C2:6 . . A1:6 . . A1:6 . . F1:6 . . F1:6 . . G1:6 . . G1:6 . ."),
        new Track(Kick, "x . . . . . . . x . . . . . . ."),
        new Track(Hat, ". . x . . . x . . . x . . . x ."))
    { NoiseSeed = 1001 };

    /// <summary>Every tune the session itself plays.</summary>
    public static IReadOnlyList<TuneDesign> Tunes { get; } = new[] { MenuMusic };

    /// <summary>Every effect the program can raise: each game's in the order given, then the menus' and the session's.</summary>
    public static IReadOnlyList<EffectDesign> EffectsOf(IEnumerable<IGameMode> modes) =>
        modes.SelectMany(m => m.Sounds).Concat(MenuSounds.Effects).Concat(Effects).ToArray();

    /// <summary>Where every effect of the program is filed in the clip sets: the menus', the session's, then each game's.</summary>
    public static IReadOnlyList<SoundFiling> FilingsOf(IEnumerable<IGameMode> modes) =>
        MenuSounds.Filings.Concat(Filings).Concat(modes.SelectMany(m => m.SoundSets)).ToArray();

    /// <summary>Every tune the program can play: the session's, then each game's.</summary>
    public static IReadOnlyList<TuneDesign> TunesOf(IEnumerable<IGameMode> modes) =>
        Tunes.Concat(modes.Select(m => m.Music).OfType<TuneDesign>()).ToArray();

    /// <summary>Renders every effect and tune of the program and <paramref name="modes"/> into one bank.</summary>
    public static ClipBank Render(IEnumerable<IGameMode> modes, int seed = ClipBank.DefaultSeed)
    {
        var list = modes as IReadOnlyCollection<IGameMode> ?? modes.ToArray();
        return ClipBank.Render(EffectsOf(list), TunesOf(list), seed);
    }
}

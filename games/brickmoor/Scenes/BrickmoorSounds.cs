using Vask.Engine;
using Vask.Engine.Synth;
using static Vask.Engine.Synth.DesignKit;
using static Vask.Engine.Synth.Instruments;

namespace Assets.Brickmoor.Code;

/// <summary>
/// The gather-and-build game's sounds. Materials by spectrum: the chop is band-limited noise over a soft
/// triangle knock, the mine a high square ping with a bright sine partial. Building rises (a major arpeggio for
/// a delivery and the finished tower); the cannon and its blast are low-passed noise over a falling sine.
/// </summary>
public static class BrickmoorSounds
{
    public static readonly SoundCue Chop = SoundCue.Of("Chop");
    public static readonly SoundCue Mine = SoundCue.Of("Mine");
    public static readonly SoundCue PieceThrown = SoundCue.Of("PieceThrown");
    public static readonly SoundCue PieceCollected = SoundCue.Of("PieceCollected");
    public static readonly SoundCue Delivery = SoundCue.Of("Delivery");
    public static readonly SoundCue TowerPartPlaced = SoundCue.Of("TowerPartPlaced");
    public static readonly SoundCue TowerFinished = SoundCue.Of("TowerFinished");
    public static readonly SoundCue CannonShot = SoundCue.Of("CannonShot");
    public static readonly SoundCue Explosion = SoundCue.Of("Explosion");
    public static readonly SoundCue Bump = SoundCue.Of("Bump");

    /// <summary>The design of every cue above, registered with the clip bank through the game's mode.</summary>
    public static IReadOnlyList<EffectDesign> Effects { get; } = new[]
    {
        D(Chop, 9, 0.14f, 0.7f, Noise(0.12f, Pluck(0.1f), 1f, lp: 2500, hp: 300), Tone(Waveform.Triangle, 260, 160, 0.1f, Pluck(0.08f), 0.8f)),
        D(Mine, 10, 0.18f, 0.7f, Tone(Waveform.Square, 1900, 1700, 0.16f, Pluck(0.14f), 0.4f, lp: 5000), Noise(0.05f, Pluck(0.04f), 0.8f, hp: 1500),
            Tone(Waveform.Sine, 2600, 2600, 0.16f, Pluck(0.15f), 0.3f)),
        D(PieceThrown, 11, 0.2f, 0.5f, Noise(0.2f, Adsr(0.04f, 0.1f, 0.3f, 0.05f), 1f, lp: 800, lpEnd: 3000, hp: 200)),
        D(PieceCollected, 12, 0.1f, 0.5f, Tone(Waveform.Sine, 600, 900, 0.09f, Pluck(0.08f))),
        D(Delivery, 13, 0.35f, 0.6f, Notes(Waveform.Triangle, 0.07f, 0.8f, 523, 659, 784)),
        D(TowerPartPlaced, 14, 0.25f, 0.75f, Tone(Waveform.Sine, 150, 70, 0.2f, Pluck(0.18f)), Noise(0.08f, Pluck(0.07f), 0.6f, lp: 1500)),
        D(TowerFinished, 15, 0.8f, 0.7f, Notes(Waveform.Square, 0.1f, 0.6f, 392, 523, 659, 784, 1047)),
        D(CannonShot, 16, 0.4f, 0.85f, Tone(Waveform.Sine, 110, 40, 0.35f, Pluck(0.3f)), Noise(0.3f, Pluck(0.25f), 0.9f, lp: 1500, lpEnd: 300)),
        D(Explosion, 17, 0.8f, 0.9f, Noise(0.8f, Adsr(0.003f, 0.3f, 0.3f, 0.45f), 1f, lp: 2500, lpEnd: 120), Tone(Waveform.Sine, 80, 28, 0.7f, Pluck(0.6f), 0.9f)),
        D(Bump, 18, 0.12f, 0.6f, Tone(Waveform.Sine, 180, 90, 0.11f, Pluck(0.1f)), Noise(0.04f, Pluck(0.03f), 0.3f, lp: 800)),
    };

    /// <summary>The gather-and-build tune: 112 bpm and bouncy, a bell line over a walking bass.</summary>
    public static TuneDesign Music { get; } = new(Tune.Of("Brickmoor"), 112, 4,
        new Track(Bass, "G2:3 . D3:3 . G2:3 . D3:3 . C3:3 . G3:3 . C3:3 . G3:3 . D3:3 . A2:3 . D3:3 . F#2:3 . G2:3 . D3:3 . G2:3 . B2:3 ."),
        new Track(Bell, "B4 . D5 . G5 . D5 . B4 . . . A4 . . . C5 . E5 . G5 . E5 . C5 . . . B4 . . . A4 . D5 . F#5 . A5 . F#5 . D5 . C5 . . . G4:4 B4:4 D5:4 . . . ."),
        new Track(Kick, "x . . . . . x . x . . . . . . ."),
        new Track(Snare, ". . . . x . . . . . . . x . . ."),
        new Track(Hat, ". . x . . . x . . . x . . . x ."))
    { NoiseSeed = 1003 };

    /// <summary>Where the cues above are filed in the clip sets.</summary>
    public static IReadOnlyList<SoundFiling> Filings { get; } = new SoundFiling[]
    {
        new(SoundSet.Shots, CannonShot), new(SoundSet.Pickups, PieceCollected), new(SoundSet.Blasts, Explosion),
        new(SoundSet.Gathering, Chop), new(SoundSet.Gathering, Mine), new(SoundSet.PiecesAndBumps, PieceThrown),
        new(SoundSet.PiecesAndBumps, Bump), new(SoundSet.Building, Delivery), new(SoundSet.Building, TowerPartPlaced),
        new(SoundSet.Finished, TowerFinished),
    };
}

using Vask.Engine;
using Vask.Engine.Synth;
using static Vask.Engine.Synth.DesignKit;
using static Vask.Engine.Synth.Instruments;

namespace Ashvale.Code;

/// <summary>
/// The arena's sounds. What the player does is short, bright and dry (the shot a square blip falling two octaves
/// with a click of noise); what happens to the player is lower and longer (deaths fall through a closing
/// low-pass, the shock wave is low noise over a sine thump, the boss arrives on a drone of two saws a fifth
/// apart). The force-field release is the slow-motion whoosh: noise whose low-pass opens over a second.
/// </summary>
public static class AshvaleSounds
{
    public static readonly SoundCue Shot = SoundCue.Of("Shot");
    public static readonly SoundCue Hit = SoundCue.Of("Hit");
    public static readonly SoundCue EnemyDeath = SoundCue.Of("EnemyDeath");
    public static readonly SoundCue CoinPickup = SoundCue.Of("CoinPickup");
    public static readonly SoundCue ChargeFull = SoundCue.Of("ChargeFull");
    public static readonly SoundCue ForceFieldRelease = SoundCue.Of("ForceFieldRelease");
    public static readonly SoundCue ShockWave = SoundCue.Of("ShockWave");
    public static readonly SoundCue BossArrival = SoundCue.Of("BossArrival");
    public static readonly SoundCue HeroDeath = SoundCue.Of("HeroDeath");

    /// <summary>The design of every cue above, registered with the clip bank through the game's mode.</summary>
    public static IReadOnlyList<EffectDesign> Effects { get; } = new[]
    {
        D(Shot, 0, 0.12f, 0.7f, Tone(Waveform.Square, 1400, 380, 0.11f, Pluck(0.1f), lp: 4000), Noise(0.04f, Pluck(0.035f), 0.4f, hp: 2000)),
        D(Hit, 1, 0.09f, 0.7f, Noise(0.08f, Pluck(0.07f), 0.8f, lp: 3000), Tone(Waveform.Triangle, 420, 180, 0.08f, Pluck(0.07f), 0.7f)),
        D(EnemyDeath, 2, 0.35f, 0.8f, Tone(Waveform.Saw, 520, 70, 0.33f, Pluck(0.3f), lp: 2200, lpEnd: 400), Noise(0.25f, Pluck(0.22f), 0.5f, lp: 1800)),
        D(CoinPickup, 3, 0.22f, 0.6f, Tone(Waveform.Square, 988, 988, 0.07f, Adsr(0.002f, 0.05f, 0.4f, 0.02f), 0.6f, lp: 6000),
            Tone(Waveform.Square, 1319, 1319, 0.14f, Adsr(0.002f, 0.1f, 0.3f, 0.04f), 0.6f, 0.07f, lp: 6000)),
        D(ChargeFull, 4, 0.45f, 0.65f, Tone(Waveform.Triangle, 330, 1320, 0.3f, Adsr(0.01f, 0.1f, 0.8f, 0.05f)),
            Tone(Waveform.Sine, 1320, 1320, 0.15f, Pluck(0.14f), 0.8f, 0.3f)),
        D(ForceFieldRelease, 5, 1.1f, 0.75f, Noise(1.1f, Adsr(0.25f, 0.3f, 0.6f, 0.5f), 1f, lp: 300, lpEnd: 2500),
            Tone(Waveform.Sine, 90, 45, 1.0f, Adsr(0.1f, 0.4f, 0.5f, 0.4f), 0.6f)),
        D(ShockWave, 6, 0.7f, 0.85f, Tone(Waveform.Sine, 120, 35, 0.65f, Pluck(0.6f)), Noise(0.5f, Pluck(0.45f), 0.6f, lp: 900, lpEnd: 150)),
        D(BossArrival, 7, 1.4f, 0.8f, Tone(Waveform.Saw, 55, 55, 1.4f, Adsr(0.3f, 0.4f, 0.7f, 0.4f), 0.7f, lp: 500),
            Tone(Waveform.Saw, 82.4f, 82.4f, 1.2f, Adsr(0.3f, 0.4f, 0.7f, 0.4f), 0.5f, 0.2f, lp: 600), Tone(Waveform.Sine, 40, 30, 1.4f, Adsr(0.05f, 0.6f, 0.5f, 0.5f), 0.8f)),
        D(HeroDeath, 8, 0.9f, 0.8f, Tone(Waveform.Square, 440, 110, 0.85f, Adsr(0.005f, 0.3f, 0.5f, 0.3f), 0.7f, lp: 1800, lpEnd: 300), Noise(0.3f, Pluck(0.28f), 0.4f, lp: 1200)),
    };

    /// <summary>The arena tune: 132 bpm and driving, a saw bass in eighths under a square lead.</summary>
    public static TuneDesign Music { get; } = new(Tune.Of("Ashvale"), 132, 4,
        new Track(Bass, "E2 E2 . E2 E2 . E2 G2 E2 E2 . E2 D2 . D2 B1 C2 C2 . C2 C2 . C2 E2 D2 D2 . D2 B1 . B1 D2"),
        new Track(Lead, "E4:2 G4:2 B4:3 . A4:2 G4:2 F#4:3 . E4:2 G4:2 C5:3 . B4:2 A4:2 G4:3 ."),
        new Track(Kick, "x . . . x . . . x . . . x . . ."),
        new Track(Snare, ". . . . x . . . . . . . x . . x"),
        new Track(Hat, "x . x . x . x . x . x . x . x x"))
    { NoiseSeed = 1002 };

    /// <summary>Where the cues above are filed in the clip sets.</summary>
    public static IReadOnlyList<SoundFiling> Filings { get; } = new SoundFiling[]
    {
        new(SoundSet.Shots, Shot), new(SoundSet.Hits, Hit), new(SoundSet.FoesDown, EnemyDeath), new(SoundSet.HeroDown, HeroDeath),
        new(SoundSet.Pickups, CoinPickup), new(SoundSet.Charge, ChargeFull), new(SoundSet.Whooshes, ForceFieldRelease),
        new(SoundSet.Blasts, ShockWave), new(SoundSet.Boss, BossArrival),
    };
}

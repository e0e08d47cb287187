using Vask.Engine;
using Vask.Engine.Synth;
using static Vask.Engine.Synth.DesignKit;
using static Vask.Engine.Synth.Instruments;

namespace Assets.Fendrake;

/// <summary>
/// The runner's sounds. Pick-ups rise (the pistol a three-note square arpeggio), hits are short knocks over
/// noise, the glass is high-passed noise with two high sine partials, and the final flight a rising triangle
/// over opening noise. Each thing that can end the run strikes with a sound of its own (a tentacle's wet lash, a
/// wall's dull thud, a boulder's crunch, a trap bar's metal clang), and the hero's fall after it is one falling tone.
/// </summary>
public static class FendrakeSounds
{
    public static readonly SoundCue PistolPickup = SoundCue.Of("PistolPickup");
    public static readonly SoundCue PistolShot = SoundCue.Of("PistolShot");
    public static readonly SoundCue TentacleHit = SoundCue.Of("TentacleHit");
    public static readonly SoundCue TentacleDestroyed = SoundCue.Of("TentacleDestroyed");
    public static readonly SoundCue GlassShatter = SoundCue.Of("GlassShatter");
    /// <summary>A spinning trap's bar strikes the hero.</summary>
    public static readonly SoundCue TrapHit = SoundCue.Of("TrapHit");
    /// <summary>An active tentacle lashes the hero.</summary>
    public static readonly SoundCue TentacleStrike = SoundCue.Of("TentacleStrike");
    /// <summary>The hero runs into a wall.</summary>
    public static readonly SoundCue WallCrash = SoundCue.Of("WallCrash");
    /// <summary>A rolling boulder crushes the hero.</summary>
    public static readonly SoundCue BoulderHit = SoundCue.Of("BoulderHit");
    /// <summary>The hero's own fall, after whatever struck it; once a run.</summary>
    public static readonly SoundCue HeroDown = SoundCue.Of("HeroDown");
    /// <summary>The hero rose before the boss with no pistol left to fire: the run is lost without a blow.</summary>
    public static readonly SoundCue EmptyHalo = SoundCue.Of("EmptyHalo");
    public static readonly SoundCue FinalFlight = SoundCue.Of("FinalFlight");
    public static readonly SoundCue BossHit = SoundCue.Of("BossHit");
    public static readonly SoundCue BossDown = SoundCue.Of("BossDown");

    /// <summary>The design of every cue above, registered with the clip bank through the game's mode.</summary>
    public static IReadOnlyList<EffectDesign> Effects { get; } = new[]
    {
        D(PistolPickup, 19, 0.3f, 0.6f, Notes(Waveform.Square, 0.06f, 0.6f, 660, 880, 1320)),
        D(PistolShot, 20, 0.15f, 0.7f, Tone(Waveform.Saw, 900, 200, 0.13f, Pluck(0.12f), lp: 3500), Noise(0.05f, Pluck(0.04f), 0.6f, hp: 1500)),
        D(TentacleHit, 21, 0.15f, 0.7f, Tone(Waveform.Triangle, 300, 140, 0.14f, Pluck(0.12f)), Noise(0.1f, Pluck(0.08f), 0.5f, lp: 1200)),
        D(TentacleDestroyed, 22, 0.45f, 0.8f, Tone(Waveform.Saw, 260, 50, 0.4f, Pluck(0.35f), 0.8f, lp: 1500, lpEnd: 300), Noise(0.35f, Pluck(0.3f), 0.6f, lp: 2000, lpEnd: 400)),
        D(GlassShatter, 23, 0.5f, 0.75f, Noise(0.45f, Pluck(0.4f), 1f, hp: 3000), Tone(Waveform.Sine, 3100, 2900, 0.3f, Pluck(0.28f), 0.4f),
            Tone(Waveform.Sine, 4300, 4100, 0.25f, Pluck(0.22f), 0.3f, 0.03f)),
        D(TentacleStrike, 40, 0.3f, 0.8f, Noise(0.22f, Adsr(0.004f, 0.08f, 0.35f, 0.1f), 0.9f, lp: 6000, lpEnd: 700, hp: 900), Tone(Waveform.Sine, 520, 110, 0.25f, Pluck(0.22f), 0.7f)),
        D(WallCrash, 41, 0.3f, 0.85f, Tone(Waveform.Square, 95, 42, 0.26f, Pluck(0.22f), 0.8f, lp: 600), Noise(0.12f, Pluck(0.1f), 0.8f, lp: 700)),
        D(BoulderHit, 42, 0.55f, 0.85f, Noise(0.5f, Adsr(0.003f, 0.25f, 0.4f, 0.2f), 1f, lp: 1800, lpEnd: 150, rateHz: 6000), Tone(Waveform.Saw, 70, 32, 0.5f, Pluck(0.45f), 0.7f, lp: 400)),
        D(HeroDown, 43, 0.8f, 0.7f, Tone(Waveform.Triangle, 620, 140, 0.75f, Adsr(0.01f, 0.2f, 0.7f, 0.3f), 0.8f, delay: 0.04f), Tone(Waveform.Sine, 310, 70, 0.75f, Adsr(0.01f, 0.2f, 0.6f, 0.3f), 0.4f, delay: 0.04f)),
        D(EmptyHalo, 44, 0.7f, 0.7f, Tone(Waveform.Square, 1900, 1700, 0.04f, Pluck(0.035f), 0.5f, lp: 4000), Tone(Waveform.Square, 1900, 1700, 0.04f, Pluck(0.035f), 0.5f, 0.16f, lp: 4000),
            Tone(Waveform.Triangle, 330, 165, 0.4f, Adsr(0.01f, 0.15f, 0.5f, 0.2f), 0.7f, 0.3f)),
        D(TrapHit, 24, 0.45f, 0.75f, Tone(Waveform.Sine, 880, 860, 0.42f, Pluck(0.38f), 0.7f), Tone(Waveform.Sine, 1390, 1370, 0.3f, Pluck(0.26f), 0.5f),
            Tone(Waveform.Sine, 2210, 2190, 0.2f, Pluck(0.17f), 0.35f), Noise(0.03f, Pluck(0.025f), 0.6f, hp: 3000)),
        D(FinalFlight, 25, 1.2f, 0.7f, Tone(Waveform.Triangle, 220, 880, 1.15f, Adsr(0.05f, 0.3f, 0.8f, 0.3f), 0.7f), Noise(1.2f, Adsr(0.2f, 0.3f, 0.6f, 0.4f), 0.5f, lp: 600, lpEnd: 3000)),
        D(BossHit, 26, 0.25f, 0.8f, Tone(Waveform.Square, 160, 80, 0.23f, Pluck(0.2f), 0.8f, lp: 1500), Noise(0.12f, Pluck(0.1f), 0.6f, lp: 2500)),
        D(BossDown, 27, 1.3f, 0.85f, Noise(1.2f, Adsr(0.003f, 0.5f, 0.3f, 0.6f), 1f, lp: 2000, lpEnd: 100), Tone(Waveform.Saw, 220, 40, 1.25f, Adsr(0.01f, 0.5f, 0.4f, 0.6f), 0.7f, lp: 1200, lpEnd: 200)),
    };

    /// <summary>The runner tune: 150 bpm and fast, an octave bass and hats on every step.</summary>
    public static TuneDesign Music { get; } = new(Tune.Of("Fendrake"), 150, 4,
        new Track(Bass, "A1 A2 A1 A2 A1 A2 A1 A2 F1 F2 F1 F2 F1 F2 F1 F2 C2 C3 C2 C3 C2 C3 C2 C3 G1 G2 G1 G2 G1 G2 G1 G2"),
        new Track(Lead, "A4:3 C5:3 E5:2 D5:3 C5:3 A4:2 C5:3 E5:3 G5:2 B4:3 D5:3 G4:2"),
        new Track(Kick, "x . . . x . . . x . . . x . . ."),
        new Track(Snare, ". . . . x . . . . . . . x . x ."),
        new Track(Hat, "x x x x x x x x x x x x x x x x"))
    { NoiseSeed = 1004 };

    /// <summary>The sound of what struck the hero, or null for a death with no cause given.</summary>
    public static SoundCue? Of(DeathCause cause) => cause switch
    {
        DeathCause.Tentacle => TentacleStrike,
        DeathCause.Wall => WallCrash,
        DeathCause.Boulder => BoulderHit,
        DeathCause.SpinningTrap => TrapHit,
        _ => null,
    };

    /// <summary>Where the cues above are filed in the clip sets.</summary>
    public static IReadOnlyList<SoundFiling> Filings { get; } = new SoundFiling[]
    {
        new(SoundSet.Shots, PistolShot), new(SoundSet.Hits, TentacleHit), new(SoundSet.Hits, BossHit),
        new(SoundSet.FoesDown, TentacleDestroyed), new(SoundSet.FoesDown, BossDown), new(SoundSet.HeroDown, HeroDown), new(SoundSet.HeroDown, EmptyHalo),
        new(SoundSet.Hits, TrapHit), new(SoundSet.Hits, TentacleStrike), new(SoundSet.Hits, WallCrash), new(SoundSet.Hits, BoulderHit),
        new(SoundSet.Pickups, PistolPickup), new(SoundSet.Whooshes, FinalFlight), new(SoundSet.Breaking, GlassShatter),
    };
}

/*
 * Turns each sound cue into a recipe of layers with fixed numbers; no audio is computed here. The
 * switch picks the cue's arm, whose small helpers build envelopes, then oscillator or noise
 * layers, then the finished design. ClipBank asks for every cue once while rendering and hands
 * each design to the synthesizer with a seed of its own. The table keeps no mutable state, so
 * those requests can run in parallel and in any order.
 */
namespace Vask.Engine.Synth;

/// <summary>
/// The design of every effect. Short, bright and dry for what the player does (shots, pick-ups, presses);
/// lower and longer for what happens to the player (deaths, explosions, the boss). Pick-ups rise, losses fall.
/// </summary>
public static class EffectTable
{
    /// <summary>
    /// Shorthand for a percussive envelope, unrelated to the cue of the same name. The level peaks
    /// at 0.002 s and reaches zero at 0.002 + decay, so entries keep decay a little under the
    /// layer's length: Shot's 0.1 in a 0.11 s layer is silent from 0.102 s. A decay longer than the
    /// layer would be cut short by the 0.01 s release.
    /// </summary>
    private static Envelope Hit(float decay) => Envelope.Pluck(decay);
    /// <summary>
    /// The first, second and fourth values are seconds, but the third is a level from 0 to 1. The
    /// release is counted back from the layer's end, not from the end of the decay: with 0.002,
    /// 0.05, 0.4, 0.02 in a 0.07 s layer, decay ends at 0.052 s while release starts at 0.05 s, and
    /// the two multiply where they overlap.
    /// </summary>
    private static Envelope Adsr(float a, float d, float s, float r) => new(a, d, s, r);

    /// <summary>
    /// Equal start and end frequencies hold a steady pitch. The seventh positional value is the
    /// delay, so the filters are passed by name; CoinPickup's second tone uses 0.6f, 0.07f to start
    /// just as its first one ends.
    /// </summary>
    private static Layer Tone(Waveform w, float hz0, float hz1, float secs, Envelope env, float gain = 1f, float delay = 0f, float lp = 0f, float lpEnd = 0f, float hp = 0f) =>
        new(w, hz0, hz1, secs, env, gain, delay, Sweep.Exponential, lp, lpEnd, hp);

    /// <summary>
    /// The same rate goes in as start and end, so it stays constant over the layer. The optional
    /// arguments are ordered differently from Tone's: here the value after gain is the low-pass
    /// cutoff and the delay comes after the filters, so a delay copied by position from a Tone call
    /// would become a cutoff.
    /// </summary>
    private static Layer Noise(float secs, Envelope env, float gain = 1f, float lp = 0f, float lpEnd = 0f, float hp = 0f, float delay = 0f, float rateHz = Synthesizer.SampleRate) =>
        new(Waveform.Noise, rateHz, rateHz, secs, env, gain, delay, Sweep.Linear, lp, lpEnd, hp);

    /// <summary>A short run of notes (a jingle or an arpeggio): each note a layer starting after the last.</summary>
    private static Layer[] Notes(Waveform w, float noteSecs, float gain, params float[] hz) =>
        hz.Select((f, i) => Tone(w, f, f, noteSecs * (i == hz.Length - 1 ? 2.5f : 1.1f), Adsr(0.005f, 0.08f, 0.5f, 0.06f), gain, i * noteSecs, lp: 5000f)).ToArray();

    /// <summary>
    /// The total length is given by hand, not worked out from the layers, so it must cover the
    /// latest delay plus length: ChargeFull's second tone starts at 0.3 s and lasts 0.15 s, filling
    /// its 0.45 s exactly. Since the mix is normalised to the level, layer gains mainly set the
    /// balance between layers.
    /// </summary>
    private static EffectDesign D(SoundCue cue, float secs, float level, params Layer[] layers) => new(cue.ToString(), secs, level, layers);

    /// <summary>
    /// A new cue needs an arm here, or the throw at the end stops the whole bank from rendering,
    /// even if that cue is never played. The jingles append a low held tone to an array of notes,
    /// which needs ToArray because the layers parameter takes one array. In LoseJingle the notes
    /// start at 0, 0.22, 0.44 and 0.66 s; the last is stretched 2.5 times to 0.55 s and ends at
    /// 1.21 s, while the 98 Hz tone carries on to 1.5 s.
    /// </summary>
    public static EffectDesign For(SoundCue cue) => cue switch
    {
        // Arena
        SoundCue.Shot => D(cue, 0.12f, 0.7f, Tone(Waveform.Square, 1400, 380, 0.11f, Hit(0.1f), lp: 4000), Noise(0.04f, Hit(0.035f), 0.4f, hp: 2000)),
        SoundCue.Hit => D(cue, 0.09f, 0.7f, Noise(0.08f, Hit(0.07f), 0.8f, lp: 3000), Tone(Waveform.Triangle, 420, 180, 0.08f, Hit(0.07f), 0.7f)),
        SoundCue.EnemyDeath => D(cue, 0.35f, 0.8f, Tone(Waveform.Saw, 520, 70, 0.33f, Hit(0.3f), lp: 2200, lpEnd: 400), Noise(0.25f, Hit(0.22f), 0.5f, lp: 1800)),
        SoundCue.CoinPickup => D(cue, 0.22f, 0.6f, Tone(Waveform.Square, 988, 988, 0.07f, Adsr(0.002f, 0.05f, 0.4f, 0.02f), 0.6f, lp: 6000),
            Tone(Waveform.Square, 1319, 1319, 0.14f, Adsr(0.002f, 0.1f, 0.3f, 0.04f), 0.6f, 0.07f, lp: 6000)),
        SoundCue.ChargeFull => D(cue, 0.45f, 0.65f, Tone(Waveform.Triangle, 330, 1320, 0.3f, Adsr(0.01f, 0.1f, 0.8f, 0.05f)),
            Tone(Waveform.Sine, 1320, 1320, 0.15f, Hit(0.14f), 0.8f, 0.3f)),
        SoundCue.ForceFieldRelease => D(cue, 1.1f, 0.75f, Noise(1.1f, Adsr(0.25f, 0.3f, 0.6f, 0.5f), 1f, lp: 300, lpEnd: 2500),
            Tone(Waveform.Sine, 90, 45, 1.0f, Adsr(0.1f, 0.4f, 0.5f, 0.4f), 0.6f)),
        SoundCue.ShockWave => D(cue, 0.7f, 0.85f, Tone(Waveform.Sine, 120, 35, 0.65f, Hit(0.6f)), Noise(0.5f, Hit(0.45f), 0.6f, lp: 900, lpEnd: 150)),
        SoundCue.BossArrival => D(cue, 1.4f, 0.8f, Tone(Waveform.Saw, 55, 55, 1.4f, Adsr(0.3f, 0.4f, 0.7f, 0.4f), 0.7f, lp: 500),
            Tone(Waveform.Saw, 82.4f, 82.4f, 1.2f, Adsr(0.3f, 0.4f, 0.7f, 0.4f), 0.5f, 0.2f, lp: 600), Tone(Waveform.Sine, 40, 30, 1.4f, Adsr(0.05f, 0.6f, 0.5f, 0.5f), 0.8f)),
        SoundCue.HeroDeath => D(cue, 0.9f, 0.8f, Tone(Waveform.Square, 440, 110, 0.85f, Adsr(0.005f, 0.3f, 0.5f, 0.3f), 0.7f, lp: 1800, lpEnd: 300), Noise(0.3f, Hit(0.28f), 0.4f, lp: 1200)),

        // Gather-and-build
        SoundCue.Chop => D(cue, 0.14f, 0.7f, Noise(0.12f, Hit(0.1f), 1f, lp: 2500, hp: 300), Tone(Waveform.Triangle, 260, 160, 0.1f, Hit(0.08f), 0.8f)),
        SoundCue.Mine => D(cue, 0.18f, 0.7f, Tone(Waveform.Square, 1900, 1700, 0.16f, Hit(0.14f), 0.4f, lp: 5000), Noise(0.05f, Hit(0.04f), 0.8f, hp: 1500),
            Tone(Waveform.Sine, 2600, 2600, 0.16f, Hit(0.15f), 0.3f)),
        SoundCue.PieceThrown => D(cue, 0.2f, 0.5f, Noise(0.2f, Adsr(0.04f, 0.1f, 0.3f, 0.05f), 1f, lp: 800, lpEnd: 3000, hp: 200)),
        SoundCue.PieceCollected => D(cue, 0.1f, 0.5f, Tone(Waveform.Sine, 600, 900, 0.09f, Hit(0.08f))),
        SoundCue.Delivery => D(cue, 0.35f, 0.6f, Notes(Waveform.Triangle, 0.07f, 0.8f, 523, 659, 784)),
        SoundCue.TowerPartPlaced => D(cue, 0.25f, 0.75f, Tone(Waveform.Sine, 150, 70, 0.2f, Hit(0.18f)), Noise(0.08f, Hit(0.07f), 0.6f, lp: 1500)),
        SoundCue.TowerFinished => D(cue, 0.8f, 0.7f, Notes(Waveform.Square, 0.1f, 0.6f, 392, 523, 659, 784, 1047)),
        SoundCue.CannonShot => D(cue, 0.4f, 0.85f, Tone(Waveform.Sine, 110, 40, 0.35f, Hit(0.3f)), Noise(0.3f, Hit(0.25f), 0.9f, lp: 1500, lpEnd: 300)),
        SoundCue.Explosion => D(cue, 0.8f, 0.9f, Noise(0.8f, Adsr(0.003f, 0.3f, 0.3f, 0.45f), 1f, lp: 2500, lpEnd: 120), Tone(Waveform.Sine, 80, 28, 0.7f, Hit(0.6f), 0.9f)),
        SoundCue.Bump => D(cue, 0.12f, 0.6f, Tone(Waveform.Sine, 180, 90, 0.11f, Hit(0.1f)), Noise(0.04f, Hit(0.03f), 0.3f, lp: 800)),

        // Runner
        SoundCue.PistolPickup => D(cue, 0.3f, 0.6f, Notes(Waveform.Square, 0.06f, 0.6f, 660, 880, 1320)),
        SoundCue.PistolShot => D(cue, 0.15f, 0.7f, Tone(Waveform.Saw, 900, 200, 0.13f, Hit(0.12f), lp: 3500), Noise(0.05f, Hit(0.04f), 0.6f, hp: 1500)),
        SoundCue.TentacleHit => D(cue, 0.15f, 0.7f, Tone(Waveform.Triangle, 300, 140, 0.14f, Hit(0.12f)), Noise(0.1f, Hit(0.08f), 0.5f, lp: 1200)),
        SoundCue.TentacleDestroyed => D(cue, 0.45f, 0.8f, Tone(Waveform.Saw, 260, 50, 0.4f, Hit(0.35f), 0.8f, lp: 1500, lpEnd: 300), Noise(0.35f, Hit(0.3f), 0.6f, lp: 2000, lpEnd: 400)),
        SoundCue.GlassShatter => D(cue, 0.5f, 0.75f, Noise(0.45f, Hit(0.4f), 1f, hp: 3000), Tone(Waveform.Sine, 3100, 2900, 0.3f, Hit(0.28f), 0.4f),
            Tone(Waveform.Sine, 4300, 4100, 0.25f, Hit(0.22f), 0.3f, 0.03f)),
        SoundCue.TrapHit => D(cue, 0.3f, 0.75f, Tone(Waveform.Square, 220, 150, 0.28f, Adsr(0.003f, 0.1f, 0.5f, 0.1f), 0.7f, lp: 1200), Noise(0.1f, Hit(0.09f), 0.5f, lp: 2000)),
        SoundCue.FinalFlight => D(cue, 1.2f, 0.7f, Tone(Waveform.Triangle, 220, 880, 1.15f, Adsr(0.05f, 0.3f, 0.8f, 0.3f), 0.7f), Noise(1.2f, Adsr(0.2f, 0.3f, 0.6f, 0.4f), 0.5f, lp: 600, lpEnd: 3000)),
        SoundCue.BossHit => D(cue, 0.25f, 0.8f, Tone(Waveform.Square, 160, 80, 0.23f, Hit(0.2f), 0.8f, lp: 1500), Noise(0.12f, Hit(0.1f), 0.6f, lp: 2500)),
        SoundCue.BossDown => D(cue, 1.3f, 0.85f, Noise(1.2f, Adsr(0.003f, 0.5f, 0.3f, 0.6f), 1f, lp: 2000, lpEnd: 100), Tone(Waveform.Saw, 220, 40, 1.25f, Adsr(0.01f, 0.5f, 0.4f, 0.6f), 0.7f, lp: 1200, lpEnd: 200)),

        // Menus
        SoundCue.ButtonPress => D(cue, 0.06f, 0.5f, Tone(Waveform.Sine, 900, 700, 0.05f, Hit(0.045f))),
        SoundCue.PanelOpen => D(cue, 0.15f, 0.45f, Tone(Waveform.Triangle, 400, 800, 0.14f, Adsr(0.01f, 0.06f, 0.5f, 0.06f)), Noise(0.12f, Adsr(0.02f, 0.05f, 0.3f, 0.05f), 0.2f, lp: 2000)),
        SoundCue.PanelClose => D(cue, 0.15f, 0.45f, Tone(Waveform.Triangle, 800, 400, 0.14f, Adsr(0.01f, 0.06f, 0.5f, 0.06f)), Noise(0.12f, Adsr(0.02f, 0.05f, 0.3f, 0.05f), 0.2f, lp: 2000)),
        SoundCue.KeyboardKey => D(cue, 0.04f, 0.4f, Noise(0.03f, Hit(0.025f), 1f, hp: 2500), Tone(Waveform.Sine, 1500, 1500, 0.03f, Hit(0.02f), 0.4f)),

        // Jingles
        SoundCue.WinJingle => D(cue, 1.6f, 0.75f, Notes(Waveform.Square, 0.14f, 0.5f, 523, 659, 784, 1047, 784, 1047)
            .Append(Tone(Waveform.Triangle, 131, 131, 1.5f, Adsr(0.01f, 0.3f, 0.6f, 0.4f), 0.6f)).ToArray()),
        SoundCue.LoseJingle => D(cue, 1.6f, 0.7f, Notes(Waveform.Triangle, 0.22f, 0.7f, 392, 370, 349, 262)
            .Append(Tone(Waveform.Sine, 98, 98, 1.5f, Adsr(0.05f, 0.4f, 0.5f, 0.5f), 0.5f)).ToArray()),
        _ => throw new ArgumentOutOfRangeException(nameof(cue), cue, "no effect design for this cue"),
    };
}

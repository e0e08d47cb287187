using Vask.Engine;
using Vask.Engine.Synth;
using static Vask.Engine.Synth.DesignKit;

/// <summary>
/// The menus' sounds: a button's press, a keyboard key, a panel opening and closing. Presses and keys are a few
/// tens of milliseconds; a panel sweeps up an octave as it opens and down as it closes.
/// </summary>
public static class MenuSounds
{
    public static readonly SoundCue ButtonPress = SoundCue.Of("ButtonPress");
    public static readonly SoundCue PanelOpen = SoundCue.Of("PanelOpen");
    public static readonly SoundCue PanelClose = SoundCue.Of("PanelClose");
    public static readonly SoundCue KeyboardKey = SoundCue.Of("KeyboardKey");

    /// <summary>The design of every cue above; the program registers them with the clip bank.</summary>
    public static IReadOnlyList<EffectDesign> Effects { get; } = new[]
    {
        D(ButtonPress, 28, 0.06f, 0.5f, Tone(Waveform.Sine, 900, 700, 0.05f, Pluck(0.045f))),
        D(PanelOpen, 29, 0.15f, 0.45f, Tone(Waveform.Triangle, 400, 800, 0.14f, Adsr(0.01f, 0.06f, 0.5f, 0.06f)), Noise(0.12f, Adsr(0.02f, 0.05f, 0.3f, 0.05f), 0.2f, lp: 2000)),
        D(PanelClose, 30, 0.15f, 0.45f, Tone(Waveform.Triangle, 800, 400, 0.14f, Adsr(0.01f, 0.06f, 0.5f, 0.06f)), Noise(0.12f, Adsr(0.02f, 0.05f, 0.3f, 0.05f), 0.2f, lp: 2000)),
        D(KeyboardKey, 31, 0.04f, 0.4f, Noise(0.03f, Pluck(0.025f), 1f, hp: 2500), Tone(Waveform.Sine, 1500, 1500, 0.03f, Pluck(0.02f), 0.4f)),
    };

    /// <summary>Where the cues above are filed in the clip sets: presses and keys are taps, the panels theirs.</summary>
    public static IReadOnlyList<SoundFiling> Filings { get; } = new SoundFiling[]
    {
        new(SoundSet.Taps, ButtonPress), new(SoundSet.Taps, KeyboardKey),
        new(SoundSet.Panels, PanelOpen), new(SoundSet.Panels, PanelClose),
    };
}

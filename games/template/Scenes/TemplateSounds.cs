using Vask.Engine;
using Vask.Engine.Synth;
using static Vask.Engine.Synth.DesignKit;
using static Vask.Engine.Synth.Instruments;

namespace Template.Scenes;

/// <summary>The game's one cue (a pickup: two rising square notes) and its tune, registered through the mode.</summary>
public static class TemplateSounds
{
    public static readonly SoundCue Pickup = SoundCue.Of("TemplatePickup");

    /// <summary>The design of every cue above, registered with the clip bank through the game's mode.</summary>
    public static IReadOnlyList<EffectDesign> Effects { get; } = new[]
    {
        new EffectDesign(Pickup, 0.3f, 0.6f, Notes(Waveform.Square, 0.06f, 0.6f, 880, 1320)) { NoiseSeed = 41 },
    };

    /// <summary>Where the cues above are filed in the clip sets.</summary>
    public static IReadOnlyList<SoundFiling> Filings { get; } = new SoundFiling[] { new(SoundSet.Pickups, Pickup) };

    /// <summary>The tune: 120 bpm, a bass and a bell over kick and hats.</summary>
    public static TuneDesign Music { get; } = new(Tune.Of("Template"), 120, 2,
        new Track(Bass, "C2:8 G1:8 A1:8 F1:8"),
        new Track(Bell, "E5:2 G5:2 C6:4 . . . . . . . . D5:2 F5:2 A5:4 . . . . . . . ."),
        new Track(Kick, "x . . . x . . . x . . . x . . ."),
        new Track(Hat, ". . x . . . x . . . x . . . x ."))
    { NoiseSeed = 1041 };
}

using Vask.Engine;

/// <summary>
/// The clip sets of <see cref="AudioConfiguration"/>, by sound index: related sounds share a set. Indices 0 to 2
/// are the names of <see cref="Sound"/> (none, jump, run) and stay empty; the rest are kinds of sound any game may
/// file its cues under.
/// </summary>
public enum SoundSet
{
    Taps = 3,
    Panels = 4,
    Jingles = 5,
    Shots = 6,
    Hits = 7,
    FoesDown = 8,
    HeroDown = 9,
    Pickups = 10,
    Charge = 11,
    Whooshes = 12,
    Blasts = 13,
    Boss = 14,
    Gathering = 15,
    PiecesAndBumps = 16,
    Building = 17,
    Finished = 18,
    Breaking = 19,
}

/// <summary>Which clip set a cue is filed under; whoever declares the cue (a game's sounds, the menus) says so.</summary>
public readonly record struct SoundFiling(SoundSet Set, SoundCue Cue);

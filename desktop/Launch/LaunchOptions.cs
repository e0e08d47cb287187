using Vask.App;

namespace Vask.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    /// <summary>Game to start at once (a catalog name); null shows the title screen.</summary>
    public string? Game { get; init; }
    /// <summary>Seed of the shared random generator; null picks one from the clock (and prints it).</summary>
    public int? Seed { get; init; }
    /// <summary>Quit after this many frames, each stepped with a fixed 1/60 s.</summary>
    public int? Frames { get; init; }
    /// <summary>Save the last frame drawn as a PNG here.</summary>
    public string? Screenshot { get; init; }
    /// <summary>Show frame times on screen and print a summary at exit.</summary>
    public bool ShowFps { get; init; }
    /// <summary>Let the game's scripted player play.</summary>
    public bool Bot { get; init; }
    /// <summary>Level the game starts at (with --game); null plays the level the game's record says.</summary>
    public int? Level { get; init; }
    /// <summary>Highest level --level accepts; the games' curves are flat long before it.</summary>
    public const int MaxLevel = 1_000_000;
    public bool Help { get; init; }
    /// <summary>Print the version and stop (--version).</summary>
    public bool Version { get; init; }
    /// <summary>Window size in pixels to start with (--size WxH); null opens the default portrait window.</summary>
    public (int Width, int Height)? Size { get; init; }
    /// <summary>The world's render scale for this run (--render-scale), over the stored setting; null keeps the setting.</summary>
    public Vask.App.RenderScaleChoice? RenderScale { get; init; }
    /// <summary>Taps to make at given frames (--tap), over the window's own input.</summary>
    public IReadOnlyList<ScriptedTap> Taps { get; init; } = Array.Empty<ScriptedTap>();
    /// <summary>Write every sound cue raised to this file (--cues), one "frame cue" a line.</summary>
    public string? Cues { get; init; }

    /// <summary>Write a replay of the whole run here (--record).</summary>
    public string? Record { get; init; }
    /// <summary>Play this replay back (--replay): its game, seed, frame times and input.</summary>
    public string? Replay { get; init; }
    /// <summary>Print a digest of the gameplay state every this many frames (--digest).</summary>
    public int? Digest { get; init; }
    /// <summary>Run without a window (--headless): nothing drawn, no sound; needs --frames or --replay.</summary>
    public bool Headless { get; init; }

    /// <summary>Length of every frame in seconds when the run is reproducible (with --frames).</summary>
    public const float FixedFrameTime = FrameDriver.FixedFrameTime;

    /// <summary>What the frame driver needs of these options.</summary>
    public RunOptions Run(bool recordMatches) => new()
    {
        Game = Game, Seed = Seed, FixedFrames = Frames.HasValue, Bot = Bot, Level = Level, Taps = Taps,
        Record = Record, Replay = Replay, Digest = Digest, RecordMatches = recordMatches,
    };
}

using Vask.Engine;

/// <summary>
/// One knob of a game's difficulty as the level rises: its value at level 1 (today's match), the value it grows
/// toward and never passes, and the level at which it has gone half the way. The growth halves the remaining
/// distance every <see cref="HalfWay"/> levels, so it is smooth, monotone, quick at first and flat long before level
/// 1,000. A cap below the start makes the knob fall instead (a gap that narrows).
/// </summary>
public readonly record struct LevelCurve(float AtLevel1, float Cap, float HalfWay)
{
    /// <summary>The knob's value at <paramref name="level"/> (counted from 1; anything lower counts as 1).</summary>
    public float At(int level)
    {
        int steps = Math.Max(0, level - 1);
        if (steps == 0 || HalfWay <= 0f) return AtLevel1;
        float left = MathF.Pow(0.5f, steps / HalfWay);
        return Cap + (AtLevel1 - Cap) * left;
    }

    /// <summary>The value rounded down to a whole number (counts: waves, pieces, parts).</summary>
    public int Whole(int level) => (int)MathF.Floor(At(level) + 1e-4f);
}

/// <summary>Per-level seeds: the layout of a game's level comes from these, not from the match's seed.</summary>
public static class LevelSeeds
{
    /// <summary>
    /// A stable seed for <paramref name="level"/> of game <paramref name="gameId"/>: the same in every run and process
    /// (FNV-1a over the id and the level, not the runtime's string hash), so a lost level is retried as it was.
    /// </summary>
    public static int For(string gameId, int level)
    {
        uint h = 2166136261u;
        foreach (char c in gameId) h = (h ^ c) * 16777619u;
        for (int i = 0; i < 4; i++) h = (h ^ (uint)((level >> (i * 8)) & 0xFF)) * 16777619u;
        return (int)h;
    }

    /// <summary>A generator of its own for the level's layout, so laying it out never moves the match's generator.</summary>
    public static RandomGenerator Generator(string gameId, int level) => new(For(gameId, level));
}

/// <summary>
/// Something new a player meets from <paramref name="Level"/> on, announced at the start of that level ("The crowd
/// now also comes from inside the ring"). A game lists its own; the program shows the one of the level being played.
/// </summary>
public readonly record struct LevelNews(int Level, string Text)
{
    /// <summary>The news of <paramref name="level"/> in <paramref name="news"/>, or null when nothing new starts there.</summary>
    public static string? At(IReadOnlyList<LevelNews> news, int level)
    {
        foreach (var n in news)
            if (n.Level == level) return n.Text;
        return null;
    }

    /// <summary><paramref name="curve"/>'s value from level <paramref name="first"/> on, and <paramref name="before"/> until then.</summary>
    public static float From(int level, int first, float before, LevelCurve curve) => level < first ? before : curve.At(level);
}

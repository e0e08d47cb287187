using Vask.Engine;

/// <summary>What the player has done in one game: the best score of a won match, wins and matches played.</summary>
public readonly record struct GameRecord(int Best, int Wins, int Played)
{
    /// <summary>The game's level shown on its card: one more than the wins there.</summary>
    public int Level => Wins + 1;
}

/// <summary>
/// Per-game records and the player's name, kept in the engine's key-value settings (the progress file holds only
/// the shared record). Keys: "game.&lt;id&gt;.best", ".wins", ".played", and "player.name".
/// </summary>
public static class GameRecords
{
    public const string DefaultPlayerName = "Player";
    public const int MaxNameLength = 16;
    private const string NameKey = "player.name";

    public static GameRecord Get(string gameId) => new(
        Settings.GetInt(Key(gameId, "best")),
        Settings.GetInt(Key(gameId, "wins")),
        Settings.GetInt(Key(gameId, "played")));

    /// <summary>Counts a finished match (a loss never sets the best); returns the record before and after.</summary>
    public static (GameRecord before, GameRecord after) Record(string gameId, bool won, int score)
    {
        var before = Get(gameId);
        int best = won ? Math.Max(before.Best, score) : before.Best;
        var after = new GameRecord(best, before.Wins + (won ? 1 : 0), before.Played + 1);
        Settings.SetInt(Key(gameId, "best"), after.Best);
        Settings.SetInt(Key(gameId, "wins"), after.Wins);
        Settings.SetInt(Key(gameId, "played"), after.Played);
        SaveSettings();
        return (before, after);
    }

    public static string PlayerName
    {
        get
        {
            var name = Settings.GetString(NameKey, DefaultPlayerName);
            return string.IsNullOrWhiteSpace(name) ? DefaultPlayerName : name;
        }
        set
        {
            Settings.SetString(NameKey, CleanName(value));
            SaveSettings();
        }
    }

    /// <summary>
    /// A name as typed on the on-screen keyboard, made fit to show: line breaks become spaces, runs of spaces one,
    /// each word starts with a capital, at most <see cref="MaxNameLength"/> characters; nothing left gives the
    /// default name.
    /// </summary>
    public static string CleanName(string? typed)
    {
        var text = (typed ?? "").Replace(VirtualKayboardController.LineBreak, " ", StringComparison.OrdinalIgnoreCase);
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        for (int i = 0; i < words.Length; i++) words[i] = char.ToUpperInvariant(words[i][0]) + words[i][1..];
        var name = string.Join(' ', words);
        if (name.Length > MaxNameLength) name = name[..MaxNameLength].TrimEnd();
        return name.Length == 0 ? DefaultPlayerName : name;
    }

    private static string Key(string gameId, string what) => $"game.{gameId}.{what}";

    private static void SaveSettings()
    {
        try { Settings.Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings could not be saved: {e.Message}");
        }
    }
}

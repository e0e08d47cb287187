using Vask.Engine;

namespace Vask.App;

/// <summary>What the player has done in one game: the best score of a won match, wins and matches played.</summary>
public readonly record struct GameRecord(int Best, int Wins, int Played)
{
    /// <summary>The game's level shown on its card: one more than the wins there.</summary>
    public int Level => PlayerProgress.SaturatingAdd(Wins, 1);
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
    // Longer than any tidied name with its spaces; the rest of a longer stored text is never looked at.
    private const int MaxStoredNameLength = 4 * MaxNameLength;
    private static string? _lastStored;
    private static string _lastName = DefaultPlayerName;

    /// <summary>A game's record as stored; counts are never negative (a stored one that is was edited or damaged).</summary>
    public static GameRecord Get(string gameId) => new(
        Math.Max(0, Settings.GetInt(Key(gameId, "best"))),
        Math.Max(0, Settings.GetInt(Key(gameId, "wins"))),
        Math.Max(0, Settings.GetInt(Key(gameId, "played"))));

    /// <summary>Counts a finished match (a loss never sets the best) and saves the settings; returns the record before and after.</summary>
    public static (GameRecord before, GameRecord after) Record(string gameId, bool won, int score)
    {
        var counted = Count(gameId, won, score);
        SaveSettings();
        return counted;
    }

    /// <summary>Counts a finished match in memory only (the caller saves it, together with the progress).</summary>
    public static (GameRecord before, GameRecord after) Count(string gameId, bool won, int score)
    {
        var before = Get(gameId);
        int best = won ? Math.Max(before.Best, score) : before.Best;
        var after = new GameRecord(best,
            PlayerProgress.SaturatingAdd(before.Wins, won ? 1 : 0), PlayerProgress.SaturatingAdd(before.Played, 1));
        Settings.SetInt(Key(gameId, "best"), after.Best);
        Settings.SetInt(Key(gameId, "wins"), after.Wins);
        Settings.SetInt(Key(gameId, "played"), after.Played);
        return (before, after);
    }

    public static string PlayerName
    {
        get
        {
            // A stored name is checked again: a hand-edited or damaged file may hold anything, of any length.
            var stored = Settings.GetString(NameKey, DefaultPlayerName);
            if (stored.Length > MaxStoredNameLength) stored = stored[..MaxStoredNameLength];
            if (stored == _lastStored) return _lastName;
            _lastStored = stored;
            return _lastName = CleanName(stored);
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
            StorageNotices.Post(ProgressStore.SaveFailedNotice("Your name and records"));
        }
    }
}

using Vask.Engine;

namespace Vask.App;

/// <summary>One game's card on the menu: which game and the label that shows the player's record there.</summary>
public sealed class MenuCard
{
    public string gameId = "";
    /// <summary>What the game's score counts ("kills"), after the best result.</summary>
    public string scoreUnit = "";
    public UIText? stats;
}

/// <summary>
/// Fills the menu: the greeting with the player's name, the wins over all games and the coins, and on each game's card the
/// player's level and best result there. Refreshed whenever the menu's view comes up. Also shows short notices.
/// </summary>
public sealed class MenuView : Behaviour
{
    [DoNotCopy] public GameSession? session;
    public UIText? greeting;
    public UIText? level;
    public UIText? coins;
    public UIText? notice;
    public List<MenuCard> cards = new();
    /// <summary>Seconds of real time a notice stays before it fades.</summary>
    public float noticeTime = 4f;

    [DoNotCopy] private TweenHandle _noticeFade;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (session == null) return;
        var p = session.Progress;
        if (greeting != null) greeting.text = $"Hi, {GameRecords.PlayerName}!";
        // Levels are each game's own (on its card); the header counts the wins over all of them.
        if (level != null) level.text = p.globalLevelDoneCount == 1 ? "1 win" : $"{p.globalLevelDoneCount} wins";
        if (coins != null) coins.text = $"★ {p.coins}";
        foreach (var card in cards)
        {
            if (card.stats == null) continue;
            var record = GameRecords.Get(card.gameId);
            int gameLevel = LevelOf(card.gameId, record);
            card.stats.text = record.Played == 0
                ? $"Level {gameLevel}  ·  not played yet"
                : record.Wins == 0 ? $"Level {gameLevel}  ·  no win yet" : $"Level {gameLevel}  ·  Best win {record.Best} {card.scoreUnit}";
        }
    }

    // The level the card's game starts at next: the run's level once played (or --level), else the record's.
    private int LevelOf(string gameId, GameRecord record)
    {
        if (session == null) return record.Level;
        foreach (var mode in session.Modes)
            if (mode.Id == gameId) return session.LevelOf(mode);
        return record.Level;
    }

    /// <summary>A line under the cards for a few seconds (a game that could not start, saved data erased).</summary>
    public void ShowNotice(string text)
    {
        if (notice == null) return;
        notice.text = text;
        var group = notice.GetComponent<UIGroup>() ?? notice.SceneObject.AddComponent<UIGroup>();
        _noticeFade.Kill();
        group.alpha = 1f;
        _noticeFade = Tweens.Fade(group, 0f, 0.6f).SetDelay(noticeTime).SetRealTime();
    }
}

using Vask.Engine;

/// <summary>Fills a result panel (win or lose) with the outcome of the match that just ended.</summary>
public sealed class ResultView : Behaviour
{
    public UIText? title;
    public UIText? subtitle;
    public UIText? score;
    public UIText? scoreUnit;
    public UIText? best;
    public UIText? coins;
    public UIText? total;
    /// <summary>What the game's score counts ("kills"), set from the game when the panel is built.</summary>
    public string unit = "";

    public void Show(MatchOutcome o)
    {
        if (title != null) title.text = o.Won ? "VICTORY!" : "DEFEATED";
        if (subtitle != null) subtitle.text = o.Won ? $"{o.GameTitle}  ·  level {o.Level} complete" : $"{o.GameTitle}  ·  level {o.Level}";
        if (score != null) score.text = o.Result.Score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (scoreUnit != null) scoreUnit.text = unit;
        if (best != null) best.text = o.NewBest && o.Result.Score > 0 ? "New best!" : $"Best {o.After.Best}";
        if (coins != null) coins.text = o.Result.CoinsEarned > 0 ? $"+{o.Result.CoinsEarned} coins" : "no coins this time";
        if (total != null) total.text = o.Saved ? $"{o.CoinsTotal} coins in all" : $"{o.CoinsTotal} coins, not saved";
    }
}

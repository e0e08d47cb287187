using Vask.Engine;

namespace Vask.App;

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
    /// <summary>How the coins add up (win, level, collected).</summary>
    public UIText? breakdown;
    /// <summary>What the game's score counts ("kills"), set from the game when the panel is built.</summary>
    public string unit = "";

    public void Show(MatchOutcome o)
    {
        if (title != null) title.text = o.Won ? "VICTORY!" : "DEFEATED";
        if (subtitle != null) subtitle.text = o.Won ? $"{o.GameTitle}  ·  level {o.Level} complete" : $"{o.GameTitle}  ·  level {o.Level}";
        if (score != null) score.text = o.Result.Score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (scoreUnit != null) scoreUnit.text = unit;
        if (best != null) best.text = BestLine(o);
        if (coins != null) coins.text = o.Coins.Total > 0 ? $"+{Coins(o.Coins.Total)}" : "no coins this time";
        if (total != null) total.text = o.Saved ? $"{Coins(o.CoinsTotal)} in all" : $"{Coins(o.CoinsTotal)}, not saved";
        if (breakdown != null) breakdown.text = o.Coins.Breakdown();
    }

    /// <summary>"1 coin", "2 coins".</summary>
    private static string Coins(int n) => n == 1 ? "1 coin" : $"{n.ToString(System.Globalization.CultureInfo.InvariantCulture)} coins";

    /// <summary>The best counts won matches only; before the first win there is none to show.</summary>
    private static string BestLine(MatchOutcome o)
    {
        if (o.NewBest && o.Result.Score > 0) return "New best!";
        return o.After.Wins > 0 ? $"Best win {o.After.Best}" : "Win to set a best";
    }
}

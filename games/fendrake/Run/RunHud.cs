/*
 * Polls the hero each frame and mirrors its state onto optional widgets: the halo's pistol count
 * as text and its height as a slider fraction. The label is rewritten only when the count differs
 * from the one last shown, with texts built in advance. ShowResult stands apart from this polling
 * and fills and fades in the result panel when called.
 */
using Vask.Engine;

namespace Assets.Fendrake;

/// <summary>The runner's HUD: pistols in the halo, how far up the cliff the hero is, and the result at the end.</summary>
public class RunHud : Behaviour
{
    public PlayerController? hero;
    public UIText? pistolLabel;
    public UISlider? climb;
    /// <summary>
    /// World heights where the slider reads 0 and 1; they must differ, since their difference is
    /// the divisor. From 10 to 110, a hero at 35 gives 0.25.
    /// </summary>
    public float climbFrom;
    public float climbTo = 1f;
    public UIGroup? resultGroup;
    public UIText? resultTitle;
    public UIText? resultLine;

    /// <summary>
    /// No real count equals -1, so the first update writes the label even for zero pistols.
    /// </summary>
    private int _shownCount = -1;
    private static readonly string[] CountTexts = BuildCountTexts(100);

    protected override void Update()
    {
        if (hero == null) return;
        int count = hero.halo?.GetPistolsCount() ?? 0;
        // A dead hero shows x0 whatever its halo still holds.
        if (hero.IsDead) count = 0;
        if (count != _shownCount && pistolLabel != null)
        {
            _shownCount = count;
            pistolLabel.text = count < CountTexts.Length ? CountTexts[count] : "x" + count;
        }
        if (climb != null) climb.Value = Math.Clamp((hero.Node.Position.Y - climbFrom) / (climbTo - climbFrom), 0f, 1f);
    }

    public void ShowResult(bool won, int coins, int score)
    {
        if (resultTitle != null) resultTitle.text = won ? "BOSS DOWN!" : "YOU FELL";
        if (resultTitle != null) resultTitle.color = won ? new Color(1f, 0.85f, 0.2f, 1f) : new Color(1f, 0.35f, 0.3f, 1f);
        if (resultLine != null) resultLine.text = $"pistols {coins}   score {score}";
        if (resultGroup != null) Tweens.Fade(resultGroup, 1f, 0.4f);
    }

    private static string[] BuildCountTexts(int n)
    {
        var texts = new string[n];
        for (int i = 0; i < n; i++) texts[i] = "x" + i;
        return texts;
    }
}

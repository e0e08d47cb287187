using Vask.Engine;

namespace Assets.Fendrake;

/// <summary>The runner's HUD: pistols in the halo and how far up the cliff the hero is. The program's result panel shows the end.</summary>
public class RunHud : Behaviour
{
    public PlayerController? hero;
    public UIText? pistolLabel;
    public UISlider? climb;
    public float climbFrom;
    public float climbTo = 1f;

    private int _shownCount = -1;
    private static readonly string[] CountTexts = BuildCountTexts(100);

    protected override void Update()
    {
        if (hero == null) return;
        // The halo's own count, also after a death: the pistols still orbit the fallen hero, so the figure agrees with the picture.
        int count = hero.halo?.GetPistolsCount() ?? 0;
        if (count != _shownCount && pistolLabel != null)
        {
            _shownCount = count;
            pistolLabel.text = count < CountTexts.Length ? CountTexts[count] : "x" + count;
        }
        if (climb != null) climb.Value = Math.Clamp((hero.Node.Position.Y - climbFrom) / (climbTo - climbFrom), 0f, 1f);
    }

    private static string[] BuildCountTexts(int n)
    {
        var texts = new string[n];
        for (int i = 0; i < n; i++) texts[i] = "x" + i;
        return texts;
    }
}

using Vask.Engine;

namespace Template;

/// <summary>Keeps the HUD's two labels (pickups taken of all, seconds left) up to date, writing a text only when it changes.</summary>
public sealed class TemplateHud : Behaviour
{
    public Scenes.TemplateLevel? level;
    public UIText? taken;
    public UIText? clock;

    private int _shownTaken = -1, _shownSeconds = -1;

    protected override void LateUpdate()
    {
        if (level == null) return;
        int n = level.Hero.Taken;
        if (n != _shownTaken && taken != null)
        {
            _shownTaken = n;
            taken.text = $"{n}/{level.Pickups.Count}";
        }
        int s = (int)MathF.Ceiling(MathF.Min(level.Report.SecondsLeft, 999f));
        if (s != _shownSeconds && clock != null)
        {
            _shownSeconds = s;
            clock.text = s.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}

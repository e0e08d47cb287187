using Template.Scenes;
using Vask.Engine;

namespace Template;

/// <summary>
/// Decides the match: every pickup taken is a win, the clock reaching zero first a loss. The result goes to the
/// program a moment later (so the last pickup or the zero is seen): coins are the pickups taken, the score the whole
/// seconds left.
/// </summary>
public sealed class TemplateMatchReport : MatchReport
{
    public const string GameName = "Template";

    /// <summary>Seconds of game time between the deciding moment and the report.</summary>
    public float reportDelay = 1f;
    public TemplateLevel? level;
    /// <summary>Shows the outcome on the HUD once decided; optional.</summary>
    public UIText? banner;

    public TemplateMatchReport() : base(GameName) { }

    /// <summary>Game seconds left on the clock (it stops when the match is decided).</summary>
    public float SecondsLeft { get; private set; } = float.PositiveInfinity;
    public bool Decided { get; private set; }
    public bool Won { get; private set; }

    protected override void Start()
    {
        if (level != null) SecondsLeft = level.Description.Seconds;
    }

    protected override void Update()
    {
        if (Decided || level == null) return;
        if (level.Hero.Taken >= level.Pickups.Count) Decide(true);
        else
        {
            SecondsLeft = MathF.Max(0f, SecondsLeft - Time.DeltaTime);
            if (SecondsLeft <= 0f) Decide(false);
        }
    }

    private void Decide(bool won)
    {
        Decided = true;
        AnnounceDecided();
        Won = won;
        if (banner != null)
        {
            banner.text = won ? "All taken!<br>You win" : "Out of time";
            banner.SceneObject.SetActive(true);
        }
        Invoke(nameof(ReportOutcome), reportDelay);
    }

    public void ReportOutcome() => Report(Won, level?.Hero.Taken ?? 0, Won ? (int)MathF.Floor(SecondsLeft) : 0);
}

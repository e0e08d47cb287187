using Vask.Engine;

namespace Ashvale.Code;

/// <summary>
/// Watches the match for its end and reports it once: the hero's death is a loss, the boss's death a win. The report
/// waits a moment of real time so the last blow can be seen; the earlier of the two events decides.
/// </summary>
public class AshvaleMatchReport : MatchReport
{
    public const string GameName = "Ashvale";

    public AshvaleMatchReport() : base(GameName) { }

    public PlayerController? hero;
    public EnemyController? boss;
    public EnemyManager? enemies;
    public GUIManager? hud;
    /// <summary>Shows the outcome on the HUD once decided.</summary>
    public UIText? banner;
    /// <summary>Real seconds between the deciding event and the report.</summary>
    public float reportDelay = 1.5f;

    private bool _decided, _won;
    private float _reportAt;

    public bool Decided => _decided;
    public bool Won => _won;

    protected override void Update()
    {
        if (Reported) return;
        if (!_decided)
        {
            if (hero != null && !hero.IsAlive) Decide(false);
            else if (BossDefeated()) Decide(true);
            return;
        }
        if (Time.RealTime < _reportAt) return;
        BeginReport();
        // One count: what the HUD's counter shows, that is the coins that reached the hero (a coin left on the floor
        // or still in flight was never picked up, and the player never saw it counted).
        int coins = hud != null ? hud.coinsValue : 0;
        int kills = enemies != null ? enemies.enemykilled : 0;
        SendEnd(_won, coins, kills);
    }

    private bool BossDefeated() => boss != null && boss.isBoss && boss.HasDied;

    private void Decide(bool won)
    {
        _decided = true;
        AnnounceDecided();
        _won = won;
        _reportAt = Time.RealTime + reportDelay;
        if (banner != null)
        {
            banner.text = won ? "BOSS DOWN!<br>You win" : "DEFEATED";
            banner.SceneObject.SetActive(true);
        }
    }
}

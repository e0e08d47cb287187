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
        int coins = (hud != null ? hud.coinsValue : 0) + CoinsStillOnTheWay();
        int kills = enemies != null ? enemies.enemykilled : 0;
        SendEnd(_won, coins, kills);
    }

    /// <summary>
    /// Coins dropped in this match that never reached the hero (out of its pull, or still flying at the end): they
    /// were earned by the kills, so they count.
    /// </summary>
    private int CoinsStillOnTheWay()
    {
        int n = 0;
        foreach (var coin in SceneObject.Scene.FindAll<CollectableScript>())
            if (coin.IsActiveAndEnabled) n++;
        return n;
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

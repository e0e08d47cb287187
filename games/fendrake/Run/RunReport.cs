using Assets.Fendrake.Scenes;
using Vask.Engine;

namespace Assets.Fendrake;

/// <summary>
/// Tells the program how the run ended, once: the hero's death is a loss, the boss's death a win. A hero that
/// reaches the boss with no pistol left cannot hurt it, so that run ends as a loss too instead of hanging in the air.
/// Coins are the pistols picked up; the score counts tentacles and panes destroyed plus the shots at the boss.
/// </summary>
public class RunReport : Behaviour
{
    public const string GameName = "Fendrake";
    /// <summary>Seconds between the deciding moment and the report, so the fall or the landing is seen.</summary>
    public float reportDelay = 1.6f;
    public RunHud? hud;

    public FendrakeLevel? Level { get; internal set; }
    public bool Reported { get; private set; }
    public bool? Won { get; private set; }
    public int BossShots { get; private set; }

    private bool _decided;

    protected override void OnEnable()
    {
        Messenger.AddListener(Message.BossPhase, OnBossPhase);
        Messenger.AddListener(Message.KillBoss, OnKillBoss);
    }

    protected override void OnDisable()
    {
        Messenger.RemoveListener(Message.BossPhase, OnBossPhase);
        Messenger.RemoveListener(Message.KillBoss, OnKillBoss);
    }

    protected override void Update()
    {
        if (!_decided && Level != null && Level.Hero.IsDead) Decide(false);
    }

    private void OnBossPhase()
    {
        if (Level == null) return;
        BossShots = Level.Halo.GetPistolsCount();
        if (BossShots == 0 && !_decided) Decide(false);
    }

    private void OnKillBoss()
    {
        if (!_decided) Decide(true);
    }

    private void Decide(bool won)
    {
        _decided = true;
        Won = won;
        Invoke(won ? nameof(ReportWin) : nameof(ReportLoss), reportDelay);
    }

    public void ReportWin() => Report(true);

    public void ReportLoss() => Report(false);

    private void Report(bool won)
    {
        if (Reported) return;
        Reported = true;
        int coins = 0, score = won ? BossShots : 0;
        if (Level != null)
        {
            foreach (var p in Level.Pickups) if (p.isCollected) coins++;
            foreach (var t in Level.Tentacles) if (t.currentState == TentacleStates.destroyed) score++;
            foreach (var g in Level.Panes) if (g.IsBroken) score++;
        }
        MatchEvents.ReportEnd(new MatchResult(GameName, won, coins, score));
        hud?.ShowResult(won, coins, score);
    }
}

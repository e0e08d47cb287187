using Assets.Fendrake.Scenes;
using Vask.Engine;

namespace Assets.Fendrake;

/// <summary>
/// Tells the program how the run ended, once: the hero's death is a loss, the boss's death a win. A hero that
/// reaches the boss with no pistol left cannot hurt it, so that run ends as a loss too instead of hanging in the air.
/// Coins are the pistols picked up; the score is the pistols the hero had left when the run was decided (those it
/// carried to the boss, or held when it fell), the figure the result panel shows.
/// </summary>
public class RunReport : MatchReport
{
    public const string GameName = "Fendrake";
    /// <summary>Seconds between the deciding moment and the report, so the fall or the landing is seen.</summary>
    public float reportDelay = 1.6f;

    public RunReport() : base(GameName) { }

    public FendrakeLevel? Level { get; internal set; }
    public bool? Won { get; private set; }
    public int BossShots { get; private set; }
    /// <summary>Pistols in the halo when the run was decided.</summary>
    public int PistolsLeft { get; private set; }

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
        if (BossShots != 0 || _decided) return;
        // No blow ends this run, so it has a sound of its own: the empty click of a halo with nothing to fire.
        Audio.Play(FendrakeSounds.EmptyHalo);
        Decide(false);
    }

    private void OnKillBoss()
    {
        if (!_decided) Decide(true);
    }

    private void Decide(bool won)
    {
        _decided = true;
        AnnounceDecided();
        PistolsLeft = won ? BossShots : Level?.Halo.GetPistolsCount() ?? 0;
        Won = won;
        Invoke(won ? nameof(ReportWin) : nameof(ReportLoss), reportDelay);
    }

    public void ReportWin() => Report(true);

    public void ReportLoss() => Report(false);

    private void Report(bool won)
    {
        if (!BeginReport()) return;
        int coins = 0;
        if (Level != null)
            foreach (var p in Level.Pickups) if (p.isCollected) coins++;
        SendEnd(won, coins, PistolsLeft);
    }
}

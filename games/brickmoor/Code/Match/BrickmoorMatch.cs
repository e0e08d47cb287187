using System.Collections;
using Vask.Engine;

namespace Assets.Brickmoor.Code;

/// <summary>
/// Decides the match: the first tower completed wins it for its owner. Once the winning cannon has fired at
/// every other tower the result goes to the program, a win when the hero's tower was first, a loss otherwise.
/// </summary>
public sealed class BrickmoorMatch : MatchReport
{
    public const string GameName = "Brickmoor";

    /// <summary>The hero's own tower site.</summary>
    public TowerBuilder? heroSite;
    /// <summary>Shows the outcome on the HUD; optional.</summary>
    public UIText? banner;
    public List<string> ownerNames = new();
    /// <summary>Coins the match counts as collected per part of the hero's tower (the program's coin rule pays the win itself).</summary>
    public int coinsPerPart = 1;

    [DoNotCopy] private TowerBuilder? _winner;
    [DoNotCopy] private readonly Action<TowerBuilder> _onTowerBuilt;

    public BrickmoorMatch() : base(GameName)
    {
        _onTowerBuilt = OnTowerBuilt;
    }

    /// <summary>The site whose tower was completed first, once there is one.</summary>
    public TowerBuilder? Winner => _winner;
    public bool IsDecided => _winner != null;
    public bool IsReported => Reported;
    public bool HeroWon => _winner != null && _winner == heroSite;

    protected override void OnEnable() => Messenger<TowerBuilder>.AddListener(Message.TowerHasBeenBuilt, _onTowerBuilt);

    protected override void OnDisable() => Messenger<TowerBuilder>.RemoveListener(Message.TowerHasBeenBuilt, _onTowerBuilt);

    private void OnTowerBuilt(TowerBuilder builder)
    {
        if (_winner != null || builder == null) return;
        _winner = builder;
        AnnounceDecided();
        if (banner != null) banner.text = HeroWon ? "Your tower stands first!" : $"{OwnerName(builder)}'s tower stands first!";
        StartRoutine(ReportWhenCannonIsDone(builder));
    }

    private IEnumerator ReportWhenCannonIsDone(TowerBuilder winner)
    {
        var cannon = winner.controller;
        while (cannon != null && !cannon.HasFinishedShooting) yield return null;
        Report();
    }

    private void Report()
    {
        if (!BeginReport()) return;
        int parts = heroSite?.buildIndex ?? 0;
        bool won = HeroWon;
        int coins = parts * coinsPerPart;
        if (banner != null) banner.text = won ? "You win!" : "You lose";
        SendEnd(won, coins, parts);
    }

    private string OwnerName(TowerBuilder builder)
    {
        int i = builder.towerIndex;
        return i >= 0 && i < ownerNames.Count ? ownerNames[i] : $"Tower {i}";
    }
}

using Vask.Engine;

namespace Assets.Fendrake;

/// <summary>A wall (or a boulder's core): every entry of the hero kills it.</summary>
public class StaticObstacle : Behaviour
{
    /// <summary>What the hero dies of here: a wall's block, or the boulder this core belongs to.</summary>
    public DeathCause cause = DeathCause.Wall;

    protected override void OnTriggerEnter(Collider other)
    {
        var hero = HeroContact.HeroOf(other);
        if (hero != null) HeroContact.Kill(hero, cause);
    }
}

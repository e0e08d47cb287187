using Vask.Engine;

namespace Assets.Fendrake;

/// <summary>A wall: every entry of the hero kills it.</summary>
public class StaticObstacle : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var hero = HeroContact.HeroOf(other);
        if (hero != null) HeroContact.Kill(hero);
    }
}

using Vask.Engine;

namespace Assets.Fendrake;

/// <summary>How the track's pieces recognise the hero among the colliders that reach them.</summary>
internal static class HeroContact
{
    /// <summary>The hero's controller when <paramref name="other"/> belongs to an object tagged "Player".</summary>
    public static PlayerController? HeroOf(Collider other)
    {
        var obj = other.SceneObject;
        return obj.CompareTag(Tags.PLAYER) ? obj.GetComponent<PlayerController>() : null;
    }

    /// <summary>Kills the hero by <paramref name="cause"/> and writes the death line.</summary>
    public static void Kill(PlayerController hero, DeathCause cause)
    {
        hero.Die(cause);
        Log.Info("Player  died");
    }
}

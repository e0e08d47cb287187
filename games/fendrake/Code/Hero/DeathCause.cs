namespace Assets.Fendrake;

/// <summary>What ended the hero's run on the track; each has a sound of its own before the hero's fall.</summary>
public enum DeathCause
{
    /// <summary>No cause given: only the hero's own fall is heard.</summary>
    Unknown = 0,
    /// <summary>An active tentacle it was not shot away in time.</summary>
    Tentacle = 1,
    /// <summary>A block of a wall across the track.</summary>
    Wall = 2,
    /// <summary>A boulder a tentacle dropped, rolling down the face.</summary>
    Boulder = 3,
    /// <summary>The bar of a spinning trap.</summary>
    SpinningTrap = 4,
}

namespace Vask.Engine;

/// <summary>Base of every collider shape. The physics layer fills this in.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps instead of colliding.</summary>
    public bool isTrigger;
}

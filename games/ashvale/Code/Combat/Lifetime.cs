using Vask.Engine;

namespace Ashvale.Code;

/// <summary>Removes its object a fixed time of game time after it comes into play (projectiles that miss).</summary>
public class Lifetime : Behaviour
{
    public float seconds = 2f;

    protected override void Start() => Destroy(SceneObject, seconds);
}

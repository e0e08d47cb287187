using Vask.Engine;

namespace Assets.Fendrake;

/// <summary>The finish: the first entry of the hero starts the final flight and switches to the finale camera.</summary>
public class FinalTrigger : Behaviour
{
    /// <summary>Kept with the scene; nothing reads it.</summary>
    public Node? _bossTR;
    public bool _hasUsed;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_hasUsed) return;
        var hero = HeroContact.HeroOf(other);
        if (hero == null) return;
        _hasUsed = true;
        hero.RotateToFinal();
        CameraManager.instance.ChangeCamera(1);
    }
}

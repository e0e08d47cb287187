using Vask.Engine;

namespace Ashvale.Code;

/// <summary>Scene binding that keeps the aim reticle over the enemy the hero is aiming at.</summary>
public class AimReticleTracker : Behaviour
{
    public PlayerController? hero;
    public GUIManager? hud;

    protected override void LateUpdate()
    {
        var target = hero != null ? hero.AimedAt : null;
        if (target == null || hud == null) return;
        hud.UpdateAimPosition(target);
    }
}

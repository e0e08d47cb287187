namespace Ashvale.Code;

/// <summary>Receives the discharge animation's event and starts the force-field release.</summary>
public class PlayerAnimationEvents : Vask.Engine.Behaviour
{
    public PlayerController? controller;

    /// <summary>Called by name from the discharge clip.</summary>
    public void ForceFieldAnimationEvent() => controller?.ActivateForceField();
}

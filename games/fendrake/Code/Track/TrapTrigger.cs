using Vask.Engine;

namespace Assets.Fendrake;

/// <summary>A spinning trap: turns about its own up axis every physics step and kills the hero on contact.</summary>
public class TrapTrigger : Behaviour
{
    /// <summary>Spin in degrees per physics step.</summary>
    public float _rotationSpeed = 1f;

    protected override void FixedUpdate() => Node.Rotation *= Rotations.Euler(0f, _rotationSpeed, 0f);

    protected override void OnTriggerEnter(Collider other) => HeroContact.HeroOf(other)?.Die(DeathCause.SpinningTrap);
}

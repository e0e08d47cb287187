namespace Vask.Engine;

/// <summary>
/// How <see cref="RigidBody.AddForce"/> changes a body's velocity.
/// <see cref="Force"/> and <see cref="Acceleration"/> act over the next physics step; <see cref="Impulse"/> and
/// <see cref="VelocityChange"/> act at once.
/// </summary>
public enum ForceMode
{
    /// <summary>Continuous force: velocity += force × step / mass in the next physics step.</summary>
    Force,
    /// <summary>Velocity += force / mass, at once.</summary>
    Impulse,
    /// <summary>Velocity += force, at once, whatever the mass.</summary>
    VelocityChange,
    /// <summary>Velocity += force × step in the next physics step, whatever the mass.</summary>
    Acceleration,
}

namespace Vask.Engine;

/// <summary>
/// How a scene's physics works out contacts, beyond what every scene shares. A game sets these when it builds
/// its scene (<c>scene.GetSystem&lt;PhysicsSystem&gt;().Contacts</c>); the defaults are what every scene had
/// before the setting existed, so a scene that leaves them alone plays as it always did.
/// </summary>
public sealed class ContactSettings
{
    /// <summary>
    /// Whether a capsule's contacts with balls are worked out in closed form like a ball's, instead of by the
    /// solver's general test. The closed form is about ten times cheaper, but it finds a capsule's first touch a
    /// little sooner than the general test does, so a game whose balance was tuned against the general test plays
    /// differently with it. Off by default.
    /// </summary>
    public bool ClosedFormCapsules;
}

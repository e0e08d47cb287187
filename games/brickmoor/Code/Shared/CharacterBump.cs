using System.Numerics;
using Vask.Engine;

namespace Assets.Brickmoor.Code;

/// <summary>How running into another character ends for the one who ran in.</summary>
public enum BumpOutcome
{
    /// <summary>Still locked from the last bump (or nobody there): nothing happens.</summary>
    Ignored,
    /// <summary>Met from the front with someone right ahead: a push, and the load is kept.</summary>
    Pushed,
    /// <summary>Hit from behind or the side: the whole load is knocked out and the character tumbles.</summary>
    KnockedDown,
}

/// <summary>
/// The one bump rule of the hero and the rivals: a bump locks the character for <see cref="LockSeconds"/> of real time
/// (with its sound); met nearly head on with a character straight ahead it is a push, otherwise a knock-down. What a
/// push or a knock-down then does (animation, dropped pieces, stopping) is the character's own.
/// </summary>
public sealed class CharacterBump
{
    public const float LockSeconds = 3f;
    /// <summary>Facings whose dot product is at least this count as met head on.</summary>
    public const float HeadOnDot = -0.9f;
    public const float PushRayLength = 3f;

    private readonly Behaviour _owner;
    private readonly Action _release;

    public CharacterBump(Behaviour owner)
    {
        _owner = owner;
        _release = () => IsLocked = false;
    }

    /// <summary>True from a bump until its lock runs out.</summary>
    public bool IsLocked { get; private set; }

    /// <summary>
    /// The owner ran into <paramref name="other"/>. The push test casts from <paramref name="rayOrigin"/> along the
    /// owner's facing for a character within <see cref="PushRayLength"/>.
    /// </summary>
    public BumpOutcome RunInto(Node? other, Vector3 rayOrigin)
    {
        if (IsLocked || other == null) return BumpOutcome.Ignored;
        IsLocked = true;
        Audio.Play(BrickmoorSounds.Bump);
        Tweens.DelayedCall(LockSeconds, _release, realTime: true).SetTarget(_owner);

        var node = _owner.Node;
        if (Vector3.Dot(node.Forward, other.Forward) >= HeadOnDot &&
            Physics.Raycast(rayOrigin, node.Forward, out _, PushRayLength, 1 << Layers.PLAYER_INT))
            return BumpOutcome.Pushed;
        return BumpOutcome.KnockedDown;
    }
}

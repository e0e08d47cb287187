using Vask.Engine;

namespace Assets.Brickmoor.Code;

/// <summary>
/// Sits on a character's animated model and turns the animation clips' marked moments into calls on the
/// character: the tool striking (<see cref="MineAnimationEvent"/>) and the end of a bump (<see cref="BumpAnimationEvent"/>).
/// </summary>
public sealed class PlayerAnimEvents : Behaviour
{
    /// <summary>The character this model belongs to; found on this object or an ancestor before the first frame.</summary>
    public IChar? character;

    protected override void Start()
    {
        character = GetComponentInParent<IChar>();
    }

    /// <summary>The swing's tool strikes: the pending hit may land now.</summary>
    public void MineAnimationEvent()
    {
        character ??= GetComponentInParent<IChar>();
        if (character == null) return;
        character.isAnimationComplete = true;
    }

    /// <summary>
    /// The bump animation is over. Input comes back first and only then the animation counts as complete:
    /// a rival re-chooses its target when its input returns.
    /// </summary>
    public void BumpAnimationEvent()
    {
        character ??= GetComponentInParent<IChar>();
        if (character == null) return;
        character.isInputAvailable = true;
        character.isAnimationComplete = true;
    }
}

using System.Collections;
using Vask.Engine;

namespace Assets.Brickmoor.Code;

/// <summary>
/// A piece of wood or stone. It flies once: into a character's backpack (counted on arrival) or onto a tower
/// site (counted by nobody), and is destroyed when it arrives.
/// </summary>
public sealed class CollectableTrigger : Behaviour
{
    public const float FlightPower = 1f;
    public const float FlightSeconds = 0.1f;

    public ResourceType type;
    public bool isMoving;
    public bool isCollected;

    /// <summary>
    /// Starts the piece's flight to where <paramref name="player"/> is now. A character's sweep passes true, a
    /// tower site false. A piece already in flight ignores the call, so it is never counted twice.
    /// </summary>
    public void MoveToPlayer(Node player, bool isCharacter = true)
    {
        if (isMoving || player == null || !IsActiveAndEnabled) return;
        StartRoutine(MoveCoroutine(player, isCharacter));
    }

    public IEnumerator MoveCoroutine(Node player, bool isCharacter)
    {
        isMoving = true;
        if (!isCharacter)
        {
            SceneObject.Layer = Layers.DEFAULT_INT;
            isCollected = true;
        }
        Tweens.Kill(Node);
        // The flight is scripted: a piece that had settled under physics must not be pulled down meanwhile.
        var body = GetComponent<RigidBody>();
        if (body != null) body.isKinematic = true;
        yield return Tweens.Jump(Node, player.Position, FlightPower, 1, FlightSeconds).WaitForCompletion();
        if (isCharacter)
        {
            if (player.IsAlive() && player.SceneObject.GetComponentInParent<IChar>() is { } character)
            {
                Audio.Play(BrickmoorSounds.PieceCollected);
                character.AddResource(type);
            }
            isCollected = true;
        }
        isMoving = false;
        if (isCollected) CollectableManager.instance.ReleasePiece(SceneObject);
    }
}

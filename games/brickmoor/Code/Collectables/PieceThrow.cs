using System.Numerics;
using Vask.Engine;

namespace Assets.Brickmoor.Code;

/// <summary>
/// How loose pieces get onto the field: thrown out of a resource in an arc, or scattered by a bumped character.
/// A piece in the air sits on layer "Default" so no pickup sweep can catch it before it lands.
/// </summary>
public static class PieceThrow
{
    public const float ThrowPower = 2f;
    public const float ThrowSeconds = 0.5f;
    public const float DropSeconds = 0.2f;
    public const float DropRadius = 3f;

    /// <summary>Arcs the piece to <paramref name="target"/>; on landing it settles under physics.</summary>
    public static void Throw(SceneObject piece, Vector3 target)
    {
        var body = piece.GetComponent<RigidBody>();
        Audio.Play(BrickmoorSounds.PieceThrown);
        var jump = Tweens.Jump(piece.Node, target, ThrowPower, 1, ThrowSeconds);
        if (body != null) jump.OnComplete(body, static b => { if (b.IsAlive()) b.isKinematic = false; });
    }

    /// <summary>Moves the piece to layer "Collectable" after <paramref name="realSeconds"/> of real time.</summary>
    public static void BecomeCollectableLater(SceneObject piece, float realSeconds)
    {
        Tweens.DelayedCall(realSeconds, piece, MakeCollectable, realTime: true).SetTarget(piece);
    }

    /// <summary>
    /// Drops a bumped character's load: one piece per carried stone, then one per carried wood, each sliding to a
    /// random spot within 3 m on the ground and becoming collectable when it gets there. Every piece lowers the
    /// count by one through the character's setter, so the backpack and the HUD follow.
    /// </summary>
    public static void DropLoad(IChar character, SceneObject? stoneTemplate, SceneObject? woodTemplate)
    {
        int stone = character.Stone;
        int wood = character.Wood;
        var origin = character.transform.Position;
        if (stone + wood > 0) Audio.Play(BrickmoorSounds.PieceThrown);
        for (int i = 0; i < stone; i++)
        {
            DropOne(stoneTemplate, origin);
            character.Stone = character.Stone - 1;
        }
        for (int i = 0; i < wood; i++)
        {
            DropOne(woodTemplate, origin);
            character.Wood = character.Wood - 1;
        }
    }

    private static void DropOne(SceneObject? template, Vector3 origin)
    {
        if (template == null) return;
        var piece = CollectableManager.instance.TakePiece(template, origin);
        piece.Layer = Layers.DEFAULT_INT;
        var target = origin + Rng.InsideUnitSphere * DropRadius;
        target.Y = 0f;
        Tweens.Move(piece.Node, target, DropSeconds).OnComplete(piece, MakeCollectable);
    }

    // Cached once: a piece is thrown or dropped many times a match, and a closure per piece would be garbage.
    private static readonly Action<SceneObject> MakeCollectable = static piece =>
    {
        if (piece.IsAlive()) piece.Layer = Layers.COLLECTABLE_INT;
    };
}

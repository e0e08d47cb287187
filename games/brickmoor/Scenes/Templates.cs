using System.Numerics;
using Vask.Engine;

namespace Assets.Brickmoor.Code.Scenes;

/// <summary>
/// The templates copies are made from: the wood and stone pieces, the cannonball and the effects. They sit under
/// one inactive holder, so they never take part in the game themselves while their copies come out active.
/// </summary>
internal sealed class Templates
{
    public const float WoodStep = 0.16f;
    public const float StoneStep = 0.1f;

    public SceneObject Holder = null!;
    public CollectableTrigger Wood = null!;
    public CollectableTrigger Stone = null!;
    /// <summary>The same pieces without physics: what backpacks stack and what flies onto the tower sites.</summary>
    public CollectableTrigger WoodShown = null!;
    public CollectableTrigger StoneShown = null!;
    public RigidBody Cannonball = null!;
    public SceneObject BuildEffect = null!;
    public SceneObject Explosion = null!;

    public static Templates Build(Scene scene)
    {
        var t = new Templates { Holder = scene.CreateObject("Templates", null, active: false) };
        var log = new Vector3(0.5f, WoodStep, WoodStep);
        var block = new Vector3(0.2f, StoneStep, 0.2f);
        t.Wood = Piece(t.Holder.Node, "WoodPiece", ResourceType.wood, log, Palette.Wood);
        t.Stone = Piece(t.Holder.Node, "StonePiece", ResourceType.stone, block, Palette.StonePiece);
        t.WoodShown = Piece(t.Holder.Node, "WoodPieceShown", ResourceType.wood, log, Palette.Wood, physical: false);
        t.StoneShown = Piece(t.Holder.Node, "StonePieceShown", ResourceType.stone, block, Palette.StonePiece, physical: false);
        t.Cannonball = Ball(t.Holder.Node);
        t.BuildEffect = Burst(t.Holder.Node, "BuildEffect", new Color(1f, 0.95f, 0.7f, 1f), new Color(1f, 0.8f, 0.4f, 0f), 14, 0.6f, 3f);
        t.Explosion = Burst(t.Holder.Node, "Explosion", Palette.Flame, Palette.Smoke, 60, 1.1f, 8f);
        return t;
    }

    /// <summary>
    /// A piece: the piece's trigger and a bright rim that can be switched off, and for pieces that lie on the
    /// field a collider and a kinematic body. Pieces on a backpack or in flight to a tower only need to be seen.
    /// Wood is a log lying across (along x), stone a flat block; <paramref name="size"/> is the piece's box.
    /// </summary>
    private static CollectableTrigger Piece(Node holder, string name, ResourceType type, Vector3 size, Color color, bool physical = true)
    {
        var obj = new SceneObject(name, holder) { Layer = Layers.DEFAULT_INT };
        bool log = type == ResourceType.wood;
        var look = Shapes.Object("Look", obj.Node, Vector3.Zero);
        var drawSize = size;
        if (log)
        {
            look.Node.LocalRotation = Rotations.Euler(0f, 0f, 90f);
            drawSize = new Vector3(size.Y, size.X, size.Z);
        }
        Shapes.AddMesh(look, log ? Primitive.Cylinder : Primitive.Box, drawSize, color, shadow: physical);
        if (physical)
        {
            var collider = obj.AddComponent<BoxCollider>();
            collider.size = size;
            var body = obj.AddComponent<RigidBody>();
            body.isKinematic = true;
            body.mass = 0.2f;
        }
        var trigger = obj.AddComponent<CollectableTrigger>();
        trigger.type = type;
        var rim = Shapes.Mesh("Rim", look.Node, log ? Primitive.Cylinder : Primitive.Box, Vector3.Zero, drawSize * 1.35f + new Vector3(0.06f), Palette.Rim);
        rim.material.transparent = true;
        rim.material.emission = 1f;
        var outline = obj.AddComponent<Outline>();
        outline.rim = rim;
        return trigger;
    }

    private static RigidBody Ball(Node holder)
    {
        var obj = new SceneObject("Cannonball", holder) { Layer = Layers.PROJECTILE_INT };
        Shapes.AddMesh(obj, Primitive.Sphere, new Vector3(0.7f), Palette.Iron, shadow: true);
        obj.AddComponent<SphereCollider>().radius = 0.35f;
        var body = obj.AddComponent<RigidBody>();
        body.mass = 4f;
        var ball = obj.AddComponent<CannonballController>();
        return body;
    }

    /// <summary>A one-shot burst of particles that clears itself away once it is over.</summary>
    private static SceneObject Burst(Node holder, string name, Color start, Color end, int count, float lifetime, float speed)
    {
        var obj = new SceneObject(name, holder);
        obj.AddParticles(ParticlePresets.Puff(start, end, count, lifetime, speed));
        return obj;
    }

    /// <summary>Links the explosion into the ball once both exist.</summary>
    public void Wire() => Cannonball.GetComponent<CannonballController>()!.particle = Explosion;
}

/*
 * Assembles the hero and the rivals as ready-wired scene objects. Both take the same path: Root
 * places a tagged object, Body hangs the model, tools, backpack, trigger and animator on it, and
 * the returned BodyParts are wired into a Player or an AIController. The tower site has to exist
 * first, because character and site are linked to each other. Node names matter too: the clips in
 * CharacterAnimations reach Visual, its arms and its legs by path. A rival starts with the level 1
 * values, which BrickmoorLevel.Build then replaces with the level's own.
 */
using System.Numerics;
using Vask.Engine;
using VaskInputSystem;

namespace Assets.Brickmoor.Code.Scenes;

/// <summary>
/// Builds the characters: a body of primitives (the "Visual" model the animator moves), the two tools in the
/// right hand, the backpack with its stacks, the "Char" trigger on layer "Player" and the drop templates.
/// The hero is a <see cref="Player"/>, each rival an <see cref="AIController"/> with a navigation agent.
/// </summary>
internal static class CharacterBuilder
{
    public const float HeroSpeed = 5f;
    /// <summary>
    /// Also the level 1 end of the BrickmoorLevels.RivalSpeed curve, which climbs towards 5.2, so a
    /// change here shifts later levels as well. The two constants below feed their curves in the
    /// same way.
    /// </summary>
    public const float RivalSpeed = 3.4f;
    public const float RivalAcceleration = 14f;
    public const float RivalTurnSpeed = 540f;
    /// <summary>
    /// How briskly a rival swings its tool at level 1, against the hero's pace of 1. A match is mostly swinging
    /// (about three quarters of a rival's time), so this, not the running speed, is what sets how soon it finishes.
    /// </summary>
    public const float RivalSwingTempo = 0.82f;
    /// <summary>
    /// Shared by hero and rivals, and slightly wider than the 2.4 of FieldBuilder.ZoneRadius.
    /// </summary>
    public const float CollectionRadius = 2.6f;
    public const float HeroSilhouette = 0.3f;

    public static Player Hero(Scene scene, Vector3 position, float yaw, Templates templates, TowerBuilder site)
    {
        var root = Root(scene, "Hero", position, yaw);
        // Has to come before the silhouette loop, which reaches only meshes that already exist.
        // The loop includes inactive objects because both tools start switched off.
        var parts = Body(root, Palette.Owners[0]);
        // Trees and the hero's own tower stand in front of it from this view: a faint figure shows it through them.
        foreach (var mesh in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (mesh.material != null) mesh.material.silhouette = HeroSilhouette;
        var player = root.AddComponent<Player>();
        player.objectTR = root.Node;
        player.inputDim = InputDirection.XZ;
        player.inputSpeed = HeroSpeed;
        player.inputType = InputType.DragWithSpeed;
        player.spaceType = InputSpace.World;
        player.lookAtNewPos = true;
        player.anim = parts.Animator;
        player.tools = parts.Tools;
        player.backpackTR = parts.Backpack.Node;
        player.backpackRenderer = parts.BackpackMesh;
        player.backpack = parts.Backpack;
        player.builder = site;
        player.collectionRadius = CollectionRadius;
        player.woodCollectable = templates.Wood.SceneObject;
        player.stoneCollectable = templates.Stone.SceneObject;
        // BrickmoorLevel.Build looks this component up afterwards and adds the trees and rocks to
        // its solids; without it that step is skipped.
        var bounds = root.AddComponent<FieldBounds>();
        bounds.objectTR = root.Node;
        // The fenced field, less the hero's half width.
        bounds.min = new Vector2(-19.5f, -26.5f);
        // Both corners are literals, not derived from the Layout.HalfWidth and HalfLength that
        // place the fence, so a change of field size must be repeated here.
        bounds.max = new Vector2(19.5f, 26.5f);
        site.towerOwner = parts.Trigger;
        return player;
    }

    /// <summary>
    /// The index picks the shirt from Palette.Owners; 0 is the hero's colour, so rivals count from
    /// 1. The two maxima are how much wood and stone this rival gathers before heading home.
    /// </summary>
    public static AIController Rival(Scene scene, string name, int index, Vector3 position, float yaw, Templates templates,
        TowerBuilder site, int woodMax, int stoneMax)
    {
        var root = Root(scene, name, position, yaw);
        var parts = Body(root, Palette.Owners[index]);
        var agent = root.AddComponent<NavAgent>();
        agent.speed = RivalSpeed;
        agent.acceleration = RivalAcceleration;
        agent.angularSpeed = RivalTurnSpeed;
        // Well inside a resource's 2.4 zone, so an agent sent to the middle of a tree or rock
        // halts within its trigger.
        agent.stoppingDistance = 1.3f;
        agent.radius = 0.45f;
        var ai = root.AddComponent<AIController>();
        ai.character = new AICharacter
        {
            agent = agent,
            anim = parts.Animator,
            charTR = root.Node,
            towerTR = site.Node,
            woodMax = woodMax,
            stoneMax = stoneMax,
        };
        ai.tools = parts.Tools;
        ai.backpackTR = parts.Backpack.Node;
        ai.backpackRenderer = parts.BackpackMesh;
        ai.backpack = parts.Backpack;
        ai.collectionRadius = CollectionRadius;
        ai.woodPrefab = templates.Wood.SceneObject;
        ai.stonePrefab = templates.Stone.SceneObject;
        site.towerOwner = parts.Trigger;
        return ai;
    }

    private static SceneObject Root(Scene scene, string name, Vector3 position, float yaw)
    {
        var root = scene.CreateObject(name);
        root.Tag = Tags.CHAR;
        root.Layer = Layers.PLAYER_INT;
        root.Node.Position = position;
        root.Node.Rotation = Rotations.Euler(0f, yaw, 0f);
        return root;
    }

    /// <summary>
    /// Player and AIController take the same pieces through different fields, so Body hands them
    /// back instead of wiring them itself.
    /// </summary>
    private sealed record BodyParts(Animator Animator, List<SceneObject> Tools, BackpackController Backpack,
        SkinnedMeshRenderer BackpackMesh, CapsuleCollider Trigger);

    private static BodyParts Body(SceneObject root, Color shirt)
    {
        // The animator sits on the root and its clips address this node as "Visual" and the limbs
        // as "Visual/ArmR" and so on; renaming one here leaves its motion without a target.
        var visual = Shapes.Object("Visual", root.Node, Vector3.Zero);
        visual.AddComponent<PlayerAnimEvents>();
        Shapes.Mesh("Body", visual.Node, Primitive.Capsule, new Vector3(0f, 1.05f, 0f), new Vector3(0.8f, 1.1f, 0.6f), shirt, shadow: true);
        Shapes.Mesh("Head", visual.Node, Primitive.Sphere, new Vector3(0f, 1.85f, 0f), new Vector3(0.55f), Palette.Skin);
        Shapes.Mesh("Nose", visual.Node, Primitive.Sphere, new Vector3(0f, 1.85f, 0.28f), new Vector3(0.12f), Palette.Shade(Palette.Skin, 0.9f));
        Limb(visual.Node, "LegL", new Vector3(-0.2f, 0.55f, 0f), new Vector3(0.24f, 0.55f, 0.26f), Palette.Shade(shirt, 0.45f));
        Limb(visual.Node, "LegR", new Vector3(0.2f, 0.55f, 0f), new Vector3(0.24f, 0.55f, 0.26f), Palette.Shade(shirt, 0.45f));
        Limb(visual.Node, "ArmL", new Vector3(-0.5f, 1.4f, 0f), new Vector3(0.18f, 0.6f, 0.18f), Palette.Shade(shirt, 0.8f));
        var armR = Limb(visual.Node, "ArmR", new Vector3(0.5f, 1.4f, 0f), new Vector3(0.18f, 0.6f, 0.18f), Palette.Shade(shirt, 0.8f));
        // The axe is entry 0 and the pickaxe entry 1. Both hang from the right arm, so a clip that
        // turns Visual/ArmR swings them with it.
        var tools = new List<SceneObject> { Axe(armR.Node), Pickaxe(armR.Node) };

        // A child of the root, not of Visual, so the bobbing and tumbling of the model do not move
        // the pack or what is stacked on it.
        var pack = Shapes.Object("Backpack", root.Node, new Vector3(0f, 1.85f, -0.55f));
        var packMesh = pack.AddComponent<SkinnedMeshRenderer>();
        packMesh.primitive = Primitive.Box;
        packMesh.size = new Vector3(0.6f, 0.7f, 0.3f);
        // Lowers the bag below its node: its centre is at 1.85 - 0.65 = 1.2 and its top at 1.55,
        // which leaves the node 0.3 above the bag.
        packMesh.offset = new Vector3(0f, -0.65f, 0.12f);
        packMesh.materials[0] = new Material(Palette.Pack, "Backpack");
        packMesh.blendShapeGrowth = new Vector3(0.2f, 0.2f, 0.2f);
        var backpack = pack.AddComponent<BackpackController>();
        backpack.woodStep = Templates.WoodStep;
        backpack.stoneStep = Templates.StoneStep;

        var trigger = root.AddComponent<CapsuleCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.55f;
        trigger.height = 2f;
        // The root's origin is at the feet, so this capsule reaches a little below the ground as
        // well as up the body.
        trigger.center = new Vector3(0f, 0.8f, 0f);
        var body = root.AddComponent<RigidBody>();
        // Input or the navigation agent moves the character; the kinematic body keeps gravity and
        // collisions from doing so.
        body.isKinematic = true;
        body.useGravity = false;

        var animator = root.AddComponent<Animator>();
        // One definition serves all characters, so editing it for one would change the others. A
        // rival with another swing tempo is given a different definition by BrickmoorLevel.Build.
        animator.definition = CharacterAnimations.Shared;
        return new BodyParts(animator, tools, backpack, packMesh, trigger);
    }

    // A limb hangs from its joint, so the animator turns it about the shoulder or the hip.
    private static SceneObject Limb(Node parent, string name, Vector3 joint, Vector3 size, Color color)
    {
        var limb = Shapes.Object(name, parent, joint);
        var mesh = Shapes.AddMesh(limb, Primitive.Box, size, color);
        // Shifts the box down by half its length so that its top end meets the joint. A leg of
        // 0.55 hung at height 0.55 gets an offset of -0.275 and ends at 0, on the ground.
        mesh.offset = new Vector3(0f, -size.Y * 0.5f, 0f);
        return limb;
    }

    private static SceneObject Axe(Node hand)
    {
        // The arm is 0.6 long, so -0.6 puts the grip at its lower end, where the hand would be.
        var axe = Shapes.Object("Axe", hand, new Vector3(0f, -0.6f, 0.1f));
        // A quarter turn about X points the handle forward from the hanging arm instead of up
        // along it.
        axe.Node.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        Shapes.Mesh("Handle", axe.Node, Primitive.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.07f, 0.8f, 0.07f), Palette.Bark);
        Shapes.Mesh("Blade", axe.Node, Primitive.Box, new Vector3(0f, 0.62f, 0.14f), new Vector3(0.06f, 0.26f, 0.32f), Palette.Steel);
        axe.SetActive(false);
        return axe;
    }

    private static SceneObject Pickaxe(Node hand)
    {
        // Same grip and turn as the axe, so one swing clip suits both tools.
        var pick = Shapes.Object("Pickaxe", hand, new Vector3(0f, -0.6f, 0.1f));
        pick.Node.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        Shapes.Mesh("Handle", pick.Node, Primitive.Cylinder, new Vector3(0f, 0.32f, 0f), new Vector3(0.07f, 0.85f, 0.07f), Palette.Bark);
        Shapes.Mesh("Head", pick.Node, Primitive.Box, new Vector3(0f, 0.7f, 0f), new Vector3(0.08f, 0.1f, 0.62f), Palette.Iron);
        pick.SetActive(false);
        return pick;
    }
}

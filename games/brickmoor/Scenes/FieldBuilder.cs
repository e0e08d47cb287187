/*
 * Builds the static field and each harvestable resource on it. Ground lays the walkable box, the
 * wider meadow and its collider, and then the fence. Tree and Rock share a path: Resource makes
 * the root with its trigger zone, Crown or Boulder adds the parts that can come off, and
 * Controller ties parts, drop template and hit count together. Heights are measured from the
 * grass, which lies at y = 0.
 */
using System.Numerics;
using Vask.Engine;

namespace Assets.Brickmoor.Code.Scenes;

/// <summary>
/// The ground, the fence and the trees and rocks. Each resource's own object carries its trigger zone on layer
/// "Wood" or "Stone", which is what the rivals' search finds; its parts carry no collider on those layers.
/// </summary>
internal static class FieldBuilder
{
    /// <summary>
    /// Sets both the trigger sphere and the ring drawn on the ground, so the visible zone follows
    /// the real one.
    /// </summary>
    public const float ZoneRadius = 2.4f;
    public const int TreeHits = 5;
    public const int RockHits = 6;

    public static SceneObject Ground(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        // The box is 1 high, so lowering its centre by 0.5 puts the grass at y = 0, the level
        // everything else stands on.
        ground.Node.Position = new Vector3(0f, -0.5f, 0f);
        var size = new Vector3(Layout.HalfWidth * 2f, 1f, Layout.HalfLength * 2f);
        Shapes.AddMesh(ground, Primitive.Box, size, Palette.Grass);
        var nav = ground.AddComponent<NavSurface>();
        // Only the fenced rectangle can be navigated; the meadow outside is not part of the
        // surface.
        nav.size = size;
        // The meadow round the field catches whatever a cannonball blows over the fence.
        var meadow = Shapes.Mesh("Meadow", ground.Node, Primitive.Plane, new Vector3(0f, 0.45f, 0f), new Vector3(240f, 1f, 240f), Palette.GrassDark);
        meadow.castShadow = false;
        var floor = ground.AddComponent<BoxCollider>();
        // Centred on the ground object and 1 high like the grass box, so its top is also at y = 0,
        // while the meadow is drawn 0.05 lower to keep the two surfaces from flickering.
        floor.size = new Vector3(240f, 1f, 240f);
        Fence(ground.Node);
        return ground;
    }

    // Posts and rails along the edge of the field: the visible limit of where the hero can walk.
    private static void Fence(Node ground)
    {
        // Cancels the ground's -0.5, so posts and rails can count their height from the grass.
        var fence = Shapes.Object("Fence", ground, new Vector3(0f, 0.5f, 0f));
        float w = Layout.HalfWidth, l = Layout.HalfLength;
        // The 0.01 keeps rounding from dropping the last post. With w = 4.6 they stand at -4.6,
        // -2.3, 0, 2.3 and 4.6; a width that is no multiple of 2.3 ends short of the right corner.
        for (float x = -w; x <= w + 0.01f; x += 2.3f)
        {
            Post(fence.Node, new Vector3(x, 0f, -l));
            Post(fence.Node, new Vector3(x, 0f, l));
        }
        // Starts 2 in from the corner and stops before the far end, because the rows above already
        // cover those edges.
        for (float z = -l + 2f; z < l - 0.01f; z += 2.3f)
        {
            Post(fence.Node, new Vector3(-w, 0f, z));
            Post(fence.Node, new Vector3(w, 0f, z));
        }
        // Each rail is one beam over the full side, so it closes whatever gap the post spacing
        // leaves.
        Rail(fence.Node, new Vector3(0f, 0.55f, -l), new Vector3(w * 2f, 0.1f, 0.08f));
        Rail(fence.Node, new Vector3(0f, 0.55f, l), new Vector3(w * 2f, 0.1f, 0.08f));
        Rail(fence.Node, new Vector3(-w, 0.55f, 0f), new Vector3(0.08f, 0.1f, l * 2f));
        Rail(fence.Node, new Vector3(w, 0.55f, 0f), new Vector3(0.08f, 0.1f, l * 2f));
    }

    private static void Post(Node fence, Vector3 at) =>
        Shapes.Mesh("Post", fence, Primitive.Box, at + new Vector3(0f, 0.45f, 0f), new Vector3(0.16f, 0.9f, 0.16f), Palette.Fence);

    private static void Rail(Node fence, Vector3 at, Vector3 size) => Shapes.Mesh("Rail", fence, Primitive.Box, at, size, Palette.Fence);

    public static ResourceController Tree(Node holder, string name, Vector3 at, Templates templates, int hits = TreeHits)
    {
        var root = Resource(holder, name, at, Layers.WOOD_INT, Tags.TREE);
        // Varies the look only. Every tree and rock takes one draw from Rng, so adding or removing
        // a draw shifts the later results of the same sequence.
        float yaw = Rng.Range(0f, 360f);
        root.Node.Rotation = Rotations.Euler(0f, yaw, 0f);
        Shapes.Mesh("Trunk", root.Node, Primitive.Cylinder, new Vector3(0f, 1.2f, 0f), new Vector3(0.45f, 2.4f, 0.45f), Palette.Bark, shadow: true);
        // The trunk is left out of this list, so it is not handed over as a part that can come
        // off.
        var parts = new List<Node>
        {
            Crown(root.Node, "Crown", new Vector3(0f, 3.15f, 0f), 1.9f, Palette.Leaves),
            Crown(root.Node, "BranchA", new Vector3(0.95f, 2.1f, 0.35f), 1.2f, Palette.LeavesLight),
            Crown(root.Node, "BranchB", new Vector3(-0.85f, 2.2f, -0.45f), 1.25f, Palette.LeavesLight),
        };
        return Controller(root, ResourceType.wood, parts, templates.Wood.Node, hits, new Color(0.55f, 0.8f, 0.3f, 1f));
    }

    public static ResourceController Rock(Node holder, string name, Vector3 at, Templates templates, int hits = RockHits)
    {
        var root = Resource(holder, name, at, Layers.STONE_INT, Tags.MINABLE);
        root.Node.Rotation = Rotations.Euler(0f, Rng.Range(0f, 360f), 0f);
        var parts = new List<Node>
        {
            Boulder(root.Node, "Boulder", new Vector3(0f, 0.55f, 0f), new Vector3(1.5f, 1.1f, 1.3f), Palette.Rock),
            Boulder(root.Node, "ChunkA", new Vector3(0.9f, 0.35f, 0.5f), new Vector3(0.8f, 0.7f, 0.8f), Palette.RockDark),
            Boulder(root.Node, "ChunkB", new Vector3(-0.8f, 0.3f, -0.6f), new Vector3(0.75f, 0.6f, 0.7f), Palette.RockDark),
        };
        return Controller(root, ResourceType.stone, parts, templates.Stone.Node, hits, new Color(0.85f, 0.85f, 0.9f, 1f));
    }

    private static SceneObject Resource(Node holder, string name, Vector3 at, int layer, string tag)
    {
        var root = new SceneObject(name, holder) { Layer = layer, Tag = tag };
        root.Node.Position = at;
        var zone = root.AddComponent<SphereCollider>();
        zone.isTrigger = true;
        zone.radius = ZoneRadius;
        // Raised to y = 1, where the zone is widest and a character's capsule passes. With the
        // capsule's radius of 0.55, contact begins at 2.4 + 0.55 = 2.95 between centres; at ground
        // level the sphere is only about 2.18 wide from its middle.
        zone.center = new Vector3(0f, 1f, 0f);
        // Lifted 0.02 off the grass so that the two do not flicker, and marked transparent so that
        // the 0.18 alpha shows.
        Shapes.Mesh("Zone", root.Node, Primitive.Ring, new Vector3(0f, 0.02f, 0f), new Vector3(ZoneRadius * 2f, 1f, ZoneRadius * 2f),
            new Color(1f, 1f, 1f, 0.18f)).material.transparent = true;
        return root;
    }

    private static ResourceController Controller(SceneObject root, ResourceType type, List<Node> parts, Node piece, int hits, Color chips)
    {
        var effect = Shapes.Object("Chips", root.Node, new Vector3(0f, 1.2f, 0f));
        var fx = effect.AddParticles(ParticlePresets.HarvestChips(chips));
        var controller = root.AddComponent<ResourceController>();
        controller.type = type;
        controller.harvestParticle = fx;
        // This is the Resource type, not the method of the same name above. Each call gets its own
        // parts list, so no two resources share one.
        controller.resource = new Resource(parts, piece, hits);
        return controller;
    }

    // A tree part falls under physics when it comes off, so it carries a kinematic body and a collider. The
    // colliders are smaller than the leaves so the parts of one tree do not touch while they hang.
    private static Node Crown(Node root, string name, Vector3 at, float size, Color color)
    {
        var part = Shapes.Object(name, root, at);
        Shapes.AddMesh(part, Primitive.Sphere, new Vector3(size), color, shadow: true);
        // Crown and BranchA hang about 1.46 apart. Their colliders reach 0.61 + 0.38 = 0.99
        // together and stay clear, while spheres as big as the leaves would reach 0.95 + 0.6 =
        // 1.55 and overlap.
        part.AddComponent<SphereCollider>().radius = size * 0.32f;
        var body = part.AddComponent<RigidBody>();
        body.isKinematic = true;
        body.mass = 2f;
        return part.Node;
    }

    /// <summary>
    /// Unlike a crown, a boulder gets no rigid body, so physics does not make it fall.
    /// </summary>
    private static Node Boulder(Node root, string name, Vector3 at, Vector3 size, Color color)
    {
        var part = Shapes.Object(name, root, at);
        Shapes.AddMesh(part, Primitive.Sphere, size, color, shadow: true);
        return part.Node;
    }
}

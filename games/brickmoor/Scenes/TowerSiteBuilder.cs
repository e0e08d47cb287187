/*
 * Builds one complete tower site under a single root object and returns its TowerBuilder, which
 * holds the references to everything the site needs later. Build lays out the zone and pad, then
 * calls Parts, Props and Cannon and hands their results to the builder and to the TowerController
 * on the cannon mount. Blocks and cannon start inactive, while pad and scaffolding are visible
 * from the start. Heights all derive from PartHeight and the number of levels, so the cannon ends
 * up just above the top block.
 */
using System.Numerics;
using Vask.Engine;

namespace Assets.Brickmoor.Code.Scenes;

/// <summary>
/// A tower site: the trigger zone, the hidden parts (breakable until the tower wins), the scaffolding props
/// shown until it is complete, the cannon on top and the build effect. The cost in wood and stone adds up to
/// the number of parts.
/// </summary>
internal static class TowerSiteBuilder
{
    public const int Levels = 12;
    public const int PartsPerLevel = 4;
    public const int PartCount = Levels * PartsPerLevel;
    public const int WoodCost = PartCount / 2;
    /// <summary>
    /// Takes the remainder rather than a second half, so the two costs add up to PartCount even if
    /// it were odd. With 12 levels of 4 parts that is 24 wood and 24 stone.
    /// </summary>
    public const int StoneCost = PartCount - WoodCost;
    public const float PartHeight = 0.8f;
    public static readonly Vector3 ZoneSize = new(5.2f, 3f, 5.2f);

    public static TowerBuilder Build(Scene scene, int index, Vector3 at, Templates templates, int levels = Levels)
    {
        var owner = Palette.Owners[index];
        var root = scene.CreateObject($"Site{Palette.OwnerNames[index]}");
        root.Node.Position = at;
        // The yaw comes from the layout's site for this index, not from the position passed in, so
        // a site placed elsewhere keeps that heading. Index 0 faces straight along +z; index 1
        // turns about 83.5 degrees.
        root.Node.Rotation = Rotations.Euler(0f, Layout.YawFor(index), 0f);
        var zone = root.AddComponent<BoxCollider>();
        zone.isTrigger = true;
        zone.size = ZoneSize;
        // Raised by half its height so the zone stands on the ground, from 0 to 3, instead of
        // being half buried.
        zone.center = new Vector3(0f, ZoneSize.Y * 0.5f, 0f);
        Shapes.Mesh("Pad", root.Node, Primitive.Disc, new Vector3(0f, 0.03f, 0f), new Vector3(5.4f, 1f, 5.4f), Palette.Shade(owner, 0.75f));
        // Lies 0.01 above the pad so that the two flat shapes do not share a plane where they
        // overlap.
        Shapes.Mesh("PadRing", root.Node, Primitive.Ring, new Vector3(0f, 0.04f, 0f), new Vector3(5.8f, 1f, 5.8f), Palette.White);

        var builder = root.AddComponent<TowerBuilder>();
        builder.towerIndex = index;
        builder.towerParts = Parts(root.Node, owner, levels);
        builder.props = Props(root.Node, owner);
        // Counted from the parts actually built, since a caller may ask for fewer levels than the
        // constants assume: 3 levels give 12 parts, so 6 wood and 6 stone.
        builder.maxWoodCount = builder.towerParts.Count / 2;
        builder.maxStoneCount = builder.towerParts.Count - builder.maxWoodCount;
        builder.buildParticle = templates.BuildEffect;

        // The blocks end at levels * PartHeight, 9.6 for 12 levels, and the mount sits 0.3 above
        // that.
        var mount = Shapes.Object("CannonMount", root.Node, new Vector3(0f, levels * PartHeight + 0.3f, 0f));
        var controller = mount.AddComponent<TowerController>();
        var cannon = Cannon(mount.Node, out var muzzle, out var flash);
        controller.cannonTR = cannon.Node;
        controller.cannonBallPivot = muzzle;
        controller.shootParticle = flash;
        controller.cannonballPrefab = templates.Cannonball;
        builder.cannonTR = cannon.Node;
        builder.controller = controller;
        return builder;
    }

    // Four blocks per level, level by level; the levels alternate between the owner's colour and a stone grey.
    private static List<Node> Parts(Node root, Color owner, int levels)
    {
        var parts = new List<Node>();
        // Blocks are 1.08 wide and centred 0.55 from the axis, which leaves a gap of 0.02 between
        // neighbours.
        var corners = new[] { new Vector2(-0.55f, -0.55f), new Vector2(0.55f, -0.55f), new Vector2(0.55f, 0.55f), new Vector2(-0.55f, 0.55f) };
        for (int level = 0; level < levels; level++)
        {
            var color = level % 2 == 0 ? owner : Palette.Shade(Palette.StonePiece, 0.95f);
            for (int c = 0; c < PartsPerLevel; c++)
            {
                // Each level starts one corner further on. As even values of c are shaded darker,
                // the darker blocks fall on corners 0 and 2 in one level and on 1 and 3 in the
                // next.
                var corner = corners[(c + level) % PartsPerLevel];
                var part = new SceneObject($"Part{parts.Count}", root) { Tag = Tags.DESTROYABLE, Layer = Layers.DESTROYABLE_INT };
                // The extra half level puts the block's centre, not its base, at this height:
                // level 0 is centred at 0.4 and rests on the ground.
                part.Node.LocalPosition = new Vector3(corner.X, PartHeight * (level + 0.5f), corner.Y);
                var size = new Vector3(1.08f, PartHeight, 1.08f);
                Shapes.AddMesh(part, Primitive.Box, size, Palette.Shade(color, 0.92f + 0.08f * (c % 2)), shadow: c == 0);
                part.AddComponent<BoxCollider>().size = size;
                part.SetActive(false);
                // The list runs from the bottom level up, so showing parts in list order raises
                // the tower from the ground.
                parts.Add(part.Node);
            }
        }
        return parts;
    }

    // Scaffolding and a flag in the owner's colour mark the empty site until the tower stands.
    private static List<Node> Props(Node root, Color owner)
    {
        var props = new List<Node>();
        // At 1.4 from the axis the poles clear the blocks, which reach out to 1.09.
        foreach (var (x, z) in new[] { (-1.4f, -1.4f), (1.4f, -1.4f), (1.4f, 1.4f), (-1.4f, 1.4f) })
            props.Add(Shapes.Mesh("Pole", root, Primitive.Cylinder, new Vector3(x, 1.6f, z), new Vector3(0.12f, 3.2f, 0.12f), Palette.Fence).Node);
        props.Add(Shapes.Mesh("Beam", root, Primitive.Box, new Vector3(0f, 3.1f, -1.4f), new Vector3(2.9f, 0.1f, 0.1f), Palette.Fence).Node);
        props.Add(Shapes.Mesh("Beam", root, Primitive.Box, new Vector3(0f, 3.1f, 1.4f), new Vector3(2.9f, 0.1f, 0.1f), Palette.Fence).Node);
        props.Add(Shapes.Mesh("FlagPole", root, Primitive.Cylinder, new Vector3(1.4f, 2.1f, 1.4f), new Vector3(0.08f, 4.2f, 0.08f), Palette.White).Node);
        props.Add(Shapes.Mesh("Flag", root, Primitive.Box, new Vector3(1.4f, 3.85f, 1.85f), new Vector3(0.05f, 0.6f, 0.9f), owner).Node);
        return props;
    }

    private static SceneObject Cannon(Node mount, out Node muzzle, out ParticleEffect flash)
    {
        var cannon = Shapes.Object("Cannon", mount, Vector3.Zero);
        Shapes.Mesh("Base", cannon.Node, Primitive.Box, new Vector3(0f, 0.25f, 0f), new Vector3(1.2f, 0.5f, 1.2f), Palette.Fence);
        var barrel = Shapes.Mesh("Barrel", cannon.Node, Primitive.Cylinder, new Vector3(0f, 0.75f, 0.4f), new Vector3(0.5f, 1.7f, 0.5f), Palette.Iron);
        // Tips the upright cylinder forward until it points 20 degrees above the horizontal; its
        // end then lies near y 1.04, z 1.20, just short of the muzzle point below. Changing the
        // angle or length means moving the muzzle too.
        barrel.Node.LocalRotation = Rotations.Euler(70f, 0f, 0f);
        var tip = Shapes.Object("Muzzle", cannon.Node, new Vector3(0f, 1.1f, 1.25f));
        muzzle = tip.Node;
        var fx = tip.AddParticles(ParticlePresets.CannonFlash);
        flash = fx;
        // Hidden twice over, by zero scale and by being inactive, so revealing the cannon takes
        // both a new scale and activation.
        cannon.Node.LocalScale = Vector3.Zero;
        cannon.SetActive(false);
        return cannon;
    }
}

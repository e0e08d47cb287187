using System.Numerics;
using Vask.Engine;

namespace Ashvale.Code.Scenes;

/// <summary>What the arena gives the rest of the level.</summary>
internal sealed class ArenaParts
{
    public readonly List<Node> spawns = new();
    public readonly List<DestroyableTrigger> breakables = new();
    public ForceField? lava;
}

/// <summary>
/// The arena: a walled square with a few rocks and pillars the enemies walk around, breakable shrines that enemies
/// stop to smash, a lava pit that hurts enemies walking in, and spawn points all around the edge.
/// </summary>
internal static class ArenaBuilder
{
    /// <summary>Half the width of the walkable square.</summary>
    public const float HalfSize = 36f;
    public const float SpawnRing = 32f;
    public const int SpawnsOnRing = 40;
    public const int CornerSpawns = 4;
    /// <summary>Radius of the ring of spawn points that later levels add inside the outer one.</summary>
    public const float InnerSpawnRing = 21f;
    public static readonly Vector3 LavaAt = new(11f, 0f, -9f);
    /// <summary>Where the boss waits for its entrance.</summary>
    public static readonly Vector3 BossGate = new(0f, 0f, HalfSize - 4f);

    /// <summary>The hand-placed rocks, pillars and shrines of the first level.</summary>
    internal static readonly RockPlace[] Rocks =
    {
        new(new Vector3(-14f, 0f, 12f), new Vector3(5f, 2.2f, 3f), 20f),
        new(new Vector3(16f, 0f, 15f), new Vector3(3.5f, 1.8f, 4.5f), -35f),
        new(new Vector3(-18f, 0f, -14f), new Vector3(4f, 2f, 4f), 45f),
        new(new Vector3(3f, 0f, 22f), new Vector3(6f, 1.6f, 2.5f), 0f),
        new(new Vector3(-3f, 0f, -22f), new Vector3(6f, 1.6f, 2.5f), 10f),
    };
    internal static readonly Vector3[] Pillars = { new(8f, 0f, 6f), new(-8f, 0f, 5f), new(24f, 0f, -4f), new(-25f, 0f, 2f) };
    internal static readonly Vector3[] Shrines = { new(-10f, 0f, -4f), new(20f, 0f, 4f), new(-4f, 0f, 14f) };

    public static ArenaParts Build() => Build(AshvaleLevels.For(1));

    public static ArenaParts Build(ArenaLevel level)
    {
        var parts = new ArenaParts();
        var root = Shapes.Object("Arena", null, Vector3.Zero);
        Ground(root.Node);
        Walls(root.Node);
        Obstacles(root.Node, level);
        Breakables(root.Node, parts, level);
        parts.lava = LavaPit(root.Node, LavaAt, 3f);
        SpawnPoints(root.Node, parts.spawns, level);
        return parts;
    }

    private static void Ground(Node parent)
    {
        var ground = Shapes.Object("Ground", parent, new Vector3(0f, -0.5f, 0f));
        Shapes.AddMesh(ground, Primitive.Box, new Vector3(HalfSize * 2f + 2f, 1f, HalfSize * 2f + 2f), Palette.Ground, shadow: false);
        Shapes.Box(ground, new Vector3(HalfSize * 2f + 2f, 1f, HalfSize * 2f + 2f));
        var surface = ground.AddComponent<NavSurface>();
        surface.cellSize = 1f;
        surface.agentRadius = 0.6f;

        // A checker of lighter tiles, so walking reads as motion.
        for (int x = -4; x < 4; x++)
            for (int z = -4; z < 4; z++)
            {
                if (((x + z) & 1) == 0) continue;
                var tile = Shapes.Mesh("Tile", parent, Primitive.Plane, new Vector3(x * 9f + 4.5f, 0.01f, z * 9f + 4.5f),
                    new Vector3(9f, 1f, 9f), Palette.GroundTile, shadow: false);
                tile.castShadow = false;
            }
    }

    private const float BarrierHeight = 40f;

    private static void Walls(Node parent)
    {
        float len = HalfSize * 2f + 2f;
        var sides = new (string name, Vector3 pos, Vector3 size)[]
        {
            ("WallNorth", new Vector3(0f, 0.9f, HalfSize + 0.5f), new Vector3(len, 1.8f, 1f)),
            ("WallSouth", new Vector3(0f, 0.9f, -HalfSize - 0.5f), new Vector3(len, 1.8f, 1f)),
            ("WallEast", new Vector3(HalfSize + 0.5f, 0.9f, 0f), new Vector3(1f, 1.8f, len)),
            ("WallWest", new Vector3(-HalfSize - 0.5f, 0.9f, 0f), new Vector3(1f, 1.8f, len)),
        };
        foreach (var (name, pos, size) in sides)
        {
            var wall = Shapes.Object(name, parent, pos);
            Shapes.AddMesh(wall, Primitive.Box, size, Palette.Wall, shadow: true);
            Shapes.Box(wall, size);
            wall.AddComponent<NavObstacle>();
            Shapes.Mesh("Cap", wall.Node, Primitive.Box, new Vector3(0f, 0.95f, 0f), new Vector3(size.X + 0.2f, 0.15f, size.Z + 0.2f), Palette.WallTop, shadow: false);
            // An unseen barrier above the low wall: shots aimed up at an enemy thrown into the air, and the enemies
            // thrown, stay in the arena instead of sailing over the wall into the void.
            var barrier = Shapes.Object("Barrier", wall.Node, new Vector3(0f, BarrierHeight / 2f, 0f));
            Shapes.Box(barrier, new Vector3(size.X, BarrierHeight, size.Z));
        }
    }

    private static void Obstacles(Node parent, ArenaLevel level)
    {
        var rocks = level.Rocks;
        for (int i = 0; i < rocks.Count; i++)
        {
            var (pos, size, yaw) = rocks[i];
            var rock = Shapes.Object("Rock" + i, parent, pos + new Vector3(0f, size.Y * 0.5f, 0f));
            rock.Node.EulerAngles = new Vector3(0f, yaw, 0f);
            Shapes.AddMesh(rock, Primitive.Box, size, Palette.Rock, shadow: true);
            Shapes.Box(rock, size);
            rock.AddComponent<NavObstacle>();
        }
        var pillars = level.Pillars;
        for (int i = 0; i < pillars.Count; i++)
        {
            var pillar = Shapes.Object("Pillar" + i, parent, pillars[i] + new Vector3(0f, 1.5f, 0f));
            Shapes.AddMesh(pillar, Primitive.Cylinder, new Vector3(1.6f, 3f, 1.6f), Palette.Pillar, shadow: true);
            Shapes.Capsule(pillar, 0.8f, 3f, Vector3.Zero);
            pillar.AddComponent<NavObstacle>();
            Shapes.Mesh("Top", pillar.Node, Primitive.Cylinder, new Vector3(0f, 1.6f, 0f), new Vector3(2f, 0.25f, 2f), Palette.WallTop, shadow: true);
        }
    }

    private static void Breakables(Node parent, ArenaParts parts, ArenaLevel level)
    {
        var places = level.Shrines;
        for (int i = 0; i < places.Count; i++) parts.breakables.Add(Shrine(parent, "Shrine" + i, places[i]));
    }

    /// <summary>A pedestal with a crystal on it; enemies that come near stop to smash it, and it falls apart.</summary>
    private static DestroyableTrigger Shrine(Node parent, string name, Vector3 at)
    {
        var root = Shapes.Object(name, parent, at);
        var pedestal = Shapes.Mesh("Pedestal", root.Node, Primitive.Box, new Vector3(0f, 0.4f, 0f), new Vector3(1.6f, 0.8f, 1.6f), Palette.Shrine, shadow: true);
        var crystal = Shapes.Mesh("Crystal", root.Node, Primitive.Cone, new Vector3(0f, 1.55f, 0f), new Vector3(0.9f, 1.5f, 0.9f), Palette.Crystal, shadow: true);
        crystal.material.emission = 0.5f;
        crystal.material.transparent = true;

        var broken = Shapes.Object("Broken", root.Node, Vector3.Zero, active: false);
        var shards = new (Vector3 pos, Vector3 size, Color color)[]
        {
            (new Vector3(0.5f, 0.35f, 0.2f), new Vector3(0.7f, 0.5f, 0.6f), Palette.Shrine),
            (new Vector3(-0.45f, 0.3f, -0.3f), new Vector3(0.6f, 0.45f, 0.7f), Palette.Shrine),
            (new Vector3(0.1f, 0.6f, -0.6f), new Vector3(0.5f, 0.4f, 0.5f), Palette.Shrine),
            (new Vector3(-0.2f, 0.9f, 0.5f), new Vector3(0.4f, 0.6f, 0.4f), Palette.Crystal),
            (new Vector3(0.6f, 1.1f, -0.1f), new Vector3(0.35f, 0.5f, 0.35f), Palette.Crystal),
        };
        for (int s = 0; s < shards.Length; s++)
        {
            var (pos, size, color) = shards[s];
            var shard = Shapes.Object("Shard" + s, broken.Node, pos);
            shard.Node.EulerAngles = new Vector3(s * 17f, s * 41f, s * 23f);
            var mesh = Shapes.AddMesh(shard, Primitive.Box, size, color, shadow: true);
            if (color.a < 1f) { mesh.material.transparent = true; mesh.material.emission = 0.5f; }
            Shapes.Box(shard, size);
            var body = shard.AddComponent<RigidBody>();
            body.mass = 2f;
        }

        var volume = Shapes.Object("AttackVolume", root.Node, new Vector3(0f, 1f, 0f));
        volume.Layer = Layers.IGNORE_RAYCAST_INT; // a volume, not something in the way
        Shapes.Box(volume, new Vector3(4f, 2f, 4f), trigger: true);
        var trigger = volume.AddComponent<DestroyableTrigger>();
        trigger.destroyables.Add(pedestal.SceneObject);
        trigger.destroyables.Add(crystal.SceneObject);
        trigger.fracturedObj = broken;
        return trigger;
    }

    /// <summary>A glowing pit; every enemy that walks in takes a hit.</summary>
    private static ForceField LavaPit(Node parent, Vector3 at, float radius)
    {
        var pit = Shapes.Object("LavaPit", parent, at);
        Shapes.Mesh("Rim", pit.Node, Primitive.Disc, new Vector3(0f, 0.02f, 0f), new Vector3(radius * 2.3f, 1f, radius * 2.3f), Palette.LavaRim, shadow: false);
        var lava = Shapes.Mesh("Lava", pit.Node, Primitive.Disc, new Vector3(0f, 0.04f, 0f), new Vector3(radius * 2f, 1f, radius * 2f), Palette.Lava, shadow: false);
        lava.material.emission = 1f;

        Shapes.Object("Embers", pit.Node, new Vector3(0f, 0.1f, 0f)).AddParticles(ParticlePresets.LavaEmbers(radius * 0.8f));

        var volume = Shapes.Object("DamageVolume", pit.Node, new Vector3(0f, 1f, 0f));
        volume.Layer = Layers.IGNORE_RAYCAST_INT;
        Shapes.Box(volume, new Vector3(radius * 1.8f, 2f, radius * 1.8f), trigger: true);
        return volume.AddComponent<ForceField>();
    }

    /// <summary>Spawn points all along the edge and in the corners; each serves one wave, so there are plenty.</summary>
    private static void SpawnPoints(Node parent, List<Node> spawns, ArenaLevel level)
    {
        var holder = Shapes.Object("SpawnPoints", parent, Vector3.Zero);
        for (int i = 0; i < level.SpawnsOnRing; i++)
        {
            float a = i * MathF.Tau / level.SpawnsOnRing;
            var p = new Vector3(MathF.Cos(a) * SpawnRing, 0f, MathF.Sin(a) * SpawnRing);
            spawns.Add(Shapes.Object("Spawn" + i, holder.Node, p).Node);
        }
        float c = HalfSize - 4f;
        foreach (var corner in new[] { new Vector3(c, 0, c), new Vector3(-c, 0, c), new Vector3(c, 0, -c), new Vector3(-c, 0, -c) })
            spawns.Add(Shapes.Object("SpawnCorner", holder.Node, corner).Node);
        // Later levels add a ring nearer the middle, so waves start closer to the hero.
        for (int i = 0; i < level.InnerSpawnPoints.Count; i++)
            spawns.Add(Shapes.Object("SpawnInner" + i, holder.Node, level.InnerSpawnPoints[i]).Node);
    }
}

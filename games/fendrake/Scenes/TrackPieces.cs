using System.Numerics;
using Vask.Engine;

namespace Assets.Fendrake.Scenes;

/// <summary>Builds the pieces that stand on the cliff face: pickups, tentacles, walls, spinning traps and glass panes.</summary>
internal static class TrackPieces
{
    /// <summary>A spinning pickup: a glowing pad (its own renderer, switched off when taken) under a pistol model (its children).</summary>
    public static CollectableTrigger Pickup(Node parent, float x, float y)
    {
        var o = Shapes.Object("Pickup", parent, TrackGeometry.OnTrack(x, y), euler: TrackGeometry.OnFaceEuler);
        Shapes.AddMesh(o, Primitive.Disc, new Vector3(1.3f, 1f, 1.3f), Palette.PickupGlow.WithAlpha(0.8f), offset: new Vector3(0f, -0.9f, 0f), emission: 0.7f);
        Shapes.Sphere(o, 0.8f, trigger: true);
        PistolModel(o.Node);
        return o.AddComponent<CollectableTrigger>();
    }

    /// <summary>A pistol pointing along its local +Z.</summary>
    private static void PistolModel(Node parent)
    {
        var gun = Shapes.Object("Pistol", parent, Vector3.Zero);
        Shapes.Mesh("Grip", gun.Node, Primitive.Box, new Vector3(0f, -0.12f, -0.12f), new Vector3(0.16f, 0.32f, 0.16f), Palette.PistolDark, euler: new Vector3(-15f, 0f, 0f));
        Shapes.Mesh("Frame", gun.Node, Primitive.Box, new Vector3(0f, 0.04f, 0.04f), new Vector3(0.2f, 0.18f, 0.52f), Palette.Pistol, emission: 0.25f);
        Shapes.Mesh("Barrel", gun.Node, Primitive.Cylinder, new Vector3(0f, 0.06f, 0.38f), new Vector3(0.11f, 0.3f, 0.11f), Palette.PistolDark, euler: new Vector3(90f, 0f, 0f));
    }

    /// <summary>A tentacle hidden in the face: a trigger volume on layer "Destroyable", a stump left behind when it dies, and its body.</summary>
    public static DestroyableObstacle Tentacle(Node parent, float x, float y)
    {
        var o = Shapes.Object("Tentacle", parent, new Vector3(x, y, 0f), euler: TrackGeometry.OnFaceEuler);
        o.Layer = Layers.DESTROYABLE_INT;
        Shapes.Box(o, new Vector3(1.4f, 3f, 1f), center: new Vector3(0f, 1.5f, 0f), trigger: true);

        // The first child stays in the face when the tentacle slides away.
        Shapes.Mesh("Stump", o.Node, Primitive.Disc, new Vector3(0f, 0.03f, 0f), new Vector3(1.5f, 1f, 1.5f), Palette.Stump);
        var visual = Shapes.Object("Visual", o.Node, Vector3.Zero);
        Shapes.Mesh("Base", visual.Node, Primitive.Capsule, new Vector3(0f, 0.55f, 0f), new Vector3(0.8f, 1.3f, 0.8f), Palette.Tentacle);
        var mid = Shapes.Object("Mid", visual.Node, new Vector3(0f, 1.1f, 0f));
        Shapes.Mesh("Segment", mid.Node, Primitive.Capsule, new Vector3(0f, 0.5f, 0f), new Vector3(0.62f, 1.15f, 0.62f), Palette.Tentacle);
        var tip = Shapes.Object("Tip", mid.Node, new Vector3(0f, 1f, 0f));
        Shapes.Mesh("Segment", tip.Node, Primitive.Capsule, new Vector3(0f, 0.45f, 0f), new Vector3(0.45f, 1f, 0.45f), Palette.TentacleTip);
        Shapes.Mesh("Eye", tip.Node, Primitive.Sphere, new Vector3(0f, 0.7f, 0.2f), new Vector3(0.28f, 0.28f, 0.28f), Palette.BossEye, emission: 0.8f);

        var anim = o.AddComponent<Animator>();
        anim.definition = TrackAnimations.Tentacle;
        var t = o.AddComponent<DestroyableObstacle>();
        t.anim = anim;
        t._tentacleTR = visual.Node;
        return t;
    }

    /// <summary>A row of stone blocks across the track with one gap to steer through.</summary>
    public static void Wall(Node parent, float y, float gapCentre, float gapWidth, List<StaticObstacle> into)
    {
        float left = -TrackGeometry.CliffHalfWidth, right = TrackGeometry.CliffHalfWidth;
        float gapLeft = gapCentre - gapWidth / 2f, gapRight = gapCentre + gapWidth / 2f;
        if (gapLeft > left + 0.2f) into.Add(Block(parent, left, gapLeft, y));
        if (gapRight < right - 0.2f) into.Add(Block(parent, gapRight, right, y));
    }

    /// <summary>One block of a wall, from <paramref name="x0"/> to <paramref name="x1"/>.</summary>
    public static StaticObstacle Block(Node parent, float x0, float x1, float y)
    {
        float w = x1 - x0;
        const float height = 2.2f;
        var o = Shapes.Object("Wall", parent, new Vector3((x0 + x1) / 2f, y, 0f));
        o.Layer = Layers.OBSTACLE_INT;
        Shapes.AddMesh(o, Primitive.Box, new Vector3(w, 1f, height), Palette.Wall, offset: new Vector3(0f, 0f, -height / 2f));
        Shapes.Mesh("Top", o.Node, Primitive.Box, new Vector3(0f, 0f, -height - 0.05f), new Vector3(w - 0.1f, 0.9f, 0.12f), Palette.WallTop);
        Shapes.Box(o, new Vector3(w, 1f, height), center: new Vector3(0f, 0f, -height / 2f), trigger: true);
        return o.AddComponent<StaticObstacle>();
    }

    /// <summary>A bar that spins about a hub in the plane of the face.</summary>
    public static TrapTrigger Trap(Node parent, float x, float y, float barLength, float degreesPerStep)
    {
        var hub = Shapes.Object("TrapHub", parent, new Vector3(x, y, -0.45f), euler: TrackGeometry.OnFaceEuler);
        Shapes.AddMesh(hub, Primitive.Cylinder, new Vector3(0.7f, 0.9f, 0.7f), Palette.TrapHub, emission: 0.3f);
        var o = Shapes.Object("Trap", parent, TrackGeometry.OnTrack(x, y), euler: TrackGeometry.OnFaceEuler);
        o.Layer = Layers.OBSTACLE_INT;
        Shapes.AddMesh(o, Primitive.Box, new Vector3(barLength, 0.35f, 0.4f), Palette.Trap, emission: 0.15f);
        Shapes.Mesh("TipA", o.Node, Primitive.Sphere, new Vector3(barLength / 2f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Palette.TrapHub, emission: 0.5f);
        Shapes.Mesh("TipB", o.Node, Primitive.Sphere, new Vector3(-barLength / 2f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Palette.TrapHub, emission: 0.5f);
        Shapes.Box(o, new Vector3(barLength, 0.8f, 0.5f), trigger: true);
        var trap = o.AddComponent<TrapTrigger>();
        trap._rotationSpeed = degreesPerStep;
        return trap;
    }

    /// <summary>A pane across part of the track on layer "Glass"; its shards wait inactive as its children.</summary>
    public static GlassTrigger Glass(Node parent, float x, float y, float width)
    {
        const float height = 2.4f;
        var o = Shapes.Object("Glass", parent, new Vector3(x, y, 0f));
        o.Layer = Layers.GLASS_INT;
        var mesh = Shapes.AddMesh(o, Primitive.Box, new Vector3(width, 0.2f, height), Palette.Glass, offset: new Vector3(0f, 0f, -height / 2f), emission: 0.2f);
        mesh.material.transparent = true;
        Shapes.Box(o, new Vector3(width, 0.25f, height), center: new Vector3(0f, 0f, -height / 2f), trigger: false);
        // A body that never moves lets the kinematic hero's touch count as a collision too.
        var pane = o.AddComponent<RigidBody>();
        pane.useGravity = false;
        pane.constraints = RigidBodyConstraints.FreezeAll;

        const int columns = 4, rows = 2;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                var local = new Vector3(-width / 2f + width * (c + 0.5f) / columns, 0f, -height * (r + 0.5f) / rows);
                var shard = Shapes.Object("Shard", o.Node, local, euler: new Vector3(0f, 17f * c, 23f * r), active: false);
                Shapes.AddMesh(shard, Primitive.Box, new Vector3(width / columns * 0.8f, 0.08f, height / rows * 0.7f), Palette.Shard, emission: 0.3f)
                    .material.transparent = true;
                Shapes.Box(shard, new Vector3(width / columns * 0.8f, 0.08f, height / rows * 0.7f), trigger: false);
                shard.AddComponent<DestroyGO>().time = 3f;
            }
        return o.AddComponent<GlassTrigger>();
    }
}

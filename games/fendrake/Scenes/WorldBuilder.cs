using System.Numerics;
using Vask.Engine;

namespace Assets.Fendrake.Scenes;

/// <summary>The cliff the hero climbs, the plateau on top, the finish line and the landing point.</summary>
internal static class WorldBuilder
{
    private const float Bottom = -60f;

    public static void BuildCliff(Node parent)
    {
        // The plateau's slab caps the cliff: the cliff, its lane and rails stop just under the slab's top, so no two
        // surfaces share the plane of the plateau (they flickered through each other at the finish).
        float height = TrackGeometry.ClimbTop - 0.1f - Bottom;
        var cliff = Shapes.Object("Cliff", parent, new Vector3(0f, Bottom + height / 2f, 20f));
        Shapes.AddMesh(cliff, Primitive.Box, new Vector3(40f, height, 40f), Palette.Cliff);
        Shapes.Box(cliff, new Vector3(40f, height, 40f), trigger: false);

        // The lane the track uses, a shade lighter, with dark rails along its sides.
        Shapes.Mesh("Lane", parent, Primitive.Box, new Vector3(0f, Bottom + height / 2f, -0.01f),
            new Vector3(TrackGeometry.HalfWidth * 2f + 1f, height, 0.02f), Palette.Lane);
        foreach (float side in new[] { -1f, 1f })
            Shapes.Mesh("Rail", parent, Primitive.Box, new Vector3(side * (TrackGeometry.HalfWidth + 0.7f), Bottom + height / 2f, -0.15f),
                new Vector3(0.3f, height, 0.3f), Palette.Rail);

        // Bands across the face every few metres give the climb a sense of speed.
        for (float y = 0f; y < TrackGeometry.ClimbTop; y += 6f)
            Shapes.Mesh("Band", parent, Primitive.Box, new Vector3(0f, y, -0.02f), new Vector3(TrackGeometry.HalfWidth * 2f + 1f, 0.5f, 0.02f), Palette.CliffLight);

        // Boulders and ledges beside the lane.
        for (float y = -20f; y < TrackGeometry.ClimbTop - 4f; y += 9f)
        {
            float side = Rng.Value < 0.5f ? -1f : 1f;
            float x = side * Rng.Range(TrackGeometry.HalfWidth + 1.8f, 13f);
            float s = Rng.Range(0.8f, 2.4f);
            Shapes.Mesh("Rock", parent, Primitive.Sphere, new Vector3(x, y + Rng.Range(0f, 6f), -s * 0.3f), new Vector3(s * 1.3f, s, s), Palette.CliffDark);
            if (Rng.Value < 0.5f)
                Shapes.Mesh("Ledge", parent, Primitive.Box, new Vector3(-side * Rng.Range(TrackGeometry.HalfWidth + 2f, 12f), y + 3f, -0.3f),
                    new Vector3(Rng.Range(2f, 5f), 0.6f, 0.6f), Palette.CliffDark);
        }
    }

    public static void BuildPlateau(Node parent)
    {
        var top = TrackGeometry.ClimbTop;
        var grass = Shapes.Object("Plateau", parent, new Vector3(0f, top - 0.25f, 20f));
        Shapes.AddMesh(grass, Primitive.Box, new Vector3(40.5f, 0.5f, 40.5f), Palette.Plateau);
        Shapes.Box(grass, new Vector3(40.5f, 0.5f, 40.5f), trigger: false);
        for (int i = 0; i < 9; i++)
        {
            float x = -16f + i * 4f + Rng.Range(-1f, 1f);
            float z = Rng.Range(26f, 38f);
            Shapes.Mesh("Spire", parent, Primitive.Cone, new Vector3(x, top + 3f, z), new Vector3(2.5f, 6f + Rng.Range(0f, 6f), 2.5f), Palette.CliffDark, shadow: true);
        }
    }

    /// <summary>The finish: a ribbon across the face near the top and the trigger that starts the final flight.</summary>
    public static FinalTrigger BuildFinish(Node parent, Node boss)
    {
        Shapes.Mesh("FinishLine", parent, Primitive.Box, new Vector3(0f, TrackGeometry.FinishY, -0.05f),
            new Vector3(TrackGeometry.HalfWidth * 2f + 1.4f, 0.8f, 0.1f), Palette.Finish, emission: 0.6f);
        var o = Shapes.Object("FinalTrigger", parent, TrackGeometry.OnTrack(0f, TrackGeometry.FinishY));
        Shapes.Box(o, new Vector3(60f, 1f, 6f), trigger: true);
        var t = o.AddComponent<FinalTrigger>();
        t._bossTR = boss;
        return t;
    }

    /// <summary>Where the hero lands in front of the fallen boss (the hero's centre sits here).</summary>
    public static Node BuildLandingPoint(Node parent)
    {
        var o = Shapes.Object("FinishPoint", parent, new Vector3(0f, TrackGeometry.ClimbTop + 0.9f, 7f));
        Shapes.Mesh("Pad", parent, Primitive.Disc, new Vector3(0f, TrackGeometry.ClimbTop + 0.03f, 7f), new Vector3(3f, 1f, 3f), Palette.PickupGlow, emission: 0.5f);
        return o.Node;
    }
}

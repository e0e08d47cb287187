/*
 * Launches the course with seed 1 and fails when two boxes show a face in the same plane over a
 * shared area, because a depth buffer cannot order such faces and they flicker. Boxes turns the
 * active, unturned box meshes into world-space extents, and the test then compares each pair once.
 */
using System.Numerics;
using Assets.Fendrake;
using Assets.Fendrake.Scenes;
using Vask.App;
using Vask.Engine;

namespace Fendrake.Tests.Track;

public class SurfaceTests
{
    /// <summary>An unturned box mesh in world space.</summary>
    private readonly record struct Box(string Name, Vector3 Min, Vector3 Max);

    private static List<Box> Boxes(Scene scene)
    {
        var boxes = new List<Box>();
        foreach (var r in scene.FindAll<MeshRenderer>())
        {
            if (r.primitive != Primitive.Box || !r.SceneObject.ActiveInHierarchy) continue;
            // The minimum and maximum corners describe a box only while its sides follow the world
            // axes, so turned ones are left out.
            if (Rotations.Angle(r.Node.Rotation, Quaternion.Identity) > 0.01f) continue;
            var size = r.size * r.Node.LossyScale;
            var centre = r.Node.TransformPoint(r.offset);
            boxes.Add(new Box(r.SceneObject.Name, centre - size / 2f, centre + size / 2f));
        }
        return boxes;
    }

    /// <summary>
    /// Gives the length two intervals share, negative when they are apart: 0 to 2 against 1.5 to 3
    /// gives 0.5, while 0 to 1 against 3 to 4 gives -2.
    /// </summary>
    private static float Overlap(float a0, float a1, float b0, float b1) => MathF.Min(a1, b1) - MathF.Max(a0, b0);

    [Fact]
    public void No_two_boxes_of_the_course_show_a_face_in_the_same_plane_where_they_overlap()
    {
        var scene = GameSession.Launch(new FendrakeMode(), new GameLaunch(1));
        var boxes = Boxes(scene);
        // Boxes that merely touch edge to edge have an overlap of 0, under the 0.05 limit, so
        // neighbours laid flush do not count as clashes.
        var clashes = new List<string>();
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var a = boxes[i];
                var b = boxes[j];
                // The faces a player looks at: the tops (the plateau) and the fronts toward -z (the cliff face is the ground).
                bool tops = MathF.Abs(a.Max.Y - b.Max.Y) < 0.005f && Overlap(a.Min.X, a.Max.X, b.Min.X, b.Max.X) > 0.05f
                            && Overlap(a.Min.Z, a.Max.Z, b.Min.Z, b.Max.Z) > 0.05f;
                bool fronts = MathF.Abs(a.Min.Z - b.Min.Z) < 0.005f && Overlap(a.Min.X, a.Max.X, b.Min.X, b.Max.X) > 0.05f
                              && Overlap(a.Min.Y, a.Max.Y, b.Min.Y, b.Max.Y) > 0.05f;
                if (tops || fronts) clashes.Add($"{a.Name} / {b.Name} ({(tops ? "top" : "front")})");
            }
        Assert.True(clashes.Count == 0, string.Join(", ", clashes.Distinct().Take(10)));
    }
}

using System.Numerics;
using Vask.Engine;
using static Vask.Engine.Tests.Physics.PhysicsKit;

namespace Vask.Engine.Tests.Physics;

/// <summary>Colliders moved round the ground are found where they are now and nowhere they were, by queries and by bodies.</summary>
public class GridMoveTests
{
    // Moves of a wide box (spanning several grid cells) and of a small one: across one border, across a corner,
    // back again, a long jump, and growing past the size that puts a collider on the every-query list and back.
    public static TheoryData<float, float, float> Moves => new()
    {
        { 1f, 1f, 0f },
        { 6f, 1f, 0f },
        { 5f, 1f, 0f },
        { 1f, 9f, 0f },
        { 2f, 3f, 0f },
        { 1f, 1f, 130f },
        { 0.4f, 0.4f, 0f },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_moved_collider_is_found_at_every_probe_inside_it_and_at_none_outside(float width, float depth, float grow)
    {
        var scene = NewScene();
        var box = Box("Slab", new Vector3(0.5f, 0, 0.5f), new Vector3(width, 1, depth));
        var path = new[] { new Vector3(3.9f, 0, 0.5f), new Vector3(4.2f, 0, 4.1f), new Vector3(0.5f, 0, 0.5f), new Vector3(-41f, 0, 27f), new Vector3(-40f, 0, 26f) };
        int i = 0;
        foreach (var to in path)
        {
            box.Node.Position = to;
            if (grow > 0f && i++ == 2) box.size = new Vector3(width + grow, 1, depth);
            else if (grow > 0f && i == 4) box.size = new Vector3(width, 1, depth);
            scene.Steps(1);
            for (float x = -50f; x <= 50f; x += 0.7f)
                for (float z = -50f; z <= 50f; z += 0.7f)
                {
                    var p = new Vector3(x, 0, z);
                    var size = box.size;
                    bool inside = MathF.Abs(p.X - to.X) < size.X / 2 - 0.05f && MathF.Abs(p.Z - to.Z) < size.Z / 2 - 0.05f;
                    bool outside = MathF.Abs(p.X - to.X) > size.X / 2 + 0.05f || MathF.Abs(p.Z - to.Z) > size.Z / 2 + 0.05f;
                    bool found = Vask.Engine.Physics.CheckSphere(p, 0.01f);
                    if (inside) Assert.True(found, $"at {to}, probe {p}: not found");
                    if (outside) Assert.False(found, $"at {to}, probe {p}: found where it is not");
                }
        }
    }

    [Fact]
    public void A_body_falls_onto_a_static_collider_slid_under_it_one_cell_at_a_time()
    {
        var scene = NewScene();
        var floor = Box("Floor", new Vector3(-8, -0.5f, 0), new Vector3(3, 1, 3));
        var ball = Sphere("Ball", new Vector3(0, 2, 0), 0.3f);
        Body(ball);
        for (int k = 0; k < 8; k++)
        {
            floor.Node.Position += new Vector3(1, 0, 0);
            scene.Steps(1);
        }
        scene.Steps(60);
        Assert.InRange(ball.Node.Position.Y, 0.2f, 0.4f);
    }
}

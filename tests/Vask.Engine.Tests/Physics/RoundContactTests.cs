using System.Numerics;
using Vask.Engine;

namespace Vask.Engine.Tests.Physics;

/// <summary>
/// Balls get their contacts with balls and boxes worked out in closed form instead of the solver's general convex test:
/// the bodies must come to rest, roll and push exactly as they did with the general test.
/// </summary>
public class RoundContactTests
{
    public enum Setup { BallOnGround, OffsetBallOnGround, BallOnKinematicBall, BallOnTurnedBox, BallSunkInBox }

    /// <summary>Builds a scene with one dynamic ball settling on something; returns the ball.</summary>
    private static RigidBody Build(Setup setup)
    {
        switch (setup)
        {
            case Setup.BallOnGround:
                PhysicsKit.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
                return PhysicsKit.Body(PhysicsKit.Sphere("Ball", new Vector3(0, 2f, 0), 0.5f));
            case Setup.OffsetBallOnGround:
                // A ball round the middle of a scaled object, as the arena's enemies carry (a placed solver shape).
                PhysicsKit.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
                var enemy = PhysicsKit.Sphere("Enemy", new Vector3(0, 1f, 0), 0.42f);
                enemy.center = new Vector3(0, 0.6f, 0);
                enemy.Node.LocalScale = new Vector3(1.5f);
                return PhysicsKit.Body(enemy);
            case Setup.BallOnKinematicBall:
                PhysicsKit.Body(PhysicsKit.Sphere("Post", new Vector3(0, 0, 0), 1f), kinematic: true);
                return PhysicsKit.Body(PhysicsKit.Sphere("Ball", new Vector3(0, 2f, 0), 0.5f));
            case Setup.BallOnTurnedBox:
                var slab = PhysicsKit.Box("Slab", new Vector3(0, -0.5f, 0), new Vector3(6, 1, 6));
                slab.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
                return PhysicsKit.Body(PhysicsKit.Sphere("Ball", new Vector3(0.7f, 1f, 0.4f), 0.5f));
            default:
                // Its centre starts inside the box, 0.2 below the top face: it leaves through that face.
                PhysicsKit.Box("Block", new Vector3(0, -1f, 0), new Vector3(4, 2, 4));
                return PhysicsKit.Body(PhysicsKit.Sphere("Ball", new Vector3(0.3f, -0.2f, 0.2f), 0.5f));
        }
    }

    [Theory]
    [InlineData(Setup.BallOnGround, 0.5f)]
    [InlineData(Setup.OffsetBallOnGround, -0.27f)] // the ball (radius 0.63 once scaled) sits 0.9 above the node
    [InlineData(Setup.BallOnKinematicBall, 1.5f)]
    [InlineData(Setup.BallOnTurnedBox, 0.5f)]
    [InlineData(Setup.BallSunkInBox, 0.5f)]
    public void A_ball_comes_to_rest_where_it_touches(Setup setup, float restY)
    {
        var scene = PhysicsKit.NewScene();
        var ball = Build(setup);
        scene.Steps(150);
        var physics = scene.GetSystem<PhysicsSystem>();
        Assert.True(physics.ClosedFormPairs > 0, "the contact was worked out in closed form");
        Assert.InRange(ball.Node.Position.Y, restY - 0.03f, restY + 0.03f);
        Assert.True(ball.Velocity.Length() < 0.05f, $"still moving at {ball.Velocity}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_capsule_is_worked_out_in_closed_form_only_when_the_scene_asks_and_a_ball_rests_on_it_either_way(bool closedFormCapsules)
    {
        var scene = PhysicsKit.NewScene();
        var physics = scene.GetSystem<PhysicsSystem>();
        physics.Contacts.ClosedFormCapsules = closedFormCapsules;
        var log = PhysicsKit.Capsule("Log", new Vector3(0, 0, 0), 0.4f, 4f);
        log.direction = 0; // lying along x
        var ball = PhysicsKit.Body(PhysicsKit.Sphere("Ball", new Vector3(0.5f, 1.5f, 0), 0.5f));
        scene.Steps(150);
        Assert.Equal(closedFormCapsules, physics.ClosedFormPairs > 0);
        Assert.InRange(ball.Node.Position.Y, 0.87f, 0.93f);
        Assert.True(ball.Velocity.Length() < 0.05f, $"still moving at {ball.Velocity}");
    }

    [Theory]
    [InlineData(Setup.BallOnGround)]
    [InlineData(Setup.OffsetBallOnGround)]
    [InlineData(Setup.BallOnKinematicBall)]
    [InlineData(Setup.BallOnTurnedBox)]
    public void It_settles_where_the_general_test_settles_it(Setup setup)
    {
        Vector3 Settle(bool closedForm)
        {
            var scene = PhysicsKit.NewScene();
            var ball = Build(setup);
            scene.GetSystem<PhysicsSystem>().ClosedFormContacts = closedForm;
            scene.Steps(150);
            return ball.Node.Position;
        }
        var general = Settle(false);
        var closed = Settle(true);
        Assert.True(Vector3.Distance(general, closed) < 0.02f, $"general test {general}, closed form {closed}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Balls_that_meet_head_on_push_each_other_and_keep_their_momentum(bool closedForm)
    {
        var scene = PhysicsKit.NewScene();
        scene.GetSystem<PhysicsSystem>().ClosedFormContacts = closedForm;
        var a = PhysicsKit.Body(PhysicsKit.Sphere("A", new Vector3(-2, 1, 0), 0.5f), mass: 1f, gravity: false);
        // The bodies join when added and get their mass set afterwards, as builders do: the heavier one must push
        // as the heavier one (the mass set late used to be ignored, and both pushed as equals).
        var b = PhysicsKit.Body(PhysicsKit.Sphere("B", new Vector3(2, 1, 0), 0.5f), mass: 3f, gravity: false);
        var log = ReportLog.On(a);
        a.Velocity = new Vector3(4, 0, 0);
        scene.Steps(100);
        Assert.Equal(1, log.Count("Collision:B"));
        var momentum = a.Velocity * 1f + b.Velocity * 3f;
        Assert.InRange(momentum.X, 3.9f, 4.1f);
        Assert.True(b.Velocity.X > 0.5f, $"B was not pushed: {b.Velocity}");
        Assert.True(b.Node.Position.X - a.Node.Position.X >= 0.97f, $"they sank into each other: {a.Node.Position}, {b.Node.Position}");
    }

    [Fact]
    public void A_ball_rolls_down_a_slope()
    {
        var scene = PhysicsKit.NewScene();
        var slope = PhysicsKit.Box("Slope", new Vector3(0, 0, 0), new Vector3(20, 1, 6));
        slope.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f); // rises towards +x
        var ball = PhysicsKit.Body(PhysicsKit.Sphere("Ball", new Vector3(2f, 1.4f, 0), 0.5f));
        scene.Steps(60);
        Assert.True(ball.Node.Position.X < 1.5f, $"it did not roll down: {ball.Node.Position}");
        // Still on the slope's face, not through it: the centre stays a radius above the plane.
        var up = Vector3.Transform(Vector3.UnitY, slope.Node.Rotation);
        float height = Vector3.Dot(ball.Node.Position - slope.Node.Position, up);
        Assert.InRange(height, 0.95f, 1.05f);
    }

    public enum BoxDrop { Flat, Tilted, OnTurnedFloor, Slid }

    /// <summary>A loose box dropped on a wide floor; returns it.</summary>
    private static RigidBody DropBox(BoxDrop drop)
    {
        var floor = PhysicsKit.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        if (drop == BoxDrop.OnTurnedFloor) floor.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var box = PhysicsKit.Box("Shard", new Vector3(0.3f, 1f, -0.2f), new Vector3(0.6f, 0.4f, 0.5f));
        if (drop == BoxDrop.Tilted) box.Node.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.5f, 0.3f);
        var body = PhysicsKit.Body(box, mass: 2f);
        if (drop == BoxDrop.Slid) body.Velocity = new Vector3(3f, 0, 1f);
        return body;
    }

    [Theory]
    [InlineData(BoxDrop.Flat)]
    [InlineData(BoxDrop.Tilted)]
    [InlineData(BoxDrop.OnTurnedFloor)]
    [InlineData(BoxDrop.Slid)]
    public void A_box_on_a_floor_comes_to_rest_on_a_face_where_the_general_test_rests_it(BoxDrop drop)
    {
        (Vector3 at, Quaternion turn, long closed) Settle(bool closedForm)
        {
            var scene = PhysicsKit.NewScene();
            var box = DropBox(drop);
            var physics = scene.GetSystem<PhysicsSystem>();
            physics.ClosedFormContacts = closedForm;
            scene.Steps(250);
            Assert.True(box.Velocity.Length() < 0.05f, $"still moving at {box.Velocity}");
            return (box.Node.Position, box.Node.Rotation, physics.ClosedFormPairs);
        }
        var general = Settle(false);
        var closed = Settle(true);
        Assert.True(closed.closed > 0, "the contact was worked out in closed form");
        // Resting on one of its faces: its centre half a side above the floor, whichever face is down.
        Assert.Contains(new[] { 0.2f, 0.25f, 0.3f }, h => MathF.Abs(closed.at.Y - h) < 0.02f);
        Assert.True(MathF.Abs(closed.at.Y - general.at.Y) < 0.02f, $"general test rests it at {general.at}, closed form at {closed.at}");
        if (drop != BoxDrop.Tilted)
        {
            // Fell flat: the same place as the general test (a tumble may end elsewhere either way).
            Assert.True(Vector3.Distance(general.at, closed.at) < 0.05f, $"general test {general.at}, closed form {closed.at}");
            // Dropped straight, the same turn too (a slide yaws it a few degrees, differently with each test's points).
            if (drop != BoxDrop.Slid)
                Assert.True(MathF.Abs(Quaternion.Dot(general.turn, closed.turn)) > 0.999f, $"general test {general.turn}, closed form {closed.turn}");
        }
    }

    [Fact]
    public void A_box_hanging_over_a_floor_edge_keeps_the_general_test()
    {
        var scene = PhysicsKit.NewScene();
        PhysicsKit.Box("Ledge", new Vector3(0, -0.5f, 0), new Vector3(2, 1, 2));
        var box = PhysicsKit.Body(PhysicsKit.Box("Plank", new Vector3(1.3f, 0.3f, 0), new Vector3(1.2f, 0.4f, 0.4f)));
        var physics = scene.GetSystem<PhysicsSystem>();
        scene.Steps(150);
        Assert.Equal(0, physics.ClosedFormPairs);
        Assert.True(box.Node.Position.Y < 0.1f, "it tipped over the edge");
    }
}

using System.Numerics;
using Vask.Engine;
using Vask.Tests.Shared;
using static Vask.Engine.Tests.Physics.PhysicsKit;

namespace Vask.Engine.Tests.Physics;

/// <summary>Bodies switched off and on again (pooled objects) come back like new ones and make nothing new.</summary>
[Collection(PhysicsAllocationCollection.Name)]
public class ReuseTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_switched_off_in_flight_comes_back_at_rest_where_it_is_put_and_lands_on_the_floor(bool kinematicMeanwhile)
    {
        var scene = NewScene();
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var ball = Sphere("Ball", new Vector3(0, 3, 0), 0.5f);
        var body = Body(ball);
        var log = ReportLog.On(ball);
        body.AddForce(new Vector3(8, 4, 0), ForceMode.VelocityChange);
        // In these 0.2 seconds the ball is still rising from y = 3, so it has not touched the
        // floor, and the single collision counted at the end belongs to its second life.
        scene.Steps(10);
        ball.SceneObject.SetActive(false);
        if (kinematicMeanwhile) body.isKinematic = true;
        scene.Steps(3);

        ball.Node.Position = new Vector3(-5, 2, 3);
        body.isKinematic = false;
        ball.SceneObject.SetActive(true);
        scene.Steps(1);
        Assert.True(MathF.Abs(body.Velocity.X) < 1e-4f && MathF.Abs(body.Velocity.Z) < 1e-4f, $"at rest but for gravity: {body.Velocity}");
        // Had the old speed of 8 survived, this one step would have carried the ball 0.16 along x,
        // far outside the range.
        Assert.InRange(ball.Node.Position.X, -5.001f, -4.999f);
        scene.Steps(90);
        Assert.InRange(ball.Node.Position.Y, 0.45f, 0.55f);
        Assert.Equal(1, log.Count("Collision:Floor"));
    }

    [Fact]
    public void Switching_a_body_off_and_on_again_allocates_nothing_once_warm()
    {
        var scene = NewScene();
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var ball = Sphere("Ball", new Vector3(0, 3, 0), 0.5f);
        Body(ball);
        scene.Steps(2);
        Allocations.AssertNone(() =>
        {
            ball.SceneObject.SetActive(false);
            scene.Steps(1);
            ball.Node.Position = new Vector3(0, 3, 0);
            ball.SceneObject.SetActive(true);
            scene.Steps(1);
        }, 50, "a body switched off and on");
    }

    [Fact]
    public void A_destroyed_body_leaves_the_solver_also_when_it_was_switched_off()
    {
        var scene = NewScene();
        // ToList matters: the query is lazy, and without it each loop below would build ten new
        // balls.
        var balls = Enumerable.Range(0, 10).Select(i => Body(Sphere($"Ball{i}", new Vector3(i * 2, 3, 0)))).ToList();
        scene.Steps(1);
        var world = scene.GetSystem<PhysicsSystem>()!.World;
        int before = world.RigidBodies.Count;
        foreach (var b in balls) b.SceneObject.SetActive(false);
        scene.Steps(1);
        foreach (var b in balls) SceneObject.Destroy(b.SceneObject);
        // Destroy takes effect at the end of a frame, so the bodies leave the solver during this
        // step.
        scene.Steps(1);
        Assert.Equal(before - 10, world.RigidBodies.Count);
    }
}

/// <summary>A body whose collider shrinks step by step (a dying enemy) keeps one solver shape, resized, and rests on what it lies on.</summary>
[Collection(PhysicsAllocationCollection.Name)]
public class ShrinkTests
{
    [Theory]
    [InlineData(0f)]    // centred on its object
    [InlineData(0.6f)]  // raised above the object's origin, as the enemies' are
    public void A_shrinking_ball_settles_lower_as_it_shrinks_and_allocates_nothing_for_it(float raised)
    {
        var scene = NewScene();
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var ball = Sphere("Ball", new Vector3(0, 0.5f, 0), 0.5f);
        ball.center = new Vector3(0, raised, 0);
        ball.Node.Position = new Vector3(0, 0.5f - raised, 0);
        Body(ball);
        scene.Steps(30);
        float scale = 1f;
        // The allocation check may run its last stretch again (a stray allocation elsewhere in a parallel suite),
        // so the ball shrinks as many times as the call ran, not a fixed hundred.
        int shrinks = Allocations.AssertNone(() =>
        {
            scale *= 0.995f;
            ball.Node.LocalScale = new Vector3(scale);
            scene.Steps(1);
        }, 100, "a collider resized every step");
        scene.Steps(30);
        float bottom = ball.Node.Position.Y + (raised - 0.5f) * scale;
        Assert.InRange(bottom, -0.03f, 0.03f);
        Assert.Equal(MathF.Pow(0.995f, shrinks), scale, 0.001f);
        Assert.InRange(scale, 0.45f, 0.65f); // shrunk to between a half and two thirds: a real change of size
    }
}

/*
 * Lets a 2 kg box settle on the ground until it sleeps, then checks what leaves it asleep and what
 * wakes it. RestingBox builds the scene and the box, and each test must step long enough for sleep
 * to set in before it goes on. The walkers are kinematic spheres that are moved through their
 * nodes, one step's distance before each step.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Engine.Tests.Physics;

/// <summary>Debris that came to rest sleeps (it costs the solver nothing), and wakes again when something pushes it.</summary>
public class SleepTests
{
    private static (Scene scene, RigidBody box) RestingBox()
    {
        var scene = PhysicsKit.NewScene();
        PhysicsKit.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        // The box is 0.5 high and its centre starts at 0.3, so it drops 0.05 and rests at about
        // 0.25.
        var box = PhysicsKit.Body(PhysicsKit.Box("Shard", new Vector3(0, 0.3f, 0), new Vector3(0.6f, 0.5f, 0.6f)), mass: 2f);
        return (scene, box);
    }

    [Fact]
    public void A_box_resting_on_the_ground_falls_asleep()
    {
        var (scene, box) = RestingBox();
        scene.Steps(200); // 4 s
        Assert.True(box.IsSleeping);
        Assert.InRange(box.Node.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void A_walker_passing_at_a_distance_leaves_it_asleep()
    {
        var (scene, box) = RestingBox();
        var walker = PhysicsKit.Body(PhysicsKit.Sphere("Walker", new Vector3(-10, 0.5f, 1.6f), 0.5f), kinematic: true);
        scene.Steps(150);
        Assert.True(box.IsSleeping);
        // Walks by a metre from the box's side, at 3 m/s.
        for (int i = 0; i < 120; i++)
        {
            walker.Node.Position += new Vector3(3f * PhysicsKit.Step, 0, 0);
            scene.Steps(1);
            Assert.True(box.IsSleeping, $"woken at step {i}, walker at {walker.Node.Position}");
        }
    }

    [Fact]
    public void A_walker_running_into_it_wakes_it_and_shoves_it()
    {
        var (scene, box) = RestingBox();
        var walker = PhysicsKit.Body(PhysicsKit.Sphere("Walker", new Vector3(-5, 0.5f, 0), 0.5f), kinematic: true);
        var log = ReportLog.On(box);
        scene.Steps(150);
        // This guards the rest of the test: without it, the shove could succeed on a box that had
        // never slept.
        Assert.True(box.IsSleeping);
        for (int i = 0; i < 120; i++)
        {
            // Each pass moves 3 × 0.02 = 0.06, so 120 passes take the walker from x = -5 to 2.2,
            // through the place where the box lay.
            walker.Node.Position += new Vector3(3f * PhysicsKit.Step, 0, 0);
            scene.Steps(1);
        }
        Assert.True(box.Node.Position.X > 0.5f, $"the box is at {box.Node.Position}");
        Assert.True(log.Count("Collision:Walker") >= 1, "a sleeper still feels what runs into it");
    }
}

/*
 * Builds small scenes, unloads them and checks that the physics system is disposed, logs no error
 * and counts no further steps. The unload comes from outside a frame, a second time over, on a
 * scene with no physics objects, and from a FixedUpdate in mid-frame. Log capture starts just
 * before the unload or the frame that triggers it, so errors logged during teardown are counted
 * too.
 */
using System.Numerics;
using Xunit;

namespace Vask.Engine.Tests.Physics;

/// <summary>A scene that unloads ends its systems: the physics world gives its buffers back, once, and is not touched again.</summary>
public class UnloadTests
{
    private static (Scene scene, PhysicsSystem physics) FallingBoxOnGround()
    {
        var scene = PhysicsKit.NewScene();
        PhysicsKit.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var box = PhysicsKit.Box("box", new Vector3(0, 2, 0), Vector3.One);
        PhysicsKit.Body(box);
        // The steps come before the return because callers need a solver world that exists and a
        // step count to compare with.
        scene.Steps(5);
        return (scene, scene.GetSystem<PhysicsSystem>());
    }

    [Fact]
    public void Unloading_a_scene_disposes_its_physics_world_and_a_second_unload_is_harmless()
    {
        var (scene, physics) = FallingBoxOnGround();
        Assert.True(physics.HasSolverWorld);
        using var log = Log.Capture();
        scene.Unload();
        Assert.True(physics.IsDisposed);
        Assert.False(physics.HasSolverWorld);
        Assert.Equal(0, physics.BodyCount);
        Assert.Equal(0, physics.ColliderCount);
        // Read after the first unload, so any step run by the second unload or the later frame
        // would show as a difference.
        long steps = physics.StepCount;

        scene.Unload();
        scene.Step(PhysicsKit.Step, 3);
        Assert.Equal(steps, physics.StepCount); // an unloaded scene's frame runs no system
        Assert.Equal(0, log.ErrorCount);
        // The counts and flags above stay readable after disposal; only the world itself throws.
        Assert.Throws<ObjectDisposedException>(() => physics.World);
    }

    [Fact]
    public void A_scene_that_never_used_physics_disposes_cleanly_without_making_a_world()
    {
        var scene = new Scene();
        scene.CreateObject("plain");
        scene.Step(0.02f, 3);
        var physics = scene.FindSystem<PhysicsSystem>()!;
        Assert.False(physics.HasSolverWorld);
        using var log = Log.Capture();
        scene.Unload();
        Assert.True(physics.IsDisposed);
        Assert.False(physics.HasSolverWorld);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void A_scene_unloaded_from_inside_its_own_frame_calls_no_system_after_that()
    {
        var (scene, physics) = FallingBoxOnGround();
        scene.CreateObject("leaver").AddComponent<UnloadsInFixedUpdate>();
        // An unchanged count means that not even the first of the due steps reached physics:
        // FixedUpdate runs ahead of it within a step, and the unload stops the rest.
        long steps = physics.StepCount;
        using var log = Log.Capture();
        scene.Step(PhysicsKit.Step * 3); // three physics steps were due; the first FixedUpdate unloads
        Assert.True(physics.IsDisposed);
        Assert.Equal(steps, physics.StepCount);
        Assert.Equal(0, log.ErrorCount);
    }

    private sealed class UnloadsInFixedUpdate : Behaviour
    {
        protected override void FixedUpdate() => SceneObject.Scene.Unload();
    }
}

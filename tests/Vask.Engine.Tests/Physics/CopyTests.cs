/*
 * Checks that copies of one object with a collider, a kinematic body and a navigation agent share
 * no state. An inactive template is copied twice, the copies are switched on, and one of them is
 * copied again while active. After two seconds each must have followed its own destination, with
 * its collider at its new place.
 */
using System.Numerics;
using Vask.Engine;
using static Vask.Engine.Tests.Physics.PhysicsKit;

namespace Vask.Engine.Tests.Physics;

public class CopyTests
{
    [Fact]
    public void Copies_of_a_template_with_physics_and_an_agent_each_live_their_own_life()
    {
        var scene = NewScene();
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40)).SceneObject.AddComponent<NavSurface>();
        var template = new SceneObject("Enemy");
        template.SetActive(false);
        var capsule = template.AddComponent<CapsuleCollider>();
        capsule.radius = 0.4f;
        template.AddComponent<RigidBody>().isKinematic = true;
        template.AddComponent<NavAgent>().speed = 4f;

        var a = SceneObject.Instantiate(template, new Vector3(-5, 1, 0), Quaternion.Identity);
        var b = SceneObject.Instantiate(template, new Vector3(5, 1, 0), Quaternion.Identity);
        a.SetActive(true); // copies of an inactive template start inactive
        b.SetActive(true);
        // An active copy of an active copy too.
        var c = SceneObject.Instantiate(b, new Vector3(5, 1, 8), Quaternion.Identity);
        // Destinations are given only after c was copied from b, so c has nothing to inherit and
        // must stand still.
        a.GetComponent<NavAgent>()!.SetDestination(new Vector3(-5, 1, 10));
        b.GetComponent<NavAgent>()!.SetDestination(new Vector3(5, 1, -10));
        scene.Step(1f / 60f, 120);
        // At 4 m/s two seconds allow 8 m at most; 3 leaves room for speeding up.
        Assert.True(a.Node.Position.Z > 3f, $"a at {a.Node.Position}");
        Assert.True(b.Node.Position.Z < -3f, $"b at {b.Node.Position}");
        Assert.Equal(new Vector3(5, 1, 8), c.Node.Position); // has no destination of its own
        var physics = scene.GetSystem<PhysicsSystem>();
        // The three active copies make up the count; the inactive template adds nothing.
        Assert.Equal(3, physics.BodyCount);
        Assert.Equal(new[] { "Enemy" }, Vask.Engine.Physics.OverlapSphere(a.Node.Position, 0.1f).Select(x => x.Name).Distinct());
        Assert.Single(Vask.Engine.Physics.OverlapSphere(b.Node.Position, 0.1f));
        // Nothing may be left where a started, so its collider moved along with it.
        Assert.Empty(Vask.Engine.Physics.OverlapSphere(new Vector3(-5, 1, 0), 0.1f));
        Assert.NotSame(a.GetComponent<Collider>()!.AttachedRigidBody, b.GetComponent<Collider>()!.AttachedRigidBody);
    }
}

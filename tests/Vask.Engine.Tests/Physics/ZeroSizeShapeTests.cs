using System.Numerics;
using Vask.Engine;

namespace Vask.Engine.Tests.Physics;

public class ZeroSizeShapeTests
{
    // Dying characters shrink to a scale of zero while their colliders are still in the world.
    [Theory]
    [InlineData(0f)]
    [InlineData(1e-7f)]
    public void A_capsule_scaled_to_nothing_inside_a_box_trigger_logs_no_error(float scale)
    {
        var scene = new Scene();
        var zone = scene.CreateObject("zone");
        zone.AddComponent<BoxCollider>().isTrigger = true;
        zone.Node.LocalScale = new Vector3(4, 4, 4);

        var enemy = scene.CreateObject("enemy");
        enemy.AddComponent<CapsuleCollider>();
        enemy.AddComponent<RigidBody>().isKinematic = true;
        enemy.Node.LocalScale = new Vector3(scale);

        using var log = Log.Capture();
        scene.Step(0.02f, 5);
        Assert.Equal(0, log.ErrorCount);
    }
}

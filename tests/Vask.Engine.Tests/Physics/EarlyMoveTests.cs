/*
 * Checks that a kinematic body set straight onto a trigger, one or three frames after the scene
 * starts, is reported as entering it. The counter sits on the moving object and counts the enter
 * messages.
 */
using Vask.Engine;

namespace Vask.Engine.Tests.Physics;

public class EarlyMoveTests
{
    private sealed class Counter : Behaviour
    {
        public int enters;
        protected override void OnTriggerEnter(Collider other) => enters++;
    }

    // A kinematic body placed by code right after the first frame must report at its new place.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_kinematic_body_moved_by_code_after_few_frames_enters_the_trigger(int framesBeforeMove)
    {
        var scene = new Scene();
        var zone = scene.CreateObject("zone");
        zone.Node.Position = new System.Numerics.Vector3(0, 0, 1.5f);
        zone.AddComponent<SphereCollider>().isTrigger = true;
        var mover = scene.CreateObject("mover");
        mover.AddComponent<SphereCollider>();
        mover.AddComponent<RigidBody>().isKinematic = true;
        var counter = mover.AddComponent<Counter>();

        scene.Step(1f / 60f, framesBeforeMove);
        mover.Node.Position = zone.Node.Position;
        scene.Step(1f / 60f, 3);
        // Exactly one: none would mean the move was missed, and more would mean the same overlap
        // was reported again.
        Assert.Equal(1, counter.enters);
    }
}

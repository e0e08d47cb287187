using System.Numerics;
using Vask.Engine;
using static Vask.Engine.Tests.Physics.PhysicsKit;

namespace Vask.Engine.Tests.Physics;

/// <summary>A fast small body flying through a crowd of kinematic bodies: it hits what is on its path and leaves the rest alone.</summary>
public class FastShotTests
{
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.01f)]
    public void A_shot_through_a_crowd_hits_the_body_on_its_path_and_brings_none_beside_it_into_the_solver(float step)
    {
        var scene = NewScene();
        scene.Clock.FixedDeltaTime = step;
        var beside = new List<SphereCollider>();
        for (int i = 0; i < 10; i++)
            foreach (float side in new[] { -1.3f, 1.3f })
            {
                var s = Sphere($"Beside{i}{side}", new Vector3(side, 0, 4f + i * 1.5f), 0.42f);
                Body(s, kinematic: true);
                beside.Add(s);
            }
        var target = Sphere("Target", new Vector3(0, 0, 20f), 0.42f);
        Body(target, kinematic: true);
        var log = ReportLog.On(target);
        var shot = Sphere("Shot", Vector3.Zero, 0.18f);
        var shotBody = Body(shot, mass: 2f, gravity: false);
        var shotLog = ReportLog.On(shot);
        scene.Steps(30); // bodies made kinematic after joining have left the solver by now
        var physics = scene.GetSystem<PhysicsSystem>()!;
        Assert.Equal(0, physics.KinematicsInSolver);
        shotBody.AddForce(new Vector3(0, 0, 3000f), ForceMode.Force);

        int most = 0;
        for (int k = 0; k < 200 && shotLog.CountPrefix("Collision:") == 0; k++)
        {
            scene.Steps(1);
            most = Math.Max(most, physics.KinematicsInSolver);
        }
        Assert.Equal(new[] { "Collision:Target" }, shotLog.Entries);
        Assert.InRange(most, 1, 1);
        Assert.Equal(1, log.Count("Collision:Shot"));
    }
}

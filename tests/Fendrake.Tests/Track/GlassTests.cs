/*
 * Checks what breaks a glass pane and what the break leaves behind. Each test builds a RunnerRig,
 * places one pane up the track and sends something into it: a projectile, the running hero or a
 * plain ball. The first two must break it, the last must not. Where the hero is not the one under
 * test, a forward speed of zero keeps it away from the pane.
 */
using System.Numerics;
using Fendrake.Tests.Support;
using Vask.Engine;

namespace Fendrake.Tests.Track;

public class GlassTests
{
    [Fact]
    public void A_projectile_shatters_the_pane_its_shards_fly_apart_and_the_projectile_lives_on()
    {
        using var rig = new RunnerRig(forwardSpeed: 0f);
        var pane = rig.Glass(0f, 30f);
        var shards = pane.Node.Children.Select(c => c.SceneObject).ToList();
        Assert.All(shards, s => Assert.False(s.ActiveSelf));
        rig.Step();

        var p = SceneObject.Instantiate(rig.Hero.projectilePrefab!, new Vector3(0.5f, 26f, -1f), Quaternion.Identity);
        p.SceneObject.SetActive(true);
        p.AddForce(new Vector3(0f, 1500f, 0f));
        rig.StepUntil(() => pane.IsBroken, 60);
        // The projectile's position just after the break stands in for the point of impact, from
        // which the shards should scatter.
        var hitAt = p.Node.Position;

        Assert.True(pane.IsBroken);
        Assert.False(pane.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(pane.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(p.SceneObject.IsDestroyed);
        var before = shards.Select(s => s.Node.Position).ToArray();
        rig.Step(6);
        for (int i = 0; i < shards.Count; i++)
        {
            Assert.True(shards[i].ActiveSelf);
            Assert.NotNull(shards[i].GetComponent<RigidBody>());
            var moved = shards[i].Node.Position - before[i];
            var away = before[i] - hitAt;
            Assert.True(moved.Length() > 0.1f, $"shard {i} did not move");
            // A positive dot product means the shard's movement lies within 90 degrees of the line
            // from the hit to its starting place.
            Assert.True(Vector3.Dot(moved, away) > 0f, $"shard {i} moved toward the hit");
        }
    }

    [Fact]
    public void The_hero_running_into_a_pane_breaks_it_and_runs_on_unharmed()
    {
        using var rig = new RunnerRig(forwardSpeed: 8f);
        var pane = rig.Glass(0f, 8f);
        // 100 frames at 8 units a second carry the hero about 13.3 units, so passing 12 shows the
        // pane at 8 did not stop it.
        rig.Step(100);
        Assert.True(pane.IsBroken);
        Assert.False(rig.Hero.IsDead);
        Assert.True(rig.Hero.Node.Position.Y > 12f);
    }

    [Fact]
    public void Other_objects_bumping_the_pane_leave_it_whole()
    {
        using var rig = new RunnerRig(forwardSpeed: 0f);
        var pane = rig.Glass(0f, 30f);
        var ball = rig.Scene.CreateObject("ball");
        ball.Node.Position = new Vector3(0f, 27f, -1f);
        ball.AddComponent<SphereCollider>().radius = 0.3f;
        var body = ball.AddComponent<RigidBody>();
        // Without gravity the ball keeps to its straight path up the track into the pane.
        body.useGravity = false;
        body.AddForce(new Vector3(0f, 600f, 0f));
        rig.Step(40);
        Assert.False(pane.IsBroken);
        Assert.True(pane.GetComponent<BoxCollider>()!.Enabled);
    }
}

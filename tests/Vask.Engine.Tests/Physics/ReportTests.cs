/*
 * Checks which trigger and collision reports reach which objects, how often and in what order.
 * Tests build a scene with PhysicsKit, put a ReportLog on the sides of interest, then move things
 * by writing node positions or adding forces, and compare the logged strings. WalkerAndZone and
 * WalkTo hold the setup shared by the trigger tests: a walker taken along x through a zone at the
 * origin, one physics step per move. Counts run from the start of the test, so a second enter
 * shows as 2.
 */
using System.Numerics;
using Vask.Engine;
using static Vask.Engine.Tests.Physics.PhysicsKit;

namespace Vask.Engine.Tests.Physics;

public class ReportTests
{
    /// <summary>A kinematic capsule walked along x by moving its node, through a static trigger box at the origin.</summary>
    private static (Scene scene, CapsuleCollider walker, ReportLog walkerLog, ReportLog zoneLog) WalkerAndZone(bool zoneIsTrigger = true, bool walkerIsKinematic = true)
    {
        var scene = NewScene();
        // The zone spans x = -1 to 1 and the walker's radius is 0.5, so the two overlap while the
        // walker's x is between -1.5 and 1.5.
        var zone = Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: zoneIsTrigger);
        var walker = Capsule("Walker", new Vector3(-4, 0, 0));
        // With the flag false the walker gets no body at all: it is then a static collider, not a
        // dynamic one.
        if (walkerIsKinematic) Body(walker, kinematic: true);
        return (scene, walker, ReportLog.On(walker), ReportLog.On(zone));
    }

    private static void WalkTo(Scene scene, Node node, float x, float stepX = 0.1f)
    {
        // Walks toward larger x; a node already at or past x is left alone and no step is run. The
        // last stride is cut to land on x, and the small tolerance keeps rounding from adding one
        // more tiny move.
        while (node.Position.X < x - 1e-4f)
        {
            node.Position += new Vector3(MathF.Min(stepX, x - node.Position.X), 0, 0);
            scene.Steps(1);
        }
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_node_enters_stays_in_and_leaves_a_static_trigger_and_both_sides_hear_it()
    {
        var (scene, walker, walkerLog, zoneLog) = WalkerAndZone();
        // At x = -2 the walker's front is at -1.5, half a unit short of the zone, so nothing may
        // be logged yet.
        WalkTo(scene, walker.Node, -2f);
        Assert.Empty(zoneLog.Entries);

        WalkTo(scene, walker.Node, 0f);
        Assert.Equal(1, zoneLog.Count("Enter:Walker"));
        Assert.Equal(1, walkerLog.Count("Enter:Zone"));
        int staysBefore = zoneLog.Count("Stay:Walker");
        Assert.True(staysBefore > 0);

        // Standing inside: one stay per physics step on each side.
        scene.Steps(5);
        Assert.Equal(staysBefore + 5, zoneLog.Count("Stay:Walker"));
        Assert.Equal(zoneLog.Count("Stay:Walker"), walkerLog.Count("Stay:Zone"));

        WalkTo(scene, walker.Node, 4f);
        Assert.Equal(1, zoneLog.Count("Exit:Walker"));
        Assert.Equal(1, walkerLog.Count("Exit:Zone"));
        Assert.Equal("Enter:Walker", zoneLog.Entries[0]);
        // The exit must be the last entry, so no stay may follow it.
        Assert.Equal("Exit:Walker", zoneLog.Entries[^1]);
        scene.Steps(5);
        Assert.Equal(1, zoneLog.Count("Exit:Walker"));
    }

    [Fact]
    public void Within_one_step_the_collisions_are_reported_before_the_triggers()
    {
        // A dynamic ball that, in its first step, both touches a solid wall and lies inside a trigger zone.
        var scene = NewScene();
        var ball = Sphere("Ball", Vector3.Zero, 0.5f);
        Body(ball, gravity: false);
        // The wall's near face is at 0.95 - 0.5 = 0.45 and the ball reaches to 0.5, so they
        // overlap by 0.05 from the start.
        var wall = Box("Wall", new Vector3(0.95f, 0, 0), Vector3.One);
        var zone = Box("Zone", Vector3.Zero, Vector3.One * 3, trigger: true);
        var order = new List<string>();
        // Separate logs cannot show which object heard first, so the three listeners append to one
        // shared list.
        foreach (var side in new Component[] { ball, wall, zone }) ReportLog.On(side).Heard = e => order.Add(side.Name + " " + e);
        scene.Steps(1);
        // Sorted before comparing, because the order in which the two sides of one collision hear
        // of it is not part of the check.
        Assert.Equal(new[] { "Ball Collision:Wall", "Wall Collision:Ball" }, order.Where(e => e.Contains("Collision:")).Order());
        // Comparing the last collision with the first trigger enter covers all the pairs between
        // them.
        int lastCollision = order.FindLastIndex(e => e.Contains("Collision:"));
        int firstTrigger = order.FindIndex(e => e.Contains("Enter:"));
        Assert.True(firstTrigger >= 0, "the ball's trigger enter came in its first step: " + string.Join(", ", order));
        Assert.True(lastCollision < firstTrigger, "collisions, then triggers: " + string.Join(", ", order));
    }

    [Fact]
    public void A_static_collider_moved_into_a_static_trigger_reports_nothing()
    {
        // No body is involved on either side, so crossing the zone from end to end must stay
        // silent.
        var (scene, walker, walkerLog, zoneLog) = WalkerAndZone(walkerIsKinematic: false);
        WalkTo(scene, walker.Node, 0f);
        scene.Steps(5);
        WalkTo(scene, walker.Node, 4f);
        Assert.Empty(zoneLog.Entries);
        Assert.Empty(walkerLog.Entries);
    }

    [Fact]
    public void Two_static_colliders_overlapping_never_report()
    {
        var scene = NewScene();
        var a = Box("A", Vector3.Zero, Vector3.One * 2, trigger: true);
        var b = Box("B", new Vector3(0.5f, 0, 0), Vector3.One);
        var c = Sphere("C", new Vector3(-0.5f, 0, 0), 1f, trigger: true);
        // The three shapes overlap one another as trigger with solid and trigger with trigger, so
        // silence here covers both mixes.
        var logs = new[] { ReportLog.On(a), ReportLog.On(b), ReportLog.On(c) };
        scene.Steps(10);
        Assert.All(logs, l => Assert.Empty(l.Entries));
    }

    [Fact]
    public void A_kinematic_body_passing_through_a_solid_static_collider_reports_no_collision()
    {
        // Here the zone is solid and the walker still has its kinematic body; that pair gives
        // neither collisions nor trigger reports.
        var (scene, walker, walkerLog, zoneLog) = WalkerAndZone(zoneIsTrigger: false);
        WalkTo(scene, walker.Node, 4f);
        Assert.Empty(zoneLog.Entries);
        Assert.Empty(walkerLog.Entries);
    }

    [Fact]
    public void Collision_enter_reaches_a_projectile_that_hits_a_kinematic_body_and_the_body_too()
    {
        var scene = NewScene();
        var enemy = Capsule("Enemy", new Vector3(0, 1, 0));
        Body(enemy, kinematic: true);
        var shot = Sphere("Shot", new Vector3(-10, 1, 0), 0.1f);
        var rb = Body(shot, mass: 0.1f, gravity: false);
        var shotLog = ReportLog.On(shot);
        var enemyLog = ReportLog.On(enemy);
        scene.Steps(1);
        rb.AddForce(new Vector3(300, 0, 0)); // continuous-force mode: 300 × 0.02 / 0.1 = 60 units per second
        // At 60 units per second the shot covers 1.2 per step, more than the capsule's width of 1.
        // It has about 9.4 to go, so contact comes near the eighth of the thirty steps.
        scene.Steps(30);
        Assert.Equal(1, shotLog.Count("Collision:Enemy"));
        Assert.Equal(1, enemyLog.Count("Collision:Shot"));
        // In the shot's own report the normal points away from the enemy, against the direction of
        // flight.
        Assert.True(shotLog.LastCollisionNormal.X < -0.9f, $"the projectile is pushed back: {shotLog.LastCollisionNormal}");
        Assert.Equal(new Vector3(0, 1, 0), enemy.Node.Position); // nothing moves a kinematic body
        Assert.True(shot.Node.Position.X < 0f, "the projectile must not pass through");
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_node_pushes_a_dynamic_body()
    {
        var scene = NewScene();
        Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var pusher = Box("Pusher", new Vector3(-3, 1, 0), new Vector3(1, 2, 3));
        Body(pusher, kinematic: true);
        var crate = Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        Body(crate);
        var crateLog = ReportLog.On(crate);
        scene.Steps(20);
        // The pusher's face starts at -2.5 and the crate's at -0.5, so contact comes after about
        // 40 moves. After 100 moves the face is at 2.5, which puts the crate's centre near 3.
        for (int i = 0; i < 100; i++)
        {
            pusher.Node.Position += new Vector3(0.05f, 0, 0);
            scene.Steps(1);
        }
        Assert.True(crate.Node.Position.X > 1.5f, $"crate at {crate.Node.Position}");
        Assert.True(crate.Node.Position.X > pusher.Node.Position.X, "the crate stays ahead of the pusher");
        // Contact lasts through dozens of steps but is reported once, when it begins.
        Assert.Equal(1, crateLog.Count("Collision:Pusher"));
    }

    [Fact]
    public void Deactivating_an_object_inside_a_trigger_gives_the_trigger_an_exit_and_the_gone_object_nothing()
    {
        var (scene, walker, walkerLog, zoneLog) = WalkerAndZone();
        WalkTo(scene, walker.Node, 0f);
        walker.SceneObject.SetActive(false);
        // Counted after the switch-off, so anything the walker heard in the steps that follow
        // would show as a difference.
        int walkerEntries = walkerLog.Entries.Count;
        scene.Steps(3);
        Assert.Equal(1, zoneLog.Count("Exit:Walker"));
        Assert.Equal(walkerEntries, walkerLog.Entries.Count);

        // Back on, still inside: a fresh enter.
        walker.SceneObject.SetActive(true);
        scene.Steps(2);
        Assert.Equal(2, zoneLog.Count("Enter:Walker"));
    }

    [Fact]
    public void Destroying_an_object_inside_a_trigger_ends_the_pair_without_calls_to_the_destroyed_object()
    {
        var (scene, walker, walkerLog, zoneLog) = WalkerAndZone();
        WalkTo(scene, walker.Node, 0f);
        SceneObject.Destroy(walker.SceneObject);
        scene.Steps(1); // destroyed at the end of this frame, after its last stay
        Assert.True(walker.IsDestroyed);
        // The log's list can still be read after its object is destroyed, which lets the test
        // check that nothing more was added.
        int walkerEntries = walkerLog.Entries.Count;
        scene.Steps(3);
        Assert.Equal(1, zoneLog.Count("Exit:Walker"));
        Assert.Equal(walkerEntries, walkerLog.Entries.Count);
    }

    [Fact]
    public void Disabling_the_trigger_collider_ends_the_pair_and_enabling_it_starts_a_new_one()
    {
        var (scene, walker, walkerLog, zoneLog) = WalkerAndZone();
        WalkTo(scene, walker.Node, 0f);
        // Disables the collider alone; the zone's object and its log stay active.
        var zone = zoneLog.SceneObject.GetComponent<BoxCollider>()!;
        zone.Enabled = false;
        scene.Steps(2);
        Assert.Equal(1, walkerLog.Count("Exit:Zone"));
        // Taken once the pair has ended, so further stays would reveal a pair still alive.
        int stays = walkerLog.Count("Stay:Zone");
        scene.Steps(3);
        Assert.Equal(stays, walkerLog.Count("Stay:Zone"));
        zone.Enabled = true;
        scene.Steps(1);
        Assert.Equal(2, walkerLog.Count("Enter:Zone"));
    }

    [Fact]
    public void A_trigger_added_at_run_time_around_a_body_reports_at_once_and_a_handler_that_throws_does_not_stop_the_others()
    {
        var scene = NewScene();
        var walker = Capsule("Walker", Vector3.Zero);
        Body(walker, kinematic: true);
        var walkerLog = ReportLog.On(walker);
        scene.Steps(2);
        var zone = Box("Zone", Vector3.Zero, Vector3.One * 3, trigger: true);
        // The thrower shares its object with zoneLog, so both are told of the same enter and the
        // log must get its entry despite the exception.
        zone.SceneObject.AddComponent<Thrower>();
        var zoneLog = ReportLog.On(zone);
        using var cap = Log.Capture();
        scene.Steps(1);
        Assert.Equal(1, walkerLog.Count("Enter:Zone"));
        Assert.Equal(1, zoneLog.Count("Enter:Walker"));
        // The exception's message must turn up in the log, so it is reported there and does not
        // reach the caller of Steps.
        Assert.True(cap.Contains("boom"));
    }

    [Fact]
    public void A_trigger_on_a_child_of_a_body_reports_to_the_child_and_to_the_body_object()
    {
        var scene = NewScene();
        var hero = Capsule("Hero", new Vector3(-3, 0, 0));
        Body(hero, kinematic: true);
        var heroLog = ReportLog.On(hero);
        // The sensor is a child of the hero's node without a body of its own, so its collider
        // belongs to the hero's body.
        var sensor = new SceneObject("Sensor", hero.Node);
        var sensorCollider = sensor.AddComponent<SphereCollider>();
        sensorCollider.isTrigger = true;
        sensorCollider.radius = 1f;
        var sensorLog = sensor.AddComponent<ReportLog>();
        var rock = Box("Rock", Vector3.Zero, Vector3.One);
        var rockLog = ReportLog.On(rock);
        Assert.Same(hero.AttachedRigidBody, sensorCollider.AttachedRigidBody);
        // At x = -0.5 the sensor's radius of 1 reaches well into the rock, whose near face is at
        // -0.5. The hero's solid capsule overlaps it too, but a kinematic body and a static solid
        // do not report, so the hero's one enter comes from the sensor.
        WalkTo(scene, hero.Node, -0.5f);
        Assert.Equal(1, sensorLog.Count("Enter:Rock"));
        Assert.Equal(1, heroLog.Count("Enter:Rock"));
        // The rock is told the name of the collider that touched it, not that of the body's
        // object.
        Assert.Equal(1, rockLog.Count("Enter:Sensor"));
    }

    [Fact]
    public void A_fast_projectile_does_not_pass_through_a_thin_wall()
    {
        var scene = NewScene();
        var wall = Box("Wall", new Vector3(5, 1, 0), new Vector3(0.2f, 3, 3));
        var shot = Sphere("Shot", new Vector3(0, 1, 0), 0.05f);
        var rb = Body(shot, mass: 0.05f, gravity: false);
        var log = ReportLog.On(shot);
        scene.Steps(1);
        // VelocityChange sets the speed regardless of mass: 100 units per second is 2 per step.
        // Positions of 4 and then 6 would straddle the wall, which fills 4.9 to 5.1, so checking
        // overlaps at step ends alone would miss it.
        rb.AddForce(new Vector3(100, 0, 0), ForceMode.VelocityChange);
        scene.Steps(10);
        Assert.Equal(1, log.Count("Collision:Wall"));
        Assert.True(shot.Node.Position.X < 5f, $"went through to {shot.Node.Position}");
    }

    private sealed class Thrower : Behaviour
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}

/// <summary>
/// Guards a contact that lasts while code keeps rewriting the body's position: the small stride
/// equals 2.5 units per second and the large one 20, and neither may make the ground contact count
/// as new.
/// </summary>
public class ContinuousContactTests
{
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.4f)]
    public void A_dynamic_body_slid_along_the_ground_by_code_reports_one_collision_not_one_per_move(float stride)
    {
        var scene = PhysicsKit.NewScene();
        PhysicsKit.Box("Ground", new System.Numerics.Vector3(0, -0.5f, 0), new System.Numerics.Vector3(40, 1, 40));
        var hero = PhysicsKit.Capsule("Hero", new System.Numerics.Vector3(0, 1.2f, 0));
        var rb = PhysicsKit.Body(hero);
        // Keeps the capsule upright; if it toppled, its centre would sink from 1 toward 0.5 and
        // fail the height check.
        rb.constraints = RigidBodyConstraints.FreezeRotation;
        var log = ReportLog.On(hero);
        // The capsule is dropped from 1.2 and rests with its centre at 1, half its height. Landing
        // gives the single collision that the later count is held against.
        PhysicsKit.Steps(scene, 60);
        Assert.Equal(1, log.Count("Collision:Ground"));
        for (int i = 0; i < 40; i++)
        {
            hero.Node.Position += new System.Numerics.Vector3(stride, 0, 0);
            PhysicsKit.Steps(scene, 1);
        }
        Assert.Equal(1, log.Count("Collision:Ground"));
        Assert.InRange(hero.Node.Position.Y, 0.95f, 1.05f);
        // The body must end where the moves put it, at 2 or 16, without sliding on or being held
        // back. Both places lie on the ground, which reaches to x = 20.
        Assert.InRange(hero.Node.Position.X, 40 * stride - 0.1f, 40 * stride + 0.1f);
    }
}

/*
 * Checks walls, traps, pickups and the finish by what happens when something enters them. Apart
 * from the test that runs through a wall's gap, the hero has no forward speed and is placed by
 * setting its position. Contacts are found by the physics steps, so each such move is followed by
 * at least two frames. An entry means going from outside to inside, which is why repeat entries
 * first take the hero well to the side.
 */
using System.Numerics;
using Assets.Fendrake;
using Assets.Fendrake.Scenes;
using Fendrake.Tests.Support;
using Vask.Engine;

namespace Fendrake.Tests.Track;

public class PiecesTests
{
    /// <summary>
    /// Makes two separate entries at one spot. Two frames last 0.033 s, longer than a 0.02 s
    /// physics step, so both the leaving and the entering are seen; without the stop 30 units away
    /// the second round would be no new entry.
    /// </summary>
    private static void EnterTwice(RunnerRig rig, Vector3 inside)
    {
        for (int i = 0; i < 2; i++)
        {
            rig.Hero.Node.Position = inside + new Vector3(30f, 0f, 0f);
            rig.Step(2);
            rig.Hero.Node.Position = inside;
            rig.Step(2);
        }
    }

    [Fact]
    public void A_wall_kills_on_every_entry_of_the_hero_and_logs_each_death()
    {
        using var rig = new RunnerRig(forwardSpeed: 0f);
        var blocks = new List<StaticObstacle>();
        TrackPieces.Wall(rig.Track, 20f, 0f, 3f, blocks);
        Assert.Equal(2, blocks.Count);
        rig.Step();
        using var log = Log.Capture();
        // The gap is 3 wide around x = 0, so it spans -1.5 to 1.5 and x = -4 lies in the left
        // block.
        EnterTwice(rig, new Vector3(-4f, 20f, -1f));
        Assert.True(rig.Hero.IsDead);
        // Two lines for two entries show that being dead already does not suppress the second
        // death. The text must match exactly, including its double space.
        Assert.Equal(2, log.Lines(LogLevel.Info).Count(l => l == "Player  died"));
    }

    [Fact]
    public void The_gap_of_a_wall_lets_the_hero_through()
    {
        using var rig = new RunnerRig(forwardSpeed: 8f);
        TrackPieces.Wall(rig.Track, 10f, 0f, 3f, new List<StaticObstacle>());
        // 120 frames at 8 units a second are 16 units, enough to clear the wall at 10 and go
        // beyond 14.
        rig.Step(120);
        Assert.False(rig.Hero.IsDead);
        Assert.True(rig.Hero.Node.Position.Y > 14f);
    }

    [Fact]
    public void A_spinning_trap_turns_every_physics_step_and_kills_on_every_entry_without_a_log_line()
    {
        using var rig = new RunnerRig(forwardSpeed: 0f);
        var trap = TrackPieces.Trap(rig.Track, 2f, 30f, 4f, 2f);
        var start = trap.Node.Rotation;
        rig.Step(60);
        // 50 steps of 2 degrees about the trap's own up axis.
        Assert.Equal(100f, Rotations.Angle(start, trap.Node.Rotation), 1);
        Assert.True(Vector3.Dot(trap.Node.Up, -Vector3.UnitZ) > 0.999f, "it spins in the plane of the face");

        // With the spin stopped, the bar stays put while the hero is moved onto the trap's centre
        // and away again.
        trap._rotationSpeed = 0f;
        using var log = Log.Capture();
        rig.Hero.Node.Position = new Vector3(2f, 30f, -1f);
        rig.Step(2);
        Assert.True(rig.Hero.IsDead);
        Assert.DoesNotContain("Player  died", log.Lines(LogLevel.Info));

        // Dead already, the hero is killed again on its next entry (the death steps run again).
        rig.Hero.playerRB!.isKinematic = true;
        // A mass of 1 and the kinematic flag overwrite what the first death left. The values
        // checked below, 20 and not kinematic, can then come only from the death steps running a
        // second time.
        rig.Hero.playerRB.mass = 1f;
        rig.Hero.Node.Position = new Vector3(30f, 30f, -1f);
        rig.Step(2);
        rig.Hero.Node.Position = new Vector3(2f, 30f, -1f);
        rig.Step(2);
        Assert.Equal(20f, rig.Hero.playerRB.mass);
        Assert.False(rig.Hero.playerRB.isKinematic);
    }

    [Fact]
    public void A_pickup_spins_until_taken_and_becomes_one_pistol_however_often_it_is_entered()
    {
        using var rig = new RunnerRig(forwardSpeed: 0f);
        rig.Halo.haloSpeed = 0f;
        var pickup = rig.Pickup(0f, 5f);
        var start = pickup.Node.Rotation;
        rig.Step(30);
        // 30 frames are half a second, or 25 physics steps, so 25 degrees works out at one degree
        // a step.
        Assert.Equal(25f, Rotations.Angle(start, pickup.Node.Rotation), 1);

        EnterTwice(rig, new Vector3(0f, 5f, -1f));
        Assert.True(pickup.isCollected);
        Assert.Equal(1, rig.Halo.GetPistolsCount());
        Assert.Same(rig.Halo.Node, pickup.Node.Parent);
        Assert.False(pickup.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(pickup.SceneObject.GetComponentInChildren<MeshRenderer>() != null, "the pistol model stays visible");
        // Once held, the pickup must keep its rotation relative to the halo, which shows that its
        // own spin has ended.
        var held = pickup.Node.LocalRotation;
        rig.Step(20);
        Assert.Equal(held, pickup.Node.LocalRotation);
    }

    [Fact]
    public void A_second_collider_of_the_hero_entering_with_the_first_adds_no_second_pistol()
    {
        using var rig = new RunnerRig(forwardSpeed: 0f);
        // With two colliders on the hero, one move onto the pickup can raise two entries together,
        // before a later step could tell them apart.
        var extra = rig.Hero.SceneObject.AddComponent<SphereCollider>();
        extra.radius = 0.6f;
        var pickup = rig.Pickup(0f, 4f);
        rig.Step(3);
        rig.Hero.Node.Position = new Vector3(0f, 4f, -1f);
        rig.Step(2);
        Assert.True(pickup.isCollected);
        Assert.Equal(1, rig.Halo.GetPistolsCount());
    }

    [Fact]
    public void Other_objects_entering_a_pickup_take_nothing()
    {
        using var rig = new RunnerRig(forwardSpeed: 0f);
        var pickup = rig.Pickup(3f, 4f);
        var stranger = rig.Scene.CreateObject("stranger");
        // The stranger sits at the pickup's x and y from the first step, with a body and a
        // collider, so what differs from the hero is who it is.
        stranger.Node.Position = new Vector3(3f, 4f, -1f);
        stranger.AddComponent<RigidBody>().isKinematic = true;
        stranger.AddComponent<SphereCollider>();
        rig.Step(3);
        Assert.False(pickup.isCollected);
    }

    [Fact]
    public void The_finish_starts_the_final_flight_and_switches_the_camera_once()
    {
        using var rig = new RunnerRig(forwardSpeed: 0f);
        var finish = WorldBuilder.BuildFinish(rig.Track, rig.Track);
        var cams = rig.Level.Cameras.allCams;
        rig.Step(3);
        Assert.Equal(new[] { 1, 0 }, cams.Select(c => c.priority));
        rig.Hero.Node.Position = TrackGeometry.OnTrack(0f, TrackGeometry.FinishY);
        rig.Step(2);
        Assert.True(finish._hasUsed);
        Assert.False(rig.Hero.IsMovementAvailable);
        Assert.Equal(new[] { 0, 1 }, cams.Select(c => c.priority));
        Assert.Same(cams[1], rig.Level.Cameras.currentCam);

        // A second entry changes nothing: the rise is not restarted and the camera stays.
        rig.Level.Cameras.ChangeCamera(0);
        // Keeping the current height makes this a purely sideways exit, so the return below counts
        // as a fresh entry.
        float y = rig.Hero.Node.Position.Y;
        rig.Hero.Node.Position = new Vector3(40f, y, -1f);
        rig.Step(2);
        rig.Hero.Node.Position = TrackGeometry.OnTrack(0f, TrackGeometry.FinishY);
        rig.Step(2);
        // Camera 0 was selected by hand after the first entry, so a second switch would show here
        // as 0, 1.
        Assert.Equal(new[] { 1, 0 }, cams.Select(c => c.priority));
    }
}

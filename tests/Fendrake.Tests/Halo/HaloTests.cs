/*
 * Covers the ring of pistols carried around the hero: how they are spaced, which one is fired
 * next, how a spent one leaves, and how the ring changes for the boss. The element list runs from
 * oldest to newest, and spacing is an arc divided by the number of pistols. On the track the arc
 * is 360 degrees and the ring spins; at the boss it is 120 degrees and the ring turns one step per
 * shot. Many tests stop the spin so that angles can be compared directly.
 */
using System.Numerics;
using Assets.Fendrake;
using Fendrake.Tests.Support;
using Vask.Engine;

namespace Fendrake.Tests.Halo;

public class HaloTests
{
    /// <summary>
    /// Rounding can turn a yaw of zero into a value just under 360, so anything from 359.99 up is
    /// folded to 0. A real 359.5 is left alone.
    /// </summary>
    private static float LocalYaw(Node n)
    {
        float y = Rotations.ToEuler(n.LocalRotation).Y;
        return y >= 359.99f ? 0f : y;
    }

    /// <summary>
    /// The speed is zeroed before the pistols are added, so no spin adds to the layout angles.
    /// </summary>
    private static RunnerRig StillHalo(int pistols)
    {
        var rig = new RunnerRig(forwardSpeed: 0f);
        rig.Halo.haloSpeed = 0f;
        rig.GivePistols(pistols);
        return rig;
    }

    /// <summary>
    /// Pistol i sits at i times 360 / count: three pistols give 0, 120 and 240. Its yaw equals that
    /// same angle, which is what makes it face outward.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0f })]
    [InlineData(2, new[] { 0f, 180f })]
    [InlineData(3, new[] { 0f, 120f, 240f })]
    [InlineData(5, new[] { 0f, 72f, 144f, 216f, 288f })]
    public void Pistols_close_the_circle_evenly_each_facing_outward(int count, float[] angles)
    {
        using var rig = StillHalo(count);
        float r = rig.Halo.haloRadius;
        for (int i = 0; i < count; i++)
        {
            var p = rig.Halo.haloElements[i];
            Assert.Same(rig.Halo.Node, p.Parent);
            // Angle 0 lies on positive Z and 90 on positive X, hence sine for X and cosine for Z.
            float a = angles[i] * Rotations.Deg2Rad;
            Assert.True(p.LocalPosition.ApproximatelyEquals(new Vector3(r * MathF.Sin(a), 0f, r * MathF.Cos(a))) ||
                        Vector3.Distance(p.LocalPosition, new Vector3(r * MathF.Sin(a), 0f, r * MathF.Cos(a))) < 1e-4f, $"pistol {i} at {p.LocalPosition}");
            Assert.Equal(angles[i], LocalYaw(p), 2);
        }
        Assert.Equal(360f / count, rig.Halo.Step, 3);
    }

    [Fact]
    public void A_shot_on_the_track_throws_the_oldest_pistol_back_destroys_it_later_and_respaces_the_rest()
    {
        using var rig = StillHalo(3);
        var oldest = rig.Halo.haloElements[0];
        var second = rig.Halo.haloElements[1];
        var where = oldest.Position;
        // The argument is the arc for the pistols that stay: 360 over the two left puts them at 0
        // and 180.
        rig.Halo.RemoveElement(360f);

        Assert.Null(oldest.Parent);
        // Detaching must not make the pistol jump: it keeps its place in the world.
        Assert.True(Vector3.Distance(where, oldest.Position) < 1e-4f);
        Assert.Equal(2, rig.Halo.GetPistolsCount());
        Assert.Same(second, rig.Halo.haloElements[0]);
        Assert.Equal(0f, LocalYaw(rig.Halo.haloElements[0]), 2);
        Assert.Equal(180f, LocalYaw(rig.Halo.haloElements[1]), 2);

        var body = oldest.SceneObject.GetComponent<RigidBody>()!;
        rig.Step(2);
        Assert.True(body.Velocity.Z < -1f, $"thrown with {body.Velocity}");
        Assert.Equal(5f, oldest.SceneObject.GetComponent<DestroyGO>()!.time);
        // Five seconds are 300 frames. After 2 + 290 frames the pistol must still exist, and 12
        // more take it past the limit.
        rig.Step(60 * 5 - 10);
        Assert.False(oldest.SceneObject.IsDestroyed);
        rig.Step(12);
        Assert.True(oldest.SceneObject.IsDestroyed);
    }

    [Fact]
    public void The_forward_pistol_is_the_oldest_within_the_cone_and_none_when_the_cone_is_empty()
    {
        using var rig = StillHalo(2);
        var hero = rig.Hero.Node;
        Assert.Same(rig.Halo.haloElements[0], rig.Halo.GetForwardPistol(hero));

        // A quarter turn puts the two pistols at 90 and 270, so neither points ahead.
        rig.Halo.Node.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        Assert.Null(rig.Halo.GetForwardPistol(hero));
        // The second pistol sits at 180, so this turn brings it to 17 degrees off forward, still
        // accepted. The 19 degrees tried next are not, which places the edge of the cone between
        // them.
        rig.Halo.Node.LocalRotation = Rotations.Euler(0f, 180f + 17f, 0f);
        Assert.Same(rig.Halo.haloElements[1], rig.Halo.GetForwardPistol(hero));
        rig.Halo.Node.LocalRotation = Rotations.Euler(0f, 180f + 19f, 0f);
        Assert.Null(rig.Halo.GetForwardPistol(hero));

        // Two pistols in the cone: the older one wins.
        rig.Halo.haloElements[1].LocalRotation = rig.Halo.haloElements[0].LocalRotation;
        // With the halo unturned, both pistols now have a yaw of 0, so age has to decide.
        rig.Halo.Node.LocalRotation = Quaternion.Identity;
        Assert.Same(rig.Halo.haloElements[0], rig.Halo.GetForwardPistol(hero));
    }

    /// <summary>
    /// The speed is in degrees per physics step, not per second: 50 steps of 1.5 make 75.
    /// </summary>
    [Fact]
    public void The_halo_spins_by_its_speed_every_physics_step_until_it_stops()
    {
        using var rig = new RunnerRig(forwardSpeed: 0f);
        rig.Halo.haloSpeed = 1.5f;
        rig.Step(60); // one second: 50 physics steps of 0.02 s
        Assert.Equal(75f, LocalYaw(rig.Halo.Node), 1);
        // The boss flag stops the spin completely, so the rotation is compared exactly.
        rig.Halo.isBoss = true;
        var held = rig.Halo.Node.LocalRotation;
        rig.Step(30);
        Assert.Equal(held, rig.Halo.Node.LocalRotation);
    }

    [Fact]
    public void For_the_boss_four_pistols_gather_on_the_arc_and_each_shot_turns_the_halo_one_step()
    {
        using var rig = StillHalo(4);
        rig.Hero.Node.Rotation = Quaternion.Identity; // upright, as after the final flight
        // An arbitrary turn beforehand shows that the preparation really resets the halo to
        // identity.
        rig.Halo.Node.LocalRotation = Rotations.Euler(0f, 77f, 0f);
        rig.Halo.PrepareHaloToBoss();
        Assert.True(rig.Halo.isBoss);
        Assert.Equal(Quaternion.Identity, rig.Halo.Node.LocalRotation);
        // An arc of 120 degrees over four pistols gives steps of 30.
        Assert.Equal(30f, rig.Halo.Step, 3);
        Assert.Equal(new[] { 0f, 30f, 60f, 90f }, rig.Halo.haloElements.Select(p => MathF.Round(LocalYaw(p), 2)));

        var first = rig.Halo.haloElements[0];
        // Unlike a shot on the track, this leaves the others where they are and turns the whole
        // halo back by one step. The pistol at 30 therefore ends up at 0, and the halo's yaw reads
        // 330. The spent pistol gets a body but no timed removal.
        rig.Halo.UpdateHaloOnBoss(first);
        Assert.Null(first.Parent);
        Assert.NotNull(first.SceneObject.GetComponent<RigidBody>());
        Assert.Null(first.SceneObject.GetComponent<DestroyGO>());
        Assert.Equal(3, rig.Halo.GetPistolsCount());
        rig.Step(4);
        float yaw = Rotations.ToEuler(rig.Halo.Node.Rotation).Y;
        Assert.Equal(330f, yaw, 1);
        // The next pistol of the arc now faces the hero's forward.
        Assert.Same(rig.Halo.haloElements[0], rig.Halo.GetForwardPistol(rig.Hero.Node));
    }

    /// <summary>
    /// Emptying the halo at the boss announces the kill within the call, then the hero travels to
    /// the landing point. The later frames check that the message is not repeated.
    /// </summary>
    [Fact]
    public void Spending_the_last_pistol_at_the_boss_sends_KillBoss_once_starts_the_landing_and_still_turns()
    {
        using var rig = StillHalo(1);
        int kills = 0;
        Action count = () => kills++;
        Messenger.AddListener(Message.KillBoss, count);
        try
        {
            rig.Halo.PrepareHaloToBoss();
            rig.Halo.UpdateHaloOnBoss(rig.Halo.haloElements[0]);
            Assert.Equal(1, kills);
            Assert.Equal(0, rig.Halo.GetPistolsCount());
            rig.Step(5);
            // A single pistol has the whole 120-degree arc as its step, so the halo turns back to
            // 240 even though nothing is left to aim.
            Assert.Equal(360f - 120f, Rotations.ToEuler(rig.Halo.Node.Rotation).Y, 1);
            rig.Step(60);
            Assert.Equal(rig.Level.LandingPoint.Position.Z, rig.Hero.Node.Position.Z, 3);
            Assert.Equal(1, kills);
        }
        finally { Messenger.RemoveListener(Message.KillBoss, count); }
    }

    /// <summary>
    /// Freed pistols stay in the list and keep counting, but they fall. Setting the boss flag is
    /// what ends the spin.
    /// </summary>
    [Fact]
    public void Freeing_the_pistols_keeps_the_count_stops_the_spin_and_lets_them_fall()
    {
        using var rig = new RunnerRig(forwardSpeed: 0f);
        rig.GivePistols(3);
        rig.Step(5);
        rig.Halo.FreeHaloElements();
        Assert.True(rig.Halo.isBoss);
        Assert.Equal(3, rig.Halo.GetPistolsCount());
        // Copied before stepping, because a lazy query would read the heights after the fall.
        var heights = rig.Halo.haloElements.Select(p => p.Position.Y).ToArray();
        rig.Step(30);
        for (int i = 0; i < 3; i++) Assert.True(rig.Halo.haloElements[i].Position.Y < heights[i] - 0.5f);
    }

    /// <summary>
    /// With no pistols there is nothing to divide the arc by, so Step keeps the 360 it got while
    /// one pistol was left. Asking for an arc of 120 changes nothing.
    /// </summary>
    [Fact]
    public void Laying_out_an_empty_halo_keeps_the_last_spacing()
    {
        using var rig = StillHalo(2);
        rig.Halo.RemoveElement();
        rig.Halo.RemoveElement();
        Assert.Equal(0, rig.Halo.GetPistolsCount());
        rig.Halo.UpdateHalo(120f);
        Assert.Equal(360f, rig.Halo.Step, 3);
    }

    [Fact]
    public void A_new_pistol_loses_its_own_rotation_and_joins_at_the_front()
    {
        using var rig = new RunnerRig(forwardSpeed: 0f);
        rig.Halo.haloSpeed = 0f;
        var pickup = rig.Pickup(2f, 5f);
        // A tilted pickup shows that joining clears its own rotation. As the only pistol it takes
        // angle 0, one radius along Z.
        pickup.Node.Rotation = Rotations.Euler(10f, 50f, 0f);
        rig.Halo.AddElement(pickup.Node);
        Assert.Same(rig.Halo.Node, pickup.Node.Parent);
        Assert.True(pickup.Node.LocalPosition.ApproximatelyEquals(new Vector3(0f, 0f, rig.Halo.haloRadius)));
        Assert.Equal(Quaternion.Identity, pickup.Node.LocalRotation);
    }
}

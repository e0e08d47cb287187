/*
 * Runs a hero in a RunnerRig and checks how it climbs along world +Y, slides sideways after the
 * finger, tilts its model and appears through the camera. Steering enters at two levels: some
 * tests pass a world point to DragInputWithSpeed, others press Screen pixels through rig.Input, so
 * that the camera's projection is part of the path. The rig is stepped before any steering. A step
 * is a sixtieth of a second, so frame counts stand for time. Results are read from the hero's node
 * position and the local rotation of visualTR.
 */
using System.Numerics;
using Assets.Fendrake;
using Fendrake.Tests.Support;
using Vask.Engine;
using VaskInputSystem;

namespace Fendrake.Tests.Hero;

public class RunningAndSteeringTests
{
    /// <summary>
    /// Folds a yaw above 180 degrees into the negative half, so that a tilt to the left reads as
    /// less than zero: 315 becomes -45, while 180 stays 180.
    /// </summary>
    private static float Yaw(Quaternion q)
    {
        float y = Rotations.ToEuler(q).Y;
        return y > 180f ? y - 360f : y;
    }

    [Fact]
    public void The_hero_runs_along_world_up_at_its_speed_and_its_muzzle_effect_starts_stopped()
    {
        using var rig = new RunnerRig(forwardSpeed: 6f);
        // Started by hand before the first frame, so the IsPlaying check below is about an effect
        // that was told to play, not one that was never touched.
        rig.Hero.shootingVFX!.Play();
        rig.Step(60);
        var p = rig.Hero.Node.Position;
        Assert.Equal(6f, p.Y, 2);
        Assert.Equal(0f, p.X, 4);
        Assert.Equal(-1f, p.Z, 4);
        Assert.False(rig.Hero.shootingVFX.IsPlaying);
        Assert.True(rig.Hero.IsMovementAvailable);
    }

    /// <summary>
    /// The rows share one ratio, 2.25 degrees per unit: 8 gives 18 and -60 gives -135. The last row
    /// goes past 90 degrees, where a clamp at a quarter turn would show.
    /// </summary>
    [Theory]
    [InlineData(8f, 18f)]
    [InlineData(40f, 90f)]
    [InlineData(-20f, -45f)]
    [InlineData(-60f, -135f)]
    public void The_model_tilts_by_the_sideways_distance_to_the_finger_without_clamping(float dx, float expectedYaw)
    {
        using var rig = new RunnerRig(forwardSpeed: 0f);
        rig.Step();
        // The 3 and the 2 added on Y and Z must have no effect, since the expected yaw comes from
        // dx alone.
        rig.Hero.DragInputWithSpeed(rig.Hero.Node.Position + new Vector3(dx, 3f, 2f), false);
        var expected = Rotations.Euler(0f, expectedYaw, 0f);
        // Compared as the angle between two rotations, because one rotation can be written as
        // different Euler angles; Yaw serves just the failure message.
        Assert.True(Rotations.Angle(rig.Hero.visualTR!.LocalRotation, expected) < 0.01f,
            $"yaw {Yaw(rig.Hero.visualTR.LocalRotation)} instead of {expectedYaw}");
    }

    [Fact]
    public void Steering_moves_the_hero_sideways_at_its_own_depth_and_never_along_the_track()
    {
        using var rig = new RunnerRig(forwardSpeed: 0f);
        rig.Step();
        var start = rig.Hero.Node.Position;
        rig.Hero.DragInputWithSpeed(start + new Vector3(4f, 0f, -5f), false);
        var after = rig.Hero.Node.Position;
        // The finger point is pinned to the hero's depth, then the ground-plane step keeps y: only x changes.
        Assert.Equal(start.Y, after.Y, 5);
        Assert.Equal(start.Z, after.Z, 5);
        // The finger is 4 units away, yet one call moves the hero by inputSpeed times one frame's
        // time: here the distance does not set the length of the step.
        Assert.Equal(rig.Hero.inputSpeed * Time.DeltaTime, after.X - start.X, 4);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_finger_held_at_the_screen_edge_keeps_the_hero_on_the_lane(float side)
    {
        using var rig = new RunnerRig(forwardSpeed: 8f);
        rig.Step(2);
        float x = side > 0 ? Screen.Width - 2f : 2f;
        rig.Input.Press(x, Screen.Height * 0.2f);
        float widest = 0f;
        for (int i = 0; i < 4 * 60; i++)
        {
            rig.Step();
            // Keeps the largest distance from the centre over all 240 frames, so a brief overshoot
            // fails the range check even if the hero comes back.
            widest = MathF.Max(widest, MathF.Abs(rig.Hero.Node.Position.X));
        }
        // The lower bound shows that the hero really was driven to within 0.2 of the edge; without
        // it a hero that barely moved would pass.
        Assert.InRange(widest, Assets.Fendrake.Scenes.TrackGeometry.HalfWidth - 0.2f, Assets.Fendrake.Scenes.TrackGeometry.HalfWidth);
        Assert.Equal(side, MathF.Sign(rig.Hero.Node.Position.X));
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(-60f)]
    [InlineData(120f)]
    public void A_finger_held_still_beside_the_hero_marks_a_place_it_reaches_and_keeps(float pixels)
    {
        using var rig = new RunnerRig(forwardSpeed: 8f);
        rig.Step(2);
        // Projected after the two frames, so the offset in pixels is measured from where the hero
        // then appears on screen.
        var hero = Camera.Main!.WorldToScreenPoint(rig.Hero.Node.Position);
        rig.Input.Press(hero.X + pixels, hero.Y);
        rig.Step(90);
        // The hero gets 1.5 s to arrive. Another 1.5 s must leave X the same to one decimal, which
        // a steady drift would not.
        float settled = rig.Hero.Node.Position.X;
        rig.Step(90);
        Assert.Equal(settled, rig.Hero.Node.Position.X, 1);
        // The sign ties the direction to the press. The upper bound that follows grows with the
        // offset: 60 px allows 2.2 units and 120 px allows 4.4.
        Assert.Equal(MathF.Sign(pixels), MathF.Sign(settled));
        // 60 px is a small correction: well inside the lane, not a drift across it.
        Assert.InRange(MathF.Abs(settled), 0.5f, MathF.Abs(pixels) / 60f * 2.2f);
    }

    [Fact]
    public void A_code_built_hero_takes_its_node_plane_and_speed()
    {
        // The scene just supplies a node and is not stepped, so the values read below come from
        // construction. World space and the distance of 10 are not passed in, so they are
        // defaults.
        var scene = new Scene();
        var node = scene.CreateObject("hero").Node;
        var pc = new PlayerController(node, InputDirection.XZ, 12f);
        Assert.Same(node, pc.objectTR);
        Assert.Equal(InputDirection.XZ, pc.inputDim);
        Assert.Equal(12f, pc.inputSpeed);
        Assert.Equal(InputSpace.World, pc.spaceType);
        Assert.Equal(10f, pc.startShootingDistance);
        scene.Unload();
    }

    [Fact]
    public void Dragging_on_the_screen_steers_and_lifting_the_finger_straightens_the_model()
    {
        using var rig = new RunnerRig(forwardSpeed: 4f);
        rig.Step(2);
        var camera = Camera.Main!;
        var heroOnScreen = camera.WorldToScreenPoint(rig.Hero.Node.Position);
        rig.Input.Press(heroOnScreen.X + 150f, heroOnScreen.Y);
        // Looked at while the hero is still on its way: the view follows only part of a sideways move, so the hero
        // reaches the place under a still finger and the tilt straightens there (it used to drift on for ever).
        rig.Step(8);
        Assert.True(rig.Hero.Node.Position.X > 1f, $"hero at {rig.Hero.Node.Position}");
        Assert.True(Yaw(rig.Hero.visualTR!.LocalRotation) > 0.5f);

        rig.Input.Release();
        // One frame after the release must be enough, and the rotation is compared with exact
        // identity: the model snaps straight instead of easing back.
        rig.Step();
        Assert.Equal(Quaternion.Identity, rig.Hero.visualTR.LocalRotation);
    }

    [Fact]
    public void The_camera_shows_the_climb_as_a_run_into_the_screen()
    {
        using var rig = new RunnerRig();
        rig.Step(2);
        var camera = Camera.Main!;
        var hero = camera.WorldToScreenPoint(rig.Hero.Node.Position);
        var ahead = camera.WorldToScreenPoint(rig.Hero.Node.Position + new Vector3(0f, 10f, 0f));
        var right = camera.WorldToScreenPoint(rig.Hero.Node.Position + new Vector3(2f, 0f, 0f));
        Assert.InRange(hero.Y, 0f, Screen.Height * 0.45f); // the hero runs in the lower part of the picture
        Assert.True(ahead.Y > hero.Y + 100f, "the track ahead lies up the screen");
        Assert.True(right.X > hero.X + 50f, "world +X is screen right");
        Assert.InRange(hero.X, Screen.Width * 0.4f, Screen.Width * 0.6f);
    }

    [Fact]
    public void Lifting_the_finger_in_the_boss_phase_keeps_the_tilt_and_a_drag_without_movement_does_nothing()
    {
        using var rig = new RunnerRig(forwardSpeed: 0f);
        rig.Step();
        // Enters the final phase directly, without a run to the finish. IsBoss is asserted after
        // 40 frames because the checks below mean nothing outside that phase.
        rig.Hero.RotateToFinal();
        rig.Step(40);
        Assert.True(rig.Hero.IsBoss);

        var tilt = Rotations.Euler(0f, 20f, 0f);
        // A tilt set by hand gives both checks something to lose: before the boss phase a drag
        // would replace it and a release would reset it to identity.
        rig.Hero.visualTR!.LocalRotation = tilt;
        var before = rig.Hero.Node.Position;
        rig.Hero.DragInputWithSpeed(before + new Vector3(10f, 0f, 0f), false);
        Assert.Equal(before, rig.Hero.Node.Position);
        Assert.True(Rotations.Angle(tilt, rig.Hero.visualTR.LocalRotation) < 0.01f);

        rig.Input.Click(new Vector2(100, 100));
        rig.Step();
        Assert.True(Rotations.Angle(tilt, rig.Hero.visualTR.LocalRotation) < 0.01f);
    }
}

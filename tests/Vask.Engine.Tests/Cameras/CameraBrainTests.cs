/*
 * Runs small scenes frame by frame and checks which VirtualCamera a CameraBrain takes as live, and
 * what pose and field of view it gives the Camera on its own object. Each test makes a Rig, adds
 * virtual cameras through Rig.Virtual, steps the scene and reads the result from the camera, the
 * brain or the virtual cameras. Objects are made without naming a scene, so the Rig, which makes
 * the scene, has to come first. Priority choice, cuts and blends, follow and look-at targets,
 * damping and noise are covered.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Engine.Tests.Cameras;

public class CameraBrainTests
{
    /// <summary>
    /// Sixty steps make a second, so the half-second blend of the default Rig lasts 30 steps.
    /// </summary>
    private const float Dt = 1f / 60f;

    private sealed class Rig
    {
        /// <summary>
        /// A field initializer runs before the constructor body, so the scene exists by the time
        /// the first SceneObject is made.
        /// </summary>
        public Scene Scene = new();
        public Camera Camera;
        public CameraBrain Brain;

        public Rig(float blendTime = 0.5f)
        {
            var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
            Camera = o.AddComponent<Camera>();
            Brain = o.AddComponent<CameraBrain>();
            Brain.blendTime = blendTime;
        }

        /// <summary>
        /// Takes no scene, so the new object lands in the one made last. The priority and field of
        /// view are set after AddComponent and are therefore read at the next step at the earliest.
        /// </summary>
        public static VirtualCamera Virtual(string name, int priority, Vector3 position, float fov = 60f)
        {
            var o = new SceneObject(name);
            o.Node.Position = position;
            var v = o.AddComponent<VirtualCamera>();
            v.priority = priority;
            v.fieldOfView = fov;
            return v;
        }
    }

    [Fact]
    public void The_highest_priority_enabled_virtual_camera_is_live_and_the_first_one_is_a_cut()
    {
        var rig = new Rig();
        var low = Rig.Virtual("low", 5, new Vector3(1, 0, 0), 40f);
        // Made after low and still expected to win, so priority decides and not the order of
        // creation. The Rig has a blend time of 0.5 s, so standing exactly at this pose after a
        // single step shows that the first live camera is not blended in.
        var high = Rig.Virtual("high", 20, new Vector3(0, 7, -3), 75f);
        rig.Scene.Step(Dt);
        Assert.Same(high, rig.Brain.LiveCamera);
        Assert.True(high.IsLive);
        Assert.False(low.IsLive);
        Assert.Equal(new Vector3(0, 7, -3), rig.Camera.Node.Position);
        Assert.Equal(75f, rig.Camera.fieldOfView, 4);
    }

    [Fact]
    public void A_disabled_virtual_camera_is_never_live()
    {
        var rig = new Rig();
        var a = Rig.Virtual("a", 1, Vector3.Zero);
        var b = Rig.Virtual("b", 9, Vector3.One);
        // b outranks a by 9 to 1, so only this flag can keep it from being chosen. Further down a
        // is taken out the other way, by switching off its whole object.
        b.Enabled = false;
        rig.Scene.Step(Dt);
        Assert.Same(a, rig.Brain.LiveCamera);
        b.SceneObject.SetActive(true);
        b.Enabled = true;
        a.SceneObject.SetActive(false);
        rig.Scene.Step(Dt);
        Assert.Same(b, rig.Brain.LiveCamera);
    }

    [Fact]
    public void Raising_a_priority_blends_to_that_camera_over_the_blend_time()
    {
        var rig = new Rig(blendTime: 0.5f);
        var a = Rig.Virtual("a", 1, new Vector3(0, 0, 0), 40f);
        var b = Rig.Virtual("b", 0, new Vector3(10, 0, 0), 80f);
        rig.Scene.Step(Dt);
        Assert.Equal(Vector3.Zero, rig.Camera.Node.Position);

        // The switch is seen at the next step. Fifteen steps of 1/60 s are 0.25 s of 0.5 s, so the
        // middle values are X = 5 and a field of view of 40 + (80 - 40) / 2 = 60; the ranges leave
        // room for a frame more or less.
        b.priority = 2;
        rig.Scene.Step(Dt, 15); // a quarter second: half way through the blend
        Assert.Same(b, rig.Brain.LiveCamera);
        Assert.True(rig.Brain.IsBlending);
        float x = rig.Camera.Node.Position.X;
        Assert.InRange(x, 4f, 6f); // the ease in and out is symmetric, so half the time is half the way
        Assert.InRange(rig.Camera.fieldOfView, 56f, 64f);

        // 15 + 16 = 31 steps, one more than the blend's 30, so rounding in the summed time cannot
        // leave it just short of its end.
        rig.Scene.Step(Dt, 16);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(10f, rig.Camera.Node.Position.X, 4);
        Assert.Equal(80f, rig.Camera.fieldOfView, 4);
    }

    [Fact]
    public void The_blend_moves_steadily_without_jumps()
    {
        var rig = new Rig(blendTime: 0.5f);
        Rig.Virtual("a", 1, Vector3.Zero);
        var b = Rig.Virtual("b", 0, new Vector3(10, 0, 0));
        rig.Scene.Step(Dt);
        b.priority = 5;
        float last = 0f;
        // Forty steps outlast the 30 of the blend, so the last ones also check that the camera
        // rests at 10. Even motion would move 10 / 30 = 0.33 units a step; an ease in and out is
        // quicker in the middle, which is why the limit is 0.7, while a cut would show up as a
        // step of 10.
        for (int i = 0; i < 40; i++)
        {
            rig.Scene.Step(Dt);
            float x = rig.Camera.Node.Position.X;
            Assert.True(x >= last - 1e-4f, "never moves back");
            Assert.True(x - last < 0.7f, $"step {i} jumps {x - last}");
            last = x;
        }
        Assert.Equal(10f, last, 3);
    }

    [Fact]
    public void With_no_blend_time_a_switch_is_a_cut()
    {
        var rig = new Rig(blendTime: 0f);
        Rig.Virtual("a", 1, Vector3.Zero);
        var b = Rig.Virtual("b", 0, new Vector3(0, 0, 30));
        rig.Scene.Step(Dt);
        b.priority = 3;
        rig.Scene.Step(Dt);
        // Exact equality after one step rules out a partial blend, and would also fail on a NaN
        // from dividing by the zero blend time.
        Assert.Equal(new Vector3(0, 0, 30), rig.Camera.Node.Position);
    }

    [Fact]
    public void Follow_and_look_at_targets_place_and_turn_the_view()
    {
        var rig = new Rig();
        var hero = new SceneObject("hero");
        hero.Node.Position = new Vector3(3, 0, 4);
        var v = Rig.Virtual("follow", 1, Vector3.Zero);
        v.follow = hero.Node;
        v.lookAt = hero.Node;
        v.followOffset = new Vector3(0, 10, -10);
        v.lookAtOffset = new Vector3(0, 1, 0);
        rig.Scene.Step(Dt);
        // The offset is added in world axes: (3, 0, 4) + (0, 10, -10) = (3, 10, -6). The look-at
        // offset raises the aimed point to (3, 1, 4), so the view runs along (0, -9, 10),
        // normalized.
        Assert.Equal(new Vector3(3, 10, -6), rig.Camera.Node.Position);
        var expected = Vector3.Normalize(new Vector3(3, 1, 4) - new Vector3(3, 10, -6));
        Assert.True((rig.Camera.Node.Forward - expected).Length() < 1e-4f);
        // The camera's own node moved too, so games can read where it is.
        Assert.Equal(new Vector3(3, 10, -6), v.Node.Position);
    }

    /// <summary>
    /// Keeps the follow target moving until late in the frame, one unit along X per LateUpdate.
    /// </summary>
    private sealed class MoveInLateUpdate : Behaviour
    {
        protected override void LateUpdate() => Node.Position += new Vector3(1, 0, 0);
    }

    [Fact]
    public void The_brain_places_the_camera_after_every_late_update_of_the_frame()
    {
        var rig = new Rig();
        var hero = new SceneObject("hero");
        hero.AddComponent<MoveInLateUpdate>();
        var v = Rig.Virtual("follow", 1, Vector3.Zero);
        v.follow = hero.Node;
        v.followOffset = new Vector3(0, 5, 0);
        rig.Scene.Step(Dt);
        rig.Scene.Step(Dt);
        // The target moves a whole unit per step, so a camera placed before the LateUpdates would
        // trail it by 1 and miss this tolerance by far.
        Assert.Equal(hero.Node.Position.X, rig.Camera.Node.Position.X, 5);
    }

    [Fact]
    public void Noise_with_zero_amplitude_gain_leaves_the_view_still()
    {
        var rig = new Rig();
        var v = Rig.Virtual("a", 1, new Vector3(1, 2, 3));
        v.noiseAmplitudeGain = 0f;
        // A non-zero frequency keeps the noise running, so it is the zero amplitude gain alone
        // that has to hold the view still.
        v.noiseFrequencyGain = 5f;
        for (int i = 0; i < 30; i++)
        {
            rig.Scene.Step(Dt);
            Assert.Equal(new Vector3(1, 2, 3), rig.Camera.Node.Position);
            Assert.Equal(Quaternion.Identity, rig.Camera.Node.Rotation);
        }
    }

    [Fact]
    public void Noise_shakes_smoothly_within_its_amplitude_and_grows_with_the_gain()
    {
        // Runs a fresh scene for 120 frames and returns the farthest the camera gets from its
        // virtual camera. That one stands at the origin, so the length of the position is the
        // shift itself. maxStep gets the largest move between two frames; the first frame has no
        // earlier one to compare with and is skipped.
        float MaxShift(float gain, out float maxStep)
        {
            var rig = new Rig();
            var v = Rig.Virtual("a", 1, Vector3.Zero);
            v.noiseAmplitudeGain = gain;
            v.noiseFrequencyGain = 1f;
            float max = 0f;
            maxStep = 0f;
            var last = Vector3.Zero;
            for (int i = 0; i < 120; i++)
            {
                rig.Scene.Step(Dt);
                var p = rig.Camera.Node.Position;
                max = MathF.Max(max, p.Length());
                if (i > 0) maxStep = MathF.Max(maxStep, (p - last).Length());
                last = p;
                // Checked on each frame, not just on the maximum. A shift of full amplitude on all
                // three axes would be √3, about 1.73, times the amplitude, which still fits under
                // 1.8; the small constant absorbs rounding.
                Assert.True(p.Length() <= gain * v.noisePositionAmplitude * 1.8f + 1e-5f);
            }
            return max;
        }

        float small = MaxShift(1f, out float smallStep);
        float big = MaxShift(5f, out _);
        Assert.True(small > 0f);
        // Five times the gain should give about five times the shift, and asking for more than
        // four leaves a margin. The smoothness check after it compares the largest single-frame
        // move with the whole range, since independent random positions would often leap across
        // most of that range.
        Assert.True(big > small * 4f);
        Assert.True(smallStep < small * 0.5f, "the shake is smooth, not a jitter");
    }

    [Fact]
    public void The_still_pose_is_the_view_without_its_shake()
    {
        var rig = new Rig();
        var v = Rig.Virtual("a", 1, new Vector3(1, 2, 3));
        v.noiseAmplitudeGain = 3f;
        v.noiseFrequencyGain = 1f;
        var brain = rig.Brain;
        bool shook = false;
        for (int i = 0; i < 60; i++)
        {
            rig.Scene.Step(Dt);
            // Gathered over all frames, because a shake can pass close to its centre on any single
            // one. Without this flag the still-pose checks would also pass if the noise did
            // nothing.
            shook |= Vector3.Distance(rig.Camera.Node.Position, new Vector3(1, 2, 3)) > 0.01f;
            Assert.Equal(new Vector3(1, 2, 3), brain.StillPosition);
            Assert.Equal(Quaternion.Identity, brain.StillRotation);
        }
        Assert.True(shook, "the camera itself shook");
    }

    [Fact]
    public void A_higher_frequency_gain_shakes_faster()
    {
        // Sums the distance travelled between frames over two seconds. The amplitude is the same
        // in both runs, so a longer path means faster motion and not a wider one.
        float PathLength(float frequencyGain)
        {
            var rig = new Rig();
            var v = Rig.Virtual("a", 1, Vector3.Zero);
            v.noiseAmplitudeGain = 1f;
            v.noiseFrequencyGain = frequencyGain;
            float path = 0f;
            var last = Vector3.Zero;
            for (int i = 0; i < 120; i++)
            {
                rig.Scene.Step(Dt);
                var p = rig.Camera.Node.Position;
                if (i > 0) path += (p - last).Length();
                last = p;
            }
            return path;
        }

        // Three times the frequency should travel roughly three times as far. The path is measured
        // in straight pieces from frame to frame, which cut corners more at higher speed, so only
        // twice is asked for.
        Assert.True(PathLength(3f) > PathLength(1f) * 2f);
    }

    [Theory]
    [InlineData(0f, 0f, -10f)]
    [InlineData(90f, -10f, 0f)]
    [InlineData(180f, 0f, 10f)]
    public void An_offset_that_follows_the_heading_stays_behind_a_turning_target(float yaw, float x, float z)
    {
        var rig = new Rig();
        var hero = new SceneObject("hero");
        hero.Node.EulerAngles = new Vector3(0, yaw, 0);
        // The offset is turned by the target's yaw before it is added. At 90 degrees the target
        // faces +X, so ten units behind it turns from (0, 4, -10) into (-10, 4, 0); the height
        // stays at 4.
        var v = Rig.Virtual("follow", 1, Vector3.Zero);
        v.follow = hero.Node;
        v.followOffset = new Vector3(0, 4, -10);
        v.offsetFollowsTargetHeading = true;
        rig.Scene.Step(Dt);
        var p = rig.Camera.Node.Position;
        Assert.Equal(x, p.X, 3);
        Assert.Equal(4f, p.Y, 3);
        Assert.Equal(z, p.Z, 3);
    }

    [Fact]
    public void A_damped_follow_catches_up_smoothly_and_snaps_on_its_first_frame()
    {
        var rig = new Rig();
        var hero = new SceneObject("hero");
        var v = Rig.Virtual("follow", 1, Vector3.Zero);
        v.follow = hero.Node;
        v.followOffset = Vector3.Zero;
        v.followDamping = 0.5f;
        rig.Scene.Step(Dt);
        Assert.Equal(Vector3.Zero, rig.Camera.Node.Position);
        // Moved only after the first step, which has nothing to catch up from and so snaps. The
        // next step must cover part of the 10 units but at most half, and 120 more steps, two
        // seconds or four times the damping value, must close the gap to one decimal place.
        hero.Node.Position = new Vector3(10, 0, 0);
        rig.Scene.Step(Dt);
        float first = rig.Camera.Node.Position.X;
        Assert.InRange(first, 0.1f, 5f);
        rig.Scene.Step(Dt, 120);
        Assert.Equal(10f, rig.Camera.Node.Position.X, 1);
    }
}

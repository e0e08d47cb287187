/*
 * Drives a CameraManager over a row of virtual cameras and checks switching, targets, zooms,
 * shakes and number keys. Each test builds its own Rig, calls the manager or taps keys, then steps
 * the scene at 60 frames a second so that timed effects can run. Results are read from the
 * cameras' priority, field of view and noise gains, and from the manager's own fields. Some checks
 * come straight after a call, before any step, because that effect must be immediate.
 */
using Vask.Engine;

namespace Vask.Framework.Tests.Camera;

public class CameraManagerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Holds a scene with scripted input, a manager and its cameras. Every camera starts at a field
    /// of view of 60, the value the zoom tests start from, and camera 0 is made current by setting
    /// the field, not by calling ChangeCamera.
    /// </summary>
    private sealed class Rig
    {
        public readonly Scene Scene = new();
        public readonly ScriptedInput Input = new();
        public readonly CameraManager Manager;
        public readonly VirtualCamera[] Cams;

        public Rig(int count = 3)
        {
            Scene.InputSource = Input;
            Cams = new VirtualCamera[count];
            for (int i = 0; i < count; i++)
            {
                Cams[i] = Scene.CreateObject("cam" + i).AddComponent<VirtualCamera>();
                Cams[i].fieldOfView = 60f;
            }
            Manager = Scene.CreateObject("cameras").AddComponent<CameraManager>();
            Manager.allCams.AddRange(Cams);
            Manager.currentCam = Cams[0];
        }

        public int[] Priorities => Cams.Select(c => c.priority).ToArray();
        public void Step(int frames = 1) => Scene.Step(Frame, frames);
    }

    [Fact]
    public void Changing_camera_rewrites_every_priority_and_an_outside_index_leaves_none_live()
    {
        var rig = new Rig();
        rig.Manager.ChangeCamera(2);
        Assert.Equal(new[] { 0, 0, 1 }, rig.Priorities);
        Assert.Same(rig.Cams[2], rig.Manager.currentCam);

        // Index 5 is past the three cameras, so every priority is cleared and none is raised, yet
        // currentCam still points at the last valid choice.
        rig.Manager.ChangeCamera(5);
        Assert.Equal(new[] { 0, 0, 0 }, rig.Priorities);
        Assert.Same(rig.Cams[2], rig.Manager.currentCam);
    }

    [Fact]
    public void Changing_camera_with_a_target_sets_its_follow_target_only()
    {
        var rig = new Rig();
        var oldLook = rig.Scene.CreateObject("look").Node;
        rig.Cams[1].lookAt = oldLook;
        var hero = rig.Scene.CreateObject("hero");
        rig.Manager.ChangeCamera(1, hero);
        Assert.Same(hero.Node, rig.Cams[1].follow);
        Assert.Same(oldLook, rig.Cams[1].lookAt);

        // The index picks the camera here: camera 2 gets the look-at target although camera 1 is
        // current. DisableFollowingOnCurrentCam below then clears the follow target of camera 1.
        rig.Manager.ChangeLookAtTarget(hero, 2);
        Assert.Same(hero.Node, rig.Cams[2].lookAt);
        rig.Manager.ChangeLookAtTarget(hero, 7); // rejected, nothing changes
        rig.Manager.DisableFollowingOnCurrentCam();
        Assert.Null(rig.Cams[1].follow);
    }

    [Fact]
    public void Zoom_in_and_out_follow_the_flag_not_the_field_of_view()
    {
        var rig = new Rig();
        rig.Manager.ZoomIn(95, 0.1f); // counts as zoomed in at start
        rig.Step(30);
        Assert.Equal(60f, rig.Cams[0].fieldOfView, 3);

        // 70 frames are about 1.17 seconds, enough for the one-second zoom to end. It clears
        // isZoomed, and that is why the next ZoomIn to 95 runs when the first one did nothing.
        rig.Manager.ZoomOut(120, 1f);
        rig.Step(70);
        Assert.Equal(120f, rig.Cams[0].fieldOfView, 2);
        Assert.False(rig.Manager.isZoomed);

        rig.Manager.ZoomIn(95, 0.1f);
        rig.Step(10);
        Assert.Equal(95f, rig.Cams[0].fieldOfView, 2);
        Assert.True(rig.Manager.isZoomed);
    }

    [Fact]
    public void Zooming_to_the_same_target_every_frame_starts_one_tween_and_the_lock_refuses_without_storing()
    {
        var rig = new Rig();
        var fovs = new List<float>();
        // The same target is requested on each of 40 frames. If every call began a new tween, the
        // rise would keep starting over and could miss 95 in the 0.67 seconds given.
        for (int i = 0; i < 40; i++)
        {
            rig.Manager.ZoomCamera(95);
            rig.Step();
            fovs.Add(rig.Cams[0].fieldOfView);
        }
        Assert.Equal(95f, fovs[^1], 2);
        Assert.True(fovs.Zip(fovs.Skip(1)).All(p => p.Second >= p.First - 1e-4f)); // one smooth rise, no restarts
        Assert.Equal(95f, rig.Manager.zoomTargetValue);

        // Setting isZooming by hand acts as the lock: the request for 40 moves neither the field
        // of view nor zoomTargetValue, and both stay at 95.
        rig.Manager.isZooming = true;
        rig.Manager.ZoomCamera(40);
        rig.Step(40);
        Assert.Equal(95f, rig.Cams[0].fieldOfView, 2);
        Assert.Equal(95f, rig.Manager.zoomTargetValue);
    }

    [Fact]
    public void The_toggle_zoom_goes_to_75_first_then_30()
    {
        var rig = new Rig();
        rig.Manager.ZoomCamera();
        rig.Step(70);
        Assert.Equal(75f, rig.Cams[0].fieldOfView, 2);
        rig.Manager.ZoomCamera();
        rig.Step(70);
        Assert.Equal(30f, rig.Cams[0].fieldOfView, 2);
    }

    [Fact]
    public void A_zoom_running_during_a_camera_switch_finishes_on_the_new_camera()
    {
        var rig = new Rig();
        rig.Manager.ZoomCamera(100, 1f);
        rig.Step(30);
        float halfway = rig.Cams[0].fieldOfView;
        // The switch comes half a second into a one-second zoom. The rest of the zoom acts on
        // whichever camera is current, so camera 0 stays at its halfway value and camera 1 ends at
        // 100 after 70 frames in all.
        rig.Manager.ChangeCamera(1);
        rig.Step(40);
        Assert.Equal(halfway, rig.Cams[0].fieldOfView, 3);
        Assert.Equal(100f, rig.Cams[1].fieldOfView, 2);
    }

    [Fact]
    public void A_zero_time_shake_is_a_one_frame_kick()
    {
        var rig = new Rig();
        rig.Step();
        rig.Manager.ActivateContinousCameraShake(5, 0, false);
        // The gain is there before any step, so the kick is applied inside the call; the next
        // frame puts it back to 0.
        Assert.Equal(5f, rig.Cams[0].noiseAmplitudeGain);
        rig.Step();
        Assert.Equal(0f, rig.Cams[0].noiseAmplitudeGain);
    }

    [Fact]
    public void The_reducing_shake_jumps_up_and_eases_back_to_the_previous_gain()
    {
        var rig = new Rig();
        // Sets the gain to 2 and the frequency to 1. The shake jumps to 10 within the call and,
        // after 40 frames (0.67 seconds against 0.5), is back near 2 rather than 0, with the
        // frequency untouched.
        rig.Manager.SetCameraShake(2, 1);
        rig.Manager.ActivateContinousCameraShake(10, 0.5f, true);
        Assert.Equal(10f, rig.Cams[0].noiseAmplitudeGain, 3);
        rig.Step(40);
        Assert.InRange(rig.Cams[0].noiseAmplitudeGain, 2f, 2.1f);
        Assert.Equal(1f, rig.Cams[0].noiseFrequencyGain);
    }

    [Fact]
    public void A_new_shake_replaces_the_running_one_and_starts_from_its_gain()
    {
        var rig = new Rig();
        rig.Manager.ActivateContinousCameraShake(8, 1f, false);
        rig.Step(30);
        float left = rig.Cams[0].noiseAmplitudeGain;
        Assert.InRange(left, 0.1f, 8f);
        rig.Manager.ActivateContinousCameraShake(2, 1f, false);
        Assert.Equal(left, rig.Cams[0].noiseAmplitudeGain, 3); // first step eases from the left gain, fraction 0
        rig.Step(70);
        Assert.Equal(0f, rig.Cams[0].noiseAmplitudeGain);
    }

    [Fact]
    public void Stopping_a_plain_shake_keeps_the_gain_it_had()
    {
        var rig = new Rig();
        rig.Manager.ActivateContinousCameraShake(8, 1f, false);
        rig.Step(30);
        float now = rig.Cams[0].noiseAmplitudeGain;
        rig.Manager.StopCameraShake();
        // The stopped shake had about half a second left, so 60 more frames would show any further
        // change in the gain.
        rig.Step(60);
        Assert.Equal(now, rig.Cams[0].noiseAmplitudeGain);
        rig.Manager.StopCameraShake(); // stopping an ended shake is harmless
    }

    [Fact]
    public void Number_keys_switch_cameras_and_toggle_the_zoom_in_order()
    {
        // Four cameras are needed because key 5 selects index 3. Keys 1 and 3 select indexes 0 and
        // 2, and key 4 toggles the zoom on the current camera.
        var rig = new Rig(4);
        rig.Input.TapKey(Key.Alpha3);
        rig.Step();
        Assert.Equal(new[] { 0, 0, 1, 0 }, rig.Priorities);
        // Key 5 is tapped before key 1 in the same frame, yet camera 3 wins, so the order of
        // handling does not come from the order of the taps.
        rig.Input.TapKey(Key.Alpha5).TapKey(Key.Alpha1);
        rig.Step();
        Assert.Equal(new[] { 0, 0, 0, 1 }, rig.Priorities); // key 1 ran first, key 5 last
        rig.Input.TapKey(Key.Alpha4);
        rig.Step(70);
        Assert.Equal(75f, rig.Cams[3].fieldOfView, 2);
    }
}

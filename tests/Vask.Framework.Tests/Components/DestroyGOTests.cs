/*
 * Checks when DestroyGO removes its object: after one delay, or after two for a particle object,
 * whose emission stops after the first. Enabling the object starts the timer, so Make builds it
 * inactive and each test activates it once the fields are set. The tests step at 60 frames a
 * second and look a few frames either side of the expected moment.
 */
using Vask.Engine;

namespace Vask.Framework.Tests.Components;

public class DestroyGOTests
{
    private const float Frame = 1f / 60f;

    private static (Scene scene, SceneObject obj, DestroyGO d) Make(bool particle, float time, bool withEffect = false)
    {
        var scene = new Scene();
        var obj = scene.CreateObject("doomed", active: false);
        if (withEffect) obj.AddComponent<ParticleEffect>();
        var d = obj.AddComponent<DestroyGO>();
        d.Particle = particle;
        d.time = time;
        return (scene, obj, d);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_plain_object_goes_after_its_delay(float time)
    {
        var (scene, obj, _) = Make(false, time);
        obj.SetActive(true);
        // A delay of 1 checks at frame 57 and again at 62, and a delay of 2 at 117 and 122, which
        // leaves room for rounding in the summed frame times.
        scene.Step(Frame, (int)(time * 60) - 3);
        Assert.False(obj.IsDestroyed);
        scene.Step(Frame, 5);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void A_particle_object_stops_emitting_after_one_delay_and_goes_after_two()
    {
        var (scene, obj, _) = Make(true, 1f, withEffect: true);
        obj.SetActive(true);
        var fx = obj.GetComponent<ParticleEffect>()!;
        fx.Play();
        scene.Step(Frame, 57);
        Assert.True(fx.EmissionEnabled);
        scene.Step(Frame, 5);
        Assert.False(fx.EmissionEnabled);
        Assert.False(obj.IsDestroyed);
        // Brings the total to 114 frames, just short of two delays (120); the last 10 take it to
        // 124.
        scene.Step(Frame, 52);
        Assert.False(obj.IsDestroyed);
        scene.Step(Frame, 10);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Added_at_run_time_with_a_delay_that_delay_governs_the_first_timer()
    {
        var scene = new Scene();
        var obj = scene.CreateObject("thrown");
        var d = DestroyGO.AddTo(obj, 5f);
        Assert.Equal(5f, d.time);
        scene.Step(Frame, 60 * 5 - 3);
        Assert.False(obj.IsDestroyed);
        scene.Step(Frame, 5);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Every_enabling_starts_a_fresh_timer_and_a_parked_object_is_not_destroyed_by_the_old_one()
    {
        var (scene, obj, _) = Make(false, 1f);
        obj.SetActive(true);
        scene.Step(Frame, 30);
        obj.SetActive(false);
        // The first timer would have run out during these 60 parked frames. After enabling again,
        // 55 frames are too few and 63 are enough, so the earlier 30 do not count.
        scene.Step(Frame, 60);
        Assert.False(obj.IsDestroyed);
        obj.SetActive(true);
        scene.Step(Frame, 55);
        Assert.False(obj.IsDestroyed);
        scene.Step(Frame, 8);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void The_delay_is_game_time()
    {
        var (scene, obj, _) = Make(false, 1f);
        obj.SetActive(true);
        // At half speed one second of game time takes 120 frames: 100 frames give 0.83 seconds and
        // 125 give 1.04.
        scene.Clock.TimeScale = 0.5f;
        scene.Step(Frame, 100);
        Assert.False(obj.IsDestroyed);
        scene.Step(Frame, 25);
        Assert.True(obj.IsDestroyed);
    }
}

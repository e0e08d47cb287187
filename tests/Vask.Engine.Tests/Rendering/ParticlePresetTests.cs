/*
 * Checks that a particle preset sets the effect fields it names, and only those, when AddParticles
 * applies it to an object. One test compares a burst with an untouched effect, the other compares
 * two streams.
 */
using Vask.Engine;

namespace Vask.Engine.Tests.Rendering;

public class ParticlePresetTests
{
    [Fact]
    public void A_preset_writes_what_it_names_and_leaves_the_rest_at_the_defaults()
    {
        var scene = new Scene();
        // This untouched effect supplies the defaults, so the test still holds when a default
        // value changes.
        var fresh = scene.CreateObject("fresh").AddComponent<ParticleEffect>();
        var fx = scene.CreateObject("fx").AddParticles(ParticlePreset.Burst(12, 0.1f) with { Speed = 7f, Additive = true });

        // Looping, playOnAwake and a rate of 0 come from the burst preset itself, while speed and
        // additive come from the with expression on top of it.
        Assert.Equal((false, false, 0f, 12, 0.1f, 7f, true), (fx.looping, fx.playOnAwake, fx.rate, fx.burst, fx.duration, fx.speed, fx.additive));
        Assert.Equal((fresh.lifetime, fresh.size, fresh.spreadAngle, fresh.maxParticles, fresh.shape, fresh.startColor),
            (fx.lifetime, fx.size, fx.spreadAngle, fx.maxParticles, fx.shape, fx.startColor));
    }

    [Fact]
    public void A_stream_loops_at_its_rate_and_plays_when_it_wakes_unless_told_not_to()
    {
        var scene = new Scene();
        var on = scene.CreateObject("on").AddParticles(ParticlePreset.Stream(24f));
        var off = scene.CreateObject("off").AddParticles(ParticlePreset.Stream(24f, playOnAwake: false));

        Assert.True(on.looping && on.playOnAwake && on.rate == 24f);
        Assert.False(off.playOnAwake);
    }
}

/*
 * Checks how the hero's aura and minigun barrel react to charge, firing and resets, and how an
 * enemy's body colour follows its health. The constructor switches the hero component off before
 * the first step, and the aura tests then call AuraEffect directly and read the result from
 * materials, particles or node scale. Timed effects need the level stepped between the call and
 * the check, at about 60 steps a second.
 */
using System.Numerics;
using Ashvale.Code;
using Ashvale.Code.Scenes;
using Ashvale.Tests.Support;
using Vask.Engine;

namespace Ashvale.Tests.Arena;

public class AuraTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no test sees a level that another one
    /// changed.
    /// </summary>
    private readonly AshvaleLevel _level = TestArena.Quiet();
    private AuraEffect Aura => _level.hero.aura!;
    private float Glow => Aura.minigun!.material.GetFloat(AuraEffect.BarrelGlow);

    public AuraTests()
    {
        _level.PinHero(new Vector3(0, 0, -20));
        _level.hero.Enabled = false;
        _level.Step();
    }

    /// <summary>
    /// The fade starts at 0.6 as a marker: with a maximum of 20, the values 0 and 25 leave it
    /// alone, while 5 gives 5 / 20 = 0.25 and 20 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6f)]
    [InlineData(25f, 0.6f)]
    [InlineData(20f, 1f)]
    [InlineData(5f, 0.25f)]
    public void The_aura_brightens_with_the_charge_and_ignores_values_outside_the_range(float value, float fade)
    {
        Aura.firstStep!.material.SetFloat(AuraEffect.AuraFade, 0.6f);
        Aura.UpdateAura(value, 20f);
        Assert.Equal(fade, Aura.firstStep.material.GetFloat(AuraEffect.AuraFade), 4);
    }

    [Fact]
    public void The_aura_widens_at_a_fixed_height()
    {
        Aura.UpdateAuraSize(8f);
        Assert.Equal(new Vector3(8f, 0.3f, 8f), Aura.firstStep!.Node.LocalScale);
    }

    [Fact]
    public void The_barrel_heats_over_two_seconds_and_cools_with_steam_when_firing_stops()
    {
        Assert.False(Aura.minigunCooling!.IsPlaying);
        Aura.UpdateMiniGunTempreture(0f, false); // the first "cool" call finds nothing to change
        Assert.False(Aura.minigunCooling.IsPlaying);

        Aura.UpdateMiniGunTempreture(1f, true);
        // Sixty steps are half of the two-second heating; the next 62 run two steps past its end,
        // so the check doesn't hang on the exact last frame.
        _level.Step(60);
        Assert.True(Glow is > 0.3f and < 1f);
        _level.Step(62);
        Assert.Equal(1f, Glow, 3);
        _level.Step(60);

        Aura.UpdateMiniGunTempreture(0f, false);
        Assert.True(Aura.minigunCooling.IsPlaying);
        _level.Step(60);
        Assert.True(Glow is > 0f and < 0.7f);
        Assert.True(Aura.minigunCooling.IsPlaying);
        _level.Step(62);
        Assert.Equal(0f, Glow, 3);
        Assert.False(Aura.minigunCooling.IsEmitting);
    }

    [Fact]
    public void Calling_with_the_same_state_every_frame_starts_one_heating_only()
    {
        // Other tweens may be running, so only the difference counts. Thirty steps last half a
        // second, so the one heating is still active at the check.
        int before = Tweens.ActiveCount;
        for (int i = 0; i < 30; i++)
        {
            Aura.UpdateMiniGunTempreture(1f, true);
            _level.Step();
        }
        Assert.Equal(before + 1, Tweens.ActiveCount);
    }

    [Fact]
    public void Resets_clear_the_aura_fades_but_never_the_barrel_glow()
    {
        // The minigun has the same fade property as the three steps, but ResetAuras leaves its
        // 0.8; ResetMiniGunGlow clears that fade and keeps the barrel glow at 0.7.
        foreach (var r in new[] { Aura.firstStep!, Aura.secondStep!, Aura.thirdStep!, Aura.minigun! })
            r.material.SetFloat(AuraEffect.AuraFade, 0.8f);
        Aura.minigun!.material.SetFloat(AuraEffect.BarrelGlow, 0.7f);

        Aura.ResetAuras();
        Assert.Equal(0f, Aura.firstStep!.material.GetFloat(AuraEffect.AuraFade));
        Assert.Equal(0f, Aura.secondStep!.material.GetFloat(AuraEffect.AuraFade));
        Assert.Equal(0f, Aura.thirdStep!.material.GetFloat(AuraEffect.AuraFade));
        Assert.Equal(0.8f, Aura.minigun!.material.GetFloat(AuraEffect.AuraFade));

        Aura.ResetMiniGunGlow();
        Assert.Equal(0f, Aura.minigun!.material.GetFloat(AuraEffect.AuraFade));
        Assert.Equal(0.7f, Glow);
    }

    [Fact]
    public void An_enemys_colour_blends_from_hurt_to_healthy_with_its_health()
    {
        var e = _level.Enemy(new Vector3(5, 0, 5), maxHealth: 4f);
        _level.Step();
        var changer = e.GetComponent<ColorChanger>()!;
        changer.startColor = new Color(0.2f, 1f, 0.4f, 0.3f);
        changer.targetColor = new Color(1f, 0f, 0f, 0.5f);
        // Health 1 of 4 puts the colour a quarter of the way from targetColor to startColor: red
        // 0.8, green 0.25, blue 0.1. Alpha comes out as 1 although the two colours hold 0.3 and
        // 0.5.
        e.enemy.health = 1f;
        _level.Step();
        var c = changer.objectMesh!.materials[0].color;
        Assert.Equal(1f + (0.2f - 1f) * 0.25f, c.r, 4);
        Assert.Equal(0f + (1f - 0f) * 0.25f, c.g, 4);
        Assert.Equal(0f + (0.4f - 0f) * 0.25f, c.b, 4);
        Assert.Equal(1f, c.a);
    }

    [Fact]
    public void Each_enemy_has_its_own_body_material()
    {
        var a = _level.Enemy(new Vector3(5, 0, 5), maxHealth: 2f);
        var b = _level.Enemy(new Vector3(-5, 0, 5), maxHealth: 2f);
        _level.Step();
        // With a shared material this hit would recolour b as well.
        a.ApplyDamage();
        _level.Step();
        var ca = a.GetComponent<ColorChanger>()!.objectMesh!.materials[0].color;
        var cb = b.GetComponent<ColorChanger>()!.objectMesh!.materials[0].color;
        Assert.NotEqual(ca, cb);
        Assert.Equal(Palette.EnemyHealthy.g, cb.g, 4);
    }
}

/*
 * Drives the hero's force field through charging, release and reset, in a quiet arena with a
 * scripted finger. The constructor pins the hero at the origin and runs one step, so a test starts
 * from a settled level. From there a test sets the charge on the hero's player data, then either
 * calls the hero's methods directly or presses and lifts the finger, stepping the level in
 * between. Results are read from the HUD, the indicator, the wave material, the cameras and the
 * static Time values.
 */
using System.Numerics;
using Ashvale.Code;
using Ashvale.Code.Scenes;
using Ashvale.Tests.Support;
using Vask.Engine;

namespace Ashvale.Tests.Arena;

public class ForceFieldTests
{
    private readonly ScriptedInput _finger = new();
    private readonly AshvaleLevel _level;
    private PlayerController Hero => _level.hero;

    public ForceFieldTests()
    {
        _level = TestArena.Quiet(finger: _finger);
        _level.PinHero(Vector3.Zero);
        _level.Step();
    }

    /// <summary>
    /// Compares after rounding to three decimals, which absorbs the float error of the scaled
    /// values.
    /// </summary>
    private static void Near(float expected, float actual) => Assert.Equal(expected, actual, 3);

    /// <summary>
    /// The rows follow from a full charge of 20: bar = charge / 20, ring = charge / 4, red = charge
    /// / 10 and green = 2 - red. A charge of 7.5 gives 0.375, 1.875, 0.75 and 1.25. Green may
    /// exceed 1, as the colour is not clamped.
    /// </summary>
    [Theory]
    [InlineData(7.5f, 0.375f, 1.875f, 0.75f, 1.25f)]
    [InlineData(20f, 1f, 5f, 2f, 0f)]
    [InlineData(10f, 0.5f, 2.5f, 1f, 1f)]
    [InlineData(0f, 0f, 0f, 0f, 2f)]
    public void The_charge_display_shows_bar_ring_aura_and_colour(float charge, float bar, float ring, float red, float green)
    {
        Hero.player!.ForceFieldRadius = charge;
        Hero.UpdateForceField();
        Near(bar, _level.hud.powerBar!.Value);
        Assert.Equal(new Vector3(ring), Hero.forceFieldIndicator!.LocalScale);
        // The aura widens with the charge on two axes only; its height stays at 0.3.
        Assert.Equal(new Vector3(charge, 0.3f, charge), Hero.aura!.firstStep!.Node.LocalScale);
        var c = Hero.forceFieldSprite!.color;
        Near(red, c.r);
        Near(green, c.g);
        Assert.Equal(0f, c.b);
        Assert.Equal(1f, c.a);
    }

    /// <summary>
    /// With a radius of 3, the enemies at distances 2 and 2.5 are in reach and the one at 5 is not.
    /// A hit costs one health, so the weak enemy dies and the tough one drops from 3 to 2.
    /// </summary>
    [Fact]
    public void A_release_slows_time_hits_everything_in_reach_once_and_lifts_it()
    {
        var weak = _level.Enemy(new Vector3(2, 0, 0), maxHealth: 1f);
        var tough = _level.Enemy(new Vector3(0, 0, 2.5f), maxHealth: 3f);
        var far = _level.Enemy(new Vector3(-5, 0, 0), maxHealth: 3f);
        _level.Step();
        Hero.player!.ForceFieldRadius = 3f;

        Hero.ActivateForceField();
        Assert.Equal(0.1f, Time.TimeScale, 4);
        Assert.Equal(0.01f, Time.FixedDeltaTime, 5);
        // The animator runs ten times faster to cancel the time scale of 0.1, so the hero still
        // moves at normal speed: 10 * 0.1 = 1.
        Assert.Equal(10f, Hero.animator!.Speed, 3);
        Assert.True(Hero.forceFieldWave!.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, Hero.forceFieldIndicator!.LocalScale);
        // Green is 1 here, not the 2 that the charge display gives for an empty charge, so the
        // release sets its own colour.
        Assert.Equal(new Color(0, 1, 0, 1), Hero.forceFieldSprite!.color);

        Assert.True(weak.HasDied);
        Assert.Equal(2f, tough.enemy.health);
        // An enemy that was hit stops being kinematic, since physics could not throw it otherwise;
        // the one out of reach stays kinematic.
        Assert.False(tough.enemyRB!.isKinematic);
        Assert.Equal(3f, far.enemy.health);
        Assert.True(far.enemyRB!.isKinematic);

        _level.Step(8);
        Assert.True(tough.enemyRB.Velocity.Y > 1f, $"thrown up: {tough.enemyRB.Velocity}");
    }

    [Fact]
    public void The_wave_grows_to_the_charge_radius_while_it_fades_then_ends_the_release()
    {
        Hero.player!.ForceFieldRadius = 6f;
        var material = Hero.forceFieldWave!.SceneObject.GetComponent<MeshRenderer>()!.material;
        Hero.ActivateForceField();
        _level.Step(40); // ~0.07 s of game time
        // Both bounds are strict, so the wave must be caught in mid-growth, neither unstarted nor
        // already at its full radius of 6.
        Assert.True(Hero.forceFieldWave.LocalScale.X is > 0f and < 6f);
        Assert.True(material.GetFloat(PlayerController.ForcefieldFade) < 1f);

        // The wave object going inactive marks the end of the release; the charge, the scale, the
        // bar and the zoom flag must all be reset by that same frame.
        Assert.True(_level.StepUntil(() => !Hero.forceFieldWave.SceneObject.ActiveSelf, 300));
        Assert.Equal(0f, material.GetFloat(PlayerController.ForcefieldFade), 3);
        Assert.Equal(0f, Hero.player.ForceFieldRadius);
        Assert.Equal(Vector3.Zero, Hero.forceFieldWave.LocalScale);
        Assert.Equal(0f, _level.hud.powerBar!.Value);
        Assert.False(_level.cameras.isZooming);

        // The time scale is eased back to 1 over 2 s of tween time.
        Assert.True(_level.StepUntil(() => Time.TimeScale >= 0.999f, 60 * 12));
        Assert.Equal(1f, Hero.animator!.Speed, 2);
        Assert.Equal(0.01f, Time.FixedDeltaTime, 5); // the physics step stays short
    }

    /// <summary>
    /// The lift only starts the zoom and the Discharge clip. An event inside that clip starts the
    /// release, so time slows some frames later and the test has to wait for it.
    /// </summary>
    [Fact]
    public void Lifting_a_charged_finger_plays_the_discharge_whose_event_starts_the_release()
    {
        Hero.player!.ForceFieldRadius = 4f;
        _finger.Press(270, 300);
        // The press needs a frame of its own before the lift, so that the game sees the finger
        // down first.
        _level.Step();
        _finger.Release();
        _level.Step();
        Assert.True(_level.cameras.isZooming);
        Assert.False(_level.cameras.isZoomed);
        Assert.True(_level.StepUntil(() => Time.TimeScale < 0.5f, 60));
        Assert.Equal("Discharge", Hero.animator!.CurrentClip);
    }

    /// <summary>
    /// The smallest charge above zero is enough. With none, the view stays zoomed and time keeps
    /// its normal pace.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.01f, true)]
    public void A_lift_discharges_only_with_some_charge(float charge, bool discharges)
    {
        Hero.player!.ForceFieldRadius = charge;
        _finger.Press(270, 300);
        _level.Step();
        _finger.Release();
        _level.Step();
        Assert.Equal(discharges, _level.cameras.isZooming);
        Assert.Equal(!discharges, _level.cameras.isZoomed);
        _level.Step(30);
        Assert.Equal(discharges, Time.TimeScale < 0.99f);
    }

    /// <summary>
    /// An enemy 50 units away counts as in range for the view, although it is too far to be fired
    /// at. It narrows the final field of view from 101 to 95.
    /// </summary>
    [Theory]
    [InlineData(true, 95f)]
    [InlineData(false, 101f)]
    public void After_a_release_the_view_zooms_back_in_closer_while_an_enemy_is_in_range(bool enemyNear, float fieldOfView)
    {
        if (enemyNear) _level.Enemy(new Vector3(0, 0, 50));
        Hero.player!.ForceFieldRadius = 2f;
        _finger.Press(270, 300);
        _level.Step();
        _finger.Release();
        // Six seconds of frames leave room for the discharge, the slowed release and the zoom back
        // in.
        _level.Step(60 * 6);
        Assert.True(_level.cameras.isZoomed);
        Assert.Equal(fieldOfView, _level.cameras.currentCam!.fieldOfView, 1);
    }

    [Fact]
    public void An_enemy_touching_the_hero_kills_it_and_resets_everything_the_loop_showed()
    {
        // The body is made dynamic first, so that finding it kinematic afterwards proves that the
        // death changed it.
        Hero.playerRB!.isKinematic = false;
        Hero.player!.ForceFieldRadius = 12f;
        Hero.UpdateForceField();
        Hero.gunFireParticle!.SceneObject.SetActive(true);
        Hero.projectileRB = null; // no knock-back: let the enemy reach the hero
        var e = _level.Enemy(new Vector3(3, 0, 0), frozen: false, maxHealth: 100f);
        Assert.True(_level.StepUntil(() => !Hero.IsAlive, 120));

        Assert.False(Hero.Enabled);
        Assert.True(Hero.playerRB.isKinematic);
        Assert.Equal(0f, Hero.player.ForceFieldRadius);
        Assert.Equal(0f, _level.hud.powerBar!.Value);
        Assert.Equal(Vector3.Zero, Hero.forceFieldIndicator!.LocalScale);
        // An empty aura keeps its height of 0.3, so its scale is not the zero vector that the
        // indicator shows.
        Assert.Equal(new Vector3(0f, 0.3f, 0f), Hero.aura!.firstStep!.Node.LocalScale);
        // This is the display colour for a charge of zero: red 0 / 10 and green 2 - 0.
        Assert.Equal(new Color(0, 2, 0, 1), Hero.forceFieldSprite!.color);
        Assert.False(Hero.gunFireParticle.SceneObject.ActiveSelf);
        Assert.Equal(0f, Hero.aura.firstStep.material.GetFloat(AuraEffect.AuraFade));
        // The clip is read one step after the death, once the animator has had a frame to change
        // state.
        _level.Step();
        Assert.Equal("Die", Hero.animator!.CurrentClip);
        _ = e;
    }

    [Fact]
    public void Touching_anything_but_an_enemy_does_not_hurt_the_hero()
    {
        Hero.playerRB!.isKinematic = false;
        // The coin is placed 0.6 units beside the hero, close enough to touch, and the copy is
        // activated by hand. Sixty steps then give contact ample time to do harm.
        var coin = SceneObject.Instantiate(_level.coinTemplate, new Vector3(0.6f, 0.9f, 0f), Quaternion.Identity);
        coin.SetActive(true);
        _level.Step(60);
        Assert.True(Hero.IsAlive);
        Assert.True(Hero.Enabled);
    }
}

/*
 * Runs an arena level frame by frame with a scripted finger and checks how the hero loop reacts to
 * enemies, distance, the screen's edges and touch. A test places an enemy or sets a charge, steps
 * the level, then reads the state left on the hero, the cameras and the HUD. The constructors pin
 * the hero at the origin and run one frame first, so an enemy's distance can be read off its
 * coordinates. The second class uses the same setup to check that a button keeps a press away from
 * the joystick and the charge.
 */
using System.Numerics;
using Ashvale.Code;
using Ashvale.Code.Scenes;
using Ashvale.Tests.Support;
using Vask.Engine;

namespace Ashvale.Tests.Arena;

/// <summary>
/// xUnit builds a new instance for each test, so a charge, an enemy or a finger position set in one
/// test does not reach the next.
/// </summary>
public class HeroLoopTests
{
    private readonly ScriptedInput _finger = new();
    private readonly AshvaleLevel _level;
    private PlayerController Hero => _level.hero;
    private CameraManager Cameras => _level.cameras;

    public HeroLoopTests()
    {
        _level = TestArena.Quiet(finger: _finger);
        _level.PinHero(Vector3.Zero);
        _level.Step();
    }

    /// <summary>
    /// Counts the projectiles in the scene at this moment, not the shots fired so far, so the tests
    /// read it soon after the firing or ask for a minimum.
    /// </summary>
    private int Shots => _level.scene.FindAll<ProjectileTrigger>().Count;

    [Fact]
    public void With_no_enemy_near_the_hero_roams_calmly()
    {
        _level.Step(30);
        Assert.False(Hero._isEnemyInRange);
        Assert.Same(Cameras.allCams[0], Cameras.currentCam);
        // The live camera is the one with priority 1; the other has to be back at 0.
        Assert.Equal(1, Cameras.allCams[0].priority);
        Assert.Equal(0, Cameras.allCams[1].priority);
        Assert.Equal(0f, Cameras.currentCam!.noiseAmplitudeGain);
        Assert.False(Hero.gunFireParticle!.SceneObject.ActiveSelf);
        Assert.False(_level.hud.aimCanvas!.SceneObject.ActiveSelf);
        Assert.Equal(0, Shots);
        Assert.Null(Hero.AimedAt);
    }

    // Enemies up the screen (+z), where 30 units still lie inside the picture.
    [Fact]
    public void An_enemy_exactly_30_units_away_is_not_fired_at_and_brings_camera_1()
    {
        // Noticing an enemy and firing at it have different limits: at exactly 30 the flag is up
        // and camera 1 is live, but fire needs a distance below 30, so five frames pass without a
        // projectile.
        _level.Enemy(new Vector3(0, Hero.Node.Position.Y, 30));
        _level.Step(5);
        Assert.True(Hero._isEnemyInRange);
        Assert.Equal(0, Shots);
        Assert.Same(Cameras.allCams[1], Cameras.currentCam);
        Assert.False(Hero.forceFieldIndicator!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_enemy_just_inside_30_units_is_fired_at_with_shake_zoom_muzzle_fire_and_aim()
    {
        // At 29.9 one frame has to notice, turn, aim and fire, so a single step must leave exactly
        // one projectile.
        var e = _level.Enemy(new Vector3(0, Hero.Node.Position.Y, 29.9f), maxHealth: 100f);
        _level.Step();
        Assert.Equal(1, Shots);
        Assert.Equal(2f, Cameras.currentCam!.noiseAmplitudeGain);
        Assert.Equal(1f, Cameras.currentCam.noiseFrequencyGain);
        Assert.Equal(95f, Cameras.zoomTargetValue);
        Assert.True(Hero.gunFireParticle!.SceneObject.ActiveSelf);
        Assert.True(Hero.forceFieldIndicator!.SceneObject.ActiveSelf);
        Assert.True(Hero.player!.ForceFieldRadius > 0f);
        Assert.Same(e.lookAtPos, Hero.AimedAt);
        Assert.True(Vector3.Dot(Hero.Node.Forward, Vector3.UnitZ) > 0.99f, "the hero faces the enemy");
        // The aim canvas may come on later than the shot, so it gets up to 40 frames.
        Assert.True(_level.StepUntil(() => _level.hud.aimCanvas!.SceneObject.ActiveSelf, 40));
        Assert.True(Hero.aura!.minigun!.material.GetFloat(AuraEffect.BarrelGlow) > 0f);
    }

    /// <summary>
    /// Takes one enemy through three distances: 20 is fired at, 32 is past fire range but still
    /// noticed, and 150 is lost. The effects must outlast the second and end at the third.
    /// </summary>
    [Fact]
    public void An_enemy_moving_out_of_fire_range_stops_the_firing_but_not_its_show()
    {
        var e = _level.Enemy(new Vector3(0, Hero.Node.Position.Y, 20), maxHealth: 1000f);
        _level.Step(40);
        Assert.True(_level.hud.aimCanvas!.SceneObject.ActiveSelf);
        // Made kinematic before it is moved, so that physics does not carry it away from the
        // distance under test.
        e.enemyRB!.isKinematic = true;
        e.Node.Position = new Vector3(0, Hero.Node.Position.Y, 32); // out of range, still in the picture
        _level.Step(30);
        // Thirty frames are about half a second, well past the 0.1 s cooldown, so a cooldown still
        // running would mean a new shot.
        Assert.False(Hero.player!._shootOnCoolDown, "no shot in the last 0.1 s");
        Assert.True(Hero.gunFireParticle!.SceneObject.ActiveSelf);
        Assert.True(_level.hud.aimCanvas.SceneObject.ActiveSelf);
        // Read from camera 0 although camera 1 is live: the shake was set there during the firing
        // and must survive the switch.
        Assert.Equal(2f, Cameras.allCams[0].noiseAmplitudeGain);
        Assert.Same(Cameras.allCams[1], Cameras.currentCam);

        e.Node.Position = new Vector3(0, Hero.Node.Position.Y, 150);
        _level.Step(2);
        Assert.False(Hero.gunFireParticle.SceneObject.ActiveSelf);
        Assert.Same(Cameras.allCams[0], Cameras.currentCam);
        // Camera 0 still shook at 32 units, so losing the enemy has to clear the shake as well as
        // change cameras.
        Assert.Equal(0f, Cameras.currentCam!.noiseAmplitudeGain);
    }

    /// <summary>The point on the hero's ground under a viewport point (0..1 across the screen from the bottom-left).</summary>
    private Vector3 GroundAt(float viewportX, float viewportY)
    {
        // Follows the ray to the hero's height; the distance along it is the height difference
        // divided by the direction's Y. From 20 above that plane with a Y of -0.8, it is -20 /
        // -0.8 = 25 units. A level ray would divide by zero, so the viewport point must look down
        // at the ground.
        var camera = Camera.Main!;
        var ray = camera.ScreenPointToRay(new Vector2(viewportX * Screen.Width, viewportY * Screen.Height));
        float y = Hero.Node.Position.Y;
        return ray.GetPoint((y - ray.Origin.Y) / ray.Direction.Y);
    }

    /// <summary>
    /// Viewport values outside 0..1 lie off the picture: on a screen 540 pixels wide, 1.02 is
    /// 550.8, about 11 pixels past the right edge.
    /// </summary>
    [Theory]
    [InlineData(1.02f, 0.5f, false)]  // just beyond the right edge
    [InlineData(-0.02f, 0.4f, false)] // just beyond the left edge
    [InlineData(0.5f, -0.02f, false)] // just below the bottom edge, behind the hero
    [InlineData(0.9f, 0.5f, true)]
    [InlineData(0.1f, 0.4f, true)]
    [InlineData(0.5f, 0.1f, true)]
    public void Only_an_enemy_on_the_screen_is_aimed_and_fired_at(float viewportX, float viewportY, bool seen)
    {
        var at = GroundAt(viewportX, viewportY);
        // Rules out distance as the cause: the enemy is near enough in every case, so being on the
        // screen has to decide.
        Assert.True(Vector3.Distance(at, Hero.Node.Position) < PlayerController.FireRange, "within fire range either way");
        var e = _level.Enemy(at, maxHealth: 100f);
        _level.Step(10);
        if (seen)
        {
            Assert.True(Shots >= 1);
            Assert.Same(e.lookAtPos, Hero.AimedAt);
        }
        else
        {
            Assert.Equal(0, Shots);
            Assert.Null(Hero.AimedAt);
            Assert.False(Hero._isEnemyInRange);
        }
    }

    [Fact]
    public void A_nearer_enemy_off_the_screen_does_not_draw_the_aim_from_one_on_it()
    {
        var hidden = _level.Enemy(GroundAt(1.1f, 0.5f), maxHealth: 100f);
        var shown = _level.Enemy(GroundAt(0.5f, 0.75f), maxHealth: 100f);
        // Checks the setup itself: if the hidden enemy were the farther one, a plain choice of the
        // nearest would pass too.
        Assert.True(Vector3.Distance(hidden.Node.Position, Hero.Node.Position) < Vector3.Distance(shown.Node.Position, Hero.Node.Position));
        Assert.True(Vector3.Distance(shown.Node.Position, Hero.Node.Position) < PlayerController.FireRange, "the one on the screen is within fire range");
        _level.Step(10);
        Assert.Same(shown.lookAtPos, Hero.AimedAt);
        Assert.True(Shots >= 1);
    }

    [Fact]
    public void The_hero_stands_still_yet_turns_and_fires_when_the_finger_is_off()
    {
        var start = Hero.Node.Position;
        // The enemy is about 14.1 units away on the diagonal, so the hero must end up facing
        // (-0.707, 0, 0.707) while its position stays the same to four decimals.
        _level.Enemy(new Vector3(-10, Hero.Node.Position.Y, 10), maxHealth: 100f);
        _level.Step(20);
        Assert.Equal(start.X, Hero.Node.Position.X, 4);
        Assert.Equal(start.Z, Hero.Node.Position.Z, 4);
        Assert.True(Shots >= 2);
        Assert.True(Vector3.Dot(Hero.Node.Forward, Vector3.Normalize(new Vector3(-1, 0, 1))) > 0.99f);
    }

    [Fact]
    public void Holding_the_finger_with_no_enemy_near_shows_the_charge_but_does_not_raise_it()
    {
        // A radius of 4 reads as 0.2 on the power bar, and both must be unchanged after 30 frames
        // of holding.
        Hero.player!.ForceFieldRadius = 4f;
        _finger.Press(270, 300);
        _level.Step(30);
        Assert.Equal(4f, Hero.player.ForceFieldRadius);
        Assert.Equal(0.2f, _level.hud.powerBar!.Value, 4);
        Assert.Equal(new Vector3(1f), Hero.forceFieldIndicator!.LocalScale);
    }

    [Fact]
    public void The_finger_walks_the_hero_at_full_speed_whatever_the_slide()
    {
        // The hero was pinned in the constructor; its body has to be non-kinematic for the
        // joystick to walk it.
        Hero.playerRB!.isKinematic = false;
        _finger.Press(270, 300);
        _level.Step();
        _finger.MoveTo(270, 330);
        _level.Step(60);
        // Sixty frames are about one second, so the distance walked compares directly with the
        // speed, with 10 percent allowed below and 5 above.
        float walked = Vector3.Distance(Hero.Node.Position.Flat(), Vector3.Zero);
        Assert.InRange(walked, HeroBuilder.Speed * 0.9f, HeroBuilder.Speed * 1.05f);
        Assert.True(Hero.animator!.GetBool("IsMoving"));
        Assert.Equal("Run", Hero.animator.CurrentClip);
    }

    [Theory]
    // The enemy stands near enough to stay in the picture while the hero walks, so the hero keeps aiming at it.
    [InlineData(0f, 1f, 0f, 5f)]     // slide up, enemy up the screen
    [InlineData(0f, 1f, 90f, 5f)]    // slide up, enemy to the right
    [InlineData(0f, 1f, 180f, 3f)]   // slide up, enemy below: the hero backs away from it
    [InlineData(1f, 0f, 225f, 3f)]
    [InlineData(-1f, -1f, 45f, 5f)]
    [InlineData(-1f, 0.3f, 300f, 5f)]
    public void A_slide_walks_the_hero_that_way_on_the_screen_whatever_it_aims_at(float slideX, float slideY, float enemyBearing, float enemyDistance)
    {
        Hero.playerRB!.isKinematic = false;
        // Bearings turn clockwise from up the screen, with sine giving x and cosine z: 90 is to
        // the right, and 225 at 3 units is about (-2.1, -2.1), below and left. The high health
        // keeps the enemy alive as a target for the whole walk.
        float r = enemyBearing * MathF.PI / 180f;
        _level.Enemy(new Vector3(MathF.Sin(r) * enemyDistance, Hero.Node.Position.Y, MathF.Cos(r) * enemyDistance), maxHealth: 10000f);
        var slide = Vector2.Normalize(new Vector2(slideX, slideY));
        _finger.Press(270, 300);
        _level.Step();
        _finger.MoveTo(new Vector2(270, 300) + slide * 40f);
        // Two frames let the walk get going before its starting point is taken.
        _level.Step(2);
        var from = Hero.Node.Position;
        _level.Step(30);
        Assert.NotNull(Hero.AimedAt);
        var camera = Camera.Main!;
        // Both points go through the camera as it stands now, so the camera's own travel does not
        // distort the hero's path.
        var a = camera.WorldToScreenPoint(from);
        var b = camera.WorldToScreenPoint(Hero.Node.Position);
        var moved = new Vector2(b.X - a.X, b.Y - a.Y);
        // A move of a few pixels has no dependable direction, so the length is checked before the
        // angle.
        Assert.True(moved.Length() > 20f, $"the hero moved only {moved.Length()} px");
        // Rounding can push the dot product of two unit vectors just past 1, where the arc cosine
        // gives NaN; the clamp prevents that.
        float angle = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(moved), slide), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(angle < 20f, $"walked {angle:F1} degrees off the slide on the screen");
    }

    [Fact]
    public void The_follow_target_jumps_ten_units_a_frame_toward_the_aim_point()
    {
        var e = _level.Enemy(new Vector3(0, Hero.Node.Position.Y, 40), maxHealth: 100f);
        // Put back to the origin because the constructor's frame may have moved it. With the enemy
        // 40 away, steps of 10 and 20 both end short of the aim point.
        Hero.followTR!.Position = Vector3.Zero;
        _level.Step();
        var aim = e.lookAtPos!.Position;
        Assert.Equal(10f, Vector3.Distance(Vector3.Zero, Hero.followTR.Position), 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(Hero.followTR.Position), Vector3.Normalize(aim)) > 0.999f);
        _level.Step();
        Assert.Equal(20f, Vector3.Distance(Vector3.Zero, Hero.followTR.Position), 3);
    }
}

public class HudPressTests
{
    private readonly ScriptedInput _finger = new();
    private readonly AshvaleLevel _level;

    public HudPressTests()
    {
        _level = TestArena.Quiet(finger: _finger);
        _level.PinHero(Vector3.Zero);
        _level.Step();
    }

    /// <summary>
    /// The fade is gradual, so each change gets 20 frames before the alpha is compared.
    /// </summary>
    [Fact]
    public void The_joystick_picture_stays_faint_without_a_finger_and_shows_in_full_while_one_steers()
    {
        var picture = _level.scene.FindFirst<JoystickFade>()!.picture!;
        _level.Step(20);
        Assert.Equal(0.25f, picture.alpha, 3);
        _finger.Press(270, 300);
        _level.Step(20);
        Assert.Equal(1f, picture.alpha, 3);
        _finger.Release();
        _level.Step(20);
        Assert.Equal(0.25f, picture.alpha, 3);
    }

    /// <summary>A button above the arena's HUD, where the program's pause button sits.</summary>
    private static UIButton PauseButton(List<string> clicks)
    {
        var canvas = UIBuilder.Canvas("Gui", sortOrder: 100);
        return UIBuilder.Button(canvas, "Hud.Pause", "II", new Vector2(68, 68), new Vector2(-200, 400), () => clicks.Add("pause"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_on_a_HUD_button_reaches_no_game_input_while_one_beside_it_walks_and_charges(bool onButton)
    {
        var clicks = new List<string>();
        var button = PauseButton(clicks);
        var hero = _level.hero;
        hero.player!.ForceFieldRadius = 4f;
        var at = onButton ? button.GetComponent<UIRect>()!.ScreenRect.Center : new Vector2(270, 300);
        bool walked = false;
        _finger.Press(at);
        _level.Step();
        _finger.MoveTo(at + new Vector2(30, 30));
        // Gathered over all the frames, since a press that steers in even one of them has got
        // through the button.
        for (int i = 0; i < 20; i++)
        {
            _level.Step();
            walked |= JoystickController.instance.direction != Vector2.Zero;
        }
        // Back to the press point before lifting, so that the release falls on the button and can
        // count as its click.
        _finger.MoveTo(at);
        _finger.Release();
        _level.Step();

        Assert.Equal(!onButton, walked);
        // A release on the game discharges the field; one from the button leaves the charge alone.
        Assert.Equal(!onButton, CameraManager.instance.isZooming);
        // The charge of 4 still reads 0.2 when the button took the press, and 0 once a release on
        // the game has discharged it.
        Assert.Equal(onButton ? 0f : 0.2f, _level.hud.powerBar!.Value, 3);
        Assert.Equal(onButton ? 1 : 0, clicks.Count);
    }
}

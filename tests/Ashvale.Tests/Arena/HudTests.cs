/*
 * Tests the arena HUD by calling its methods directly: the kill progress, the power bar, the coin
 * counter, the boss health bar and the aim display. The hero is disabled in the constructor, since
 * its own loop would drive the same displays and overwrite what a test sets. Immediate changes are
 * read straight after the call, while fades and bounces need the level stepped so that their
 * tweens advance. The aim tests rely on the clock and on the number of active tweens.
 */
using System.Numerics;
using Ashvale.Code;
using Ashvale.Code.Scenes;
using Ashvale.Tests.Support;
using Vask.Engine;

namespace Ashvale.Tests.Arena;

public class HudTests
{
    private readonly AshvaleLevel _level = TestArena.Quiet();
    private Ashvale.Code.GUIManager Hud => _level.hud;
    private SceneObject AimObject => Hud.aimCanvas!.SceneObject;

    public HudTests()
    {
        _level.PinHero(new Vector3(0, 0, -20));
        _level.hero.Enabled = false; // the HUD is driven by hand here
        _level.Step();
    }

    [Fact]
    public void When_the_boss_enters_its_health_takes_the_kill_bars_place_and_empties_with_each_hit()
    {
        var bossBar = _level.scene.FindFirst<BossHealthBar>()!.bar!;
        Assert.False(bossBar.SceneObject.ActiveSelf);
        // The maximum is lowered before the boss enters, so that it starts with 4 health and one
        // hit leaves 3 / 4 = 0.75.
        _level.boss.maxHealth = 4f;
        // Reaching this kill count brings the boss in during the next steps.
        _level.enemies.enemykilled = EnemyManager.KillsForBoss;
        _level.Step(2);
        Assert.False(Hud.progressBar!.SceneObject.ActiveSelf);
        Assert.True(bossBar.SceneObject.ActiveInHierarchy);
        Assert.Equal(1f, bossBar.Value, 3);
        _level.boss.ApplyDamage();
        _level.Step();
        Assert.Equal(0.75f, bossBar.Value, 3);
    }

    /// <summary>
    /// Only the bar is clamped, not the label: 130 of 120 kills reads 108% on a full bar. One kill
    /// is 0.83%, shown as 1%, while the bar keeps the exact fraction.
    /// </summary>
    [Theory]
    [InlineData(60f, "50%", 0.5f)]
    [InlineData(0f, "0%", 0f)]
    [InlineData(120f, "100%", 1f)]
    [InlineData(130f, "108%", 1f)]
    [InlineData(1f, "1%", 1f / 120f)]
    public void Kill_progress_shows_a_rounded_percentage_and_fills_the_bar(float kills, string label, float bar)
    {
        Hud.UpdateProgressBar(kills, 0f, 120f);
        Assert.Equal(label, Hud.progressTMP!.text);
        Assert.Equal(bar, Hud.progressBar!.Value, 4);
    }

    /// <summary>
    /// With a range of 8 the values fall on exact halves: 12.5 becomes 12, 37.5 becomes 38 and 62.5
    /// becomes 62.
    /// </summary>
    [Theory]
    [InlineData(1f, "12%")]
    [InlineData(3f, "38%")]
    [InlineData(5f, "62%")]
    public void Halves_round_to_the_even_neighbour(float value, string label)
    {
        Hud.UpdateProgressBar(value, 0f, 8f);
        Assert.Equal(label, Hud.progressTMP!.text);
    }

    [Fact]
    public void The_progress_bar_can_be_hidden_and_shown()
    {
        Hud.ShowProgressBar(false);
        Assert.False(Hud.progressBar!.SceneObject.ActiveSelf);
        Hud.ShowProgressBar(true);
        Assert.True(Hud.progressBar.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(20f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(5f, 0.25f)]
    public void The_power_bar_shows_the_charge(float charge, float bar)
    {
        Hud.UpdatePowerBar(charge, 0f, 20f);
        Assert.Equal(bar, Hud.powerBar!.Value, 4);
    }

    [Fact]
    public void Each_coin_counts_once()
    {
        for (int i = 0; i < 3; i++) Hud.UpdateCoinsCounter();
        Assert.Equal(3, Hud.coinsValue);
        Assert.Equal("3", Hud.coins!.text);
    }

    [Fact]
    public void Showing_the_aim_fades_in_for_half_a_second_then_activates_and_bounces()
    {
        Assert.False(AimObject.ActiveSelf);
        float shownAt = Time.Now;
        Hud.SetActiveAimCanvas(true);
        // 28 frames are about 0.47 s, just short of the half second after which the object is
        // activated.
        _level.Step(28);
        Assert.False(AimObject.ActiveSelf);
        // The group's alpha already rises while its object is still inactive.
        Assert.True(Hud.aimCanvas!.alpha is > 0.5f and < 1f);
        Assert.True(_level.StepUntil(() => AimObject.ActiveSelf, 5));
        Assert.InRange(Time.Now - shownAt, 0.49f, 0.54f);
        Assert.Equal(1f, Hud.aimCanvas.alpha, 3);

        // 0.4 after 0.5 s, then 0.2, 0.4, 0.2, 0.4 at 0.1 s each.
        float start = Time.Now;
        var samples = new List<(float t, float s)>();
        for (int i = 0; i < 70; i++)
        {
            _level.Step();
            samples.Add((Time.Now - start, Hud.aimGO!.Node.LocalScale.X));
        }
        // Frames do not land exactly on the wanted times, so the sample nearest to t is taken.
        float At(float t) => samples.OrderBy(p => MathF.Abs(p.t - t)).First().s;
        // One decimal of precision tolerates the frame offset around each turning point of the
        // bounce; only the final size is checked closely.
        Assert.Equal(0.4f, At(0.5f), 1);
        Assert.Equal(0.2f, At(0.6f), 1);
        Assert.Equal(0.4f, At(0.7f), 1);
        Assert.Equal(0.2f, At(0.8f), 1);
        Assert.Equal(0.4f, samples[^1].s, 3);
    }

    [Fact]
    public void Showing_an_aim_that_is_shown_does_nothing()
    {
        AimObject.SetActive(true);
        // An unchanged number of tweens proves that no second fade was started.
        int tweens = Tweens.ActiveCount;
        Hud.SetActiveAimCanvas(true);
        Assert.Equal(tweens, Tweens.ActiveCount);
    }

    [Fact]
    public void Hiding_every_frame_runs_a_chain_per_call_the_first_ending_after_one_point_four_seconds()
    {
        AimObject.SetActive(true);
        Hud.aimCanvas!.alpha = 1f;
        // Other tweens may already be running, so the chains are counted against this baseline.
        int before = Tweens.ActiveCount;
        for (int i = 0; i < 10; i++)
        {
            // Hiding does not check for a fade already under way; each call adds its own chain,
            // one frame after the last. The object stays active until the first chain ends.
            Hud.SetActiveAimCanvas(false);
            if (i == 0) Assert.True(Tweens.ActiveCount > before);
            _level.Step();
        }
        Assert.True(Tweens.ActiveCount >= before + 10, "ten chains run side by side");
        Assert.True(AimObject.ActiveSelf);
        Assert.True(_level.StepUntil(() => !AimObject.ActiveSelf, 120));
        // This is the clock reading itself, not a difference, so the range leaves room for the
        // setup step before the first hide.
        float hiddenAfter = Time.Now;
        Assert.InRange(hiddenAfter, 1.39f, 1.45f + 0.05f);
        _level.Step(12); // the later chains end in the frames after
        Assert.False(AimObject.ActiveSelf);
        Assert.Equal(0f, Hud.aimCanvas.alpha, 3);
    }

    [Fact]
    public void The_aim_can_be_placed_over_a_world_point()
    {
        var target = new SceneObject("Target").Node;
        target.Position = _level.hero.Node.Position + new Vector3(2, 1, 3);
        _level.Step();
        Hud.UpdateAimPosition(target);
        var screen = Camera.Main!.WorldToScreenPoint(target.Position);
        // The anchored position must equal the pixel position, and the next check makes sure that
        // the rectangle on the screen really covers that point.
        Assert.Equal(new Vector2(screen.X, screen.Y), Hud.aimGO!.anchoredPosition);
        Assert.True(Hud.aimGO.ScreenRect.Contains(new Vector2(screen.X, screen.Y)));
    }
}

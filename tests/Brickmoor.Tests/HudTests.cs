/*
 * Checks the on-screen guidance: the border mark that leads to the hero's tower, the gliding aim,
 * the counters, the sliders and the compass switch. A test opens an Arena, usually adds a hero,
 * and calls Begin before it reads the HUD; it then calls HUD methods directly or steps the arena
 * and looks at positions, texts and active flags. Anchored positions count from the screen centre,
 * so expected values are screen pixels minus half the width and height.
 */
using System.Numerics;
using Assets.Brickmoor.Code;
using Vask.Engine;

namespace Brickmoor.Tests;

public class HudTests
{
    /// <summary>
    /// The hero has to be in the arena before Begin runs, so this helper fixes that order for tests
    /// that don't care where the hero stands.
    /// </summary>
    private static UIMananger Hud(Arena arena)
    {
        arena.Hero(Vector3.Zero);
        arena.Begin();
        return arena.Setup.Hud;
    }

    private static float TurnOf(UIRect rect) => rect.ScreenRotation;

    /// <summary>
    /// The direction is stretched until it reaches the border, and the turn follows the resulting
    /// position rather than the direction itself. In the last row (0.6, -0.8) lands in the corner
    /// (270, -480); the angle from straight up to that corner is 180 - atan(270/480) = 150.64
    /// degrees, negative because it turns clockwise. The 1081 row shows the half width rounding
    /// down to 540.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1080, 1920, 540f, 0f, -90f)]
    [InlineData(0f, 1f, 1080, 1920, 0f, 960f, 0f)]
    [InlineData(-1f, 0f, 1080, 1920, -540f, 0f, 90f)]
    [InlineData(1f, 0f, 1081, 1920, 540f, 0f, -90f)]
    [InlineData(0.6f, -0.8f, 540, 960, 270f, -480f, -150.64f)]
    public void The_tower_mark_sits_on_the_border_and_points_to_the_tower(float dx, float dz, int w, int h, float x, float y, float turn)
    {
        using var arena = new Arena();
        var hud = Hud(arena);
        Screen.Width = w;
        Screen.Height = h;
        hud.UpdateTowerMark(new Vector3(dx, 0f, dz));
        Assert.Equal(new Vector2(x, y), hud.markRT!.anchoredPosition);
        // DeltaAngle folds the rotation into -180 to 180, so 270 and -90 compare as equal.
        Assert.Equal(turn, Rotations.DeltaAngle(0f, TurnOf(hud.markRT)), 1);
        // The tower picture stays upright while the mark that carries it turns.
        Assert.Equal(0f, Rotations.DeltaAngle(0f, TurnOf(hud.markTowerImage!)), 2);
    }

    [Fact]
    public void A_tower_off_the_screen_shows_the_mark_and_one_in_view_hides_it()
    {
        using var arena = new Arena();
        var site = arena.HeroSite(new Vector3(0f, 0f, -30f));
        var hero = arena.Hero(Vector3.Zero, 0f, site);
        arena.Begin();
        arena.Step(2);
        var hud = arena.Setup.Hud;
        Assert.False(hud.compas!.IsTowerVisible(site.Node));
        Assert.True(hud.markRT!.SceneObject.ActiveSelf);
        // The tower lies behind the hero, so the mark belongs on the bottom border; one pixel of
        // slack is allowed.
        Assert.True(hud.markRT.anchoredPosition.Y <= -Screen.Height / 2 + 1);

        // Two metres short of the tower puts it just ahead of the hero, and the thirty steps give
        // the camera time to follow the jump.
        hero.Node.Position = new Vector3(0f, 0f, -32f);
        arena.Step(30);
        Assert.True(hud.compas.IsTowerVisible(site.Node));
        Assert.False(hud.markRT.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_tower_behind_the_camera_that_projects_inside_counts_as_visible()
    {
        using var arena = new Arena();
        var hud = Hud(arena);
        var camera = Camera.Main!;
        var behind = arena.Scene.CreateObject("Behind").Node;
        // A point on the view axis behind the camera projects to the middle of the screen with a
        // negative depth. Visibility goes by the screen position alone, so the compass treats the
        // point as in view and hides the mark.
        behind.Position = camera.Position - camera.Forward * 5f;
        Assert.True(camera.WorldToScreenPoint(behind.Position).Z < 0f);
        Assert.True(hud.compas!.IsTowerVisible(behind));
        hud.compas.UpdateCompasDirection(behind);
        Assert.False(hud.markRT!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Showing_what_is_shown_changes_nothing()
    {
        using var arena = new Arena();
        var hud = Hud(arena);
        hud.ShowAim(true);
        var aim = hud.aimRT!.SceneObject;
        Assert.True(aim.ActiveSelf);
        hud.ShowAim(true);
        Assert.True(aim.ActiveSelf);
        hud.ShowAim(false);
        hud.ShowAim(false);
        Assert.False(aim.ActiveSelf);
        hud.ShowTowerMark(true);
        Assert.True(hud.markRT!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_aim_glides_in_half_a_second_to_where_the_point_shows()
    {
        using var arena = new Arena();
        var hud = Hud(arena);
        var point = new Vector3(3f, 0f, 4f);
        var screen = Camera.Main!.WorldToScreenPoint(point);
        // Moves the origin from the screen's corner to its centre, the frame anchoredPosition
        // uses.
        var goal = new Vector2(screen.X - Screen.Width / 2, screen.Y - Screen.Height / 2);
        var glide = hud.MoveAimToPos(point);
        Assert.True(glide.IsActive);
        arena.Seconds(0.25f);
        Assert.NotEqual(goal, hud.aimRT!.anchoredPosition);
        // The total is now 0.55 seconds, just past the half second the glide lasts.
        arena.Seconds(0.3f);
        Assert.False(glide.IsActive);
        Assert.True(Vector2.Distance(goal, hud.aimRT.anchoredPosition) < 0.5f);
    }

    [Fact]
    public void During_the_turn_the_aim_sits_under_the_finger()
    {
        using var arena = new Arena();
        var hud = Hud(arena);
        arena.Input.Press(400f, 100f);
        arena.Step();
        // While the finger is down its position decides and the direction argument has no effect:
        // (400, 100) on a 540 by 960 screen gives (130, -380). After the release the same call
        // leaves the aim where it was.
        hud.MoveAimInDirection(new Vector3(0f, 0f, 1f));
        Assert.Equal(new Vector2(400 - 270, 100 - 480), hud.aimRT!.anchoredPosition);
        arena.Input.Release();
        arena.Step();
        hud.MoveAimInDirection(Vector3.UnitX);
        Assert.Equal(new Vector2(130f, -380f), hud.aimRT.anchoredPosition);
    }

    [Fact]
    public void Counters_sliders_and_the_compass_switch()
    {
        using var arena = new Arena();
        var hud = Hud(arena);
        hud.UpdateWoodCounter("7");
        hud.UpdateStoneCounter("2");
        hud.UpdateSliderValue(2, 0.5f);
        // Indexes outside the four sliders are ignored: they neither throw nor add a slider.
        hud.UpdateSliderValue(9, 0.5f);
        hud.UpdateSliderValue(-1, 0.5f);
        Assert.Equal("7", hud.woodTMP!.text);
        Assert.Equal("2", hud.stoneTMP!.text);
        Assert.Equal(0.5f, hud.sliders[2].Value);
        Assert.Equal(4, hud.sliders.Count);
        hud.SetCompas(false);
        Assert.False(hud.compas!.Enabled);
        hud.SetCompas(true);
        Assert.True(hud.compas.Enabled);
    }

    [Fact]
    public void The_counters_start_at_the_full_cost_of_the_heros_tower()
    {
        using var arena = new Arena();
        // Three levels cost six wood and six stone, and the labels show this as soon as the match
        // begins, before anything is delivered.
        var site = arena.HeroSite(new Vector3(0f, 0f, -20f), levels: 3);
        arena.Hero(Vector3.Zero, 0f, site);
        arena.Begin();
        Assert.Equal("6", arena.Setup.Hud.woodTMP!.text);
        Assert.Equal("6", arena.Setup.Hud.stoneTMP!.text);
    }

    [Fact]
    public void The_collectable_manager_writes_both_numbers()
    {
        using var arena = new Arena();
        arena.Begin();
        var manager = arena.Setup.Collectables;
        // The manager writes to whatever labels it holds, so it is pointed at the HUD's own; a
        // need of zero shows as "0", not as an empty label.
        manager.woodTMP = arena.Setup.Hud.woodTMP;
        manager.stoneTMP = arena.Setup.Hud.stoneTMP;
        manager.UpdateCollectableNeeded(12, 0);
        Assert.Equal("12", arena.Setup.Hud.woodTMP!.text);
        Assert.Equal("0", arena.Setup.Hud.stoneTMP!.text);
    }
}

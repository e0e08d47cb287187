using System.Numerics;
using Vask.Engine;

namespace Template.Scenes;

/// <summary>
/// The HUD on a pixel canvas, kept to the portrait column: pickups taken at the top right, the clock below it (the
/// top left is the pause button's), and the outcome banner in the middle, hidden until the match is decided.
/// </summary>
internal static class HudBuilder
{
    public static TemplateHud Build(TemplateLevel level)
    {
        var canvas = UIBuilder.Canvas("HUD");
        var column = ScaledFrame.Add(canvas, "Column");
        var badge = UIBuilder.Image(column, "TakenBadge", new Vector2(150, 64), new Vector2(-20, -20), Palette.Badge, UIImageShape.RoundedRect, UIAnchor.TopRight);
        badge.raycastTarget = false;
        var taken = UIBuilder.Text(badge, "Taken", "0/0", 34, new Vector2(130, 56), Vector2.Zero, UITextAlignment.Center, Palette.Pickup, UIAnchor.Center);
        var clockBadge = UIBuilder.Image(column, "ClockBadge", new Vector2(150, 64), new Vector2(-20, -100), Palette.Badge, UIImageShape.RoundedRect, UIAnchor.TopRight);
        clockBadge.raycastTarget = false;
        var clock = UIBuilder.Text(clockBadge, "Clock", "0", 34, new Vector2(130, 56), Vector2.Zero, UITextAlignment.Center, Color.White, UIAnchor.Center);
        var banner = UIBuilder.Text(column, "Banner", "", 48, new Vector2(460, 140), Vector2.Zero, UITextAlignment.Center, Color.White, UIAnchor.Center);
        banner.SceneObject.SetActive(false);
        level.Report.banner = banner;

        var hud = canvas.SceneObject.AddComponent<TemplateHud>();
        hud.level = level;
        hud.taken = taken;
        hud.clock = clock;
        return hud;
    }
}

using System.Numerics;
using Vask.Engine;

namespace Assets.Fendrake.Scenes;

/// <summary>The HUD on a pixel canvas: pistol count top left (clear of the pause button below it), the climb bar along the top.</summary>
internal static class RunHudBuilder
{
    public static RunHud Build(FendrakeLevel level)
    {
        var canvas = UIBuilder.Canvas("HUD");
        // The controls keep to the portrait column, at the screen's scale.
        var column = ScaledFrame.Add(canvas, "Column");
        var badge = UIBuilder.Image(column, "PistolBadge", new Vector2(150, 64), new Vector2(20, -20), new Color(0f, 0f, 0f, 0.45f),
            UIImageShape.RoundedRect, UIAnchor.TopLeft);
        badge.raycastTarget = false;
        var icon = UIBuilder.Image(badge, "Icon", new Vector2(40, 40), new Vector2(14, 0), Palette.Pistol, UIImageShape.Circle, UIAnchor.Left);
        icon.raycastTarget = false;
        var label = UIBuilder.Text(badge, "Count", "x0", 34, new Vector2(90, 56), new Vector2(62, 0), UITextAlignment.Left, Color.White, UIAnchor.Left);

        var climb = UIBuilder.Slider(column, "Climb", new Vector2(300, 14), new Vector2(-24, -45), 0f, Palette.PickupGlow,
            new Color(0f, 0f, 0f, 0.45f), UIAnchor.TopRight);

        var hud = canvas.SceneObject.AddComponent<RunHud>();
        hud.hero = level.Hero;
        hud.pistolLabel = label;
        hud.climb = climb;
        hud.climbFrom = TrackGeometry.StartY;
        hud.climbTo = TrackGeometry.FinishY;
        return hud;
    }
}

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
        PistolIcon(badge);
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

    /// <summary>A small pistol drawn from three shapes, barrel to the right, in the pistols' own colour.</summary>
    private static void PistolIcon(UIImage badge)
    {
        var icon = UIBuilder.Rect(badge, "Icon", new Vector2(44, 40), new Vector2(12, 0), UIAnchor.Left);
        icon.pivot = new Vector2(0f, 0.5f);
        var barrel = UIBuilder.Image(icon, "Barrel", new Vector2(40, 13), new Vector2(2, 8), Palette.Pistol, UIImageShape.RoundedRect);
        barrel.cornerRadius = 4;
        var grip = UIBuilder.Image(icon, "Grip", new Vector2(13, 24), new Vector2(-10, -6), Palette.Pistol, UIImageShape.RoundedRect);
        grip.cornerRadius = 4;
        grip.Node.LocalRotation = Rotations.Euler(0f, 0f, 14f);
        var guard = UIBuilder.Image(icon, "Guard", new Vector2(10, 8), new Vector2(1, -3), new Color(0f, 0f, 0f, 0.35f), UIImageShape.RoundedRect);
        guard.cornerRadius = 3;
        foreach (var part in new[] { barrel, grip, guard }) part.raycastTarget = false;
    }
}

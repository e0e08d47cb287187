using System.Numerics;
using Vask.Engine;

namespace Assets.Brickmoor.Code.Scenes;

/// <summary>
/// The HUD: the two counters of what the hero still has to gather, a progress bar per tower, the tower mark
/// that points to the hero's tower from the screen border, the aim marker of the winning cannon, and a banner
/// for the end of the match.
/// </summary>
internal static class HudBuilder
{
    /// <summary>Where the outcome banner sits in the column, in reference units from its centre.</summary>
    public static readonly Vector2 BannerAt = new(0f, 165f);

    public static UIMananger Build(Scene scene, int woodCost, int stoneCost, out UIText banner)
    {
        var canvas = UIBuilder.Canvas("HUD", 10);
        var hud = canvas.SceneObject.AddComponent<UIMananger>();

        // The bar's backdrop reaches the window's edges; the counters and bars keep to the portrait column, at the screen's scale.
        var band = ScaledFrame.Add(canvas, "Band", ScaledFrame.FrameKind.Band);
        var back = UIBuilder.Image(band, "TopBar", new Vector2(0f, 178f + ScreenColumn.SafeMargin), Vector2.Zero, Palette.HudPanel,
            UIImageShape.Rect, UIAnchor.StretchTop);
        back.raycastTarget = false;
        var column = ScaledFrame.Add(canvas, "Column");
        var top = UIBuilder.Rect(column, "Top", new Vector2(0f, 178f), Vector2.Zero, UIAnchor.StretchTop);
        // Says what the two figures are: what the hero still has to bring home.
        var caption = UIBuilder.Text(top, "GatherLabel", "Still to<br>gather", 16f, new Vector2(80f, 40f), new Vector2(-190f, -38f),
            UITextAlignment.Right, Palette.White, UIAnchor.Top);
        caption.raycastTarget = false;
        hud.woodTMP = Counter(top, "Wood", new Vector2(-110f, -38f), Palette.Wood, woodCost);
        hud.stoneTMP = Counter(top, "Stone", new Vector2(70f, -38f), Palette.StonePiece, stoneCost);

        for (int i = 0; i < Palette.Owners.Length; i++)
        {
            float y = -84f - i * 23f;
            var label = UIBuilder.Text(top, $"Name{i}", Palette.OwnerNames[i], 17f, new Vector2(80f, 20f), new Vector2(-190f, y),
                UITextAlignment.Right, Palette.White, UIAnchor.Top);
            label.raycastTarget = false;
            var slider = UIBuilder.Slider(top, $"Progress{i}", new Vector2(300f, 13f), new Vector2(15f, y), 0f,
                Palette.Owners[i], new Color(1f, 1f, 1f, 0.32f), UIAnchor.Top);
            hud.sliders.Add(slider);
        }

        hud.markRT = Mark(canvas, out var icon);
        hud.markTowerImage = icon;
        // The mark and the aim marker are placed in screen pixels; only their size follows the screen.
        hud.markRT.SceneObject.AddComponent<ScreenScaled>();
        hud.markRT.SceneObject.SetActive(false);
        hud.aimRT = Aim(canvas);
        hud.aimRT.SceneObject.AddComponent<ScreenScaled>();
        hud.aimRT.SceneObject.SetActive(false);

        // Below the top bars and the level chip beside the pause button, so nothing covers the outcome.
        banner = UIBuilder.Text(column, "Banner", "", 30f, new Vector2(520f, 80f), BannerAt, UITextAlignment.Center, Palette.White);
        return hud;
    }

    private static UIText Counter(Component parent, string name, Vector2 at, Color color, int value)
    {
        var icon = UIBuilder.Image(parent, name + "Icon", new Vector2(40f, 26f), at, color, UIImageShape.RoundedRect, UIAnchor.Top);
        icon.cornerRadius = 6f;
        icon.raycastTarget = false;
        var text = UIBuilder.Text(parent, name + "Count", value.ToString(System.Globalization.CultureInfo.InvariantCulture), 34f,
            new Vector2(90f, 40f), at + new Vector2(72f, 0f), UITextAlignment.Left, Palette.White, UIAnchor.Top);
        text.raycastTarget = false;
        return text;
    }

    // A round badge with an arrow drawn pointing up; the tower icon inside stays upright while the badge turns.
    private static UIRect Mark(Canvas canvas, out UIRect icon)
    {
        var mark = UIBuilder.Image(canvas, "TowerMark", new Vector2(64f, 64f), Vector2.Zero, Palette.White, UIImageShape.Circle);
        mark.raycastTarget = false;
        var arrow = UIBuilder.Image(mark, "Arrow", new Vector2(26f, 20f), new Vector2(0f, 40f), Palette.Owners[0]);
        arrow.sprite = "arrow";
        arrow.raycastTarget = false;
        var iconImage = UIBuilder.Image(mark, "TowerIcon", new Vector2(22f, 34f), Vector2.Zero, Palette.Owners[0], UIImageShape.RoundedRect);
        iconImage.cornerRadius = 3f;
        iconImage.raycastTarget = false;
        var top = UIBuilder.Image(iconImage, "Battlement", new Vector2(30f, 8f), new Vector2(0f, 18f), Palette.Owners[0]);
        top.raycastTarget = false;
        icon = iconImage.Rect;
        return mark.Rect;
    }

    private static UIRect Aim(Canvas canvas)
    {
        var ring = UIBuilder.Image(canvas, "Aim", new Vector2(84f, 84f), Vector2.Zero, new Color(1f, 0.2f, 0.15f, 0.95f), UIImageShape.Ring);
        ring.ringThickness = 6f;
        ring.raycastTarget = false;
        var dot = UIBuilder.Image(ring, "Dot", new Vector2(12f, 12f), Vector2.Zero, new Color(1f, 0.2f, 0.15f, 1f), UIImageShape.Circle);
        dot.raycastTarget = false;
        return ring.Rect;
    }
}

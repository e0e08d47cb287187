using System.Numerics;
using Vask.Engine;

namespace Vask.App;

/// <summary>
/// The gameplay panel: it holds the game's own HUD canvases (moved under its view when the match scene is put
/// together) and a pause button. Its view stays active when hidden, so the game's HUD components keep running
/// while a result panel covers them; hiding only fades the HUD out and switches its input off.
/// </summary>
internal static class GameplayPanelBuilder
{
    public static GUIPanel Build(GuiRoot root, int level, out UIRect content, string? news = null)
    {
        (var panel, content) = GuiWidgets.Panel(root, PanelNameID.Gameplay, visible: true, disableGO: false);
        var flow = root.Flow;
        // No input lock on pause: the lock counts game time, which stands still while paused.
        var pause = GuiWidgets.Button(root, panel, content, "Hud.Pause", null!, new Vector2(68, 68), new Vector2(18, -192),
            flow.Pause, new Color(0.08f, 0.1f, 0.16f, 0.55f), Color.White, anchor: UIAnchor.TopLeft, lockInput: false, shadow: false);
        var image = (UIImage)pause.targetGraphic!;
        image.shape = UIImageShape.Circle;
        foreach (float x in new[] { -9f, 9f })
        {
            var bar = UIBuilder.Image(image, "Bar", new Vector2(10, 30), new Vector2(x, 0), Color.White, UIImageShape.RoundedRect);
            bar.cornerRadius = 3;
            bar.raycastTarget = false;
        }
        // The game's level, the same figure as on its menu card, beside the pause button in every game.
        if (level > 0)
        {
            // A dark chip behind the text keeps it readable over a bright field.
            var chip = UIBuilder.Image(content, "Hud.LevelChip", new Vector2(124, 34), new Vector2(98, -209),
                new Color(0.08f, 0.1f, 0.16f, 0.55f), UIImageShape.RoundedRect, UIAnchor.TopLeft);
            chip.cornerRadius = 17;
            chip.raycastTarget = false;
            var label = GuiWidgets.Label(chip, "Hud.Level", $"Level {level}", 21, new Vector2(124, 34), Vector2.Zero, Color.White);
            label.raycastTarget = false;
            root.HudLevel = label;
            if (news != null)
            {
                // Something new starts on this level: said before the player meets it, then out of the way.
                var banner = UIBuilder.Image(content, "Hud.LevelNews", new Vector2(500, 40), new Vector2(0, -262),
                    new Color(0.08f, 0.1f, 0.16f, 0.7f), UIImageShape.RoundedRect, UIAnchor.Top);
                banner.cornerRadius = 12;
                banner.raycastTarget = false;
                var text = GuiWidgets.Label(banner, "Hud.LevelNewsText", $"Level {level}: {news}", 19, new Vector2(490, 40), Vector2.Zero, Color.White);
                text.raycastTarget = false;
                banner.SceneObject.AddComponent<LevelNewsBanner>();
                root.HudLevelNews = text;
            }
        }
        return panel;
    }

    /// <summary>Moves the game's top-level canvases under the panel's view, so the panel shows and hides them.</summary>
    public static void Adopt(Scene scene, GUIPanel panel, Canvas guiCanvas)
    {
        var view = panel.ViewObject ?? panel.SceneObject;
        var canvases = scene.FindAll<Canvas>(includeInactive: true);
        foreach (var c in canvases)
        {
            if (c == guiCanvas || c.Node.Parent != null) continue;
            c.Node.SetParent(view.Node, false);
            // The HUD stays under the GUI's pop-ups, whatever order the game gave it.
            c.sortOrder = Math.Min(c.sortOrder, guiCanvas.sortOrder - 1);
        }
    }
}

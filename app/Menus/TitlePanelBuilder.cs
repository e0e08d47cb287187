/*
 * Builds the title screen on the DrawPanel panel from fixed positions and the list of modes. Build
 * lays out the backdrop, name, game chips and play button, then DesktopRows adds the quit button
 * and version to the same content. Both buttons take their action from root.Flow, which must be
 * set before Build runs.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.App;

/// <summary>The title (the drawing panel): the game's name, its three games and a button into the menu.</summary>
internal static class TitlePanelBuilder
{
    public static void Build(GuiRoot root, IReadOnlyList<IGameMode> modes)
    {
        var (panel, content) = GuiWidgets.Panel(root, PanelNameID.DrawPanel, backdrop: GuiStyle.Night, backdropBottom: GuiStyle.Teal);
        var flow = root.Flow;

        // Soft rings behind the name.
        foreach (var (size, y, a) in new[] { (400f, 250f, 0.05f), (300f, 250f, 0.06f), (210f, 250f, 0.07f) })
        {
            // The three rings share one centre and go from largest to smallest, so their faint
            // whites add up: about 5% at the rim and 17% in the middle.
            var ring = UIBuilder.Image(content, "Halo", new Vector2(size, size), new Vector2(0, y), new Color(1, 1, 1, a), UIImageShape.Circle);
            ring.raycastTarget = false;
        }
        GuiWidgets.Label(content, "Name", "VASK", 132, new Vector2(520, 150), new Vector2(0, 256), GuiStyle.Gold);
        GuiWidgets.Label(content, "Tagline", "three games, one finger", 28, new Vector2(500, 40), new Vector2(0, 150), GuiStyle.Mist);

        // A chip per game: its colour and its name.
        float spacing = 168f;
        // Centres the chips for any number of modes: three give x0 = -168, so they sit at -168, 0
        // and 168.
        float x0 = -spacing * (modes.Count - 1) / 2f;
        for (int i = 0; i < modes.Count; i++)
        {
            var m = modes[i];
            var chip = UIBuilder.Image(content, "Chip" + m.Id, new Vector2(84, 84), new Vector2(x0 + spacing * i, 0), m.Accent, UIImageShape.Circle);
            chip.raycastTarget = false;
            // Taking the first character of an empty title would throw, so such a game shows "?".
            GuiWidgets.Label(chip, "Initial", m.Title.Length > 0 ? m.Title[..1] : "?", 44, new Vector2(84, 84), Vector2.Zero, Color.White);
            // Names are 160 wide against a spacing of 168, which keeps neighbouring boxes 8 apart.
            GuiWidgets.Label(content, "ChipName" + m.Id, m.Title, 22, new Vector2(160, 30), new Vector2(x0 + spacing * i, -66), GuiStyle.Mist);
        }

        GuiWidgets.Button(root, panel, content, "Title.Play", "PLAY", new Vector2(320, 100), new Vector2(0, -230),
            flow.OpenMenu, GuiStyle.Gold, GuiStyle.Ink, 44);
        DesktopRows(root, panel, content);
        GuiWidgets.Label(content, "Hint", "mouse = finger   ·   Esc = back", 18, new Vector2(500, 30), new Vector2(0, 40),
            new Color(0.86f, 0.9f, 0.95f, 0.7f), anchor: UIAnchor.Bottom);
    }

    /// <summary>What a desktop program has on its first screen: a way out, and which version this is.</summary>
    private static void DesktopRows(GuiRoot root, GUIPanel panel, UIRect content)
    {
        // Its top edge is at -320 and the play button's bottom edge at -280, so 40 stays free
        // between them.
        GuiWidgets.Button(root, panel, content, "Title.Quit", "Quit", new Vector2(200, 60), new Vector2(0, -350),
            root.Flow.QuitProgram, GuiStyle.PaperShade, GuiStyle.Ink, 26, shadow: false);
        // Offsets count from the bottom right corner: 16 inwards and 14 up.
        GuiWidgets.Label(content, "Version", "v" + ProgramInfo.Version, 16, new Vector2(160, 24), new Vector2(-16, 14),
            new Color(0.86f, 0.9f, 0.95f, 0.55f), UITextAlignment.Right, UIAnchor.BottomRight);
    }
}

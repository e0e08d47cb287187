/*
 * Builds the menu's objects and hands the parts that change to a MenuView. Build makes the panel,
 * a header, a column with one card per mode of the session, and the buttons for the settings and
 * the shop; Card makes a single card and returns the record the view keeps for it. The labels get
 * only starting text here, and the flow is called through the panel's pre-show event. Presses lead
 * to the flow or the shop, so root.Flow must be set before Build runs.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.App;

/// <summary>The menu: who is playing, their level and coins, a card per game, and the way into the settings.</summary>
internal static class MenuPanelBuilder
{
    /// <summary>
    /// Leaves the view in root.Menu, which the settings builder copies into its own view, so the
    /// menu has to be built before the settings.
    /// </summary>
    public static void Build(GuiRoot root, GameSession session)
    {
        var (panel, content) = GuiWidgets.Panel(root, PanelNameID.Menu);
        var flow = root.Flow;
        panel.PreShowEvent.AddPersistentListener(flow.OnMenuPanelShowing);

        var view = content.SceneObject.AddComponent<MenuView>();
        view.session = session;
        root.Menu = view;

        // Header: the name on the left, wins and coins on the right.
        GuiWidgets.Label(content, "Logo", "VASK", 44, new Vector2(200, 56), new Vector2(28, -34), GuiStyle.Gold, UITextAlignment.Left, UIAnchor.TopLeft);
        var pill = UIBuilder.Image(content, "LevelPill", new Vector2(130, 46), new Vector2(-170, -40), GuiStyle.Glass, UIImageShape.RoundedRect, UIAnchor.TopRight);
        // Half the height of 46, so the pill's ends are full half circles.
        pill.cornerRadius = 23;
        pill.raycastTarget = false;
        view.level = GuiWidgets.Label(pill, "Level", "0 wins", 22, new Vector2(130, 46), Vector2.Zero, GuiStyle.Mist);
        var purse = UIBuilder.Image(content, "CoinPill", new Vector2(130, 46), new Vector2(-24, -40), GuiStyle.Glass, UIImageShape.RoundedRect, UIAnchor.TopRight);
        purse.cornerRadius = 23;
        purse.raycastTarget = false;
        view.coins = GuiWidgets.Label(purse, "Coins", "★ 0", 22, new Vector2(130, 46), Vector2.Zero, GuiStyle.Gold);
        view.greeting = GuiWidgets.Label(content, "Greeting", "Hi!", 30, new Vector2(480, 44), new Vector2(30, -104), Color.White, UITextAlignment.Left, UIAnchor.TopLeft);
        GuiWidgets.Label(content, "Prompt", "Pick a game", 20, new Vector2(480, 30), new Vector2(30, -144), GuiStyle.Mist, UITextAlignment.Left, UIAnchor.TopLeft);

        // The cards share the column by equal fractions.
        var column = UIBuilder.Rect(content, "Cards", new Vector2(496, 600), new Vector2(0, -22));
        var layout = column.SceneObject.AddComponent<VerticalProportionalLayout>();
        layout.spacing = 22;
        var modes = session.Modes;
        for (int i = 0; i < modes.Count; i++)
        {
            // One share is added in step with each card: three modes give 1/3 each.
            layout.proportions.Add(1f / Math.Max(1, modes.Count));
            view.cards.Add(Card(root, panel, column, modes[i]));
        }

        view.notice = GuiWidgets.Label(content, "Notice", "", 20, new Vector2(480, 30), new Vector2(0, 120), GuiStyle.Gold, anchor: UIAnchor.Bottom);
        // The notice has a group of its own, so its alpha can change without touching the rest of
        // the menu; at 0 it starts unseen.
        view.notice.SceneObject.AddComponent<UIGroup>().alpha = 0f;
        GuiWidgets.Button(root, panel, content, "Menu.Settings", "Settings", new Vector2(220, 64), new Vector2(120, 44),
            flow.OpenSettings, GuiStyle.Glass, Color.White, 24, UIAnchor.Bottom, shadow: false);
        // The shop is built before its button because the button's handler is the shop's own Open.
        var shop = ShopPanelBuilder.Build(root, session, panel);
        shop.menu = view;
        GuiWidgets.Button(root, panel, content, "Menu.Shop", "Shop", new Vector2(220, 64), new Vector2(-120, 44),
            shop.Open, GuiStyle.Gold, GuiStyle.Ink, 24, UIAnchor.Bottom, shadow: false);
    }

    /// <summary>
    /// The press handler captures this call's own mode parameter, so each card keeps starting its
    /// own game after the loop in Build has moved on.
    /// </summary>
    private static MenuCard Card(GuiRoot root, GUIPanel panel, UIRect column, IGameMode mode)
    {
        var accent = mode.Accent;
        var cell = UIBuilder.Rect(column, "Card" + mode.Id, new Vector2(496, 180));
        // With stretched anchors the size is added to the cell's, so zero means just as large; the
        // shift of 7 down lets the shadow show below the body, which is created after it.
        var shadow = UIBuilder.Image(cell, "Shadow", new Vector2(0, 0), new Vector2(0, -7), GuiStyle.Shadow, UIImageShape.RoundedRect, UIAnchor.Stretch);
        shadow.cornerRadius = 26;
        shadow.raycastTarget = false;
        var flow = root.Flow;
        // The whole card is the button. It has no caption because the title, tagline and stats are
        // separate labels, and no shadow because the cell already holds one.
        var body = GuiWidgets.Button(root, panel, cell, "Menu.Card." + mode.Id, null!, Vector2.Zero, Vector2.Zero,
            () => flow.Play(mode), GuiStyle.Paper, GuiStyle.Ink, anchor: UIAnchor.Stretch, shadow: false);
        var image = (UIImage)body.targetGraphic!;
        image.cornerRadius = 26;

        // Anchored along the full left edge, so 14 is the width but -36 is taken off the card's
        // height: a card 180 high gets a stripe of 144.
        var stripe = UIBuilder.Image(image, "Stripe", new Vector2(14, -36), new Vector2(20, 0), accent, UIImageShape.RoundedRect,
            new UIAnchor(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f)));
        stripe.cornerRadius = 7;
        stripe.raycastTarget = false;
        GuiWidgets.Label(image, "Title", mode.Title, 36, new Vector2(300, 46), new Vector2(50, -16), GuiStyle.Ink, UITextAlignment.Left, UIAnchor.TopLeft);
        GuiWidgets.Label(image, "Tagline", mode.Tagline, 17, new Vector2(300, 64), new Vector2(50, -62), GuiStyle.InkSoft, UITextAlignment.TopLeft, UIAnchor.TopLeft);
        // Below the PLAY button, so it may run to the card's right edge ("Level 12  ·  Best win 19 pistols left").
        var stats = GuiWidgets.Label(image, "Stats", "", 17, new Vector2(420, 28), new Vector2(50, 14), accent * 0.8f + GuiStyle.Ink * 0.2f,
            UITextAlignment.Left, UIAnchor.BottomLeft);

        // Only a picture of a button: it takes no raycast, so a press here lands on the card's
        // body, which starts the game.
        var play = UIBuilder.Image(image, "Play", new Vector2(104, 64), new Vector2(-22, 0), accent, UIImageShape.RoundedRect, UIAnchor.Right);
        play.cornerRadius = 32;
        play.raycastTarget = false;
        GuiWidgets.Label(play, "Caption", "PLAY", 24, new Vector2(104, 64), Vector2.Zero, Color.White);
        return new MenuCard { gameId = mode.Id, scoreUnit = mode.ScoreUnit, stats = stats };
    }
}

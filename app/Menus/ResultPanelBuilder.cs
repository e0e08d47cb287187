/*
 * Builds the panel shown at the end of a match, in a winning or a losing form chosen by one flag.
 * Build lays out a card with a ribbon, the score, a purse and two buttons, and stores the
 * changeable labels in a ResultView on that card. Most of those labels start empty, so the view
 * must be filled before the panel has a result to show. The buttons call the flow, which must
 * already be set on the root.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.App;

/// <summary>The win and lose panels: the result, the coins earned, and buttons to go on (or retry) and to return.</summary>
internal static class ResultPanelBuilder
{
    // The result panel's row of two buttons: the next level (or retry) and the way back to the menu.
    private static readonly float[] ButtonRowShares = { 0.6f, 0.4f };

    /// <summary>
    /// The flag picks the panel id, colours, captions and object names; the layout is the same for
    /// both, so a moved element moves in both panels.
    /// </summary>
    public static ResultView Build(GuiRoot root, bool win)
    {
        var id = win ? PanelNameID.GameoverWin : PanelNameID.GameoverLose;
        var (panel, content) = GuiWidgets.Panel(root, id, backdrop: GuiStyle.Dim);
        var flow = root.Flow;
        string prefix = win ? "Win" : "Lose";
        var card = GuiWidgets.Card(content, "Card", new Vector2(468, 640), new Vector2(0, 10), GuiStyle.Paper, 32);
        var view = card.SceneObject.AddComponent<ResultView>();

        var ribbon = UIBuilder.Image(card, "Ribbon", new Vector2(468, 130), Vector2.Zero, win ? GuiStyle.Gold : GuiStyle.Lose,
            UIImageShape.RoundedRect, UIAnchor.StretchTop);
        ribbon.cornerRadius = 32;
        ribbon.raycastTarget = false;
        // The anchors already span the card's width, so a width of 468 here would be added to it;
        // 0 makes the ribbon exactly as wide as the card.
        ribbon.Rect.sizeDelta = new Vector2(0, 130);
        view.title = GuiWidgets.Label(ribbon, "Title", win ? "VICTORY!" : "DEFEATED", 58, new Vector2(440, 80), new Vector2(0, 6),
            win ? GuiStyle.Ink : Color.White);
        view.subtitle = GuiWidgets.Label(card, "Subtitle", "", 22, new Vector2(420, 34), new Vector2(0, -150), GuiStyle.InkSoft, anchor: UIAnchor.Top);
        view.score = GuiWidgets.Label(card, "Score", "0", 104, new Vector2(420, 120), new Vector2(0, 90), GuiStyle.Ink);
        view.scoreUnit = GuiWidgets.Label(card, "Unit", "", 24, new Vector2(420, 34), new Vector2(0, 20), GuiStyle.InkSoft);
        view.best = GuiWidgets.Label(card, "Best", "", 22, new Vector2(420, 32), new Vector2(0, -16), win ? GuiStyle.GoldDark : GuiStyle.InkSoft);

        // Offsets count from the card's middle: 84 high at -90, the purse ends at -132, just above
        // the breakdown line, whose top is at -136.
        var purse = UIBuilder.Image(card, "Purse", new Vector2(380, 84), new Vector2(0, -90), GuiStyle.PaperShade, UIImageShape.RoundedRect);
        purse.cornerRadius = 20;
        purse.raycastTarget = false;
        var coin = UIBuilder.Image(purse, "Coin", new Vector2(48, 48), new Vector2(26, 0), GuiStyle.Gold, UIImageShape.Circle, UIAnchor.Left);
        coin.raycastTarget = false;
        GuiWidgets.Label(coin, "Star", "★", 28, new Vector2(48, 48), Vector2.Zero, GuiStyle.GoldDark);
        view.coins = GuiWidgets.Label(purse, "Earned", "", 26, new Vector2(220, 40), new Vector2(90, 12), GuiStyle.Ink, UITextAlignment.Left, UIAnchor.Left);
        view.total = GuiWidgets.Label(purse, "Total", "", 19, new Vector2(220, 30), new Vector2(90, -18), GuiStyle.InkSoft, UITextAlignment.Left, UIAnchor.Left);
        view.breakdown = GuiWidgets.Label(card, "Breakdown", "", 18, new Vector2(420, 28), new Vector2(0, -150), GuiStyle.InkSoft);

        // Two buttons side by side, by fractions of the row.
        var row = UIBuilder.Rect(card, "Buttons", new Vector2(420, 76), new Vector2(0, 40), UIAnchor.Bottom);
        var layout = row.SceneObject.AddComponent<HorizontalProportionalLayout>();
        layout.spacing = 16;
        // Shares go by the order in which the buttons are added below: the first gets 0.6 of the
        // row, Menu 0.4.
        layout.proportions.AddRange(ButtonRowShares);
        // Both forms call flow.Retry; only the name and caption tell the next level from another
        // try.
        GuiWidgets.Button(root, panel, row, prefix + (win ? ".Next" : ".Retry"), win ? "Next level" : "Retry", new Vector2(240, 76), Vector2.Zero,
            flow.Retry, GuiStyle.Gold, GuiStyle.Ink, 28, shadow: false);
        GuiWidgets.Button(root, panel, row, prefix + ".Menu", "Menu", new Vector2(160, 76), Vector2.Zero,
            flow.ReturnToMenu, GuiStyle.PaperShade, GuiStyle.Ink, 26, shadow: false);

        if (win) root.Win = view; else root.Lose = view;
        return view;
    }
}

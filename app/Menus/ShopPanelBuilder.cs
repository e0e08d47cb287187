/*
 * Builds the shop pop-up from code and hands it back hidden. Build hangs a stretched holder under
 * the menu panel, puts a card with tabs, item rows and a message line in it, and stores the parts
 * that change later in a ShopView on the card. The session's modes give the tabs and Shop.Items
 * gives the rows; a press goes back to that ShopView with the index of its tab or row. The result
 * is also left in root.Shop.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.App;

/// <summary>The shop pop-up over the menu: a tab per game, a row per item, the coins owned and a close button.</summary>
internal static class ShopPanelBuilder
{
    private static readonly Vector2 CardSize = new(480, 780);
    /// <summary>
    /// A pitch of 88 over a height of 80 leaves 8 between rows. Both values also decide where the
    /// message band starts.
    /// </summary>
    private const float RowHeight = 80f, RowPitch = 88f, MessageGap = 8f;

    public static ShopView Build(GuiRoot root, GameSession session, GUIPanel menuPanel)
    {
        var parent = menuPanel.ViewObject ?? menuPanel.SceneObject;
        // Created inactive and switched on only at the end of Build, once the whole tree is wired.
        var holder = root.Scene.CreateObject("Shop", parent.Node, active: false);
        holder.AddComponent<UIRect>().Stretch();
        var view = GuiWidgets.View(root, holder, GuiStyle.Dim);
        var group = view.GetComponent<UIGroup>()!;
        group.alpha = 0f;
        var content = GuiWidgets.Content(root, view);
        var card = GuiWidgets.Card(content, "Card", CardSize, Vector2.Zero, GuiStyle.Paper, 30);
        card.raycastTarget = true;
        // Added before the buttons, because their callbacks capture this view.
        var shop = card.SceneObject.AddComponent<ShopView>();
        shop.session = session;

        GuiWidgets.Label(card, "Title", "Shop", 42, new Vector2(220, 60), new Vector2(30, -26), GuiStyle.Ink, UITextAlignment.Left, UIAnchor.TopLeft);
        shop.coins = GuiWidgets.Label(card, "Coins", "★ 0", 26, new Vector2(140, 60), new Vector2(-96, -26), GuiStyle.GoldDark, UITextAlignment.Right, UIAnchor.TopRight);
        GuiWidgets.Button(root, null, card, "Shop.Close", "×", new Vector2(60, 60), new Vector2(-22, -26), shop.Close,
            GuiStyle.PaperShade, GuiStyle.Ink, 40, UIAnchor.TopRight, shadow: false);

        // A tab per game, coloured by its accent.
        var modes = session.Modes;
        // Centres the strip: three modes give x0 = -146, so tabs sit at -146, 0 and 146 and span
        // 428 of the card's 480. A fourth would need 574.
        float tabW = 136f, gap = 10f, x0 = -(modes.Count - 1) * (tabW + gap) / 2f;
        for (int i = 0; i < modes.Count; i++)
        {
            // Each callback needs its own copy; the loop's i is one shared variable and would
            // equal modes.Count by the time a tab is pressed.
            int index = i;
            var tab = GuiWidgets.Button(root, null, card, "Shop.Tab." + modes[i].Id, modes[i].Title, new Vector2(tabW, 52),
                new Vector2(x0 + i * (tabW + gap), 270), () => shop.ShowGame(index), modes[i].Accent, Color.White, 22, shadow: false);
            // Added in mode order, so a position in this list matches the index given to ShowGame.
            shop.tabs.Add((UIImage)tab.targetGraphic!);
        }

        const float y = 180f;
        for (int i = 0; i < Shop.Items.Count; i++)
        {
            var item = Shop.Items[i];
            int index = i;
            var row = UIBuilder.Image(card, "Row" + item.Id, new Vector2(440, RowHeight), new Vector2(0, y - i * RowPitch), GuiStyle.Key, UIImageShape.RoundedRect);
            row.cornerRadius = 18;
            row.raycastTarget = false;
            var swatch = UIBuilder.Image(row, "Swatch", new Vector2(52, 52), new Vector2(22, 0), item.Colour,
                item.Kind == LookKind.Colour ? UIImageShape.Circle : UIImageShape.RoundedRect, UIAnchor.Left);
            swatch.cornerRadius = 10;
            swatch.raycastTarget = false;
            var name = GuiWidgets.Label(row, "Name", item.Name, 24, new Vector2(190, 40), new Vector2(90, 10), GuiStyle.Ink, UITextAlignment.Left, UIAnchor.Left);
            GuiWidgets.Label(row, "Kind", item.Kind == LookKind.Colour ? "hero colour" : "hat", 16, new Vector2(190, 24), new Vector2(90, -18),
                GuiStyle.InkSoft, UITextAlignment.Left, UIAnchor.Left);
            var button = GuiWidgets.Button(root, null, row, "Shop.Item." + item.Id, "", new Vector2(134, 56), new Vector2(-14, 0),
                () => shop.Press(index), GuiStyle.Gold, GuiStyle.Ink, 22, UIAnchor.Right, shadow: false);
            // Rows keep the order of Shop.Items, matching the index given to Press. The button's
            // text is looked up with inactive objects included, since the holder is still off
            // here.
            shop.rows.Add(new ShopRow
            {
                item = item,
                name = name,
                action = button.GetComponentInChildren<UIText>(includeInactive: true),
                button = (UIImage)button.targetGraphic!,
            });
        }
        // The message has the band between the last row and the card's foot to itself: two lines of it fit there, and
        // a larger text size grows inside that band, never over a row.
        float rowsBottom = y - (Shop.Items.Count - 1) * RowPitch - RowHeight / 2f;
        float cardBottom = -CardSize.Y / 2f;
        // With six items the rows end at -300 and the card at -390, so the band runs from -308 to
        // -382, 74 high. A seventh row would make the height negative.
        float bandTop = rowsBottom - MessageGap, bandBottom = cardBottom + MessageGap;
        shop.message = GuiWidgets.Label(card, "Message", "", 19, new Vector2(420, bandTop - bandBottom), new Vector2(0, (bandTop + bandBottom) / 2f),
            GuiStyle.InkSoft);

        // Switched off before the holder goes active, so activating the holder does not show the
        // pop-up.
        view.SceneObject.SetActive(false);
        var anim = holder.AddComponent<GUICanvasGroupAnimator>();
        anim.viewCG = group;
        shop.popup = anim;
        holder.SetActive(true);
        root.Shop = shop;
        return shop;
    }
}

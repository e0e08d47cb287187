using Vask.Engine;

namespace Vask.App;

/// <summary>One row of the shop: the item's picture, name and the button that buys, wears or takes it off.</summary>
public sealed class ShopRow
{
    public ShopItem item = null!;
    public UIText? name;
    public UIText? action;
    public UIImage? button;
}

/// <summary>
/// The shop pop-up of the menu: a tab per game, a row per item with its price or what a press does now (buy, wear,
/// take off), and the coins owned. A purchase spends the coins and the hero wears the item from the next match on.
/// </summary>
public sealed class ShopView : Behaviour
{
    [DoNotCopy] public GameSession? session;
    public GUICanvasGroupAnimator? popup;
    public MenuView? menu;
    public UIText? coins;
    public UIText? message;
    public List<ShopRow> rows = new();
    public List<UIImage> tabs = new();
    public string gameId = "";

    protected override void OnEnable() => Refresh();

    public bool IsOpen => popup != null && popup.isPanelVisible;

    // The back key closes the shop, as it would any pop-up.
    protected override void Update()
    {
        if (IsOpen && Input.KeyWentDown(Key.Escape)) Close();
    }

    public void Open()
    {
        if (session == null) return;
        if (gameId.Length == 0 && session.Modes.Count > 0) gameId = session.Modes[0].Id;
        if (message != null) message.text = "";
        Refresh();
        popup?.OpenPanel(independentTimer: true);
    }

    public void Close()
    {
        popup?.ClosePanel();
        menu?.Refresh();
    }

    public void ShowGame(int index)
    {
        if (session == null || index < 0 || index >= session.Modes.Count) return;
        gameId = session.Modes[index].Id;
        if (message != null) message.text = "";
        Refresh();
    }

    /// <summary>The row's button: buys the item when it is not owned, else wears it or takes it off.</summary>
    public void Press(int row)
    {
        if (session == null || row < 0 || row >= rows.Count || gameId.Length == 0) return;
        var item = rows[row].item;
        if (Shop.Owns(gameId, item)) Shop.ToggleWear(gameId, item);
        else
        {
            var outcome = Shop.Buy(session.Store, gameId, item);
            if (message != null)
                message.text = outcome switch
                {
                    Shop.Outcome.Bought => $"{item.Name}: your hero wears it next match.",
                    Shop.Outcome.NotEnoughCoins => $"{item.Name} needs {item.Price - session.Progress.coins} more coins. Win matches to earn them.",
                    Shop.Outcome.NotSaved => "The purchase could not be saved, so nothing was spent.",
                    _ => "",
                };
        }
        Refresh();
    }

    public void Refresh()
    {
        if (session == null) return;
        if (coins != null) coins.text = $"★ {session.Progress.coins}";
        for (int i = 0; i < tabs.Count && i < session.Modes.Count; i++)
        {
            var c = session.Modes[i].Accent;
            c.a = session.Modes[i].Id == gameId ? 1f : 0.35f;
            tabs[i].color = c;
        }
        foreach (var row in rows)
        {
            bool owned = gameId.Length > 0 && Shop.Owns(gameId, row.item);
            bool worn = owned && Shop.Worn(gameId, row.item.Kind) == row.item;
            if (row.action != null) row.action.text = worn ? "Take off" : owned ? "Wear" : $"{row.item.Price} ★";
            if (row.button != null)
                row.button.color = worn ? GuiStyle.SwitchOn : owned ? GuiStyle.PaperShade
                    : session.Progress.coins >= row.item.Price ? GuiStyle.Gold : GuiStyle.SwitchOff;
        }
    }
}

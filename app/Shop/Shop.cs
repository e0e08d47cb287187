using Vask.Engine;

namespace Vask.App;

/// <summary>
/// The shop: hero colours and hats, bought with coins, chosen per game. What is owned and worn is kept with the
/// player's settings ("shop.&lt;game&gt;.&lt;item&gt;" = 1 when owned, "shop.&lt;game&gt;.colour" and ".hat" = the worn item's
/// id), so the progress file keeps its format; the coins are spent from the progress record. Prices are set so a
/// player can buy the first item after about three wins.
/// </summary>
public static class Shop
{
    public enum Outcome { Bought, AlreadyOwned, NotEnoughCoins, NotSaved, Unknown }

    public static readonly IReadOnlyList<ShopItem> Items = new ShopItem[]
    {
        new("mint", LookKind.Colour, "Mint suit", 150, Color.FromBytes(70, 206, 164)),
        new("cap", LookKind.Hat, "Red cap", 180, Color.FromBytes(214, 58, 52), HatShape.Cap),
        new("coal", LookKind.Colour, "Coal suit", 220, Color.FromBytes(58, 62, 72)),
        new("rose", LookKind.Colour, "Rose suit", 260, Color.FromBytes(238, 128, 170)),
        new("tophat", LookKind.Hat, "Top hat", 320, Color.FromBytes(34, 34, 40), HatShape.TopHat),
        new("crown", LookKind.Hat, "Gold crown", 450, Color.FromBytes(255, 200, 60), HatShape.Crown),
    };

    public static ShopItem? Find(string itemId) => Items.FirstOrDefault(i => i.Id == itemId);

    public static bool Owns(string gameId, ShopItem item) => Settings.GetInt(OwnedKey(gameId, item)) == 1;

    public static ShopItem? Worn(string gameId, LookKind kind)
    {
        var id = Settings.GetString(WornKey(gameId, kind), "");
        var item = Find(id);
        return item != null && item.Kind == kind && Owns(gameId, item) ? item : null;
    }

    public static HeroLook LookFor(string gameId) => new(Worn(gameId, LookKind.Colour), Worn(gameId, LookKind.Hat));

    /// <summary>Buys <paramref name="item"/> for a game with the player's coins and wears it at once.</summary>
    public static Outcome Buy(ProgressStore store, string gameId, ShopItem item)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (item == null || Find(item.Id) != item) return Outcome.Unknown;
        if (Owns(gameId, item)) return Outcome.AlreadyOwned;
        if (store.Progress.coins < item.Price) return Outcome.NotEnoughCoins;
        store.Progress.SpendCoins(item.Price);
        if (!store.Save())
        {
            // Nothing is bought that the saved coins would not pay for: the coins come back and the item stays in the shop.
            store.Progress.AddCoins(item.Price);
            return Outcome.NotSaved;
        }
        Settings.SetInt(OwnedKey(gameId, item), 1);
        Settings.SetString(WornKey(gameId, item.Kind), item.Id);
        SaveSettings();
        Log.Info($"Bought {item.Name} for {gameId} ({item.Price} coins)");
        return Outcome.Bought;
    }

    /// <summary>Wears an owned item (false when it is not owned); wearing the worn one again takes it off.</summary>
    public static bool ToggleWear(string gameId, ShopItem item)
    {
        if (!Owns(gameId, item)) return false;
        bool wearing = Worn(gameId, item.Kind) == item;
        Settings.SetString(WornKey(gameId, item.Kind), wearing ? "" : item.Id);
        SaveSettings();
        return true;
    }

    private static string OwnedKey(string gameId, ShopItem item) => $"shop.{gameId}.{item.Id}";
    private static string WornKey(string gameId, LookKind kind) => $"shop.{gameId}.{(kind == LookKind.Colour ? "colour" : "hat")}";

    private static void SaveSettings()
    {
        try { Settings.Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings could not be saved: {e.Message}");
        }
    }
}

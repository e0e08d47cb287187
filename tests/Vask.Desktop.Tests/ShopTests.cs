/*
 * Drives the shop through a real session: OpenShop steps from the title through the menu to the
 * open shop, and the tests press item rows and check coins, ownership, labels and what was saved.
 * The data folder, screen size, configurations and settings are static state, so the constructor
 * resets the folder and the configurations before it builds a session, and the collection keeps
 * these tests from running beside others. One test replaces the session midway to imitate a
 * restart.
 */
using Vask.App;
using Vask.Engine;
using Vask.Tests.Shared;

namespace Vask.Desktop.Tests;

/// <summary>
/// The shop: an item costs coins and is worn at once; too few coins buy nothing; what is owned and worn lives in the
/// settings (the progress file keeps its format) and the hero wears it in the match, after a restart too.
/// </summary>
[Collection(SharedDataFolder.Name)]
public sealed class ShopTests : IDisposable
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Not readonly, because the restart test puts a second session here; Dispose then cleans up
    /// whichever is current.
    /// </summary>
    private GameSession _session;

    public ShopTests()
    {
        TestDataFolder.Clear();
        (Screen.Width, Screen.Height) = (540, 960);
        GUIConfiguration.instance = new GUIConfiguration();
        GameplayConfiguration.instance = new GameplayConfiguration();
        _session = NewSession();
    }

    /// <summary>
    /// Field initialisers run before the constructor's body, so this exists when NewSession hands
    /// it over. A session made after a restart shares it.
    /// </summary>
    private readonly ScriptedInput _finger = new();

    private GameSession NewSession() => new(GameList.Games, new SessionOptions { Seed = 4, PlayerInput = _finger });

    public void Dispose()
    {
        var scene = _session.Scene;
        // Skipped if the test has already unloaded the scene.
        if (scene != null && !scene.IsUnloaded) { scene.MakeCurrent(); scene.Unload(); }
    }

    /// <summary>
    /// Steps 3, 40 and 60 frames, about 1.7 seconds of game time, so that each screen has time to
    /// come up before the next is asked for. Coins are set before this call.
    /// </summary>
    private ShopView OpenShop()
    {
        _session.ShowTitle();
        for (int i = 0; i < 3; i++) _session.Step(Dt);
        _session.Gui!.Flow.OpenMenu();
        for (int i = 0; i < 40; i++) _session.Step(Dt);
        var shop = _session.Gui!.Shop!;
        shop.Open();
        for (int i = 0; i < 60; i++) _session.Step(Dt);
        Assert.True(shop.IsOpen);
        return shop;
    }

    /// <summary>
    /// Gives -1 for an id the shop doesn't list, and depends on the rows as they are now, so it is
    /// looked up afresh for each press.
    /// </summary>
    private static int Row(ShopView shop, string id) => shop.rows.FindIndex(r => r.item.Id == id);

    [Fact]
    public void Too_few_coins_buy_nothing_and_say_how_many_are_missing()
    {
        _session.Progress.coins = 60;
        var shop = OpenShop();
        shop.Press(Row(shop, "mint"));
        Assert.Equal(60, _session.Progress.coins);
        Assert.False(Shop.Owns("ashvale", Shop.Find("mint")!));
        // The price is read from the shop, so the test survives a new price as long as it stays
        // above 60.
        int price = Shop.Find("mint")!.Price;
        Assert.Contains($"{price - 60} more coins", shop.message!.text);
        Assert.Equal($"{price} ★", shop.rows[Row(shop, "mint")].action!.text);
    }

    [Fact]
    public void A_purchase_that_cannot_be_saved_spends_nothing()
    {
        _session.Progress.coins = 500;
        var shop = OpenShop();
        // The file has to go first, as a directory can't be created where a file exists. With the
        // directory in place, writing the progress file fails.
        File.Delete(PlayerProgressHelper.SaveFilePath);
        Directory.CreateDirectory(PlayerProgressHelper.SaveFilePath); // a folder where the progress file should be
        try
        {
            shop.Press(Row(shop, "mint"));
            // Both halves of the purchase must be absent after the failed save: the coins are all
            // there and the item isn't owned.
            Assert.Equal(500, _session.Progress.coins);
            Assert.False(Shop.Owns("ashvale", Shop.Find("mint")!));
            Assert.Contains("could not be saved", shop.message!.text);
        }
        finally { Directory.Delete(PlayerProgressHelper.SaveFilePath); }
    }

    [Fact]
    public void The_back_key_closes_the_shop_and_leaves_the_menu()
    {
        var shop = OpenShop();
        _finger.TapKey(Key.Escape);
        for (int i = 0; i < 90; i++) _session.Step(Dt);
        Assert.False(shop.IsOpen);
        // One press of the key may close only the shop; had the menu acted on it too, the panel or
        // the state would have changed.
        Assert.True(_session.Gui!.Panel(PanelNameID.Menu)!.isPanelVisible);
        Assert.Equal(GameState.Menu, _session.Gui.Flow.State);
    }

    [Fact]
    public void The_first_item_comes_after_about_three_wins()
    {
        // A new player's first wins (levels 1, 2, 3), each collecting what a good match does.
        int Wins(int n) => Enumerable.Range(1, n).Sum(level => CoinRule.For(true, level, CoinRule.PerformanceCap).Total);
        int cheapest = Shop.Items.Min(i => i.Price);
        // InRange includes both ends, so the cheapest item costs at least one coin more than two
        // wins bring and no more than three do.
        Assert.InRange(cheapest, Wins(2) + 1, Wins(3));
    }

    /// <summary>Every game on the menu, by id.</summary>
    public static TheoryData<string> MenuGames() => new(GameList.Games.Select(m => m.Id));

    [Theory]
    [MemberData(nameof(MenuGames))]
    public void A_bought_colour_and_hat_show_on_the_hero_after_a_restart(string game)
    {
        _session.Progress.coins = 1000;
        var shop = OpenShop();
        shop.ShowGame(GameList.Games.ToList().FindIndex(m => m.Id == game));
        shop.Press(Row(shop, "rose"));
        shop.Press(Row(shop, "crown"));
        int left = 1000 - Shop.Find("rose")!.Price - Shop.Find("crown")!.Price;
        Assert.Equal(left, _session.Progress.coins);
        Assert.Equal("Take off", shop.rows[Row(shop, "crown")].action!.text);
        // Bought for this game only.
        Assert.Null(Shop.Worn(game == "ashvale" ? "brickmoor" : "ashvale", LookKind.Hat));

        // A new run on the same profile: the saved coins and the worn items come back.
        _session.Scene!.Unload();
        // Rereads the settings, so that the worn items below come from what was stored and not
        // from memory.
        Settings.Reload();
        _session = NewSession();
        Assert.Equal(left, _session.Progress.coins);
        var mode = GameList.Find(GameList.Games, game)!;
        Assert.True(_session.StartGame(mode));
        // The cast makes a hero look a requirement for each game on the menu: a mode without
        // IHasHeroLook fails here.
        var hero = ((IHasHeroLook)mode).HeroOf(_session.Scene!)!;
        // Inactive parts are included, so a hidden one that kept the old body colour is caught as
        // well.
        var renderers = hero.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var rose = Shop.Find("rose")!.Colour;
        Assert.Contains(renderers, r => r.material.color == rose);
        Assert.DoesNotContain(renderers, r => r.material.color == ((IHasHeroLook)mode).BodyColour);
        // Only active renderers this time, because the hat has to be visible.
        var hat = hero.SceneObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.material.name.StartsWith("Hat", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(hat);
        // The hat's meshes sit two levels below the head, so it is the parent's parent that must
        // be "Head".
        Assert.All(hat, r => Assert.Equal("Head", r.Node.Parent!.Parent!.SceneObject.Name));
    }

    [Fact]
    public void Wearing_again_takes_it_off_and_the_progress_file_keeps_its_fields()
    {
        _session.Progress.coins = 500;
        var shop = OpenShop();
        shop.Press(Row(shop, "cap"));
        Assert.Same(Shop.Find("cap"), Shop.Worn("ashvale", LookKind.Hat));
        shop.Press(Row(shop, "cap"));
        Assert.Null(Shop.Worn("ashvale", LookKind.Hat));
        Assert.Equal("Wear", shop.rows[Row(shop, "cap")].action!.text);
        // Three states, one payment: taking the cap off neither refunds nor charges again.
        Assert.Equal(500 - Shop.Find("cap")!.Price, _session.Progress.coins);
        var json = Encryptor.DecryptBase64(File.ReadAllText(PlayerProgressHelper.SaveFilePath));
        // Reading the file into PlayerProgress and writing it out again must give the same text; a
        // field unknown to that class would be lost on the way and show as a difference.
        Assert.Equal(PlayerProgressHelper.ToJson(PlayerProgressHelper.ReadPlayerProgress<PlayerProgress>()), json);
        Assert.DoesNotContain("shop", json);
    }
}

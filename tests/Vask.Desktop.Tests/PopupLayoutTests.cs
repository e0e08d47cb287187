using Vask.App;
using Vask.Engine;
using Vask.Tests.Shared;

namespace Vask.Desktop.Tests;

/// <summary>
/// The menu's pop-ups laid out headless at phone sizes, in a wide window and at both text sizes: the shop's message
/// keeps clear of the rows above it and fits its own band, and the Erase question's card is as tall as what it holds.
/// </summary>
[Collection(SharedDataFolder.Name)]
public sealed class PopupLayoutTests : IDisposable
{
    private readonly (int w, int h) _previous = (Screen.Width, Screen.Height);
    private GameSession? _session;

    public PopupLayoutTests()
    {
        TestDataFolder.Clear();
        GUIConfiguration.instance = new GUIConfiguration();
        GameplayConfiguration.instance = new GameplayConfiguration();
    }

    public void Dispose()
    {
        _session?.Scene?.Unload();
        (Screen.Width, Screen.Height) = _previous;
    }

    public static TheoryData<int, int, float> Cases()
    {
        var data = new TheoryData<int, int, float>();
        foreach (var (w, h) in new[] { (540, 960), (270, 480), (1080, 1920), (1920, 1080), (960, 540) })
            foreach (var text in new[] { 1f, 1.5f }) data.Add(w, h, text);
        return data;
    }

    private GuiRoot Menu(int width, int height)
    {
        (Screen.Width, Screen.Height) = (width, height);
        _session = new GameSession(GameList.Games, new SessionOptions { Seed = 3, PlayerInput = new ScriptedInput() });
        _session.ShowTitle();
        Step();
        _session.Gui!.Flow.OpenMenu();
        Step(40);
        return _session.Gui;
    }

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _session!.Step(1f / 60f);
    }

    /// <summary>Every text the shop's message line says, each with its longest item name and the largest count.</summary>
    private static readonly string[] ShopMessages =
    {
        "Gold crown needs 450 more coins. Win matches to earn them.",
        "Gold crown: your hero wears it next match.",
        "The purchase could not be saved, so nothing was spent.",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_shop_message_has_its_own_band_under_the_rows_and_fits_it(int width, int height, float textScale)
    {
        var gui = Menu(width, height);
        var shop = gui.Shop!;
        shop.Open();
        Step(40);
        // The message the player meets first, put there by the shop itself.
        shop.Press(Shop.Items.Count - 1);
        Assert.Contains("more coins", shop.message!.text);

        var card = shop.GetComponent<UIRect>()!.ScreenRect;
        var box = shop.message.Rect.ScreenRect;
        var problems = new List<string>();
        if (!Inside(box, card)) problems.Add($"the message {box} is not inside the card {card}");
        foreach (var row in shop.rows)
        {
            var r = row.name!.Node.Parent!.SceneObject.GetComponent<UIRect>()!.ScreenRect;
            if (Overlap(box, r)) problems.Add($"the message {box} overlaps the row of {row.item.Name} {r}");
        }
        foreach (var text in ShopMessages.Prepend(shop.message.text))
        {
            shop.message.text = text;
            Fits(shop.message, textScale, problems);
        }
        Assert.True(problems.Count == 0, $"shop at {width}x{height}, text × {textScale}:\n" + string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_erase_question_is_a_card_as_tall_as_its_text_and_buttons(int width, int height, float textScale)
    {
        var gui = Menu(width, height);
        gui.Flow.OpenSettings();
        Step(40);
        gui.Settings!.AskToErase();
        Step(40);
        var card = gui.EraseQuestion!.SceneObject.GetComponentsInChildren<UIImage>(includeInactive: true).Single(i => i.Name == "EraseCard");
        var cardBox = card.Rect.ScreenRect;
        float scale = card.Rect.ScreenScale.Y;
        var parts = card.SceneObject.GetComponentsInChildren<UIGraphic>().Where(g => g != card && g.IsActiveAndEnabled).ToList();
        Assert.Contains(parts, p => p is UIText { text: "Erase all saved data?" });
        Assert.Contains(parts, p => p.GetComponentInParent<UIButton>() == gui.Button("Settings.EraseConfirm"));
        var problems = new List<string>();
        float top = float.MinValue, bottom = float.MaxValue;
        foreach (var p in parts)
        {
            var r = p.Rect.ScreenRect;
            if (!Inside(r, cardBox)) problems.Add($"{p.Name} {r} is not inside the card {cardBox}");
            top = MathF.Max(top, r.Top);
            bottom = MathF.Min(bottom, r.Bottom);
            if (p is UIText t && t.DisplayText.Length > 0) Fits(t, textScale, problems);
        }
        // A margin of some 25 units above and below what the card holds, no more than 40 each.
        float spare = (cardBox.Height - (top - bottom)) / scale;
        if (spare > 80f) problems.Add($"the card is {cardBox.Height / scale:0} units tall for {(top - bottom) / scale:0} of content");
        // The settings beneath stay dimmed and take no press while the question is up.
        var settingsClose = gui.Button("Settings.Close").GetComponent<UIRect>()!.ScreenCenter;
        if (UI.Raycast(settingsClose)?.GetComponentInParent<UIButton>() == gui.Button("Settings.Close"))
            problems.Add("the settings' close button can still be pressed under the question");
        Assert.True(problems.Count == 0, $"erase question at {width}x{height}, text × {textScale}:\n" + string.Join("\n", problems));
    }

    /// <summary>The label at the size it is drawn with the player's text size fits its own box, in as many lines as it wraps to.</summary>
    private static void Fits(UIText t, float textScale, List<string> problems)
    {
        float drawn = TextFit.SizeFor(t, textScale, TextWidth.Estimate);
        var size = t.Rect.Size;
        if (!TextFit.Fits(t.DisplayText, drawn, size.X, size.Y, t.wordWrap, TextWidth.Estimate))
            problems.Add($"\"{t.DisplayText}\" of {t.Name} at {drawn:0.#} does not fit its box {size.X:0} × {size.Y:0}");
    }

    private static bool Inside(ScreenRect a, ScreenRect outer) =>
        a.Left >= outer.Left - 0.5f && a.Right <= outer.Right + 0.5f && a.Bottom >= outer.Bottom - 0.5f && a.Top <= outer.Top + 0.5f;

    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.Left < b.Right - 0.5f && b.Left < a.Right - 0.5f && a.Bottom < b.Top - 0.5f && b.Bottom < a.Top - 0.5f;
}

using System.Numerics;
using Vask.App;
using Vask.Engine;
using Vask.Tests.Shared;

namespace Vask.Desktop.Tests;

/// <summary>
/// Every game's HUD (its own canvases and the gameplay panel's pause button), built headless the way the session
/// builds a match, at phone sizes from 270 × 480 to 2160 × 3840 and in landscape: no two controls overlap, each one
/// lies inside the window and its portrait column, and every label's longest value fits its box at the drawn size, at
/// each text size the settings offer (a larger text grows inside its own box, so the boxes are checked as they are).
/// </summary>
[Collection(SharedDataFolder.Name)]
public sealed class HudLayoutTests : IDisposable
{
    private readonly (int w, int h) _previous = (Screen.Width, Screen.Height);

    public HudLayoutTests()
    {
        TestDataFolder.Clear();
        GUIConfiguration.instance = new GUIConfiguration();
        GameplayConfiguration.instance = new GameplayConfiguration();
    }

    public void Dispose() => (Screen.Width, Screen.Height) = _previous;

    private static readonly (int, int)[] Sizes = { (270, 480), (540, 960), (1080, 1920), (2160, 3840), (540, 1200), (960, 540), (1920, 1080), (800, 800) };

    public static TheoryData<string, int, int, float> Cases()
    {
        var data = new TheoryData<string, int, int, float>();
        foreach (var game in GameList.Games.Select(m => m.Id))
            foreach (var (w, h) in Sizes)
                foreach (var text in new[] { 1f, 1.5f }) data.Add(game, w, h, text);
        return data;
    }

    /// <summary>The size a label is drawn at with the player's text size (the renderer's rule, with the estimate's widths).</summary>
    private static float Drawn(UIText t, float textScale) => TextFit.SizeFor(t, textScale, TextWidth.Estimate);

    /// <summary>The longest text each game's labels show in play, put in before measuring.</summary>
    private static readonly Dictionary<string, string> LongestValues = new()
    {
        ["Coins"] = "9999",
        ["ProgressTMP"] = "100%",
        ["WoodCount"] = "99",
        ["StoneCount"] = "99",
        ["Count"] = "x99",
        ["Hud.Level"] = "Level 999",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Controls_do_not_overlap_and_texts_fit(string game, int width, int height, float textScale)
    {
        var scene = StartMatch(game, width, height);
        foreach (var t in scene.FindAll<UIText>())
            if (LongestValues.TryGetValue(t.Name, out var longest)) t.text = longest;
        scene.Step(1f / 60f);

        var controls = Controls(scene);
        Assert.True(controls.Count >= 3, $"{game}: found only {controls.Count} HUD controls");
        var problems = new List<string>();
        float columnWidth = ScreenColumn.ColumnWidth(width, height);
        float columnLeft = (width - columnWidth) / 2f - 0.5f, columnRight = (width + columnWidth) / 2f + 0.5f;
        foreach (var (name, box) in controls)
        {
            if (box.Left < columnLeft || box.Right > columnRight || box.Bottom < -0.5f || box.Top > height + 0.5f)
                problems.Add($"{name} {box} is outside the column {columnLeft:0}..{columnRight:0} × 0..{height}");
        }
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
                if (Overlap(controls[i].box, controls[j].box) && !OneControl(controls[i].name, controls[j].name))
                    problems.Add($"{controls[i].name} {controls[i].box} overlaps {controls[j].name} {controls[j].box}");
        foreach (var t in scene.FindAll<UIText>())
        {
            if (!t.IsActiveAndEnabled || string.IsNullOrEmpty(t.DisplayText)) continue;
            CheckFits(t, Drawn(t, textScale), problems);
        }
        // Every hint's line fits the hint's box, not only the first one's.
        var hints = scene.FindFirst<FirstPlayHints>();
        Assert.NotNull(hints);
        foreach (var step in hints!.steps)
            foreach (var line in new[] { step.Text, step.Keys }.OfType<string>())
            {
                hints.text!.text = line;
                CheckFits(hints.text, Drawn(hints.text, textScale), problems);
            }
        Assert.True(problems.Count == 0, $"{game} at {width}x{height}, text × {textScale}:\n" + string.Join("\n", problems));
    }

    /// <summary>The longest outcome each game's banner shows.</summary>
    public static TheoryData<string, string, int, int> Banners()
    {
        var data = new TheoryData<string, string, int, int>();
        foreach (var (w, h) in new[] { (540, 960), (1920, 1080), (960, 540), (540, 1200) })
        {
            data.Add("brickmoor", "Violet's tower stands first!", w, h);
            data.Add("ashvale", "BOSS DOWN!<br>You win", w, h);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Banners))]
    public void Nothing_covers_the_end_banner(string game, string outcome, int width, int height)
    {
        var scene = StartMatch(game, width, height);
        var banner = scene.FindAll<UIText>(includeInactive: true).Single(t => t.Name == "Banner");
        banner.text = outcome;
        banner.SceneObject.SetActive(true);
        MatchEvents.ReportDecided();
        scene.Step(1f / 60f);
        scene.Step(1f / 60f);
        var box = banner.Rect.ScreenRect;
        var problems = new List<string>();
        // The HUD's controls, and the level chip beside the pause button (the chip draws behind its label).
        var chip = scene.FindObject("Hud.LevelChip")!.GetComponent<UIRect>()!.ScreenRect;
        foreach (var (name, other) in Controls(scene).Append(("Hud.LevelChip", chip)))
            if (name != "Banner" && Overlap(box, other)) problems.Add($"{name} {other} covers the banner {box}");
        Assert.True(problems.Count == 0, $"{game} at {width}x{height}:\n" + string.Join("\n", problems));
    }

    [Theory]
    [InlineData(270, 480)]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(960, 540)]
    public void No_two_buttons_of_a_menu_panel_overlap(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
        var session = new GameSession(GameList.Games, new SessionOptions { Seed = 3, PlayerInput = new ScriptedInput() });
        session.ShowTitle();
        session.Step(1f / 60f);
        session.Gui!.Flow.OpenMenu(); // the cards are placed by a layout group once the menu is up
        for (int i = 0; i < 40; i++) session.Step(1f / 60f);
        var problems = new List<string>();
        var buttons = session.Scene!.FindAll<UIButton>(includeInactive: true);
        // Buttons of one panel (or pop-up) share the screen; those of different panels never show together.
        foreach (var group in buttons.GroupBy(b => Owner(b)))
        {
            var list = group.ToList();
            for (int i = 0; i < list.Count; i++)
                for (int j = i + 1; j < list.Count; j++)
                {
                    var a = list[i].GetComponent<UIRect>()!.ScreenRect;
                    var b = list[j].GetComponent<UIRect>()!.ScreenRect;
                    if (Overlap(a, b)) problems.Add($"{list[i].Name} {a} overlaps {list[j].Name} {b}");
                }
        }
        session.Scene.Unload();
        Assert.True(problems.Count == 0, $"menu at {width}x{height}:\n" + string.Join("\n", problems));
    }

    /// <summary>The pop-up or panel a button belongs to: the nearest pop-up animator above it, else the nearest panel.</summary>
    private static object Owner(Component c)
    {
        for (var n = c.Node.Parent; n != null; n = n.Parent)
            if (n.SceneObject.GetComponent<GUICanvasGroupAnimator>() is { } popup) return popup;
        for (var n = c.Node.Parent; n != null; n = n.Parent)
            if (n.SceneObject.GetComponent<GUIPanel>() is { } panel) return panel;
        return c.SceneObject.Scene;
    }

    private static void CheckFits(UIText t, float drawn, List<string> problems)
    {
        var size = t.Rect.Size;
        float need = TextWidth.Estimate(t.DisplayText, drawn);
        float height = t.DisplayText.Split('\n').Length * drawn * 1.15f;
        if (drawn < t.fontSize) problems.Add($"text \"{t.DisplayText}\" of {t.Name} is drawn at {drawn:0.#}, below its designed {t.fontSize:0.#}");
        if (drawn > t.fontSize && t.wordWrap)
        {
            // Grown, a wrapping label may take more lines: at least as many as its width asks for, stacked in its height.
            int lines = t.DisplayText.Split('\n').Sum(l => Math.Max(1, (int)MathF.Ceiling(TextWidth.Estimate(l, drawn) / (size.X + 0.5f))));
            if ((lines == 1 ? drawn : lines * drawn * 1.15f) > size.Y * 1.15f + 0.5f)
                problems.Add($"text \"{t.DisplayText}\" of {t.Name} at {drawn:0.#} takes {lines} lines but its box is {size.X:0} × {size.Y:0}");
            return;
        }
        if (need > size.X + 0.5f || height > size.Y * 1.15f + 0.5f)
            problems.Add($"text \"{t.DisplayText}\" of {t.Name} at {drawn:0.#} needs {need:0} × {height:0} but its box is {size.X:0} × {size.Y:0}");
    }

    [Theory]
    [InlineData(270, 480)]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void At_text_size_one_and_a_half_the_menus_texts_grow_and_stay_in_their_boxes(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
        var session = new GameSession(GameList.Games, new SessionOptions { Seed = 3, PlayerInput = new ScriptedInput() });
        session.ShowTitle();
        session.Step(1f / 60f);
        session.Gui!.Flow.OpenMenu();
        for (int i = 0; i < 40; i++) session.Step(1f / 60f);
        var problems = new List<string>();
        int grown = 0, texts = 0;
        foreach (var t in session.Scene!.FindAll<UIText>(includeInactive: true))
        {
            if (string.IsNullOrEmpty(t.DisplayText)) continue;
            texts++;
            float drawn = Drawn(t, 1.5f);
            if (drawn > t.fontSize * 1.2f) grown++;
            if (drawn <= t.fontSize) continue;
            // A wrapped label takes at least as many lines as its width asks for; they stack inside its height.
            var box = t.Rect.Size;
            float need = TextWidth.Estimate(t.DisplayText, drawn);
            int lines = t.wordWrap ? Math.Max(1, (int)MathF.Ceiling(need / (box.X + 0.5f))) : 1;
            if ((!t.wordWrap && need > box.X + 0.5f) || (lines == 1 ? drawn : lines * drawn * 1.15f) > box.Y + 0.5f)
                problems.Add($"text \"{t.DisplayText}\" of {t.Name} at {drawn:0.#} needs {need:0} wide in {lines} lines but its box is {box.X:0} × {box.Y:0}");
        }
        session.Scene.Unload();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // Most labels have room to grow by more than a fifth; the rest keep within their boxes.
        Assert.True(grown * 2 > texts, $"only {grown} of {texts} labels grew");
    }

    [Theory]
    [InlineData(270, 480, 0.5f)]
    [InlineData(540, 960, 1f)]
    [InlineData(1080, 1920, 2f)]
    [InlineData(2160, 3840, 4f)]
    [InlineData(540, 1200, 1f)] // taller than the design: the width decides
    [InlineData(1920, 1080, 1.125f)] // landscape: the height decides, in a centred column
    public void The_scale_follows_the_tighter_side(int width, int height, float scale)
    {
        var scene = StartMatch("ashvale", width, height);
        scene.Step(1f / 60f);
        var column = scene.FindAll<ScaledFrame>().First(f => f.kind == ScaledFrame.FrameKind.Column).GetComponent<UIRect>()!;
        Assert.Equal(scale, column.ScreenScale.X, 3);
        var rect = column.ScreenRect;
        Assert.Equal(width / 2f, rect.Center.X, 1);
        Assert.True(rect.Width <= ScreenColumn.WidestAspect * height + 0.5f, $"the column {rect} is wider than a portrait column");
        // The band behind the bars reaches every edge of the window at the same scale.
        var band = scene.FindAll<ScaledFrame>().First(f => f.kind == ScaledFrame.FrameKind.Band).GetComponent<UIRect>()!;
        var b = band.ScreenRect;
        Assert.Equal((0f, 0f, (float)width, (float)height), (MathF.Round(b.X, 2), MathF.Round(b.Y, 2), MathF.Round(b.Width, 2), MathF.Round(b.Height, 2)));
        Assert.Equal(scale, band.ScreenScale.X, 3);
    }

    private static Scene StartMatch(string game, int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
        var session = new GameSession(GameList.Games, new SessionOptions { Seed = 3, PlayerInput = new ScriptedInput() });
        Assert.True(session.StartGame(GameList.Find(GameList.Games, game)!));
        var scene = session.Scene!;
        scene.Step(1f / 60f);
        scene.Step(1f / 60f);
        return scene;
    }

    /// <summary>
    /// The HUD's controls: each visible graphic that is not part of another (its box covers its parts), leaving out
    /// what is meant to cover the screen (the joystick's catcher, bar backdrops that reach the window's edges) and the
    /// markers the game places on the world (tower mark, aim).
    /// </summary>
    private static List<(string name, ScreenRect box)> Controls(Scene scene)
    {
        var result = new List<(string, ScreenRect)>();
        foreach (var g in scene.FindAll<UIGraphic>())
        {
            if (!g.IsActiveAndEnabled || UIGroup.AlphaOf(g.SceneObject) <= 0f) continue;
            if (g is UIText { DisplayText.Length: 0 }) continue;
            if (DrawnAncestor(g) != null) continue;
            if (InBand(g) || g.color.a <= 0f) continue;
            if (g.Name is "TowerMark" or "Aim" or "AimRing" || g.Name.EndsWith("Shadow", StringComparison.Ordinal)) continue;
            if (g.Rect.Canvas is { } c && c.sortOrder >= GuiSceneBuilder.SortOrder && g.Name is not ("Hud.Pause" or "Hud.Level" or "Hints.Back")) continue;
            result.Add((g.Name, Union(g)));
        }
        return result;
    }

    /// <summary>The joystick's knob rests on its board: two graphics, one control.</summary>
    private static bool OneControl(string a, string b) => (a, b) is ("Board", "Knob") or ("Knob", "Board");

    private static bool InBand(Component c)
    {
        for (var n = c.Node.Parent; n != null; n = n.Parent)
            if (n.SceneObject.GetComponent<ScaledFrame>() is { kind: ScaledFrame.FrameKind.Band }) return true;
        return false;
    }

    /// <summary>The nearest visible graphic above (a transparent catcher does not make its children its parts).</summary>
    private static UIGraphic? DrawnAncestor(Component c)
    {
        for (var n = c.Node.Parent; n != null; n = n.Parent)
            if (n.SceneObject.GetComponent<UIGraphic>() is { } found && found.IsActiveAndEnabled && found.color.a > 0f) return found;
        return null;
    }

    private static ScreenRect Union(UIGraphic g)
    {
        var box = g.Rect.ScreenRect;
        var min = box.Min;
        var max = box.Max;
        foreach (var part in g.SceneObject.GetComponentsInChildren<UIGraphic>())
        {
            if (!part.IsActiveAndEnabled || part is UIText { DisplayText.Length: 0 }) continue;
            var r = part.Rect.ScreenRect;
            min = Vector2.Min(min, r.Min);
            max = Vector2.Max(max, r.Max);
        }
        return ScreenRect.FromMinMax(min, max);
    }

    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.Left < b.Right - 0.5f && b.Left < a.Right - 0.5f && a.Bottom < b.Top - 0.5f && b.Bottom < a.Top - 0.5f;
}

/// <summary>
/// A generous estimate of how wide the program's font (DejaVu Sans) draws a line, in units of the font size: wide
/// letters count as wide, so a label that fits here fits on the screen.
/// </summary>
internal static class TextWidth
{
    public static float Estimate(string text, float size)
    {
        float widest = 0f;
        foreach (var line in text.Split('\n'))
        {
            float w = 0f;
            foreach (char c in line) w += Em(c);
            widest = MathF.Max(widest, w * size);
        }
        return widest;
    }

    private static float Em(char c) => c switch
    {
        ' ' => 0.33f,
        'i' or 'l' or 'j' or 'I' or '!' or '.' or ',' or ':' or '\'' or '|' => 0.32f,
        'm' or 'w' or 'M' or 'W' or '%' or '@' => 1.0f,
        >= '0' and <= '9' => 0.65f,
        >= 'a' and <= 'z' => 0.62f,
        >= 'A' and <= 'Z' => 0.76f,
        _ => 0.7f,
    };
}

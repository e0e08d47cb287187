using System.Diagnostics;
using Vask.App;
using Vask.Desktop;
using Vask.Engine;

namespace Vask.Desktop.Tests;

/// <summary>
/// Runs the real program in a window on a virtual screen and looks at the picture it saves, as a player would
/// look at the screen: the world is drawn, and the HUD's bar and buttons are where and what they should be.
/// </summary>
public class WindowTests
{
    private static readonly string ProgramDll = Path.Combine(AppContext.BaseDirectory, "Vask.Desktop.dll");

    private static (int code, string output) RunProgram(params string[] args)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
        if (WindowFactAttribute.HasVirtualScreen)
        {
            start.FileName = WindowFactAttribute.XvfbRun!;
            foreach (var a in new[] { "-a", "-s", "-screen 0 2000x2000x24", "dotnet", ProgramDll }) start.ArgumentList.Add(a);
        }
        else if (WindowFactAttribute.HasDisplay)
        {
            start.FileName = "dotnet";
            start.ArgumentList.Add(ProgramDll);
        }
        else
        {
            Assert.Fail("The window test needs a screen: install xvfb (apt-get install xvfb) or run it on a desktop.");
        }
        foreach (var a in args) start.ArgumentList.Add(a);
        // The program saves progress and settings when it closes: keep them out of the real player's profile.
        start.Environment["VASK_DATA_DIR"] = DataFolder;
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("The program did not finish within two minutes.");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    private static readonly string DataFolder = Path.Combine(Path.GetTempPath(), $"vask-desktop-tests-{Environment.ProcessId}");

    private static string TempPng(string name) => Path.Combine(Path.GetTempPath(), $"vask-{name}-{Environment.ProcessId}.png");

    private static void AssertColor((byte r, byte g, byte b, byte a) pixel, Vask.Engine.Color expected, int tolerance, string what)
    {
        int r = (int)MathF.Round(expected.r * 255), g = (int)MathF.Round(expected.g * 255), b = (int)MathF.Round(expected.b * 255);
        bool close = Math.Abs(pixel.r - r) <= tolerance && Math.Abs(pixel.g - g) <= tolerance && Math.Abs(pixel.b - b) <= tolerance;
        Assert.True(close, $"{what}: expected about ({r}, {g}, {b}), found ({pixel.r}, {pixel.g}, {pixel.b})");
    }

    [WindowFact]
    public void Without_a_sound_card_the_program_says_so_once_and_closes_cleanly()
    {
        var (code, output) = RunProgram("--game", "ashvale", "--frames", "30");
        Assert.True(code == 0, output);
        Assert.Contains($"audio: {SessionSounds.EffectsOf(GameList.All).Count} effects and {SessionSounds.TunesOf(GameList.All).Count} tunes rendered", output);
        // Either a device played the game or the program ran silent and said so exactly once.
        int silent = output.Split(RaylibSoundOutput.NoDeviceMessage).Length - 1;
        Assert.True(silent <= 1, output);
        Assert.DoesNotContain("[error]", output);
    }

    [WindowFact]
    public void The_cue_log_has_a_line_for_every_cue_raised_numbered_by_the_windows_frames()
    {
        var log = Path.Combine(Path.GetTempPath(), $"vask-cues-{Environment.ProcessId}.txt");
        File.Delete(log);
        var (code, output) = RunProgram("--game", "ashvale", "--bot", "--seed", "4", "--frames", "600", "--cues", log);
        Assert.True(code == 0, output);
        var lines = File.ReadAllLines(log);
        var names = SessionSounds.EffectsOf(GameList.All).Select(d => d.Name).ToArray();
        int lastFrame = -1;
        foreach (var line in lines)
        {
            var parts = line.Split(' ');
            Assert.True(parts.Length == 2 && int.TryParse(parts[0], out int frame) && names.Contains(parts[1]), $"bad line \"{line}\"");
            frame = int.Parse(parts[0]);
            Assert.InRange(frame, lastFrame, 599);
            lastFrame = frame;
        }
        // The game panel opens as the match starts; the bot's hero fires and kills.
        Assert.Contains(lines, l => l.EndsWith(" PanelOpen"));
        Assert.Contains(lines, l => l.EndsWith(" Shot"));
        Assert.Contains(lines, l => l.EndsWith(" EnemyDeath"));
    }

    [WindowFact]
    public void The_showcase_draws_its_world_and_its_HUD()
    {
        var shot = TempPng("showcase");
        File.Delete(shot);
        var (code, output) = RunProgram("--game", "showcase", "--frames", "60", "--seed", "3", "--screenshot", shot);
        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.True(File.Exists(shot), output);
        var png = PngImage.Load(shot);
        Assert.Equal(DesktopApp.DefaultWidth, png.Width);
        Assert.Equal(DesktopApp.DefaultHeight, png.Height);

        // Not blank: the middle of the screen (the 3D world) holds many colours.
        var colours = new HashSet<int>();
        for (int y = 250; y < 800; y += 5)
            for (int x = 0; x < png.Width; x += 5)
            {
                var p = png[x, y];
                colours.Add((p.r << 16) | (p.g << 8) | p.b);
            }
        Assert.True(colours.Count > 200, $"only {colours.Count} colours in the world area");

        // The HUD: the bar's fill near its left end, and both buttons beside their captions.
        float centreX = png.Width / 2f;
        int barY = (int)ShowcaseHud.BarTop;
        int barLeft = (int)(centreX - ShowcaseHud.BarWidth / 2f);
        AssertColor(png[barLeft + 20, barY], ShowcaseHud.BarFill, 3, "bar fill");
        int buttonY = png.Height - (int)ShowcaseHud.ButtonBottom;
        foreach (float side in new[] { -1f, 1f })
        {
            int bx = (int)(centreX + side * ShowcaseHud.ButtonSpacing / 2f - ShowcaseHud.ButtonWidth / 2f + 14f);
            AssertColor(png[bx, buttonY], ShowcaseHud.ButtonColor, 6, $"button at x {bx}");
        }
        // A caption is drawn on the button: its centre has white letters on it.
        int lightPixels = 0;
        int captionX = (int)(centreX - ShowcaseHud.ButtonSpacing / 2f);
        for (int x = captionX - 40; x < captionX + 40; x++)
            for (int y = buttonY - 12; y < buttonY + 12; y++)
            {
                var p = png[x, y];
                if (p.r > 200 && p.g > 200 && p.b > 200) lightPixels++;
            }
        Assert.True(lightPixels > 40, $"only {lightPixels} caption pixels");

        // The world is drawn where the engine's camera says it is: the marker above the hero sits on the
        // screen point that the same scene, stepped the same frames headless, projects it to.
        _ = new Vask.Engine.Scene("window") { ScreenWidth = DesktopApp.DefaultWidth, ScreenHeight = DesktopApp.DefaultHeight };
        Vask.Engine.Rng.Seed(3);
        var scene = ShowcaseScene.Build();
        scene.Step(LaunchOptions.FixedFrameTime, 60);
        var marker = scene.FindObject("Marker")!;
        var sp = Vask.Engine.Camera.Main!.WorldToScreenPoint(marker.Node.Position);
        var seen = png[(int)sp.X, png.Height - 1 - (int)sp.Y];
        var markerColor = marker.GetComponent<Vask.Engine.SpriteRenderer>()!.color;
        AssertColor(seen, markerColor, 24, $"marker at screen point ({sp.X:0}, {sp.Y:0})");

        // The hero stands on a soft shadow: the ground in front of its foot (on the camera's side, so the body hides
        // none of it) is darker than the open ground beyond, and the disc's rim has faded back to the ground's colour.
        var hero = scene.FindObject("Hero")!.Node.Position;
        float Brightness(float towardCamera)
        {
            var p = Vask.Engine.Camera.Main!.WorldToScreenPoint(new System.Numerics.Vector3(hero.X, 0f, hero.Z - towardCamera));
            var c = png[(int)p.X, png.Height - 1 - (int)p.Y];
            return c.r + c.g + c.b;
        }
        float inner = Brightness(0.35f), rim = Brightness(0.6f), open = Brightness(1.6f);
        Assert.True(inner < open * 0.92f, $"no shadow in front of the hero's foot: {inner} against the open ground's {open}");
        Assert.True(rim > open * 0.96f, $"the shadow's rim is not soft: {rim} against the open ground's {open}");
        File.Delete(shot);
    }

    [WindowFact]
    public void The_same_seed_and_frame_count_give_the_same_picture()
    {
        var a = TempPng("replay-a");
        var b = TempPng("replay-b");
        var (codeA, outA) = RunProgram("--game", "showcase", "--frames", "40", "--seed", "11", "--screenshot", a);
        var (codeB, outB) = RunProgram("--game", "showcase", "--frames", "40", "--seed", "11", "--screenshot", b);
        Assert.True(codeA == 0, outA);
        Assert.True(codeB == 0, outB);
        Assert.Equal(File.ReadAllBytes(a), File.ReadAllBytes(b));
        File.Delete(a);
        File.Delete(b);
    }

    [WindowFact]
    public void The_title_screen_shows_without_a_game_and_the_window_closes_cleanly()
    {
        var shot = TempPng("title");
        var (code, output) = RunProgram("--frames", "5", "--seed", "1", "--screenshot", shot);
        Assert.True(code == 0, output);
        var png = PngImage.Load(shot);
        var top = png[png.Width / 2, 5];
        var bottom = png[png.Width / 2, png.Height - 5];
        Assert.NotEqual(top, bottom); // the title's background is a gradient
        File.Delete(shot);
    }

    [WindowFact]
    public void A_tap_on_play_leads_from_the_title_to_the_menu_with_a_card_per_game()
    {
        var shot = TempPng("menu");
        var (code, output) = RunProgram("--frames", "120", "--seed", "1", "--tap", "270,710@50", "--screenshot", shot);
        Assert.True(code == 0, output);
        Assert.Contains("Open Menu", output);
        var png = PngImage.Load(shot);
        var cards = MenuCards(png.Width, png.Height);
        Assert.Equal(GameList.Games.Count, cards.Count);
        // Blank paper on the right half of each card, just below its top edge beside its short title and left of
        // its PLAY button (a card under the virtual screen's idle mouse is a shade darker: it shows the hover).
        foreach (var (id, card) in cards)
        {
            int x = (int)(card.X + card.Width * 0.56f), y = (int)(png.Height - (card.Y + card.Height)) + 24;
            AssertColor(png[x, y], GuiStyle.Paper, 24, $"{id}'s card paper at ({x}, {y})");
        }
        File.Delete(shot);
    }

    /// <summary>
    /// Where the menu's layout puts each game's card on a screen of this size, built headless as the program builds
    /// it, so the picture is read at the places of however many games the menu has.
    /// </summary>
    private static List<(string id, ScreenRect card)> MenuCards(int width, int height)
    {
        var previous = (Screen.Width, Screen.Height);
        (Screen.Width, Screen.Height) = (width, height);
        try
        {
            var session = new GameSession(GameList.Games, new SessionOptions { Seed = 1, PlayerInput = new ScriptedInput() });
            session.ShowTitle();
            session.Step(1f / 60f);
            session.Gui!.Flow.OpenMenu(); // the cards are placed by a layout group once the menu is up
            for (int i = 0; i < 90; i++) session.Step(1f / 60f);
            var buttons = session.Scene!.FindAll<UIButton>(includeInactive: true);
            var cards = GameList.Games
                .Select(m => (m.Id, buttons.Single(b => b.Name == "Menu.Card." + m.Id).GetComponent<UIRect>()!.ScreenRect))
                .ToList();
            session.Scene.Unload();
            return cards;
        }
        finally
        {
            (Screen.Width, Screen.Height) = previous;
        }
    }

    [WindowFact]
    public void The_window_keeps_the_last_match_and_it_replays_without_a_window_to_the_same_state()
    {
        var last = Path.Combine(DataFolder, "last.replay");
        if (File.Exists(last)) File.Delete(last);
        // Taps on the joystick area move the hero, so the recording holds input as well as frame times.
        var (code, output) = RunProgram("--game", "ashvale", "--seed", "6", "--frames", "240", "--digest", "80",
            "--tap", "270,700@20", "--tap", "330,760@120");
        Assert.True(code == 0, output);
        var window = output.Split('\n').Where(l => l.StartsWith("digest ")).Select(l => l.Trim()).ToArray();
        Assert.Equal(3, window.Length);
        Assert.True(File.Exists(last), output);

        var copy = Path.Combine(Path.GetTempPath(), $"vask-last-{Environment.ProcessId}.replay");
        File.Copy(last, copy, overwrite: true);
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { ProgramDll, "--headless", "--replay", copy, "--digest", "80" }) start.ArgumentList.Add(a);
            start.Environment["VASK_DATA_DIR"] = DataFolder;
            using var p = Process.Start(start)!;
            var replayed = p.StandardOutput.ReadToEndAsync();
            Assert.True(p.WaitForExit(120_000));
            Assert.Equal(0, p.ExitCode);
            Assert.Equal(window, replayed.Result.Split('\n').Where(l => l.StartsWith("digest ")).Select(l => l.Trim()).ToArray());
        }
        finally { File.Delete(copy); }
    }

    /// <summary>
    /// A large window with the world at half scale: the world is drawn into a quarter of the pixels and stretched, so its
    /// hard shape edges turn into soft ramps, while the HUD is drawn at the window's own resolution: a button with its
    /// caption reads exactly as in the same frame at full scale, and the bar keeps its crisp ends.
    /// </summary>
    [WindowFact]
    public void At_half_scale_the_world_is_stretched_and_the_HUD_stays_sharp()
    {
        const int W = 1080, H = 1920;
        var shots = new Dictionary<string, PngImage>();
        foreach (var scale in new[] { "100", "50" })
        {
            var shot = TempPng("scaled-" + scale);
            File.Delete(shot);
            var (code, output) = RunProgram("--game", "showcase", "--frames", "60", "--seed", "3", "--size", $"{W}x{H}",
                "--render-scale", scale, "--screenshot", shot);
            Assert.True(code == 0, $"exit code {code}: {output}");
            shots[scale] = PngImage.Load(shot);
            File.Delete(shot);
            Assert.Equal(W, shots[scale].Width);
            Assert.Equal(H, shots[scale].Height);
        }
        var (full, half) = (shots["100"], shots["50"]);

        // The world: hard steps between neighbouring pixels (an unsmoothed shape's edge) all but vanish at half scale.
        static int HardSteps(PngImage png)
        {
            int n = 0;
            for (int y = 700; y < 1750; y += 2)
                for (int x = 0; x + 1 < png.Width; x++)
                {
                    var (a, b) = (png[x, y], png[x + 1, y]);
                    if (Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) > 150) n++;
                }
            return n;
        }
        int fullSteps = HardSteps(full), halfSteps = HardSteps(half);
        Assert.True(fullSteps > 500, $"only {fullSteps} hard steps in the world at full scale");
        Assert.True(halfSteps * 4 < fullSteps, $"{halfSteps} hard steps at half scale against {fullSteps} at full: the world was not drawn smaller");
        // ... but it is the same world: away from the edges the two pictures differ little.
        long difference = 0, samples = 0;
        for (int y = 700; y < 1750; y += 7)
            for (int x = 0; x < W; x += 7, samples++)
            {
                var (a, b) = (full[x, y], half[x, y]);
                difference += Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b);
            }
        Assert.True(difference < samples * 24, $"the half-scale world differs from the full one by {difference / (double)samples:0.0} a pixel");

        // The HUD: both buttons with their captions, pixel for pixel as at full scale, and white letters on them.
        int buttonY = H - (int)ShowcaseHud.ButtonBottom;
        foreach (float side in new[] { -1f, 1f })
        {
            int cx = (int)(W / 2f + side * ShowcaseHud.ButtonSpacing / 2f);
            int differing = 0, letters = 0;
            for (int x = cx - (int)ShowcaseHud.ButtonWidth / 2 + 12; x < cx + ShowcaseHud.ButtonWidth / 2 - 12; x++)
                for (int y = buttonY - 20; y < buttonY + 20; y++)
                {
                    if (half[x, y] != full[x, y]) differing++;
                    var p = half[x, y];
                    if (p.r > 200 && p.g > 200 && p.b > 200) letters++;
                }
            Assert.True(differing == 0, $"{differing} pixels of the button at x {cx} differ from the full-scale picture");
            Assert.True(letters > 40, $"only {letters} caption pixels on the button at x {cx}");
        }
        // The bar's left end is one sharp step at half scale too.
        int barY = (int)ShowcaseHud.BarTop;
        int barLeft = (int)(W / 2f - ShowcaseHud.BarWidth / 2f);
        AssertColor(half[barLeft + 20, barY], ShowcaseHud.BarFill, 3, "bar fill at half scale");
        Assert.Equal(full[barLeft + 2, barY], half[barLeft + 2, barY]);
    }
}

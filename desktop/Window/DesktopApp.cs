using System.Numerics;
using Raylib_cs;
using Vask.Engine;

namespace Vask.Desktop;

/// <summary>
/// The program's window and frame loop: the title screen, then the chosen game's scene stepped and drawn every
/// frame from its live camera with its HUD on top. With --frames every frame is a fixed 1/60 s and the loop runs
/// as fast as it can, so runs are reproducible and quick; otherwise it runs at 60 frames a second on the clock.
/// </summary>
public sealed class DesktopApp
{
    public const int DefaultWidth = 540, DefaultHeight = 960;
    public const int MinWidth = 270, MinHeight = 480;
    private const double HoldEscapeForTitle = 0.8;

    private readonly LaunchOptions _options;
    private readonly KeyPresses _presses = new();
    private readonly RaylibInput _input;
    private readonly FrameStats _stats = new();
    private FontBook _fonts = null!;
    private SceneRenderer _renderer = null!;
    private UiRenderer _ui = null!;
    private TitleScreen _title = null!;
    private Overlay _overlay = null!;
    private Scene? _scene;
    private GameEntry? _entry;
    private double _escapeHeldSince = -1;
    private int _seed;
    private volatile bool _quitRequested;

    public DesktopApp(LaunchOptions options)
    {
        _options = options;
        _input = new RaylibInput(_presses);
    }

    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow); // no multisampling: it doubles the software renderer's fill cost
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Vask");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("vask: could not open a window (is there a display? try xvfb-run).");
            return ExitCodes.Failed;
        }
        int exit = ExitCodes.Ok;
        // Ctrl+C in the terminal or a polite kill closes the window the normal way, so exit hooks still save.
        using var onInterrupt = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGINT, RequestQuit);
        using var onTerminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGTERM, RequestQuit);
        try
        {
            Raylib.SetWindowMinSize(MinWidth, MinHeight);
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not "quit"
            if (_options.Frames == null) Raylib.SetTargetFPS(60);
            _fonts = new FontBook();
            _renderer = new SceneRenderer();
            _ui = new UiRenderer(_fonts);
            _title = new TitleScreen(_fonts);
            _overlay = new Overlay(_fonts);
            _seed = _options.Seed ?? (Environment.TickCount & 0x7FFFFFFF);
            if (_options.Seed == null) Log.Info($"seed {_seed} (replay with --seed {_seed})");

            if (_options.Game != null && !Start(GameCatalog.Find(_options.Game)!))
                return ExitCodes.Failed;
            exit = Loop();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"vask: {e.Message}");
            Log.Error(e.ToString());
            exit = ExitCodes.Failed;
        }
        finally
        {
            ExitHooks.RunAll();
            if (_options.ShowFps) Console.WriteLine($"[fps] {_stats.Summary(capped: _options.Frames == null)}");
            _ui?.Dispose();
            _renderer?.Dispose();
            _fonts?.Dispose();
            Raylib.CloseWindow();
        }
        return exit;
    }

    private int Loop()
    {
        int frame = 0;
        int? limit = _options.Frames;
        bool screenshotSaved = false, screenshotFailed = false;
        while (true)
        {
            bool closing = Raylib.WindowShouldClose() || _quitRequested;
            bool last = limit.HasValue && frame == limit.Value - 1;
            if (closing && !limit.HasValue && _options.Screenshot != null)
            {
                // Draw the scene once more, without stepping it, so the picture shows where the player left off.
                DrawFrame(step: false, capture: true, ref screenshotSaved, ref screenshotFailed);
                break;
            }
            if (closing) break;

            _stats.BeginFrame();
            _presses.Refresh();
            HandleWindowKeys();
            DrawFrame(step: true, capture: last && _options.Screenshot != null, ref screenshotSaved, ref screenshotFailed);
            _stats.EndFrame();
            frame++;
            if (limit.HasValue && frame >= limit.Value) break;
        }
        return screenshotFailed ? ExitCodes.Failed : ExitCodes.Ok;
    }

    private void RequestQuit(System.Runtime.InteropServices.PosixSignalContext context)
    {
        context.Cancel = true;
        _quitRequested = true;
    }

    private void DrawFrame(bool step, bool capture, ref bool saved, ref bool failed)
    {
        Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
        float dt = _options.Frames.HasValue ? LaunchOptions.FixedFrameTime : Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f);
        var scene = _scene;
        _stats.Mark(FramePhase.Start);
        if (step && scene != null) scene.BeginFrame(dt);
        _stats.Mark(FramePhase.Stepped);

        Raylib.BeginDrawing();
        if (scene != null)
        {
            _renderer.Draw(scene);
            _ui.Draw(scene);
        }
        else
        {
            var picked = _title.Update(Raylib.GetTime());
            if (picked != null) Start(picked);
        }
        if (_options.ShowFps) _overlay.Draw(_stats, _renderer, scene != null);
        if (capture) { if (Capture(_options.Screenshot!)) saved = true; else failed = true; }
        _stats.Mark(FramePhase.Drawn);
        Raylib.EndDrawing();
        _stats.Mark(FramePhase.Presented);

        if (step && scene != null && scene == _scene) scene.EndFrame();
    }

    private void HandleWindowKeys()
    {
        if (_presses.WentDown(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        if (_scene == null) { _escapeHeldSince = -1; return; }
        if (Raylib.IsKeyDown(KeyboardKey.Escape))
        {
            double now = Raylib.GetTime();
            if (_escapeHeldSince < 0) _escapeHeldSince = now;
            else if (now - _escapeHeldSince >= HoldEscapeForTitle) BackToTitle();
        }
        else _escapeHeldSince = -1;
    }

    private bool Start(GameEntry entry)
    {
        if (!entry.IsBuilt)
        {
            _title.Say($"{entry.Title} is not built yet.", Raylib.GetTime());
            return false;
        }
        try
        {
            Rng.Seed(_seed);
            bool bot = _options.Bot && entry.HasBot;
            var scene = entry.Create!(new GameLaunch(_seed, bot));
            UseInput(scene, bot, _input);
            _scene = scene;
            _entry = entry;
            Log.Info($"Started {entry.Title}");
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Could not start {entry.Title}: {e}");
            _title.Say($"{entry.Title} could not start: {e.Message}", Raylib.GetTime());
            _scene = null;
            return false;
        }
    }

    /// <summary>The window feeds the scene's input, unless a bot plays and the game has set its own source.</summary>
    public static void UseInput(Scene scene, bool bot, IInputSource window)
    {
        if (bot && scene.InputSource != null) return;
        scene.InputSource = window;
    }

    private void BackToTitle()
    {
        Log.Info($"Back to the title from {_entry?.Title}");
        _scene = null;
        _entry = null;
        _escapeHeldSince = -1;
        new Scene("Title"); // the old scene is dropped; statics that read Scene.Current see an empty world
    }

    private static bool Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            bool ok = Raylib.ExportImage(image, full);
            if (ok) Log.Info($"Screenshot saved to {full}");
            else Log.Error($"Could not save the screenshot to {full}");
            return ok;
        }
        finally { Raylib.UnloadImage(image); }
    }
}

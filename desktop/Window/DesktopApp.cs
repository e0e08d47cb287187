using System.Numerics;
using Raylib_cs;
using Vask.Engine;

namespace Vask.Desktop;

/// <summary>
/// The program's window and frame loop. A <see cref="GameSession"/> runs the panels' flow (title, menu, settings,
/// each game's scene with its HUD, results); the window steps and draws whichever scene the session runs, from its
/// live camera with its UI on top, and lets the session switch scenes between frames. With --frames every frame is
/// a fixed 1/60 s and the loop runs as fast as it can, so runs are reproducible and quick; otherwise it runs at 60
/// frames a second on the clock.
/// </summary>
public sealed class DesktopApp
{
    public const int DefaultWidth = 540, DefaultHeight = 960;
    public const int MinWidth = 270, MinHeight = 480;
    private const double HoldEscapeForMenu = 0.8;

    private readonly LaunchOptions _options;
    private readonly KeyPresses _presses = new();
    private readonly RaylibInput _input;
    private readonly FrameStats _stats = new();
    private FontBook _fonts = null!;
    private SceneRenderer _renderer = null!;
    private UiRenderer _ui = null!;
    private Overlay _overlay = null!;
    private GameSession _session = null!;
    private ScriptedTaps? _taps;
    private double _escapeHeldSince = -1;
    private int _seed;
    private volatile bool _quitRequested;
    private ISoundOutput _sound = SilentSoundOutput.Instance;

    private readonly IReadOnlyList<IGameMode> _modes;

    /// <param name="modes">Every mode --game may name; the menu offers <see cref="GameList.Games"/>.</param>
    public DesktopApp(LaunchOptions options, IReadOnlyList<IGameMode>? modes = null)
    {
        _options = options;
        _modes = modes ?? GameList.All;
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
        // A closed terminal hangs up: save and close like any other polite end; a lost display saves on its way out.
        using var onHangUp = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGHUP, RequestQuit);
        LostDisplay.SaveBeforeExit();
        try
        {
            Raylib.SetWindowMinSize(MinWidth, MinHeight);
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not "quit"
            if (_options.Frames == null) Raylib.SetTargetFPS(60);
            _fonts = new FontBook();
            _renderer = new SceneRenderer();
            _ui = new UiRenderer(_fonts);
            _overlay = new Overlay(_fonts);
            _sound = RaylibSoundOutput.OpenWithRenderedClips();
            Audio.Mixer.Output = _sound;
            _seed = _options.Seed ?? (Environment.TickCount & 0x7FFFFFFF);
            if (_options.Seed == null) Log.Info($"seed {_seed} (replay with --seed {_seed})");

            _taps = _options.Taps.Count > 0 ? new ScriptedTaps(_input, _options.Taps) : null;
            IInputSource player = _taps ?? (IInputSource)_input;
            _session = new GameSession(GameList.Games, new SessionOptions { Seed = _seed, Bot = _options.Bot, PlayerInput = player });
            ExitHooks.Add("progress", _session.Quit);
            if (!_session.Store.CanSave && StorageNotices.Banner != null) Console.Error.WriteLine("vask: " + StorageNotices.Banner);
            if (_options.Game == null) _session.ShowTitle();
            else if (GameList.Find(_modes, _options.Game) is not { } game || !_session.StartGame(game))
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
            Audio.Mixer.Output = SilentSoundOutput.Instance;
            (_sound as IDisposable)?.Dispose();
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
            if (_taps != null) _taps.Frame = frame;
            HandleWindowKeys();
            DrawFrame(step: true, capture: last && _options.Screenshot != null, ref screenshotSaved, ref screenshotFailed);
            _stats.EndFrame();
            Audio.Mixer.Focused = Raylib.IsWindowFocused();
            (_sound as RaylibSoundOutput)?.Update();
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
        float dt = _options.Frames.HasValue ? LaunchOptions.FixedFrameTime : Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f);
        var scene = _session.Scene;
        if (scene != null)
        {
            // Scenes built later take the size over from this one.
            scene.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
            scene.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
        }
        _stats.Mark(FramePhase.Start);
        if (step && scene != null) scene.BeginFrame(dt);
        _stats.Mark(FramePhase.Stepped);

        Raylib.BeginDrawing();
        if (scene != null)
        {
            _renderer.Draw(scene);
            _ui.Draw(scene);
        }
        if (_options.ShowFps) _overlay.Draw(_stats, _renderer, scene != null);
        if (capture) { if (Capture(_options.Screenshot!)) saved = true; else failed = true; }
        _stats.Mark(FramePhase.Drawn);
        Raylib.EndDrawing();
        _stats.Mark(FramePhase.Presented);

        if (step && scene != null && scene == _session.Scene) scene.EndFrame();
        // A button pressed in this frame may have asked for another scene: build it now, between frames.
        if (step) _session.ApplyPendingSwitch();
    }

    private void HandleWindowKeys()
    {
        if (_presses.WentDown(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        if (_session.CurrentMode == null) { _escapeHeldSince = -1; return; }
        if (Raylib.IsKeyDown(KeyboardKey.Escape))
        {
            double now = Raylib.GetTime();
            if (_escapeHeldSince < 0) _escapeHeldSince = now;
            else if (now - _escapeHeldSince >= HoldEscapeForMenu)
            {
                Log.Info($"Back to the menu from {_session.CurrentMode.Title}");
                _escapeHeldSince = -1;
                _session.RequestMenu(_session.Flow?.State ?? GameState.Gameplay);
            }
        }
        else _escapeHeldSince = -1;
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

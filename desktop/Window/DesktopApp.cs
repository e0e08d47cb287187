using System.Numerics;
using Raylib_cs;
using Vask.App;
using Vask.Engine;
using Vask.Engine.Synth;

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
    public const int DefaultWidth = FrameDriver.DefaultScreenWidth, DefaultHeight = FrameDriver.DefaultScreenHeight;
    public const int MinWidth = 270, MinHeight = 480;

    private readonly LaunchOptions _options;
    private readonly KeyPresses _presses = new();
    private readonly RaylibInput _input;
    private readonly FrameStats _stats = new();
    private readonly WindowPlacement _placement = new();
    private FontBook _fonts = null!;
    private SceneRenderer _renderer = null!;
    private UiRenderer _ui = null!;
    private Overlay _overlay = null!;
    private GameSession _session = null!;
    private FrameDriver _run = null!;
    private string? _notice;
    private double _noticeUntil;
    private volatile bool _quitRequested;
    private ISoundOutput _sound = SilentSoundOutput.Instance;
    private CueRecorder? _cues;
    private Task<ClipBank>? _clips;
    private Task<bool>? _building;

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
        // Ctrl+C in the terminal or a polite kill closes the window the normal way, so exit hooks still save; taken
        // first, so one that comes while the window opens or the first scene builds ends the run the same way.
        using var onInterrupt = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGINT, RequestQuit);
        using var onTerminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGTERM, RequestQuit);
        // A closed terminal hangs up: save and close like any other polite end; a lost display saves on its way out.
        using var onHangUp = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGHUP, RequestQuit);
        // The cue log is closed however the run ends: a normal end, a bad start, an exception from anywhere in it.
        try { return RunWindow(); }
        finally { CloseCueLog(); }
    }

    private int RunWindow()
    {
        if (_options.Cues != null)
        {
            // Before the window: a cue log that cannot be written is a bad argument, not a broken run.
            _cues = CueLog.Open(_options.Cues, Console.Error);
            if (_cues == null) return ExitCodes.BadArguments;
            // A lost display ends the process from inside the window library, running only the exit hooks.
            ExitHooks.Add("cues", CloseCueLog);
        }
        // The panels' shared record is read from its JSON file through reflection, the slowest single piece of the
        // first scene's build; it is read meanwhile, as the session is built, and the scene's build waits for it.
        var panelsRecord = Task.Run(static () => GUIConfiguration.instance);
        var keys = new KeyDrag(_input); // the arrows and a pad's stick move the finger in a match, beneath the recording
        try { _run = new FrameDriver(_options.Run(recordMatches: true), _modes, GameList.Games, keys, Console.Out); }
        catch (ReplayFileException e)
        {
            Console.Error.WriteLine($"vask: {e.Message}");
            CloseCueLog();
            return ExitCodes.BadArguments;
        }
        _session = _run.Session!;
        keys.Session = _session;
        StartupMarks.Step("session");
        // Scripted runs (--frames) stay reproducible: the focus of the machine they run on does not pause them.
        _input.PauseOnFocusLoss = _options.Frames == null ? static () => PlayerPreferences.PauseOnFocusLoss : static () => false;
        var stored = _options.Size == null ? WindowPlacement.Stored() : null;
        // The first scene (the title, or the game --game names) is built on a thread of its own while the window
        // opens: the window library spends most of its start in the graphics driver, and nothing in a scene's build
        // touches the window. The frames wait for it before the first step.
        _building = Task.Factory.StartNew(() => { panelsRecord.Wait(); return _run.Start(); }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow); // no multisampling: it doubles the software renderer's fill cost
        var (width, height) = _options.Size ?? (stored is { } s ? (s.rect.Width, s.rect.Height) : (DefaultWidth, DefaultHeight));
        Raylib.InitWindow(width, height, "Vask");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("vask: could not open a window (is there a display? try xvfb-run).");
            WaitForFirstScene();
            CloseCueLog();
            return ExitCodes.Failed;
        }
        WindowIcon.Set();
        if (stored != null) _placement.Restore(stored.Value);
        FirstFrame.Draw();
        StartupMarks.Window();
        int exit = ExitCodes.Ok;
        LostDisplay.SaveBeforeExit();
        NativeHeap.StartTrimming();
        try
        {
            Raylib.SetWindowMinSize(MinWidth, MinHeight);
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not "quit"
            if (_options.Frames == null) Raylib.SetTargetFPS(60);
            _fonts = new FontBook();
            StartupMarks.Step("fonts");
            _renderer = new SceneRenderer();
            StartupMarks.Step("renderer");
            _ui = new UiRenderer(_fonts);
            _overlay = new Overlay(_fonts);
            // The sound comes a few frames after the first picture: the mixer is silent until the clips are ready,
            // then the music the scene asked for starts (nothing in a scene waits on the sound).
            _clips = RaylibSoundOutput.RenderClipsInBackground(_modes);
            ExitHooks.Add("progress", _session.Quit);
            // Scripted runs leave the player's window where it was.
            if (_options.Frames == null) ExitHooks.Add("window", _placement.Save);
            if (!_session.Store.CanSave && StorageNotices.Banner != null) Console.Error.WriteLine("vask: " + StorageNotices.Banner);
            ExitHooks.Add("replays", _run.Dispose);
            bool started = _building.GetAwaiter().GetResult();
            _building = null;
            // The scene was made current on the thread that built it; from here on it runs on this one.
            _session.Scene?.MakeCurrent();
            StartupMarks.Step("scene");
            if (!started) return ExitCodes.Failed;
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
            WaitForFirstScene();
            ExitHooks.RunAll();
            if (_options.ShowFps) Console.WriteLine($"[fps] {_stats.Summary(capped: _options.Frames == null)}");
            _ui?.Dispose();
            _input.Dispose();
            _renderer?.Dispose();
            _fonts?.Dispose();
            Audio.Mixer.Output = SilentSoundOutput.Instance;
            (_sound as IDisposable)?.Dispose();
            CloseCueLog();
            Raylib.CloseWindow();
        }
        return exit;
    }

    /// <summary>Once the clips rendered in the background are done, the device opens and the mixer is heard.</summary>
    private void AttachSoundWhenReady()
    {
        if (_clips is not { IsCompleted: true } done) return;
        _clips = null;
        if (!done.IsCompletedSuccessfully)
        {
            Log.Error($"audio: the clips could not be rendered ({done.Exception?.GetBaseException().Message}); playing silent");
            return;
        }
        var clips = done.Result;
        AudioConfiguration.instance = AudioConfiguration.FromClips(clips, SessionSounds.FilingsOf(_modes));
        _sound = RaylibSoundOutput.Open(clips);
        Audio.Mixer.Output = _sound;
        StartupMarks.Step("sound");
    }

    /// <summary>When the run ends before the first scene was taken over: its build finishes first, so nothing saves under it.</summary>
    private void WaitForFirstScene()
    {
        if (_building == null) return;
        try { _building.Wait(); }
        catch (AggregateException) { } // the run is ending already; the build's own failure adds nothing
        _building = null;
    }

    private void CloseCueLog()
    {
        if (_cues == null) return;
        CueLog.Close(_cues);
        _cues = null;
    }

    private int Loop()
    {
        int frame = 0;
        int? limit = _options.Frames;
        bool screenshotSaved = false, screenshotFailed = false;
        bool stepped = false; // this frame's step already ran, while the last picture was still being drawn
        while (true)
        {
            bool closing = Raylib.WindowShouldClose() || _quitRequested || _session.QuitRequested || LostDisplay.WindowGone;
            bool last = limit.HasValue && frame == limit.Value - 1;
            if (closing && !limit.HasValue && _options.Screenshot != null && !LostDisplay.WindowGone)
            {
                // Draw the scene once more, without stepping it, so the picture shows where the player left off.
                _stats.BeginFrame();
                Submit(frame, capture: true, ref screenshotSaved, ref screenshotFailed);
                Present();
                break;
            }
            if (closing) break;

            _stats.BeginFrame();
            if (!stepped) Step(frame);
            if (frame == 0) StartupMarks.Step("stepped");
            // The bench's bare replay: every tenth frame's draws, written where VASK_RECORD_DRAWS says.
            var recordTo = frame % 10 == 0 ? RecordDrawsTo : null;
            if (recordTo != null) _ui.Recording = _renderer.Recording = new DrawRecording();
            bool capture = last && _options.Screenshot != null;
            // Below scale 1 only the world goes out here, into its off-screen picture; the rest of the frame after the
            // next frame's step, so the driver draws the world meanwhile instead of while the program waits on it.
            SubmitWorld();
            if (!_renderer.WorldPending) SubmitRest(capture, ref screenshotSaved, ref screenshotFailed);
            bool switching = _run.EndFrame();
            // While the picture is being drawn (a software renderer draws it on other threads; a graphics card, on
            // itself), the next frame is stepped with fresh input, so the wait for the picture costs the frame nothing.
            // Not across a scene switch: the old scene fades out first.
            bool more = !limit.HasValue || frame + 1 < limit.Value;
            stepped = more && !switching && !_quitRequested && OverlapSteps();
            if (stepped)
            {
                Raylib.PollInputEvents();
                AfterPoll();
                if (!Raylib.WindowShouldClose())
                {
                    Step(frame + 1);
                    if (_session.Scene is { } next)
                    {
                        _renderer.Prepare(next);
                        if (_renderer.WorldPending) SubmitRest(capture, ref screenshotSaved, ref screenshotFailed);
                        _ui.Prepare(next);
                    }
                    _stats.Mark(FramePhase.Stepped);
                }
                else stepped = false;
            }
            if (_renderer.WorldPending) SubmitRest(capture, ref screenshotSaved, ref screenshotFailed);
            if (_renderer.Recording is { } recording)
            {
                _ui.Recording = _renderer.Recording = null;
                try { recording.Save(recordTo!, append: frame > 0); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"draws not recorded to {recordTo}: {e.Message}"); }
            }
            Present();
            StartupMarks.Title();
            if (switching)
            {
                // A button pressed in this frame asked for another scene: the old one fades out, then the new one is
                // built, between frames (it fades itself in).
                if (_session.Scene is { } leaving) FadeOut(leaving);
                _run.ApplyPendingSwitch();
                _input.SceneChanged();
                NativeHeap.BetweenScenes();
                _overlapping = false;
            }
            _stats.EndFrame();
            _renderer.EndFrame(Raylib.GetTime(), _stats.LastMs, RenderScaleSetting.FixedScale(_options.RenderScale ?? RenderScaleSetting.Current));
            Audio.Mixer.Focused = Raylib.IsWindowFocused();
            _placement.Track();
            AttachSoundWhenReady();
            (_sound as RaylibSoundOutput)?.Update();
            frame++;
            if (limit.HasValue && frame >= limit.Value) break;
        }
        _run.Finish();
        return screenshotFailed ? ExitCodes.Failed : ExitCodes.Ok;
    }

    private static readonly string? RecordDrawsTo = Environment.GetEnvironmentVariable("VASK_RECORD_DRAWS") is { Length: > 0 } p ? p : null;

    private void RequestQuit(System.Runtime.InteropServices.PosixSignalContext context)
    {
        context.Cancel = true;
        _quitRequested = true;
    }

    private bool _overlapping;

    /// <summary>
    /// Whether to step the next frame while the picture is still being drawn. It makes frames shorter, but at 60
    /// frames a second it would read the input before the wait for the next display refresh instead of after it,
    /// leaving the input older than it need be. So the window does it when it runs as fast as it can (--frames), and
    /// during play only once the frames no longer keep up with 60 a second (then there is no wait); from then on
    /// until the next scene, so that it does not switch back and forth.
    /// </summary>
    private bool OverlapSteps()
    {
        if (_options.Frames != null) return true;
        if (!_overlapping && _stats.Frames > 120 && _stats.RecentMeanMs > 18.0)
        {
            _overlapping = true;
            Log.Info($"window: frames take {_stats.RecentMeanMs:0.0} ms; the next frame is now stepped while the picture is drawn");
        }
        return _overlapping;
    }

    /// <summary>Steps the session's scene through frame <paramref name="frame"/>, with the input as the window has it now.</summary>
    private void Step(int frame)
    {
        _presses.Refresh();
        if (_cues != null) _cues.Frame = frame;
        HandleWindowKeys();
        ApplyLook();
        _run.BeginFrame(Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        _stats.Mark(FramePhase.Stepped);
    }

    /// <summary>Draws the frame and sends it on its way to the screen without waiting for it.</summary>
    private void Submit(int frame, bool capture, ref bool saved, ref bool failed)
    {
        SubmitWorld();
        SubmitRest(capture, ref saved, ref failed);
    }

    /// <summary>
    /// Starts the frame with its world (below scale 1 into the off-screen picture, which then waits for
    /// <see cref="SubmitRest"/>); the UI is laid out now, as the scene stands when its world is drawn.
    /// </summary>
    private void SubmitWorld()
    {
        var scene = _session.Scene;
        Raylib.BeginDrawing();
        if (scene == null) return;
        _renderer.BeginDraw(scene);
        if (!_renderer.WorldPending) return;
        if (!_ui.IsPreparedFor(scene)) _ui.Prepare(scene);
        GlFlush.Now();
        _stats.Mark(FramePhase.Drawn);
    }

    /// <summary>The rest of the frame: the world stretched up (below scale 1), the UI, the overlays, then to the driver.</summary>
    private void SubmitRest(bool capture, ref bool saved, ref bool failed)
    {
        var scene = _session.Scene;
        if (scene != null)
        {
            _renderer.FinishDraw();
            _ui.Draw(scene);
            FocusRingDrawer.Draw(_session.Flow?.Focus);
        }
        if (_options.ShowFps) _overlay.Draw(_stats, _renderer, scene != null, _ui.Recording);
        if (_notice != null) DrawNotice();
        if (capture) { if (Capture(_options.Screenshot!)) saved = true; else failed = true; }
        Rlgl.DrawRenderBatchActive();
        GlFlush.Now();
        _stats.Mark(FramePhase.Drawn);
    }

    /// <summary>Shows the picture (waiting for it to be finished) and reads the window's events.</summary>
    private void Present()
    {
        Raylib.EndDrawing();
        AfterPoll();
        _stats.Mark(FramePhase.Presented);
    }

    private void AfterPoll()
    {
        _presses.Gather();
        _input.AfterPoll();
    }

    /// <summary>A few pictures of the leaving scene, held still, under a cover in the title's colour that closes.</summary>
    private void FadeOut(Scene scene)
    {
        int Steps = PlayerPreferences.ReducedMotion ? 16 : 8;
        var c = GuiStyle.Night;
        for (int i = 1; i <= Steps; i++)
        {
            float a = (float)i / Steps;
            Raylib.BeginDrawing();
            _renderer.Draw(scene);
            _ui.Draw(scene);
            Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(),
                new Raylib_cs.Color((byte)(c.r * 255f), (byte)(c.g * 255f), (byte)(c.b * 255f), (byte)(255f * a * (2f - a))));
            Raylib.EndDrawing();
        }
    }

    /// <summary>The player's text size and motion preferences, as they stand this frame (the settings change them live).</summary>
    private void ApplyLook()
    {
        _ui.TextScale = PlayerPreferences.TextSize;
        _renderer.Shake = PlayerPreferences.ShakeShown(_session.Progress);
        _renderer.ShowFlashes = !PlayerPreferences.ReducedMotion;
    }

    private void HandleWindowKeys()
    {
        if (_presses.WentDown(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        if (_presses.WentDown(KeyboardKey.F9)) KeepReplay();
    }

    /// <summary>F9: the last match's replay is copied under a dated name, and a notice says where.</summary>
    private void KeepReplay()
    {
        var path = _run.KeepLastReplay(DateTime.Now);
        _notice = path != null ? $"Replay saved: {path}" : "No match recorded yet";
        if (path != null) Log.Info($"replay: the last match is kept as {path}");
        _noticeUntil = Raylib.GetTime() + 5.0;
    }

    private void DrawNotice()
    {
        if (Raylib.GetTime() > _noticeUntil) { _notice = null; return; }
        const float size = 15f;
        int width = Raylib.GetScreenWidth();
        var text = _notice.AsSpan();
        var measured = _fonts.Measure(text, size);
        // Long paths are shown by their end, which holds the file name.
        while (measured.X > width - 24 && text.Length > 8)
        {
            text = text[1..];
            measured = _fonts.Measure(text, size);
        }
        int y = Raylib.GetScreenHeight() - (int)measured.Y - 24;
        Raylib.DrawRectangle(6, y - 6, (int)measured.X + 12, (int)measured.Y + 12, new Raylib_cs.Color(0, 0, 0, 180));
        _fonts.Draw(text, new Vector2(12, y), size, new Raylib_cs.Color(255, 255, 255, 255));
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

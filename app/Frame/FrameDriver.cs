using Vask.Engine;

namespace Vask.App;

/// <summary>What a run asks of its frames: which game, the seed, where the input and the frame times come from, what is recorded and printed.</summary>
public sealed record RunOptions
{
    /// <summary>Game to start at once (a mode's id); null shows the title.</summary>
    public string? Game { get; init; }
    /// <summary>Seed of the run; null picks one from the clock (and says which).</summary>
    public int? Seed { get; init; }
    /// <summary>Every frame lasts <see cref="FrameDriver.FixedFrameTime"/> instead of the clock's time, so the run is reproducible.</summary>
    public bool FixedFrames { get; init; }
    public bool Bot { get; init; }
    /// <summary>Level the games start at; null plays each game's recorded level.</summary>
    public int? Level { get; init; }
    /// <summary>Taps laid over the player's input at given frames.</summary>
    public IReadOnlyList<ScriptedTap> Taps { get; init; } = Array.Empty<ScriptedTap>();
    /// <summary>Write a replay of the whole run here.</summary>
    public string? Record { get; init; }
    /// <summary>Play this replay back: its game, seed, frame times, screen and input.</summary>
    public string? Replay { get; init; }
    /// <summary>Print a digest of the scene's state every this many frames.</summary>
    public int? Digest { get; init; }
    /// <summary>Keep the last match played in the data folder (the window does; never while a replay plays).</summary>
    public bool RecordMatches { get; init; }
}

/// <summary>
/// One frame of the program, whoever runs it (the window, the headless run, the session's <see cref="GameSession.Step"/>,
/// the bench): the frame's time (a replay's, the fixed one, else the clock's as the caller passes it), where the
/// player's input comes from (the caller's, scripted taps, a replay, a scripted player), the screen size, the
/// recordings, the scene switch a frame asked for, a held Escape that leaves a match, and the digests.
/// A frame is <see cref="BeginFrame"/> (input and everything up to drawing), then <see cref="EndFrame"/>, then
/// <see cref="ApplyPendingSwitch"/>; the window draws between the first two and may begin the next frame before it
/// shows the picture, so the three are separate. <see cref="Step"/> is all three.
/// </summary>
public sealed class FrameDriver : IDisposable
{
    /// <summary>The file in the data folder that holds the last match played in the window.</summary>
    public const string LastReplayName = "last.replay";
    /// <summary>Length of every frame in seconds when the run is reproducible.</summary>
    public const float FixedFrameTime = 1f / 60f;
    /// <summary>The screen a run without a window (and a replay that recorded none) has.</summary>
    public const int DefaultScreenWidth = 540, DefaultScreenHeight = 960;
    /// <summary>Frame time Escape is held in a match before the program goes back to the menu.</summary>
    public const double HoldEscapeForMenu = 0.8;

    private readonly RunOptions _options;
    private readonly IReadOnlyList<IGameMode> _modes;
    private readonly TextWriter? _output;
    private readonly Scene? _bareScene;
    private readonly FrameInputLog? _log;
    private readonly ScriptedTaps? _taps;
    private readonly PlaybackInput? _playback;
    private readonly IReadOnlyList<ReplayFrame>? _replayFrames;
    private readonly bool _fixedFrames;
    private ReplayWriter? _sessionWriter, _matchWriter;
    private ReplayInput? _replayScreen;
    private double _escapeHeld;
    private bool _replayEndSaid;
    private Scene? _stepping;

    /// <summary>The session, or null when the driver runs a bare scene.</summary>
    public GameSession? Session { get; }
    public int Seed { get; }
    public string? Game { get; }
    public bool Bot { get; }
    /// <summary>Frames in the replay being played, or null.</summary>
    public int? ReplayLength => _replayFrames?.Count;
    /// <summary>The frame the next <see cref="BeginFrame"/> steps: the frames ended so far, counted from 0.</summary>
    public int Frame { get; private set; }
    /// <summary>The time of the frame begun last.</summary>
    public float FrameTime { get; private set; }
    /// <summary>The scene that runs now.</summary>
    public Scene? Scene => Session != null ? Session.Scene : _bareScene;

    /// <summary>A program's run: the session is built here, with the input, frame times and recordings <paramref name="options"/> ask for.</summary>
    /// <param name="modes">Every mode the run (or a replay) may name.</param>
    /// <param name="menuGames">The games the menu offers.</param>
    /// <param name="playerInput">The person's input: the window, or nothing in a headless run.</param>
    /// <param name="output">Where the digests go.</param>
    /// <exception cref="ReplayFileException">The replay named by the options cannot be played.</exception>
    /// <summary>Only the player's own play counts: a replay, a scripted player and a --level start leave the profile as it was.</summary>
    public static bool CountsTowardProfile(RunOptions options) => options.Replay == null && !options.Bot && options.Level == null;

    public FrameDriver(RunOptions options, IReadOnlyList<IGameMode> modes, IReadOnlyList<IGameMode> menuGames, IInputSource? playerInput, TextWriter output)
    {
        _options = options;
        _modes = modes;
        _output = output;
        _log = new FrameInputLog();
        Seed = options.Seed ?? (Environment.TickCount & 0x7FFFFFFF);
        Game = options.Game;
        Bot = options.Bot;
        int? level = null;
        bool? hints = null;
        bool? reducedMotion = null;
        IInputSource source = playerInput ?? new ScriptedInput();
        if (options.Replay != null)
        {
            var (header, frames) = ReplayReader.Read(options.Replay);
            if (header.Game.Length > 0 && IGameMode.Find(modes, header.Game) == null)
                throw new ReplayFileException($"{options.Replay} is a replay of \"{header.Game}\", a game this program does not have.");
            if (header.ProgramVersion != ReplayFormat.ProgramVersion)
                Log.Warning($"replay: {options.Replay} was recorded by version {header.ProgramVersion}, this is {ReplayFormat.ProgramVersion}; playing it anyway, it may part from the recording");
            Seed = header.Seed;
            Game = header.Game.Length > 0 ? header.Game : null;
            if (header.Level > 0) level = header.Level;
            hints = header.Hints;
            reducedMotion = header.ReducedMotion;
            Bot = false; // a scripted player's input is in the file
            _replayFrames = frames;
            _playback = new PlaybackInput(frames, playerInput);
            source = _playback;
            Log.Info($"replay: {options.Replay}: {(Game ?? "the title")}, seed {Seed}, {frames.Count} frames");
        }
        else if (options.Seed == null) Log.Info($"seed {Seed} (replay with --seed {Seed})");
        if (options.Taps.Count > 0) source = _taps = new ScriptedTaps(source, options.Taps);
        _fixedFrames = options.FixedFrames || _replayFrames != null;
        _options = options with { RecordMatches = options.RecordMatches && options.Replay == null };
        Session = new GameSession(menuGames, new SessionOptions
        {
            Seed = Seed, Bot = Bot, PlayerInput = new RecordingInput(source, _log), Level = level ?? options.Level, FirstPlayHints = hints, ReducedMotion = reducedMotion,
            CountsTowardProfile = CountsTowardProfile(options)
        });
        Session.SceneChanged += OnSceneChanged;
    }

    /// <summary>Frames of a session built elsewhere (tests): its scenes' own input and screen, the frame time as given, nothing recorded.</summary>
    public FrameDriver(GameSession session)
    {
        Session = session ?? throw new ArgumentNullException(nameof(session));
        _options = new RunOptions();
        _modes = session.Modes;
    }

    /// <summary>Frames of one scene without a session (benches, a game's own tests): no menu to go back to, nothing recorded.</summary>
    public FrameDriver(Scene scene)
    {
        _bareScene = scene ?? throw new ArgumentNullException(nameof(scene));
        _options = new RunOptions();
        _modes = Array.Empty<IGameMode>();
    }

    /// <summary>Shows the title or starts the game asked for; false when the game could not be built.</summary>
    public bool Start()
    {
        var session = Session ?? throw new InvalidOperationException("A bare scene has nothing to start.");
        var game = Game != null ? IGameMode.Find(_modes, Game) : null;
        if (_options.Record != null)
            _sessionWriter = new ReplayWriter(_options.Record, new ReplayHeader(Game ?? "", Seed, ReplayFormat.ProgramVersion,
                game != null ? session.LevelOf(game) : 0, game != null && session.ShowsFirstPlayHints(game)));
        if (Game == null) { session.ShowTitle(); return true; }
        return game != null && session.StartGame(game);
    }

    /// <summary>
    /// Begins frame <see cref="Frame"/>: picks its time (<paramref name="clockFrameTime"/> unless a replay or fixed
    /// frames say otherwise), tells scripted input and playback the frame, sets the screen (a replay's, else
    /// <paramref name="screen"/>, else the scene keeps its own) and steps the scene up to drawing.
    /// </summary>
    public void BeginFrame(float clockFrameTime, (int Width, int Height)? screen = null)
    {
        int frame = Frame;
        FrameTime = _replayFrames != null && frame < _replayFrames.Count ? _replayFrames[frame].FrameTime
            : _fixedFrames ? FixedFrameTime : clockFrameTime;
        if (_taps != null) _taps.Frame = frame;
        if (_playback != null)
        {
            _playback.Frame = frame;
            if (frame < _replayFrames!.Count && _replayFrames[frame].Input is { } input) _replayScreen = input;
            else if (frame >= _replayFrames.Count && !_replayEndSaid)
            {
                _replayEndSaid = true;
                _replayScreen = null;
                Log.Info($"replay: the recording ends at frame {frame}; the window's input takes over");
            }
        }
        var scene = Scene;
        _stepping = scene;
        if (scene == null) return;
        // Scenes built later take the size over from this one.
        if (_replayScreen != null || screen != null)
        {
            scene.ScreenWidth = Math.Max(1, _replayScreen?.ScreenWidth ?? screen!.Value.Width);
            scene.ScreenHeight = Math.Max(1, _replayScreen?.ScreenHeight ?? screen!.Value.Height);
        }
        scene.BeginFrame(FrameTime);
    }

    /// <summary>
    /// Ends the frame begun last (after drawing, before any scene switch): the scene's end of frame, the frame into
    /// the recordings, a held Escape counted toward leaving the match, the digest when due. True when a scene switch waits.
    /// </summary>
    public bool EndFrame()
    {
        var scene = _stepping;
        _stepping = null;
        scene?.EndFrame();
        int frame = Frame++;
        if (_log != null) Record(scene);
        // Escape held as the scene read it this frame, from whichever source fed it; counted in frame time, not on
        // the wall clock, so a replay leaves the match in the same frame.
        bool escapeHeld = scene != null && scene.Input.KeyHeld(Key.Escape);
        if (Session is { } session)
        {
            if (session.CurrentMode == null || !escapeHeld) _escapeHeld = 0;
            else
            {
                _escapeHeld += FrameTime;
                if (_escapeHeld >= HoldEscapeForMenu)
                {
                    Log.Info($"Back to the menu from {session.CurrentMode.Title}");
                    _escapeHeld = 0;
                    session.RequestMenu(session.Flow?.State ?? GameState.Gameplay);
                }
            }
        }
        int done = frame + 1;
        if (_options.Digest is int every && scene != null && done % every == 0) PrintDigest(done, scene);
        return Session?.HasPendingSwitch ?? false;
    }

    /// <summary>Carries out the scene switch the frame asked for; true when the scene changed.</summary>
    public bool ApplyPendingSwitch() => Session?.ApplyPendingSwitch() ?? false;

    /// <summary>One whole frame: <see cref="BeginFrame"/>, <see cref="EndFrame"/>, <see cref="ApplyPendingSwitch"/>.</summary>
    public void Step(float clockFrameTime, (int Width, int Height)? screen = null)
    {
        BeginFrame(clockFrameTime, screen);
        EndFrame();
        ApplyPendingSwitch();
    }

    /// <summary>The digest of the last frame when the run ends between two regular ones.</summary>
    public void Finish()
    {
        if (_options.Digest is int every && Frame % every != 0 && Scene is { } scene) PrintDigest(Frame, scene);
    }

    private void Record(Scene? scene)
    {
        var log = _log!;
        int w = scene?.ScreenWidth ?? DefaultScreenWidth, h = scene?.ScreenHeight ?? DefaultScreenHeight;
        bool read = log.ReadThisFrame;
        var pointer = log.Pointer;
        _sessionWriter?.Add(FrameTime, pointer, log.Keys, read ? log.ScreenWidth : w, read ? log.ScreenHeight : h, read);
        _matchWriter?.Add(FrameTime, pointer, log.Keys, read ? log.ScreenWidth : w, read ? log.ScreenHeight : h, read);
        log.NextFrame();
    }

    private void PrintDigest(int frame, Scene scene) => _output?.WriteLine($"digest {frame} {StateDigest.Of(scene).Hex}");

    private void OnSceneChanged(Scene scene)
    {
        // A scripted player's input is recorded too, so that its replay needs no scripted player.
        if (scene.InputSource is { } source and not RecordingInput) scene.InputSource = new RecordingInput(source, _log!);
        if (!_options.RecordMatches) return;
        CloseMatchWriter();
        if (Session!.CurrentMode is not { } mode) return;
        try
        {
            _matchWriter = ReplayWriter.InDataFolder(LastReplayName, new ReplayHeader(mode.Id, Seed, ReplayFormat.ProgramVersion, Session.CurrentLevel, Session.Gui?.Hints != null, Session.ReducedMotion));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"replay: cannot record the match to {Storage.PathOf(LastReplayName)} ({e.Message})");
        }
    }

    private void CloseMatchWriter()
    {
        try { _matchWriter?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"replay: cannot finish {_matchWriter!.Path} ({e.Message})"); }
        _matchWriter = null;
    }

    /// <summary>
    /// Copies the last match's replay under a dated name in the data folder (the match still running is closed at the
    /// current frame in the copy) and returns where; null with a reason logged when there is none.
    /// </summary>
    public string? KeepLastReplay(DateTime now)
    {
        var source = Storage.PathOf(LastReplayName);
        try
        {
            var target = Storage.PathOf($"replay-{now:yyyy-MM-dd-HHmmss}{ReplayFormat.Extension}");
            if (_matchWriter != null)
            {
                // A match in progress: the copy holds it from its start to this frame; recording goes on.
                _matchWriter.CopyCompleteTo(target);
                return target;
            }
            if (Storage.KindOf(LastReplayName) != FileKind.Regular) { Log.Warning("replay: no match recorded yet"); return null; }
            // Written whole under the new name, never through a link that may lie there.
            Storage.WriteBytesAtomic(target, Storage.ReadBytes(LastReplayName));
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"replay: cannot copy {source} ({e.Message})");
            return null;
        }
    }

    public void Dispose()
    {
        CloseMatchWriter();
        try { _sessionWriter?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"replay: cannot finish {_sessionWriter!.Path} ({e.Message})"); }
        _sessionWriter = null;
    }
}

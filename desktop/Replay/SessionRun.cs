using Vask.App;
using Vask.Engine;

namespace Vask.Desktop;

/// <summary>
/// What the window's loop and the headless loop share around the session: where the player's input comes from (the
/// window, scripted taps or a replay), the frame times, recording (--record and the last match), the held Escape
/// that leaves a match, and the state digests (--digest). Either loop calls <see cref="BeginFrame"/>, steps the
/// scene, then <see cref="EndFrame"/>.
/// </summary>
public sealed class SessionRun : IDisposable
{
    /// <summary>The file in the data folder that holds the last match played in the window.</summary>
    public const string LastReplayName = "last.replay";
    private const double HoldEscapeForMenu = 0.8;

    private readonly LaunchOptions _options;
    private readonly IReadOnlyList<IGameMode> _modes;
    private readonly TextWriter _output;
    private readonly RecordingInput _recording;
    private readonly FrameInputLog _log = new();
    private readonly ScriptedTaps? _taps;
    private readonly PlaybackInput? _playback;
    private readonly IReadOnlyList<ReplayFrame>? _replayFrames;
    private readonly bool _recordMatches;
    private ReplayWriter? _sessionWriter, _matchWriter;
    private ReplayInput? _replayScreen;
    private double _escapeHeld;
    private bool _replayEndSaid;
    private readonly int? _level;
    private readonly bool? _hints;

    public GameSession Session { get; }
    public int Seed { get; }
    public string? Game { get; }
    public bool Bot { get; }
    /// <summary>Frames in the replay being played, or null.</summary>
    public int? ReplayLength => _replayFrames?.Count;

    /// <param name="playerInput">The person's input: the window, or nothing in a headless run.</param>
    /// <param name="recordMatches">Keep the last match in the data folder (the window does).</param>
    /// <exception cref="ReplayFileException">The replay named by the options cannot be played.</exception>
    public SessionRun(LaunchOptions options, IReadOnlyList<IGameMode> modes, IInputSource? playerInput, TextWriter output, bool recordMatches)
    {
        _options = options;
        _modes = modes;
        _output = output;
        Seed = options.Seed ?? (Environment.TickCount & 0x7FFFFFFF);
        Game = options.Game;
        Bot = options.Bot;
        IInputSource source = playerInput ?? new ScriptedInput();
        if (options.Replay != null)
        {
            var (header, frames) = ReplayReader.Read(options.Replay);
            if (header.Game.Length > 0 && GameList.Find(modes, header.Game) == null)
                throw new ReplayFileException($"{options.Replay} is a replay of \"{header.Game}\", a game this program does not have.");
            if (header.ProgramVersion != ReplayFormat.ProgramVersion)
                Log.Warning($"replay: {options.Replay} was recorded by version {header.ProgramVersion}, this is {ReplayFormat.ProgramVersion}; playing it anyway, it may part from the recording");
            Seed = header.Seed;
            Game = header.Game.Length > 0 ? header.Game : null;
            if (header.Level > 0) _level = header.Level;
            _hints = header.Hints;
            Bot = false; // a scripted player's input is in the file
            _replayFrames = frames;
            _playback = new PlaybackInput(frames, playerInput);
            source = _playback;
            Log.Info($"replay: {options.Replay}: {(Game ?? "the title")}, seed {Seed}, {frames.Count} frames");
        }
        else if (options.Seed == null) Log.Info($"seed {Seed} (replay with --seed {Seed})");
        if (options.Taps.Count > 0) source = _taps = new ScriptedTaps(source, options.Taps);
        _recording = new RecordingInput(source, _log);
        _recordMatches = recordMatches && options.Replay == null;
        Session = new GameSession(GameList.Games, new SessionOptions { Seed = Seed, Bot = Bot, PlayerInput = _recording, Level = _level ?? options.Level, FirstPlayHints = _hints });
        Session.SceneChanged += OnSceneChanged;
    }

    /// <summary>Shows the title or starts the game asked for; false when the game could not be built.</summary>
    public bool Start()
    {
        var game = Game != null ? GameList.Find(_modes, Game) : null;
        if (_options.Record != null)
            _sessionWriter = new ReplayWriter(_options.Record, new ReplayHeader(Game ?? "", Seed, ReplayFormat.ProgramVersion,
                game != null ? Session.LevelOf(game) : 0, game != null && Session.ShowsFirstPlayHints(game)));
        if (Game == null) { Session.ShowTitle(); return true; }
        return game != null && Session.StartGame(game);
    }

    /// <summary>The length of frame <paramref name="frame"/>: the replay's, the fixed one with --frames, else the window's.</summary>
    public float FrameTime(int frame, float windowFrameTime)
    {
        if (_replayFrames != null && frame < _replayFrames.Count) return _replayFrames[frame].FrameTime;
        return _options.Frames.HasValue || _replayFrames != null ? LaunchOptions.FixedFrameTime : windowFrameTime;
    }

    /// <summary>Before stepping frame <paramref name="frame"/>: scripted input learns the frame; a replay sets the screen size it recorded.</summary>
    public void BeginFrame(int frame, int windowWidth, int windowHeight)
    {
        if (_taps != null) _taps.Frame = frame;
        var scene = Session.Scene;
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
        if (scene == null) return;
        // Scenes built later take the size over from this one.
        scene.ScreenWidth = Math.Max(1, _replayScreen?.ScreenWidth ?? windowWidth);
        scene.ScreenHeight = Math.Max(1, _replayScreen?.ScreenHeight ?? windowHeight);
    }

    /// <summary>
    /// After the scene stepped frame <paramref name="frame"/> (and before any scene switch): the frame goes into the
    /// recordings, a held Escape counts toward leaving the match, and the digest is printed when due.
    /// <paramref name="escapeHeld"/> is the window's Escape key; in a replay the recorded one counts instead.
    /// </summary>
    public void EndFrame(int frame, float frameTime, bool escapeHeld)
    {
        var scene = Session.Scene;
        int w = scene?.ScreenWidth ?? DesktopApp.DefaultWidth, h = scene?.ScreenHeight ?? DesktopApp.DefaultHeight;
        bool read = _log.ReadThisFrame;
        var pointer = _log.Pointer;
        _sessionWriter?.Add(frameTime, pointer, _log.Keys, read ? _log.ScreenWidth : w, read ? _log.ScreenHeight : h, read);
        _matchWriter?.Add(frameTime, pointer, _log.Keys, read ? _log.ScreenWidth : w, read ? _log.ScreenHeight : h, read);
        _log.NextFrame();

        if (_replayScreen != null) escapeHeld = _replayScreen.Keys.Any(k => k.Key == Key.Escape && k.Held);
        if (Session.CurrentMode == null || !escapeHeld) _escapeHeld = 0;
        else
        {
            // Counted in frame time, not on the wall clock, so a replay leaves the match in the same frame.
            _escapeHeld += frameTime;
            if (_escapeHeld >= HoldEscapeForMenu)
            {
                Log.Info($"Back to the menu from {Session.CurrentMode.Title}");
                _escapeHeld = 0;
                Session.RequestMenu(Session.Flow?.State ?? GameState.Gameplay);
            }
        }

        int done = frame + 1;
        if (_options.Digest is int every && scene != null && done % every == 0) PrintDigest(done, scene);
    }

    /// <summary>The digest of the last frame when the run ends between two regular ones.</summary>
    public void Finish(int framesDone)
    {
        if (_options.Digest is int every && framesDone % every != 0 && Session.Scene is { } scene) PrintDigest(framesDone, scene);
    }

    private void PrintDigest(int frame, Scene scene) => _output.WriteLine($"digest {frame} {StateDigest.Of(scene).Hex}");

    private void OnSceneChanged(Scene scene)
    {
        // A scripted player's input is recorded too, so that its replay needs no scripted player.
        if (scene.InputSource is { } source and not RecordingInput) scene.InputSource = new RecordingInput(source, _log);
        if (!_recordMatches) return;
        CloseMatchWriter();
        if (Session.CurrentMode is not { } mode) return;
        try
        {
            _matchWriter = new ReplayWriter(Storage.PathOf(LastReplayName), new ReplayHeader(mode.Id, Seed, ReplayFormat.ProgramVersion, Session.CurrentLevel, Session.Gui?.Hints != null));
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
            if (!File.Exists(source)) { Log.Warning("replay: no match recorded yet"); return null; }
            File.Copy(source, target, overwrite: true);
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

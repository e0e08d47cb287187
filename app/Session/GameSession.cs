using Vask.Engine;

namespace Vask.App;

/// <summary>
/// The program's run from the title to the last match: it builds the menu scene and each match's scene (the game's
/// own scene with the GUI added), switches between them between frames, and keeps the player's progress.
/// Requests made during a frame (a button press) are carried out by <see cref="ApplyPendingSwitch"/> after the
/// frame, so no scene is torn down under its own callbacks. The old scene is unloaded before the new one is built,
/// which runs its disable callbacks and so drops its message listeners.
/// </summary>
public sealed class GameSession
{
    private readonly SessionOptions _options;
    private Request? _pending;
    private FrameDriver? _frames;
    // The level each game played in this run is at; looked up by id only, never walked.
    private readonly Dictionary<string, int> _levels = new();

    public GameSession(IReadOnlyList<IGameMode> modes, SessionOptions? options = null)
    {
        Modes = modes ?? throw new ArgumentNullException(nameof(modes));
        _options = options ?? new SessionOptions();
        bool mayWrite = TakeDataFolder();
        if (_options.CountsTowardProfile)
        {
            Store = ProgressStore.Load(mayWrite);
            if (mayWrite) SavePair.Reconcile(Store);
        }
        else
        {
            // A replay, a scripted player or a --level start plays on a copy in memory: the profile stays as it was.
            Store = ProgressStore.LoadScratch();
            Settings.BlockSaving(ProgressStore.ScratchReason);
            Log.Info("This run does not count toward the profile: nothing is saved.");
        }
        ApplySoundSwitches();
    }

    /// <summary>Words shown in the window while another program holds the data folder.</summary>
    public const string ReadOnlyBanner = "Another Vask window is using this profile: nothing you do here is saved.";

    /// <summary>
    /// One writer per profile: takes the data folder for this run, then clears what a crash may have left (temporary
    /// files, a match end cut short) before anything is read. False when another program holds the folder: this run
    /// then reads but never writes, and says so.
    /// </summary>
    private static bool TakeDataFolder()
    {
        if (!DataFolderLock.Take())
        {
            StorageNotices.Banner = ReadOnlyBanner;
            Log.Warning($"The data folder {Storage.DataFolder} is in use by another Vask; playing without saving.");
            return false;
        }
        SetAsideUnusableNames();
        int swept = Storage.SweepTempFiles();
        if (swept > 0) Log.Info($"Removed {swept} temporary file(s) left by an earlier run that was cut short");
        MatchJournal.Recover();
        return true;
    }

    /// <summary>
    /// The names the program writes in the data folder must be regular files of its own: a folder, a link, a device
    /// or a FIFO there (left by a tool, a restore, or someone hostile) is moved aside as "name.damaged" and the
    /// player told, so nothing is written through it and no save is blocked by it for ever. One that cannot be moved
    /// is reported once, with what to do.
    /// </summary>
    private static void SetAsideUnusableNames()
    {
        foreach (var name in WrittenNames)
        {
            try
            {
                var kind = Storage.KindOf(name);
                if (Storage.SetAsideUnlessRegular(name) is { } aside)
                {
                    Log.Warning($"{Storage.PathOf(name)} was {SafeFiles.Describe(kind)}; moved aside as {aside}.");
                    StorageNotices.Post($"{name} in your data folder was {SafeFiles.Describe(kind)}, not a file of Vask's; it was moved aside as {Path.GetFileName(aside)} and nothing was written through it.");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"{Storage.PathOf(name)} is not a regular file and could not be moved aside: {e.Message}");
                StorageNotices.Post($"{name} in your data folder is not a file Vask can use and could not be moved; remove or rename it. Files: {Storage.DataFolder}");
            }
        }
    }

    /// <summary>Every name the program itself writes in the data folder (the lock file is seen to when it is taken).</summary>
    public static readonly string[] WrittenNames =
    {
        "vaskpp", "vaskpp." + ProgressStore.PreviousSuffix, Settings.FileName, Settings.PreviousFileName, MatchJournal.FileName,
        AppEventsSdk.LogFileName, AppEventsSdk.PreviousLogFileName, "last.replay",
    };

    /// <summary>The games the menu offers, one card each.</summary>
    public IReadOnlyList<IGameMode> Modes { get; }
    public ProgressStore Store { get; }
    public PlayerProgress Progress => Store.Progress;

    /// <summary>The scene that runs now (null before the first one).</summary>
    public Scene? Scene { get; private set; }
    /// <summary>The GUI of the current scene.</summary>
    public GuiRoot? Gui { get; private set; }
    public GameFlow? Flow => Gui?.Flow;
    /// <summary>The game of the current scene; null in the menu.</summary>
    public IGameMode? CurrentMode { get; private set; }
    /// <summary>The level the current match is played at (0 in the menu).</summary>
    public int CurrentLevel { get; private set; }

    /// <summary>
    /// The level <paramref name="game"/> is at in this run: the --level given for the run, else the game's record,
    /// then one more after each win. A retry or a loss keeps it, so the same layout comes back.
    /// </summary>
    public int LevelOf(IGameMode game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (_levels.TryGetValue(game.Id, out int level)) return level;
        return Math.Max(1, _options.Level ?? GameRecords.Get(game.Id).Level);
    }

    /// <summary>The seed the current match was launched with (meaningful while <see cref="CurrentMode"/> is set).</summary>
    public int CurrentSeed { get; private set; }

    /// <summary>Raised after each switch with the new scene.</summary>
    public event Action<Scene>? SceneChanged;

    public bool HasPendingSwitch => _pending != null;

    /// <summary>Whether the games' scripted players play (then no first-play hints are shown).</summary>
    public bool BotPlays => _options.Bot;

    /// <summary>Whether <paramref name="game"/>'s first-play hints show when it starts now.</summary>
    /// <summary>Whether this session's fades run slower (see <see cref="SessionOptions.ReducedMotion"/>).</summary>
    public bool ReducedMotion => _options.ReducedMotion ?? (!_options.Bot && PlayerPreferences.ReducedMotion);

    public bool ShowsFirstPlayHints(IGameMode game) =>
        game is IHasFirstPlayHints && (_options.FirstPlayHints ?? (!_options.Bot && !HintRecords.Done(game.Id)));

    // ---- starting ----

    /// <summary>The menu scene, opening on the title.</summary>
    public void ShowTitle() => BuildMenu(GameState.SplashScreen, GameState.SplashScreen, null);

    /// <summary>Starts a game at once (the program's --game flag). False when its scene could not be built.</summary>
    public bool StartGame(IGameMode game) => BuildMatch(game, GameState.Menu) == null;

    /// <summary>
    /// The one way a match starts: the generator gets the launch's seed, the last match's result is forgotten, the
    /// game builds its scene and, when asked, its scripted player takes the input. Tests and benches that build a
    /// game without a menu call this too, so a seed plays the same match everywhere.
    /// </summary>
    public static Scene Launch(IGameMode game, GameLaunch launch)
    {
        ArgumentNullException.ThrowIfNull(game);
        Rng.Seed(launch.Seed);
        MatchEvents.BeginMatch();
        var scene = game.CreateScene(launch);
        if (launch.Bot)
        {
            if (game.CreateBot(scene) is { } bot) scene.InputSource = bot;
            else Log.Warning($"{game.Title} has no scripted player; you play it yourself.");
        }
        return scene;
    }

    // ---- requests from the flow ----

    public void RequestGame(IGameMode game, GameState from) => _pending = new Request(game, from);

    public void RequestMenu(GameState from) => _pending = new Request(null, from);

    /// <summary>Carries out the switch asked for during the last frame; true when the scene changed.</summary>
    public bool ApplyPendingSwitch()
    {
        if (_pending is not { } request) return false;
        _pending = null;
        if (request.Game == null) BuildMenu(GameState.Menu, request.From, null);
        else if (BuildMatch(request.Game, request.From) is string failure)
            BuildMenu(GameState.Menu, request.From, $"{request.Game.Title} could not start: {failure}");
        return true;
    }

    /// <summary>One whole frame of the current scene, then any switch it asked for (for tests), as the program's frames run.</summary>
    public void Step(float dt) => (_frames ??= new FrameDriver(this)).Step(dt);

    // ---- progress ----

    /// <summary>Applies a finished match to the progress, saves it and reports it to analytics.</summary>
    public MatchOutcome CompleteMatch(IGameMode game, MatchResult result)
    {
        // Once a scripted player's match is over, the person takes the pointer to pick what comes next.
        if (_options.Bot && Scene != null && _options.PlayerInput != null) Scene.InputSource = _options.PlayerInput;
        int level = CurrentMode == game && CurrentLevel > 0 ? CurrentLevel : LevelOf(game);
        _levels[game.Id] = result.Won && level < int.MaxValue ? level + 1 : level;
        return MatchRewards.Apply(Store, game, result, level);
    }

    /// <summary>Saves a change of the music, sound or vibration switch.</summary>
    public void SaveSwitches()
    {
        ApplySoundSwitches();
        Store.Save();
    }

    /// <summary>The stored music and sound switches take effect at once.</summary>
    public void ApplySoundSwitches()
    {
        Audio.Mixer.MusicOn = Progress.musicOn;
        Audio.Mixer.EffectsOn = Progress.sfxOn;
        PlayerPreferences.ApplyVolumes(Audio.Mixer);
    }

    /// <summary>
    /// Wipes the saved progress and settings and starts over from defaults. False, with the player told, when the
    /// files could not be removed (what is in memory then stays as it was).
    /// </summary>
    public bool ClearSavedData()
    {
        if (Store.Scratch)
        {
            StorageNotices.Post("This run (a replay, a scripted player or a --level start) leaves the saved data as it is: nothing was erased.");
            return false;
        }
        try
        {
            GameplayConfiguration.instance.ClearAllGameFiles(SavedFiles());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Saved data could not be erased: {e.Message}");
            StorageNotices.Post($"Saved data could not be erased. Play goes on; files: {Storage.DataFolder}");
            return false;
        }
        Store.ResetToDefaults();
        // The levels this run moved on to are progress too: every game starts over at its first level, as after a restart.
        _levels.Clear();
        ApplySoundSwitches();
        return true;
    }

    /// <summary>The files the session keeps in the data folder, in the order they are erased: the progress and its copies, then the match journal and its damaged copies.</summary>
    internal static IEnumerable<string> SavedFiles()
    {
        foreach (var file in ProgressStore.FilesOnDisk()) yield return file;
        yield return MatchJournal.FileName;
        foreach (var copy in Storage.CopiesOf(MatchJournal.FileName, DamagedFile.Suffix)) yield return copy;
    }

    /// <summary>A Quit button asked the program to end; the window then closes the way its close button does (saving).</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit()
    {
        Log.Info("Quit asked for from the program");
        QuitRequested = true;
    }

    /// <summary>When the window closes: the moment of leaving is stamped and the progress saved.</summary>
    public void Quit()
    {
        if (Store.SaveOnQuit(DateTime.Now)) Log.Info("Progress saved");
    }

    // ---- building ----

    private void BuildMenu(GameState start, GameState from, string? notice)
    {
        Unload();
        var scene = new Scene("Menu");
        CurrentMode = null;
        Gui = GuiSceneBuilder.BuildMenu(scene, this, start, from, showTitle: start == GameState.SplashScreen);
        if (notice != null) Gui.Menu?.ShowNotice(notice);
        Install(scene, _options.Seed, SessionSounds.MenuMusic.Tune);
    }

    /// <summary>Builds the game's scene with the GUI in it; null on success, else why it failed.</summary>
    private string? BuildMatch(IGameMode game, GameState from)
    {
        Unload();
        // The seed follows the level, not the count of matches: a retry replays its match as it was, a win moves on.
        int level = LevelOf(game);
        int seed = unchecked(_options.Seed + (level - 1));
        var launch = new GameLaunch(seed, _options.Bot, level);
        CurrentSeed = seed;
        Scene scene;
        try
        {
            scene = Launch(game, launch);
            CurrentMode = game;
            CurrentLevel = launch.LevelNumber;
            Gui = GuiSceneBuilder.BuildMatch(scene, this, game, from);
        }
        catch (Exception e)
        {
            Log.Error($"Could not start {game.Title}: {e}");
            DropBrokenScene();
            return e.Message;
        }
        Log.Info($"Started {game.Title} at level {launch.LevelNumber}");
        Install(scene, seed, game.Music?.Tune ?? Tune.None);
        return null;
    }

    private void Install(Scene scene, int seed, Tune music)
    {
        if (!_options.Bot || scene.InputSource == null) scene.InputSource = _options.PlayerInput;
        else if (_options.PlayerInput != null) scene.InputSource = new BotWithPlayerKeys(scene.InputSource, _options.PlayerInput);
        scene.MakeCurrent();
        // A scene left from the pause pop-up must not keep the sound paused; the new scene crossfades to its tune.
        Audio.Resume();
        scene.GetSystem<SoundSystem>().Seed(seed);
        Audio.PlayMusic(music);
        Scene = scene;
        SceneChanged?.Invoke(scene);
    }

    private void Unload()
    {
        var old = Scene;
        Scene = null;
        Gui = null;
        CurrentMode = null;
        CurrentLevel = 0;
        if (old == null || old.IsUnloaded) return;
        old.MakeCurrent();
        // Leaving mid-pause or mid-slow-motion must not carry a stopped clock into anything that reads it on the way out.
        old.Clock.TimeScale = 1f;
        old.Clock.Paused = false;
        old.Unload();
    }

    private static void DropBrokenScene()
    {
        var current = Vask.Engine.Scene.CurrentOrNull;
        if (current != null && !current.IsUnloaded) current.Unload();
    }

    private readonly record struct Request(IGameMode? Game, GameState From);
}

using Vask.Engine;

namespace Vask.App;

/// <summary>
/// Owns the program's <see cref="GameState"/> in the scene it sits in and announces every change with
/// "PreGameStateChange" (new state, previous state) just before it happens, so the GUI manager opens the matching
/// panel. It listens to the games' end-of-match hook and turns a win into <see cref="GameState.PostGameplay"/> and a
/// loss into <see cref="GameState.GameOverLose"/>; the panels' buttons call its operations.
/// Flow: title → <see cref="GameState.Menu"/> (a card per game) → <see cref="GameState.PreGameplay"/> (the game's
/// scene with its HUD) → <see cref="GameState.Gameplay"/> ⇄ <see cref="GameState.Pause"/> → PostGameplay or
/// GameOverLose → the menu, or the same game again. Switching scenes is the session's work.
/// In a match, the back key pauses, resumes, or (once the match is over) returns to the menu; in the menu scene the
/// panel system walks its history and the flow hides what the step back left open above it.
/// </summary>
public sealed class GameFlow : Behaviour
{
    /// <summary>The session that switches scenes and keeps the progress (set by the scene builder).</summary>
    [DoNotCopy] public GameSession? session;
    /// <summary>The game this scene plays; none in the menu scene.</summary>
    [DoNotCopy] public IGameMode? mode;
    /// <summary>The state the scene opens with, and the state the program was in before.</summary>
    public GameState startState = GameState.SplashScreen;
    public GameState arrivedFrom = GameState.SplashScreen;
    /// <summary>The pause pop-up; it fades on real time because the game stands still under it.</summary>
    public GUICanvasGroupAnimator? pausePopup;
    /// <summary>Filled with the outcome just before the win or lose panel opens.</summary>
    public ResultView? winView;
    public ResultView? loseView;

    private GameState _state = GameState.SplashScreen;
    private int _framesInState;

    public GameState State => _state;
    public GameState PreviousState { get; private set; }
    public MatchOutcome? LastOutcome { get; private set; }
    public bool InMatch => mode != null;

    /// <summary>Raised after each change, with (new state, previous state).</summary>
    public event Action<GameState, GameState>? StateChanged;

    protected override void Awake() => _state = arrivedFrom;

    protected override void OnEnable() => MatchEvents.Ended += OnMatchEnded;

    protected override void OnDisable() => MatchEvents.Ended -= OnMatchEnded;

    protected override void Start()
    {
        if (startState == GameState.Menu) OpenMenu();
        else if (startState != _state) ChangeState(startState);
    }

    protected override void Update()
    {
        _framesInState++;
        // The HUD is up and the game has had its first frame: play is on.
        if (_state == GameState.PreGameplay && _framesInState > 1) ChangeState(GameState.Gameplay);
    }

    /// <summary>The keyboard's focus in this scene's panels (not a scene object: it changes nothing the digest sees).</summary>
    public MenuFocus Focus { get; } = new();

    protected override void LateUpdate()
    {
        if (Input.KeyWentDown(Key.Pause) && InMatch) Pause();
        Focus.Step(SceneObject.Scene, playing: InMatch && _state is GameState.Gameplay or GameState.PreGameplay,
            typing: GUISystem.instance?.currentPanel == PanelNameID.KeyboardPanel);
        if (!Input.KeyWentDown(Key.Escape)) return;
        var panels = GUISystem.instance;
        if (panels == null || !panels.PhysicalBackButtonEnabled) return;
        if (InMatch) BackInMatch();
        else
        {
            // The panel system showed the panel beneath without hiding anything; close what the step left above it.
            panels.ClosePanelBut(panels.currentPanel);
            if (panels.currentPanel == PanelNameID.Menu) EnsureState(GameState.Menu);
        }
    }

    /// <summary>Announces and makes a change of state; asking for the current state changes nothing.</summary>
    public void ChangeState(GameState next)
    {
        if (next == _state) return;
        var previous = _state;
        Log.Info($"GameState: {previous} -> {next}");
        Messenger<GameState, GameState>.Broadcast(Message.PreGameStateChange, next, previous);
        PreviousState = previous;
        _state = next;
        _framesInState = 0;
        StateChanged?.Invoke(next, previous);
    }

    /// <summary>Wired to the menu panel's show: whatever brought the menu up, the program is in the menu now.</summary>
    public void EnsureState(GameState state)
    {
        if (_state != state) ChangeState(state);
    }

    public void OnMenuPanelShowing() => EnsureState(GameState.Menu);

    // ---- menu scene ----

    /// <summary>From the title (or after a match): the menu with its game cards.</summary>
    public void OpenMenu()
    {
        EnsureState(GameState.Menu);
        Messenger.Broadcast(Message.ActivateTaskPanel);
    }

    public void Play(IGameMode game)
    {
        if (session == null) { Log.Warning("GameFlow: no session to start a game"); return; }
        session.RequestGame(game, _state);
    }

    /// <summary>The Quit buttons: the program ends as when its window is closed (progress and settings saved).</summary>
    public void QuitProgram() => session?.RequestQuit();

    public void OpenSettings() => ChangeState(GameState.Settings);

    public void CloseSettings()
    {
        GUIManager.instance.CloseSettingsPanel();
        EnsureState(GameState.Menu);
    }

    // ---- match scene ----

    public void Pause()
    {
        if (_state is not (GameState.Gameplay or GameState.PreGameplay)) return;
        ChangeState(GameState.Pause);
        // The clock's pause flag, not the time scale: a game's slow-motion tween keeps writing the scale.
        Time.Paused = true;
        Audio.Pause();
        pausePopup?.OpenPanel(independentTimer: true);
    }

    public void Resume()
    {
        if (_state != GameState.Pause) return;
        Time.Paused = false;
        Audio.Resume();
        pausePopup?.ClosePanel();
        ChangeState(GameState.Gameplay);
    }

    /// <summary>Plays this scene's game again: after a loss (retry), a win (go on to the next level) or from pause.</summary>
    public void Retry()
    {
        if (mode == null || session == null) return;
        LeavePause();
        session.RequestGame(mode, _state);
    }

    public void ReturnToMenu()
    {
        if (session == null) return;
        LeavePause();
        session.RequestMenu(_state);
    }

    private void BackInMatch()
    {
        switch (_state)
        {
            case GameState.PreGameplay:
            case GameState.Gameplay: Pause(); break;
            case GameState.Pause: Resume(); break;
            default: ReturnToMenu(); break;
        }
    }

    private void LeavePause()
    {
        if (_state != GameState.Pause) return;
        Time.Paused = false;
        Audio.Resume();
        pausePopup?.ClosePanelImmediate();
    }

    private void OnMatchEnded(MatchResult result)
    {
        if (mode == null || session == null || SceneObject.Scene != Scene.Current) return;
        if (_state is not (GameState.PreGameplay or GameState.Gameplay or GameState.Pause)) return;
        LeavePause();
        // The match is over: its world takes no more input, not even the lift of a finger that was down at the end
        // (it would release what the finger held behind the panel); the panel's buttons still take the pointer.
        SceneObject.Scene.Input.GameIgnoresPointer = true;
        // The result panels fade on game time: a game that ended in slow motion must not hold them back.
        Time.TimeScale = 1f;
        var outcome = session.CompleteMatch(mode, result);
        LastOutcome = outcome;
        var view = result.Won ? winView : loseView;
        view?.Show(outcome);
        Audio.Play(result.Won ? SessionSounds.WinJingle : SessionSounds.LoseJingle);
        ChangeState(result.Won ? GameState.PostGameplay : GameState.GameOverLose);
    }
}

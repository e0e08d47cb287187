using Vask.Engine;

/// <summary>
/// Turns game-state changes and a few named requests into panel changes through the panel system: each announced
/// <see cref="GameState"/> opens its panel (see <see cref="OnGameStatePreChange"/>). At start it opens the drawing
/// panel and applies the GUI's visibility setting. Put it on the root object of the GUI: its UI group makes the
/// whole GUI visible or invisible.
/// </summary>
public class GUIManager : SingletonBehaviour<GUIManager>
{
    protected override void OnEnable()
    {
        Messenger<GameState, GameState>.AddListener(Message.PreGameStateChange, OnGameStatePreChange);
        Messenger.AddListener(Message.ActivateKeyboard, OpenKeyboardPanel);
        Messenger.AddListener(Message.ActivateDrawingPanel, OpenDrawingPanel);
        Messenger.AddListener(Message.ActivateTaskPanel, OpenMenuPanel);
        GUIConfiguration.GuiVisibleValueChanged += OnGUIChangeVisibility;
    }

    protected override void OnDisable()
    {
        Messenger<GameState, GameState>.RemoveListener(Message.PreGameStateChange, OnGameStatePreChange);
        Messenger.RemoveListener(Message.ActivateKeyboard, OpenKeyboardPanel);
        Messenger.RemoveListener(Message.ActivateDrawingPanel, OpenDrawingPanel);
        Messenger.RemoveListener(Message.ActivateTaskPanel, OpenMenuPanel);
        GUIConfiguration.GuiVisibleValueChanged -= OnGUIChangeVisibility;
    }

    protected override void Start()
    {
        OpenDrawingPanel();
        OnGUIChangeVisibility();
    }

    /// <summary>Opens the panel of the new state; states without a panel change nothing.</summary>
    public void OnGameStatePreChange(GameState newGameState, GameState previousGameState)
    {
        switch (newGameState)
        {
            case GameState.Settings: OpenSettingsPanel(); break;
            case GameState.PreGameplay: OpenGameplayPanel(); break;
            case GameState.PostGameplay: OpenGameOverWinPanel(); break;
            case GameState.GameOverLose: OpenGameOverLoosePanel(); break;
        }
    }

    public void OpenMenuPanel() => Panels?.OpenPanel(PanelNameID.Menu, true, true);

    public void OpenDrawingPanel() => Panels?.OpenPanel(PanelNameID.DrawPanel, true, true);

    public void OpenKeyboardPanel() => Panels?.OpenPanel(PanelNameID.KeyboardPanel, true, true);

    /// <summary>Settings are a pop-up over the game: not put in the history.</summary>
    public void OpenSettingsPanel() => Panels?.OpenPanel(PanelNameID.Settings, false, true);

    public void CloseSettingsPanel()
    {
        var panels = Panels;
        if (panels == null) return;
        panels.ClosePanelSafe(PanelNameID.Settings, false);
        panels.OpenPanel(PanelNameID.Menu, true, true);
    }

    public void ClosePausePanel() => Panels?.OpenPanel(PanelNameID.Gameplay, true, true);

    public void OpenGameplayPanel() => Panels?.OpenPanel(PanelNameID.Gameplay, true, true);

    public void OpenGameOverWinPanel() => Panels?.OpenPanel(PanelNameID.GameoverWin, true, true);

    public void CloseGameOverWinPanel() => Panels?.ClosePanel(PanelNameID.GameoverWin, true);

    public void OpenGameOverLoosePanel() => Panels?.OpenPanel(PanelNameID.GameoverLose, true, true);

    /// <summary>Blocks UI input for a moment so one tap cannot press two buttons.</summary>
    public void ButtonOnClick()
    {
        var lockInstance = GUIEventSystemLock.instance;
        if (lockInstance == null)
        {
            Log.Warning("GUIManager: no GUIEventSystemLock in the scene, the button press is not locked");
            return;
        }
        lockInstance.LockForTime();
    }

    /// <summary>Shows or hides the whole GUI below this object according to <see cref="GUIConfiguration.GuiVisible"/>.</summary>
    public void OnGUIChangeVisibility()
    {
        var group = GetComponent<UIGroup>() ?? SceneObject.AddComponent<UIGroup>();
        group.alpha = GUIConfiguration.instance.GuiVisible ? 1f : 0f;
    }

    private static GUISystem? Panels
    {
        get
        {
            var system = GUISystem.instance;
            if (system == null) Log.Warning("GUIManager: no GUISystem in the scene");
            return system;
        }
    }
}

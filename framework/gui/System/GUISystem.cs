using Vask.Engine;

/// <summary>
/// The registry of the scene's panels. Panels report themselves; callers open and close them by identity, as
/// screens remembered in a history or as pop-ups that are not; the back key (Escape, the phone's back button)
/// steps back through the history. Opening and closing only asks panels to show or hide; they animate themselves.
/// The history's bottom may only be <see cref="PanelNameID.Menu"/>: opening the menu into the history resets it.
/// </summary>
public class GUISystem : Behaviour
{
    private static GUISystem? _instance { get => SceneSlot<GUISystem>.Current; set => SceneSlot<GUISystem>.Current = value; }

    /// <summary>The panel system of the current scene; one left behind by a finished scene no longer counts.</summary>
    public static GUISystem? instance
    {
        get
        {
            if (_instance != null && (!_instance.IsAlive() || _instance.SceneObject.Scene != Scene.Current)) _instance = null;
            return _instance;
        }
    }

    /// <summary>Registered panels in registration order (scene data may pre-fill it).</summary>
    public List<GUIPanel> allGuiPanels = new();
    /// <summary>The panel last opened, or after a close the one the history says is beneath it. Informational.</summary>
    public PanelNameID currentPanel = PanelNameID.Menu;
    /// <summary>The stack of opened screens; the last entry is the top.</summary>
    public List<PanelNameID> panelHistory = new();
    private bool physicalBackButtonEnable;
    [DoNotCopy] private bool _listening;

    public bool PhysicalBackButtonEnabled => physicalBackButtonEnable;

    protected override void Awake()
    {
        var current = instance;
        if (current == null) _instance = this;
        else if (current != this) SceneObject.Destroy(SceneObject);
        panelHistory = new List<PanelNameID>();
        physicalBackButtonEnable = GUIConfiguration.instance.physicalBackButtonEnable;
    }

    protected override void OnEnable()
    {
        // A duplicate that is about to go must not answer messages meanwhile.
        if (_instance != this) return;
        Messenger.AddListener(Message.PlayTutorial, OpenPanelOnSecond);
        _listening = true;
    }

    protected override void OnDisable()
    {
        if (!_listening) return;
        Messenger.RemoveListener(Message.PlayTutorial, OpenPanelOnSecond);
        _listening = false;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Update()
    {
        if (_instance != this) return;
        if (physicalBackButtonEnable && Input.KeyWentDown(Key.Escape)) OpenLastPanel();
    }

    // ---- registry ----

    public void ReportNewPanel(GUIPanel panel)
    {
        if (panel == null || allGuiPanels.Contains(panel)) return;
        allGuiPanels.Add(panel);
        Log.Info($"NewPanelReported: {panel.nameID}");
    }

    // ---- opening ----

    public void OpenPanel(PanelNameID _openPanel, bool addToHistory = true, bool closeOtherPanels = false)
    {
        // Index loop: a panel's callbacks may register further panels while this runs.
        for (int i = 0; i < allGuiPanels.Count; i++)
        {
            var panel = allGuiPanels[i];
            if (!Usable(panel) || panel.nameID != _openPanel) continue;
            Log.Info("Open " + _openPanel);
            Audio.Play(MenuSounds.PanelOpen);
            panel.ShowPanel();
            currentPanel = _openPanel;
            if (closeOtherPanels) ClosePanelBut(_openPanel);
            if (addToHistory) AddToHistory(_openPanel);
        }
    }

    public void OpenPanel(int panelID) => OpenPanel((PanelNameID)panelID, true, false);

    /// <summary>A pop-up: not put in the history, and every other visible panel is hidden.</summary>
    public void OpenPopup(int panelID) => OpenPanel((PanelNameID)panelID, false, true);

    public void OpenPopup(PanelNameID panelID) => OpenPanel(panelID, false, true);

    // ---- closing ----

    public void ClosePanel(PanelNameID _closePanel, bool removeFromHistory = true)
    {
        for (int i = 0; i < allGuiPanels.Count; i++)
        {
            var panel = allGuiPanels[i];
            if (!Usable(panel) || panel.nameID != _closePanel) continue;
            Log.Info("Close " + _closePanel);
            Audio.Play(MenuSounds.PanelClose);
            panel.HidePanel();
            currentPanel = GetLastFromHistory();
            if (removeFromHistory) RemoveFromHistory(_closePanel);
        }
    }

    public void ClosePanelSafe(PanelNameID _closePanel, bool removeFromHistory = true) => ClosePanel(_closePanel, removeFromHistory);

    public void ClosePanel(int panelID) => ClosePanel((PanelNameID)panelID, true);

    public void ClosePopup(int panelID) => ClosePanel((PanelNameID)panelID, false);

    public void ClosePopup(PanelNameID panelID) => ClosePanelSafe(panelID, false);

    /// <summary>Hides every visible panel of another identity; panels still fading in are left alone.</summary>
    public void ClosePanelBut(PanelNameID panelID)
    {
        for (int i = 0; i < allGuiPanels.Count; i++)
        {
            var panel = allGuiPanels[i];
            if (!Usable(panel) || panel.nameID == panelID || !panel.isPanelVisible) continue;
            Log.Info("Close " + panel.nameID);
            panel.HidePanel();
        }
    }

    // ---- history ----

    public void AddToHistory(PanelNameID openPanel)
    {
        if (openPanel == PanelNameID.Menu)
        {
            panelHistory.Clear();
            panelHistory.Add(PanelNameID.Menu);
        }
        else panelHistory.Add(openPanel);
    }

    public void RemoveFromHistory(PanelNameID closePanel)
    {
        if (panelHistory.Count > 0 && panelHistory[^1] == closePanel) panelHistory.RemoveAt(panelHistory.Count - 1);
    }

    public PanelNameID GetLastFromHistory() => panelHistory.Count switch
    {
        0 => PanelNameID.Menu,
        1 => panelHistory[0],
        _ => panelHistory[^2],
    };

    /// <summary>Back: shows the entry beneath the top (or the menu) without hiding anything.</summary>
    public void OpenLastPanel()
    {
        int n = panelHistory.Count;
        if (n > 1)
        {
            var target = panelHistory[^2];
            panelHistory.RemoveAt(n - 1);
            OpenPanel(target, false, false);
        }
        else
        {
            OpenPanel(PanelNameID.Menu, false, false);
            if (n == 1) panelHistory.Clear();
        }
    }

    /// <summary>Steps back, then closes the menu one second of real time later.</summary>
    public void OpenPanelOnSecond()
    {
        OpenLastPanel();
        Tweens.DelayedCall(1f, CloseMenu, realTime: true).SetTarget(this);
    }

    private void CloseMenu() => ClosePanel(PanelNameID.Menu, true);

    // A destroyed panel stays in the registry; asking it to show or hide would reach a dead object.
    private static bool Usable(GUIPanel? panel) => panel != null && !panel.IsDestroyed;
}

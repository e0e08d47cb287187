using Vask.Engine;

/// <summary>
/// One screen or pop-up of the interface. It owns a view (the first UI group on its object or below) and shows it
/// with a fade, or hides it with a fade or at once (pop). The panel system finds it by <see cref="nameID"/> and
/// asks it to show or hide; scene data hooks callbacks before and after each.
/// Showing: Hidden or Hiding → Showing (view active, opacity rising) → Shown when the fade-in ends.
/// Hiding: Shown or Showing → Hiding (opacity falling) → Hidden when the fade-out ends, at once for a pop.
/// The fades run on game time; the interactable flag comes back on real time, so a paused game still gets a
/// working panel once the show delay has passed.
/// </summary>
public class GUIPanel : Behaviour
{
    public PanelNameID nameID = PanelNameID.Menu;
    public PanelType panelType = PanelType.Screen;
    public GUIPanelAnimType guiPanelAnimType = GUIPanelAnimType.Fade;
    /// <summary>When true, hiding ends by deactivating the view object.</summary>
    public bool enabelAndDisableGO = true;
    /// <summary>The initial state in scene data; afterwards true from the end of a fade-in until the end of a hide.</summary>
    public bool isPanelVisible;
    /// <summary>When true, showing and hiding also switch the view's interactable flag.</summary>
    public bool switchInteractable = true;

    public SceneEvent PreShowEvent = new();
    public SceneEvent PostShowEvent = new();
    public SceneEvent PreHideEvent = new();
    public SceneEvent PostHideEvent = new();

    private UIGroup? viewCG;
    private SceneObject? viewGO;

    [DoNotCopy] private TweenHandle _fade;
    [DoNotCopy] private TweenHandle _interactableOn;
    [DoNotCopy] private bool _fadingOut;

    /// <summary>The view whose opacity and interactable flag this panel animates (null when there is none).</summary>
    public UIGroup? View => viewCG;

    /// <summary>The view's own object (null when there is no view).</summary>
    public SceneObject? ViewObject => viewGO;

    protected override void Awake()
    {
        viewCG = GetComponentInChildren<UIGroup>(includeInactive: true);
        if (viewCG == null)
        {
            viewGO = null;
            Log.Warning("GUI_Panel: CanvasGroup not found");
            return;
        }
        viewGO = viewCG.SceneObject;
        viewGO.SetActive(isPanelVisible);
        viewCG.alpha = isPanelVisible ? 1f : 0f;
        if (switchInteractable) viewCG.interactable = isPanelVisible;
    }

    protected override void Start()
    {
        var system = GUISystem.instance;
        if (system == null)
        {
            Log.Warning($"GUI_Panel: no GUISystem in the scene, panel {nameID} on '{Name}' is not registered");
            return;
        }
        system.ReportNewPanel(this);
    }

    public void ShowPanel()
    {
        if (viewCG == null || viewGO == null) return;
        if (IsShown) return;
        // A show that is already waiting to switch the controls on keeps its earlier moment.
        if (!_interactableOn.IsActive)
            _interactableOn = Tweens.DelayedCall(Config.showScreenTime, SwitchInteractableOn, realTime: true).SetTarget(this);
        PreShowEvent.Invoke();
        viewGO.SetActive(true);
        FadeIn();
    }

    public void FadeIn()
    {
        if (viewCG == null) return;
        _fade.Kill();
        _fadingOut = false;
        float duration = panelType == PanelType.Popup ? Config.showPopupTime : Config.showScreenTime;
        _fade = Tweens.Fade(viewCG, 1f, duration).OnComplete(PanelVisible);
    }

    public void HidePanel()
    {
        if (viewCG == null || viewGO == null) return;
        if (IsHidden) return;
        // A hidden panel must not wake up interactable because of a show that it has already left.
        _interactableOn.Kill();
        if (switchInteractable) viewCG.interactable = false;
        PreHideEvent.Invoke();
        if (guiPanelAnimType == GUIPanelAnimType.Pop) PopOut();
        else FadeOut();
    }

    public void FadeOut()
    {
        if (viewCG == null) return;
        _fade.Kill();
        _fadingOut = true;
        float duration = panelType == PanelType.Popup ? Config.hidePopusTime : Config.hideScreenTime;
        _fade = Tweens.Fade(viewCG, 0f, duration).OnComplete(EndHide);
    }

    public void PopOut()
    {
        if (viewCG == null) return;
        _fade.Kill();
        viewCG.alpha = 0f;
        EndHide();
    }

    public void DeactivatePanelGO()
    {
        viewGO?.SetActive(false);
        PanelInvisible();
    }

    public void PanelInvisible()
    {
        isPanelVisible = false;
        PostHideEvent.Invoke();
    }

    public void PanelVisible()
    {
        isPanelVisible = true;
        PostShowEvent.Invoke();
    }

    /// <summary>Fades the view in or out (out only while its object is active) without any other change of state.</summary>
    public void ChangeVisibilty(bool setVisible)
    {
        if (viewCG == null || viewGO == null) return;
        if (setVisible) Tweens.Fade(viewCG, 1f, Config.hidePopusTime);
        else if (viewGO.ActiveSelf) Tweens.Fade(viewCG, 0f, Config.hidePopusTime);
    }

    /// <summary>Switches the controls off, and on again 3 seconds of game time later.</summary>
    public void ChangeInteractableOffForTime()
    {
        if (viewCG == null) return;
        viewCG.interactable = false;
        Invoke(nameof(ChangeInteractableToOn), 3f);
    }

    public void ChangeInteractable(bool setInteractable = true)
    {
        if (viewCG != null) viewCG.interactable = setInteractable;
    }

    public void ChangeInteractableToOn() => ChangeInteractable(true);

    public bool IsPanelActiveAndVIsible() => viewGO != null && viewCG != null && viewGO.ActiveSelf && viewCG.alpha == 1f;

    /// <summary>Wired to the panel's buttons: blocks UI input for a moment so one tap cannot press two buttons.</summary>
    public void ButtonOnClick() => GUIManager.instance.ButtonOnClick();

    // A fade-out that has just begun still shows opacity 1; the panel is hiding then, not shown.
    private bool IsShown => viewGO!.ActiveSelf && viewCG!.alpha == 1f && !_fadingOut;
    private bool IsHidden => !viewGO!.ActiveSelf && viewCG!.alpha == 0f;

    private static GUIConfiguration Config => GUIConfiguration.instance;

    private void SwitchInteractableOn()
    {
        if (switchInteractable && viewCG != null) viewCG.interactable = true;
    }

    private void EndHide()
    {
        _fadingOut = false;
        if (enabelAndDisableGO) DeactivatePanelGO();
        else PanelInvisible();
    }
}

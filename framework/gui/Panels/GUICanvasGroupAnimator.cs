using System.Diagnostics.CodeAnalysis;
using Vask.Engine;

/// <summary>
/// Fades any view in and out, without an identity or registration: small overlays, dialogs and the pause pop-up.
/// <see cref="OpenPanel"/> can run on real time, so it still works while the game is paused.
/// </summary>
public class GUICanvasGroupAnimator : Behaviour
{
    /// <summary>The animated view; when scene data leaves it empty, the first active UI group on the object or below.</summary>
    public UIGroup? viewCG;
    private SceneObject? viewGO;
    /// <summary>True from the end of a fade-in until the view is hidden.</summary>
    public bool isPanelVisible;

    [DoNotCopy] private TweenHandle _fade;

    public SceneObject? ViewObject => Resolve() ? viewGO : null;

    protected override void Awake()
    {
        if (viewCG == null) viewCG = GetComponentInChildren<UIGroup>();
        viewGO = viewCG?.SceneObject;
    }

    /// <summary>Fades the view in over the pop-up show time; on real time with <paramref name="independentTimer"/>.</summary>
    public void OpenPanel(bool independentTimer = false)
    {
        if (!Resolve()) return;
        if (viewGO.ActiveSelf && viewCG.alpha == 1f) return;
        _fade.Kill();
        viewCG.interactable = true;
        viewCG.alpha = 0f;
        viewGO.SetActive(true);
        _fade = Tweens.Fade(viewCG, 1f, GUIConfiguration.instance.showPopupTime)
            .SetRealTime(independentTimer)
            .OnComplete(PanelVisible);
    }

    /// <summary>Fades the view out over the pop-up hide time, on game time.</summary>
    public void ClosePanel()
    {
        if (!Resolve()) return;
        if (!viewGO.ActiveSelf && viewCG.alpha == 0f) return;
        _fade.Kill();
        viewCG.interactable = false;
        _fade = Tweens.Fade(viewCG, 0f, GUIConfiguration.instance.hidePopusTime).OnComplete(PanelInvisible);
    }

    public void ClosePanelImmediate()
    {
        if (!Resolve()) return;
        if (!viewGO.ActiveSelf && viewCG.alpha == 0f) return;
        _fade.Kill();
        viewCG.alpha = 0f;
        viewCG.interactable = false;
        PanelInvisible();
    }

    public void PanelInvisible()
    {
        isPanelVisible = false;
        viewGO?.SetActive(false);
    }

    public void PanelVisible() => isPanelVisible = true;

    /// <summary>Follows a view that code assigns after creation.</summary>
    [MemberNotNullWhen(true, nameof(viewCG), nameof(viewGO))]
    private bool Resolve()
    {
        if (viewCG == null || viewCG.IsDestroyed) return false;
        if (viewGO != viewCG.SceneObject) viewGO = viewCG.SceneObject;
        return true;
    }
}

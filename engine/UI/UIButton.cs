namespace Vask.Engine;

/// <summary>What a button shows.</summary>
public enum UIButtonState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// A control that raises <see cref="onClick"/> when the pointer goes down and up on it. It shows its state by
/// tinting <see cref="targetGraphic"/> (by default the image on its own object): highlighted while the pointer is over
/// it, pressed while held, disabled when it or a group above it is not interactable.
/// </summary>
public sealed class UIButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public UIEvent onClick = new();
    public bool interactable = true;
    public UIGraphic? targetGraphic;
    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.92f, 0.92f, 0.92f, 1f);
    public Color pressedColor = new(0.75f, 0.75f, 0.75f, 1f);
    public Color disabledColor = new(0.75f, 0.75f, 0.75f, 0.5f);
    /// <summary>The sound a click makes; none (the default) for a silent button. Whoever builds the button picks it.</summary>
    public SoundCue? pressCue;

    [DoNotCopy] private bool _hovered, _pressed;
    [DoNotCopy] private UIGraphic? _tinted;

    public bool IsPressed => _pressed;

    /// <summary>Interactable itself, in every group above, and active and enabled.</summary>
    public bool IsInteractable => interactable && IsActiveAndEnabled && UIGroup.InteractableOf(SceneObject);

    public UIButtonState State =>
        !IsInteractable ? UIButtonState.Disabled
        : _pressed ? UIButtonState.Pressed
        : _hovered ? UIButtonState.Highlighted
        : UIButtonState.Normal;

    /// <summary>The tint for the current state.</summary>
    public Color CurrentTint => State switch
    {
        UIButtonState.Highlighted => highlightedColor,
        UIButtonState.Pressed => pressedColor,
        UIButtonState.Disabled => disabledColor,
        _ => normalColor,
    };

    /// <summary>Raises the click as a tap would, when the button is interactable.</summary>
    public void Click()
    {
        if (!IsInteractable) return;
        if (pressCue is { } cue) Audio.Play(cue);
        onClick.Invoke();
    }

    protected override void Awake()
    {
        if (targetGraphic == null) targetGraphic = GetComponent<UIImage>();
        if (GetComponent<UIRect>() == null) SceneObject.AddComponent<UIRect>();
    }

    protected override void OnEnable() => SceneObject.Scene.GetSystem<UISystem>().Register(this);

    protected override void OnDisable()
    {
        _hovered = _pressed = false;
        ApplyTint();
        SceneObject.Scene.GetSystem<UISystem>().Unregister(this);
    }

    protected override void OnDestroy()
    {
        if (_tinted != null) _tinted.ButtonTint = Color.White;
        _tinted = null;
    }

    /// <summary>Shows the state on the target graphic; the engine calls it late in every frame.</summary>
    internal void ApplyTint()
    {
        var target = targetGraphic != null && !targetGraphic.IsDestroyed ? targetGraphic : null;
        if (_tinted != null && _tinted != target) _tinted.ButtonTint = Color.White;
        _tinted = target;
        if (target != null) target.ButtonTint = CurrentTint;
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData e) { if (IsInteractable) _pressed = true; ApplyTint(); }
    void IPointerUpHandler.OnPointerUp(PointerEventData e) { _pressed = false; ApplyTint(); }
    void IPointerClickHandler.OnPointerClick(PointerEventData e) => Click();
    void IPointerEnterHandler.OnPointerEnter(PointerEventData e) { _hovered = true; ApplyTint(); }
    void IPointerExitHandler.OnPointerExit(PointerEventData e) { _hovered = false; ApplyTint(); }
}

using Vask.Engine;

/// <summary>
/// Sits on each key of the on-screen keyboard: finds the key's caption and hooks a click handler while enabled.
/// What a key types is scene data: its button carries a call of <see cref="VirtualKayboardController.AddToCurrentText"/>
/// with the key's text (a letter, "&lt;br&gt;" or "back"), which stays when the key's code listeners are removed.
/// </summary>
public class VirtualKeyboardButton : Behaviour
{
    private UIText? keyText;

    /// <summary>The key's own caption (found when enabled).</summary>
    public UIText? KeyText => keyText;

    protected override void OnEnable()
    {
        keyText = GetComponentInChildren<UIText>();
        var button = GetComponent<UIButton>();
        if (button == null) return;
        button.pressCue = MenuSounds.KeyboardKey;
        button.onClick.AddListener(OnKeyboardClick);
    }

    protected override void OnDisable() => GetComponent<UIButton>()?.onClick.RemoveAllListeners();

    public void OnKeyboardClick() { }
}

using Vask.Engine;

/// <summary>
/// The keyboard panel's own buttons and the computer's keys: Done keeps the typed name, the cross drops it, both go
/// back to the settings. While the panel is up, letter keys, Space and Backspace type too, and Enter is Done.
/// The typed text never grows past the longest name.
/// </summary>
public sealed class NameEntry : Behaviour
{
    public VirtualKayboardController? keyboard;
    public GUIPanel? panel;

    protected override void Update()
    {
        if (keyboard == null || panel?.View == null || !panel.isPanelVisible || !panel.View.interactable) return;
        for (var k = Key.A; k <= Key.Z; k++)
            if (Input.KeyWentDown(k)) Type(Letters[k - Key.A]);
        if (Input.KeyWentDown(Key.Space)) Type(" ");
        if (Input.KeyWentDown(Key.Backspace)) Type(VirtualKayboardController.Back);
        if (Input.KeyWentDown(Key.Enter)) Done();
        Trim();
    }

    public void Done()
    {
        if (keyboard != null && !string.IsNullOrWhiteSpace(keyboard.currentText))
            GameRecords.PlayerName = keyboard.currentText;
        Leave();
    }

    public void Cancel() => Leave();

    private void Type(string text) => keyboard!.AddToCurrentText(text);

    private void Trim()
    {
        if (keyboard == null || keyboard.currentText.Length <= GameRecords.MaxNameLength) return;
        keyboard.currentText = keyboard.currentText[..GameRecords.MaxNameLength];
        keyboard.UpdateTesterText();
    }

    private void Leave()
    {
        GUISystem.instance?.ClosePanel(PanelNameID.KeyboardPanel);
        GUIManager.instance.OpenSettingsPanel();
    }

    private static readonly string[] Letters =
        Enumerable.Range('a', 26).Select(c => ((char)c).ToString()).ToArray();
}

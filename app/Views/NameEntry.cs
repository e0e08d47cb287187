using Vask.Engine;

namespace Vask.App;

/// <summary>
/// The keyboard panel's own buttons and the computer's keys: Done keeps the typed name, the cross drops it, both go
/// back to the settings. While the panel is up, letter keys, Space and Backspace type too, and Enter is Done.
/// Like a phone's keyboard it types a capital at the start of each word and small letters after, and its letter keys
/// show which of the two the next press types. The typed text never grows past the longest name.
/// </summary>
public sealed class NameEntry : Behaviour
{
    public VirtualKayboardController? keyboard;
    public GUIPanel? panel;
    /// <summary>The captions of the letter keys, in any order; each shows its letter in the case it types.</summary>
    public List<UIText> letterCaptions = new();

    [DoNotCopy] private int _captionsShowCapitals = -1;

    /// <summary>Whether the next letter starts a word (the text is empty or ends in a space or line break).</summary>
    public bool AtWordStart
    {
        get
        {
            var t = keyboard?.currentText ?? "";
            return t.Length == 0 || t[^1] == ' ' || t.EndsWith(VirtualKayboardController.LineBreak, StringComparison.OrdinalIgnoreCase);
        }
    }

    protected override void Update()
    {
        if (keyboard == null || panel?.View == null || !panel.isPanelVisible || !panel.View.interactable)
        {
            RefreshCaptions();
            return;
        }
        for (var k = Key.A; k <= Key.Z; k++)
            if (Input.KeyWentDown(k)) TypeLetter(Letters[k - Key.A]);
        if (Input.KeyWentDown(Key.Space)) Type(" ");
        if (Input.KeyWentDown(Key.Backspace)) Type(VirtualKayboardController.Back);
        if (Input.KeyWentDown(Key.Enter)) Done();
        Trim();
        RefreshCaptions();
    }

    /// <summary>A letter key: types it as a capital at the start of a word, else as a small letter.</summary>
    public void TypeLetter(string letter)
    {
        if (keyboard == null || string.IsNullOrEmpty(letter)) return;
        Type(AtWordStart ? letter.ToUpperInvariant() : letter.ToLowerInvariant());
        Trim();
        RefreshCaptions();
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

    private static void Leave()
    {
        GUISystem.instance?.ClosePanel(PanelNameID.KeyboardPanel);
        GUIManager.instance.OpenSettingsPanel();
    }

    private void RefreshCaptions()
    {
        int capitals = AtWordStart ? 1 : 0;
        if (capitals == _captionsShowCapitals) return;
        _captionsShowCapitals = capitals;
        foreach (var caption in letterCaptions)
            if (caption.IsAlive()) caption.text = capitals == 1 ? caption.text.ToUpperInvariant() : caption.text.ToLowerInvariant();
    }

    private static readonly string[] Letters =
        Enumerable.Range('a', 26).Select(c => ((char)c).ToString()).ToArray();
}

using Vask.Engine;

namespace Vask.App;

/// <summary>
/// The settings pop-up: shows the player's name (edited with the on-screen keyboard) and asks before wiping the
/// saved data. The switches are a <see cref="ProgressSwitches"/> of their own.
/// </summary>
public sealed class SettingsView : Behaviour
{
    [DoNotCopy] public GameSession? session;
    public UIText? nameLabel;
    /// <summary>The keyboard panel's label that shows the name being typed.</summary>
    public UIText? keyboardLabel;
    public GUICanvasGroupAnimator? confirm;
    public ProgressSwitches? switches;
    public MenuView? menu;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (nameLabel != null)
        {
            nameLabel.text = GameRecords.PlayerName;
            nameLabel.fontSize = NameFontSize(nameLabel.text, nameLabel.Rect.Size.X);
        }
        switches?.Refresh();
    }

    /// <summary>Points the keyboard at its label, starting from the current name, and opens the keyboard panel.</summary>
    public void EditName()
    {
        if (keyboardLabel == null) return;
        Messenger<UIText>.Broadcast(Message.SetCurrentTMP, keyboardLabel);
        var keyboard = VirtualKayboardController.instance;
        var name = GameRecords.PlayerName;
        if (keyboard != null && name != GameRecords.DefaultPlayerName) keyboard.AddToCurrentText(name);
        // The settings go into the history beneath the keyboard, so the back key leaves the keyboard for them.
        GUISystem.instance?.AddToHistory(PanelNameID.Settings);
        Messenger.Broadcast(Message.ActivateKeyboard);
    }

    /// <summary>The name's size: the button's usual 28, smaller for a long name so it keeps clear of the "edit" label.</summary>
    public static float NameFontSize(string name, float width)
    {
        const float Usual = 28f, WidestLetter = 0.8f; // in font sizes, generous for capitals
        if (string.IsNullOrEmpty(name) || width <= 0f) return Usual;
        return MathF.Max(14f, MathF.Min(Usual, width / (name.Length * WidestLetter)));
    }

    /// <summary>Every game shows its first-play hints again on its next play.</summary>
    public void ReplayHints()
    {
        if (session == null) return;
        HintRecords.ReplayAll(session.Modes.Select(m => m.Id));
        try { Settings.Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings could not be saved: {e.Message}");
        }
        menu?.ShowNotice("The hints show again in your next games.");
    }

    public void AskToErase() => confirm?.OpenPanel(independentTimer: true);

    public void CancelErase() => confirm?.ClosePanel();

    public void Erase()
    {
        bool erased = session?.ClearSavedData() ?? false;
        confirm?.ClosePanelImmediate();
        Refresh();
        // A failure has told the player already, through the saved-data notices. Done, the menu beneath shows the
        // progress that is gone: its cards and counts are read again now.
        if (!erased) return;
        menu?.Refresh();
        menu?.ShowNotice("Saved data erased.");
    }

    /// <summary>Wired to the panel's hide: a question left open must not greet the player next time.</summary>
    public void CloseQuestion() => confirm?.ClosePanelImmediate();
}

using Vask.Engine;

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
        if (nameLabel != null) nameLabel.text = GameRecords.PlayerName;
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
        Messenger.Broadcast(Message.ActivateKeyboard);
    }

    public void AskToErase() => confirm?.OpenPanel(independentTimer: true);

    public void CancelErase() => confirm?.ClosePanel();

    public void Erase()
    {
        bool erased = session?.ClearSavedData() ?? false;
        confirm?.ClosePanelImmediate();
        Refresh();
        // A failure has told the player already, through the saved-data notices.
        if (erased) menu?.ShowNotice("Saved data erased.");
    }

    /// <summary>Wired to the panel's hide: a question left open must not greet the player next time.</summary>
    public void CloseQuestion() => confirm?.ClosePanelImmediate();
}

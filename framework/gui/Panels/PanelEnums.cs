/// <summary>The identity of a panel; the panel system opens and closes panels by it. Log lines print the names.</summary>
public enum PanelNameID
{
    Menu = 0,
    Settings = 1,
    Gameplay = 2,
    GameoverWin = 3,
    GameoverLose = 4,
    DrawPanel = 5,
    KeyboardPanel = 6,
}

/// <summary>Which pair of fade times a panel uses.</summary>
public enum PanelType
{
    Screen = 0,
    Popup = 1,
}

/// <summary>How a panel hides; showing always fades.</summary>
public enum GUIPanelAnimType
{
    Fade = 0,
    Pop = 1,
}

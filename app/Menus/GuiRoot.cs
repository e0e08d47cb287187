using Vask.Engine;

namespace Vask.App;

/// <summary>What the GUI scene data built in one scene: the root components, the panels and the named buttons.</summary>
public sealed class GuiRoot
{
    internal GuiRoot(Scene scene) { Scene = scene; }

    public Scene Scene { get; }
    public Canvas Canvas { get; internal set; } = null!;
    public GUIManager Manager { get; internal set; } = null!;
    public GameFlow Flow { get; internal set; } = null!;
    public GUISystem System { get; internal set; } = null!;
    public GUIEventSystemLock Lock { get; internal set; } = null!;
    public GuiScaler Scaler { get; internal set; } = null!;
    /// <summary>The cover that fades the scene in.</summary>
    public SceneFade? Fade { get; internal set; }
    /// <summary>The first-play hints of a match, when the game shows them.</summary>
    public FirstPlayHints? Hints { get; internal set; }
    /// <summary>The menu's shop pop-up.</summary>
    public ShopView? Shop { get; internal set; }

    public Dictionary<PanelNameID, GUIPanel> Panels { get; } = new();
    public MenuView? Menu { get; internal set; }
    public SettingsView? Settings { get; internal set; }
    public VirtualKayboardController? Keyboard { get; internal set; }
    public UIText? KeyboardLabel { get; internal set; }
    public GUICanvasGroupAnimator? Pause { get; internal set; }
    public GUICanvasGroupAnimator? EraseQuestion { get; internal set; }
    public ResultView? Win { get; internal set; }
    public ResultView? Lose { get; internal set; }
    /// <summary>The match HUD's "Level N" label (none in the menu).</summary>
    public UIText? HudLevel { get; internal set; }

    /// <summary>The banner's text that announces what is new on this level (none when nothing is).</summary>
    public UIText? HudLevelNews { get; internal set; }

    /// <summary>What the window tells the player about their saved data (above every panel).</summary>
    public SavedDataNotices? SavedData { get; internal set; }

    /// <summary>Every button by a stable name ("Title.Play", "Menu.Card.ashvale", "Win.Next", "Key.a", ...).</summary>
    public Dictionary<string, UIButton> Buttons { get; } = new();

    public GUIPanel? Panel(PanelNameID id) => Panels.TryGetValue(id, out var p) ? p : null;

    public UIButton Button(string name) =>
        Buttons.TryGetValue(name, out var b) ? b : throw new KeyNotFoundException($"The GUI has no button \"{name}\".");
}

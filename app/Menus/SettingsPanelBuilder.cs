using System.Numerics;
using Vask.Engine;

namespace Vask.App;

/// <summary>
/// The settings pop-up: the volumes with the music and sound-effect switches as their mutes, pausing when the window
/// loses the focus, the player's name (edited with the on-screen keyboard), replaying the games' first-play hints,
/// the world's detail (its render scale), the text size and reduced motion, quitting, and wiping the saved data after
/// a question. (The phone's vibration switch became the pause pop-up's "Screen shake": a desktop has nothing that vibrates.)
/// </summary>
internal static class SettingsPanelBuilder
{
    /// <summary>Tall enough for every row at the 540 × 960 design size, with the margins the scaler keeps.</summary>
    public const float CardHeight = 900f;

    public static void Build(GuiRoot root, GameSession session)
    {
        var (panel, content) = GuiWidgets.Panel(root, PanelNameID.Settings, PanelType.Popup, backdrop: GuiStyle.Dim);
        var flow = root.Flow;
        var card = GuiWidgets.Card(content, "Card", new Vector2(468, CardHeight), new Vector2(0, 0), GuiStyle.Paper, 30);

        var view = card.SceneObject.AddComponent<SettingsView>();
        view.session = session;
        view.menu = root.Menu;
        root.Settings = view;
        panel.PreHideEvent.AddPersistentListener(view.CloseQuestion);

        GuiWidgets.Label(card, "Title", "Settings", 42, new Vector2(360, 60), new Vector2(34, -30), GuiStyle.Ink, UITextAlignment.Left, UIAnchor.TopLeft);
        GuiWidgets.Button(root, panel, card, "Settings.Close", "×", new Vector2(60, 60), new Vector2(-22, -28),
            flow.CloseSettings, GuiStyle.PaperShade, GuiStyle.Ink, 40, UIAnchor.TopRight, shadow: false);

        var switches = card.SceneObject.AddComponent<ProgressSwitches>();
        switches.session = session;
        view.switches = switches;
        SoundRows(root, card, switches);
        PreferenceRows(root, card);

        var divider = UIBuilder.Image(card, "Divider", new Vector2(400, 2), new Vector2(0, 112), GuiStyle.PaperShade);
        divider.raycastTarget = false;
        GuiWidgets.Label(card, "NameLabel", "Player name", 26, new Vector2(400, 40), new Vector2(0, 84), GuiStyle.Ink, UITextAlignment.Left);
        var name = GuiWidgets.Button(root, panel, card, "Settings.Name", "", new Vector2(400, 64), new Vector2(0, 30),
            view.EditName, GuiStyle.Key, GuiStyle.Ink, 28, shadow: false);
        view.nameLabel = name.GetComponentInChildren<UIText>(includeInactive: true);
        // The name keeps to the left of the "edit" label: 20 in from the left, clear of the edit label on the right.
        var nameRect = view.nameLabel!.Rect;
        nameRect.anchorMin = Vector2.Zero;
        nameRect.anchorMax = Vector2.One;
        nameRect.pivot = new Vector2(0f, 0.5f);
        nameRect.sizeDelta = new Vector2(-124, 0);
        nameRect.anchoredPosition = new Vector2(20, 0);
        view.nameLabel.alignment = UITextAlignment.Left;
        view.nameLabel.wordWrap = false;
        GuiWidgets.Label(name, "Edit", "edit", 18, new Vector2(80, 64), new Vector2(-16, 0), GuiStyle.InkSoft, UITextAlignment.Right, UIAnchor.Right);

        GuiWidgets.Button(root, panel, card, "Settings.Hints", "Show the hints again", new Vector2(400, 44), new Vector2(0, -34),
            view.ReplayHints, GuiStyle.PaperShade, GuiStyle.Ink, 22, shadow: false);
        RenderScaleRow(root, panel, card, new Vector2(0, -84));
        GuiWidgets.Button(root, panel, card, "Settings.Quit", "Quit Vask", new Vector2(400, 56), new Vector2(0, 158),
            flow.QuitProgram, GuiStyle.PaperShade, GuiStyle.Ink, 24, UIAnchor.Bottom, shadow: false);
        GuiWidgets.Button(root, panel, card, "Settings.Erase", "Erase saved data", new Vector2(400, 64), new Vector2(0, 82),
            view.AskToErase, GuiStyle.PaperShade, GuiStyle.Danger, 24, UIAnchor.Bottom, shadow: false);
        GuiWidgets.Label(card, "Footer", "Progress is kept on this computer.", 17, new Vector2(400, 30), new Vector2(0, 40),
            GuiStyle.InkSoft, anchor: UIAnchor.Bottom);

        view.confirm = Question(root, panel, card, view);
    }

    /// <summary>Volume sliders for everything, the music and the effects; the two switches beside them mute.</summary>
    private static void SoundRows(GuiRoot root, UIImage card, ProgressSwitches switches)
    {
        var rows = card.SceneObject.AddComponent<PreferenceRows>();
        rows.master = GuiWidgets.SliderRow(root, card, "Settings.MasterVolume", "Volume", new Vector2(0, 336), out var master);
        rows.music = GuiWidgets.SliderRow(root, card, "Settings.MusicVolume", "Music", new Vector2(0, 276), out var music);
        rows.effects = GuiWidgets.SliderRow(root, card, "Settings.EffectsVolume", "Effects", new Vector2(0, 216), out var effects);
        master.changed.AddPersistentListener(rows.OnMasterChanged);
        music.changed.AddPersistentListener(rows.OnMusicChanged);
        effects.changed.AddPersistentListener(rows.OnEffectsChanged);
        foreach (var s in new[] { master, music, effects }) s.committed.AddPersistentListener(rows.Keep);
        switches.music = GuiWidgets.SwitchRow(root, card, "Settings.Music", "", new Vector2(0, 276), compact: true);
        switches.sfx = GuiWidgets.SwitchRow(root, card, "Settings.Sfx", "", new Vector2(0, 216), compact: true);
        switches.music.onValueChanged.AddPersistentListener(switches.OnMusicChanged);
        switches.sfx.onValueChanged.AddPersistentListener(switches.OnSfxChanged);
    }

    /// <summary>The window's own preferences.</summary>
    private static void PreferenceRows(GuiRoot root, UIImage card)
    {
        var rows = card.SceneObject.GetComponent<PreferenceRows>()!;
        rows.pauseOnFocusLoss = GuiWidgets.SwitchRow(root, card, "Settings.PauseOnFocusLoss", "Pause when I switch away", new Vector2(0, 156), labelWidth: 310f);
        rows.pauseOnFocusLoss.onValueChanged.AddPersistentListener(rows.OnPauseOnFocusLossChanged);

        // Reading and motion, between the hints button and Quit.
        var textRow = UIBuilder.Rect(card, "Settings.TextSizeRow", new Vector2(400, 48), new Vector2(0, -138));
        GuiWidgets.Label(textRow, "Label", "Text size", 26, new Vector2(240, 48), Vector2.Zero, GuiStyle.Ink, UITextAlignment.Left, UIAnchor.Left);
        var size = GuiWidgets.Button(root, null, textRow, "Settings.TextSize", "", new Vector2(150, 44), Vector2.Zero,
            rows.OnTextSizeClicked, GuiStyle.Key, GuiStyle.Ink, 24, UIAnchor.Right, lockInput: false, shadow: false);
        size.GetComponent<UIRect>()!.pivot = new Vector2(1f, 0.5f);
        rows.textSizeLabel = size.GetComponentInChildren<UIText>(includeInactive: true);
        rows.reducedMotion = GuiWidgets.SwitchRow(root, card, "Settings.ReducedMotion", "Reduce motion", new Vector2(0, -194), labelWidth: 310f);
        rows.reducedMotion.onValueChanged.AddPersistentListener(rows.OnReducedMotionChanged);
    }

    /// <summary>"World detail" and a button that steps through Auto, 100 %, 75 % and 50 % (<see cref="RenderScaleSetting"/>).</summary>
    private static void RenderScaleRow(GuiRoot root, GUIPanel panel, UIImage card, Vector2 at)
    {
        var row = UIBuilder.Rect(card, "Settings.RenderScaleRow", new Vector2(400, 48), at);
        GuiWidgets.Label(row, "Label", "World detail", 26, new Vector2(240, 48), Vector2.Zero, GuiStyle.Ink, UITextAlignment.Left, UIAnchor.Left);
        var holder = row.SceneObject.AddComponent<RenderScaleRow>();
        // No input lock: like a switch, the row only changes a setting.
        var button = GuiWidgets.Button(root, panel, row, "Settings.RenderScale", RenderScaleSetting.Label(RenderScaleSetting.Current),
            new Vector2(150, 44), Vector2.Zero, holder.Cycle, GuiStyle.Key, GuiStyle.Ink, 24, UIAnchor.Right, lockInput: false, shadow: false);
        holder.valueLabel = button.GetComponentInChildren<UIText>(includeInactive: true);
    }

    /// <summary>The question's card: its text and buttons with a margin of about 25 units around them.</summary>
    internal static readonly Vector2 EraseCardSize = new(440, 300);

    /// <summary>"Erase all saved data?" over the settings card, fading on real time.</summary>
    private static GUICanvasGroupAnimator Question(GuiRoot root, GUIPanel panel, UIImage card, SettingsView view)
    {
        var holder = root.Scene.CreateObject("EraseQuestion", card.Node, active: false);
        holder.AddComponent<UIRect>().Stretch();
        var v = GuiWidgets.View(root, holder, null);
        var group = v.GetComponent<UIGroup>()!;
        group.alpha = 0f;
        // The settings stay in sight, dimmed, and take no press while the question is up; the question's own card is
        // as tall as what it says and its two buttons.
        var shade = UIBuilder.Image(v, "Shade", Vector2.Zero, default, GuiStyle.Dim, UIImageShape.RoundedRect, UIAnchor.Stretch);
        shade.cornerRadius = 30;
        shade.raycastTarget = true;
        var question = GuiWidgets.Card(v, "EraseCard", EraseCardSize, Vector2.Zero, GuiStyle.Paper, 26);
        question.raycastTarget = true;
        GuiWidgets.Label(question, "Question", "Erase all saved data?", 34, new Vector2(400, 50), new Vector2(0, 100), GuiStyle.Ink);
        GuiWidgets.Label(question, "Detail", "Levels, coins, best results and your name will be lost. This cannot be undone.", 21,
            new Vector2(380, 80), new Vector2(0, 25), GuiStyle.InkSoft);
        GuiWidgets.Button(root, panel, question, "Settings.EraseConfirm", "Erase", new Vector2(180, 68), new Vector2(100, -80),
            view.Erase, GuiStyle.Danger, Color.White, 26);
        GuiWidgets.Button(root, panel, question, "Settings.EraseCancel", "Keep", new Vector2(180, 68), new Vector2(-100, -80),
            view.CancelErase, GuiStyle.PaperShade, GuiStyle.Ink, 26);
        v.SceneObject.SetActive(false);
        var anim = holder.AddComponent<GUICanvasGroupAnimator>();
        anim.viewCG = group;
        holder.SetActive(true);
        root.EraseQuestion = anim;
        return anim;
    }
}

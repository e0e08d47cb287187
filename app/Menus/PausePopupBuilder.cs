using System.Numerics;
using Vask.Engine;

namespace Vask.App;

/// <summary>
/// The pause pop-up: the game stands still (time scale 0) under it, so it fades in on real time through a
/// canvas-group animator. Resume, retry, return to the menu, and the music, sound and screen-shake switches.
/// </summary>
internal static class PausePopupBuilder
{
    public static GUICanvasGroupAnimator Build(GuiRoot root, GameSession session)
    {
        var holder = root.Scene.CreateObject("PausePopup", root.Canvas.Node, active: false);
        holder.AddComponent<UIRect>().Stretch();
        var view = GuiWidgets.View(root, holder, GuiStyle.Dim);
        var group = view.GetComponent<UIGroup>()!;
        group.alpha = 0f;
        var content = GuiWidgets.Content(root, view);
        var flow = root.Flow;

        var card = GuiWidgets.Card(content, "Card", new Vector2(460, 560), Vector2.Zero, GuiStyle.Paper, 30);
        GuiWidgets.Label(card, "Title", "Paused", 48, new Vector2(400, 64), new Vector2(0, -34), GuiStyle.Ink, anchor: UIAnchor.Top);

        var switches = card.SceneObject.AddComponent<ProgressSwitches>();
        switches.session = session;
        switches.music = GuiWidgets.SwitchRow(root, card, "Pause.Music", "Music", new Vector2(0, 148));
        switches.sfx = GuiWidgets.SwitchRow(root, card, "Pause.Sfx", "Sound effects", new Vector2(0, 80));
        // The phone's vibration switch (the same stored value): on a desktop it is the camera's shake in the picture.
        switches.haptic = GuiWidgets.SwitchRow(root, card, "Pause.Haptic", "Screen shake", new Vector2(0, 12));
        switches.music.onValueChanged.AddPersistentListener(switches.OnMusicChanged);
        switches.sfx.onValueChanged.AddPersistentListener(switches.OnSfxChanged);
        switches.haptic.onValueChanged.AddPersistentListener(switches.OnHapticChanged);

        // These end the pause, so the input lock's game-time timer runs again right after.
        GuiWidgets.Button(root, null, card, "Pause.Resume", "Resume", new Vector2(360, 76), new Vector2(0, -92),
            flow.Resume, GuiStyle.Gold, GuiStyle.Ink, 30);
        GuiWidgets.Button(root, null, card, "Pause.Retry", "Restart", new Vector2(172, 64), new Vector2(-94, -188),
            flow.Retry, GuiStyle.PaperShade, GuiStyle.Ink, 24, shadow: false);
        GuiWidgets.Button(root, null, card, "Pause.Menu", "Menu", new Vector2(172, 64), new Vector2(94, -188),
            flow.ReturnToMenu, GuiStyle.PaperShade, GuiStyle.Ink, 24, shadow: false);

        view.SceneObject.SetActive(false);
        var anim = holder.AddComponent<GUICanvasGroupAnimator>();
        anim.viewCG = group;
        holder.SetActive(true);
        root.Pause = anim;
        return anim;
    }
}

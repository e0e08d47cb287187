using System.Numerics;
using Vask.Engine;

namespace Vask.App;

/// <summary>
/// The keyboard panel: the name being typed, letter keys, a space bar, a delete key ("back"), Done and a cross.
/// Each key's button carries the call that types its text into <see cref="VirtualKayboardController"/>. Keys do
/// not take the input lock: quick typing would lose letters to it.
/// </summary>
internal static class KeyboardPanelBuilder
{
    private static readonly string[] Rows = { "qwertyuiop", "asdfghjkl", "zxcvbnm" };
    private const float KeyW = 46, KeyH = 64, Gap = 6;

    public static void Build(GuiRoot root)
    {
        var (panel, content) = GuiWidgets.Panel(root, PanelNameID.KeyboardPanel);
        // The controller's first child is the keyboard's view: the panel's view, made first by the panel builder.
        var keyboard = panel.SceneObject.AddComponent<VirtualKayboardController>();
        var entry = panel.SceneObject.AddComponent<NameEntry>();
        entry.keyboard = keyboard;
        entry.panel = panel;
        root.Keyboard = keyboard;

        GuiWidgets.Label(content, "Title", "Your name", 40, new Vector2(480, 56), new Vector2(0, -120), Color.White, anchor: UIAnchor.Top);
        var box = GuiWidgets.Card(content, "Box", new Vector2(480, 92), new Vector2(0, 220), GuiStyle.Paper, 20);
        box.raycastTarget = false;
        var label = GuiWidgets.Label(box, "Typed", "", 38, new Vector2(440, 92), new Vector2(24, 0), GuiStyle.Ink, UITextAlignment.Left, UIAnchor.Left);
        label.wordWrap = false;
        keyboard.testTMPTextbox = label;
        root.KeyboardLabel = label;
        GuiWidgets.Label(content, "Hint", $"up to {GameRecords.MaxNameLength} letters  ·  or type on your keyboard", 18,
            new Vector2(480, 30), new Vector2(0, 150), GuiStyle.Mist);

        float top = 40f;
        for (int r = 0; r < Rows.Length; r++)
        {
            var row = Rows[r];
            float width = row.Length * KeyW + (row.Length - 1) * Gap + (r == 2 ? Gap + 98 : 0);
            float x = -width / 2f + KeyW / 2f;
            float y = top - r * (KeyH + 12);
            foreach (char c in row)
            {
                // Letters go through the name entry, which picks the case the key shows.
                var b = Key(root, keyboard, content, "Key." + c, char.ToUpperInvariant(c).ToString(), c.ToString(), new Vector2(KeyW, KeyH),
                    new Vector2(x, y), GuiStyle.Key, entry);
                entry.letterCaptions.Add(b.GetComponentInChildren<UIText>(includeInactive: true)!);
                x += KeyW + Gap;
            }
            if (r == 2)
                Key(root, keyboard, content, "Key.back", "←", VirtualKayboardController.Back, new Vector2(98, KeyH),
                    new Vector2(x + 49 - KeyW / 2f, y), GuiStyle.KeyDark);
        }
        float bottom = top - 3 * (KeyH + 12);
        Key(root, keyboard, content, "Key.space", "space", " ", new Vector2(250, KeyH), new Vector2(-40, bottom), GuiStyle.Key);
        GuiWidgets.Button(root, panel, content, "Keyboard.Done", "Done", new Vector2(150, KeyH), new Vector2(180, bottom),
            entry.Done, GuiStyle.Gold, GuiStyle.Ink, 26);
        GuiWidgets.Button(root, panel, content, "Keyboard.Cancel", "×", new Vector2(KeyW + 30, KeyH), new Vector2(-214, bottom),
            entry.Cancel, GuiStyle.KeyDark, GuiStyle.Ink, 34);
    }

    private static UIButton Key(GuiRoot root, VirtualKayboardController keyboard, Component parent, string key, string caption, string types,
        Vector2 size, Vector2 at, Color fill, NameEntry? letters = null)
    {
        var b = UIBuilder.Button(parent, key, caption, size, at, null, fill, null, 28, GuiStyle.Ink);
        ((UIImage)b.targetGraphic!).cornerRadius = 10;
        b.pressCue = MenuSounds.ButtonPress; // the key's own click takes over once it is enabled
        if (letters != null) b.onClick.AddPersistentCall(letters, nameof(NameEntry.TypeLetter), types);
        else b.onClick.AddPersistentCall(keyboard, nameof(VirtualKayboardController.AddToCurrentText), types);
        b.SceneObject.AddComponent<VirtualKeyboardButton>();
        root.Buttons[key] = b;
        return b;
    }
}

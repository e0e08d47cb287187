/*
 * Checks how the on-screen keyboard builds up its text and copies it to the label it is editing.
 * AddToCurrentText is the entry for every key: it appends the given string, or steps back when the
 * string is "back", and then refreshes the label. The tests call it directly, except the last one,
 * which clicks a real button. Others cover choosing another label by message, the hidden view and
 * the rule that one controller exists at a time.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Framework.Tests.Gui;

/// <summary>
/// The controller's instance and the messenger are static, so these tests share the collection that
/// keeps such classes from running side by side.
/// </summary>
[Collection(Vask.Framework.Tests.ProcessWideState.Name)]
public class VirtualKeyboardTests
{
    /// <summary>
    /// Builds a controller whose first child is the view, then points it at a label. The view
    /// exists before the component is added, and tests find it as Children[0]. The label's "old" is
    /// not taken over: typing starts from an empty text.
    /// </summary>
    private static (VirtualKayboardController kb, UIText label) Keyboard(GuiRig rig)
    {
        var holder = rig.Scene.CreateObject("Keyboard", rig.Canvas.Node);
        holder.AddComponent<UIRect>().Stretch();
        var view = rig.Scene.CreateObject("View", holder.Node);
        view.AddComponent<UIRect>().Stretch();
        var kb = holder.AddComponent<VirtualKayboardController>();
        var label = UIBuilder.Text(rig.Canvas, "Label", "old", 20, new Vector2(200, 40));
        kb.SetCurrentTMP(label);
        return (kb, label);
    }

    [Fact]
    public void Line_breaks_are_stored_as_tags_and_back_removes_a_whole_tag()
    {
        using var rig = new GuiRig();
        var (kb, label) = Keyboard(rig);
        kb.AddToCurrentText("a");
        kb.AddToCurrentText("<br>");
        kb.AddToCurrentText("b");
        Assert.Equal("a<br>b", kb.currentText);
        // The tag is stored as its four characters, so the length is 1 + 4 + 1, while the label
        // displays it as one line break.
        Assert.Equal(6, kb.currentText.Length);
        Assert.Equal("a\nb", label.DisplayText);

        kb.AddToCurrentText("back");
        Assert.Equal("a<br>", kb.currentText);
        // The text now ends in "<br>", so this single step removes four characters, where the one
        // before removed only "b".
        kb.AddToCurrentText("back");
        Assert.Equal("a", kb.currentText);
        Assert.Equal("a", label.text);
    }

    [Fact]
    public void Back_on_an_empty_text_leaves_it_empty_and_refreshes_the_label()
    {
        using var rig = new GuiRig();
        var (kb, label) = Keyboard(rig);
        // Label and stored text are set apart on purpose: a step back with nothing to delete must
        // still rewrite the label and turn rich text on again.
        label.text = "stale";
        label.richText = false;
        kb.AddToCurrentText("back");
        Assert.Equal("", kb.currentText);
        Assert.Equal("", label.text);
        Assert.True(label.richText);
    }

    [Fact]
    public void Deleting_alone_does_not_refresh_the_label()
    {
        using var rig = new GuiRig();
        var (kb, label) = Keyboard(rig);
        kb.AddToCurrentText("xy");
        // This call shortens only currentText. The label follows when the deletion goes through
        // AddToCurrentText("back"), so here it keeps "xy".
        kb.DeleteFromCurrentText();
        Assert.Equal("x", kb.currentText);
        Assert.Equal("xy", label.text);
    }

    /// <summary>
    /// A closing bracket at the end is taken for the end of a four-character tag if the text is
    /// long enough. "abc&gt;" has four characters and is emptied, while "ab&gt;" has three and
    /// loses only the bracket. Without the length check the cut would start before the text.
    /// </summary>
    [Theory]
    [InlineData(">", "")]
    [InlineData("a>", "a")]
    [InlineData("ab>", "ab")]
    [InlineData("abc>", "")]
    [InlineData("ab<br>", "ab")]
    [InlineData("abc", "ab")]
    public void A_step_back_after_a_typed_angle_bracket_never_reaches_before_the_text(string typed, string left)
    {
        using var rig = new GuiRig();
        var (kb, _) = Keyboard(rig);
        kb.AddToCurrentText(typed);
        kb.AddToCurrentText("back");
        Assert.Equal(left, kb.currentText);
    }

    [Fact]
    public void A_key_text_of_several_characters_is_appended_as_it_is()
    {
        using var rig = new GuiRig();
        var (kb, _) = Keyboard(rig);
        kb.AddToCurrentText("Hello");
        kb.AddToCurrentText(" ");
        Assert.Equal("Hello ", kb.currentText);
    }

    [Fact]
    public void Picking_a_new_label_empties_the_text_and_the_new_label_and_leaves_the_old_one()
    {
        using var rig = new GuiRig();
        var (kb, oldLabel) = Keyboard(rig);
        rig.Step();
        kb.AddToCurrentText("abc");
        var newLabel = UIBuilder.Text(rig.Canvas, "New", "something", 20, new Vector2(200, 40));
        // The new label arrives by broadcast, not by a direct call. The switch clears currentText
        // and the new label, but what was typed stays in the old one.
        Messenger<UIText>.Broadcast(Message.SetCurrentTMP, newLabel);
        Assert.Same(newLabel, kb.testTMPTextbox);
        Assert.Equal("", kb.currentText);
        Assert.Equal("", newLabel.text);
        Assert.Equal("abc", oldLabel.text);
    }

    [Fact]
    public void The_keyboard_view_starts_hidden()
    {
        using var rig = new GuiRig();
        var (kb, _) = Keyboard(rig);
        // Checked before and after a frame: the view is hidden as soon as the component is added,
        // and the first update does not show it.
        Assert.False(kb.Node.Children[0].SceneObject.ActiveSelf);
        rig.Step();
        Assert.False(kb.Node.Children[0].SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_second_keyboard_destroys_its_own_object()
    {
        using var rig = new GuiRig();
        var (kb, _) = Keyboard(rig);
        using var log = Log.Capture();
        var second = rig.Scene.CreateObject("Keyboard2").AddComponent<VirtualKayboardController>();
        // The outcome is read after a frame: the first controller is still the instance, and the
        // second has taken its whole object with it without logging an error.
        rig.Step();
        Assert.Same(kb, VirtualKayboardController.instance);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void Keys_deliver_their_text_through_scene_data_calls_that_outlive_the_key_code_listeners()
    {
        using var rig = new GuiRig();
        var (kb, _) = Keyboard(rig);
        var key = UIBuilder.Button(rig.Canvas, "KeyQ", "Q", new Vector2(60, 60), new Vector2(30, 30), anchor: UIAnchor.BottomLeft);
        key.onClick.AddPersistentCall(kb, nameof(VirtualKayboardController.AddToCurrentText), "q");
        var vkb = key.SceneObject.AddComponent<VirtualKeyboardButton>();
        Assert.Equal("Q", vkb.KeyText!.text);
        // The count covers the listener that VirtualKeyboardButton adds at run time, not the
        // persistent call, which is why it can drop to 0 below while the key still types.
        Assert.Equal(1, key.onClick.ListenerCount);
        rig.Step();

        rig.Input.Click(new Vector2(50, 50));
        rig.Step();
        Assert.Equal("q", kb.currentText);

        // Disabling the component removes its listener only. The next click still adds one "q"
        // through the persistent call, giving "qq".
        vkb.Enabled = false;
        Assert.Equal(0, key.onClick.ListenerCount);
        rig.Input.Click(new Vector2(50, 50));
        rig.Step();
        Assert.Equal("qq", kb.currentText);
    }
}

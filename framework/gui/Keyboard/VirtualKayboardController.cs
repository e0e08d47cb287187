using Vask.Engine;

/// <summary>
/// The on-screen keyboard: keeps the text being typed, applies key presses to it and shows it in one target label
/// with rich text on, so a line break is stored as "&lt;br&gt;". The message "SetCurrentTMP" picks the label to
/// edit. Put it on the keyboard panel's object; its first child is the keyboard's view.
/// </summary>
public class VirtualKayboardController : Behaviour
{
    public const string LineBreak = "<br>";
    public const string Back = "back";

    private static VirtualKayboardController? _instance { get => SceneSlot<VirtualKayboardController>.Current; set => SceneSlot<VirtualKayboardController>.Current = value; }

    /// <summary>The keyboard of the current scene; one left behind by a finished scene no longer counts.</summary>
    public static VirtualKayboardController? instance
    {
        get
        {
            if (_instance != null && (!_instance.IsAlive() || _instance.SceneObject.Scene != Scene.Current)) _instance = null;
            return _instance;
        }
    }

    /// <summary>The text typed so far, line breaks as "&lt;br&gt;".</summary>
    public string currentText = "";
    /// <summary>The label that shows <see cref="currentText"/>.</summary>
    public UIText? testTMPTextbox;

    [DoNotCopy] private bool _listening;

    protected override void Awake()
    {
        var current = instance;
        if (current != null && current != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        _instance = this;
        FirstChild?.SetActive(false);
    }

    protected override void Start()
    {
        if (_instance != this) return;
        var view = FirstChild;
        if (view == null) return;
        view.SetActive(true);
        view.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (_instance != this) return;
        Messenger<UIText>.AddListener(Message.SetCurrentTMP, SetCurrentTMP);
        _listening = true;
    }

    protected override void OnDisable()
    {
        if (!_listening) return;
        Messenger<UIText>.RemoveListener(Message.SetCurrentTMP, SetCurrentTMP);
        _listening = false;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Edits <paramref name="newTMP"/> from now on, starting from an empty text.</summary>
    public void SetCurrentTMP(UIText newTMP)
    {
        testTMPTextbox = newTMP;
        ClearCurrentText();
    }

    public void ClearCurrentText()
    {
        currentText = "";
        if (testTMPTextbox != null) testTMPTextbox.text = "";
    }

    /// <summary>A key press: "&lt;br&gt;" adds a line break, "back" deletes one step, anything else is appended as it is.</summary>
    public void AddToCurrentText(string newLetter)
    {
        switch (newLetter)
        {
            case LineBreak: currentText += LineBreak; break;
            case Back: DeleteFromCurrentText(); break;
            default: currentText += newLetter ?? ""; break;
        }
        UpdateTesterText();
    }

    /// <summary>
    /// Deletes one step back: a whole line-break tag when the text ends with "&gt;", else one character. Does not
    /// refresh the label by itself.
    /// </summary>
    public void DeleteFromCurrentText()
    {
        if (string.IsNullOrEmpty(currentText)) return;
        // A text that ends with a typed ">" but is shorter than a tag loses just that character.
        int cut = currentText[^1] == '>' && currentText.Length >= LineBreak.Length ? LineBreak.Length : 1;
        currentText = currentText[..^cut];
    }

    public void UpdateTesterText()
    {
        if (testTMPTextbox == null) return;
        testTMPTextbox.text = currentText;
        testTMPTextbox.richText = true;
    }

    private SceneObject? FirstChild => Node.Children.Count > 0 ? Node.Children[0].SceneObject : null;
}

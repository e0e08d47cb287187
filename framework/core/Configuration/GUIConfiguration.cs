using Vask.Engine;

/// <summary>The GUI's shared settings: visibility and the fade times of panels.</summary>
public sealed class GUIConfiguration : Configuration
{
    private static GUIConfiguration? _instance;

    public static GUIConfiguration instance
    {
        get => _instance ??= Load<GUIConfiguration>();
        set => _instance = value;
    }

    /// <summary>
    /// Raised by <see cref="OnGuiVisibleValueChanged"/>; the GUI manager listens and shows or hides the GUI
    /// according to <see cref="GuiVisible"/>.
    /// </summary>
    public static event Action? GuiVisibleValueChanged;

    public bool GuiVisible = true;
    public bool DebugGuiVisible;
    public string privacyPolicyURL = "https://vask.example/home/privacy-policy/";
    public bool physicalBackButtonEnable = true;
    public float showScreenTime = 0.7f;
    public float hideScreenTime = 0.7f;
    public float showPopupTime = 0.7f;
    public float hidePopusTime = 0.7f;

    /// <summary>Applies <see cref="GuiVisible"/> while the game runs.</summary>
    public void OnGuiVisibleValueChanged()
    {
        Log.Info("OnGuiVisibleValueChanged");
        GuiVisibleValueChanged?.Invoke();
    }
}

using System.Numerics;
using Vask.Engine;

namespace Vask.App;

/// <summary>An on/off switch: a track with a knob that sits right and lights up when on. A tap flips it.</summary>
public sealed class GUISwitch : Behaviour
{
    public bool isOn = true;
    public UIImage? track;
    public UIImage? knob;
    public Color onColor = GuiStyle.SwitchOn;
    public Color offColor = GuiStyle.SwitchOff;
    /// <summary>Raised with the new value when a tap flips the switch.</summary>
    public SceneEvent<bool> onValueChanged = new();

    protected override void Awake() => Show();

    public void Toggle()
    {
        isOn = !isOn;
        Show();
        onValueChanged.Invoke(isOn);
    }

    /// <summary>Sets the switch from stored data, without raising the change.</summary>
    public void SetWithoutNotify(bool value)
    {
        isOn = value;
        Show();
    }

    private void Show()
    {
        if (track != null) track.color = isOn ? onColor : offColor;
        if (knob == null || track == null) return;
        float travel = (track.Rect.sizeDelta.X - knob.Rect.sizeDelta.X) * 0.5f - 4f;
        knob.Rect.anchoredPosition = new Vector2(isOn ? travel : -travel, 0f);
    }
}

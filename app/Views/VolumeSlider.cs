using Vask.Engine;

namespace Vask.App;

/// <summary>Something the keyboard focus can turn left and right instead of leaving it (a slider).</summary>
public interface IFocusAdjustable
{
    void Adjust(int steps);
}

/// <summary>
/// A slider's track the finger sets by pressing and dragging along it (the value follows the finger at once), and the
/// keyboard by its left and right keys while it has the focus. <see cref="changed"/> hears every new value; the value
/// is kept (<see cref="committed"/>) when the finger lifts or a key turned it.
/// </summary>
public sealed class VolumeSlider : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IFocusAdjustable
{
    public UISlider? slider;
    public UIEvent<float> changed = new();
    public UIEvent committed = new();

    /// <summary>One key press moves the value by this much.</summary>
    public const float Step = 0.1f;

    public void OnPointerDown(PointerEventData eventData) => Follow(eventData);
    public void OnDrag(PointerEventData eventData) => Follow(eventData);
    public void OnPointerUp(PointerEventData eventData) => committed.Invoke();

    public void Adjust(int steps)
    {
        if (slider == null) return;
        Set(MathF.Round((slider.NormalizedValue + steps * Step) * 10f) / 10f);
        committed.Invoke();
    }

    private void Follow(PointerEventData e)
    {
        var rect = GetComponent<UIRect>();
        if (rect == null) return;
        var r = rect.ScreenRect;
        if (r.Width <= 0f) return;
        Set((e.Position.X - r.X) / r.Width);
    }

    private void Set(float normalized)
    {
        if (slider == null) return;
        float before = slider.Value;
        slider.NormalizedValue = Math.Clamp(normalized, 0f, 1f);
        if (slider.Value != before) changed.Invoke(slider.Value);
    }
}

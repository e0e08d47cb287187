namespace Vask.Engine;

/// <summary>Which way a slider's fill grows.</summary>
public enum UISliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A bar that shows a value in a range. <see cref="Value"/> is always kept within [<see cref="minValue"/>,
/// <see cref="maxValue"/>]; <see cref="NormalizedValue"/> is the filled fraction, and the <see cref="fillRect"/>
/// (usually a child image) is anchored to cover that fraction of the slider.
/// </summary>
public sealed class UISlider : Component
{
    public float minValue;
    public float maxValue = 1f;
    /// <summary>Rounds the value to whole numbers.</summary>
    public bool wholeNumbers;
    public UISliderDirection direction = UISliderDirection.LeftToRight;
    /// <summary>The rectangle that shows the filled part; its anchors are driven by the slider.</summary>
    public UIRect? fillRect;
    public UIEvent<float> onValueChanged = new();

    private float value;

    /// <summary>The value, kept within the range (a value that is not a number counts as the minimum).</summary>
    public float Value
    {
        get => Clamp(value);
        set => Set(value, true);
    }

    /// <summary>The filled fraction 0..1 (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get
        {
            float lo = Math.Min(minValue, maxValue), hi = Math.Max(minValue, maxValue);
            if (hi - lo <= 0f) return 0f;
            return Math.Clamp((Value - minValue) / (maxValue - minValue), 0f, 1f);
        }
        set => Value = minValue + (maxValue - minValue) * (float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Sets the value without raising <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    private void Set(float newValue, bool notify)
    {
        float old = Value;
        float v = Clamp(newValue);
        value = v;
        UpdateFill();
        if (notify && v != old) onValueChanged.Invoke(v);
    }

    private float Clamp(float v)
    {
        float lo = Math.Min(minValue, maxValue), hi = Math.Max(minValue, maxValue);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        return v;
    }

    /// <summary>Anchors the fill rectangle to the filled fraction (the engine also does this late in every frame).</summary>
    public void UpdateFill()
    {
        if (fillRect == null || fillRect.IsDestroyed) return;
        float f = NormalizedValue;
        switch (direction)
        {
            case UISliderDirection.LeftToRight: fillRect.anchorMin = new(0, 0); fillRect.anchorMax = new(f, 1); break;
            case UISliderDirection.RightToLeft: fillRect.anchorMin = new(1 - f, 0); fillRect.anchorMax = new(1, 1); break;
            case UISliderDirection.BottomToTop: fillRect.anchorMin = new(0, 0); fillRect.anchorMax = new(1, f); break;
            default: fillRect.anchorMin = new(0, 1 - f); fillRect.anchorMax = new(1, 1); break;
        }
    }

    protected override void OnEnable()
    {
        UpdateFill();
        SceneObject.Scene.GetSystem<UISystem>().Register(this);
    }

    protected override void OnDisable() => SceneObject.Scene.GetSystem<UISystem>().Unregister(this);
}

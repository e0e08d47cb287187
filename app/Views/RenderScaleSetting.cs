using Vask.Engine;

namespace Vask.App;

/// <summary>How finely the 3D world is drawn: chosen from the frame time (Auto), or fixed at a share of the window's size.</summary>
public enum RenderScaleChoice { Auto = 0, Full = 100, ThreeQuarters = 75, Half = 50 }

/// <summary>
/// The player's render-scale choice, kept in the settings ("render.scale": 0 for Auto, else the percentage). The HUD
/// and text are always drawn at the window's own resolution; only the world is drawn smaller and stretched.
/// </summary>
public static class RenderScaleSetting
{
    public const string Key = "render.scale";

    /// <summary>The order the settings row steps through.</summary>
    public static readonly RenderScaleChoice[] Choices = { RenderScaleChoice.Auto, RenderScaleChoice.Full, RenderScaleChoice.ThreeQuarters, RenderScaleChoice.Half };

    /// <summary>The stored choice; anything unknown (a hand-edited file) reads as Auto.</summary>
    public static RenderScaleChoice Current
    {
        get
        {
            int v = Settings.GetInt(Key, 0);
            return Array.IndexOf(Choices, (RenderScaleChoice)v) >= 0 ? (RenderScaleChoice)v : RenderScaleChoice.Auto;
        }
        set => Settings.SetInt(Key, (int)value);
    }

    /// <summary>The choice after <paramref name="choice"/> in the row's cycle.</summary>
    public static RenderScaleChoice Next(RenderScaleChoice choice) => Choices[(Array.IndexOf(Choices, choice) + 1) % Choices.Length];

    /// <summary>The scale a fixed choice draws at; null for Auto.</summary>
    public static float? FixedScale(RenderScaleChoice choice) => choice == RenderScaleChoice.Auto ? null : (int)choice / 100f;

    public static string Label(RenderScaleChoice choice) => choice == RenderScaleChoice.Auto ? "Auto" : $"{(int)choice} %";

    /// <summary>Reads "auto", "100", "75" or "50" (a trailing "%" allowed); null for anything else.</summary>
    public static RenderScaleChoice? Parse(string text)
    {
        var t = text.Trim().TrimEnd('%').Trim();
        if (t.Equals("auto", StringComparison.OrdinalIgnoreCase)) return RenderScaleChoice.Auto;
        return int.TryParse(t, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int v)
               && v != 0 && Array.IndexOf(Choices, (RenderScaleChoice)v) >= 0 ? (RenderScaleChoice)v : null;
    }
}

/// <summary>The settings row's button: each tap steps to the next choice, which is saved and takes effect at the next frame.</summary>
public sealed class RenderScaleRow : Behaviour
{
    public UIText? valueLabel;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (valueLabel != null) valueLabel.text = RenderScaleSetting.Label(RenderScaleSetting.Current);
    }

    public void Cycle()
    {
        RenderScaleSetting.Current = RenderScaleSetting.Next(RenderScaleSetting.Current);
        try { Settings.Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings could not be saved: {e.Message}");
        }
        Refresh();
    }
}

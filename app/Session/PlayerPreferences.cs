using Vask.Engine;

namespace Vask.App;

/// <summary>
/// The desktop player's preferences kept in the settings file: the sound's three volumes, whether a match pauses
/// when the window loses the focus, and the text size. Values read from a damaged or hand-edited file are brought
/// back into range, so a bad number never reaches the mixer or the layout.
/// </summary>
public static class PlayerPreferences
{
    public const string MasterVolumeKey = "volume.master", MusicVolumeKey = "volume.music", EffectsVolumeKey = "volume.effects";
    public const string PauseOnFocusLossKey = "window.pauseOnFocusLoss";
    public const string TextSizeKey = "text.size";
    public const string ReducedMotionKey = "motion.reduced";

    /// <summary>How much longer a scene's fade takes for a player who asked for less motion.</summary>
    public const float ReducedMotionFadeFactor = 2f;

    /// <summary>The mixer's own starting levels: a new player hears what players heard before the sliders existed.</summary>
    public const float DefaultMaster = 1f, DefaultMusic = 0.6f, DefaultEffects = 1f;

    /// <summary>The text sizes offered, as factors of the HUD's scale.</summary>
    public static readonly float[] TextSizes = { 1f, 1.25f, 1.5f };

    public static float MasterVolume { get => Volume(MasterVolumeKey, DefaultMaster); set => Settings.SetFloat(MasterVolumeKey, Clamp01(value)); }
    public static float MusicVolume { get => Volume(MusicVolumeKey, DefaultMusic); set => Settings.SetFloat(MusicVolumeKey, Clamp01(value)); }
    public static float EffectsVolume { get => Volume(EffectsVolumeKey, DefaultEffects); set => Settings.SetFloat(EffectsVolumeKey, Clamp01(value)); }

    /// <summary>On unless the player turned it off.</summary>
    public static bool PauseOnFocusLoss
    {
        get => Settings.GetInt(PauseOnFocusLossKey, 1) != 0;
        set => Settings.SetInt(PauseOnFocusLossKey, value ? 1 : 0);
    }

    /// <summary>One of <see cref="TextSizes"/>; anything else stored reads as the nearest offered size.</summary>
    public static float TextSize
    {
        get => Nearest(Settings.GetFloat(TextSizeKey, 1f));
        set => Settings.SetFloat(TextSizeKey, Nearest(value));
    }

    /// <summary>Off unless the player turned it on: no camera shake, no flashes, slower fades.</summary>
    public static bool ReducedMotion
    {
        get => Settings.GetInt(ReducedMotionKey, 0) != 0;
        set => Settings.SetInt(ReducedMotionKey, value ? 1 : 0);
    }

    /// <summary>Whether the picture shakes with the camera: the pause pop-up's "Screen shake" switch, unless motion is reduced.</summary>
    public static bool ShakeShown(PlayerProgress progress) => progress.hapticOn && !ReducedMotion;

    /// <summary>The text size offered after <paramref name="current"/>, round to the first.</summary>
    public static float NextTextSize(float current)
    {
        int i = Array.IndexOf(TextSizes, Nearest(current));
        return TextSizes[(i + 1) % TextSizes.Length];
    }

    /// <summary>The stored volumes take effect in the mixer.</summary>
    public static void ApplyVolumes(AudioMixer mixer)
    {
        mixer.MasterVolume = MasterVolume;
        mixer.MusicVolume = MusicVolume;
        mixer.EffectsVolume = EffectsVolume;
    }

    /// <summary>Writes the settings now; a failure is logged (the exit save tries again).</summary>
    public static void Save()
    {
        try { Settings.Save(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences could not be saved: {e.Message}");
        }
    }

    private static float Volume(string key, float fallback)
    {
        float v = Settings.GetFloat(key, fallback);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : fallback;
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    private static float Nearest(float v)
    {
        if (!float.IsFinite(v)) return TextSizes[0];
        float best = TextSizes[0];
        foreach (var s in TextSizes) if (MathF.Abs(s - v) < MathF.Abs(best - v)) best = s;
        return best;
    }
}

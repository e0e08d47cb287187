using Vask.Engine;

namespace Vask.App;

/// <summary>
/// The settings' desktop rows: the master, music and effects volumes (heard at once, kept when the finger lifts),
/// whether a match pauses when the window loses the focus, the text size and reduced motion.
/// </summary>
public sealed class PreferenceRows : Behaviour
{
    public UISlider? master, music, effects;
    public GUISwitch? pauseOnFocusLoss, reducedMotion;
    public UIText? textSizeLabel;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        master?.SetValueWithoutNotify(PlayerPreferences.MasterVolume);
        music?.SetValueWithoutNotify(PlayerPreferences.MusicVolume);
        effects?.SetValueWithoutNotify(PlayerPreferences.EffectsVolume);
        pauseOnFocusLoss?.SetWithoutNotify(PlayerPreferences.PauseOnFocusLoss);
        reducedMotion?.SetWithoutNotify(PlayerPreferences.ReducedMotion);
        if (textSizeLabel != null) textSizeLabel.text = TextSizeText(PlayerPreferences.TextSize);
    }

    /// <summary>"100 %", "125 %", "150 %".</summary>
    public static string TextSizeText(float size) => $"{MathF.Round(size * 100f):0} %";

    /// <summary>The next text size, shown at once and kept.</summary>
    public void OnTextSizeClicked()
    {
        PlayerPreferences.TextSize = PlayerPreferences.NextTextSize(PlayerPreferences.TextSize);
        PlayerPreferences.Save();
        Refresh();
    }

    public void OnReducedMotionChanged(bool on)
    {
        PlayerPreferences.ReducedMotion = on;
        PlayerPreferences.Save();
    }

    public void OnMasterChanged(float v) { PlayerPreferences.MasterVolume = v; PlayerPreferences.ApplyVolumes(Audio.Mixer); }
    public void OnMusicChanged(float v) { PlayerPreferences.MusicVolume = v; PlayerPreferences.ApplyVolumes(Audio.Mixer); }
    public void OnEffectsChanged(float v) { PlayerPreferences.EffectsVolume = v; PlayerPreferences.ApplyVolumes(Audio.Mixer); }

    public void OnPauseOnFocusLossChanged(bool on)
    {
        PlayerPreferences.PauseOnFocusLoss = on;
        PlayerPreferences.Save();
    }

    public void Keep() => PlayerPreferences.Save();
}

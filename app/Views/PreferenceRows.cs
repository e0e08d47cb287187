using Vask.Engine;

namespace Vask.App;

/// <summary>
/// The settings' desktop rows: the master, music and effects volumes (heard at once, kept when the finger lifts) and
/// whether a match pauses when the window loses the focus.
/// </summary>
public sealed class PreferenceRows : Behaviour
{
    public UISlider? master, music, effects;
    public GUISwitch? pauseOnFocusLoss;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        master?.SetValueWithoutNotify(PlayerPreferences.MasterVolume);
        music?.SetValueWithoutNotify(PlayerPreferences.MusicVolume);
        effects?.SetValueWithoutNotify(PlayerPreferences.EffectsVolume);
        pauseOnFocusLoss?.SetWithoutNotify(PlayerPreferences.PauseOnFocusLoss);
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

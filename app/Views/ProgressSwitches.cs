using Vask.Engine;

namespace Vask.App;

/// <summary>
/// The music, sound-effect and screen-shake switches (the last is the record's vibration value, which a desktop
/// shows as the camera's shake), bound to the progress record and saved on each flip.
/// </summary>
public sealed class ProgressSwitches : Behaviour
{
    [DoNotCopy] public GameSession? session;
    public GUISwitch? music;
    public GUISwitch? sfx;
    public GUISwitch? haptic;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (session == null) return;
        var p = session.Progress;
        music?.SetWithoutNotify(p.musicOn);
        sfx?.SetWithoutNotify(p.sfxOn);
        haptic?.SetWithoutNotify(p.hapticOn);
    }

    public void OnMusicChanged(bool on) => Store(p => p.musicOn = on);
    public void OnSfxChanged(bool on) => Store(p => p.sfxOn = on);
    public void OnHapticChanged(bool on) => Store(p => p.hapticOn = on);

    private void Store(Action<PlayerProgress> change)
    {
        if (session == null) return;
        change(session.Progress);
        session.SaveSwitches();
    }
}

using Vask.App;
using Vask.Engine;
using Vask.Tests.Shared;

namespace Vask.Desktop.Tests;

/// <summary>
/// A fresh session on a 540 × 960 screen, played by a scripted finger, as a player meets the program: empty data
/// folder, default panels and rules, seed 5. The scene left at the end is unloaded (and its clock set going again).
/// </summary>
public abstract class FingerSession : IDisposable
{
    protected const float Dt = 1f / 60f;
    protected readonly ScriptedInput _finger = new();
    protected readonly GameSession _session;

    protected FingerSession()
    {
        TestDataFolder.Clear();
        AppEventsSdk.Reset();
        (Screen.Width, Screen.Height) = (540, 960);
        GUIConfiguration.instance = new GUIConfiguration();
        GameplayConfiguration.instance = new GameplayConfiguration();
        _session = new GameSession(GameList.Games, new SessionOptions { Seed = 5, PlayerInput = _finger });
    }

    public void Dispose()
    {
        var scene = _session.Scene;
        if (scene != null && !scene.IsUnloaded) { scene.MakeCurrent(); scene.Clock.TimeScale = 1f; scene.Unload(); }
        GC.SuppressFinalize(this);
    }
}

using System.Numerics;
using Vask.Engine;

namespace Vask.App.Tests;

[Collection(Vask.App.Tests.ProcessWideState.Name)]
public class GuiScalingTests
{
    [Theory]
    [InlineData(1080, 1920, 2f)]
    [InlineData(1080, 960, 1f)]
    [InlineData(270, 960, 0.5f)]
    public void The_panels_keep_their_portrait_design_fitted_to_any_window(int width, int height, float scale)
    {
        // The window's size, as the program sets it on the scene that runs; the session's scenes take it over.
        _ = new Scene("window") { ScreenWidth = width, ScreenHeight = height };
        using var rig = new SessionRig();
        using var phoneSizeAfter = new PhoneSizeAfter(rig);
        rig.Session.ShowTitle();
        rig.Step();
        var play = rig.Gui.Button("Title.Play").GetComponent<UIRect>()!;
        Assert.Equal(new Vector2(320, 100) * scale, play.ScreenSize);
        Assert.Equal(new Vector2(width / 2f, height / 2f - 230 * scale), play.ScreenCenter);
        rig.Tap("Title.Play");
        Assert.Equal(GameState.Menu, rig.Flow.State);
        rig.Tap("Menu.Card.fendrake");
        rig.Step();
        Assert.Same(rig.Modes[2], rig.Session.CurrentMode);
    }

    /// <summary>Scenes built later on this thread take the size over: the last one goes back to the phone size.</summary>
    private sealed class PhoneSizeAfter(SessionRig rig) : IDisposable
    {
        public void Dispose()
        {
            if (rig.Session.Scene is { } s) { s.ScreenWidth = 540; s.ScreenHeight = 960; }
        }
    }
}

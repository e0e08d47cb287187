using System.Numerics;
using Vask.App;
using Vask.Engine;

namespace Vask.Soak.Tests.Support;

/// <summary>A stand-in game: an empty field with a one-label HUD; the driver ends its match through the real hook.</summary>
public sealed class QuickMode : IGameMode
{
    public string Id => "quick";
    public string Title => "Quick";
    public string Tagline => "A stand-in game that ends when told";
    public Color Accent => Color.FromBytes(72, 160, 220);
    public string ScoreUnit => "points";

    public Scene CreateScene(GameLaunch launch)
    {
        var scene = new Scene(Title);
        UIBuilder.Text(UIBuilder.Canvas("HUD"), "Score", "0", 30, new Vector2(200, 40));
        return scene;
    }

    public IInputSource? CreateBot(Scene scene) => new ScriptedInput();
}

/// <summary>The program's session run headless with a scripted finger; buttons are tapped at their screen rectangles.</summary>
public sealed class SessionDriver : IDisposable
{
    public const float Frame = 1f / 30f;
    public readonly ScriptedInput Finger = new();
    public readonly GameSession Session;

    public SessionDriver(params IGameMode[] modes)
    {
        Session = new GameSession(modes.Length == 0 ? new IGameMode[] { new QuickMode() } : modes,
            new SessionOptions { Seed = 3, PlayerInput = Finger });
    }

    public GuiRoot Gui => Session.Gui!;
    public GameState State => Session.Flow!.State;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Session.Step(Frame);
    }

    public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Waits until the button is pressable and on top at its centre, then taps it; false when it never is.</summary>
    public bool Tap(string name, int maxFrames = 150)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            var b = Gui.Button(name);
            var centre = b.GetComponent<UIRect>()!.ScreenCenter;
            if (b.IsInteractable && UIGroup.AlphaOf(b.SceneObject) > 0.5f && UI.Raycast(centre)?.GetComponentInParent<UIButton>() == b)
            {
                Finger.Click(centre);
                Step();
                return true;
            }
            Step();
        }
        return false;
    }

    /// <summary>Title → menu → the first game → a reported end → the result panel.</summary>
    public void PlayOneMatch(bool won, int coins)
    {
        Session.ShowTitle();
        Assert.True(Tap("Title.Play"), "the title's Play never became pressable");
        Assert.True(Tap("Menu.Card." + Session.Modes[0].Id), "the game's card never became pressable");
        Wait(0.5f);
        Assert.Equal(GameState.Gameplay, State);
        MatchEvents.ReportEnd(new MatchResult(Session.Modes[0].Title, won, coins, 10));
        Wait(1f);
    }

    public void Dispose()
    {
        var scene = Session.Scene;
        if (scene != null && !scene.IsUnloaded)
        {
            scene.MakeCurrent();
            scene.Clock.TimeScale = 1f;
            scene.Unload();
        }
    }
}

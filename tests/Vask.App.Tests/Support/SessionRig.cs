using System.Numerics;
using Vask.Engine;
using Vask.Tests.Shared;

namespace Vask.App.Tests;

/// <summary>A stand-in game: an empty world with a small HUD canvas; tests end its match through the real hook.</summary>
internal sealed class TestMode : IGameMode
{
    public TestMode(string id, string title, string scoreUnit = "points") { Id = id; Title = title; ScoreUnit = scoreUnit; }
    public string Id { get; }
    public string Title { get; }
    public string Tagline => $"The {Title} test game";
    public Color Accent => Color.FromBytes(72, 160, 220);
    public string ScoreUnit { get; }
    public Vask.Engine.Synth.TuneDesign? Music { get; set; } = new(Tune.Of("Brickmoor"), 112, 1);
    public int Built { get; private set; }
    public int LastSeed { get; private set; }
    public int LastLevel { get; private set; }
    public bool Fail { get; set; }
    /// <summary>Whether the game has a scripted player.</summary>
    public bool HasBot { get; set; } = true;

    public Scene CreateScene(GameLaunch launch)
    {
        var scene = new Scene(Title);
        if (Fail) throw new InvalidOperationException("broken level");
        Built++;
        LastSeed = launch.Seed;
        LastLevel = launch.Level;
        var hud = UIBuilder.Canvas("HUD");
        UIBuilder.Text(hud, "Score", Title, 30, new Vector2(200, 40));
        return scene;
    }

    public IInputSource? CreateBot(Scene scene) => HasBot ? new ScriptedInput() : null;
}

/// <summary>
/// A whole session run headless from a fresh profile: three stand-in games, the person's scripted pointer and keys,
/// frames of a fixed length, and button presses made as taps at the buttons' screen rectangles.
/// </summary>
internal sealed class SessionRig : IDisposable
{
    public const float Frame = 1f / 30f;

    public readonly ScriptedInput Input = new();
    public readonly TestMode[] Modes = { new("ashvale", "Ashvale", "kills"), new("brickmoor", "Brickmoor", "parts built"), new("fendrake", "Fendrake", "pistols left") };
    public readonly GameSession Session;
    public readonly List<(GameState next, GameState previous)> Broadcasts = new();
    private readonly Action<GameState, GameState> _listener;

    public SessionRig(bool freshProfile = true, int seed = 7, bool bot = false, int? level = null, bool keys = false, bool counts = true)
    {
        if (freshProfile) TestDataFolder.Clear();
        AppEventsSdk.Reset();
        GUIConfiguration.instance = new GUIConfiguration();
        GameplayConfiguration.instance = new GameplayConfiguration();
        _listener = (n, p) => Broadcasts.Add((n, p));
        // The bus belongs to the current scene and is handed on to the session's scenes.
        if (Scene.CurrentOrNull == null) _ = new Scene("session rig");
        Messenger<GameState, GameState>.AddListener(Message.PreGameStateChange, _listener);
        IInputSource player = Input;
        if (keys) player = Keys = new KeyDrag(Input);
        Session = new GameSession(Modes, new SessionOptions { Seed = seed, PlayerInput = player, Bot = bot, Level = level, CountsTowardProfile = counts });
        if (Keys != null) Keys.Session = Session;
    }

    /// <summary>The arrows' finger over the scripted input, when the rig was made with keys.</summary>
    public readonly KeyDrag? Keys;

    public GuiRoot Gui => Session.Gui!;
    public GameFlow Flow => Session.Flow!;
    public Scene Scene => Session.Scene!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Session.Step(Frame);
    }

    public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Waits until the button can be pressed and is on screen, then taps its centre.</summary>
    public void Tap(string button)
    {
        var b = WaitFor(button);
        Input.Click(b.GetComponent<UIRect>()!.ScreenCenter);
        Step();
    }

    public UIButton WaitFor(string button, int maxFrames = 120)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            var b = Gui.Button(button);
            if (b.IsInteractable && UIGroup.AlphaOf(b.SceneObject) > 0.5f && UI.Raycast(Center(b))?.GetComponentInParent<UIButton>() == b)
                return b;
            Step();
        }
        throw new Xunit.Sdk.XunitException($"The button {button} never became pressable.");
    }

    public static Vector2 Center(UIButton b) => b.GetComponent<UIRect>()!.ScreenCenter;

    public void EndMatch(bool won, int coins = 5, int score = 40)
    {
        var title = Session.CurrentMode!.Title;
        MatchEvents.ReportEnd(new MatchResult(title, won, coins, score));
        Step();
    }

    public void Dispose()
    {
        Messenger<GameState, GameState>.RemoveListener(Message.PreGameStateChange, _listener);
        var scene = Session.Scene;
        if (scene != null && !scene.IsUnloaded)
        {
            scene.MakeCurrent();
            scene.Clock.TimeScale = 1f;
            scene.Unload();
        }
        GUIConfiguration.instance = null!;
        GameplayConfiguration.instance = null!;
    }
}

using Vask.App;
using Vask.Engine;

namespace Vask.Desktop;

/// <summary>Every shape, effect and HUD control in one scene, to look at the renderer; there is no match to win.</summary>
public sealed class ShowcaseMode : IGameMode
{
    public string Id => "showcase";
    public string Title => "Showcase";
    public string Tagline => "Every shape, effect and HUD control";
    public Color Accent => GuiStyle.PlainAccent;
    public string ScoreUnit => "points";
    public Scene CreateScene(GameLaunch launch) => ShowcaseScene.Build();
    public IInputSource? CreateBot(Scene scene) => null;
}

/// <summary>The renderer under load: 300 lit shapes, 500 particles and a HUD.</summary>
public sealed class StressMode : IGameMode
{
    public string Id => "stress";
    public string Title => "Stress";
    public string Tagline => "Renderer load: 300 lit shapes, 500 particles and a HUD";
    public Color Accent => GuiStyle.PlainAccent;
    public string ScoreUnit => "points";
    public Scene CreateScene(GameLaunch launch) => StressScene.Build();
    public IInputSource? CreateBot(Scene scene) => null;
}

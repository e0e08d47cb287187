using Vask.Engine;
using VaskInputSystem;

namespace Assets.Fendrake.Scenes;

/// <summary>What the runner's scene is made of, for the mode, the bot, tests and benches.</summary>
public sealed class FendrakeLevel
{
    public Scene Scene { get; internal set; } = null!;
    public PlayerController Hero { get; internal set; } = null!;
    public HaloController Halo => Hero.halo!;
    public BossController Boss { get; internal set; } = null!;
    public BossRotationTrigger BossRotation { get; internal set; } = null!;
    public FinalTrigger Finish { get; internal set; } = null!;
    public Node LandingPoint { get; internal set; } = null!;
    public CameraManager Cameras { get; internal set; } = null!;
    public InputManager Input { get; internal set; } = null!;
    public TrapManager TrapManager { get; internal set; } = null!;
    public RunReport Report { get; internal set; } = null!;
    /// <summary>The level's description the run was built from.</summary>
    public RunnerLevel Description { get; internal set; } = null!;

    public List<CollectableTrigger> Pickups { get; } = new();
    public List<DestroyableObstacle> Tentacles { get; } = new();
    public List<GlassTrigger> Panes { get; } = new();
    public List<StaticObstacle> Walls { get; } = new();
    public List<TrapTrigger> Traps { get; } = new();

    /// <summary>The level that <see cref="FendrakeScene.Build"/> made for <paramref name="scene"/>, found again from its report.</summary>
    public static FendrakeLevel? Of(Scene scene) => scene.FindFirst<RunReport>()?.Level;
}

using Vask.Engine;

namespace Template.Scenes;

/// <summary>What a built match holds, for the game's code, its players and tests: found again with <see cref="Of"/>.</summary>
public sealed class TemplateLevel : Behaviour
{
    public TemplateLevelDescription Description = TemplateLevels.For(1);
    public HeroWalker Hero = null!;
    public readonly List<Pickup> Pickups = new();
    public Camera Camera = null!;
    public CameraManager Cameras = null!;
    public TemplateMatchReport Report = null!;
    public TemplateHud Hud = null!;

    public Scene Scene => SceneObject.Scene;

    /// <summary>The level of <paramref name="scene"/>, or null when it is not this game's.</summary>
    public static TemplateLevel? Of(Scene scene) => scene.FindFirst<TemplateLevel>();
}

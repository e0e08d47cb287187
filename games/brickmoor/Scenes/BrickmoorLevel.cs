using Vask.Engine;

namespace Assets.Brickmoor.Code.Scenes;

/// <summary>
/// A whole match: the field with its trees and rocks, the four tower sites, the hero and three rivals, the
/// managers, the HUD and the cameras. What it holds names the pieces the bot and the tests look at.
/// </summary>
public sealed class BrickmoorLevel
{
    /// <summary>How much each rival gathers of wood and of stone before it heads home.</summary>
    public static readonly (int wood, int stone)[] RivalMaxima = { (7, 7), (8, 6), (6, 8) };

    public Scene Scene { get; private init; } = null!;
    public Player Hero { get; private init; } = null!;
    public IReadOnlyList<AIController> Rivals { get; private init; } = null!;
    public IReadOnlyList<TowerBuilder> Sites { get; private init; } = null!;
    public IReadOnlyList<ResourceController> Resources { get; private init; } = null!;
    public UIMananger Hud { get; private init; } = null!;
    public TowerManager Towers { get; private init; } = null!;
    public CameraManager Cameras { get; private init; } = null!;
    public BrickmoorMatch Match { get; private init; } = null!;
    public CollectableManager Collectables { get; private init; } = null!;
    /// <summary>The level's description the scene was built from.</summary>
    public FieldLevel Description { get; private init; } = null!;

    /// <summary>A fresh scene with the whole level in it; it is <see cref="Scene.Current"/> afterwards.</summary>
    public static BrickmoorLevel Build() => Build(1);

    /// <summary>The match of level <paramref name="number"/> (see <see cref="BrickmoorLevels"/>).</summary>
    public static BrickmoorLevel Build(int number)
    {
        var description = BrickmoorLevels.For(number);
        var setup = new MatchSetup();
        setup.Ground();
        if (description.Field is { } field) setup.Field(field); else setup.Field();
        // The hero's site and one per rival; sites nobody plays for are left off the field.
        for (int i = 0; i <= description.RivalCount; i++) setup.Site(i, Layout.Sites[i], description.TowerLevels);
        var hero = setup.AddHero(Layout.SpawnFor(0), Layout.YawFor(0), setup.Sites[0]);
        // The hero walks up to trees and rocks but not into them: a trunk's width, a rock's boulders.
        var bounds = hero.SceneObject.GetComponent<FieldBounds>();
        if (bounds != null)
            foreach (var r in setup.Resources)
                bounds.solids.Add((r.Node, r.type == ResourceType.stone ? 1.3f : 0.6f));
        for (int i = 1; i < setup.Sites.Count; i++)
        {
            var (wood, stone) = RivalMaxima[(i - 1) % RivalMaxima.Length];
            var rival = setup.AddRival(i, Layout.SpawnFor(i), Layout.YawFor(i), setup.Sites[i], wood, stone);
            var agent = rival.character.agent;
            if (agent != null)
            {
                agent.speed = description.RivalSpeed;
                agent.acceleration = description.RivalAcceleration;
                agent.angularSpeed = description.RivalTurnSpeed;
            }
            if (rival.character.anim is { } anim) anim.definition = CharacterAnimations.WithSwingTempo(description.RivalSwingTempo);
        }
        setup.HudAndCameras();
        return new BrickmoorLevel
        {
            Scene = setup.Scene,
            Hero = hero,
            Rivals = setup.Rivals,
            Sites = setup.Sites,
            Resources = setup.Resources,
            Hud = setup.Hud,
            Towers = setup.Towers,
            Cameras = setup.Cameras,
            Match = setup.Match,
            Collectables = setup.Collectables,
            Description = description,
        };
    }
}

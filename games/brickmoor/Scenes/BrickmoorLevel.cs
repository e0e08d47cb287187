using System.Numerics;
using Vask.Engine;
using VaskInputSystem;

namespace Assets.Brickmoor.Code.Scenes;

/// <summary>
/// Builds a whole match: the field with its trees and rocks, the four tower sites, the hero and three rivals,
/// the managers, the HUD and the cameras. What it returns names the pieces tests and the bot look at.
/// </summary>
public sealed class BrickmoorLevel
{
    /// <summary>How much each rival gathers of wood and of stone before it heads home.</summary>
    public static readonly (int wood, int stone)[] RivalMaxima = { (6, 6), (9, 5), (5, 9) };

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

    /// <summary>A fresh scene with the whole level in it; it is <see cref="Scene.Current"/> afterwards.</summary>
    public static BrickmoorLevel Build(int seed, int towerLevels = TowerSiteBuilder.Levels)
    {
        Rng.Seed(seed);
        var scene = new Scene("Brickmoor");
        var templates = Templates.Build(scene);
        templates.Wire();

        FieldBuilder.Ground(scene);
        var resources = FieldBuilder.Resources(scene, templates);

        var sites = new List<TowerBuilder>();
        for (int i = 0; i < Layout.Sites.Length; i++) sites.Add(TowerSiteBuilder.Build(scene, i, Layout.Sites[i], templates, towerLevels));

        var hero = CharacterBuilder.Hero(scene, Layout.SpawnFor(0), Layout.YawFor(0), templates, sites[0]);
        var rivals = new List<AIController>();
        for (int i = 1; i < sites.Count; i++)
        {
            var (wood, stone) = RivalMaxima[(i - 1) % RivalMaxima.Length];
            rivals.Add(CharacterBuilder.Rival(scene, Palette.OwnerNames[i], i, Layout.SpawnFor(i), Layout.YawFor(i), templates, sites[i], wood, stone));
        }

        var game = scene.CreateObject("GameController");
        game.Tag = Tags.GAME_CONTROLLER;
        var input = game.AddComponent<InputManager>();
        input.inputLayers = 1 << Layers.PLAYER_INT;
        game.AddComponent<PlayerController>().player = hero;

        game.AddComponent<EffectPool>();
        var collectables = game.AddComponent<CollectableManager>();
        collectables.woodPrefab = templates.WoodShown;
        collectables.stonePrefab = templates.StoneShown;

        var towers = game.AddComponent<TowerManager>();
        foreach (var site in sites)
        {
            towers.towers.Add(site.controller!.Node);
            towers.builders.Add(site);
        }
        towers.player = hero;

        var hud = HudBuilder.Build(scene, sites[0].maxWoodCount, sites[0].maxStoneCount, out var banner);
        var compass = hero.SceneObject.AddComponent<TowerCompas>();
        compass.towerTR = sites[0].Node;
        hud.compas = compass;

        var match = game.AddComponent<BrickmoorMatch>();
        match.heroSite = sites[0];
        match.banner = banner;
        match.ownerNames.AddRange(Palette.OwnerNames);

        var cameras = CameraRig.Build(scene, hero.Node, sites[0].Node);

        return new BrickmoorLevel
        {
            Scene = scene,
            Hero = hero,
            Rivals = rivals,
            Sites = sites,
            Resources = resources,
            Hud = hud,
            Towers = towers,
            Cameras = cameras,
            Match = match,
            Collectables = collectables,
        };
    }
}

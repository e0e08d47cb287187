/*
 * Assembles a playable match in one scene. The constructor creates the scene, the templates and a
 * single GameController object that carries the managers, so these exist before anything is
 * placed. The methods for trees, rocks, sites and characters then hand the work to the builders
 * and record what comes back, in the lists here and, for sites and the hero, in the managers too.
 * A character needs its site passed in, so sites come before characters. The HUD and cameras come
 * last, because they read the hero and its site as they stand at that moment.
 */
using System.Numerics;
using Vask.Engine;
using VaskInputSystem;

namespace Assets.Brickmoor.Code.Scenes;

/// <summary>
/// Puts a match together piece by piece: the managers, the templates, the HUD and the cameras first, then
/// whatever trees, rocks, tower sites and characters are asked for. The full level uses it, and so can a test
/// that needs only one tree and one hero.
/// </summary>
internal sealed class MatchSetup
{
    public Scene Scene { get; }
    public Templates Templates { get; }
    public SceneObject Game { get; }
    public CollectableManager Collectables { get; }
    public TowerManager Towers { get; }
    public InputManager Input { get; }
    public BrickmoorMatch Match { get; }
    /// <summary>
    /// Null until HudAndCameras has run, as are Banner and Cameras.
    /// </summary>
    public UIMananger Hud { get; private set; } = null!;
    public UIText Banner { get; private set; } = null!;
    public CameraManager Cameras { get; private set; } = null!;
    public List<TowerBuilder> Sites { get; } = new();
    public List<ResourceController> Resources { get; } = new();
    public List<AIController> Rivals { get; } = new();
    public Player? Hero { get; private set; }
    /// <summary>
    /// Parent of the trees and rocks, created with the first of them, so a scene without resources
    /// has no such object.
    /// </summary>
    private SceneObject? _resourceHolder;

    public MatchSetup(string name = "Brickmoor")
    {
        Scene = new Scene(name);
        Templates = Templates.Build(Scene);
        Templates.Wire();
        Game = Scene.CreateObject("GameController");
        Game.Tag = Tags.GAME_CONTROLLER;
        Input = Game.AddComponent<InputManager>();
        // Turns the layer's number into a mask with one bit set: a layer numbered 3 would give 8.
        Input.inputLayers = 1 << Layers.PLAYER_INT;
        Game.AddComponent<EffectPool>();
        Collectables = Game.AddComponent<CollectableManager>();
        Collectables.woodPrefab = Templates.WoodShown;
        Collectables.stonePrefab = Templates.StoneShown;
        Towers = Game.AddComponent<TowerManager>();
        Match = Game.AddComponent<BrickmoorMatch>();
        Match.ownerNames.AddRange(Palette.OwnerNames);
    }

    public SceneObject Ground() => FieldBuilder.Ground(Scene);

    /// <summary>
    /// Trees and rocks share one running number, taken before the new one is listed: a tree, a rock
    /// and a tree become Tree1, Rock2 and Tree3.
    /// </summary>
    public ResourceController Tree(Vector3 at, int hits = FieldBuilder.TreeHits) =>
        Add(FieldBuilder.Tree(ResourceHolder(), $"Tree{Resources.Count + 1}", at, Templates, hits));

    public ResourceController Rock(Vector3 at, int hits = FieldBuilder.RockHits) =>
        Add(FieldBuilder.Rock(ResourceHolder(), $"Rock{Resources.Count + 1}", at, Templates, hits));

    /// <summary>The trees and rocks of a later level, as its description lays them out.</summary>
    public void Field(IReadOnlyList<FieldSpot> spots)
    {
        foreach (var spot in spots)
            if (spot.Tree) Tree(spot.Position); else Rock(spot.Position);
    }

    /// <summary>
    /// Fills the standard grid of 5 by 6 cells, 15 trees and 15 rocks. The first cell, a tree, is
    /// centred on x -11.2, z -14.
    /// </summary>
    public void Field()
    {
        foreach (var (cell, isTree) in Layout.ResourceCells())
        {
            // Two random draws per cell, x then z; an extra draw here would shift the ones that
            // follow. With at most 0.35 either way, neighbours 5.6 apart stay at least 4.9 apart.
            var jitter = new Vector3(Rng.Range(-Layout.GridJitter, Layout.GridJitter), 0f, Rng.Range(-Layout.GridJitter, Layout.GridJitter));
            if (isTree) Tree(cell + jitter); else Rock(cell + jitter);
        }
    }

    /// <summary>A tower site of owner <paramref name="index"/>; the first one added is the hero's.</summary>
    public TowerBuilder Site(int index, Vector3 at, int levels = TowerSiteBuilder.Levels)
    {
        var site = TowerSiteBuilder.Build(Scene, index, at, Templates, levels);
        Sites.Add(site);
        // The node and the builder are added together, so the same position in both lists means
        // the same site.
        Towers.towers.Add(site.controller!.Node);
        Towers.builders.Add(site);
        // Owner index 0 makes a site the hero's, whatever the order of adding; another site with
        // index 0 would take its place.
        if (index == 0) Match.heroSite = site;
        return site;
    }

    /// <summary>
    /// Call once per match: each call adds another PlayerController to the game object and replaces
    /// Hero.
    /// </summary>
    public Player AddHero(Vector3 at, float yaw, TowerBuilder site)
    {
        var hero = CharacterBuilder.Hero(Scene, at, yaw, Templates, site);
        Game.AddComponent<PlayerController>().player = hero;
        Towers.player = hero;
        Hero = hero;
        SteerMarker(hero);
        return hero;
    }

    /// <summary>The ring under the finger while it steers the hero: a look, outside the match's state.</summary>
    private void SteerMarker(Player hero)
    {
        var root = Scene.CreateObject("SteerMarker");
        root.IsLookOnly = true;
        // Only this child starts hidden. The root with the SteerMarker component stays active, so
        // the component can show and hide the shape.
        var shape = Shapes.Object("Shape", root.Node, Vector3.Zero, active: false);
        var ring = Shapes.AddMesh(shape, Primitive.Ring, new Vector3(1.7f, 1f, 1.7f), Palette.Marker, emission: 0.35f);
        ring.ringInnerRadius = 0.72f;
        ring.material.transparent = true;
        Shapes.Mesh("Dot", shape.Node, Primitive.Disc, new Vector3(0f, 0.01f, 0f), new Vector3(0.42f, 1f, 0.42f), Palette.Marker,
            emission: 0.35f).material.transparent = true;
        var marker = root.AddComponent<SteerMarker>();
        marker.hero = hero;
        marker.shape = shape;
    }

    /// <summary>
    /// The index picks the name from Palette.OwnerNames, so it must lie within that array. Unlike
    /// the hero, a rival is not handed to the tower manager here.
    /// </summary>
    public AIController AddRival(int index, Vector3 at, float yaw, TowerBuilder site, int woodMax, int stoneMax)
    {
        var rival = CharacterBuilder.Rival(Scene, Palette.OwnerNames[index], index, at, yaw, Templates, site, woodMax, stoneMax);
        Rivals.Add(rival);
        return rival;
    }

    /// <summary>The HUD and the cameras; call once the hero and its site exist.</summary>
    public void HudAndCameras()
    {
        // Without a site of owner 0 the first site added stands in; with no site, both counters
        // start at 0.
        var heroSite = Match.heroSite ?? (Sites.Count > 0 ? Sites[0] : null);
        Hud = HudBuilder.Build(Scene, heroSite?.maxWoodCount ?? 0, heroSite?.maxStoneCount ?? 0, out var banner);
        Banner = banner;
        Match.banner = banner;
        if (Hero != null && heroSite != null)
        {
            var compass = Hero.SceneObject.AddComponent<TowerCompas>();
            compass.towerTR = heroSite.Node;
            Hud.compas = compass;
        }
        // A scene without a hero gets an empty node for the camera to follow, and without a site
        // that same target also anchors the hero's winning view.
        var follow = Hero?.Node ?? Scene.CreateObject("CameraTarget").Node;
        Cameras = CameraRig.Build(Scene, follow, heroSite?.Node ?? follow);
    }

    private Node ResourceHolder() => (_resourceHolder ??= Scene.CreateObject("Resources")).Node;

    private ResourceController Add(ResourceController r)
    {
        Resources.Add(r);
        return r;
    }
}

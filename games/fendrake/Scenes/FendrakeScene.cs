using System.Numerics;
using Vask.Engine;
using VaskInputSystem;

namespace Assets.Fendrake.Scenes;

/// <summary>Builds the whole runner scene: cliff, track, hero, boss, cameras, input, HUD and the end-of-run report.</summary>
public static class FendrakeScene
{
    /// <summary>A new scene (now <see cref="Scene.Current"/>) with the level laid out from the shared generator's current seed.</summary>
    public static FendrakeLevel Build() => Build(FendrakeLevels.For(1));

    /// <summary>The run of a level's description: level 1's hand-written track, or the level's generated one.</summary>
    public static FendrakeLevel Build(RunnerLevel description)
    {
        var level = new FendrakeLevel { Scene = new Scene("Fendrake"), Description = description };
        var world = Shapes.Object("World", null, Vector3.Zero).Node;
        var track = Shapes.Object("Track", null, Vector3.Zero).Node;
        var templates = Shapes.Object("Templates", null, Vector3.Zero).Node;

        WorldBuilder.BuildCliff(world);
        WorldBuilder.BuildPlateau(world);
        level.Boss = BossBuilder.Build(world, out var rotation);
        level.BossRotation = rotation;
        level.Finish = WorldBuilder.BuildFinish(world, level.Boss.Node);
        level.LandingPoint = WorldBuilder.BuildLandingPoint(world);

        var projectile = Templates.Projectile(templates);
        level.Hero = HeroBuilder.Build(TrackGeometry.OnTrack(0f, TrackGeometry.StartY), projectile, level.LandingPoint);
        if (description.Track is { } plan) TrackPlan.Build(track, level, plan);
        else TrackLayout.Build(track, level);

        level.TrapManager = BuildTrapManager(level.Hero, templates, spawning: true);

        level.Cameras = CameraRig.Build(level.Hero.Node);

        level.Input = BuildInput(level.Hero);

        BuildLighting();
        level.Report = BuildReport(level);
        return level;
    }

    internal static InputManager BuildInput(PlayerController hero)
    {
        var input = Shapes.Object("InputManager", null, Vector3.Zero).AddComponent<InputManager>();
        input.inputLayers = Layers.MaskOf(Layers.PLAYER);
        // Every press steers the hero, wherever the finger lands.
        input.currentInput = hero;
        return input;
    }

    internal static TrapManager BuildTrapManager(PlayerController hero, Node templates, bool spawning)
    {
        var traps = Shapes.Object("TrapManager", null, Vector3.Zero).AddComponent<TrapManager>();
        traps.fallingObjects.Add(Templates.Boulder(templates));
        traps.playerTR = hero.Node;
        traps.isSpawningActive = spawning;
        return traps;
    }

    internal static RunReport BuildReport(FendrakeLevel level)
    {
        RunHudBuilder.Build(level);
        var report = Shapes.Object("RunReport", null, Vector3.Zero).AddComponent<RunReport>();
        report.Level = level;
        return report;
    }

    private static void BuildLighting()
    {
        var light = Shapes.Object("Lighting", null, Vector3.Zero).AddComponent<SceneLighting>();
        // The sun shines onto the face from over the viewer's shoulder; blob shadows fall on the plateau.
        light.lightDirection = new Vector3(-0.35f, -0.45f, 0.82f);
        light.skyAmbient = new Color(0.45f, 0.47f, 0.58f, 1f);
        light.groundAmbient = new Color(0.3f, 0.26f, 0.28f, 1f);
        light.fogColor = Palette.Sky;
        light.fogStart = 45f;
        light.fogEnd = 140f;
        light.shadowGroundHeight = TrackGeometry.ClimbTop;
    }
}

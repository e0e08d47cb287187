/*
 * Assembles a match from a level description and returns the TemplateLevel that ties its parts
 * together. The level is created first and filled in as each part appears, while the hero, the
 * report and the HUD get a reference back to it. Those links are what the components read once the
 * scene runs.
 */
using System.Numerics;
using Vask.Engine;

namespace Template.Scenes;

/// <summary>Builds the whole match: the field, the hero, the pickups, the cameras, the HUD and the end-of-match report.</summary>
public static class TemplateScene
{
    /// <summary>A new scene (now <see cref="Scene.Current"/>) laid out as <paramref name="description"/> says.</summary>
    public static TemplateLevel Build(TemplateLevelDescription description)
    {
        // Must come first: it becomes the current scene, and the root objects below are given no
        // parent.
        var scene = new Scene("Template");
        var level = Shapes.Object("Level", null, Vector3.Zero).AddComponent<TemplateLevel>();
        level.Description = description;
        var field = Shapes.Object("Field", null, Vector3.Zero).Node;
        // Centred at -0.25 and 0.5 thick, the box has its top at y = 0, the plane HeroWalker
        // projects the finger onto. It reaches 8 m from the middle, 1 m past the hero's default
        // limit.
        Shapes.Mesh("Ground", field, Primitive.Box, new Vector3(0f, -0.25f, 0f), new Vector3(16f, 0.5f, 16f), Palette.Ground);

        var hero = Shapes.Object("Hero", null, Vector3.Zero);
        hero.Tag = Tags.PLAYER;
        hero.Layer = Layers.PLAYER_INT;
        Shapes.Mesh("Body", hero.Node, Primitive.Capsule, new Vector3(0f, 0.9f, 0f), new Vector3(0.8f, 1.8f, 0.8f), Palette.Hero).castShadow = true;
        // The shop puts a bought hat on the sphere named "Head".
        Shapes.Mesh("Head", hero.Node, Primitive.Sphere, new Vector3(0f, 2.05f, 0f), new Vector3(0.6f, 0.6f, 0.6f), Palette.Skin);
        level.Hero = hero.AddComponent<HeroWalker>();
        level.Hero.level = level;

        for (int i = 0; i < description.Places.Count; i++)
        {
            var obj = Shapes.Object($"Pickup{i}", field, description.Places[i] + new Vector3(0f, 0.6f, 0f));
            obj.Layer = Layers.COLLECTABLE_INT;
            var gem = Shapes.Mesh("Gem", obj.Node, Primitive.Box, Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), Palette.Pickup);
            Shapes.Glow(gem.material!, 0.5f);
            level.Pickups.Add(obj.AddComponent<Pickup>());
        }

        (level.Camera, level.Cameras) = CameraRig.Build(field);
        var report = Shapes.Object("MatchReport", null, Vector3.Zero).AddComponent<TemplateMatchReport>();
        report.level = level;
        level.Report = report;
        // Needs level.Report already set, because the HUD builder stores its banner there.
        level.Hud = HudBuilder.Build(level);

        var light = Shapes.Object("Lighting", null, Vector3.Zero).AddComponent<SceneLighting>();
        light.lightDirection = new Vector3(-0.3f, -0.8f, 0.5f);
        light.fogColor = Palette.Sky;
        light.fogStart = 40f;
        light.fogEnd = 90f;
        return level;
    }
}

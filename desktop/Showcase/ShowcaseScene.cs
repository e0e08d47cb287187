/*
 * Builds the whole showcase scene in code, with no asset or scene file read here. Build makes the
 * Scene first, then the light, cameras, shapes and effects, and ends with the controls and the
 * HUD, which looks the controls up and so must come last. Motion comes from behaviours attached
 * along the way (Spin, PackFiller, BarrelHeat, WavePulse), which are handed the renderer or
 * particle effect they drive. Shape and VirtualCam are the helpers for repeated set-up, and the
 * two particle presets are shared static values.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Desktop;

/// <summary>
/// The renderer's showcase: every primitive shape in a row under a directional light, a glowing barrel, a
/// shock-wave ring that fades, a particle fountain and steam, sprites, a growing backpack, soft shadows, two
/// virtual cameras (keys 1 and 2 blend between them, 3 toggles shake) and a HUD with a bar, a label and a button.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>
    /// DesktopApp runs the first scene's build on a background thread while the window opens, so
    /// nothing called from here may touch the window library.
    /// </summary>
    public static Scene Build()
    {
        var scene = new Scene("Showcase");
        var lighting = new SceneObject("Lighting").AddComponent<SceneLighting>();
        lighting.fogStart = 40f;
        lighting.fogEnd = 120f;

        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = camObj.AddComponent<Camera>();
        camera.backgroundColor = new Color(0.53f, 0.72f, 0.9f);
        camObj.AddComponent<CameraBrain>().blendTime = 0.8f;

        // The plane reaches 120 units from its centre each way, as far as the fog's end distance;
        // a much smaller one would bring its edge into clear view.
        var ground = Shape("Ground", Primitive.Plane, new Vector3(0, 0, 6), new Vector3(240, 1, 240), new Color(0.45f, 0.62f, 0.38f));
        _ = ground;

        var focus = new SceneObject("Focus");
        focus.Node.Position = new Vector3(0, 0.6f, 5.4f);
        // The priorities 10 and 0 are the same pair ShowcaseControls.ShowWide sets, so the scene
        // opens on the wide view and the first SwitchCamera call goes to the close one.
        var wide = VirtualCam("Wide", 10, new Vector3(0, 10.5f, -6.5f), focus.Node, 60f);
        var close = VirtualCam("Close", 0, new Vector3(7.5f, 4.6f, -0.5f), focus.Node, 50f);

        // Every primitive, left to right.
        var kinds = new (Primitive kind, Vector3 size, Color color)[]
        {
            (Primitive.Box, new Vector3(1.1f, 1.1f, 1.1f), new Color(0.91f, 0.33f, 0.29f)),
            (Primitive.Sphere, new Vector3(1.2f, 1.2f, 1.2f), new Color(0.25f, 0.55f, 0.95f)),
            (Primitive.Capsule, new Vector3(0.9f, 1.8f, 0.9f), new Color(0.97f, 0.78f, 0.25f)),
            (Primitive.Cylinder, new Vector3(1f, 1.3f, 1f), new Color(0.55f, 0.35f, 0.85f)),
            (Primitive.Cone, new Vector3(1.1f, 1.4f, 1.1f), new Color(0.2f, 0.75f, 0.6f)),
            (Primitive.Plane, new Vector3(1.2f, 1f, 1.2f), new Color(0.95f, 0.55f, 0.2f)),
            (Primitive.Disc, new Vector3(1.3f, 1f, 1.3f), new Color(0.9f, 0.9f, 0.95f)),
            (Primitive.Ring, new Vector3(1.4f, 1f, 1.4f), new Color(0.95f, 0.3f, 0.6f)),
        };
        for (int i = 0; i < kinds.Length; i++)
        {
            var (kind, size, color) = kinds[i];
            bool flat = kind is Primitive.Plane or Primitive.Disc or Primitive.Ring;
            // Two rows of four: i = 5 gives x = -3.3 + 1 * 2.2 = -1.1 and z = 4.2. A ninth entry
            // would land on the fifth, because the row only depends on i < 4.
            float x = -3.3f + (i % 4) * 2.2f;
            float z = i < 4 ? 1.5f : 4.2f;
            // Upright shapes are lifted by half their height plus 0.02, so the 1.1 box is centred
            // at 0.57 and clears the ground. Flat kinds have no useful height in size.Y, so they
            // hang at 0.9.
            var r = Shape(kind.ToString(), kind, new Vector3(x, flat ? 0.9f : size.Y * 0.5f + 0.02f, z), size, color);
            r.castShadow = true;
            // Flat kinds stay tilted towards the cameras' side, while the five solid ones spin at
            // 25 to 53 degrees a second, each 7 faster than the one before.
            if (flat) r.Node.EulerAngles = new Vector3(-50f, 0, 0);
            else r.SceneObject.AddComponent<Spin>().degreesPerSecond = 25f + i * 7f;
        }

        // A hero with a backpack that fills and empties.
        var hero = Shape("Hero", Primitive.Capsule, new Vector3(-2.8f, 1f, 7.6f), new Vector3(0.9f, 2f, 0.9f), new Color(0.3f, 0.45f, 0.85f));
        hero.castShadow = true;
        var pack = new SceneObject("Backpack", hero.Node);
        pack.Node.LocalPosition = new Vector3(0, 0.15f, -0.55f);
        var skin = pack.AddComponent<SkinnedMeshRenderer>();
        skin.primitive = Primitive.Box;
        skin.size = new Vector3(0.6f, 0.5f, 0.3f);
        skin.blendShapeGrowth = new Vector3(0.2f, 0.6f, 0.35f);
        skin.castShadow = false;
        skin.materials[0].color = new Color(0.55f, 0.36f, 0.2f);
        // PackFiller swings the weight of blend shape 0 between 0 and 100, which is what brings
        // blendShapeGrowth into play.
        pack.AddComponent<PackFiller>().skin = skin;
        var marker = new SceneObject("Marker", hero.Node);
        marker.Node.LocalPosition = new Vector3(0, 1.6f, 0);
        var sprite = marker.AddComponent<SpriteRenderer>();
        sprite.shape = SpriteShape.Circle;
        sprite.billboard = true;
        sprite.size = new Vector2(0.45f, 0.45f);
        sprite.color = new Color(1f, 0.85f, 0.2f, 0.95f);

        // A gun barrel that heats and cools, with steam while it cools.
        var barrel = Shape("Barrel", Primitive.Cylinder, new Vector3(2.8f, 0.9f, 7.6f), new Vector3(0.5f, 1.8f, 0.5f), new Color(0.3f, 0.32f, 0.36f));
        barrel.Node.EulerAngles = new Vector3(90f, -30f, 0);
        barrel.castShadow = true;
        // This name must match the one BarrelHeat writes every frame; if they differ, the heat
        // value changes without reaching the glow.
        barrel.material.glowProperty = "_BarrelGlowIntensity";
        barrel.material.SetFloat("_BarrelGlowIntensity", 0f);
        // The emitter is a child of the barrel, offset by half its 1.8 length, so it follows the
        // barrel's tilt. BarrelHeat plays it only from second 3 to 5 of its six-second cycle.
        var steam = Shapes.Object("Steam", barrel.Node, new Vector3(0, 0.9f, 0)).AddParticles(Steam);
        barrel.SceneObject.AddComponent<BarrelHeat>().steam = steam;

        // A shock-wave ring that grows and fades away.
        var wave = Shape("Wave", Primitive.Ring, new Vector3(0, 0.06f, 7.6f), new Vector3(1f, 1f, 1f), new Color(0.5f, 0.85f, 1f, 1f));
        wave.ringInnerRadius = 0.82f;
        wave.material.transparent = true;
        wave.material.emission = 0.7f;
        // WavePulse writes this same property, from 1 down towards 0, as it scales the node from
        // 0.5 to 7. Halfway through the 2.2 s period the scale is 3.75 and the fade 0.5.
        wave.material.fadeProperty = "_ForcefieldFade";
        wave.material.SetFloat("_ForcefieldFade", 1f);
        wave.SceneObject.AddComponent<WavePulse>().ring = wave;

        // A fountain of sparks.
        Shapes.Object("Fountain", null, new Vector3(3.4f, 0.1f, 11f)).AddParticles(Sparks);

        // A see-through crystal, to show the sorted pass.
        var glass = Shape("Glass", Primitive.Sphere, new Vector3(-3.4f, 1.1f, 11f), new Vector3(1.8f, 1.8f, 1.8f), new Color(0.6f, 0.9f, 1f, 0.45f));
        glass.castShadow = true;

        // Must run before ShowcaseHud.Build, which searches the current scene for ShowcaseControls
        // once; found too late, the Camera and Shake buttons would do nothing.
        new SceneObject("Controls").AddComponent<ShowcaseControls>().Setup(wide, close);
        ShowcaseHud.Build();
        return scene;
    }

    /// <summary>
    /// StressScene builds its ground and its 300 shapes through this too, so a change here affects
    /// both scenes. The null parent makes the position a world position.
    /// </summary>
    internal static MeshRenderer Shape(string name, Primitive kind, Vector3 position, Vector3 size, Color color) =>
        Shapes.Mesh(name, null, kind, position, size, color);

    /// <summary>Steam from the barrel while it is hot: it waits for the barrel to start it.</summary>
    private static readonly ParticlePreset Steam = ParticlePreset.Stream(28f, playOnAwake: false) with
    {
        Lifetime = 1.4f,
        Speed = 0.9f,
        Size = 0.35f,
        EndSizeFactor = 2.5f,
        SpreadAngle = 20f,
        Direction = new Vector3(0, 0, -1),
        StartColor = new Color(0.92f, 0.92f, 0.95f, 0.6f),
        EndColor = new Color(0.9f, 0.9f, 0.95f, 0f),
    };

    /// <summary>A fountain of sparks, additive so it glows.</summary>
    private static readonly ParticlePreset Sparks = ParticlePreset.Stream(90f) with
    {
        Lifetime = 1.6f,
        Speed = 6f,
        Gravity = 0.9f,
        SpreadAngle = 16f,
        Size = 0.22f,
        EndSizeFactor = 0.3f,
        StartColor = new Color(1f, 0.85f, 0.3f, 1f),
        EndColor = new Color(1f, 0.25f, 0.1f, 0f),
        Additive = true,
        MaxParticles = 300,
    };

    private static VirtualCamera VirtualCam(string name, int priority, Vector3 position, Node lookAt, float fov)
    {
        var o = new SceneObject(name);
        o.Node.Position = position;
        var v = o.AddComponent<VirtualCamera>();
        v.priority = priority;
        v.lookAt = lookAt;
        v.fieldOfView = fov;
        // ToggleShake changes only the noise amplitude, so this frequency stays in force whenever
        // shaking is switched on.
        v.noiseFrequencyGain = 1f;
        return v;
    }
}

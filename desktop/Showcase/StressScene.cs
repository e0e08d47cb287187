using System.Numerics;
using Vask.Engine;

namespace Vask.Desktop;

/// <summary>
/// Renderer load scene: 300 lit shapes of mixed kinds moving about (as many enemies would), five particle
/// effects holding 500 particles between them, shadows under half of the shapes, and the showcase HUD.
/// </summary>
public static class StressScene
{
    public const int Shapes = 300;
    public const int Particles = 500;

    /// <summary>Five of these fill the particle budget: each asks for more than its pool holds, so it stays full.</summary>
    private static readonly ParticlePreset Embers = ParticlePreset.Stream(Particles / 5 / 1.0f) with
    {
        MaxParticles = Particles / 5,
        Lifetime = 1.5f,
        Randomness = 0f,
        Speed = 4f,
        Gravity = 0.6f,
        StartColor = new Color(1f, 0.8f, 0.3f, 1f),
        EndColor = new Color(1f, 0.3f, 0.1f, 0.2f),
    };

    public static Scene Build()
    {
        var scene = new Scene("Stress");
        new SceneObject("Lighting").AddComponent<SceneLighting>();
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObj.AddComponent<Camera>();
        camObj.AddComponent<CameraBrain>();
        var focus = new SceneObject("Focus");
        var v = new SceneObject("Top").AddComponent<VirtualCamera>();
        v.Node.Position = new Vector3(0, 22f, -20f);
        v.lookAt = focus.Node;
        v.fieldOfView = 60f;

        ShowcaseScene.Shape("Ground", Primitive.Plane, Vector3.Zero, new Vector3(60, 1, 60), new Color(0.45f, 0.6f, 0.4f));
        var kinds = new[] { Primitive.Capsule, Primitive.Box, Primitive.Sphere, Primitive.Cylinder, Primitive.Cone };
        for (int i = 0; i < Shapes; i++)
        {
            var kind = kinds[i % kinds.Length];
            float a = i * 2.399963f; // golden angle: an even spread
            float r = 1.5f + 13f * MathF.Sqrt(i / (float)Shapes);
            var pos = new Vector3(MathF.Cos(a) * r, 0.6f, MathF.Sin(a) * r);
            var size = kind == Primitive.Capsule ? new Vector3(0.7f, 1.4f, 0.7f) : new Vector3(0.8f);
            pos.Y = size.Y * 0.5f;
            var m = ShowcaseScene.Shape($"Shape{i}", kind, pos, size, new Color(0.3f + 0.7f * ((i * 37) % 100) / 100f, 0.35f, 0.9f - 0.6f * ((i * 53) % 100) / 100f));
            m.castShadow = i % 2 == 0;
            m.SceneObject.AddComponent<Spin>().degreesPerSecond = 40f + i % 50;
            m.SceneObject.AddComponent<Orbit>().speed = 0.15f + (i % 7) * 0.03f;
        }
        for (int e = 0; e < 5; e++)
        {
            Vask.Engine.Shapes.Object($"Effect{e}", null, new Vector3(-10f + e * 5f, 0.2f, 4f)).AddParticles(Embers);
        }
        ShowcaseHud.Build();
        return scene;
    }
}

/// <summary>Circles its object around the world origin.</summary>
public sealed class Orbit : Behaviour
{
    public float speed = 0.2f;

    protected override void Update()
    {
        var p = Node.Position;
        float r = new Vector2(p.X, p.Z).Length();
        float a = MathF.Atan2(p.Z, p.X) + speed * Time.DeltaTime;
        Node.Position = new Vector3(MathF.Cos(a) * r, p.Y, MathF.Sin(a) * r);
    }
}

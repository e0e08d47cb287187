using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// How a scene is lit: one directional light (like the sun), a sky and a ground ambient, distance fog, and the
/// ground height the soft blob shadows of <c>castShadow</c> renderers fall on. Put one on any object; without
/// one the renderer uses these defaults.
/// </summary>
public sealed class SceneLighting : Component
{
    /// <summary>The direction the light travels (from the light toward the scene), in world axes.</summary>
    public Vector3 lightDirection = new(-0.35f, -1f, 0.45f);
    public Color lightColor = new(1f, 0.96f, 0.88f, 1f);
    /// <summary>Ambient light on surfaces facing up.</summary>
    public Color skyAmbient = new(0.42f, 0.47f, 0.56f, 1f);
    /// <summary>Ambient light on surfaces facing down.</summary>
    public Color groundAmbient = new(0.22f, 0.2f, 0.2f, 1f);
    public Color fogColor = new(0.53f, 0.72f, 0.9f, 1f);
    /// <summary>Distance from the camera where fog starts and where it is complete.</summary>
    public float fogStart = 60f, fogEnd = 160f;
    /// <summary>Height of the ground that blob shadows lie on.</summary>
    public float shadowGroundHeight;
    /// <summary>Darkness of a blob shadow right under its caster (0..1).</summary>
    public float shadowStrength = 0.35f;

    protected override void OnEnable() => RenderWorld.Of(SceneObject.Scene).SetLighting(this);
    protected override void OnDisable() => RenderWorld.Of(SceneObject.Scene).ClearLighting(this);
}

using Vask.Engine;

namespace Ashvale.Code.Scenes;

/// <summary>The arena's colours, chosen to read at a glance on a small screen: warm hero, green foes, cool ground.</summary>
internal static class Palette
{
    public static readonly Color Sky = new(0.16f, 0.2f, 0.3f);
    public static readonly Color Ground = new(0.32f, 0.36f, 0.42f);
    /// <summary>
    /// Ground raised by 0.04, 0.04 and 0.05, so tiles stand out only faintly; shift both together
    /// to keep that contrast.
    /// </summary>
    public static readonly Color GroundTile = new(0.36f, 0.4f, 0.47f);
    public static readonly Color Wall = new(0.5f, 0.46f, 0.52f);
    public static readonly Color WallTop = new(0.62f, 0.58f, 0.66f);
    public static readonly Color Rock = new(0.45f, 0.42f, 0.4f);
    public static readonly Color Pillar = new(0.58f, 0.55f, 0.6f);
    public static readonly Color Lava = new(1f, 0.38f, 0.08f);
    public static readonly Color LavaRim = new(0.25f, 0.12f, 0.1f);
    /// <summary>
    /// Opacity below 1 only reaches the colour here: Shapes.AddMesh copies it but leaves the
    /// material's transparent flag to Shapes.Glow.
    /// </summary>
    public static readonly Color Crystal = new(0.45f, 0.85f, 1f, 0.85f);
    public static readonly Color Shrine = new(0.72f, 0.66f, 0.52f);

    public static readonly Color HeroBody = new(0.2f, 0.45f, 0.95f);
    public static readonly Color HeroSkin = new(1f, 0.82f, 0.66f);
    public static readonly Color HeroDark = new(0.12f, 0.16f, 0.3f);
    public static readonly Color Gun = new(0.28f, 0.3f, 0.34f);
    public static readonly Color Aura = new(1f, 0.9f, 0.45f, 0.35f);
    public static readonly Color Wave = new(0.55f, 0.9f, 1f, 1f);

    public static readonly Color EnemyHealthy = new(0.3f, 0.85f, 0.3f);
    public static readonly Color EnemyHurt = new(0.95f, 0.18f, 0.14f);
    /// <summary>The fast kind of enemy: pale, so it reads apart from the green crowd and the blue hero (and still turns red when hurt).</summary>
    public static readonly Color EnemyFast = new(0.93f, 0.95f, 0.88f);
    public static readonly Color EnemyDark = new(0.12f, 0.22f, 0.1f);
    public static readonly Color BossHealthy = new(0.62f, 0.25f, 0.85f);
    public static readonly Color BossHurt = new(1f, 0.2f, 0.35f);
    public static readonly Color Gold = new(1f, 0.8f, 0.15f);
    public static readonly Color Bullet = new(1f, 0.93f, 0.4f);

    public static readonly Color Panel = new(0.05f, 0.07f, 0.12f, 0.55f);
    /// <summary>The HUD's top bar: light enough that the arena reads through it.</summary>
    public static readonly Color HudBar = new(0.05f, 0.07f, 0.12f, 0.32f);
    /// <summary>The badge that points at a wave coming from off the screen.</summary>
    public static readonly Color WaveMark = new(0.55f, 0.95f, 0.4f, 0.95f);
    public static readonly Color BarBack = new(0.1f, 0.12f, 0.18f, 0.9f);
    public static readonly Color KillFill = new(0.95f, 0.3f, 0.25f);
    public static readonly Color PowerFill = new(0.35f, 0.85f, 1f);
    public static readonly Color Reticle = new(1f, 0.25f, 0.2f, 0.95f);
}

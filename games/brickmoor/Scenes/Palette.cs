/*
 * Holds the fixed RGBA colours that the scene-building code reads, so a change here recolours each
 * mesh or particle preset built from that entry. Channels are floats with 1 as full strength, and
 * alpha comes last.
 */
using Vask.Engine;

namespace Assets.Brickmoor.Code.Scenes;

/// <summary>The colours of the field, the characters and the HUD.</summary>
internal static class Palette
{
    public static readonly Color Grass = new(0.45f, 0.72f, 0.33f, 1f);
    public static readonly Color GrassDark = new(0.38f, 0.63f, 0.28f, 1f);
    public static readonly Color Fence = new(0.62f, 0.45f, 0.28f, 1f);
    public static readonly Color Bark = new(0.50f, 0.33f, 0.18f, 1f);
    public static readonly Color Leaves = new(0.20f, 0.55f, 0.22f, 1f);
    public static readonly Color LeavesLight = new(0.32f, 0.66f, 0.26f, 1f);
    public static readonly Color Rock = new(0.58f, 0.58f, 0.62f, 1f);
    public static readonly Color RockDark = new(0.46f, 0.46f, 0.52f, 1f);
    /// <summary>
    /// Both the physical wood piece and its display-only twin take this colour, so a log looks the
    /// same lying on the field and stacked on a backpack.
    /// </summary>
    public static readonly Color Wood = new(0.72f, 0.48f, 0.24f, 1f);
    public static readonly Color StonePiece = new(0.70f, 0.72f, 0.78f, 1f);
    /// <summary>
    /// The alpha of 0.45 needs a material marked transparent, which the piece template sets on its
    /// rim.
    /// </summary>
    public static readonly Color Rim = new(1f, 0.95f, 0.45f, 0.45f);
    public static readonly Color Skin = new(0.98f, 0.80f, 0.64f, 1f);
    public static readonly Color Steel = new(0.75f, 0.78f, 0.82f, 1f);
    public static readonly Color Iron = new(0.22f, 0.22f, 0.25f, 1f);
    public static readonly Color Pack = new(0.55f, 0.36f, 0.20f, 1f);
    public static readonly Color Dirt = new(0.66f, 0.55f, 0.40f, 1f);
    public static readonly Color Sky = new(0.62f, 0.82f, 0.96f, 1f);
    public static readonly Color Flame = new(1f, 0.75f, 0.25f, 1f);
    /// <summary>
    /// Alpha is 0 because this is an end colour: flame particles fade out as they darken towards
    /// it.
    /// </summary>
    public static readonly Color Smoke = new(0.35f, 0.33f, 0.32f, 0f);
    public static readonly Color HudPanel = new(0f, 0f, 0f, 0.35f);
    public static readonly Color White = Color.White;
    /// <summary>The ring under the finger: bright and a little see-through, apart from the faint zone rings.</summary>
    public static readonly Color Marker = new(1f, 0.98f, 0.86f, 0.85f);

    /// <summary>Owner colours: the hero's site first, then the three rivals'.</summary>
    public static readonly Color[] Owners =
    {
        new(0.20f, 0.55f, 0.95f, 1f),
        new(0.90f, 0.25f, 0.22f, 1f),
        new(0.60f, 0.35f, 0.85f, 1f),
        new(0.95f, 0.70f, 0.15f, 1f),
    };

    /// <summary>
    /// Shares its index with Owners, so both arrays must keep the same order and length; index 1 is
    /// "Red" in both.
    /// </summary>
    public static readonly string[] OwnerNames = { "You", "Red", "Violet", "Gold" };

    /// <summary>
    /// Scales only red, green and blue and keeps alpha; a factor of 0.5 turns Grass into (0.225,
    /// 0.36, 0.165, 1). Nothing is clamped here, so factors above 1 can push channels past 1.
    /// </summary>
    public static Color Shade(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);
}

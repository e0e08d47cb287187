/*
 * Names the colours that the scene, the HUD and the mode share.
 */
using Vask.Engine;

namespace Template.Scenes;

/// <summary>The game's colours in one place.</summary>
public static class Palette
{
    /// <summary>
    /// Serves both the camera and the fog, which keeps the two matched.
    /// </summary>
    public static readonly Color Sky = Color.FromBytes(150, 196, 230);
    public static readonly Color Ground = Color.FromBytes(112, 168, 96);
    public static readonly Color Hero = Color.FromBytes(236, 122, 72);
    public static readonly Color Skin = Color.FromBytes(240, 200, 170);
    public static readonly Color Pickup = Color.FromBytes(250, 206, 64);
    public static readonly Color Badge = new(0f, 0f, 0f, 0.45f);
}

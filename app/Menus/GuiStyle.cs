/*
 * Holds the GUI's shared palette and the size of its layout space, fixed values that the widget
 * and scene builders read as they create the panels.
 */
using Vask.Engine;

namespace Vask.App;

/// <summary>Colours and sizes of the GUI, designed for a 540 × 960 portrait screen.</summary>
public static class GuiStyle
{
    /// <summary>
    /// GuiWidgets.Content gives a panel's content this size, and widget sizes and offsets are
    /// literal numbers in the same units: a centred 400-wide row leaves (540 - 400) / 2 = 70 on
    /// either side.
    /// </summary>
    public const float DesignWidth = 540f;
    public const float DesignHeight = 960f;

    public static readonly Color Night = Color.FromBytes(20, 32, 58);
    /// <summary>
    /// The menu backdrop blends from this at the top to Teal at the bottom.
    /// </summary>
    public static readonly Color Deep = Color.FromBytes(16, 56, 74);
    public static readonly Color Teal = Color.FromBytes(18, 84, 92);
    public static readonly Color Gold = Color.FromBytes(255, 204, 77);
    public static readonly Color GoldDark = Color.FromBytes(214, 150, 30);
    public static readonly Color Paper = Color.FromBytes(246, 244, 238);
    public static readonly Color PaperShade = Color.FromBytes(226, 222, 212);
    public static readonly Color Ink = Color.FromBytes(30, 40, 56);
    public static readonly Color InkSoft = Color.FromBytes(92, 104, 122);
    public static readonly Color Mist = Color.FromBytes(220, 232, 240);
    public static readonly Color Dim = new(0.04f, 0.06f, 0.12f, 0.62f);
    /// <summary>
    /// Black at 28% opacity, drawn before its card or button and 8 or 5 units lower, so it shows
    /// along the bottom edge.
    /// </summary>
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.28f);
    public static readonly Color Danger = Color.FromBytes(222, 72, 64);
    /// <summary>
    /// Same bytes as Gold but a separate value, so recolouring one leaves the other unchanged.
    /// </summary>
    public static readonly Color Win = Color.FromBytes(255, 204, 77);
    public static readonly Color Lose = Color.FromBytes(240, 110, 96);
    public static readonly Color SwitchOff = Color.FromBytes(176, 184, 196);
    public static readonly Color SwitchOn = Color.FromBytes(52, 186, 120);
    public static readonly Color Key = Color.FromBytes(238, 240, 246);
    public static readonly Color KeyDark = Color.FromBytes(160, 172, 192);
    public static readonly Color Glass = new(1f, 1f, 1f, 0.08f);
    /// <summary>The accent of a mode that is not one of the games (showcase, stress, bench loads).</summary>
    public static readonly Color PlainAccent = Color.FromBytes(72, 160, 220);
}

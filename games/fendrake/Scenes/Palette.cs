/*
 * Fixes the colours that the builders, particle presets and HUD read, so changing an entry
 * recolours all its users together. Entries written as six hex digits carry no alpha; a user that
 * needs one faded calls WithAlpha on it, as the muzzle flash does to end at zero alpha. The two
 * colours built from floats, for the panes and their shards, carry their own alpha as the fourth
 * value.
 */
using Vask.Engine;

namespace Assets.Fendrake.Scenes;

/// <summary>The runner's colours: a warm cliff, a cyan hero, gold pistols, violet tentacles, red danger.</summary>
internal static class Palette
{
    public static readonly Color Sky = Color.FromHex("#1d2340");
    public static readonly Color Cliff = Color.FromHex("#8a6a58");
    public static readonly Color CliffDark = Color.FromHex("#6b5046");
    public static readonly Color CliffLight = Color.FromHex("#a98872");
    public static readonly Color Lane = Color.FromHex("#9c7b66");
    public static readonly Color Rail = Color.FromHex("#4a3a36");
    public static readonly Color Plateau = Color.FromHex("#6f8a56");

    public static readonly Color HeroSuit = Color.FromHex("#2fc4e8");
    public static readonly Color HeroDark = Color.FromHex("#1b5f86");
    public static readonly Color Skin = Color.FromHex("#f2c7a0");
    public static readonly Color Cape = Color.FromHex("#e2473b");
    public static readonly Color Visor = Color.FromHex("#e8e04a");

    /// <summary>
    /// Shared by the pickup's frame, the orbit ring (at alpha 0.35) and the HUD icon, which ties
    /// the count on screen to the pistols on the track.
    /// </summary>
    public static readonly Color Pistol = Color.FromHex("#ffc93a");
    public static readonly Color PistolDark = Color.FromHex("#7a5a18");
    /// <summary>
    /// Also fills the HUD's climb bar and ends the muzzle flash.
    /// </summary>
    public static readonly Color PickupGlow = Color.FromHex("#fff07a");
    public static readonly Color Projectile = Color.FromHex("#ff8a2a");

    public static readonly Color Tentacle = Color.FromHex("#9b4fd6");
    public static readonly Color TentacleTip = Color.FromHex("#e06cf0");
    public static readonly Color Stump = Color.FromHex("#2a1c2e");
    public static readonly Color Wall = Color.FromHex("#c2453a");
    public static readonly Color WallTop = Color.FromHex("#e8735c");
    public static readonly Color Trap = Color.FromHex("#d8d8e0");
    public static readonly Color TrapHub = Color.FromHex("#e23b3b");
    /// <summary>
    /// The 0.45 alpha works together with the transparent flag that the pane's builder sets on the
    /// material.
    /// </summary>
    public static readonly Color Glass = new(0.6f, 0.9f, 1f, 0.45f);
    public static readonly Color Shard = new(0.75f, 0.95f, 1f, 0.8f);
    public static readonly Color Rock = Color.FromHex("#5c514c");

    public static readonly Color Boss = Color.FromHex("#5a2e7a");
    public static readonly Color BossBelly = Color.FromHex("#8c4fb0");
    /// <summary>
    /// The tentacles' eyes use this too.
    /// </summary>
    public static readonly Color BossEye = Color.FromHex("#ffe14a");
    public static readonly Color Blood = Color.FromHex("#c8102e");
    public static readonly Color Finish = Color.FromHex("#ffffff");
}

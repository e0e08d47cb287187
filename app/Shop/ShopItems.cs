using Vask.Engine;

namespace Vask.App;

/// <summary>What a shop item changes on a game's hero.</summary>
public enum LookKind { Colour, Hat }

/// <summary>The hats the heroes can wear.</summary>
public enum HatShape { None, Cap, Crown, TopHat }

/// <summary>One thing the shop sells; every game sells the same list, each game's bought and worn on its own.</summary>
/// <param name="Id">Stable id, part of the saved keys ("mint").</param>
/// <param name="Kind">A body colour or a hat.</param>
/// <param name="Name">As the shop shows it.</param>
/// <param name="Price">In coins.</param>
/// <param name="Colour">The body's colour, or the hat's.</param>
/// <param name="Hat">The hat's shape (none for a colour).</param>
public sealed record ShopItem(string Id, LookKind Kind, string Name, int Price, Color Colour, HatShape Hat = HatShape.None);

/// <summary>What a hero wears in a match: a body colour (none keeps the game's own) and a hat.</summary>
public readonly record struct HeroLook(ShopItem? Colour, ShopItem? Hat)
{
    public static readonly HeroLook Plain = new(null, null);
}

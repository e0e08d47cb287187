using Vask.Engine;

/// <summary>
/// A game whose hero can wear what the shop sells: it names its hero in a scene and the colour of the hero's body
/// parts (the parts painted that colour take the bought one), and the hero's head carries the hat.
/// </summary>
public interface IHasHeroLook
{
    Node? HeroOf(Scene scene);
    Color BodyColour { get; }
}

namespace Vask.Engine;

/// <summary>Anything with an opacity from 0 to 1 that <see cref="Tweens.Fade(IFadeable, float, float)"/> can animate.</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}

using Vask.Engine;

namespace Assets.Brickmoor.Code;

/// <summary>Something that can be mined by calling it directly. Kept for scene data; no class implements it yet.</summary>
public interface IMinable
{
    Node transform { get; }
    void Mine();
}

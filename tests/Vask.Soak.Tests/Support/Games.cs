using System.Numerics;
using Vask.Engine;

namespace Vask.Soak.Tests.Support;

/// <summary>The games as the soak plays them: the mode the program starts, where its hero is and how far a drag moved it.</summary>
public sealed record SoakGame(IGameMode Mode, Func<Scene, Node?> Hero, Func<Vector3, Vector3, float> Steered)
{
    public static readonly SoakGame Ashvale = new(new Ashvale.Code.Scenes.AshvaleMode(),
        s => s.FindFirst<Ashvale.Code.PlayerController>()?.Node, Flat);

    public static readonly SoakGame Brickmoor = new(new Assets.Brickmoor.Code.Scenes.BrickmoorMode(),
        s => s.FindFirst<Assets.Brickmoor.Code.Player>()?.Node, Flat);

    // The runner runs forward by itself; the finger only steers it sideways.
    public static readonly SoakGame Fendrake = new(new Assets.Fendrake.Scenes.FendrakeMode(),
        s => s.FindFirst<Assets.Fendrake.PlayerController>()?.Node, (a, b) => MathF.Abs(b.X - a.X));

    public static SoakGame ById(string id) => id switch
    {
        "ashvale" => Ashvale,
        "brickmoor" => Brickmoor,
        "fendrake" => Fendrake,
        _ => throw new ArgumentOutOfRangeException(nameof(id), id, "not a game"),
    };

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(b.X - a.X, b.Z - a.Z).Length();
}

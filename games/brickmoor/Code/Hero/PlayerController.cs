using Vask.Engine;
using VaskInputSystem;

namespace Assets.Brickmoor.Code;

/// <summary>Makes the hero the one object the finger drives, for every press of the match.</summary>
public sealed class PlayerController : Behaviour
{
    public Player? player;

    protected override void Start()
    {
        if (player == null) return;
        player.rememberInput = true;
        InputManager.instance.currentInput = player;
    }
}

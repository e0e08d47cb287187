namespace Assets.Brickmoor.Code;

/// <summary>The states of an AI rival. <see cref="building"/> exists for scene data but no rival enters it.</summary>
public enum EnemyStates
{
    running = 0,
    mining = 1,
    building = 2,
    chilling = 3,
    bumping = 4,
}

/// <summary>The game's states, announced by "PreGameStateChange" as (new state, previous state).</summary>
public enum GameState
{
    SplashScreen = 0,
    Settings = 1,
    PreGameplay = 2,
    Gameplay = 3,
    PostGameplay = 4,
    Pause = 5,
    Menu = 6,
    GameOverWin = 7,
    GameOverLose = 8,
}

public enum TaskType
{
    Direction = 0,
    Cut = 1,
}

public enum Sound
{
    Null = 0,
    Jump = 1,
    Run = 2,
}

public enum PitchType
{
    Normal = 0,
    Low = 1,
    High = 2,
    RandomLow = 3,
    RandomNormal = 4,
    RandomHigh = 5,
}

/// <summary>
/// The names of the messages on the bus. Each text equals its identifier.
/// Signatures: PreGameStateChange (GameState newState, GameState previousState); PlayTutorial, ActivateKeyboard,
/// ActivateDrawingPanel, ActivateTaskPanel, KillBoss, BossPhase (no arguments); SetCurrentTMP (text label);
/// ResourceHasBeenDestroyedAI (Node); TowerHasBeenBuilt (TowerBuilder). The others have no listeners yet.
/// </summary>
public static class Message
{
    public const string PreGameStateChange = "PreGameStateChange";
    public const string PostGameStateChange = "PostGameStateChange";
    public const string GUIPanelChange = "GUIPanelChange";
    public const string OnGUIProgressChanged = "OnGUIProgressChanged";
    public const string ChangeCamera = "ChangeCamera";
    public const string ToolPartDone = "ToolPartDone";
    public const string PlayTutorial = "PlayTutorial";
    public const string CapAction = "CapAction";
    public const string ResetConnectors = "ResetConnectors";
    public const string OnColorPicked = "OnColorPicked";
    public const string SetCurrentTMP = "SetCurrentTMP";
    public const string ActivateKeyboard = "ActivateKeyboard";
    public const string ActivateDrawingPanel = "ActivateDrawingPanel";
    public const string ActivateTaskPanel = "ActivateTaskPanel";
    public const string ResourceHasBeenDestroyed = "ResourceHasBeenDestroyed";
    public const string ResourceHasBeenDestroyedAI = "ResourceHasBeenDestroyedAI";
    public const string TowerHasBeenBuilt = "TowerHasBeenBuilt";
    public const string KillBoss = "KillBoss";
    public const string BossPhase = "BossPhase";
}

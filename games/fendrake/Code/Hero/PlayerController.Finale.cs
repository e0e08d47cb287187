using Vask.Engine;

namespace Assets.Fendrake;

/// <summary>The final flight in front of the boss and the landing.</summary>
public partial class PlayerController
{
    private const float RiseHeight = 20f;
    private const float RiseTime = 0.5f;
    private const float LandTime = 1f;
    private const float BossReloadTime = 0.3f;

    /// <summary>Stops the run, turns the hero upright and lifts it 20 units; the boss phase begins when the rise ends.</summary>
    public void RotateToFinal()
    {
        _isMovementAvailable = false;
        Audio.Play(FendrakeSounds.FinalFlight);
        Tweens.Rotate(Node, System.Numerics.Vector3.Zero, RiseTime);
        Tweens.MoveY(Node, Node.Position.Y + RiseHeight, RiseTime).OnComplete(BeginBossPhase);
        halo?.PrepareHaloToBoss();
        _playerAnim?.SetTrigger("Fly");
        reloadingTime = BossReloadTime;
        shakeForce = bossShakeForce;
    }

    private void BeginBossPhase()
    {
        _isBoss = true;
        Messenger.Broadcast(Message.BossPhase);
    }

    /// <summary>Lowers the hands and brings the hero down onto the landing point.</summary>
    public void MoveToFinishPos()
    {
        UpdateRigWeight(1f, 0f);
        if (finishTR == null) return;
        Tweens.MoveY(Node, finishTR.Position.Y, LandTime).OnComplete(Land);
        Tweens.MoveZ(Node, finishTR.Position.Z, LandTime);
    }

    private void Land() => _playerAnim?.SetTrigger("Land");
}

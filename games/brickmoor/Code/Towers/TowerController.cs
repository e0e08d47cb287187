using System.Collections;
using System.Numerics;
using Vask.Engine;

namespace Assets.Brickmoor.Code;

/// <summary>
/// The cannon of a tower. Once its tower has won, it turns on every other tower, nearest first, and lobs a
/// ball onto each: 2 s to turn, 0.5 s for the aim marker to settle, 1.5 s of flight.
/// </summary>
public sealed class TowerController : Behaviour
{
    public const float TurnSeconds = 2f;
    public const float AimDrop = 1.5f;
    public const float BallPower = 6f;
    public const float BallSeconds = 1.5f;

    public RigidBody? cannonballPrefab;
    public Node? cannonBallPivot;
    public Node? cannonTR;
    public ParticleEffect? shootParticle;

    [DoNotCopy] private int _shotsFired;
    [DoNotCopy] private bool _shooting;
    [DoNotCopy] private bool _finished;

    /// <summary>Balls fired so far.</summary>
    public int ShotsFired => _shotsFired;
    /// <summary>True while the shooting routine runs.</summary>
    public bool IsShooting => _shooting;
    /// <summary>True once the shooting routine has fired at every other tower.</summary>
    public bool HasFinishedShooting => _finished;

    /// <summary>Raised with the target's transform each time a ball leaves the muzzle.</summary>
    public event Action<Node>? Fired;

    protected override void Start()
    {
        shootParticle?.Stop();
    }

    /// <summary>Starts the shooting routine.</summary>
    public void ShootToEnemies() => StartShooting();

    internal void StartShooting() => StartRoutine(ShootCoroutine());

    public IEnumerator ShootCoroutine()
    {
        _shooting = true;
        if (shootParticle != null)
        {
            if (!shootParticle.SceneObject.ActiveSelf) shootParticle.SceneObject.SetActive(true);
            shootParticle.Stop();
        }
        var manager = TowerManager.instance;
        int n = manager.towers.Count - 1;
        for (int i = 0; i < n; i++)
        {
            var target = manager.FindClosestTower(Node);
            if (target == null) break;
            manager.towers.Remove(target);
            var turning = cannonTR ?? Node;
            var aim = target.Position;
            aim.Y = turning.Position.Y;
            var toAim = (aim - turning.Position).Normalized();
            var goal = Rotations.LookRotation(toAim, Vector3.UnitY);
            var hud = UIMananger.instance;
            yield return Tweens.Rotate(turning, Rotations.ToEuler(goal), TurnSeconds)
                .OnUpdate(() => hud.MoveAimInDirection(toAim))
                .WaitForCompletion();
            yield return hud.MoveAimToPos(aim - new Vector3(0f, AimDrop, 0f)).WaitForCompletion();
            shootParticle?.Play();
            Audio.Play(BrickmoorSounds.CannonShot);
            CameraManager.instance.ActivateContinousCameraShake(10f, 0.5f, true);
            yield return Fire(target).WaitForCompletion();
        }
        _shooting = false;
        _finished = true;
    }

    private TweenHandle Fire(Node target)
    {
        _shotsFired++;
        Fired?.Invoke(target);
        if (cannonballPrefab == null) return TweenHandle.None;
        var muzzle = cannonBallPivot ?? Node;
        var ball = SceneObject.Instantiate(cannonballPrefab, muzzle.Position, Quaternion.Identity);
        ball.SceneObject.SetActive(true);
        return Tweens.Jump(ball, target.Position, BallPower, 1, BallSeconds);
    }
}

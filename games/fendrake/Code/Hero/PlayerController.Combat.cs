using System.Collections;
using System.Numerics;
using Vask.Engine;

namespace Assets.Fendrake;

/// <summary>Target search, tentacle wake-up, shots and the hand rig.</summary>
public partial class PlayerController
{
    private const float OutOfCombatLimit = 0.5f;
    private const float RigChangeTime = 0.2f;

    private readonly Collider[] _nearby = new Collider[64];
    private Action? _endReload;
    private int _destroyableMask = -1, _targetMask = -1;
    private Vector3? _aimAt;
    /// <summary>The x the finger last steered the hero toward, and whether it did since the last look ahead.</summary>
    private float _steerX;
    private bool _steeredSinceLook;
    /// <summary>How fast the last steering step moved the hero sideways, units per second.</summary>
    private float _sidewaysSpeed;
    /// <summary>The weight the running rig change is heading for.</summary>
    private float _rigGoal;

    private int DestroyableMask => _destroyableMask >= 0 ? _destroyableMask : _destroyableMask = Layers.MaskOf(Layers.DESTROYABLE);
    private int TargetMask => _targetMask >= 0 ? _targetMask : _targetMask = Layers.MaskOf(Layers.DESTROYABLE, Layers.GLASS);
    private float RigWeight => handRig != null ? handRig.weight : 1f;

    /// <summary>Wakes every hidden tentacle whose collider lies within <see cref="triggerRadius"/>.</summary>
    public void ShowTentacles()
    {
        int count = Physics.OverlapSphere(Node.Position, triggerRadius, _nearby, DestroyableMask);
        for (int i = 0; i < count; i++)
        {
            var tentacle = _nearby[i].SceneObject.GetComponent<DestroyableObstacle>();
            _nearby[i] = null!;
            if (tentacle != null && tentacle.currentState == TentacleStates.showing) tentacle.ShowObstacle();
        }
    }

    /// <summary>
    /// Looks ahead for what to shoot: a tentacle or a pane straight ahead, or a tentacle the hero will touch on the way
    /// it is going (<see cref="FindContactAhead"/>); takes aim and fires at it (<see cref="Engage"/>), or lowers the
    /// hands after a quiet while.
    /// </summary>
    public void CheckObstacle()
    {
        bool steered = _steeredSinceLook;
        _steeredSinceLook = false;
        if (Physics.Raycast(Node.Position, Vector3.UnitY, out var ahead, startShootingDistance, TargetMask))
        {
            // A tentacle is thin: a shot from a pistol off the hero's middle, flown straight, can pass beside one the
            // middle's ray only grazes, so it goes to the tentacle's root. A pane is wide and is shot straight.
            _aimAt = ahead.Collider.SceneObject.Layer == Layers.DESTROYABLE_INT ? ahead.Collider.Node.Position : null;
            Engage();
            return;
        }
        if (FindContactAhead(steered ? _steerX : null) is { } target)
        {
            _aimAt = target;
            Engage();
            return;
        }
        _outOfCombatTimer += Time.DeltaTime;
        if (_outOfCombatTimer > OutOfCombatLimit && handRig != null && handRig.weight == 1f) UpdateRigWeight(1f, 0f);
    }

    /// <summary>
    /// The root of the nearest tentacle within <see cref="startShootingDistance"/> ahead that the hero will touch: where
    /// the hero will be while it passes the tentacle's rows (from where it is now, moving toward
    /// <paramref name="steerX"/>, the x it is being steered to, at the sideways speed it had in the last step, or
    /// straight on when it is not steered), widened by <see cref="shootingHalfWidth"/> either side, overlaps the
    /// tentacle's box. A player reads it the same way: what will hit me is what my pistols shoot, and what I pass by
    /// or steer clear of is left standing.
    /// </summary>
    public Vector3? FindContactAhead(float? steerX)
    {
        var at = Node.Position;
        float reach = startShootingDistance, margin = shootingHalfWidth;
        int count = Physics.OverlapSphere(at + new Vector3(0f, reach / 2f, 0f), reach * 0.75f, _nearby, DestroyableMask);
        Vector3? best = null;
        float bestY = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            var collider = _nearby[i];
            _nearby[i] = null!;
            var box = collider.Bounds;
            // Passed already, farther than the hero looks, or behind a nearer one.
            if (box.Max.Y + margin < at.Y || box.Min.Y - at.Y > reach || box.Min.Y >= bestY) continue;
            float enter = XWhenReaching(box.Min.Y - margin, at, steerX), leave = XWhenReaching(box.Max.Y + margin, at, steerX);
            float lo = Math.Min(enter, leave) - margin, hi = Math.Max(enter, leave) + margin;
            if (box.Max.X <= lo || box.Min.X >= hi) continue;
            bestY = box.Min.Y;
            best = collider.Node.Position;
        }
        return best;
    }

    /// <summary>The hero's x when it has climbed to <paramref name="y"/>, steered toward <paramref name="steerX"/> at its last sideways speed.</summary>
    private float XWhenReaching(float y, Vector3 at, float? steerX)
    {
        if (steerX is not { } goal || forwardSpeed <= 0f) return at.X;
        if (trackHalfWidth > 0f) goal = Math.Clamp(goal, -trackHalfWidth, trackHalfWidth);
        float seconds = Math.Max(0f, y - at.Y) / forwardSpeed;
        float travel = Math.Min(MathF.Abs(goal - at.X), _sidewaysSpeed * seconds);
        return at.X + MathF.Sign(goal - at.X) * travel;
    }

    /// <summary>
    /// With a target in the way: the hands go up at once, and the shot is taken the moment they are up and a pistol
    /// faces forward. An attempt made before that would only spend a reload, and with the halo's gaps falling in step
    /// with the reloads the hero could run into the target with a full halo and never fire.
    /// </summary>
    private void Engage()
    {
        if (halo == null || halo.GetPistolsCount() < 1) return;
        if (RigWeight < 1f)
        {
            _outOfCombatTimer = 0f;
            RaiseHands();
            return;
        }
        if (!_isReloading && halo.GetForwardPistol(Node) != null) Shoot(false);
    }

    /// <summary>
    /// Starts raising the hands from where they are. A target that turns up while they are coming down sends them up
    /// again: left running, the lowering would drop the raise.
    /// </summary>
    private void RaiseHands()
    {
        if (_rigCoroutine is { IsRunning: true } running && _rigGoal < 1f)
        {
            StopRoutine(running);
            _rigCoroutine = null;
        }
        UpdateRigWeight(RigWeight, 1f);
    }

    /// <summary>One shot attempt; the argument has no effect.</summary>
    public void Shoot(bool removeElements = true)
    {
        if (halo == null || halo.GetPistolsCount() < 1 || _isReloading) return;
        _isReloading = true;
        if (RigWeight < 1f)
        {
            _outOfCombatTimer = 0f;
            RaiseHands();
        }
        // The reload counts real time so that a slowed game does not slow the rate of fire.
        Tweens.DelayedCall(reloadingTime, _endReload ??= EndReload, realTime: true).SetTarget(this);

        var pistol = halo.GetForwardPistol(Node);
        if (pistol == null || RigWeight < 1f) return;

        shootingVFX?.Play();
        CameraManager.instance.ActivateContinousCameraShake(shakeForce, reloadingTime * 0.5f, false);
        FireProjectile(pistol.Position);
        if (_isBoss) halo.UpdateHaloOnBoss(pistol);
        else halo.RemoveElement(360f);
    }

    private void FireProjectile(Vector3 from)
    {
        if (projectilePrefab == null) return;
        var projectile = SceneObject.Instantiate(projectilePrefab, from, Quaternion.Identity);
        projectile.SceneObject.SetActive(true);
        var direction = Node.Forward;
        if (_aimAt is { } target)
        {
            // Toward the tentacle's root at the height the shot leaves from, so it flies level with the face.
            var d = new Vector3(target.X, target.Y, from.Z) - from;
            if (d.LengthSquared() > 1e-6f) direction = Vector3.Normalize(d);
        }
        projectile.AddForce(direction * shootPower);
        Audio.Play(FendrakeSounds.PistolShot);
        ShotsFired++;
    }

    private void EndReload() => _isReloading = false;

    /// <summary>Starts a 0.2 s change of the hand rig's weight unless one is running.</summary>
    public void UpdateRigWeight(float min, float max)
    {
        // A routine that ended without clearing its handle (its object was switched off) no longer blocks.
        if (_rigCoroutine is { IsRunning: true }) return;
        _rigGoal = max;
        _rigCoroutine = StartRoutine(UpdateRigWeightCoroutine(min, max));
    }

    public IEnumerator UpdateRigWeightCoroutine(float min, float max)
    {
        float timer = 0f;
        while (timer < RigChangeTime)
        {
            timer += Time.DeltaTime;
            float t = Math.Clamp(timer / RigChangeTime, 0f, 1f);
            // The change ends on exactly max: shots and the lowering compare the weight with 1 exactly.
            if (handRig != null) handRig.weight = t >= 1f ? max : min + (max - min) * t;
            yield return null;
        }
        _rigCoroutine = null;
    }
}

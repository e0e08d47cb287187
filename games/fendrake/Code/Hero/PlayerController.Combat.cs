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

    /// <summary>Looks straight ahead along world +Y for a tentacle or a pane; fires at one, or lowers the hands after a quiet while.</summary>
    public void CheckObstacle()
    {
        if (Physics.Raycast(Node.Position, Vector3.UnitY, out _, startShootingDistance, TargetMask))
        {
            _aimAt = null;
            Shoot(false);
            return;
        }
        // A tentacle the hero would brush with a shoulder stands in its way too: the shot goes to it.
        for (int side = -1; side <= 1 && shootingHalfWidth > 0f; side += 2)
        {
            var from = Node.Position + new Vector3(side * shootingHalfWidth, 0f, 0f);
            if (!Physics.Raycast(from, Vector3.UnitY, out var hit, startShootingDistance, DestroyableMask)) continue;
            _aimAt = hit.Collider.Node.Position;
            Shoot(false);
            return;
        }
        _outOfCombatTimer += Time.DeltaTime;
        if (_outOfCombatTimer > OutOfCombatLimit && handRig != null && handRig.weight == 1f) UpdateRigWeight(1f, 0f);
    }

    /// <summary>One shot attempt; the argument has no effect.</summary>
    public void Shoot(bool removeElements = true)
    {
        if (halo == null || halo.GetPistolsCount() < 1 || _isReloading) return;
        _isReloading = true;
        if (RigWeight < 1f)
        {
            _outOfCombatTimer = 0f;
            UpdateRigWeight(RigWeight, 1f);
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

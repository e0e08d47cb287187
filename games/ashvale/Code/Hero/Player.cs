using System.Numerics;
using Vask.Engine;

namespace Ashvale.Code;

/// <summary>
/// The arena hero's movement, aiming and firing state. Walks in its own frame, turns to the aimed enemy (or toward
/// its walk when that stays close to where it last saw one), and fires one projectile per real-time cooldown,
/// each shot charging the force field.
/// </summary>
public class Player
{
    public const float MaxForceField = 20f;
    /// <summary>Force given to each projectile along the gun's right axis.</summary>
    public const float ShotForce = 3000f;
    /// <summary>Charge gained per second of frame time on frames that fire.</summary>
    public const float ChargePerShotSecond = 10f;

    // Shots that hit or ran out their time are fired again instead of copying the template for every shot.
    private readonly ProjectilePool _shots = new();

    public Animator? _playerAnim;
    public Node _playerTR;
    public Node? _gunTR;
    public Vector3 _directionXZ;
    public Vector3 _lastLookDirection;
    public bool _shootOnCoolDown;
    public float _forceFieldRadius;
    /// <summary>
    /// The view the walk is laid out for: when set, the joystick's up is up the screen (the view's heading on the
    /// ground) whatever the hero aims at; when null the walk is in the hero's own frame, which only reads right for
    /// a view that turns with the hero.
    /// </summary>
    public Node? _viewTR;

    private readonly Action _endCooldown;

    public Player(Node newTR, Animator? anim, Node? gun)
    {
        _playerTR = newTR;
        _playerAnim = anim;
        _gunTR = gun;
        _endCooldown = () => _shootOnCoolDown = false;
    }

    /// <summary>The force-field charge, kept within 0 to 20; also the release radius in units.</summary>
    public float ForceFieldRadius
    {
        get => _forceFieldRadius;
        set
        {
            float before = _forceFieldRadius;
            _forceFieldRadius = Math.Clamp(value, 0f, MaxForceField);
            if (before < MaxForceField && _forceFieldRadius >= MaxForceField) Audio.Play(AshvaleSounds.ChargeFull);
        }
    }

    /// <summary>Walks the hero along the joystick direction laid on the ground, in the view's frame (or the hero's own).</summary>
    public void MovePlayer(Vector2 direction, float speed)
    {
        _directionXZ = new Vector3(direction.X, 0f, direction.Y);
        _playerTR.Position += Vector3.Transform(_directionXZ, WalkFrame()) * speed * Time.DeltaTime;
        _playerAnim?.SetBool("IsMoving", _directionXZ.Length() > 0f);
    }

    /// <summary>The turn about world up that takes the joystick's axes onto the ground.</summary>
    public Quaternion WalkFrame()
    {
        if (_viewTR == null) return _playerTR.Rotation;
        // Forward and up of a tilted view both point up the screen once laid flat; their sum never vanishes,
        // even for a view looking straight down.
        var h = _viewTR.Forward + _viewTR.Up;
        h.Y = 0f;
        if (h.LengthSquared() < 1e-8f) return _playerTR.Rotation;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(h.X, h.Z));
    }

    /// <summary>Aims gun and hero at the enemy's aim point; without one, may turn toward the walking direction.</summary>
    public void LookAtEnemy(Node? enemyPos)
    {
        if (enemyPos != null)
        {
            var dir = (enemyPos.Position - _playerTR.Position).Normalized();
            if (dir == Vector3.Zero) return; // standing inside the aim point: no direction to look along
            _lastLookDirection = dir;
            if (_gunTR != null)
                _gunTR.Rotation = Rotations.LookRotation(dir, Vector3.UnitY) * Rotations.Euler(0f, -90f, 0f);
            var flat = new Vector3(dir.X, 0f, dir.Z);
            if (flat.LengthSquared() > 1e-12f) _playerTR.Rotation = Rotations.LookRotation(flat, Vector3.UnitY);
            return;
        }
        if (_directionXZ == Vector3.Zero) return;
        var walk = _viewTR == null ? _directionXZ : Vector3.Transform(_directionXZ, WalkFrame());
        if (Vector3.Dot(_lastLookDirection, walk) > 0.5f)
            _playerTR.Rotation = Rotations.LookRotation(walk, Vector3.UnitY);
    }

    /// <summary>Fires one projectile along the gun's right axis unless the real-time cooldown still runs.</summary>
    public void Shoot(RigidBody? projectile, Node? gun, float shootDelay)
    {
        if (_shootOnCoolDown) return;
        _shootOnCoolDown = true;
        Audio.Play(AshvaleSounds.Shot);
        ForceFieldRadius = ForceFieldRadius + Time.DeltaTime * ChargePerShotSecond;
        if (projectile != null && gun != null)
        {
            var shot = _shots.Take(projectile, gun.Position);
            shot.AddForce(gun.Right * ShotForce, ForceMode.Force);
        }
        Tweens.DelayedCall(shootDelay, _endCooldown, realTime: true);
    }

    /// <summary>Hides the aim marker and plays the death.</summary>
    public void Die()
    {
        GUIManager.instance.SetActiveAimCanvas(false);
        _playerAnim?.SetTrigger("DieTrigger");
    }
}

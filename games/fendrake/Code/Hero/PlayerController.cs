using System.Numerics;
using Vask.Engine;
using VaskInputSystem;

namespace Assets.Fendrake;

/// <summary>
/// The runner's hero. It runs along world +Y by itself, is steered sideways by the drag input, wakes the tentacles
/// around it, and fires one pistol of its halo whenever something shootable lies ahead. At the finish it turns,
/// rises in front of the boss, spends the remaining pistols on it and lands.
/// </summary>
public partial class PlayerController : VaskInput, IDigestSource
{
    /// <summary>Forward speed along world +Y, units per second.</summary>
    public float forwardSpeed;
    /// <summary>Seconds of real time between two shots; 0.3 once the boss phase begins.</summary>
    public float reloadingTime;
    /// <summary>Force given to a projectile along the hero's forward direction.</summary>
    public float shootPower;
    /// <summary>Radius of the sphere in which hidden tentacles are woken.</summary>
    public float triggerRadius;
    /// <summary>Length of the forward ray that looks for targets.</summary>
    public float startShootingDistance = 10f;
    /// <summary>
    /// How far either side of its middle the hero counts a tentacle as touching it (the halo's reach; 0: straight
    /// ahead only): one it would brush in passing, or sweep into as it is steered, is in its way as much as one dead
    /// ahead.
    /// </summary>
    public float shootingHalfWidth;
    /// <summary>Camera-shake amplitude of a shot; the boss value replaces it in the boss phase.</summary>
    public float shakeForce;
    public float bossShakeForce;
    /// <summary>Designer setting kept with the scene; the lowering uses a fixed half second.</summary>
    public float maxOutOfCombatTimer;
    /// <summary>How far from the middle of the lane the hero may steer (its centre, world x); 0 leaves it free.</summary>
    public float trackHalfWidth;
    /// <summary>Landing point after the boss fight (its world y and z are used).</summary>
    public Node? finishTR;
    public HaloController? halo;
    public RigidBody? playerRB;
    /// <summary>Template of a projectile (tagged "Projectile").</summary>
    public RigidBody? projectilePrefab;
    /// <summary>The visible model, turned about its local Y while steering.</summary>
    public Node? visualTR;
    public ParticleEffect? shootingVFX;
    public Rig? handRig;
    /// <summary>The hero's animator ("Fall", "Fly", "Land").</summary>
    public Animator? _playerAnim;

    private bool _isBoss;
    private RoutineHandle? _rigCoroutine;
    private float _outOfCombatTimer;
    private bool _isReloading;
    private bool _isMovementAvailable = true;

    public PlayerController() { }

    /// <summary>A hero built in code: drives <paramref name="hero"/> in <paramref name="plane"/> at <paramref name="speed"/>.</summary>
    public PlayerController(Node hero, InputDirection plane, float speed) : base(hero, speed, plane, InputSpace.World) { }

    public bool IsBoss => _isBoss;
    public bool IsReloading => _isReloading;
    public bool IsMovementAvailable => _isMovementAvailable;
    public float OutOfCombatTimer => _outOfCombatTimer;
    public bool IsRigChanging => _rigCoroutine is { IsRunning: true };
    /// <summary>Whether <see cref="Die"/> has been called.</summary>
    public bool IsDead { get; private set; }
    /// <summary>What the hero died of (the first blow); <see cref="DeathCause.Unknown"/> while alive.</summary>
    public DeathCause DeathCause { get; private set; }
    /// <summary>Projectiles fired so far.</summary>
    public int ShotsFired { get; private set; }

    public void AddToDigest(StateDigest digest)
    {
        digest.Add(ShotsFired);
        digest.Add(IsDead);
    }

    protected override void Start()
    {
        _isMovementAvailable = true;
        shootingVFX?.Stop();
    }

    protected override void Update()
    {
        if (_isBoss) Shoot(false);
        else if (Input.PointerWentUp && visualTR != null) visualTR.LocalRotation = Quaternion.Identity;

        ShowTentacles();

        if (_isMovementAvailable)
        {
            if (objectTR != null) objectTR.Position += new Vector3(0f, forwardSpeed * Time.DeltaTime, 0f);
            CheckObstacle();
        }
    }

    /// <summary>Steering: tilts the model by the sideways distance to the finger, then moves toward it at the hero's depth.</summary>
    public override void DragInputWithSpeed(Vector3 newPos, bool lookAtnewPos)
    {
        if (!_isMovementAvailable) return;
        float yaw = MathHelper.Remap(newPos.X - Node.Position.X, -20f, 20f, -45f, 45f);
        if (visualTR != null) visualTR.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        _steerX = newPos.X;
        _steeredSinceLook = true;
        float depth = objectTR?.Position.Z ?? Node.Position.Z;
        float before = objectTR?.Position.X ?? 0f;
        base.DragInputWithSpeed(new Vector3(newPos.X, newPos.Y, depth), lookAtnewPos);
        HoldOnTrack();
        float moved = MathF.Abs((objectTR?.Position.X ?? 0f) - before);
        _sidewaysSpeed = Time.DeltaTime > 0f ? moved / Time.DeltaTime : 0f;
    }

    /// <summary>The rails keep the hero on the lane: beside it there is no ground and nothing that ends the run.</summary>
    private void HoldOnTrack()
    {
        if (trackHalfWidth <= 0f || objectTR == null) return;
        var p = objectTR.Position;
        float x = Math.Clamp(p.X, -trackHalfWidth, trackHalfWidth);
        if (x != p.X) objectTR.Position = new Vector3(x, p.Y, p.Z);
    }

    public override void DragInputWithMouse(Vector3 newPos, InputSpace space = InputSpace.World) => base.DragInputWithMouse(newPos, space);

    /// <summary>Hands a picked-up object to the halo as a pistol.</summary>
    public void CollectPistol(Node transform)
    {
        Audio.Play(FendrakeSounds.PistolPickup);
        halo?.AddElement(transform);
    }

    /// <summary>The hero falls under physics, stops running and lets its pistols fall loose.</summary>
    public void Die() => Die(DeathCause.Unknown);

    /// <summary>
    /// <see cref="Die()"/> by <paramref name="cause"/>: the first blow is heard as what struck (a tentacle's lash, a
    /// wall's thud, a boulder, a trap's bar), then the hero's own fall; a body already falling that touches more of
    /// the track raises neither again.
    /// </summary>
    public void Die(DeathCause cause)
    {
        if (!IsDead)
        {
            DeathCause = cause;
            if (FendrakeSounds.Of(cause) is { } struck) Audio.Play(struck);
            Audio.Play(FendrakeSounds.HeroDown);
        }
        IsDead = true;
        if (playerRB != null)
        {
            playerRB.isKinematic = false;
            playerRB.mass = 20f;
            // The run stops with the blow: a body that was carried up the cliff would otherwise keep climbing on its own.
            playerRB.Velocity = Vector3.Zero;
        }
        _isMovementAvailable = false;
        // The view stays where the blow fell and the hero drops down the cliff out of it; a view that chased the
        // falling body would scroll the whole track on as if the hero still ran.
        CameraManager.instance.DisableFollowingOnCurrentCam();
        halo?.FreeHaloElements();
        _playerAnim?.SetTrigger("Fall");
    }
}

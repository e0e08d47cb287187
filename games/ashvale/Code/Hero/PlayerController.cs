using System.Numerics;
using Vask.Engine;

namespace Ashvale.Code;

/// <summary>
/// The arena hero's per-frame loop: find the nearest enemy on screen, walk, pull coins in, fire at it when closer
/// than 30 units while driving camera, aim marker and gun glow, and release the force field when the finger lifts.
/// The force-field, pickup and contact handlers live in the other part of this class.
/// </summary>
public partial class PlayerController : Behaviour
{
    /// <summary>Enemies farther than this are ignored by the loop.</summary>
    public const float SearchRadius = 100f;
    /// <summary>Enemies closer than this are fired at.</summary>
    public const float FireRange = 30f;
    /// <summary>
    /// How far inside the screen's edges (a fraction of its size) an enemy must be for the hero to aim and fire at
    /// it: the player sees what is shot at, and enemies beyond the picture are left alone.
    /// </summary>
    public const float ViewMargin = 0.03f;
    /// <summary>How far the follow target jumps toward the aimed enemy each frame.</summary>
    public const float FollowStep = 10f;

    /// <summary>Walking speed, units per second of game time.</summary>
    public float speed = 6f;
    /// <summary>Seconds of real time between two shots.</summary>
    public float shootCooldown = 0.1f;
    public Node? gunTR;
    public Node? forceFieldIndicator;
    public Node? followTR;
    public AuraEffect? aura;
    public Animator? animator;
    public RigidBody? projectileRB;
    public ParticleEffect? gunFireParticle;
    public Node? forceFieldWave;
    public SpriteRenderer? forceFieldSprite;
    public RigidBody? playerRB;
    /// <summary>Walk in the main camera's frame (up the screen is up the joystick); off, the walk is in the hero's own frame.</summary>
    public bool walkAlongView;
    [DoNotCopy] public Player? player;
    [DoNotCopy] public bool _isEnemyInRange;

    /// <summary>The aim point of the enemy the hero looked at this frame, or null; read by the aim marker.</summary>
    public Node? AimedAt { get; private set; }

    /// <summary>False once an enemy has touched the hero.</summary>
    public bool IsAlive => !_dead;

    protected override void Start()
    {
        player = new Player(Node, animator, gunTR) { _viewTR = walkAlongView ? Camera.Main?.Node : null };
    }

    protected override void Update()
    {
        var p = player!;
        var closest = EnemyManager.instance.FindClosestVisibleEnemy(Node.Position, SearchRadius, Camera.Main, ViewMargin);
        _isEnemyInRange = closest != null;
        p.MovePlayer(JoystickController.instance.direction, speed);
        CollectCoins();

        if (closest != null) EngageEnemy(p, closest);
        else StandDown(p);

        var input = Scene.Current.Input;
        if (input.PointerWentUp && p.ForceFieldRadius > 0f)
        {
            animator?.SetTrigger("DischargeTrigger");
            var cameras = CameraManager.instance;
            cameras.isZooming = true;
            cameras.ZoomOut(120f, 1f);
        }
        if (input.PointerHeld) UpdateForceField();
    }

    private void EngageEnemy(Player p, Node closest)
    {
        var enemy = closest.SceneObject.GetComponent<EnemyController>();
        float d = Vector3.Distance(Node.Position, closest.Position);
        if (d < FireRange) Fire(p);
        else CameraManager.instance.ChangeCamera(1);

        var aim = enemy?.lookAtPos;
        AimedAt = aim;
        p.LookAtEnemy(aim);
        if (aim != null && followTR != null && Vector3.Distance(followTR.Position, aim.Position) > 0.05f)
            followTR.Position += (aim.Position - followTR.Position).Normalized() * FollowStep;
    }

    private void Fire(Player p)
    {
        if (forceFieldIndicator != null && !forceFieldIndicator.SceneObject.ActiveSelf)
            forceFieldIndicator.SceneObject.SetActive(true);
        var cameras = CameraManager.instance;
        cameras.SetCameraShake(2f, 1f);
        GUIManager.instance.SetActiveAimCanvas(true);
        gunFireParticle?.SceneObject.SetActive(true);
        p.Shoot(projectileRB, gunTR, shootCooldown);
        aura?.UpdateAura(p.ForceFieldRadius, Player.MaxForceField);
        cameras.ZoomCamera(95f);
        aura?.UpdateMiniGunTempreture(1f, true);
    }

    private void StandDown(Player p)
    {
        AimedAt = null;
        p.LookAtEnemy(null);
        aura?.UpdateMiniGunTempreture(0f, false);
        var cameras = CameraManager.instance;
        cameras.SetCameraShake(0f, 0f);
        cameras.ChangeCamera(0);
        GUIManager.instance.SetActiveAimCanvas(false);
        gunFireParticle?.SceneObject.SetActive(false);
    }
}

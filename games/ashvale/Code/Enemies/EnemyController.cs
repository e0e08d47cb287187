using System.Numerics;
using Vask.Engine;

namespace Ashvale.Code;

/// <summary>
/// An arena enemy: taken from and returned to the enemy pool, chases the hero every frame, loses one hit point per
/// hit and dies with a short tumble and shrink that may drop a coin. Parked again one second of real time later.
/// The boss uses the same component, resizes with its health and is hidden instead of parked.
/// </summary>
public class EnemyController : Behaviour, IPoolable
{
    /// <summary>Scale of every parked enemy.</summary>
    public const float PooledScale = 1.5f;
    public const float CoinDropChance = 0.2f;
    /// <summary>Upward force of the death throw.</summary>
    public const float DeathLift = 2000f;
    /// <summary>Real-time seconds from death to parking.</summary>
    public const float ParkDelay = 1f;

    public Node? lookAtPos;
    public NavAgent? agent;
    public Animator? anim;
    public RigidBody? enemyRB;
    public SceneObject? coinPrefab;
    public bool isBoss;
    public ParticleEffect? dieParticle;
    public float animatorSpeed = 1f;
    public float maxHealth = 3f;
    public Enemy enemy = new(null, null, null, null, 0f);
    public Node? playerTR;
    public float scale = 1f;
    [DoNotCopy] public bool _isInUsage;

    private Action? _dropCoin, _afterDeath;
    private bool _hasDied;

    /// <summary>True from the death sequence until the enemy is parked again (for good on the boss).</summary>
    public bool HasDied => _hasDied;

    protected override void Awake() => CacheCallbacks();

    protected override void Start()
    {
        enemy = new Enemy(Node, agent, anim, enemyRB, maxHealth);
        if (anim != null) anim.Speed = animatorSpeed;
        playerTR = EnemyManager.instance.playerTR;
        dieParticle?.Stop();
        scale = Node.LocalScale.X;
    }

    protected override void Update() => enemy.MoveEnemyToPlayer(playerTR);

    /// <summary>One hit: one hit point less; at none left the death sequence runs.</summary>
    public void ApplyDamage()
    {
        if (enemy.health > 0f)
        {
            enemy.health -= 1f;
            if (enemy.health > 0f) Audio.Play(AshvaleSounds.Hit);
            if (isBoss)
            {
                float s = MathHelper.Remap(enemy.health, 0f, maxHealth, 2f, scale);
                Node.LocalScale = new Vector3(s);
            }
        }
        if (enemy.health <= 0f) RunDeath();
    }

    private void RunDeath()
    {
        CacheCallbacks();
        if (!_hasDied) Audio.Play(AshvaleSounds.EnemyDeath);
        _hasDied = true;
        if (enemyRB != null) enemyRB.isKinematic = false;
        if (agent != null) agent.Enabled = false;
        int yaw = Rng.Range(-45, 45);
        Tweens.Rotate(Node, new Vector3(0f, yaw, 0f), 0.1f);
        Tweens.Scale(Node, Vector3.Zero, 0.2f).OnComplete(_dropCoin);
        enemyRB?.AddForce(new Vector3(0f, DeathLift, 0f), ForceMode.Force);
        dieParticle?.Play();
        enemy.Die();
        Tweens.DelayedCall(ParkDelay, _afterDeath!, realTime: true);
    }

    private void DropCoin()
    {
        if (Rng.Value >= CoinDropChance || !coinPrefab.IsAlive() || IsDestroyed) return;
        var coin = SceneObject.Instantiate(coinPrefab!, Node.Position, Quaternion.Identity);
        coin.SetActive(true); // templates are kept inactive
    }

    private void AfterDeath()
    {
        if (IsDestroyed) return;
        if (isBoss) SceneObject.SetActive(false);
        else ReturnInstanceToPool();
    }

    /// <summary>Parks the enemy: fresh health, pooled size, kinematic, back on the "Enemy" layer and tag, inactive.</summary>
    public void ReturnInstanceToPool()
    {
        // A death shrink still running (deaths in slow motion outlast the real-time park) is finished first, so a
        // reused enemy never keeps shrinking; its coin chance is still drawn.
        if (Tweens.IsTweening(Node)) Tweens.Kill(Node, complete: true);
        _isInUsage = false;
        _hasDied = false;
        Node.Rotation = Quaternion.Identity;
        Node.LocalScale = new Vector3(PooledScale);
        if (agent != null) agent.Enabled = true;
        if (enemyRB != null)
        {
            enemyRB.Velocity = Vector3.Zero;
            enemyRB.isKinematic = true;
        }
        enemy.health = maxHealth;
        SceneObject.Tag = Tags.ENEMY;
        SceneObject.Layer = Layers.ENEMY_INT;
        SceneObject.SetActive(false);
    }

    public void GetInstanceFromPool() { }

    public void GetInstanceFromPool(Vector3 position, Quaternion rotation)
    {
        Node.Position = position;
        Node.Rotation = rotation;
        _isInUsage = true;
        SceneObject.SetActive(true);
    }

    public bool IsInUsage() => _isInUsage;

    /// <summary>Freezes the enemy where it stands.</summary>
    public void DisableNavMesh()
    {
        if (agent != null) agent.Enabled = false;
        Enabled = false;
    }

    private void CacheCallbacks()
    {
        _dropCoin ??= DropCoin;
        _afterDeath ??= AfterDeath;
    }
}

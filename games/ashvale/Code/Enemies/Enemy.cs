using System.Numerics;
using Vask.Engine;

namespace Ashvale.Code;

/// <summary>
/// An enemy's hit points and its links to the engine parts it drives. Each enemy object owns its own record, so a
/// copied enemy gets a copy pointing at its own parts.
/// </summary>
public class Enemy : ICopyable
{
    /// <summary>Kills at which the progress bar is full.</summary>
    public const float KillsForBoss = 120f;

    public Node? _enemyTR;
    public NavAgent? _agent;
    public Animator? _animator;
    public RigidBody? _enemyRB;
    public float health;

    public Enemy(Node? enemyTR, NavAgent? agent, Animator? anim, RigidBody? rb, float newHealth)
    {
        _enemyTR = enemyTR;
        _agent = agent;
        _animator = anim;
        _enemyRB = rb;
        health = newHealth;
    }

    /// <summary>Sends the agent to the hero's present position; a disabled agent is left alone.</summary>
    public void MoveEnemyToPlayer(Node? playerTR)
    {
        if (_agent == null || playerTR == null || !_agent.Enabled) return;
        _agent.SetDestination(playerTR.Position);
    }

    /// <summary>Counts the kill, moves the kill bar and takes the enemy out of every enemy query and tag test.</summary>
    public void Die()
    {
        var manager = EnemyManager.instance;
        manager.enemykilled += 1;
        GUIManager.instance.UpdateProgressBar(manager.enemykilled, 0f, manager.killsForBoss);
        var carrier = _agent?.SceneObject ?? _enemyTR?.SceneObject;
        if (carrier == null) return;
        carrier.Layer = Layers.DEFAULT_INT;
        carrier.Tag = Tags.UNTAGGED;
    }

    /// <summary>Dies, then pushes the body once along <paramref name="direction"/>.</summary>
    public void ApplyPushbackForce(Vector3 direction, float power)
    {
        Die();
        _enemyRB?.AddForce(direction * power, ForceMode.Force);
    }

    object ICopyable.CopyFor(CopyContext context) =>
        new Enemy(context.Remap(_enemyTR), context.Remap(_agent), context.Remap(_animator), context.Remap(_enemyRB), health);
}

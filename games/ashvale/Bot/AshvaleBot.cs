using System.Numerics;
using Vask.Engine;

namespace Ashvale.Code.Bot;

/// <summary>
/// The scripted player: keeps a finger on the screen and slides it so the hero walks loops around the arena centre,
/// picking each frame the heading that follows the loop best while keeping clear of enemies and rocks (and turning
/// the loop round when a crowd blocks it), and lifts the finger to release the force field once the charge passes 15.
/// The walking direction is in the hero's walking frame (the view's, in the arena), so the bot turns its wanted
/// world direction into that frame.
/// </summary>
public sealed class AshvaleBot : IInputSource
{
    /// <summary>Charge above which the bot lets go.</summary>
    public const float ReleaseCharge = 15f;

    private readonly Scene _scene;
    private readonly ScriptedInput _finger = new();
    private readonly Vector2 _anchor;
    private PlayerController? _hero;
    private bool _liftedLastFrame, _armed = true;
    private float _loopSense = 1f, _turnedAt = float.NegativeInfinity;
    private readonly Collider[] _near = new Collider[256];
    private readonly Vector3[] _nearAt = new Vector3[256];
    private readonly float[] _nearWeight = new float[256];
    private static readonly int EnemyMask = Layers.MaskOf(Layers.ENEMY);
    private static readonly int ObstacleMask = Layers.MaskOf(Layers.DEFAULT);
    private const int Headings = 16;
    private static readonly Vector3[] HeadingDirections = MakeHeadings();
    private readonly float[] _scores = new float[Headings];

    /// <summary>Charge above which the bot lets go (15; infinity never releases).</summary>
    public float ReleaseAt { get; set; } = ReleaseCharge;
    /// <summary>Radius of the loop around the arena centre.</summary>
    public float LoopRadius { get; set; } = 13f;
    /// <summary>How far ahead on the loop the bot aims, in radians.</summary>
    public float LeadAngle { get; set; } = 0.6f;
    /// <summary>Radius of an enemy's body before its scale (the boss is a scaled-up enemy).</summary>
    private const float BossBodyRadius = 0.42f;
    /// <summary>How many enemies the boss's nearness counts for.</summary>
    public float BossWeight { get; set; } = 3f;
    /// <summary>Enemies closer than this push the walk away from them.</summary>
    public float DodgeRadius { get; set; } = 9f;
    /// <summary>How far the finger slides from where it touched, in pixels.</summary>
    public float SlidePixels { get; set; } = 90f;

    public AshvaleBot(Scene scene)
    {
        _scene = scene;
        _anchor = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.25f);
    }

    public void Poll(ref InputFrame frame, KeyBoard keys)
    {
        Decide();
        _finger.Poll(ref frame, keys);
    }

    private void Decide()
    {
        var hero = Hero();
        if (hero?.player == null)
        {
            if (!_finger.IsHeld) _finger.Press(_anchor);
            return;
        }
        float charge = hero.player.ForceFieldRadius;
        if (charge <= ReleaseAt) _armed = true; // one lift per pass over the threshold
        if (_finger.IsHeld && _armed && charge > ReleaseAt)
        {
            _finger.Release();
            _liftedLastFrame = true;
            _armed = false;
            return;
        }
        if (!_finger.IsHeld)
        {
            if (_liftedLastFrame) { _liftedLastFrame = false; return; } // one frame with the finger up
            _finger.Press(_anchor);
            return;
        }
        var wanted = WantedWorldDirection(hero.Node);
        var local = Vector3.Transform(wanted, Quaternion.Inverse(hero.player.WalkFrame()));
        var slide = new Vector2(local.X, local.Z).Normalized();
        _finger.MoveTo(_anchor + slide * SlidePixels);
    }

    /// <summary>
    /// Picks among sixteen headings the one that best follows the loop while keeping away from enemies ahead and
    /// from walls and rocks in the way.
    /// </summary>
    private Vector3 WantedWorldDirection(Node hero)
    {
        var p = hero.Position;
        float angle = MathF.Atan2(p.Z, p.X) + LeadAngle * _loopSense;
        var target = new Vector3(MathF.Cos(angle) * LoopRadius, 0f, MathF.Sin(angle) * LoopRadius);
        var loop = new Vector3(target.X - p.X, 0f, target.Z - p.Z).Normalized();
        int found = Physics.OverlapSphere(p, DodgeRadius, _near, EnemyMask);
        // Each enemy's direction and weight, once: every heading reads them (an enemy on the hero's very spot has no direction and counts for none).
        int n = 0;
        for (int i = 0; i < found; i++)
        {
            var q = _near[i].Node.Position;
            var boss = _near[i].SceneObject.GetComponent<EnemyController>() is { isBoss: true } b ? b : null;
            _near[i] = null!;
            var to = new Vector3(q.X - p.X, 0f, q.Z - p.Z);
            float d = to.Length();
            if (d < 1e-3f) continue;
            // The boss is big and its touch is as deadly as any: its edge counts, not its middle, and it weighs as
            // much as a small crowd.
            float reach = boss != null ? BossBodyRadius * boss.Node.LocalScale.X : 0f;
            float closeness = 1f - Math.Clamp((d - reach) / DodgeRadius, 0f, 1f);
            _nearAt[n] = to / d;
            _nearWeight[n++] = closeness * closeness * (boss != null ? BossWeight : 1f);
        }

        float blockedAhead = 0f;
        for (int k = 0; k < Headings; k++)
        {
            var dir = HeadingDirections[k];
            float danger = 0f;
            for (int i = 0; i < n; i++)
            {
                float facing = Vector3.Dot(dir, _nearAt[i]);
                if (facing > 0f) danger += _nearWeight[i] * facing;
            }
            if (Vector3.Dot(dir, loop) > 0.9f) blockedAhead = Math.Max(blockedAhead, danger);
            _scores[k] = Vector3.Dot(dir, loop) - 3f * danger;
        }
        // Rocks and walls: only the best headings are looked along, best first, until one is clear.
        var best = loop;
        for (int tries = 0; tries < 4; tries++)
        {
            int top = 0;
            for (int k = 1; k < Headings; k++) if (_scores[k] > _scores[top]) top = k;
            best = HeadingDirections[top];
            if (!Physics.Raycast(p + new Vector3(0f, 0.6f, 0f), best, out _, 2.5f, ObstacleMask)) break;
            _scores[top] -= 3f; // blocked: worth less, and the next best is tried
        }

        // A crowd straight ahead on the loop: run the loop the other way round.
        if (blockedAhead > 1f && Time.RealTime > _turnedAt + 2f)
        {
            _loopSense = -_loopSense;
            _turnedAt = Time.RealTime;
        }
        return best;
    }

    private static Vector3[] MakeHeadings()
    {
        var dirs = new Vector3[Headings];
        for (int k = 0; k < Headings; k++)
        {
            float a = k * MathF.Tau / Headings;
            dirs[k] = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
        }
        return dirs;
    }

    private PlayerController? Hero()
    {
        if (_hero.IsAlive()) return _hero;
        _hero = _scene.FindFirst<PlayerController>(includeInactive: true);
        return _hero;
    }
}

using System.Numerics;
using Vask.Engine;

namespace Ashvale.Code;

/// <summary>
/// The scripted player: keeps a finger on the screen and slides it so the hero walks loops around the arena centre,
/// sidestepping an enemy that gets close, and lifts the finger to release the force field once the charge passes 15.
/// The walking direction is in the hero's own frame, so the bot turns its wanted world direction into that frame.
/// </summary>
public sealed class AshvaleBot : IInputSource
{
    /// <summary>Charge above which the bot lets go.</summary>
    public const float ReleaseCharge = 15f;

    private readonly Scene _scene;
    private readonly ScriptedInput _finger = new();
    private readonly Vector2 _anchor;
    private PlayerController? _hero;
    private bool _liftedLastFrame;

    /// <summary>Radius of the loop around the arena centre.</summary>
    public float LoopRadius { get; set; } = 13f;
    /// <summary>How far ahead on the loop the bot aims, in radians.</summary>
    public float LeadAngle { get; set; } = 0.6f;
    /// <summary>Enemies closer than this push the walk away from them.</summary>
    public float DodgeRadius { get; set; } = 7f;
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
        if (_finger.IsHeld && hero.player.ForceFieldRadius > ReleaseCharge)
        {
            _finger.Release();
            _liftedLastFrame = true;
            return;
        }
        if (!_finger.IsHeld)
        {
            if (_liftedLastFrame) { _liftedLastFrame = false; return; } // one frame with the finger up
            _finger.Press(_anchor);
            return;
        }
        var wanted = WantedWorldDirection(hero.Node);
        var local = Vector3.Transform(wanted, Quaternion.Inverse(hero.Node.Rotation));
        var slide = new Vector2(local.X, local.Z).Normalized();
        _finger.MoveTo(_anchor + slide * SlidePixels);
    }

    private Vector3 WantedWorldDirection(Node hero)
    {
        var p = hero.Position;
        float angle = MathF.Atan2(p.Z, p.X) + LeadAngle;
        var target = new Vector3(MathF.Cos(angle) * LoopRadius, 0f, MathF.Sin(angle) * LoopRadius);
        var toTarget = new Vector3(target.X - p.X, 0f, target.Z - p.Z).Normalized();

        var enemies = _scene.FindFirst<EnemyManager>();
        var near = enemies?.FindClosestEnemy(p, DodgeRadius);
        if (near != null)
        {
            var away = new Vector3(p.X - near.Position.X, 0f, p.Z - near.Position.Z);
            float closeness = 1f - Math.Clamp(away.Length() / DodgeRadius, 0f, 1f);
            toTarget += away.Normalized() * (1.5f * closeness);
        }
        var d = toTarget.Normalized();
        return d == Vector3.Zero ? Vector3.UnitZ : d;
    }

    private PlayerController? Hero()
    {
        if (_hero.IsAlive()) return _hero;
        _hero = _scene.FindFirst<PlayerController>(includeInactive: true);
        return _hero;
    }
}

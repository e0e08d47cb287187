/*
 * Plays a match through pointer input alone: each Poll picks the untaken pickup nearest the hero,
 * projects it to the screen and holds the pointer there, which HeroWalker turns into walking. Only
 * the held flag carries over from one poll to the next.
 */
using System.Numerics;
using Template.Scenes;
using Vask.Engine;

namespace Template.Bot;

/// <summary>The scripted player: the finger rests on the nearest pickup not yet taken until none is left.</summary>
public sealed class TemplateBot : IInputSource
{
    private readonly TemplateLevel _level;
    private bool _held;

    public TemplateBot(TemplateLevel level) => _level = level;

    public void Poll(ref InputFrame frame, KeyBoard keys)
    {
        var target = Nearest();
        bool down = target != null && !_level.Report.Decided;
        // Press and release are changes against the previous poll, so _held may be overwritten
        // only after both are worked out.
        frame.PointerPressed = down && !_held;
        frame.PointerReleased = !down && _held;
        frame.PointerHeld = down;
        if (target != null)
        {
            var p = _level.Camera.WorldToScreenPoint(target.Node.Position);
            frame.PointerPosition = new Vector2(p.X, p.Y);
        }
        _held = down;
    }

    private Pickup? Nearest()
    {
        Pickup? best = null;
        float bestD = float.MaxValue;
        var at = _level.Hero.Node.Position;
        foreach (var p in _level.Pickups)
        {
            if (p.Taken) continue;
            float d = Vector3.DistanceSquared(p.Node.Position, at);
            if (d < bestD) (best, bestD) = (p, d);
        }
        return best;
    }
}

using System.Numerics;
using Assets.Fendrake.Scenes;
using Vask.Engine;

namespace Assets.Fendrake.Bot;

/// <summary>
/// The scripted player for --bot: one finger held on the screen, slid so that the point under it sits where the
/// planner wants the hero to be. It reads the scene the way a player reads the screen.
/// </summary>
public sealed class FendrakeBot : IInputSource
{
    private readonly FendrakeLevel _level;
    private readonly ScriptedInput _finger = new();
    private readonly BotPlanner _planner;

    public FendrakeBot(FendrakeLevel level)
    {
        _level = level;
        _planner = new BotPlanner(level);
    }

    /// <summary>Where the planner last wanted the hero (world x).</summary>
    public float TargetX => _planner.TargetX;

    public void Poll(ref InputFrame frame, KeyBoard keys)
    {
        var hero = _level.Hero;
        var camera = Camera.Main;
        if (hero.IsAlive() && hero.IsMovementAvailable && camera != null && hero.objectTR != null)
        {
            float x = _planner.ChooseX();
            var screen = FingerFor(camera, hero.objectTR.Position, x);
            if (_finger.IsHeld) _finger.MoveTo(screen);
            else _finger.Press(screen);
        }
        else if (_finger.IsHeld) _finger.Release();
        _finger.Poll(ref frame, keys);
    }

    /// <summary>
    /// The pixel whose world point at the hero's distance from the camera lies at x = <paramref name="x"/> and level
    /// with the hero along the track, so the drag moves the hero straight sideways at full speed.
    /// </summary>
    internal static Vector2 FingerFor(Camera camera, Vector3 hero, float x)
    {
        float d = Vector3.Distance(camera.Node.Position, hero);
        float cx = Screen.Width / 2f, cy = Screen.Height / 2f;
        var p0 = camera.ScreenToWorldPoint(new Vector3(cx, cy, d));
        var ex = camera.ScreenToWorldPoint(new Vector3(cx + 1f, cy, d)) - p0;
        var ey = camera.ScreenToWorldPoint(new Vector3(cx, cy + 1f, d)) - p0;
        float bx = x - p0.X, by = hero.Y - p0.Y;
        float det = ex.X * ey.Y - ey.X * ex.Y;
        float u, v;
        if (MathF.Abs(det) < 1e-9f)
        {
            u = MathF.Abs(ex.X) > 1e-6f ? bx / ex.X : 0f;
            v = 0f;
        }
        else
        {
            u = (bx * ey.Y - ey.X * by) / det;
            v = (ex.X * by - bx * ex.Y) / det;
        }
        return new Vector2(Math.Clamp(cx + u, 1f, Screen.Width - 1f), Math.Clamp(cy + v, 1f, Screen.Height - 1f));
    }
}

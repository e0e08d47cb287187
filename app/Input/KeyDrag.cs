using System.Numerics;
using Vask.Engine;

namespace Vask.App;

/// <summary>
/// Plays a match without a mouse: while play is on and the mouse is idle, the arrow keys (or W A S D, or a pad's
/// stick, which the window reports as the arrows) move a virtual finger, and Space lifts it. The games see the same
/// press, drag and lift a mouse makes, and since this sits beneath the recording, a replay holds the finger, not the
/// keys' meaning. In the menus and panels it does nothing: there the arrows move the focus (<see cref="MenuFocus"/>).
/// </summary>
public sealed class KeyDrag : IInputSource
{
    private readonly IInputSource _inner;
    private bool _down;
    private Vector2 _at, _landed;

    public KeyDrag(IInputSource inner) => _inner = inner;

    /// <summary>The session whose match the keys play; nothing is mapped without one.</summary>
    public GameSession? Session { get; set; }

    /// <summary>Whether the last thing the player used was a key (for the hints and the focus ring).</summary>
    public bool LastInputWasKey { get; private set; }

    /// <summary>How far off its landing point a stick finger is held, as a share of the screen's shorter side.</summary>
    public const float StickReach = 0.15f;
    /// <summary>How fast a sliding finger crosses the screen, in screen widths a second.</summary>
    public const float SlideSpeed = 1.1f;

    public void Poll(ref InputFrame frame, KeyBoard keys)
    {
        _inner.Poll(ref frame, keys);
        bool mouse = frame.PointerHeld || frame.PointerPressed || frame.PointerReleased;
        var dir = Direction(keys);
        if (mouse) LastInputWasKey = false;
        else if (dir != Vector2.Zero || keys.WentDown(Key.Space) || keys.WentDown(Key.Enter)) LastInputWasKey = true;

        var scene = Session?.Scene;
        bool play = scene != null && Session!.CurrentMode != null && Session.Flow?.State == GameState.Gameplay;
        if (mouse || !play)
        {
            // The mouse took over, or play stopped: a virtual finger still down is lifted where it is.
            if (_down && !mouse) Lift(ref frame);
            _down = false;
            return;
        }

        var style = Session!.CurrentMode!.KeyDrag;
        float w = scene!.ScreenWidth, h = scene.ScreenHeight;
        bool lift = keys.WentDown(Key.Space);
        if (_down)
        {
            if (lift || dir == Vector2.Zero) { Lift(ref frame); _down = false; return; }
            if (style == KeyDragStyle.Stick) _at = _landed + dir * StickReach * MathF.Min(w, h);
            else
            {
                float dt = scene.Clock.UnscaledDeltaTime > 0f ? scene.Clock.UnscaledDeltaTime : 1f / 60f;
                var hero = HeroOnScreen(scene);
                _at = new Vector2(Math.Clamp(_at.X + dir.X * SlideSpeed * w * dt, 0f, w), hero?.Y ?? _at.Y);
            }
            frame.PointerHeld = true;
            frame.PointerPosition = _at;
            return;
        }

        if (dir != Vector2.Zero)
        {
            _landed = _at = HeroOnScreen(scene) ?? new Vector2(w * 0.5f, h * 0.4f);
            frame.PointerPressed = frame.PointerHeld = true;
            frame.PointerPosition = _at;
            _down = true;
        }
        else if (lift)
        {
            // Space with no direction: a tap where the finger would land (lifting is what the games answer).
            _at = HeroOnScreen(scene) ?? new Vector2(w * 0.5f, h * 0.4f);
            frame.PointerPressed = frame.PointerReleased = true;
            frame.PointerHeld = false;
            frame.PointerPosition = _at;
        }
    }

    private void Lift(ref InputFrame frame)
    {
        frame.PointerReleased = true;
        frame.PointerHeld = false;
        frame.PointerPosition = _at;
    }

    /// <summary>The arrows and W A S D as one direction on the screen (y up), of length 1 or 0.</summary>
    public static Vector2 Direction(KeyBoard keys)
    {
        float x = (keys.IsHeld(Key.Right) || keys.IsHeld(Key.D) ? 1f : 0f) - (keys.IsHeld(Key.Left) || keys.IsHeld(Key.A) ? 1f : 0f);
        float y = (keys.IsHeld(Key.Up) || keys.IsHeld(Key.W) ? 1f : 0f) - (keys.IsHeld(Key.Down) || keys.IsHeld(Key.S) ? 1f : 0f);
        var d = new Vector2(x, y);
        return d == Vector2.Zero ? d : Vector2.Normalize(d);
    }

    /// <summary>Where the game's hero is on the screen, when the game names its hero and it is in view.</summary>
    private Vector2? HeroOnScreen(Scene scene)
    {
        if (Session?.CurrentMode is not IHasHeroLook look || look.HeroOf(scene) is not { } hero) return null;
        var cam = Camera.Main;
        if (cam == null) return null;
        var p = cam.WorldToScreenPoint(hero.Position);
        if (p.Z <= 0f || p.X < 0 || p.Y < 0 || p.X > scene.ScreenWidth || p.Y > scene.ScreenHeight) return null;
        return new Vector2(p.X, p.Y);
    }
}

using System.Numerics;
using Vask.Engine;

namespace Ashvale.Code;

/// <summary>
/// Turns the finger into the hero's walking direction: the unit vector from where the finger first touched to where
/// it is now, or zero while the hero should stand. Also places the on-screen board and knob under the finger.
/// </summary>
public class JoystickController : SingletonBehaviour<JoystickController>
{
    /// <summary>How far the knob may travel from the board's centre, in reference units (times the screen's scale on the screen).</summary>
    public const float KnobTravel = 110f;

    public UIRect? stickRT;
    public UIRect? boardRT;
    public UIGroup? joystickPanel;
    /// <summary>Unit walking direction in the hero's own frame, or (0, 0).</summary>
    public Vector2 direction;
    /// <summary>Where the finger last went down, in screen pixels.</summary>
    public Vector2 prevTapPos;

    protected override void Update()
    {
        var input = Scene.Current.Input;
        if (input.PointerWentDown) prevTapPos = input.PointerPosition;
        if (input.PointerHeld) direction = (input.PointerPosition - prevTapPos).Normalized();
        // Lifted, or no longer the game's to read (a match that is over takes no input): the hero stands.
        if (input.PointerWentUp || !input.PointerHeld) direction = Vector2.Zero;
    }

    public Vector2 GetMovementDirection()
    {
        if (stickRT == null || boardRT == null) return Vector2.Zero;
        return (stickRT.anchoredPosition - boardRT.anchoredPosition).Normalized();
    }

    /// <summary>Puts board and knob under the finger.</summary>
    public void MoveJoystickToTapPos()
    {
        var p = PointerFromScreenCentre();
        if (stickRT != null) stickRT.anchoredPosition = p;
        if (boardRT != null) boardRT.anchoredPosition = p;
    }

    /// <summary>Puts the knob under the finger and takes the walking direction from the picture.</summary>
    public void MoveStick()
    {
        if (stickRT != null) stickRT.anchoredPosition = PointerFromScreenCentre();
        direction = GetMovementDirection();
    }

    /// <summary>Drags the board after the knob once the knob is pulled beyond its travel.</summary>
    public void MoveBoard()
    {
        if (stickRT == null || boardRT == null) return;
        var s = stickRT.anchoredPosition;
        var b = boardRT.anchoredPosition;
        float travel = KnobTravel * ScreenColumn.Scale;
        if (Vector2.Distance(s, b) <= travel) return;
        var v = Vector2.Normalize(s - b) * travel;
        boardRT.anchoredPosition = s - v;
    }

    /// <summary>Hides the panel when asked to, or when it is shown; otherwise shows it. Alpha fades over <paramref name="speed"/> seconds.</summary>
    public void ShowJoystick(bool isActive, float speed)
    {
        if (joystickPanel == null) return;
        var panel = joystickPanel;
        if (isActive || panel.SceneObject.ActiveSelf)
        {
            panel.SceneObject.SetActive(false);
            Tweens.Float(1f, 0f, speed, a => panel.alpha = a);
        }
        else
        {
            panel.SceneObject.SetActive(true);
            Tweens.Float(0f, 1f, speed, a => panel.alpha = a);
        }
    }

    // The picture is anchored at the screen centre and canvas units are pixels; the centre is taken in whole pixels.
    private static Vector2 PointerFromScreenCentre()
    {
        var centre = new Vector2(Screen.Width / 2, Screen.Height / 2);
        return Scene.Current.Input.PointerPosition - centre;
    }
}

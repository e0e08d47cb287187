using Vask.Engine;

namespace Ashvale.Code;

/// <summary>
/// Scene binding of the joystick panel: a press places the picture under the finger, a drag moves the knob and
/// pulls the board along, and lifting the finger lets the knob spring back onto the board, so the faint resting
/// picture never shows a pull that is no longer there.
/// </summary>
public class JoystickPanelEvents : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public JoystickController? joystick;

    public void OnPointerDown(PointerEventData eventData) => Joystick?.MoveJoystickToTapPos();

    public void OnDrag(PointerEventData eventData)
    {
        var j = Joystick;
        if (j == null) return;
        j.MoveStick();
        j.MoveBoard();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        var j = Joystick;
        if (j?.stickRT == null || j.boardRT == null) return;
        j.stickRT.anchoredPosition = j.boardRT.anchoredPosition;
    }

    private JoystickController? Joystick => joystick.IsAlive() ? joystick : null;
}

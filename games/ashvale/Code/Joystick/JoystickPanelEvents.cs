using Vask.Engine;

namespace Ashvale.Code;

/// <summary>
/// Scene binding of the joystick panel: a press places the picture under the finger, a drag moves the knob and
/// pulls the board along.
/// </summary>
public class JoystickPanelEvents : Behaviour, IPointerDownHandler, IDragHandler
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

    private JoystickController? Joystick => joystick.IsAlive() ? joystick : null;
}

using Vask.Engine;

namespace Ashvale.Code;

/// <summary>
/// Keeps the joystick's picture faint while no finger is on the screen, so it does not cover the bottom of the
/// arena where enemies come from, and shows it in full while a finger steers.
/// </summary>
public class JoystickFade : Behaviour
{
    public UIGroup? picture;
    public float idleAlpha = 0.25f;
    public float heldAlpha = 1f;
    /// <summary>Seconds to go from one to the other.</summary>
    public float fadeSeconds = 0.15f;

    protected override void Update()
    {
        if (picture == null) return;
        float target = Scene.Current.Input.PointerHeld ? heldAlpha : idleAlpha;
        float step = fadeSeconds > 0f ? Time.UnscaledDeltaTime / fadeSeconds : 1f;
        float a = picture.alpha;
        picture.alpha = a < target ? MathF.Min(target, a + step) : MathF.Max(target, a - step);
    }
}

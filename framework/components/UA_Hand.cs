using System.Numerics;
using Vask.Engine;

/// <summary>
/// An on-screen pointer hand for screen recordings: follows the pointer across a centre-anchored pixel canvas,
/// tilts while the button is down, and fades in or out on a key.
/// </summary>
public class UA_Hand : Behaviour
{
    public UIRect? handPositionHolder;
    /// <summary>Offset of the hand from the pointer, in canvas units.</summary>
    public Vector2 posOffset;
    public UIRect? handRotationHolder;
    public float normalZRotation = -5f;
    public float downZRotation = 15f;
    public float rotationAnimTime = 0.4f;
    public UIGroup? handHolderCanvasGroup;
    public bool startVisible;
    /// <summary>Key that toggles the hand; none never toggles.</summary>
    public Key showHideKey = Key.None;
    public float showHideAnimTime = 0.2f;
    /// <summary>Pointer position in screen pixels, last frame.</summary>
    public Vector3 currentMousePos;
    /// <summary>Pointer position relative to the screen centre, last frame.</summary>
    public Vector2 currentHandPos;
    public float halfWidth;
    public float halfHeight;
    public bool isHandVisible;

    protected override void Start()
    {
        halfWidth = Screen.Width / 2f;
        halfHeight = Screen.Height / 2f;
        if (handRotationHolder != null) handRotationHolder.Node.LocalRotation = Rotations.Euler(0, 0, normalZRotation);
        isHandVisible = startVisible;
        if (handHolderCanvasGroup != null) handHolderCanvasGroup.alpha = isHandVisible ? 1f : 0f;
    }

    protected override void Update()
    {
        var pointer = Input.PointerPosition;
        currentMousePos = new Vector3(pointer.X, pointer.Y, 0f);
        currentHandPos = new Vector2(pointer.X - halfWidth, pointer.Y - halfHeight);
        if (handPositionHolder != null) handPositionHolder.anchoredPosition = currentHandPos + posOffset;

        if (handRotationHolder != null)
        {
            if (Input.PointerWentDown) Tweens.RotateLocal(handRotationHolder.Node, new Vector3(0, 0, downZRotation), rotationAnimTime);
            if (Input.PointerWentUp) Tweens.RotateLocal(handRotationHolder.Node, new Vector3(0, 0, normalZRotation), rotationAnimTime);
        }

        if (showHideKey != Key.None && Input.KeyWentDown(showHideKey))
        {
            if (handHolderCanvasGroup != null) Tweens.Fade(handHolderCanvasGroup, isHandVisible ? 0f : 1f, showHideAnimTime);
            isHandVisible = !isHandVisible;
        }
    }
}

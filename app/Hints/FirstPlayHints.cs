using System.Numerics;
using Vask.Engine;

namespace Vask.App;

/// <summary>
/// The first play of a game: one hint at a time over the world, with the pointer hand (<see cref="UA_Hand"/>) showing
/// the gesture beneath it. A hint goes when the player does what it says; when the last one goes, the game's hints
/// are recorded as done (never shown again, until the settings replay them) and counted in the progress record:
/// <see cref="PlayerProgress.finishedTutorials"/> counts the games whose hints are done, and the first one also sets
/// <see cref="PlayerProgress.tutorialDone"/> and sends the tutorial event, once, as a first finished match would.
/// The hints step aside for good once the match is decided (its end may still be playing out): they guide play, and
/// nothing covers the end.
/// </summary>
public sealed class FirstPlayHints : Behaviour
{
    /// <summary>How far a held finger must slide or drag, in reference units.</summary>
    public const float GestureDistance = 60f;
    /// <summary>How long a finger must be held before lifting it counts as the lift.</summary>
    public const float HoldBeforeLift = 0.25f;
    /// <summary>Where a step's line sits when it names no place: above the middle of the column, where the hero stands.</summary>
    public static readonly Vector2 DefaultLineAt = new(0f, 110f);
    /// <summary>Where the hand shows a gesture when the step names no place: below the middle.</summary>
    public static readonly Vector2 DefaultHandAt = new(0f, -120f);
    /// <summary>
    /// How close to the window's edges a tapped spot may lie, in reference units (sides, bottom, top): a spot off the
    /// view is pulled in toward the middle, so the hand still touches the way to it, below the HUD's top bars and a
    /// hint's line under them.
    /// </summary>
    public const float TapSideMargin = 50f, TapBottomMargin = 150f, TapTopMargin = 365f;

    [DoNotCopy] public GameSession? session;
    public string gameId = "";
    [DoNotCopy] public List<HintStep> steps = new();
    public UIText? text;
    public UA_Hand? hand;
    public UIGroup? group;
    /// <summary>The line's box, moved to each step's place.</summary>
    public UIRect? line;

    [DoNotCopy] private int _index;
    [DoNotCopy] private float _stepTime, _heldTime, _slid;
    [DoNotCopy] private Vector2 _lastPointer;
    [DoNotCopy] private bool _demoPressed;
    [DoNotCopy] private bool _keys;

    /// <summary>Whether the player's last input was a key (the arrows, W A S D, Space): the hints then name the keys.</summary>
    public bool ShowsKeys => _keys;

    public int StepIndex => _index;
    public bool Finished => _index >= steps.Count;
    public HintStep? Current => Finished ? null : steps[_index];

    protected override void Start() => ShowStep();

    protected override void Update()
    {
        if (Finished) return;
        if (MatchEvents.Decided) { SceneObject.SetActive(false); return; }
        float dt = Time.UnscaledDeltaTime;
        _stepTime += dt;
        WatchDevice();
        Watch(dt);
        if (IsDone(steps[_index])) Next();
        else Demo();
    }

    /// <summary>
    /// Which the player used last, from the frame's input as recorded (so a replay shows the same lines): a direction
    /// key or Space going down is the keyboard; a press with no direction key held is the mouse (the keys' virtual
    /// finger presses only while a direction is held or Space goes down).
    /// </summary>
    private void WatchDevice()
    {
        var input = SceneObject.Scene.Input;
        var keys = input.Keys;
        bool direction = KeyDrag.Direction(keys) != Vector2.Zero;
        bool keyWentDown = keys.WentDown(Key.Space) || keys.WentDown(Key.Left) || keys.WentDown(Key.Right) || keys.WentDown(Key.Up)
            || keys.WentDown(Key.Down) || keys.WentDown(Key.A) || keys.WentDown(Key.D) || keys.WentDown(Key.W) || keys.WentDown(Key.S);
        bool now = keyWentDown || (_keys && !(input.PointerPressedAnywhere && !direction));
        if (now == _keys) return;
        _keys = now;
        if (!Finished && text != null) text.text = steps[_index].TextFor(_keys);
    }

    private void Watch(float dt)
    {
        var p = Input.PointerPosition;
        if (Input.PointerWentDown) { _heldTime = 0f; _lastPointer = p; }
        if (Input.PointerHeld)
        {
            _heldTime += dt;
            _slid += Vector2.Distance(p, _lastPointer) / ScreenColumn.Scale;
            _lastPointer = p;
        }
    }

    private bool IsDone(HintStep step)
    {
        if (step.Done != null) return step.Done();
        return step.Gesture switch
        {
            HintGesture.Slide or HintGesture.Drag => _slid >= GestureDistance,
            HintGesture.Lift => Input.PointerWentUp && _heldTime >= HoldBeforeLift,
            HintGesture.Tap => Input.PointerHeld && _heldTime >= HoldBeforeLift,
            _ => false,
        };
    }

    private void Next()
    {
        _index++;
        if (Finished) Complete();
        else ShowStep();
    }

    private void ShowStep()
    {
        _stepTime = 0f;
        _slid = 0f;
        if (Finished) { SceneObject.SetActive(false); return; }
        if (text != null) text.text = steps[_index].TextFor(_keys);
        if (line != null) line.anchoredPosition = steps[_index].LineAt ?? DefaultLineAt;
        if (group != null)
        {
            group.alpha = 0f;
            Tweens.Fade(group, 1f, 0.3f).SetRealTime();
        }
    }

    private void Complete()
    {
        SceneObject.SetActive(false);
        if (!HintRecords.MarkDone(gameId) || session == null) return;
        Log.Info($"Hints done: {gameId}");
        var p = session.Progress;
        p.finishedTutorials = Math.Max(p.finishedTutorials, 0) + 1;
        if (!p.tutorialDone)
        {
            p.tutorialDone = true;
            FacebookManager.instance?.TutorialDoneEvent();
        }
        try
        {
            Settings.Save();
            session.Store.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The finished hints could not be saved: {e.Message}");
        }
    }

    /// <summary>
    /// Moves the hand through the gesture, in a two-second loop, about the step's point (below the middle unless it
    /// names one), or to the spot a tap touches. The hand follows the pointer by itself, so its offset is set to land
    /// where the demonstration wants it.
    /// </summary>
    private void Demo()
    {
        if (hand == null) return;
        float s = ScreenColumn.Scale;
        float t = _stepTime % 2f;
        var step = steps[_index];
        var gesture = step.Gesture;
        var c = step.HandAt ?? DefaultHandAt;
        Vector2 at; // reference units from the screen centre
        bool pressed;
        switch (gesture)
        {
            case HintGesture.Tap:
                // Comes in from below and to the right, touches and holds, lifts away.
                pressed = t > 0.6f && t < 1.4f;
                float near = t < 0.6f ? Ease01(t / 0.6f) : t < 1.4f ? 1f : 1f - Ease01((t - 1.4f) / 0.6f);
                at = TapSpot(step) + new Vector2(40f, -70f) * (1f - near);
                break;
            case HintGesture.Slide:
                pressed = t > 0.2f && t < 1.6f;
                float a = Math.Clamp((t - 0.3f) / 1.2f, 0f, 1f) * MathF.PI * 1.5f;
                at = c + new Vector2(MathF.Sin(a) * 70f, (MathF.Cos(a) - 1f) * 50f);
                break;
            case HintGesture.Drag:
                pressed = t > 0.2f && t < 1.8f;
                at = c + new Vector2(MathF.Sin(Math.Clamp(t - 0.3f, 0f, 1.5f) / 1.5f * MathF.PI * 2f) * 110f, 0f);
                break;
            case HintGesture.Lift:
                pressed = t < 1.2f;
                at = c + new Vector2(0f, pressed ? 0f : MathF.Min(1f, (t - 1.2f) * 3f) * 40f);
                break;
            default:
                pressed = false;
                at = c + new Vector2(0f, MathF.Sin(t * MathF.PI) * 6f);
                break;
        }
        var pointer = Input.PointerPosition;
        hand.posOffset = at * s - new Vector2(pointer.X - hand.halfWidth, pointer.Y - hand.halfHeight);
        if (pressed != _demoPressed && hand.handRotationHolder != null)
        {
            _demoPressed = pressed;
            Tweens.RotateLocal(hand.handRotationHolder.Node, new Vector3(0, 0, pressed ? hand.downZRotation : hand.normalZRotation), 0.2f)
                .SetRealTime();
        }
    }

    private static float Ease01(float x) => 1f - (1f - x) * (1f - x);

    /// <summary>
    /// Where a tap step's hand touches, in reference units from the screen centre: the step's world point as the main
    /// camera sees it, pulled toward the middle until it lies inside the margins; the middle's hand point without one.
    /// </summary>
    public Vector2 TapSpot(HintStep step)
    {
        var cam = Camera.Main;
        if (step.TapAt == null || cam == null) return step.HandAt ?? DefaultHandAt;
        float s = ScreenColumn.Scale;
        var p = cam.WorldToScreenPoint(step.TapAt());
        var from = new Vector2(p.X - Screen.Width / 2f, p.Y - Screen.Height / 2f) / s;
        if (p.Z < 0f) from = -from; // behind the camera: the projection is mirrored
        return PullInside(from, ScreenColumn.FrameSizeFor(Screen.Width, Screen.Height));
    }

    /// <summary>
    /// <paramref name="at"/> (from the centre) scaled toward the centre until it lies inside a column of
    /// <paramref name="frame"/> less the tap margins; a point inside stays where it is.
    /// </summary>
    public static Vector2 PullInside(Vector2 at, Vector2 frame)
    {
        float halfW = MathF.Max(1f, frame.X / 2f - TapSideMargin);
        float top = MathF.Max(1f, frame.Y / 2f - TapTopMargin), bottom = MathF.Max(1f, frame.Y / 2f - TapBottomMargin);
        float k = 1f;
        if (MathF.Abs(at.X) > halfW) k = MathF.Min(k, halfW / MathF.Abs(at.X));
        if (at.Y > top) k = MathF.Min(k, top / at.Y);
        if (-at.Y > bottom) k = MathF.Min(k, bottom / -at.Y);
        return at * k;
    }
}

using System.Numerics;
using Vask.Engine;

namespace Vask.Soak.Tests.Support;

/// <summary>
/// A careless player: presses at random places and moments, drags for a random while (now and then past the edge
/// of the window), lifts, taps, and hits Escape and the number keys. Seeded with its own generator, so a failing
/// run replays and the game's own draws are left alone.
/// </summary>
public sealed class RandomFinger : IInputSource
{
    private readonly Random _random;
    private bool _held, _pressed, _released;
    private Vector2 _position, _target;
    private int _dragFramesLeft;

    public RandomFinger(int seed) => _random = new Random(seed);

    public int Presses { get; private set; }
    public int Escapes { get; private set; }
    public int DigitTaps { get; private set; }

    public void Poll(ref InputFrame frame, KeyBoard keys)
    {
        if (_held) Drag();
        else if (Chance(0.06)) Press();
        else if (Chance(0.015)) Tap();

        if (Chance(0.004)) { keys.Tap(Key.Escape); Escapes++; }
        if (Chance(0.01)) { keys.Tap(Key.Alpha0 + _random.Next(10)); DigitTaps++; }

        frame.PointerPosition = _position;
        frame.PointerHeld = _held;
        frame.PointerPressed = _pressed;
        frame.PointerReleased = _released;
        _pressed = _released = false;
    }

    private void Press()
    {
        _position = AnyPoint();
        _target = AnyPoint();
        _dragFramesLeft = _random.Next(1, 120);
        _held = _pressed = true;
        Presses++;
    }

    private void Tap()
    {
        _position = AnyPoint();
        _pressed = _released = true;
        Presses++;
    }

    private void Drag()
    {
        if (--_dragFramesLeft <= 0)
        {
            _held = false;
            _released = true;
            return;
        }
        // Slide toward the target, with a new target now and then so drags curve and double back.
        if (Chance(0.05)) _target = AnyPoint();
        _position += (_target - _position) * 0.2f;
    }

    /// <summary>A point on the screen, or in one case of twenty a little outside it (a mouse dragged past the edge).</summary>
    private Vector2 AnyPoint()
    {
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        if (Chance(0.05)) return new Vector2(Between(-0.2f * w, 1.2f * w), Between(-0.2f * h, 1.2f * h));
        return new Vector2(Between(0, w), Between(0, h));
    }

    private float Between(float a, float b) => a + (float)_random.NextDouble() * (b - a);

    private bool Chance(double p) => _random.NextDouble() < p;
}

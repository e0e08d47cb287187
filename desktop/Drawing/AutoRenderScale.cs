namespace Vask.Desktop;

/// <summary>
/// Chooses the share of the window's size the 3D world is drawn at, once a second, from the frame's own work time
/// (step, draw and hand-over, without the wait for the display), to hold 60 frames a second. A software renderer
/// pays per pixel, so the world's cost goes roughly with the square of the scale.
/// <list type="bullet">
/// <item>Down at once when a second's mean frame is over <see cref="DownAboveMs"/>: to the largest step whose frame,
/// if every millisecond were fill, would come under it.</item>
/// <item>Up one step only after <see cref="CalmSecondsToRise"/> seconds in a row whose frame at that step, counted the
/// same way, would come under <see cref="RiseFactor"/> of it; so a frame near the line does not flicker between two
/// scales.</item>
/// <item>Never finer than 1 nor coarser than <see cref="Lowest"/>, and never to fewer pixels than the 540 × 960
/// window the game is made for: there Auto is always 100 %.</item>
/// </list>
/// </summary>
public sealed class AutoRenderScale
{
    public const float Lowest = 0.5f;
    public static readonly float[] Steps = { 1f, 0.875f, 0.75f, 0.625f, 0.5f };
    /// <summary>A second whose mean frame takes longer than this steps down (60 fps leaves 16.7 ms; the rest is margin).</summary>
    public const double DownAboveMs = 15.5;
    /// <summary>A step up must be expected to take at most this share of <see cref="DownAboveMs"/>.</summary>
    public const double RiseFactor = 0.8;
    public const int CalmSecondsToRise = 2;
    /// <summary>Frames before the first decision: the first ones compile shaders and fill caches.</summary>
    public const int WarmUpFrames = 60;

    public float Scale { get; private set; } = 1f;
    /// <summary>The coarsest scale this window may take (1 at the game's own 540 × 960 or smaller).</summary>
    public float Floor { get; private set; } = 1f;

    private int _width, _height, _seen, _frames, _calm;
    private double _sumMs, _since = double.NaN;

    /// <summary>The coarsest scale for a window: the 540 × 960 window's pixels, and at least <see cref="Lowest"/>.</summary>
    public static float FloorFor(int width, int height)
    {
        if (width <= 0 || height <= 0) return 1f;
        double share = Math.Sqrt((double)DesktopApp.DefaultWidth * DesktopApp.DefaultHeight / ((double)width * height));
        return (float)Math.Clamp(share, Lowest, 1.0);
    }

    /// <summary>
    /// One frame's work time, at <paramref name="nowSeconds"/> on any steady clock, in a window of the given size.
    /// True when the scale changed.
    /// </summary>
    public bool Observe(double nowSeconds, double workMs, int width, int height)
    {
        if (width != _width || height != _height)
        {
            _width = width;
            _height = height;
            Floor = FloorFor(width, height);
            Restart(nowSeconds);
            if (Scale < Floor) { Scale = Floor; return true; }
            return false;
        }
        if (++_seen <= WarmUpFrames) { _since = nowSeconds; return false; }
        if (double.IsNaN(_since)) _since = nowSeconds;
        _sumMs += workMs;
        _frames++;
        if (nowSeconds - _since < 1.0) return false;
        double mean = _sumMs / _frames;
        Restart(nowSeconds);
        return Decide(mean);
    }

    private void Restart(double now)
    {
        _since = now;
        _sumMs = 0;
        _frames = 0;
    }

    private bool Decide(double meanMs)
    {
        float before = Scale;
        if (meanMs > DownAboveMs)
        {
            _calm = 0;
            // The scale at which the frame, were it all fill, would come just under the line.
            double wanted = Scale * Math.Sqrt(DownAboveMs / meanMs);
            float next = Floor;
            foreach (var s in Steps)
                if (s < Scale && s <= wanted + 1e-6) { next = s; break; }
            Scale = Math.Max(Floor, next);
        }
        else if (Scale < 1f)
        {
            float up = 1f;
            for (int i = Steps.Length - 1; i >= 0; i--)
                if (Steps[i] > Scale + 1e-6f) { up = Steps[i]; break; }
            double expected = meanMs * (up / Scale) * (up / Scale);
            _calm = expected <= DownAboveMs * RiseFactor ? _calm + 1 : 0;
            if (_calm >= CalmSecondsToRise)
            {
                Scale = up;
                _calm = 0;
            }
        }
        else _calm = 0;
        return Scale != before;
    }
}

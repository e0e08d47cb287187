using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// A rectangle of the UI, placed in its parent rectangle by anchors and an anchored position.
/// <see cref="anchorMin"/> and <see cref="anchorMax"/> are fractions of the parent rectangle; when they are equal the
/// rectangle hangs at that point and <see cref="sizeDelta"/> is its size, when they differ it stretches between them and
/// <see cref="sizeDelta"/> is added to the stretched size. <see cref="anchoredPosition"/> is the offset of the pivot from
/// the anchor point. Units are canvas units, which are screen pixels (origin bottom-left, y up).
/// The node's local scale (x, y) scales the rectangle and its children about the pivot, and its rotation about the
/// screen normal (z) turns them; the node's position is not used by the UI.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);

    protected override bool CanAddTo(SceneObject obj) => obj.GetComponent<UIRect>() == null;

    /// <summary>The canvas this rectangle belongs to: the nearest one on this object or above; null outside any canvas.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>Whether this rectangle is a canvas, which always covers the whole screen.</summary>
    public bool IsCanvas => GetComponent<Canvas>() is { IsDestroyed: false };

    /// <summary>The rectangle this one is placed in: the nearest ancestor with a rectangle; null for a canvas or a free rectangle (placed in the screen).</summary>
    public UIRect? ParentRect
    {
        get
        {
            if (IsCanvas) return null;
            for (var n = Node.Parent; n != null; n = n.Parent)
            {
                var r = n.SceneObject.GetComponent<UIRect>();
                if (r != null) return r;
            }
            return null;
        }
    }

    /// <summary>Size in canvas units before scaling: the stretched part of the parent's size plus <see cref="sizeDelta"/>, never negative.</summary>
    public Vector2 Size
    {
        get
        {
            Resolve(out _, out var size);
            return size;
        }
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>The rectangle in its own pivot space: the pivot is the origin.</summary>
    public ScreenRect LocalRect
    {
        get
        {
            var s = Size;
            return new ScreenRect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Maps a point of the pivot space (see <see cref="LocalRect"/>) to the screen, with every scale and turn of the chain.</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            Resolve(out var m, out _);
            return m;
        }
    }

    /// <summary>Screen position of the pivot. Setting it moves the anchored position so the pivot lands on the point.</summary>
    public Vector2 ScreenPosition
    {
        get => Vector2.Transform(Vector2.Zero, LocalToScreen);
        set
        {
            ParentSpace(out var parentToScreen, out var parentSize, out var parentPivot);
            if (!Matrix3x2.Invert(parentToScreen, out var inv)) return;
            var inParent = Vector2.Transform(value, inv);
            anchoredPosition = inParent - AnchorReference(parentSize, parentPivot);
        }
    }

    /// <summary>Centre of the rectangle on the screen.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            Resolve(out var m, out var s);
            return Vector2.Transform(s * (new Vector2(0.5f, 0.5f) - pivot), m);
        }
    }

    /// <summary>Size on the screen: <see cref="Size"/> times the scales of the chain (before turning).</summary>
    public Vector2 ScreenSize
    {
        get
        {
            Resolve(out var m, out var s);
            return new Vector2(s.X * new Vector2(m.M11, m.M12).Length(), s.Y * new Vector2(m.M21, m.M22).Length());
        }
    }

    /// <summary>The combined scale of the chain on each axis (multiply font sizes, corner radii and line widths by it).</summary>
    public Vector2 ScreenScale
    {
        get
        {
            var m = LocalToScreen;
            return new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        }
    }

    /// <summary>How far the rectangle is turned on the screen, degrees counter-clockwise (the sum of the turns of the chain).</summary>
    public float ScreenRotation
    {
        get
        {
            var m = LocalToScreen;
            return MathF.Atan2(m.M12, m.M11) * Rotations.Rad2Deg;
        }
    }

    /// <summary>The rectangle on the screen, axis-aligned: exact when nothing in the chain is turned, else the bounds of the turned corners.</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            Resolve(out var m, out var s);
            var lo = -pivot * s;
            var hi = lo + s;
            var a = Vector2.Transform(lo, m);
            var b = Vector2.Transform(new Vector2(hi.X, lo.Y), m);
            var c = Vector2.Transform(hi, m);
            var d = Vector2.Transform(new Vector2(lo.X, hi.Y), m);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return ScreenRect.FromMinMax(min, max);
        }
    }

    /// <summary>The four corners on the screen: bottom-left, bottom-right, top-right, top-left (of the unturned rectangle).</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Room for four corners is needed.", nameof(corners));
        Resolve(out var m, out var s);
        var lo = -pivot * s;
        var hi = lo + s;
        corners[0] = Vector2.Transform(lo, m);
        corners[1] = Vector2.Transform(new Vector2(hi.X, lo.Y), m);
        corners[2] = Vector2.Transform(hi, m);
        corners[3] = Vector2.Transform(new Vector2(lo.X, hi.Y), m);
    }

    /// <summary>Whether a screen point lies inside the (possibly scaled and turned) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        Resolve(out var m, out var s);
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        var p = Vector2.Transform(screenPoint, inv) + pivot * s;
        return p.X >= 0 && p.X < s.X && p.Y >= 0 && p.Y < s.Y;
    }

    /// <summary>Makes the rectangle <paramref name="size"/> long on an axis (0 = x, 1 = y), keeping its anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        CheckAxis(axis);
        ParentSpace(out _, out var parentSize, out _);
        float stretched = (Get(anchorMax, axis) - Get(anchorMin, axis)) * Get(parentSize, axis);
        Set(ref sizeDelta, axis, size - stretched);
    }

    /// <summary>Stretches over the whole parent with no margin.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    // ---- the math ----

    /// <summary>The pivot-space-to-screen map and the size, from the canvas (or the screen) down to this rectangle.</summary>
    internal void Resolve(out Matrix3x2 toScreen, out Vector2 size)
    {
        if (IsCanvas)
        {
            size = ScreenSizeNow;
            toScreen = Matrix3x2.CreateTranslation(pivot * size);
            return;
        }
        ParentSpace(out var parentToScreen, out var parentSize, out var parentPivot);
        size = Vector2.Max(Vector2.Zero, (anchorMax - anchorMin) * parentSize + sizeDelta);
        var pivotInParent = AnchorReference(parentSize, parentPivot) + anchoredPosition;
        toScreen = OwnTurnAndScale() * Matrix3x2.CreateTranslation(pivotInParent) * parentToScreen;
    }

    /// <summary>Where the pivot would sit, in the parent's pivot space, with a zero anchored position.</summary>
    private Vector2 AnchorReference(Vector2 parentSize, Vector2 parentPivot)
    {
        var parentMin = -parentPivot * parentSize;
        var anchorBoxMin = parentMin + anchorMin * parentSize;
        var anchorBoxMax = parentMin + anchorMax * parentSize;
        return anchorBoxMin + (anchorBoxMax - anchorBoxMin) * pivot;
    }

    private void ParentSpace(out Matrix3x2 parentToScreen, out Vector2 parentSize, out Vector2 parentPivot)
    {
        var parent = ParentRect;
        if (parent != null)
        {
            parent.Resolve(out parentToScreen, out parentSize);
            parentPivot = parent.pivot;
            return;
        }
        // A free rectangle is placed in the screen, as if the screen were its canvas.
        parentSize = ScreenSizeNow;
        parentPivot = new Vector2(0.5f, 0.5f);
        parentToScreen = Matrix3x2.CreateTranslation(parentSize * 0.5f);
    }

    private Matrix3x2 OwnTurnAndScale()
    {
        var s = Node.LocalScale;
        var q = Node.LocalRotation;
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        if (q != Quaternion.Identity)
        {
            var x = Vector3.Transform(Vector3.UnitX, q);
            float angle = MathF.Atan2(x.Y, x.X);
            if (angle != 0) m *= Matrix3x2.CreateRotation(angle);
        }
        return m;
    }

    private static Vector2 ScreenSizeNow => new(Screen.Width, Screen.Height);

    internal static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    internal static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }
    internal static void CheckAxis(int axis)
    {
        if (axis is not (0 or 1)) throw new ArgumentOutOfRangeException(nameof(axis), axis, "An axis is 0 (x) or 1 (y).");
    }
}

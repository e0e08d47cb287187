namespace Vask.Engine;

/// <summary>How an image fills its rectangle.</summary>
public enum UIImageShape
{
    /// <summary>The plain rectangle.</summary>
    Rect,
    /// <summary>A rectangle with corners rounded by <see cref="UIImage.cornerRadius"/>.</summary>
    RoundedRect,
    /// <summary>The ellipse inscribed in the rectangle (a circle when it is square).</summary>
    Circle,
    /// <summary>The outline of that ellipse, <see cref="UIImage.ringThickness"/> wide.</summary>
    Ring,
}

/// <summary>A coloured shape on a rectangle: panels, bars, buttons, knobs and markers.</summary>
public sealed class UIImage : UIGraphic
{
    public UIImageShape shape = UIImageShape.Rect;
    /// <summary>Corner radius of a rounded rectangle, canvas units.</summary>
    public float cornerRadius = 12f;
    /// <summary>Line width of a ring, canvas units.</summary>
    public float ringThickness = 8f;
    /// <summary>Optional name of a picture for the renderer (an icon); the shape in <see cref="UIGraphic.color"/> is drawn when it has none.</summary>
    public string? sprite;
}

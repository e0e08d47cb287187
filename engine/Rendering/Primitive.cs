namespace Vask.Engine;

/// <summary>
/// The shapes a mesh renderer can draw. Each fills a unit box (-0.5..0.5 on every axis) before the renderer's
/// <c>size</c> and the node's scale stretch it; flat shapes (plane, disc, ring) lie in the XZ plane facing +Y.
/// </summary>
public enum Primitive
{
    Box,
    Sphere,
    /// <summary>Upright along Y; the caps' radius is half the smaller of size.x and size.z.</summary>
    Capsule,
    /// <summary>Upright along Y.</summary>
    Cylinder,
    /// <summary>Upright along Y, tip at the top.</summary>
    Cone,
    /// <summary>A flat square in XZ.</summary>
    Plane,
    /// <summary>A flat round in XZ.</summary>
    Disc,
    /// <summary>A flat band in XZ: outer radius 0.5, inner radius <see cref="MeshRenderer.ringInnerRadius"/>.</summary>
    Ring,
}

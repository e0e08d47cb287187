using System.Numerics;
using Vask.Engine;

namespace Assets.Fendrake.Scenes;

/// <summary>
/// Where things sit. The hero climbs the face of a cliff: the face is the plane z = 0, its rock lies toward +z,
/// and the hero runs along world +Y one unit off the face. At the top the cliff gives onto a plateau (y = ClimbTop)
/// where the boss stands. Gravity pulls everything loose back down the face.
/// </summary>
public static class TrackGeometry
{
    /// <summary>The hero's distance from the face (its centre sits at this z).</summary>
    public const float HeroDepth = -1f;
    /// <summary>Half the width of the part of the face that the track uses.</summary>
    public const float HalfWidth = 4f;
    /// <summary>Half the width of the cliff as drawn.</summary>
    public const float CliffHalfWidth = 7f;
    public const float StartY = 0f;
    /// <summary>Height of the cliff's top edge, the plateau's level.</summary>
    public const float ClimbTop = 470f;
    public const float FinishY = ClimbTop - 3f;
    public const float RotationTriggerY = ClimbTop - 40f;
    public const float BossZ = 18f;

    /// <summary>Rotation of things standing on the face: their local up points away from it, their forward up the cliff.</summary>
    public static readonly Vector3 OnFaceEuler = new(-90f, 0f, 0f);
    public static Quaternion OnFace => Rotations.Euler(OnFaceEuler);

    public static Vector3 OnTrack(float x, float y) => new(x, y, HeroDepth);
}

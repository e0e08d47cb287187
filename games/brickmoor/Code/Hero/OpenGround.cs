using System.Numerics;

namespace Assets.Brickmoor.Code;

/// <summary>Where on the field a hero can be sent: a free spot a few steps ahead, clear of trunks and rocks.</summary>
public static class OpenGround
{
    /// <summary>Room kept round a solid beyond its own radius, so the spot reads as open ground and not as the tree.</summary>
    public const float Clearance = 1.5f;
    /// <summary>Room kept inside the field's edge (the fence).</summary>
    public const float EdgeClearance = 2f;

    private static readonly float[] Distances = { 4f, 3f, 5f };
    private static readonly float[] Turns = { 0f, 20f, -20f, 40f, -40f, 60f, -60f };

    /// <summary>
    /// The first free spot ahead of <paramref name="from"/> facing <paramref name="forward"/>: straight on first, then
    /// turning a little either way, nearer or farther; straight ahead (inside the field) when none is free.
    /// </summary>
    public static Vector3 SpotAhead(Vector3 from, Vector3 forward, Vector2 fieldMin, Vector2 fieldMax,
        IReadOnlyList<(Vector3 centre, float radius)> solids)
    {
        var flat = new Vector3(forward.X, 0f, forward.Z);
        flat = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        foreach (float d in Distances)
            foreach (float turn in Turns)
            {
                var spot = from + Turned(flat, turn) * d;
                if (IsFree(spot, fieldMin, fieldMax, solids)) return spot;
            }
        var ahead = from + flat * Distances[0];
        return new Vector3(Math.Clamp(ahead.X, fieldMin.X + EdgeClearance, fieldMax.X - EdgeClearance), from.Y,
            Math.Clamp(ahead.Z, fieldMin.Y + EdgeClearance, fieldMax.Y - EdgeClearance));
    }

    /// <summary>Inside the field less its edge room, and clear of every solid by its radius and <see cref="Clearance"/>.</summary>
    public static bool IsFree(Vector3 spot, Vector2 fieldMin, Vector2 fieldMax, IReadOnlyList<(Vector3 centre, float radius)> solids)
    {
        if (spot.X < fieldMin.X + EdgeClearance || spot.X > fieldMax.X - EdgeClearance) return false;
        if (spot.Z < fieldMin.Y + EdgeClearance || spot.Z > fieldMax.Y - EdgeClearance) return false;
        foreach (var (c, r) in solids)
        {
            float dx = spot.X - c.X, dz = spot.Z - c.Z, room = r + Clearance;
            if (dx * dx + dz * dz < room * room) return false;
        }
        return true;
    }

    private static Vector3 Turned(Vector3 flat, float degrees)
    {
        float a = degrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        // A positive turn goes from +Z toward +X, as the game's yaw does.
        return new Vector3(flat.X * c + flat.Z * s, 0f, flat.Z * c - flat.X * s);
    }
}

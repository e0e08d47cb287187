using System.Numerics;
using Vask.Engine;

namespace Assets.Brickmoor.Code;

/// <summary>
/// A flat ring on the ground where the finger steers the hero: the hero walks toward the point under the finger, and
/// the ring shows that point (on the ground, below the drag input's point) while the finger steers, and goes when it
/// lifts. It is only drawn: its object is a look (<see cref="SceneObject.IsLookOnly"/>), so a match plays and digests
/// the same with it.
/// </summary>
public sealed class SteerMarker : Behaviour
{
    public const float PulsePerSecond = 1.6f;
    /// <summary>
    /// Closer to the hero than this (metres, on the ground) the ring is not shown: round the hero's own feet it would
    /// read as a mark on the hero, not as a place to go (the keys' short reach lands there).
    /// </summary>
    public const float NearestShown = 0.8f;

    public Player? hero;
    /// <summary>What is shown while steering: the ring and its dot, below this object.</summary>
    public SceneObject? shape;
    /// <summary>How high above the ground the ring lies, so the grass does not cover it.</summary>
    public float lift = 0.05f;

    public bool Showing => shape != null && shape.ActiveSelf;

    protected override void LateUpdate()
    {
        bool steering = hero != null && hero.IsActiveAndEnabled && Input.PointerHeld && hero.SteeredThisFrame;
        if (steering)
        {
            var target = hero!.SteerTarget;
            var at = (hero.objectTR ?? hero.Node).Position;
            float dx = target.X - at.X, dz = target.Z - at.Z;
            steering = dx * dx + dz * dz >= NearestShown * NearestShown;
            if (steering)
            {
                Node.Position = new Vector3(target.X, at.Y + lift, target.Z);
                // A gentle pulse in real time, so it reads as "here" and not as one more zone ring.
                float pulse = 1f + 0.08f * MathF.Sin(Time.RealTime * MathF.Tau * PulsePerSecond);
                Node.LocalScale = new Vector3(pulse, 1f, pulse);
            }
        }
        if (shape != null && shape.ActiveSelf != steering) shape.SetActive(steering);
    }
}

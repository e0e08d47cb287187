using System.Numerics;
using Template.Scenes;
using Vask.Engine;

namespace Template;

/// <summary>
/// The hero walks toward the spot on the ground under the finger while it is held, and takes every pickup it comes
/// near. It stays on the field and stops once the match is decided.
/// </summary>
public sealed class HeroWalker : Behaviour
{
    /// <summary>Metres a second.</summary>
    public float speed = 5f;
    /// <summary>How near a pickup has to be to be taken, in metres.</summary>
    public float reach = 0.8f;
    /// <summary>Half the field's side: the hero never leaves it.</summary>
    public float fieldHalf = 7f;

    public TemplateLevel? level;

    /// <summary>Pickups taken in this match.</summary>
    public int Taken { get; private set; }

    protected override void Update()
    {
        if (level == null || level.Report.Decided) return;
        if (Input.PointerHeld && !Input.PointerOverUI && GroundUnder(Input.PointerPosition) is { } target) WalkToward(target);
        TakeNearby();
    }

    private Vector3? GroundUnder(Vector2 screen)
    {
        var ray = level!.Camera.ScreenPointToRay(screen);
        if (ray.Direction.Y > -1e-4f) return null;
        float t = -ray.Origin.Y / ray.Direction.Y;
        return ray.Origin + ray.Direction * t;
    }

    private void WalkToward(Vector3 target)
    {
        var at = Node.Position;
        var to = new Vector3(target.X - at.X, 0f, target.Z - at.Z);
        float far = to.Length();
        if (far < 0.05f) return;
        float step = MathF.Min(far, speed * Time.DeltaTime);
        var next = at + to / far * step;
        next.X = Math.Clamp(next.X, -fieldHalf, fieldHalf);
        next.Z = Math.Clamp(next.Z, -fieldHalf, fieldHalf);
        Node.Position = next;
        Node.Rotation = Rotations.LookRotation(to / far);
    }

    private void TakeNearby()
    {
        foreach (var pickup in level!.Pickups)
        {
            if (pickup.Taken) continue;
            var d = pickup.Node.Position - Node.Position;
            if (d.X * d.X + d.Z * d.Z > reach * reach) continue;
            pickup.Take();
            Taken++;
            Audio.Play(TemplateSounds.Pickup);
        }
    }
}

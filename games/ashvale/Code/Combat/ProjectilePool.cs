using System.Numerics;
using Vask.Engine;

namespace Ashvale.Code;

/// <summary>
/// The hero's shots, reused: a shot that hit or outlived its time is parked, switched off, and handed out again as
/// the next shot, in place of a fresh copy of the template ten times a second. A handed-out shot is exactly what a
/// new copy would be: active at the gun with no rotation, at rest until the gun pushes it, its lifetime counted
/// from now and able to hit again.
/// </summary>
public sealed class ProjectilePool
{
    private readonly ObjectPool<RigidBody> _free = new(PoolOrder.LastParkedFirst);
    private RigidBody? _template;

    /// <summary>Shots parked and ready to be fired again.</summary>
    public int FreeCount => _free.Count;

    /// <summary>A parked shot can be fired again while it lives in the template's scene.</summary>
    private readonly struct FitIn : IPoolTest<RigidBody>
    {
        private readonly Scene _scene;
        public FitIn(Scene scene) { _scene = scene; }
        public bool IsFree(RigidBody shot) => shot.IsAlive() && shot.SceneObject.Scene == _scene;
    }

    /// <summary>A shot like <paramref name="template"/>, active at <paramref name="position"/> with no rotation.</summary>
    public RigidBody Take(RigidBody template, Vector3 position)
    {
        if (_template != template)
        {
            // Another template (scene data changed): the parked shots are not like it.
            _free.Clear();
            _template = template;
        }
        if (_free.TakeFree(new FitIn(template.SceneObject.Scene)) is { } shot)
        {
            var node = shot.Node;
            node.LocalScale = template.Node.LocalScale;
            node.Position = position;
            node.Rotation = Quaternion.Identity;
            shot.Velocity = Vector3.Zero;
            shot.AngularVelocity = Vector3.Zero;
            shot.SceneObject.SetActive(true);
            return shot;
        }
        var copy = SceneObject.Instantiate(template, position, Quaternion.Identity);
        var trigger = copy.GetComponent<ProjectileTrigger>();
        if (trigger != null) trigger.pool = this;
        var lifetime = copy.GetComponent<Lifetime>();
        if (lifetime != null) lifetime.pool = this;
        copy.SceneObject.SetActive(true); // templates are kept inactive
        return copy;
    }

    /// <summary>Takes a shot out of play until it is fired again.</summary>
    public void Park(SceneObject shot)
    {
        if (!shot.IsAlive() || !shot.ActiveSelf) return;
        var body = shot.GetComponent<RigidBody>();
        if (body == null || _template == null || !_template.IsAlive())
        {
            SceneObject.Destroy(shot);
            return;
        }
        shot.SetActive(false); // parked where it stopped, switched off: no physics, no drawing, no calls
        _free.Add(body);
    }
}

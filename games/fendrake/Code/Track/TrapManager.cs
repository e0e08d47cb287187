using System.Numerics;
using Vask.Engine;

/// <summary>Drops a random falling object when a tentacle wakes, if the scene turns spawning on.</summary>
public class TrapManager : SingletonBehaviour<TrapManager>
{
    /// <summary>Templates, each with a rigid body.</summary>
    public List<SceneObject> fallingObjects = new();
    /// <summary>Kept with the scene; nothing reads it.</summary>
    public Node? playerTR;
    public bool isSpawningActive;

    private static readonly Vector3 Push = new(0f, 0f, -5000f);
    private readonly List<SceneObject> _spawned = new();

    /// <summary>The falling objects created so far that still exist.</summary>
    public IReadOnlyList<SceneObject> Spawned
    {
        get
        {
            _spawned.RemoveAll(static o => !o.IsAlive());
            return _spawned;
        }
    }

    /// <summary>Creates one of the falling objects at <paramref name="pos"/> and pushes it toward world back.</summary>
    public void SpawnFallingObject(Vector3 pos)
    {
        if (!isSpawningActive || fallingObjects.Count == 0) return;
        var template = fallingObjects.RandomElement();
        if (template == null) return;
        var obj = SceneObject.Instantiate(template, pos, Quaternion.Identity);
        obj.SetActive(true);
        obj.GetComponent<RigidBody>()?.AddForce(Push);
        _spawned.Add(obj);
    }
}

using System.Numerics;
using Vask.Engine;

/// <summary>
/// The smallest pooled component: in use while its object is active, and it parks itself one second of game
/// time after it is enabled.
/// </summary>
public class CubeTest : Behaviour, IPoolable
{
    protected override void OnEnable() => Invoke(nameof(ReturnInstanceToPool), 1f);

    public void ReturnInstanceToPool() => SceneObject.SetActive(false);

    public void GetInstanceFromPool() => SceneObject.SetActive(true);

    /// <summary>Only logs: this poolable does not take positioned hand-outs.</summary>
    public void GetInstanceFromPool(Vector3 position, Quaternion rotation) => Log.Info("Method");

    public bool IsInUsage() => SceneObject.ActiveInHierarchy;

    public void wGetInstanceFromPool(Vector3 position, Quaternion rotation) => throw new NotImplementedException();
}

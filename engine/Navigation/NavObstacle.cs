namespace Vask.Engine;

/// <summary>
/// Marks an object whose solid colliders (on it and its children) are cut out of every navigation surface they
/// stand on. Enabling, disabling, moving or destroying it re-cuts the surfaces.
/// </summary>
public sealed class NavObstacle : Component
{
    [DoNotCopy] internal long PoseStamp;
    [DoNotCopy] internal bool Registered;

    protected override void OnEnable() => SceneObject.Scene.GetSystem<NavigationSystem>().AddObstacle(this);
    protected override void OnDisable() => SceneObject.Scene.FindSystem<NavigationSystem>()?.RemoveObstacle(this);
}

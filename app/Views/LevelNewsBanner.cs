using Vask.Engine;

namespace Vask.App;

/// <summary>
/// What is new on this level ("Level 6: the crowd now also comes from inside the ring"), shown under the level chip
/// as the match starts and taken away after <see cref="seconds"/> of game time, so it never stays over the play.
/// </summary>
public sealed class LevelNewsBanner : Behaviour
{
    public float seconds = 5f;

    [DoNotCopy] private float _shown;

    protected override void Update()
    {
        _shown += Time.DeltaTime;
        if (_shown >= seconds) SceneObject.SetActive(false);
    }
}

using Vask.Engine;

namespace Vask.App;

/// <summary>
/// The transition into a scene: a full-screen cover in the title's colour that is opaque on the scene's first frame
/// and clears over <see cref="duration"/> seconds of real time (so a paused or slowed game does not hold it), then
/// switches itself off. Every switch between the menu and a game thus fades instead of cutting; the cover never
/// takes the pointer.
/// </summary>
public sealed class SceneFade : Behaviour
{
    public UIImage? cover;
    public float duration = 0.35f;

    [DoNotCopy] private float _elapsed;

    public float Alpha => cover == null ? 0f : cover.color.a;

    protected override void Awake() => Show(1f);

    protected override void Update()
    {
        _elapsed += Time.UnscaledDeltaTime;
        float a = duration <= 0f ? 0f : 1f - _elapsed / duration;
        Show(a);
        if (a <= 0f) SceneObject.SetActive(false);
    }

    private void Show(float alpha)
    {
        if (cover == null) return;
        var c = cover.color;
        c.a = Math.Clamp(alpha, 0f, 1f);
        // Eased: most of the cover goes early, the last of it softly.
        c.a *= c.a;
        cover.color = c;
    }
}

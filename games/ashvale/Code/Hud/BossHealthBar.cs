using Vask.Engine;

namespace Ashvale.Code;

/// <summary>
/// The boss's health at the top of the HUD, where the kill bar stood: it shows once the boss has entered (the kill
/// bar is hidden then) and empties as the boss is hit, so the last stretch of the match has a goal on the screen too.
/// </summary>
public class BossHealthBar : Behaviour
{
    public EnemyController? boss;
    public UISlider? bar;

    protected override void Update()
    {
        if (bar == null) return;
        bool show = boss.IsAlive() && boss!.SceneObject.ActiveInHierarchy && EnemyManager.instance.BossReleased;
        if (bar.SceneObject.ActiveSelf != show) bar.SceneObject.SetActive(show);
        if (!show) return;
        float max = boss!.maxHealth > 0f ? boss.maxHealth : 1f;
        bar.Value = Math.Clamp((boss.enemy?.health ?? 0f) / max, 0f, 1f);
    }
}

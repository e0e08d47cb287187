namespace Vask.Engine;

/// <summary>
/// Fades and locks a part of the UI: everything on this object and below is drawn with <see cref="alpha"/>
/// (nested groups multiply), accepts pointer input only while <see cref="interactable"/> (every group above must
/// agree), and catches the pointer only while <see cref="blocksRaycasts"/>. A group with
/// <see cref="ignoreParentGroups"/> starts afresh and ignores the groups above it. A disabled group has no effect.
/// </summary>
public sealed class UIGroup : Component, IFadeable
{
    /// <summary>Opacity 0..1 (values outside are treated as the nearest end).</summary>
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    protected override bool CanAddTo(SceneObject obj) => obj.GetComponent<UIGroup>() == null;

    /// <summary>The opacity a fade tween animates (<see cref="alpha"/>).</summary>
    float IFadeable.Alpha { get => alpha; set => alpha = value; }

    /// <summary>This group's alpha times the alphas of the groups above it.</summary>
    public float EffectiveAlpha => AlphaOf(SceneObject);
    /// <summary>Interactable here and in every group above.</summary>
    public bool EffectiveInteractable => InteractableOf(SceneObject);
    public bool EffectiveBlocksRaycasts => BlocksRaycastsOf(SceneObject);

    internal float ClampedAlpha => float.IsNaN(alpha) ? 0f : Math.Clamp(alpha, 0f, 1f);

    /// <summary>The combined alpha of every enabled group on this object and its ancestors.</summary>
    public static float AlphaOf(SceneObject obj)
    {
        float a = 1f;
        for (var n = obj.Node; n != null; n = n.Parent)
        {
            var g = Active(n);
            if (g == null) continue;
            a *= g.ClampedAlpha;
            if (g.ignoreParentGroups) break;
        }
        return a;
    }

    public static bool InteractableOf(SceneObject obj)
    {
        for (var n = obj.Node; n != null; n = n.Parent)
        {
            var g = Active(n);
            if (g == null) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    public static bool BlocksRaycastsOf(SceneObject obj)
    {
        for (var n = obj.Node; n != null; n = n.Parent)
        {
            var g = Active(n);
            if (g == null) continue;
            if (!g.blocksRaycasts) return false;
            if (g.ignoreParentGroups) break;
        }
        return true;
    }

    private static UIGroup? Active(Node n)
    {
        var g = n.SceneObject.GetComponent<UIGroup>();
        return g != null && g.Enabled ? g : null;
    }
}

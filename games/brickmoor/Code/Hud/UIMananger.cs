using System.Numerics;
using Vask.Engine;

namespace Assets.Brickmoor.Code;

/// <summary>
/// The heads-up display of the gather-and-build game: what the hero still has to gather, every tower's build
/// progress, the off-screen mark pointing to the hero's tower, and the aim marker of the winning cannon.
/// Positions are anchored at the screen centre, so (0, 0) is the middle of the screen.
/// </summary>
public sealed class UIMananger : SingletonBehaviour<UIMananger>
{
    public const float AimGlideSeconds = 0.5f;

    public List<UISlider> sliders = new();
    public UIText? woodTMP;
    public UIText? stoneTMP;
    public TowerCompas? compas;
    public UIRect? markRT;
    public UIRect? markTowerImage;
    public UIRect? aimRT;

    public void UpdateWoodCounter(string value)
    {
        if (woodTMP != null) woodTMP.text = value;
    }

    public void UpdateStoneCounter(string value)
    {
        if (stoneTMP != null) stoneTMP.text = value;
    }

    public void UpdateSliderValue(int index, float value)
    {
        if ((uint)index < (uint)sliders.Count && sliders[index] != null) sliders[index].Value = value;
    }

    public void ShowAim(bool show) => SetShown(aimRT, show);

    public void ShowTowerMark(bool show) => SetShown(markRT, show);

    public void SetCompas(bool active)
    {
        if (compas != null) compas.Enabled = active;
    }

    /// <summary>
    /// Puts the tower mark on the screen border in the tower's direction (world x is screen right, world z
    /// screen up), turns its arrow toward it and keeps the tower icon upright.
    /// </summary>
    public void UpdateTowerMark(Vector3 direction)
    {
        int w = Screen.Width;
        int h = Screen.Height;
        var v = new Vector2(direction.X * w * 0.5f, direction.Z * h * 0.5f) * 2f;
        float x = Math.Clamp(v.X, -w / 2, w / 2);
        float y = Math.Clamp(v.Y, -h / 2, h / 2);
        float angle = MathF.Atan2(y, x) * MathHelper.Rad2Deg;
        if (markRT != null)
        {
            markRT.Node.Rotation = Rotations.Euler(0f, 0f, angle) * Rotations.Euler(0f, 0f, -90f);
            markRT.anchoredPosition = new Vector2(x, y);
        }
        if (markTowerImage != null) markTowerImage.Node.Rotation = Quaternion.Identity;
    }

    /// <summary>Glides the aim marker to where <paramref name="pos"/> shows on the screen; returns the glide.</summary>
    public TweenHandle MoveAimToPos(Vector3 pos)
    {
        if (aimRT == null) return TweenHandle.None;
        var camera = Camera.Main;
        if (camera == null) return TweenHandle.None;
        var screen = camera.WorldToScreenPoint(pos);
        var goal = new Vector2(screen.X - Screen.Width / 2, screen.Y - Screen.Height / 2);
        var rect = aimRT;
        return Tweens.To(() => rect.anchoredPosition, p => rect.anchoredPosition = p, goal, AimGlideSeconds).SetTarget(rect);
    }

    /// <summary>While the cannon turns the marker sits under the finger (or where it was last); the direction is not used.</summary>
    public void MoveAimInDirection(Vector3 direction)
    {
        if (aimRT == null) return;
        var p = Input.PointerPosition;
        aimRT.anchoredPosition = new Vector2(p.X - Screen.Width / 2, p.Y - Screen.Height / 2);
    }

    private static void SetShown(UIRect? rect, bool show)
    {
        if (rect == null || rect.SceneObject.ActiveSelf == show) return;
        rect.SceneObject.SetActive(show);
    }
}

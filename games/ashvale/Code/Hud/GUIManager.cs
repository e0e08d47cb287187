using System.Globalization;
using System.Numerics;
using Vask.Engine;

namespace Ashvale.Code;

/// <summary>
/// The arena HUD: kill progress with its percentage, the force-field power bar, the coin counter and the aim
/// reticle that fades and bounces in while the hero fires and out when no enemy is near.
/// </summary>
public class GUIManager : SingletonBehaviour<GUIManager>, IDigestSource
{
    public const float AimFadeSeconds = 0.5f;
    public const float AimShownScale = 0.4f;
    public const float AimHiddenScale = 0.25f;
    /// <summary>How far the top bar reaches down the screen, in reference units: the world above it is covered.</summary>
    public const float TopBarHeight = 80f;

    public UISlider? progressBar;
    public UISlider? powerBar;
    public int coinsValue;

    public void AddToDigest(StateDigest digest) => digest.Add(coinsValue);
    public UIText? coins;
    public UIText? progressTMP;
    public UIRect? aimGO;
    public UIGroup? aimCanvas;

    private Action<float>? _writeAimAlpha;
    private Action? _aimShown, _aimHideFade, _aimHidden;

    /// <summary>Kill progress: the bar takes the remapped value, the label its percentage rounded half to even.</summary>
    public void UpdateProgressBar(float value, float min, float max)
    {
        float f = MathHelper.Remap(value, min, max, 0f, 1f);
        if (progressTMP != null)
            progressTMP.text = MathF.Round(f * 100f, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "%";
        if (progressBar != null) progressBar.Value = f;
    }

    public void ShowProgressBar(bool show) => progressBar?.SceneObject.SetActive(show);

    public void UpdatePowerBar(float value, float min, float max)
    {
        if (powerBar != null) powerBar.Value = MathHelper.Remap(value, min, max, 0f, 1f);
    }

    public void UpdateCoinsCounter()
    {
        coinsValue += 1;
        if (coins != null) coins.text = coinsValue.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Shows or hides the aim canvas. The active flag changes only when a chain ends, so every call made before then
    /// starts a chain of its own; chains always run to their end.
    /// </summary>
    public void SetActiveAimCanvas(bool show)
    {
        if (aimCanvas == null) return;
        if (aimCanvas.SceneObject.ActiveSelf == show) return;
        CacheCallbacks();
        if (show) Tweens.Float(0f, 1f, AimFadeSeconds, _writeAimAlpha!).OnComplete(_aimShown);
        else ScaleAimWithBounce(AimHiddenScale).OnComplete(_aimHideFade);
    }

    /// <summary>Five uniform scale steps of the reticle: to the value, dip 0.2, back, dip, back. 0.9 s in all.</summary>
    public SequenceHandle ScaleAimWithBounce(float value)
    {
        var sequence = Tweens.Sequence();
        if (aimGO == null) return sequence;
        var node = aimGO.Node;
        sequence.Append(Tweens.Scale(node, value, 0.5f))
            .Append(Tweens.Scale(node, value - 0.2f, 0.1f))
            .Append(Tweens.Scale(node, value, 0.1f))
            .Append(Tweens.Scale(node, value - 0.2f, 0.1f))
            .Append(Tweens.Scale(node, value, 0.1f));
        return sequence;
    }

    /// <summary>Puts the reticle over a world point, as the main camera sees it.</summary>
    public void UpdateAimPosition(Node worldSpaceTR)
    {
        var camera = Camera.Main;
        if (aimGO == null || camera == null || worldSpaceTR == null) return;
        var screen = camera.WorldToScreenPoint(worldSpaceTR.Position);
        aimGO.anchoredPosition = new Vector2(screen.X, screen.Y);
    }

    private void CacheCallbacks()
    {
        if (_writeAimAlpha != null) return;
        _writeAimAlpha = a => { if (aimCanvas != null) aimCanvas.alpha = a; };
        _aimShown = () =>
        {
            aimCanvas?.SceneObject.SetActive(true);
            ScaleAimWithBounce(AimShownScale);
        };
        _aimHideFade = () => Tweens.Float(1f, 0f, AimFadeSeconds, _writeAimAlpha).OnComplete(_aimHidden);
        _aimHidden = () => aimCanvas?.SceneObject.SetActive(false);
    }
}

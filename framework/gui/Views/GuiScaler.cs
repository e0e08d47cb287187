using System.Numerics;
using Vask.Engine;

/// <summary>
/// Keeps each panel's 540 × 960 content as large as the screen allows, centred, whatever the window's size:
/// the content rectangles are scaled uniformly (their backdrops stretch to the screen on their own).
/// </summary>
public sealed class GuiScaler : Behaviour
{
    public List<UIRect> contents = new();

    [DoNotCopy] private float _applied = -1f;

    public float Scale => MathF.Max(0.05f, MathF.Min(Screen.Width / GuiStyle.DesignWidth, Screen.Height / GuiStyle.DesignHeight));

    protected override void Awake() => Apply(force: true);

    protected override void Update() => Apply(force: false);

    public void Apply(bool force)
    {
        float s = Scale;
        if (!force && s == _applied) return;
        _applied = s;
        var scale = new Vector3(s, s, 1f);
        for (int i = 0; i < contents.Count; i++)
            if (contents[i].IsAlive()) contents[i].Node.LocalScale = scale;
    }
}

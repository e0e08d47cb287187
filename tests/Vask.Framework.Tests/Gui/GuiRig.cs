using System.Numerics;
using Vask.Engine;

namespace Vask.Framework.Tests.Gui;

/// <summary>
/// A small GUI scene for tests: a canvas with the panel system, panels made on request, a scripted pointer and
/// keys, and a fresh GUI configuration (0.7 s fades unless a test changes them). Disposing unloads the scene so its
/// message listeners go, and restores the configuration.
/// </summary>
internal sealed class GuiRig : IDisposable
{
    public const float Frame = 0.05f;

    public readonly Scene Scene = new("GuiTest");
    public readonly ScriptedInput Input = new();
    public readonly GUIConfiguration Config = new();
    public readonly Canvas Canvas;
    public GUISystem System = null!;

    public GuiRig(bool withSystem = true)
    {
        Scene.InputSource = Input;
        GUIConfiguration.instance = Config;
        Canvas = UIBuilder.Canvas("GUI");
        if (withSystem) System = Scene.CreateObject("GUISystem").AddComponent<GUISystem>();
    }

    /// <summary>A panel object with a "View" child holding the UI group, as the GUI's scene data builds them.</summary>
    public GUIPanel Panel(PanelNameID id, bool visible = false, PanelType type = PanelType.Screen,
        GUIPanelAnimType anim = GUIPanelAnimType.Fade, bool disableGO = true, bool switchInteractable = true)
    {
        var holder = Scene.CreateObject(id + "Panel", Canvas.Node, active: false);
        holder.AddComponent<UIRect>().Stretch();
        var view = Scene.CreateObject("View", holder.Node);
        view.AddComponent<UIRect>().Stretch();
        view.AddComponent<UIGroup>();
        var panel = holder.AddComponent<GUIPanel>();
        panel.nameID = id;
        panel.isPanelVisible = visible;
        panel.panelType = type;
        panel.guiPanelAnimType = anim;
        panel.enabelAndDisableGO = disableGO;
        panel.switchInteractable = switchInteractable;
        holder.SetActive(true);
        return panel;
    }

    /// <summary>A button under a panel's view, covering the given screen rectangle (bottom-left origin).</summary>
    public static UIButton Button(GUIPanel panel, string name, Vector2 bottomLeft, Vector2 size, Action onClick)
    {
        var r = UIBuilder.Button(panel.View!, name, name, size, bottomLeft, onClick, anchor: UIAnchor.BottomLeft);
        return r;
    }

    public void Step(int frames = 1) => Scene.Step(Frame, frames);

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-4f));

    public void Dispose()
    {
        Scene.MakeCurrent();
        Scene.Unload();
        GUIConfiguration.instance = null!;
    }
}

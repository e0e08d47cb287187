using System.Numerics;

namespace Vask.Engine;

/// <summary>
/// The scene's UI service: knows the canvases, delivers the pointer through the scene's <see cref="UIEventDispatcher"/>
/// at the start of each frame (after input is read, before physics and the frame calls), keeps
/// <see cref="InputState.PointerOverUI"/> up to date, and late in each frame lays out the layout groups, fills the
/// sliders and tints the buttons. Reached with <c>scene.GetSystem&lt;UISystem&gt;()</c> or through <see cref="UI"/>.
/// </summary>
public sealed class UISystem : ISceneSystem
{
    private enum PressOwner { None, UI, Game }

    private Scene? _scene;
    private readonly List<Canvas> _canvases = new();
    private readonly List<UIEventDispatcher> _dispatchers = new();
    private readonly List<UILayoutGroup> _layouts = new();
    private readonly List<UISlider> _sliders = new();
    private readonly List<UIButton> _buttons = new();
    private int _serial;
    private PressOwner _owner;

    public void Attach(Scene scene) => _scene = scene;

    /// <summary>Live canvases, bottom first (by sort order, then by the order they were enabled).</summary>
    public IReadOnlyList<Canvas> Canvases { get { SortCanvases(); return _canvases; } }

    /// <summary>The dispatcher that delivers pointer events: the first one created that is not destroyed (it may be switched off).</summary>
    public UIEventDispatcher? Dispatcher => _dispatchers.Count > 0 ? _dispatchers[0] : null;

    /// <summary>Whether the pointer counts as over the UI this frame (see <see cref="UI.IsPointerOverUI"/>).</summary>
    public bool PointerOverUI { get; private set; }

    /// <summary>The enabled buttons, in the order they were enabled (for moving a keyboard focus between them).</summary>
    public IReadOnlyList<UIButton> Buttons => _buttons;

    /// <summary>The element under the pointer that caught it this frame, or null.</summary>
    public UIGraphic? HitThisFrame { get; private set; }

    // ---- registration ----

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c.EnableSerial = ++_serial;
        _canvases.Add(c);
    }
    internal void Unregister(Canvas c) => _canvases.Remove(c);

    internal void Register(UIEventDispatcher d)
    {
        if (_dispatchers.Contains(d)) return;
        if (!d.AutoCreated && _dispatchers.Count > 0 && _dispatchers[0].AutoCreated)
        {
            // The stand-in the builder made gives way to the one the scene brings (an input lock's own dispatcher).
            var standIn = _dispatchers[0];
            _dispatchers.RemoveAt(0);
            _dispatchers.Insert(0, d);
            SceneObject.Destroy(standIn.SceneObject);
            return;
        }
        _dispatchers.Add(d);
        if (_dispatchers.Count > 1)
            Log.Warning($"UIEventDispatcher: the scene already has one on '{_dispatchers[0].Name}'; the one on '{d.Name}' waits until it is destroyed");
    }
    internal void Unregister(UIEventDispatcher d) => _dispatchers.Remove(d);

    internal void Register(UILayoutGroup g) { if (!_layouts.Contains(g)) _layouts.Add(g); }
    internal void Unregister(UILayoutGroup g) => _layouts.Remove(g);
    internal void Register(UISlider s) { if (!_sliders.Contains(s)) _sliders.Add(s); }
    internal void Unregister(UISlider s) => _sliders.Remove(s);
    internal void Register(UIButton b) { if (!_buttons.Contains(b)) _buttons.Add(b); }
    internal void Unregister(UIButton b) => _buttons.Remove(b);

    // ---- the frame ----

    private bool _pressOnInertUI;

    public void OnFrameStart()
    {
        if (_scene == null) return;
        var input = _scene.Input;
        var hit = Raycast(input.PointerPosition);
        HitThisFrame = hit;

        // Only what the player can use takes the press from the game: a panel that is closing (its group no longer
        // interactable) or a graphic that passes the pointer on leaves it to the game. Both still count as over the UI.
        bool forUI = hit != null && !hit.passPointerToGame && UIGroup.InteractableOf(hit.SceneObject);
        if (input.RawWentDown)
        {
            _owner = forUI ? PressOwner.UI : PressOwner.Game;
            _pressOnInertUI = !forUI && hit != null && !hit.passPointerToGame;
        }
        // A press that began on the UI stays the UI's until it is released, and one that began on the game stays the game's.
        PointerOverUI = _owner == PressOwner.UI || _pressOnInertUI || (_owner == PressOwner.None && hit != null && !hit.passPointerToGame);
        input.PointerOverUI = PointerOverUI;
        input.PointerClaimedByUI = _owner == PressOwner.UI;

        var d = Dispatcher;
        if (d != null && d.IsActiveAndEnabled) d.Process(input, hit, _scene.Clock.UnscaledTime);

        if (input.RawWentUp || !input.RawHeld) { _owner = PressOwner.None; _pressOnInertUI = false; }
    }

    public void OnLateFrame() => RefreshLayout();

    /// <summary>Lays out every live layout group (parents first), fills the sliders and tints the buttons, now.</summary>
    public void RefreshLayout()
    {
        SortLayoutsByDepth();
        for (int i = 0; i < _layouts.Count; i++)
        {
            var g = _layouts[i];
            if (!g.IsActiveAndEnabled) continue;
            try { g.Rebuild(); }
            catch (Exception e) { Log.Exception(e, g); }
        }
        for (int i = 0; i < _sliders.Count; i++) _sliders[i].UpdateFill();
        for (int i = 0; i < _buttons.Count; i++) _buttons[i].ApplyTint();
    }

    // ---- queries ----

    /// <summary>
    /// The topmost graphic at a screen point that catches the pointer: a raycast target, active and enabled, inside its
    /// rectangle, with every group above it blocking raycasts and an alpha above zero. Later siblings are on top of
    /// earlier ones, children on top of their parent, higher canvases on top of lower ones.
    /// </summary>
    public UIGraphic? Raycast(Vector2 screenPoint)
    {
        SortCanvases();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            GroupsAbove(canvas.Node, out float alpha, out bool blocks);
            var hit = HitIn(canvas.Node, canvas.Node, screenPoint, alpha, blocks);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Every live graphic with some opacity, in draw order (first drawn first): canvases by sort order, each tree depth first in sibling order.</summary>
    public void CollectGraphics(List<UIGraphic> results)
    {
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            GroupsAbove(canvas.Node, out float alpha, out _);
            Collect(canvas.Node, canvas.Node, alpha, results);
        }
    }

    private static UIGraphic? HitIn(Node node, Node root, Vector2 p, float alpha, bool blocks)
    {
        var o = node.SceneObject;
        if (!o.ActiveInHierarchy) return null;
        if (node != root && o.GetComponent<Canvas>() != null) return null; // its own tree (hidden while its canvas is off)
        ApplyGroup(o, ref alpha, ref blocks);
        for (int i = node.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitIn(node.GetChild(i), root, p, alpha, blocks);
            if (hit != null) return hit;
        }
        if (!blocks || alpha <= 0f) return null;
        var comps = o.Components;
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is UIGraphic { raycastTarget: true } g && g.IsActiveAndEnabled && g.Rect.ContainsScreenPoint(p)) return g;
        return null;
    }

    private static void Collect(Node node, Node root, float alpha, List<UIGraphic> results)
    {
        var o = node.SceneObject;
        if (!o.ActiveInHierarchy) return;
        if (node != root && o.GetComponent<Canvas>() != null) return;
        bool blocks = true;
        ApplyGroup(o, ref alpha, ref blocks);
        if (alpha <= 0f) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UIGraphic g && g.IsActiveAndEnabled) results.Add(g);
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), root, alpha, results);
    }

    private static void ApplyGroup(SceneObject o, ref float alpha, ref bool blocks)
    {
        var g = o.GetComponent<UIGroup>();
        if (g == null || !g.Enabled) return;
        if (g.ignoreParentGroups) { alpha = g.ClampedAlpha; blocks = g.blocksRaycasts; }
        else { alpha *= g.ClampedAlpha; blocks &= g.blocksRaycasts; }
    }

    /// <summary>The groups strictly above a canvas's object (a nested canvas is still faded by them).</summary>
    private static void GroupsAbove(Node canvasNode, out float alpha, out bool blocks)
    {
        alpha = 1f;
        blocks = true;
        var parent = canvasNode.Parent;
        if (parent == null) return;
        alpha = UIGroup.AlphaOf(parent.SceneObject);
        blocks = UIGroup.BlocksRaycastsOf(parent.SceneObject);
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is nearly always sorted already.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Later(_canvases[j], c)) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
    }

    private static bool Later(Canvas a, Canvas b) =>
        a.sortOrder != b.sortOrder ? a.sortOrder > b.sortOrder : a.EnableSerial > b.EnableSerial;

    private void SortLayoutsByDepth()
    {
        for (int i = 1; i < _layouts.Count; i++)
        {
            var g = _layouts[i];
            int depth = Depth(g.Node);
            int j = i - 1;
            while (j >= 0 && Depth(_layouts[j].Node) > depth) { _layouts[j + 1] = _layouts[j]; j--; }
            _layouts[j + 1] = g;
        }
    }

    private static int Depth(Node n)
    {
        int d = 0;
        for (var p = n.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}

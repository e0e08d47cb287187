using System.Numerics;
using Vask.Engine;

namespace Assets.Brickmoor.Code;

/// <summary>
/// Keeps copies of templates that have done their job (a piece that arrived, an effect that is over) and hands
/// them out again as fresh copies. A match moves hundreds of pieces; copying a template each time would allocate
/// on every pickup, delivery and finished part. A handed-out copy looks exactly like a new one: its template's
/// layer, tag, scale and switched-on components, at rest, placed where asked.
/// </summary>
public sealed class TemplatePool
{
    private readonly Dictionary<SceneObject, ObjectPool<SceneObject>> _free = new();
    private readonly Dictionary<SceneObject, SceneObject> _templateOf = new();
    private readonly List<Component> _scratch = new();
    private SceneObject? _holder;
    private readonly string _holderName;

    public TemplatePool(string holderName = "Pool") { _holderName = holderName; }

    /// <summary>Copies parked and ready to be handed out again.</summary>
    public int FreeCount
    {
        get
        {
            int n = 0;
            foreach (var s in _free.Values) n += s.Count;
            return n;
        }
    }

    /// <summary>A copy of <paramref name="template"/> at a world position with no rotation, active.</summary>
    public SceneObject Take(SceneObject template, Vector3 position)
    {
        if (_free.TryGetValue(template, out var parked) && parked.TakeFree(new Alive()) is { } piece)
        {
            Reset(piece, template, position);
            return piece;
        }
        var copy = SceneObject.Instantiate(template, position, Quaternion.Identity);
        copy.SetActive(true);
        _templateOf[copy] = template;
        return copy;
    }

    /// <summary>
    /// Takes a copy out of play: its tweens and routines stop and it waits, switched off, for its next use.
    /// A copy that did not come from this pool is destroyed instead.
    /// </summary>
    public void Release(SceneObject piece)
    {
        if (!piece.IsAlive()) return;
        Tweens.Kill(piece.Node);
        Tweens.Kill(piece);
        if (!_templateOf.TryGetValue(piece, out var template) || !template.IsAlive())
        {
            _templateOf.Remove(piece);
            SceneObject.Destroy(piece);
            return;
        }
        piece.SetActive(false);
        piece.Node.SetParent(Holder(piece.Scene).Node, false);
        if (!_free.TryGetValue(template, out var parked)) _free[template] = parked = new ObjectPool<SceneObject>(PoolOrder.LastParkedFirst);
        parked.Add(piece);
    }

    /// <summary>A parked piece is handed out again unless it was destroyed meanwhile.</summary>
    private readonly struct Alive : IPoolTest<SceneObject>
    {
        public bool IsFree(SceneObject piece) => piece.IsAlive();
    }

    private SceneObject Holder(Scene scene)
    {
        if (_holder.IsAlive() && _holder!.Scene == scene) return _holder;
        _holder = scene.CreateObject(_holderName, null, active: false);
        return _holder;
    }

    // Back to the template's state: the same components switched on, the same layer, tag and scale, at rest.
    private static void Reset(SceneObject piece, SceneObject template, Vector3 position)
    {
        piece.Node.SetParent(null, false);
        piece.Node.LocalScale = template.Node.LocalScale;
        piece.Node.Position = position;
        piece.Node.Rotation = Quaternion.Identity;
        piece.Layer = template.Layer;
        piece.Tag = template.Tag;
        var own = piece.Components;
        var original = template.Components;
        for (int i = 0; i < own.Count && i < original.Count; i++) own[i].Enabled = original[i].Enabled;
        var trigger = piece.GetComponent<CollectableTrigger>();
        if (trigger != null)
        {
            trigger.isMoving = false;
            trigger.isCollected = false;
        }
        var body = piece.GetComponent<RigidBody>();
        var templateBody = template.GetComponent<RigidBody>();
        if (body != null && templateBody != null) body.isKinematic = templateBody.isKinematic;
        piece.SetActive(true);
    }
}

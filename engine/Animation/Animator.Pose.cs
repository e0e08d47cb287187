using System.Numerics;

namespace Vask.Engine;

/// <summary>The pose hook: the current clip's motions, blended from the previous clip's pose after a transition, written to the model's nodes.</summary>
public sealed partial class Animator
{
    private struct PoseSlot
    {
        public Node Node;
        public Vector3 RestPosition, RestScale;
        public Quaternion RestRotation;
        public Vector3 Position, Scale;
        public Quaternion Rotation;
        public Vector3 FromPosition, FromScale;
        public Quaternion FromRotation;
    }

    [DoNotCopy] private AnimatorDefinition? _boundDefinition;
    [DoNotCopy] private int _boundClipCount = -1;
    [DoNotCopy] private PoseSlot[] _slots = Array.Empty<PoseSlot>();
    [DoNotCopy] private int[][] _clipSlots = Array.Empty<int[]>();
    [DoNotCopy] private float _blendTime, _blendElapsed;
    [DoNotCopy] private bool _poseFailed;

    /// <summary>Finds the nodes the definition's clips move and notes their rest pose (once per definition).</summary>
    private void EnsureBound(AnimatorDefinition def)
    {
        if (_boundDefinition == def && _boundClipCount == def.clips.Count) return;
        RestorePose();
        _boundDefinition = def;
        _boundClipCount = def.clips.Count;
        _poseFailed = false;
        var slots = new List<PoseSlot>();
        var byNode = new Dictionary<Node, int>();
        _clipSlots = new int[def.clips.Count][];
        for (int c = 0; c < def.clips.Count; c++)
        {
            var clip = def.clips[c];
            var map = new int[clip.motions.Count];
            for (int m = 0; m < clip.motions.Count; m++)
            {
                var path = clip.motions[m].path;
                var node = string.IsNullOrEmpty(path) ? Node : Node.Find(path);
                if (node == null)
                {
                    Log.Warning($"Animator on '{Name}': clip '{clip.name}' moves '{path}', which is not below the object.");
                    map[m] = -1;
                    continue;
                }
                if (!byNode.TryGetValue(node, out int slot))
                {
                    slot = slots.Count;
                    byNode[node] = slot;
                    slots.Add(new PoseSlot
                    {
                        Node = node,
                        RestPosition = node.LocalPosition,
                        RestRotation = node.LocalRotation,
                        RestScale = node.LocalScale,
                        Position = node.LocalPosition,
                        Rotation = node.LocalRotation,
                        Scale = node.LocalScale,
                    });
                }
                map[m] = slot;
            }
            _clipSlots[c] = map;
        }
        _slots = slots.ToArray();
    }

    /// <summary>Puts every moved node back in its rest pose.</summary>
    private void RestorePose()
    {
        foreach (var s in _slots)
        {
            if (s.Node.SceneObject.IsDestroyed) continue;
            s.Node.LocalPosition = s.RestPosition;
            s.Node.LocalRotation = s.RestRotation;
            s.Node.LocalScale = s.RestScale;
        }
    }

    private void BeginBlend(float seconds)
    {
        _blendTime = seconds;
        _blendElapsed = 0f;
        if (seconds <= 0f) return;
        for (int i = 0; i < _slots.Length; i++)
        {
            ref var s = ref _slots[i];
            s.FromPosition = s.Position;
            s.FromRotation = s.Rotation;
            s.FromScale = s.Scale;
        }
    }

    private void ApplyPose(AnimatorDefinition def)
    {
        if (_slots.Length == 0 || _poseFailed || _currentIndex < 0) return;
        try
        {
            for (int i = 0; i < _slots.Length; i++)
            {
                ref var s = ref _slots[i];
                s.Position = s.RestPosition;
                s.Rotation = s.RestRotation;
                s.Scale = s.RestScale;
            }
            var clip = def.clips[_currentIndex];
            float t = NormalizedTime;
            var map = _clipSlots[_currentIndex];
            for (int m = 0; m < map.Length; m++)
            {
                if (map[m] < 0) continue;
                ref var s = ref _slots[map[m]];
                var motion = clip.motions[m];
                if (motion.rotation != null) s.Rotation = s.Rotation * PoseMath.Euler(motion.rotation(t));
                if (motion.offset != null) s.Position += motion.offset(t);
                if (motion.scale != null) s.Scale *= motion.scale(t);
            }
            bool blending = IsInTransition;
            float w = blending ? _blendElapsed / _blendTime : 1f;
            for (int i = 0; i < _slots.Length; i++)
            {
                ref var s = ref _slots[i];
                if (blending)
                {
                    s.Position = Vector3.Lerp(s.FromPosition, s.Position, w);
                    s.Rotation = Quaternion.Slerp(s.FromRotation, s.Rotation, w);
                    s.Scale = Vector3.Lerp(s.FromScale, s.Scale, w);
                }
                var node = s.Node;
                if (node.SceneObject.IsDestroyed) continue;
                // Most motions move one of the three (a swing turns, a bob moves): the others are left as they are.
                if (node.LocalPosition != s.Position) node.LocalPosition = s.Position;
                if (node.LocalRotation != s.Rotation) node.LocalRotation = s.Rotation;
                if (node.LocalScale != s.Scale) node.LocalScale = s.Scale;
            }
        }
        catch (Exception e)
        {
            // A faulty motion function would fail every frame; report it once and hold the pose.
            _poseFailed = true;
            Log.Exception(e, this);
        }
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vask.Engine;

/// <summary>The pose hook: the current clip's motions, blended from the previous clip's pose after a transition, written to the model's nodes.</summary>
public sealed partial class Animator
{
    /// <summary>A node's local placement as the pose sets it.</summary>
    internal struct Placement
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Scale;

        public Placement(Node node)
        {
            Position = node.LocalPosition;
            Rotation = node.LocalRotation;
            Scale = node.LocalScale;
        }
    }

    private struct PoseSlot
    {
        public Node Node;
        public Placement Pose;
    }

    [DoNotCopy] private AnimatorDefinition? _boundDefinition;
    [DoNotCopy] private int _boundClipCount = -1;
    [DoNotCopy] private PoseSlot[] _slots = Array.Empty<PoseSlot>();
    // The slots' rest poses, never written after binding and shared by every animator of the definition whose rest
    // pose has the same bits: one array for a whole crowd, and one reference to compare.
    [DoNotCopy] private Placement[] _rest = Array.Empty<Placement>();
    // The pose a blend starts from, apart from the slots: only a transition with a blend time reads it.
    [DoNotCopy] private Placement[] _from = Array.Empty<Placement>();
    [DoNotCopy] private int[][] _clipSlots = Array.Empty<int[]>();
    [DoNotCopy] private float _blendTime, _blendElapsed;
    [DoNotCopy] private bool _poseFailed;
    // Moves on whenever the poses in _slots change, so that a shared note of them can tell it went stale.
    [DoNotCopy] private int _poseStamp;

    /// <summary>Finds the nodes the definition's clips move and notes their rest pose (once per definition).</summary>
    private void EnsureBound(AnimatorDefinition def)
    {
        if (_boundDefinition == def && _boundClipCount == def.clips.Count) return;
        RestorePose();
        _poseStamp++;
        _boundDefinition = def;
        _boundClipCount = def.clips.Count;
        _poseFailed = false;
        var slots = new List<PoseSlot>();
        var rests = new List<Placement>();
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
                    var rest = new Placement(node);
                    slots.Add(new PoseSlot { Node = node, Pose = rest });
                    rests.Add(rest);
                }
                map[m] = slot;
            }
            _clipSlots[c] = map;
        }
        _slots = slots.ToArray();
        _rest = RestPoses.Intern(def, rests);
        _from = new Placement[_slots.Length];
    }

    /// <summary>Puts every moved node back in its rest pose.</summary>
    private void RestorePose()
    {
        for (int i = 0; i < _slots.Length; i++)
        {
            var s = _slots[i];
            if (s.Node.SceneObject.IsDestroyed) continue;
            s.Node.LocalPosition = _rest[i].Position;
            s.Node.LocalRotation = _rest[i].Rotation;
            s.Node.LocalScale = _rest[i].Scale;
        }
    }

    private void BeginBlend(float seconds)
    {
        _blendTime = seconds;
        _blendElapsed = 0f;
        if (seconds <= 0f) return;
        for (int i = 0; i < _slots.Length; i++) _from[i] = _slots[i].Pose;
    }

    private void ApplyPose(AnimatorDefinition def, SharedPoses? shared)
    {
        if (_slots.Length == 0 || _poseFailed || _currentIndex < 0) return;
        try
        {
            var clip = def.clips[_currentIndex];
            float t = NormalizedTime;
            var map = _clipSlots[_currentIndex];
            bool blending = IsInTransition;
            var same = shared == null ? null : SamePoseElsewhere(shared, clip, t, map);
            _poseStamp++;
            if (same == null) EvaluateClip(clip, t, map);
            else if (same != _slots)
                for (int i = 0; i < _slots.Length; i++) _slots[i].Pose = same[i].Pose;
            if (!blending && shared != null && (same != null || ReadsTimeOnly(clip, map)))
                shared.Offer(clip, t, this, _poseStamp, map);

            float w = blending ? _blendElapsed / _blendTime : 1f;
            for (int i = 0; i < _slots.Length; i++)
            {
                ref var s = ref _slots[i];
                if (blending)
                {
                    ref var from = ref _from[i];
                    s.Pose.Position = Vector3.Lerp(from.Position, s.Pose.Position, w);
                    s.Pose.Rotation = Quaternion.Slerp(from.Rotation, s.Pose.Rotation, w);
                    s.Pose.Scale = Vector3.Lerp(from.Scale, s.Pose.Scale, w);
                }
                var node = s.Node;
                if (node.SceneObject.IsDestroyed) continue;
                // Most motions move one of the three (a swing turns, a bob moves): the others are left as they are.
                if (node.LocalPosition != s.Pose.Position) node.LocalPosition = s.Pose.Position;
                if (node.LocalRotation != s.Pose.Rotation) node.LocalRotation = s.Pose.Rotation;
                if (node.LocalScale != s.Pose.Scale) node.LocalScale = s.Pose.Scale;
            }
        }
        catch (Exception e)
        {
            // A faulty motion function would fail every frame; report it once and hold the pose.
            _poseFailed = true;
            Log.Exception(e, this);
        }
    }

    /// <summary>The rest pose with the clip's motions at <paramref name="t"/> applied, in the order the clip lists them.</summary>
    private void EvaluateClip(AnimationClip clip, float t, int[] map)
    {
        var rest = _rest;
        for (int i = 0; i < _slots.Length; i++) _slots[i].Pose = rest[i];
        for (int m = 0; m < map.Length; m++)
        {
            if (map[m] < 0) continue;
            ref var p = ref _slots[map[m]].Pose;
            var motion = clip.motions[m];
            if (motion.rotation != null) p.Rotation = p.Rotation * PoseMath.Euler(motion.rotation(t));
            if (motion.offset != null) p.Position += motion.offset(t);
            if (motion.scale != null) p.Scale *= motion.scale(t);
        }
    }

    private static bool ReadsTimeOnly(AnimationClip clip, int[] map)
    {
        for (int m = 0; m < map.Length; m++)
            if (map[m] >= 0 && !clip.motions[m].DependsOnTimeOnly) return false;
        return true;
    }

    /// <summary>
    /// The slots of an animator (perhaps this one) that hold this clip's unblended pose at <paramref name="t"/>, worked
    /// out this frame over a rest pose with the very same bits as ours, or null when there is none.
    /// </summary>
    private PoseSlot[]? SamePoseElsewhere(SharedPoses shared, AnimationClip clip, float t, int[] map)
    {
        if (!shared.TryGet(clip, t, out var owner, out int stamp, out var ownerMap) || owner._poseStamp != stamp) return null;
        var theirs = owner._slots;
        if (owner == this) return theirs;
        if (owner._rest != _rest || !ownerMap.AsSpan().SequenceEqual(map)) return null;
        return theirs;
    }
}

/// <summary>
/// The rest poses the animators of each definition found, one array for each distinct set of bits: the copies of a
/// model share one, which lets an animator tell in one comparison that another one's pose would be its own.
/// </summary>
internal static class RestPoses
{
    // Copies of a model rarely differ in rest pose; past this many kinds a definition's animators just keep their own.
    private const int MaxKinds = 16;
    private static readonly ConditionalWeakTable<AnimatorDefinition, List<Animator.Placement[]>> Kinds = new();

    public static Animator.Placement[] Intern(AnimatorDefinition def, List<Animator.Placement> rest)
    {
        var fresh = rest.ToArray();
        var bytes = MemoryMarshal.AsBytes(fresh.AsSpan());
        var kinds = Kinds.GetOrCreateValue(def);
        lock (kinds)
        {
            foreach (var k in kinds)
                if (MemoryMarshal.AsBytes(k.AsSpan()).SequenceEqual(bytes)) return k;
            if (kinds.Count < MaxKinds) kinds.Add(fresh);
        }
        return fresh;
    }
}

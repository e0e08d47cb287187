namespace Vask.Engine;

/// <summary>
/// The poses a scene's animators worked out this frame, by clip and moment. A crowd plays one clip, and the members
/// that entered it on the same frame stand at the very same moment of it: the same functions of the same time over
/// the same rest pose give the same bits, so a later animator copies such a pose instead of evaluating the clip's
/// motions again. Only clips whose motions read nothing but the time are shared, and only within one frame.
/// </summary>
internal sealed class SharedPoses
{
    private struct Entry
    {
        public int Frame;
        public int TimeBits;
        public AnimationClip? Clip;
        public Animator? Owner;
        public int OwnerStamp;
        public int[]? Map;
    }

    // A crowd of a few hundred stands at some dozens of distinct moments; a clash only costs one evaluation.
    private const int Bits = 8;
    private readonly Entry[] _entries = new Entry[1 << Bits];
    private int _frame;

    /// <summary>Forgets the last frame's poses (an entry of another frame never matches).</summary>
    public void BeginFrame() => _frame++;

    public bool TryGet(AnimationClip clip, float t, out Animator owner, out int ownerStamp, out int[] map)
    {
        int bits = BitConverter.SingleToInt32Bits(t);
        ref var e = ref _entries[Slot(bits)];
        if (e.Frame == _frame && e.TimeBits == bits && e.Clip == clip)
        {
            owner = e.Owner!;
            ownerStamp = e.OwnerStamp;
            map = e.Map!;
            return true;
        }
        owner = null!;
        ownerStamp = 0;
        map = null!;
        return false;
    }

    /// <summary>Notes that <paramref name="owner"/>'s slots hold <paramref name="clip"/>'s unblended pose at <paramref name="t"/> until its stamp moves on.</summary>
    public void Offer(AnimationClip clip, float t, Animator owner, int ownerStamp, int[] map)
    {
        int bits = BitConverter.SingleToInt32Bits(t);
        ref var e = ref _entries[Slot(bits)];
        e.Frame = _frame;
        e.TimeBits = bits;
        e.Clip = clip;
        e.Owner = owner;
        e.OwnerStamp = ownerStamp;
        e.Map = map;
    }

    private static int Slot(int timeBits) => (int)(((uint)timeBits * 0x9E3779B1u) >> (32 - Bits));
}

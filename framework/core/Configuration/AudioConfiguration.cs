using Vask.Engine;
using Vask.Engine.Synth;

/// <summary>Sound clip sets addressed by a sound index from 0 to 19.</summary>
public sealed class AudioConfiguration : Configuration
{
    /// <summary>
    /// Null means nothing is loaded yet, or that the setter was given null; the next read of
    /// instance then loads a record.
    /// </summary>
    private static AudioConfiguration? _instance;

    public static AudioConfiguration instance
    {
        get => _instance ??= Load<AudioConfiguration>();
        // Replaces the record for later reads; code that kept a reference to the earlier record
        // goes on using that one.
        set => _instance = value;
    }

    /// <summary>
    /// The number in each field's name is its sound index, matched by hand in SetSoundArray and
    /// GetSoundArray, so a new set needs a field, a case in both switches and a SoundSets entry. A
    /// field stays null in a default record, whereas FromClips gives even a silent index an empty
    /// array.
    /// </summary>
    public SoundClip[]? _clipsArray_0;
    public SoundClip[]? _clipsArray_1;
    public SoundClip[]? _clipsArray_2;
    public SoundClip[]? _clipsArray_3;
    public SoundClip[]? _clipsArray_4;
    public SoundClip[]? _clipsArray_5;
    public SoundClip[]? _clipsArray_6;
    public SoundClip[]? _clipsArray_7;
    public SoundClip[]? _clipsArray_8;
    public SoundClip[]? _clipsArray_9;
    public SoundClip[]? _clipsArray_10;
    public SoundClip[]? _clipsArray_11;
    public SoundClip[]? _clipsArray_12;
    public SoundClip[]? _clipsArray_13;
    public SoundClip[]? _clipsArray_14;
    public SoundClip[]? _clipsArray_15;
    public SoundClip[]? _clipsArray_16;
    public SoundClip[]? _clipsArray_17;
    public SoundClip[]? _clipsArray_18;
    public SoundClip[]? _clipsArray_19;

    /// <summary>The number of clip sets: sound indices run from 0 to 19.</summary>
    public const int SetCount = 20;

    /// <summary>
    /// Which cues each sound index holds, related sounds sharing a set, from the filings of whoever declares the cues
    /// (each game with its sounds, the menus and the session with theirs), in the order given. Indices 0 to 2 are
    /// the names of <see cref="Sound"/> (none, jump, run): no game jumps or has footsteps, so those sets are empty.
    /// </summary>
    public static SoundCue[][] SetsOf(IEnumerable<SoundFiling> filings)
    {
        ArgumentNullException.ThrowIfNull(filings);
        var sets = new List<SoundCue>[SetCount];
        for (int i = 0; i < SetCount; i++) sets[i] = new List<SoundCue>();
        foreach (var filing in filings)
        {
            int index = (int)filing.Set;
            if (index < 0 || index >= SetCount) throw new ArgumentOutOfRangeException(nameof(filings), index, "sound indices run from 0 to 19");
            sets[index].Add(filing.Cue);
        }
        return sets.Select(s => s.ToArray()).ToArray();
    }

    /// <summary>The sound index whose set holds <paramref name="cue"/>, or -1 when none does.</summary>
    public int SoundIndexOf(SoundCue cue)
    {
        for (int i = 0; i < SetCount; i++)
            if (GetSoundArray(i) is { } set && Array.FindIndex(set, c => c.cue == cue) >= 0) return i;
        return -1;
    }

    /// <summary>
    /// A record whose clip sets carry the clips the program rendered, each named after its cue and filed where
    /// <paramref name="filings"/> say.
    /// </summary>
    public static AudioConfiguration FromClips(ClipBank bank, IEnumerable<SoundFiling> filings)
    {
        ArgumentNullException.ThrowIfNull(bank);
        var sets = SetsOf(filings);
        var record = new AudioConfiguration();
        for (int i = 0; i < sets.Length; i++)
        {
            var set = sets[i];
            var clips = new SoundClip[set.Length];
            for (int k = 0; k < set.Length; k++)
                clips[k] = new SoundClip { name = set[k].ToString(), cue = set[k], samples = bank.Effect(set[k]) };
            record.SetSoundArray(i, clips);
        }
        return record;
    }

    /// <summary>
    /// Stores the array itself, not a copy. Unlike GetSoundArray, which returns null for an unknown
    /// index, it throws, so a table longer than the fields fails while the record is built and no
    /// clips are silently dropped.
    /// </summary>
    private void SetSoundArray(int soundIndex, SoundClip[] clips)
    {
        switch (soundIndex)
        {
            case 0: _clipsArray_0 = clips; break;
            case 1: _clipsArray_1 = clips; break;
            case 2: _clipsArray_2 = clips; break;
            case 3: _clipsArray_3 = clips; break;
            case 4: _clipsArray_4 = clips; break;
            case 5: _clipsArray_5 = clips; break;
            case 6: _clipsArray_6 = clips; break;
            case 7: _clipsArray_7 = clips; break;
            case 8: _clipsArray_8 = clips; break;
            case 9: _clipsArray_9 = clips; break;
            case 10: _clipsArray_10 = clips; break;
            case 11: _clipsArray_11 = clips; break;
            case 12: _clipsArray_12 = clips; break;
            case 13: _clipsArray_13 = clips; break;
            case 14: _clipsArray_14 = clips; break;
            case 15: _clipsArray_15 = clips; break;
            case 16: _clipsArray_16 = clips; break;
            case 17: _clipsArray_17 = clips; break;
            case 18: _clipsArray_18 = clips; break;
            case 19: _clipsArray_19 = clips; break;
            default: throw new ArgumentOutOfRangeException(nameof(soundIndex), soundIndex, "sound indices run from 0 to 19");
        }
    }

    /// <summary>The clip set of a sound index, or null for an index outside 0 to 19.</summary>
    public SoundClip[]? GetSoundArray(int soundIndex) => soundIndex switch
    {
        0 => _clipsArray_0,
        1 => _clipsArray_1,
        2 => _clipsArray_2,
        3 => _clipsArray_3,
        4 => _clipsArray_4,
        5 => _clipsArray_5,
        6 => _clipsArray_6,
        7 => _clipsArray_7,
        8 => _clipsArray_8,
        9 => _clipsArray_9,
        10 => _clipsArray_10,
        11 => _clipsArray_11,
        12 => _clipsArray_12,
        13 => _clipsArray_13,
        14 => _clipsArray_14,
        15 => _clipsArray_15,
        16 => _clipsArray_16,
        17 => _clipsArray_17,
        18 => _clipsArray_18,
        19 => _clipsArray_19,
        _ => null,
    };
}

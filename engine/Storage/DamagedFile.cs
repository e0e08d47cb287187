namespace Vask.Engine;

/// <summary>
/// What became of a file that could not be read: either a copy of it was kept beside it ("name.damaged",
/// then "name.damaged-1", ...) and the caller may start from defaults and write over the original, or no
/// copy could be made (<see cref="Problem"/> says why) and writing over the original would lose it.
/// </summary>
public readonly record struct DamagedFile(string Path, string? CopyPath, string? Problem)
{
    public const string Suffix = "damaged";

    /// <summary>True when the player's bytes are safe in <see cref="CopyPath"/>.</summary>
    public bool Kept => CopyPath != null;

    /// <summary>
    /// Keeps a copy of the unreadable file <paramref name="name"/> (a path, or a name in the data folder). Never
    /// throws for a file-system failure: that is reported in <see cref="Problem"/>.
    /// </summary>
    public static DamagedFile KeepCopy(string name) => Keep(name, move: false);

    /// <summary>
    /// As <see cref="KeepCopy"/>, but the file itself is renamed aside: for a file far larger than anything the
    /// program writes, which copying would double on the disk. The original name is then free.
    /// </summary>
    public static DamagedFile MoveAside(string name) => Keep(name, move: true);

    private static DamagedFile Keep(string name, bool move)
    {
        var path = Storage.PathOf(name);
        try { return new DamagedFile(path, Storage.KeepCopy(name, Suffix, move), null); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return new DamagedFile(path, null, e.Message); }
    }
}

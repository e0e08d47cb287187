namespace Vask.Engine;

/// <summary>
/// The app's per-user persistent data folder and the file operations on it. The folder is
/// <c>$VASK_DATA_DIR</c> when that variable is set (tests and scripts use it so they never touch a real
/// profile), otherwise the user's data directory followed by "Vask" (on Linux <c>$XDG_DATA_HOME/Vask</c> or
/// <c>~/.local/share/Vask</c>).
/// File names are relative to the data folder; an absolute path is used as given.
/// </summary>
public static class Storage
{
    public const string DataFolderVariable = "VASK_DATA_DIR";
    public const string AppFolderName = "Vask";

    /// <summary>
    /// The data folder, resolved each time it is asked for so that a change of <see cref="DataFolderVariable"/>
    /// takes effect at once. It is not created until something is written.
    /// </summary>
    public static string DataFolder
    {
        get
        {
            var overridden = Environment.GetEnvironmentVariable(DataFolderVariable);
            if (!string.IsNullOrWhiteSpace(overridden)) return Path.GetFullPath(overridden);
            return Path.Combine(UserDataRoot(), AppFolderName);
        }
    }

    private static string UserDataRoot()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return xdg;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share");
    }

    /// <summary>The full path of a file in the data folder (an absolute path comes back unchanged).</summary>
    public static string PathOf(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return Path.IsPathRooted(name) ? name : Path.Combine(DataFolder, name);
    }

    public static bool Exists(string name) => File.Exists(PathOf(name));

    public static string ReadText(string name) => File.ReadAllText(PathOf(name));

    public static byte[] ReadBytes(string name) => File.ReadAllBytes(PathOf(name));

    /// <summary>Writes text as UTF-8 without a byte-order mark, replacing the file in place.</summary>
    public static void WriteText(string name, string text)
    {
        var path = PrepareFolderFor(name);
        File.WriteAllText(path, text, Utf8NoBom);
    }

    public static void WriteBytes(string name, byte[] bytes)
    {
        var path = PrepareFolderFor(name);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Appends text (UTF-8, no byte-order mark) to the end of a file, creating it when needed.</summary>
    public static void AppendText(string name, string text)
    {
        var path = PrepareFolderFor(name);
        File.AppendAllText(path, text, Utf8NoBom);
    }

    /// <summary>Deletes the file; returns whether there was one.</summary>
    public static bool Delete(string name)
    {
        var path = PathOf(name);
        if (!File.Exists(path)) return false;
        File.Delete(path);
        return true;
    }

    /// <summary>
    /// Writes text so that the file holds either its old content or the whole new content, never a part:
    /// the text goes to a temporary file in the same folder, is flushed to disk, and is then renamed over the file.
    /// A failure (full disk, folder not writable) is thrown to the caller and leaves the old file as it was.
    /// </summary>
    public static void WriteTextAtomic(string name, string text) => WriteBytesAtomic(name, Utf8NoBom.GetBytes(text));

    /// <inheritdoc cref="WriteTextAtomic"/>
    public static void WriteBytesAtomic(string name, byte[] bytes)
    {
        var path = PrepareFolderFor(name);
        var temp = TempPathFor(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Test seam: called with the temporary file's path after it is written and before it replaces the file.</summary>
    internal static Action<string>? BeforeReplace;

    /// <summary>The temporary file name an atomic write of <paramref name="path"/> uses: same folder, hidden, unique.</summary>
    internal static string TempPathFor(string path)
    {
        var folder = Path.GetDirectoryName(path) ?? ".";
        return Path.Combine(folder, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
    }

    /// <summary>Copies a file to a free name beside it ("name.damaged", "name.damaged-1", ...); returns the copy's path.</summary>
    public static string KeepCopy(string name, string suffix)
    {
        var path = PathOf(name);
        var copy = path + "." + suffix;
        for (int i = 1; File.Exists(copy); i++) copy = $"{path}.{suffix}-{i}";
        File.Copy(path, copy);
        return copy;
    }

    private static string PrepareFolderFor(string name)
    {
        var path = PathOf(name);
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        return path;
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    internal static readonly System.Text.UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
}

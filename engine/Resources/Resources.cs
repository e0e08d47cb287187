using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vask.Engine;

/// <summary>
/// Records that ship with the program as JSON files under <see cref="Root"/> (a "Resources" folder beside the
/// program; a project copies its own "Resources" folder there). A resource path has no extension and uses "/":
/// "_Configuration/GUI" is the file Resources/_Configuration/GUI.json.
/// A record file may name its type in a "$type" member (the type's full name, or its short name); loading a
/// folder by type relies on it. A missing or broken record is logged and a default record takes its place;
/// loading never throws for bad data.
/// </summary>
public static class Resources
{
    public const string FolderName = "Resources";
    public const string Extension = ".json";
    public const string TypeMember = "$type";

    private static string _root = Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <summary>The folder resource paths start from (tests point it at a folder of their own).</summary>
    public static string Root
    {
        get => _root;
        set => _root = Path.GetFullPath(value);
    }

    /// <summary>The file a resource path names, or null for a path that would leave <see cref="Root"/>.</summary>
    public static string? FileOf(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var relative = path.Replace('\\', '/').Trim('/');
        if (relative.EndsWith(Extension, StringComparison.OrdinalIgnoreCase)) relative = relative[..^Extension.Length];
        var full = Path.GetFullPath(Path.Combine(_root, relative + Extension));
        return IsInsideRoot(full) ? full : null;
    }

    public static bool Exists(string path) => FileOf(path) is { } f && File.Exists(f);

    /// <summary>
    /// The record at <paramref name="path"/>, read as T (or as the subtype of T its "$type" names).
    /// A missing file logs a warning and a broken one an error; both give a new T with default values.
    /// </summary>
    public static T Load<T>(string path) where T : class, new()
    {
        var file = FileOf(path);
        if (file == null)
        {
            Log.Error($"Resource path \"{path}\" is not a path inside the resources folder; using a default {typeof(T).Name}.");
            return new T();
        }
        if (!File.Exists(file))
        {
            Log.Warning($"Resource \"{path}\" not found ({file}); using a default {typeof(T).Name}.");
            return new T();
        }
        try
        {
            var node = ReadObject(file);
            var type = RecordTypeOf(node, typeof(T), file) ?? typeof(T);
            return (T)(Deserialize(node, type) ?? new T());
        }
        catch (Exception e) when (IsDataError(e))
        {
            Log.Error($"Resource \"{path}\" could not be read as {typeof(T).Name} ({e.Message}); using a default {typeof(T).Name}.");
            return new T();
        }
    }

    /// <summary>
    /// Every record of type T in a folder and its subfolders, in path order. A file counts when its "$type" names
    /// T or a subtype, or, without "$type", when its file name is T's name. A broken file is logged and skipped,
    /// or replaced by a default record when its type is known. A missing folder gives an empty array.
    /// </summary>
    public static T[] LoadAll<T>(string folder) where T : class
    {
        var dir = FolderOf(folder);
        if (dir == null)
        {
            Log.Error($"Resource folder \"{folder}\" is not a folder inside the resources folder.");
            return Array.Empty<T>();
        }
        if (!Directory.Exists(dir)) return Array.Empty<T>();

        var files = Directory.GetFiles(dir, "*" + Extension, SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        var found = new List<T>();
        foreach (var file in files)
        {
            JsonObject node;
            try { node = ReadObject(file); }
            catch (Exception e) when (IsDataError(e))
            {
                Log.Error($"Resource file {file} is broken and was skipped ({e.Message}).");
                continue;
            }
            Type? type;
            if (node[TypeMember] != null)
            {
                type = RecordTypeOf(node, typeof(T), file, quiet: true);
                if (type == null) continue;
            }
            else if (Path.GetFileNameWithoutExtension(file) == typeof(T).Name && !typeof(T).IsAbstract) type = typeof(T);
            else continue;

            try
            {
                if (Deserialize(node, type) is T record) found.Add(record);
            }
            catch (Exception e) when (IsDataError(e))
            {
                if (type.GetConstructor(Type.EmptyTypes) is { } ctor && ctor.Invoke(null) is T fallback)
                {
                    Log.Error($"Resource file {file} could not be read as {type.Name} ({e.Message}); using a default {type.Name}.");
                    found.Add(fallback);
                }
                else Log.Error($"Resource file {file} could not be read as {type.Name} ({e.Message}); skipped.");
            }
        }
        return found.ToArray();
    }

    /// <summary>Loads the record in the background; poll <see cref="ResourceRequest{T}.IsDone"/>, await it, or yield it from a routine.</summary>
    public static ResourceRequest<T> LoadAsync<T>(string path) where T : class, new() =>
        new(Task.Run(() => Load<T>(path)));

    // ---- helpers ----

    private static string? FolderOf(string folder)
    {
        var relative = (folder ?? "").Replace('\\', '/').Trim('/');
        var full = Path.GetFullPath(Path.Combine(_root, relative));
        return IsInsideRoot(full) ? full : null;
    }

    private static bool IsInsideRoot(string full)
    {
        var root = Path.TrimEndingDirectorySeparator(_root);
        return full == root || full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    private static JsonObject ReadObject(string file)
    {
        var text = File.ReadAllText(file);
        var node = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions
        {
            AllowTrailingCommas = true,
            CommentHandling = JsonCommentHandling.Skip,
        });
        return node as JsonObject ?? throw new JsonException("the file does not hold a JSON object");
    }

    /// <summary>The type a record's "$type" names, when it is <paramref name="expected"/> or derives from it.</summary>
    private static Type? RecordTypeOf(JsonObject node, Type expected, string file, bool quiet = false)
    {
        if (node[TypeMember] is not JsonValue v || v.GetValueKind() != JsonValueKind.String) return null;
        var name = v.GetValue<string>();
        var type = RecordTypes.Find(name, expected);
        if (type == null && !quiet)
            throw new JsonException($"its {TypeMember} \"{name}\" is not {expected.Name} or a type derived from it");
        return type;
    }

    private static object? Deserialize(JsonObject node, Type type)
    {
        var copy = (JsonObject)node.DeepClone();
        copy.Remove(TypeMember);
        return copy.Deserialize(type, JsonRecords.Options);
    }

    private static bool IsDataError(Exception e) =>
        e is JsonException or FormatException or InvalidOperationException or NotSupportedException
            or InvalidCastException or ArgumentException or IOException or UnauthorizedAccessException
            or System.Reflection.TargetInvocationException;
}

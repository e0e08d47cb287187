using Vask.Engine;

/// <summary>
/// Base of the configuration records: shared settings authored as JSON files in the resource folder
/// "_Configuration". Each record type has a static <c>instance</c> that loads its record on first use and shares
/// it for the rest of the run. A record file names its type in "$type"; the file of record type XConfiguration is
/// "_Configuration/X.json" (the path the background load uses). A type without a record gets a default one and a
/// warning, so that no caller ever reads a field of nothing.
/// </summary>
public abstract class Configuration
{
    public const string Folder = "_Configuration";

    /// <summary>The first record of type T in "_Configuration", or a default T (with a warning) when there is none.</summary>
    public static T Load<T>() where T : Configuration, new()
    {
        var found = Resources.LoadAll<T>(Folder);
        if (found.Length > 0) return found[0];
        Log.Warning(MissingText(typeof(T)));
        return new T();
    }

    /// <summary>The same for a type known at run time; null for a type that is not a configuration record.</summary>
    public static Configuration? Load(Type type)
    {
        if (type == null || !typeof(Configuration).IsAssignableFrom(type) || type.IsAbstract) return null;
        var found = Resources.LoadAll<Configuration>(Folder);
        foreach (var record in found)
            if (type.IsInstanceOfType(record)) return record;
        if (type.GetConstructor(Type.EmptyTypes) == null) return null;
        Log.Warning(MissingText(type));
        return (Configuration)Activator.CreateInstance(type)!;
    }

    /// <summary>Loads the record at <see cref="AsyncPathOf"/> in the background.</summary>
    public static ResourceRequest<T> LoadAsync<T>() where T : Configuration, new() =>
        Resources.LoadAsync<T>(AsyncPathOf(typeof(T)));

    /// <summary>"_Configuration/" followed by the type name with every "Configuration" removed (GUIConfiguration: "_Configuration/GUI").</summary>
    public static string AsyncPathOf(Type type) => Folder + "/" + type.Name.Replace("Configuration", "", StringComparison.Ordinal);

    private static string MissingText(Type type) =>
        $"No {type.Name} record in the resource folder \"{Folder}\"; using default values.";
}

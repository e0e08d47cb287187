using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

/// <summary>The progress record's JSON code, generated at build time with the options the file has always used.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(PlayerProgress))]
internal sealed partial class ProgressJsonContext : JsonSerializerContext { }

public static class ProgressJson
{
    /// <summary>Options with the generated code first; reflection only for other types, and only where it is enabled.</summary>
    public static JsonSerializerOptions Options(bool writeIndented)
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = writeIndented,
            TypeInfoResolver = JsonSerializer.IsReflectionEnabledByDefault
                ? JsonTypeInfoResolver.Combine(ProgressJsonContext.Default, new DefaultJsonTypeInfoResolver())
                : ProgressJsonContext.Default,
        };
        o.MakeReadOnly();
        return o;
    }
}

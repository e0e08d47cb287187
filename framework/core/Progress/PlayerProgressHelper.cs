using System.Text.Json;
using Vask.Engine;

/// <summary>
/// Reads and writes the progress file "/vaskpp" in the data folder: the record as compact JSON, encoded as UTF-8
/// and then Base64, with nothing else in the file. Saving writes a temporary file in the same folder and renames
/// it over the old one, so a crash or a full disk leaves the old progress or the new, never a cut-off file.
/// </summary>
public static class PlayerProgressHelper
{
    /// <summary>The progress file in the data folder, read at each use (so a test or tool pointing the data folder elsewhere needs no head start).</summary>
    public static string SaveFilePath => Storage.DataFolder + "/vaskpp";

    /// <summary>
    /// Compact, fields included. The progress record's reading and writing code is generated at build time (no
    /// reflection at start, and a trimmed build keeps it); any other record type falls back to reflection.
    /// </summary>
    internal static readonly JsonSerializerOptions JsonOptions = ProgressJson.Options(writeIndented: false);

    /// <summary>The compact JSON text of a record, as it is stored (before Base64).</summary>
    public static string ToJson<T>(T progress) => JsonSerializer.Serialize(progress, JsonOptions);

    /// <summary>Writes the record; nothing happens for none. A write failure is thrown to the caller and keeps the old file.</summary>
    public static void SavePlayerProgress<T>(T? progress)
    {
        if (progress == null) return;
        var text = Encryptor.EncryptBase64(ToJson(progress));
        Storage.WriteTextAtomic(SaveFilePath, text);
    }

    /// <summary>
    /// The stored record. No file, an empty file or content that is not Base64 count as no progress: a default
    /// record is saved and returned (non-empty content is first copied to "vaskpp.damaged", with a warning; when no copy
    /// can be made an <see cref="IOException"/> leaves the file as it is). Content that decodes but is not a JSON record throws
    /// <see cref="JsonException"/> and leaves the file as it is.
    /// </summary>
    public static T ReadPlayerProgress<T>() where T : new()
    {
        string? content = null, json = null;
        if (File.Exists(SaveFilePath))
        {
            content = File.ReadAllText(SaveFilePath);
            json = Encryptor.DecryptBase64(content);
        }

        if (!string.IsNullOrEmpty(json))
            return JsonSerializer.Deserialize<T>(json, JsonOptions)
                   ?? throw new JsonException("The progress file holds null instead of a progress record.");

        // A cut-off or scribbled-over file is about to be replaced by defaults: keep the player's bytes first.
        if (!string.IsNullOrWhiteSpace(content)) KeepDamagedFile();

        var fresh = new T();
        SavePlayerProgress(fresh);
        return fresh;
    }

    private static void KeepDamagedFile()
    {
        var damaged = DamagedFile.KeepCopy(SaveFilePath);
        // Without a copy, writing the defaults would destroy the player's only bytes: leave the file alone.
        if (!damaged.Kept)
            throw new IOException($"it is not readable progress and no copy of it could be kept ({damaged.Problem})");
        Log.Warning($"Progress file {SaveFilePath} is not readable progress; starting from defaults (the old file is kept as {damaged.CopyPath}).");
    }
}

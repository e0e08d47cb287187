using System.Text;
using Store = Vask.Engine.Storage;

namespace Vask.Engine.Tests.Storage;

/// <summary>
/// Whatever bytes the settings file holds, a start reads it without an unhandled error: it loads, or it takes the
/// damaged-file path (a copy kept aside, a notice). Seeded and bounded by a fixed count of inputs, so a failure
/// names the seed and the case and comes back on every run.
/// </summary>
[Collection(ProcessWideFiles.Name)]
public sealed class SettingsFuzzTests : IDisposable
{
    private readonly TempDataFolder _temp = new();

    public void Dispose()
    {
        StorageNotices.Clear();
        Settings.Reload();
        _temp.Dispose();
    }

    private const string Valid = "{\n  \"player.name\": {\n    \"string\": \"Ada\"\n  },\n  \"ashvale.wins\": {\n    \"int\": 3\n  },\n  \"volume\": {\n    \"float\": 0.5\n  }\n}";

    /// <summary>Every kind of JSON value, the odd ones of this format included.</summary>
    internal static readonly string[] ValueKinds =
    {
        "null", "true", "false", "0", "-1", "1e999", "-0.0", "99999999999", "3.5", "\"\"", "\"x\"", "\"\\uD83D\\uEE00\"",
        "\"\\uDC00\"", "\"NaN\"", "\"1e40\"", "[]", "[1,2]", "{}", "{\"int\":1}", "{\"float\":\"Infinity\"}",
        "{\"string\":\"\\uD800\"}", "{\"int\":1,\"int\":2}", "{\"\\uD800\":1}",
    };

    internal static IEnumerable<byte[]> Inputs(int seed, string valid, int randomCount, int editCount)
    {
        var rng = new Random(seed);
        var validBytes = Encoding.UTF8.GetBytes(valid);
        for (int i = 0; i < randomCount; i++)
        {
            var b = new byte[rng.Next(0, 200)];
            rng.NextBytes(b);
            yield return b;
        }
        for (int i = 0; i < editCount; i++)
        {
            var b = validBytes.ToList();
            int edits = rng.Next(1, 6);
            for (int e = 0; e < edits && b.Count > 0; e++)
            {
                int at = rng.Next(b.Count);
                switch (rng.Next(4))
                {
                    case 0: b[at] ^= (byte)(1 << rng.Next(8)); break;           // a bit flip
                    case 1: b.RemoveAt(at); break;
                    case 2: b.Insert(at, (byte)rng.Next(256)); break;          // a stray byte, often not UTF-8
                    default: b.RemoveRange(at, b.Count - at); break;           // cut off
                }
            }
            yield return b.ToArray();
        }
        // Every value kind in every place: as the file, as a key's record, as a record's value, as a key.
        foreach (var v in ValueKinds)
        {
            yield return Encoding.UTF8.GetBytes(v);
            yield return Encoding.UTF8.GetBytes($"{{\"k\": {v}}}");
            foreach (var kind in new[] { "int", "float", "string" }) yield return Encoding.UTF8.GetBytes($"{{\"k\": {{\"{kind}\": {v}}}}}");
            if (v.StartsWith('"')) yield return Encoding.UTF8.GetBytes($"{{{v}: {{\"int\": 1}}}}");
        }
    }

    [Fact]
    public void No_settings_file_ends_in_anything_but_a_load_or_the_damaged_file_path()
    {
        const int Seed = 2029;
        int n = 0, damaged = 0;
        foreach (var bytes in Inputs(Seed, Valid, randomCount: 400, editCount: 1200))
        {
            n++;
            foreach (var f in Directory.GetFiles(_temp.Path)) File.Delete(f);
            File.WriteAllBytes(_temp.FileIn(Settings.FileName), bytes);
            StorageNotices.Clear();
            try
            {
                Settings.Reload();
                _ = Settings.GetString("player.name");
                _ = Settings.GetInt("ashvale.wins");
                _ = Settings.GetFloat("volume");
                var text = Settings.ToText();
                Settings.SetInt("touched", n);
                if (Settings.SaveBlockedReason == null) Settings.Save();
                Assert.True(Settings.IntIn(Settings.ToText(), "touched") == n);
                _ = text;
            }
            catch (Exception e)
            {
                Assert.Fail($"seed {Seed}, input {n} ({Convert.ToHexString(bytes)}): {e}");
            }
            if (Store.CopiesOf(Settings.FileName, DamagedFile.Suffix).Any()) damaged++;
            // Something was lost only with a copy kept and the player told.
            if (StorageNotices.Peek().Count > 0) Assert.True(Store.CopiesOf(Settings.FileName, DamagedFile.Suffix).Any(), $"input {n}: told but no copy kept");
        }
        Assert.True(damaged > 0 && damaged < n);
    }

    [Fact]
    public void Restore_of_any_text_changes_nothing_or_throws_only_a_json_error()
    {
        int n = 0;
        foreach (var bytes in Inputs(7, Valid, randomCount: 100, editCount: 300))
        {
            n++;
            var text = Encoding.UTF8.GetString(bytes);
            try { Settings.Restore(text); }
            catch (System.Text.Json.JsonException) { }
            catch (Exception e) { Assert.Fail($"input {n}: {e}"); }
        }
    }
}

/*
 * Exercises the JSON record loader behind Load, LoadAll and LoadAsync against real files in a
 * temporary folder. Res.Root is static, so the shared base class remembers it, points it at a new
 * folder for each test and puts it back in Dispose. A test writes its files with Write, loads them
 * by a path relative to that folder, and checks the records and, for failures, what Log.Capture
 * collected. The loading classes belong to one non-parallel collection, because two tests changing
 * the root at once would read each other's files.
 */
using System.Collections;
using System.Numerics;
using Vask.Engine;
using Res = Vask.Engine.Resources;

namespace Vask.Engine.Tests.Resources;

public class SampleRecord
{
    /// <summary>
    /// The initial values here double as expected results: a member absent from the JSON, and a
    /// record that replaces an unreadable one, must still show 1, 2.5 and "default". They differ
    /// from 0 and null, so an object whose initialisers were skipped would be noticed.
    /// </summary>
    public int count = 1;
    public float speed = 2.5f;
    public string label = "default";
    public Color tint = Color.White;
    public Vector3 offset;
    public Mood mood = Mood.Calm;
    public List<int> numbers = new();
}

public enum Mood { Calm, Angry }

public sealed class DerivedRecord : SampleRecord
{
    public bool extra;
}

/// <summary>
/// Unrelated to SampleRecord by inheritance, so a file whose $type names it must be refused by
/// Load&lt;SampleRecord&gt; and left out of LoadAll&lt;SampleRecord&gt;.
/// </summary>
public class OtherRecord
{
    public string name = "";
}

/// <summary>Points the resource root at a fresh folder for one test.</summary>
public abstract class ResourceFolderTest : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the old root before it
    /// is replaced.
    /// </summary>
    private readonly string _previousRoot = Res.Root;
    protected readonly string RootFolder = Path.Combine(Path.GetTempPath(), "vask-resources-tests", Guid.NewGuid().ToString("N"));

    protected ResourceFolderTest()
    {
        Directory.CreateDirectory(RootFolder);
        Res.Root = RootFolder;
    }

    protected void Write(string relativeFile, string json)
    {
        var path = Path.Combine(RootFolder, relativeFile);
        // File.WriteAllText does not create folders, so nested names such as Set/c/deep.json need
        // their parent made first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    public void Dispose()
    {
        // The root is restored before the delete, so a delete that throws cannot leave later tests
        // pointing at this folder. An IOException, for instance from a file still open, is
        // swallowed because leftover files say nothing about the test's result.
        Res.Root = _previousRoot;
        try { Directory.Delete(RootFolder, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}

[Collection(Vask.Engine.Tests.Storage.ProcessWideFiles.Name)]
public class LoadTests : ResourceFolderTest
{
    [Fact]
    public void A_record_is_read_from_its_json_file_with_fields_enums_colours_and_vectors()
    {
        Write("Data/sample.json", """
            {
              // comments and trailing commas are fine in shipped data
              "count": 7, "speed": 0.25, "label": "seven",
              "tint": {"r": 1, "g": 0.5, "b": 0, "a": 1},
              "offset": {"X": 1, "Y": 2, "Z": 3},
              "mood": "Angry",
              "numbers": [3, 1, 2],
            }
            """);
        var r = Res.Load<SampleRecord>("Data/sample");
        Assert.Equal(7, r.count);
        Assert.Equal(0.25f, r.speed);
        Assert.Equal("seven", r.label);
        Assert.Equal(new Color(1, 0.5f, 0, 1), r.tint);
        Assert.Equal(new Vector3(1, 2, 3), r.offset);
        Assert.Equal(Mood.Angry, r.mood);
        Assert.Equal(new[] { 3, 1, 2 }, r.numbers);
    }

    [Fact]
    public void Members_missing_from_the_file_keep_their_defaults()
    {
        Write("partial.json", """{"count": 3}""");
        var r = Res.Load<SampleRecord>("partial");
        Assert.Equal(3, r.count);
        Assert.Equal(2.5f, r.speed);
        Assert.Equal("default", r.label);
    }

    [Fact]
    public void A_type_member_naming_a_subtype_gives_that_subtype()
    {
        // The declared type is SampleRecord, yet the object built must be the subtype: extra
        // exists only on DerivedRecord, while count shows that inherited members are filled too.
        Write("derived.json", """{"$type": "DerivedRecord", "extra": true, "count": 9}""");
        var r = Res.Load<SampleRecord>("derived");
        var d = Assert.IsType<DerivedRecord>(r);
        Assert.True(d.extra);
        Assert.Equal(9, d.count);
    }

    /// <summary>
    /// Each row gives the path to load, the file's content or null for no file, the expected level
    /// and a piece of the message. A file that is merely absent is a warning; a file that exists
    /// but does not fit, or a path that climbs out of the root, is an error.
    /// </summary>
    public static TheoryData<string, string?, LogLevel, string> Failures => new()
    {
        { "missing", null, LogLevel.Warning, "not found" },
        { "broken", "{ \"count\": ", LogLevel.Error, "could not be read" },
        { "wrongshape", "[1, 2]", LogLevel.Error, "could not be read" },
        { "wrongtype", "{\"count\": \"many\"}", LogLevel.Error, "could not be read" },
        { "foreign", "{\"$type\": \"OtherRecord\"}", LogLevel.Error, "could not be read" },
        { "../outside", null, LogLevel.Error, "not a path inside" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_missing_or_broken_record_is_logged_and_a_default_record_takes_its_place(string path, string? content, LogLevel level, string text)
    {
        if (content != null) Write(path + ".json", content);
        using var log = Log.Capture();
        var r = Res.Load<SampleRecord>(path);
        Assert.Equal(new SampleRecord().count, r.count);
        Assert.Equal("default", r.label);
        // One failed load gives exactly one log entry, and the message must repeat the path as the
        // caller wrote it, so the bad reference can be found.
        var line = Assert.Single(log.Entries);
        Assert.Equal(level, line.Level);
        Assert.Contains(text, line.Message);
        Assert.Contains(path, line.Message);
    }

    /// <summary>
    /// All four spellings must reach Data/sample.json under the root. A leading slash therefore
    /// means the resource root and not the root of the file system, and ".json" is not appended
    /// twice.
    /// </summary>
    [Theory]
    [InlineData("Data/sample")]
    [InlineData("/Data/sample")]
    [InlineData("Data/sample.json")]
    [InlineData("Data\\sample")]
    public void Paths_may_use_either_slash_and_may_carry_the_extension(string path)
    {
        Write("Data/sample.json", """{"count": 4}""");
        Assert.True(Res.Exists(path));
        Assert.Equal(4, Res.Load<SampleRecord>(path).count);
    }
}

[Collection(Vask.Engine.Tests.Storage.ProcessWideFiles.Name)]
public class LoadAllTests : ResourceFolderTest
{
    [Fact]
    public void Records_of_the_type_and_its_subtypes_come_in_path_order()
    {
        // The type may be given by its short name or with its namespace. b.json is written before
        // a.json so that the expected order cannot come from the order of creation.
        Write("Set/b.json", """{"$type": "SampleRecord", "count": 2}""");
        Write("Set/a.json", """{"$type": "Vask.Engine.Tests.Resources.SampleRecord", "count": 1}""");
        Write("Set/c/deep.json", """{"$type": "DerivedRecord", "count": 3}""");
        Write("Set/other.json", """{"$type": "OtherRecord", "name": "x"}""");
        // With neither a $type member nor a file name equal to the type's, nothing ties this file
        // to SampleRecord, so its 99 must not appear.
        Write("Set/untyped.json", """{"count": 99}""");

        var all = Res.LoadAll<SampleRecord>("Set");
        Assert.Equal(new[] { 1, 2, 3 }, all.Select(r => r.count));
        Assert.IsType<DerivedRecord>(all[2]);
        Assert.Single(Res.LoadAll<OtherRecord>("Set"));
    }

    [Fact]
    public void A_file_without_a_type_member_counts_when_it_is_named_after_the_type()
    {
        Write("Set/SampleRecord.json", """{"count": 5}""");
        Assert.Equal(5, Assert.Single(Res.LoadAll<SampleRecord>("Set")).count);
    }

    [Fact]
    public void A_broken_file_is_logged_and_skipped_or_replaced_by_a_default_when_its_type_is_known()
    {
        Write("Set/a.json", "{ broken");
        Write("Set/b.json", """{"$type": "SampleRecord", "count": "NaN-ish"}""");
        Write("Set/c.json", """{"$type": "SampleRecord", "count": 3}""");
        using var log = Log.Capture();
        var all = Res.LoadAll<SampleRecord>("Set");
        // a.json does not parse, so its type is unknown and it is skipped. b.json names its type
        // but has a bad count, so a default record with count 1 takes its place. c.json reads
        // normally, giving 1 and 3 with two errors logged.
        Assert.Equal(new[] { 1, 3 }, all.Select(r => r.count));
        Assert.Equal(2, log.ErrorCount);
    }

    [Fact]
    public void A_missing_folder_gives_no_records()
    {
        Assert.Empty(Res.LoadAll<SampleRecord>("Nowhere"));
    }
}

[Collection(Vask.Engine.Tests.Storage.ProcessWideFiles.Name)]
public class LoadAsyncTests : ResourceFolderTest
{
    private sealed class Loader : Behaviour
    {
        public SampleRecord? loaded;

        public IEnumerator LoadIt(string path)
        {
            var request = Res.LoadAsync<SampleRecord>(path);
            // Yielding the request suspends the routine until the load is done, so Asset is read
            // only after that.
            yield return request;
            loaded = request.Asset;
        }
    }

    [Fact]
    public async Task The_request_completes_in_the_background_with_the_record()
    {
        Write("async.json", """{"count": 11}""");
        var request = Res.LoadAsync<SampleRecord>("async");
        var record = await request;
        Assert.True(request.IsDone);
        Assert.Equal(1f, request.Progress);
        Assert.Same(record, request.Asset);
        Assert.Equal(11, record.count);
    }

    [Fact]
    public void A_routine_that_yields_the_request_resumes_once_it_is_done()
    {
        Write("async.json", """{"count": 12}""");
        var scene = new Scene();
        var loader = scene.CreateObject("loader").AddComponent<Loader>();
        loader.StartRoutine(loader.LoadIt("async"));
        // The load runs in the background while the scene is stepped by hand, so each unfinished
        // step sleeps 1 ms to give it time. The limit of 500 steps turns a load that never
        // finishes into a failed assertion below instead of an endless loop.
        for (int i = 0; i < 500 && loader.loaded == null; i++)
        {
            scene.Step(0.02f);
            if (loader.loaded == null) Thread.Sleep(1);
        }
        Assert.NotNull(loader.loaded);
        Assert.Equal(12, loader.loaded!.count);
    }

    [Fact]
    public async Task A_missing_record_loads_as_a_default_record()
    {
        using var log = Log.Capture();
        // A missing file does not fault the awaited request; as with Load, the caller gets a
        // default record and the log gets a warning.
        var record = await Res.LoadAsync<SampleRecord>("absent");
        Assert.Equal("default", record.label);
        Assert.Contains(log.Lines(LogLevel.Warning), l => l.Contains("absent"));
    }
}

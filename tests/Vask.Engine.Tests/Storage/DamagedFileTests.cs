/*
 * Checks that DamagedFile.KeepCopy preserves a file's bytes under an unused name and reports
 * failure in its result instead of throwing. Each test works in its own TempDataFolder, where
 * Store resolves the bare file names.
 */
using Vask.Engine;
using Store = Vask.Engine.Storage;

namespace Vask.Engine.Tests.Storage;

public sealed class DamagedFileTests : IDisposable
{
    private readonly TempDataFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Each_damaged_file_is_kept_under_the_next_free_name_with_its_bytes()
    {
        Store.WriteTextAtomic("save.json", "first");
        var first = DamagedFile.KeepCopy("save.json");
        // Different text in the second round shows that the earlier copy is not overwritten:
        // ".damaged" must still hold "first" when ".damaged-1" receives "second".
        Store.WriteTextAtomic("save.json", "second");
        var second = DamagedFile.KeepCopy("save.json");

        Assert.True(first.Kept);
        Assert.True(second.Kept);
        Assert.Equal(Store.PathOf("save.json") + ".damaged", first.CopyPath);
        Assert.Equal(Store.PathOf("save.json") + ".damaged-1", second.CopyPath);
        Assert.Equal("first", File.ReadAllText(first.CopyPath!));
        Assert.Equal("second", File.ReadAllText(second.CopyPath!));
        Assert.Equal("second", Store.ReadText("save.json")); // the original is left for the caller to replace
    }

    [Fact]
    public void A_copy_that_cannot_be_made_is_reported_not_thrown()
    {
        var result = DamagedFile.KeepCopy("missing.json");

        Assert.False(result.Kept);
        Assert.Null(result.CopyPath);
        // A failed copy has no CopyPath, so Problem must carry the reason for the caller to show.
        Assert.False(string.IsNullOrEmpty(result.Problem));
        Assert.Equal(Store.PathOf("missing.json"), result.Path);
    }
}

/*
 * Loads GUI configuration records that are good, missing or broken and checks both the values
 * returned and the messages logged. A TempResources takes the place of the shipped records while
 * it lives, so an empty one means a missing record and Write puts a chosen text in its place.
 * Log.Capture is opened before the load, so that its messages are caught. A missing record costs
 * one warning and a broken one costs one error, and in both cases the caller gets a usable object.
 */
using Vask.Engine;
using Vask.Soak.Tests.Support;

namespace Vask.Soak.Tests.BadInput;

/// <summary>A configuration record that is missing or broken: a message that names it, and default values to play with.</summary>
public class ConfigurationRecordTests
{
    private const string GuiPath = "_Configuration/GUI";

    /// <summary>
    /// Compares with the values a record has when nothing was read: visible, and 0.7 for the four
    /// times.
    /// </summary>
    private static void AssertDefaults(GUIConfiguration c)
    {
        Assert.NotNull(c);
        Assert.True(c.GuiVisible);
        Assert.Equal((0.7f, 0.7f, 0.7f, 0.7f), (c.showScreenTime, c.hideScreenTime, c.showPopupTime, c.hidePopusTime));
    }

    [Fact]
    public void The_shipped_GUI_record_loads_without_a_message()
    {
        using var log = Log.Capture();
        var c = Configuration.Load<GUIConfiguration>();
        // 0.7 is also the default, so the value below would not show that the record was found;
        // the lack of a warning does.
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
        Assert.Equal(0.7f, c.showPopupTime);
    }

    [Fact]
    public void A_missing_record_gives_defaults_and_a_warning_that_names_the_record_and_the_folder()
    {
        using var res = new TempResources();
        using var log = Log.Capture();

        AssertDefaults(Configuration.Load<GUIConfiguration>());

        var warning = Assert.Single(log.Lines(LogLevel.Warning));
        Assert.Contains("GUIConfiguration", warning);
        Assert.Contains("_Configuration", warning);
        Assert.Empty(log.Lines(LogLevel.Error));
    }

    /// <summary>
    /// The cases break at different depths: text cut off inside a number, a string for a number, a
    /// number for a bool, an array in place of an object, and control characters that are not JSON.
    /// </summary>
    [Theory]
    [InlineData("{ \"$type\": \"GUIConfiguration\", \"showScreenTime\": 0.")]
    [InlineData("{ \"$type\": \"GUIConfiguration\", \"showScreenTime\": \"slow\" }")]
    [InlineData("{ \"$type\": \"GUIConfiguration\", \"GuiVisible\": 3 }")]
    [InlineData("[ \"GUIConfiguration\" ]")]
    [InlineData("\u0000\u0001 not text")]
    public void A_broken_record_gives_defaults_and_an_error_that_names_its_file(string text)
    {
        using var res = new TempResources();
        res.Write(GuiPath, text);
        using var log = Log.Capture();

        AssertDefaults(Configuration.Load<GUIConfiguration>());

        var error = Assert.Single(log.Lines(LogLevel.Error));
        Assert.Contains("GUI.json", error);
    }

    [Fact]
    public void A_broken_record_beside_good_ones_does_not_hide_them()
    {
        using var res = new TempResources();
        res.Write("_Configuration/Audio", "{ \"$type\": \"AudioConfiguration\", ");
        // 0.25 differs from the default of 0.7, so getting it back proves this record was read
        // although its neighbour in the folder is cut off.
        res.Write(GuiPath, "{ \"$type\": \"GUIConfiguration\", \"showPopupTime\": 0.25 }");
        using var log = Log.Capture();

        Assert.Equal(0.25f, Configuration.Load<GUIConfiguration>().showPopupTime);
    }

    [Fact]
    public async Task The_background_load_of_a_broken_record_finishes_with_defaults()
    {
        using var res = new TempResources();
        res.Write(GuiPath, "{ nope");
        using var log = Log.Capture();

        var request = Configuration.LoadAsync<GUIConfiguration>();
        // The await must not throw: the failure shows up only in the log, and the request still
        // counts as done.
        var c = await request;

        AssertDefaults(c);
        Assert.True(request.IsDone);
        Assert.Single(log.Lines(LogLevel.Error));
    }

    [Fact]
    public void The_shared_instance_of_a_missing_record_is_a_usable_default_and_is_not_looked_up_again()
    {
        // The instance is static and shared with other tests, so it is kept here and put back in
        // the finally block even when an assertion fails.
        var shipped = GUIConfiguration.instance;
        try
        {
            using var res = new TempResources();
            // Clearing the instance makes the next read load it again, now from the empty
            // resources.
            GUIConfiguration.instance = null!;
            using var log = Log.Capture();

            var first = GUIConfiguration.instance;
            var second = GUIConfiguration.instance;

            AssertDefaults(first);
            Assert.Same(first, second);
            // Two reads but one warning: the second read got the stored default without another
            // search.
            Assert.Single(log.Lines(LogLevel.Warning));
        }
        finally { GUIConfiguration.instance = shipped; }
    }
}

/*
 * Tests how FacebookManager drives the static AppEventsSdk: start-up, the activation event,
 * pausing, and the game's own events. A manager is added to a new Scene, and Step then runs the
 * frame in which it initialises the service. Tests that leave out Step see the manager before that
 * frame, so the event list holds nothing but what they send. The SDK, the manager's instance and
 * the data folder are shared by the whole process, so they are reset before each test.
 */
using System.Text.Json;
using Vask.Engine;
using Vask.Tests.Shared;

namespace Vask.Framework.Tests.Core;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which keeps other tests of this
/// collection from changing the static SDK state midway.
/// </summary>
[Collection(Vask.Framework.Tests.ProcessWideState.Name)]
public class FacebookManagerTests
{
    public FacebookManagerTests()
    {
        // xUnit builds a new instance for each test case, so this runs before each theory row too,
        // and no events or log lines carry over.
        TestDataFolder.Clear();
        AppEventsSdk.Reset();
    }

    private static string[] EventNames() => AppEventsSdk.Events.Select(e => e.Name).ToArray();

    [Fact]
    public void The_first_frame_initialises_the_service_and_reports_an_activation()
    {
        var scene = new Scene();
        using var log = Log.Capture();
        var manager = scene.CreateObject("fb").AddComponent<FacebookManager>();
        Assert.Same(manager, FacebookManager.instance);
        scene.Step(0.02f);
        Assert.True(AppEventsSdk.IsInitialized);
        Assert.Equal(new[] { AppEventsSdk.InitialisedEvent, AppEventsSdk.ActivateAppEvent }, EventNames());
        Assert.Contains("FACEBOOK: OnInitComplete --> TRUE", log.Lines(LogLevel.Info));
    }

    [Fact]
    public void When_the_service_is_already_initialised_the_manager_only_reports_an_activation()
    {
        // This call already counts as one, so InitCalls staying at 1 shows that the manager did
        // not initialise again. The event names alone could not tell, as they match those of a
        // normal start.
        AppEventsSdk.Init(() => { }, _ => { });
        var scene = new Scene();
        scene.CreateObject("fb").AddComponent<FacebookManager>();
        scene.Step(0.02f);
        Assert.Equal(1, AppEventsSdk.InitCalls);
        Assert.Equal(new[] { AppEventsSdk.InitialisedEvent, AppEventsSdk.ActivateAppEvent }, EventNames());
    }

    [Fact]
    public void A_failed_initialisation_logs_FALSE_and_reports_no_activation()
    {
        AppEventsSdk.FailInitialisation = true;
        var scene = new Scene();
        using var log = Log.Capture();
        scene.CreateObject("fb").AddComponent<FacebookManager>();
        scene.Step(0.02f);
        Assert.Contains("FACEBOOK: OnInitComplete --> FALSE", log.Lines(LogLevel.Info));
        // Not even the initialised event is recorded when initialisation fails.
        Assert.Empty(EventNames());
    }

    [Fact]
    public void A_second_manager_removes_its_component_and_neither_initialises_nor_activates()
    {
        var scene = new Scene();
        var first = scene.CreateObject("first").AddComponent<FacebookManager>();
        var secondObject = scene.CreateObject("second");
        var second = secondObject.AddComponent<FacebookManager>();
        scene.Step(0.02f);
        Assert.Same(first, FacebookManager.instance);
        Assert.True(second.IsDestroyed);
        // Only the duplicate component goes; its object may carry other components and stays
        // alive.
        Assert.False(secondObject.IsDestroyed);
        Assert.Equal(1, AppEventsSdk.InitCalls);
        // This overload of Single counts the matches of the given value, so the initialised event
        // in the same list does not disturb it.
        Assert.Single(EventNames(), AppEventsSdk.ActivateAppEvent);
    }

    /// <summary>
    /// Hiding sets the time scale to 0 and showing sets it to 1. The earlier scale is not restored:
    /// 0.1 becomes 1 when the game is shown again.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0f)]
    [InlineData(0.1f, false, 0f)]
    [InlineData(0f, true, 1f)]
    [InlineData(0.1f, true, 1f)]
    public void The_hide_callback_pauses_or_resumes_game_time(float before, bool shown, float after)
    {
        var scene = new Scene();
        var manager = scene.CreateObject("fb").AddComponent<FacebookManager>();
        // The frame has to run before SetGameShown, because the manager initialises the service in
        // it.
        scene.Step(0.02f);
        scene.Clock.TimeScale = before;
        using var log = Log.Capture();
        AppEventsSdk.SetGameShown(shown);
        Assert.Equal(after, Time.TimeScale);
        Assert.Contains(log.Lines(LogLevel.Info), l => l.Contains("OnHideGame"));
        _ = manager;
    }

    /// <summary>
    /// Despite its name, the overload that takes a number reports a reached level, not a finished
    /// tutorial.
    /// </summary>
    [Fact]
    public void TutorialDoneEvent_with_a_level_sends_the_level_as_a_float_value()
    {
        var manager = new Scene().CreateObject("fb").AddComponent<FacebookManager>();
        using var log = Log.Capture();
        manager.TutorialDoneEvent(7);
        // Single also proves that nothing else was sent: with a Step before it, the initialised
        // and activation events would be in the list as well.
        var e = Assert.Single(AppEventsSdk.Events);
        Assert.Equal("fb_mobile_level_achieved", e.Name);
        Assert.Equal(7.0f, e.Value);
        Assert.Null(e.Parameters);
        Assert.Equal(new[] { "FACEBOOK: LevelDone" }, log.Lines(LogLevel.Info));
    }

    [Fact]
    public void TutorialDoneEvent_sends_the_tutorial_event_without_a_value()
    {
        var manager = new Scene().CreateObject("fb").AddComponent<FacebookManager>();
        using var log = Log.Capture();
        manager.TutorialDoneEvent();
        var e = Assert.Single(AppEventsSdk.Events);
        Assert.Equal("fb_mobile_tutorial_completion", e.Name);
        Assert.Null(e.Value);
        Assert.Equal(new[] { "FACEBOOK: TutorialDoneEvent" }, log.Lines(LogLevel.Info));
    }

    [Fact]
    public void Every_event_is_one_JSON_line_with_name_value_and_time_in_the_data_folder()
    {
        var manager = new Scene().CreateObject("fb").AddComponent<FacebookManager>();
        manager.TutorialDoneEvent();
        manager.TutorialDoneEvent(3);
        var lines = File.ReadAllLines(Path.Combine(TestDataFolder.Path, AppEventsSdk.LogFileName));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("fb_mobile_tutorial_completion", first.RootElement.GetProperty("name").GetString());
        // The value is written as an explicit JSON null; GetProperty would throw if it were left
        // out.
        Assert.Equal(JsonValueKind.Null, first.RootElement.GetProperty("value").ValueKind);
        Assert.Equal(3.0, second.RootElement.GetProperty("value").GetDouble());
        Assert.True(DateTime.TryParse(second.RootElement.GetProperty("time").GetString(), out _));
    }

    [Fact]
    public void A_long_run_keeps_only_the_latest_events_in_memory_and_sets_a_full_log_aside_once()
    {
        var before = AppEventsSdk.MaxLogBytes;
        AppEventsSdk.MaxLogBytes = 4096;
        try
        {
            // Events are numbered from 0 to MaxEventsInMemory + 249, so the oldest 250 drop out of
            // memory and e250 becomes the first. The value repeats the number for the check across
            // both files below.
            for (int i = 0; i < AppEventsSdk.MaxEventsInMemory + 250; i++) AppEventsSdk.LogAppEvent("e" + i, i);
            Assert.Equal(AppEventsSdk.MaxEventsInMemory, AppEventsSdk.Events.Count);
            Assert.Equal("e250", AppEventsSdk.Events[0].Name);
            Assert.Equal("e" + (AppEventsSdk.MaxEventsInMemory + 249), AppEventsSdk.Events[^1].Name);

            var log = new FileInfo(Path.Combine(TestDataFolder.Path, AppEventsSdk.LogFileName));
            var previous = new FileInfo(Path.Combine(TestDataFolder.Path, AppEventsSdk.PreviousLogFileName));
            // The log may pass the limit by about one line before it is set aside, hence the 200
            // bytes of slack.
            Assert.True(log.Length < 4096 + 200, $"log is {log.Length} bytes");
            Assert.True(previous.Exists && previous.Length >= 4096);
            // Nothing is lost in between: the newest event is the log's last line and the set-aside log ends
            // just before the log's first line.
            var lines = File.ReadAllLines(log.FullName);
            using var last = JsonDocument.Parse(lines[^1]);
            Assert.Equal("e" + (AppEventsSdk.MaxEventsInMemory + 249), last.RootElement.GetProperty("name").GetString());
            using var firstKept = JsonDocument.Parse(lines[0]);
            using var lastSetAside = JsonDocument.Parse(File.ReadAllLines(previous.FullName)[^1]);
            Assert.Equal(lastSetAside.RootElement.GetProperty("value").GetDouble() + 1, firstKept.RootElement.GetProperty("value").GetDouble());
            // Two files in total means that a newly filled log replaces the one set aside earlier
            // instead of piling up.
            Assert.Equal(2, Directory.GetFiles(TestDataFolder.Path, AppEventsSdk.LogFileName + "*").Length);
        }
        finally { AppEventsSdk.MaxLogBytes = before; }
    }
}

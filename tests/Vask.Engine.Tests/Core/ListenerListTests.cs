/*
 * Checks how the scene and UI events treat their listeners: errors, edits during a raise, nested
 * raises, allocation and copying. Two of the tests run once per event kind through `EventKind`,
 * whose delegates `Make` binds to one new event, so a single test body covers both types. The
 * others use the event types directly, because they need persistent listeners, typed values or a
 * component field.
 */
using Vask.Engine;

namespace Vask.Engine.Tests.Core;

/// <summary>The listener list behind scene events and UI events, exercised through both.</summary>
public class ListenerListTests
{
    /// <summary>One event kind seen through the calls the tests need.</summary>
    public sealed record EventKind(string Name, Action<Action> Add, Action<Action> Remove, Action Invoke)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<string> Kinds => new() { "SceneEvent", "UIEvent" };

    /// <summary>
    /// The three delegates are bound to the same instance, so what `Add` registers is what `Invoke`
    /// raises. Any name other than "SceneEvent" yields a `UIEvent`.
    /// </summary>
    private static EventKind Make(string kind)
    {
        if (kind == "SceneEvent")
        {
            var e = new SceneEvent();
            return new EventKind(kind, e.AddListener, e.RemoveListener, e.Invoke);
        }
        var u = new UIEvent();
        return new EventKind(kind, u.AddListener, u.RemoveListener, u.Invoke);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_listener_that_throws_is_logged_and_the_others_still_run(string kind)
    {
        var e = Make(kind);
        var calls = new List<string>();
        e.Add(() => calls.Add("first"));
        e.Add(() => throw new InvalidOperationException("listener broke"));
        e.Add(() => calls.Add("last"));

        using var log = Log.Capture();
        e.Invoke();

        Assert.Equal(new[] { "first", "last" }, calls);
        Assert.Contains(log.Lines(LogLevel.Error), l => l.Contains("listener broke", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Listeners_removed_or_added_while_it_runs_count_from_the_next_raise(string kind)
    {
        var e = Make(kind);
        var calls = new List<string>();
        Action late = () => calls.Add("late");
        Action added = () => calls.Add("added");
        Action? self = null;
        // `self` is declared before it is assigned because the lambda captures the variable in
        // order to remove itself.
        self = () =>
        {
            calls.Add("self");
            e.Remove(self!);
            e.Remove(late);
            e.Add(added);
        };
        e.Add(self);
        e.Add(late);

        e.Invoke();
        e.Invoke();

        // The first raise still runs `late` although `self` has just removed it, and leaves out
        // `added`. The second raise finds only `added`.
        Assert.Equal(new[] { "self", "late", "added" }, calls);
    }

    [Fact]
    public void A_listener_that_raises_the_same_event_again_runs_the_list_again_inside()
    {
        var e = new SceneEvent();
        int depth = 0, calls = 0;
        e.AddListener(() =>
        {
            calls++;
            // Only the outer call sees depth 0, so the nesting stops after one level and the count
            // ends at 2.
            if (depth++ == 0) e.Invoke();
        });
        e.Invoke();
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Raising_allocates_nothing_after_the_first_raise()
    {
        var plain = new SceneEvent();
        var valued = new SceneEvent<int>();
        var ui = new UIEvent();
        var uiValued = new UIEvent<int>();
        int sum = 0;
        for (int i = 0; i < 3; i++)
        {
            plain.AddPersistentListener(() => sum++);
            plain.AddListener(() => sum++);
            valued.AddListener(v => sum += v);
            ui.AddListener(() => sum++);
            uiValued.AddListener(v => sum += v);
        }
        plain.Invoke(); valued.Invoke(1); ui.Invoke(); uiValued.Invoke(1); // buffers grow here

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < 100; k++)
        {
            plain.Invoke();
            valued.Invoke(2);
            ui.Invoke();
            uiValued.Invoke(2);
        }
        // Read before the asserts, whose own allocations would otherwise be counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Fifteen listeners add 1 each in the first raise. A later round adds 6 (plain) + 6
        // (valued) + 3 (ui) + 6 (uiValued) = 21.
        Assert.Equal(15 + 100 * 21, sum);
    }

    [Fact]
    public void A_copied_scene_event_keeps_both_kinds_of_listener()
    {
        var scene = new Scene();
        var holder = scene.CreateObject("holder").AddComponent<EventHolder>();
        int calls = 0;
        holder.fired.AddPersistentListener(() => calls++);
        holder.fired.AddListener(() => calls += 10);

        var copy = SceneObject.Instantiate(holder.SceneObject).GetComponent<EventHolder>()!;
        copy.fired.Invoke();

        // The weights tell the kinds apart: 1 would mean only the persistent listener survived the
        // copy, 10 only the runtime one.
        Assert.Equal(11, calls);
        Assert.NotSame(holder.fired, copy.fired);
    }

    public sealed class EventHolder : Behaviour
    {
        public SceneEvent fired = new();
    }
}

/*
 * Checks the two kinds of listener on UI events: persistent ones, which belong to the object and
 * are copied with it, and code listeners, which can be removed and are not copied. Persistent
 * listeners are added either as a delegate or as a target with a method name, and ClickCounter and
 * ValueProbe are components that such calls can reach. Tests register listeners, call Invoke or
 * Click, then compare the log or counters.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Engine.Tests.UITests;

/// <summary>A component that counts calls made by name or by delegate.</summary>
public class ClickCounter : Component
{
    public int clicks;
    public int lastArgument;
    public void Count() => clicks++;
    /// <summary>
    /// Keeps the argument as well as the count, so a test can tell a call with the right value from
    /// a bare call.
    /// </summary>
    public void CountWith(int n) { clicks++; lastArgument = n; }
}

public class UIEventTests : UITestBase
{
    [Fact]
    public void Code_listeners_come_and_go_while_persistent_ones_stay()
    {
        var e = new UIEvent();
        var log = new List<string>();
        e.AddPersistentListener(() => log.Add("scene"));
        Action code = () => log.Add("code");
        e.AddListener(code);
        e.Invoke();
        e.RemoveListener(code);
        e.Invoke();
        e.AddListener(code);
        e.AddListener(() => log.Add("other"));
        // Clears the two code listeners but not the persistent one, so the last Invoke logs one
        // more "scene". ListenerCount leaves persistent listeners out, hence 0 beside a persistent
        // count of 1.
        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(new[] { "scene", "code", "scene", "scene" }, log);
        Assert.Equal(1, e.PersistentListenerCount);
        Assert.Equal(0, e.ListenerCount);
    }

    [Fact]
    public void Removing_a_persistent_listener_in_code_does_nothing()
    {
        var e = new UIEvent();
        int n = 0;
        Action a = () => n++;
        e.AddPersistentListener(a);
        // The very same delegate is passed, so it survives because it is persistent, not because
        // it fails to match.
        e.RemoveListener(a);
        e.Invoke();
        Assert.Equal(1, n);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_rest_still_run()
    {
        using var cap = Log.Capture();
        var e = new UIEvent();
        int n = 0;
        e.AddListener(() => throw new InvalidOperationException("boom"));
        e.AddListener(() => n++);
        e.Invoke();
        Assert.Equal(1, n);
        Assert.True(cap.Contains("boom"));
    }

    [Fact]
    public void Listeners_may_change_the_list_while_it_runs()
    {
        var e = new UIEvent();
        var log = new List<string>();
        Action? self = null;
        // The listener removes itself and adds another while Invoke is running. The new one waits
        // for the next Invoke, so the first logs "once" and the second "late".
        self = () => { log.Add("once"); e.RemoveListener(self!); e.AddListener(() => log.Add("late")); };
        e.AddListener(self);
        e.Invoke();
        e.Invoke();
        Assert.Equal(new[] { "once", "late" }, log);
    }

    [Fact]
    public void A_named_persistent_call_reaches_the_method_with_its_argument()
    {
        var counter = scene.CreateObject("c").AddComponent<ClickCounter>();
        var e = new UIEvent();
        e.AddPersistentCall(counter, nameof(ClickCounter.CountWith), 7);
        e.AddPersistentCall(counter, "NoSuchMethod");
        // Capture starts after both calls are registered, so the missing method must be reported
        // by Invoke, and it must not stop the valid call.
        using var cap = Log.Capture();
        e.Invoke();
        Assert.Equal(1, counter.clicks);
        Assert.Equal(7, counter.lastArgument);
        Assert.True(cap.Contains("NoSuchMethod"));
    }

    [Fact]
    public void A_copied_button_calls_its_own_copies_and_takes_no_code_listeners()
    {
        var template = scene.CreateObject("template", active: false);
        var counter = template.AddComponent<ClickCounter>();
        var button = template.AddComponent<UIButton>();
        button.onClick.AddPersistentListener(counter.Count);
        button.onClick.AddPersistentCall(counter, nameof(ClickCounter.Count));
        int codeCalls = 0;
        button.onClick.AddListener(() => codeCalls++);

        var copy = SceneObject.Instantiate(template);
        copy.SetActive(true);
        copy.GetComponent<UIButton>()!.Click();

        // One click comes from the delegate and one from the named call. Both now point at the
        // copy's own counter, so the template's stays at 0.
        Assert.Equal(2, copy.GetComponent<ClickCounter>()!.clicks);
        Assert.Equal(0, counter.clicks);
        Assert.Equal(0, codeCalls);
        Assert.Equal(0, copy.GetComponent<UIButton>()!.onClick.ListenerCount);
    }

    [Fact]
    public void Listeners_on_destroyed_components_are_skipped()
    {
        var counter = scene.CreateObject("c").AddComponent<ClickCounter>();
        var e = new UIEvent();
        e.AddPersistentListener(counter.Count);
        // The delegate still refers to the component, so the event itself has to skip it.
        SceneObject.DestroyImmediate(counter.SceneObject);
        e.Invoke();
        Assert.Equal(0, counter.clicks);
    }

    [Fact]
    public void A_value_event_passes_its_value_to_named_calls_without_an_argument()
    {
        var probe = scene.CreateObject("p").AddComponent<ValueProbe>();
        var e = new UIEvent<float>();
        // No fixed argument is given here, so the method receives the value passed to Invoke.
        e.AddPersistentCall(probe, nameof(ValueProbe.Take));
        e.Invoke(0.75f);
        Assert.Equal(0.75f, probe.value);
    }

    public class ValueProbe : Component
    {
        public float value;
        public void Take(float v) => value = v;
    }
}

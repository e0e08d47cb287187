/*
 * Checks the scene helpers: node extensions that list or destroy children, and behaviour
 * extensions that delay a call or search for components by type. Each test builds its own Scene,
 * and time moves only when the test calls Step, so delays can be checked to the exact frame. The
 * node tests share the small family tree that Family builds.
 */
using Vask.Engine;

namespace Vask.Framework.Tests.Core;

public class TransformExtensionsTests
{
    /// <summary>
    /// Creation order sets sibling order. The inactive b and the grandchild below a are there to
    /// expose a listing that filters wrongly or goes too deep.
    /// </summary>
    private static (Scene scene, Node parent, SceneObject[] children) Family()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("parent");
        var a = scene.CreateObject("a", parent.Node);
        var b = scene.CreateObject("b", parent.Node);
        var c = scene.CreateObject("c", parent.Node);
        scene.CreateObject("grandchild", a.Node);
        b.SetActive(false);
        return (scene, parent.Node, new[] { a, b, c });
    }

    [Theory]
    [InlineData(true, new[] { "a", "b", "c" })]
    [InlineData(false, new[] { "a", "c" })]
    public void First_level_children_come_in_sibling_order_without_grandchildren(bool includeInactive, string[] expected)
    {
        var (_, parent, _) = Family();
        Assert.Equal(expected, parent.Vask_GetFirstLevelChildren(includeInactive).Select(n => n.Name));
    }

    /// <summary>
    /// a and c are not switched off themselves; they count as inactive because their parent is.
    /// Asking for inactive children still finds all three.
    /// </summary>
    [Fact]
    public void An_inactive_parent_has_no_active_children_to_list()
    {
        var (_, parent, _) = Family();
        parent.SceneObject.SetActive(false);
        Assert.Empty(parent.Vask_GetFirstLevelChildren(false));
        Assert.Equal(3, parent.Vask_GetFirstLevelChildren(true).Length);
    }

    [Fact]
    public void DestroyAllChildren_waits_for_the_end_of_the_frame()
    {
        var (scene, parent, children) = Family();
        // Returns the parent so calls can be chained. The children are only marked here and stay
        // alive until Step finishes the frame.
        Assert.Same(parent, parent.Vask_DestroyAllChildren());
        Assert.All(children, c => Assert.False(c.IsDestroyed));
        scene.Step(0.02f);
        Assert.All(children, c => Assert.True(c.IsDestroyed));
        Assert.False(parent.SceneObject.IsDestroyed);
    }

    [Fact]
    public void DestroyImmediateAllChildren_destroys_inactive_children_too_at_once()
    {
        var (_, parent, children) = Family();
        Assert.Same(parent, parent.Vask_DestroyImmediateAllChildren());
        // No Step is needed: all three, including the inactive b, are gone when the call returns.
        Assert.All(children, c => Assert.True(c.IsDestroyed));
        Assert.Equal(0, parent.ChildCount);
    }
}

public class BehaviourExtensionsTests
{
    private sealed class Host : Behaviour { }

    /// <summary>
    /// At half speed a 0.1 s step adds only 0.05 s of game time, so a 0.5 s delay takes 10 frames
    /// instead of 5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 5)]
    [InlineData(0.5f, 0.5f, 10)]
    public void Invoke_calls_the_action_once_after_the_delay_in_game_time(float timeScale, float delay, int expectedFrames)
    {
        var scene = new Scene();
        scene.Clock.TimeScale = timeScale;
        var host = scene.CreateObject("host").AddComponent<Host>();
        int calls = 0, frame = 0, calledAt = -1;
        host.Invoke(() => { calls++; calledAt = frame; }, delay);
        // The loop counts with the variable the action captured, so calledAt gets the frame of the
        // call. Running on to frame 30 would reveal a second call.
        for (frame = 1; frame <= 30; frame++) scene.Step(0.1f);
        Assert.Equal(1, calls);
        Assert.Equal(expectedFrames, calledAt);
    }

    [Fact]
    public void The_delayed_call_ends_with_its_behaviour()
    {
        var scene = new Scene();
        var host = scene.CreateObject("host").AddComponent<Host>();
        int calls = 0;
        host.Invoke(() => calls++, 0.3f);
        scene.Step(0.1f);
        // Destroyed after 0.1 s of a 0.3 s delay; the ten further steps go well past the time the
        // call was due.
        SceneObject.Destroy(host.SceneObject);
        for (int i = 0; i < 10; i++) scene.Step(0.1f);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void No_action_is_a_null_reference_error_when_the_delay_ends()
    {
        var scene = new Scene();
        var host = scene.CreateObject("host").AddComponent<Host>();
        using var log = Log.Capture();
        // Passing null is not rejected at once. After 0.05 s nothing is logged; at 0.15 s the
        // delay is over and the error reaches the log instead of being thrown out of Step.
        host.Invoke((Action)null!, 0.1f);
        scene.Step(0.05f);
        Assert.Equal(0, log.ErrorCount);
        scene.Step(0.1f);
        Assert.Contains(log.Lines(LogLevel.Error), l => l.Contains(nameof(NullReferenceException)));
    }

    [Fact]
    public void FindObjectOfTypeAll_searches_the_scene_with_or_without_inactive_objects()
    {
        var scene = new Scene();
        var host = scene.CreateObject("host").AddComponent<Host>();
        var hidden = scene.CreateObject("hidden");
        hidden.SetActive(false);
        var other = hidden.AddComponent<Host>();
        Assert.Same(host, host.FindObjectOfTypeAll<Host>());
        Assert.Equal(new[] { host }, host.FindObjectsOfTypeAll<Host>());
        // The default search leaves out components on inactive objects; with the flag, both come
        // back in creation order.
        Assert.Equal(new[] { host, other }, host.FindObjectsOfTypeAll<Host>(includeInactive: true));
    }
}

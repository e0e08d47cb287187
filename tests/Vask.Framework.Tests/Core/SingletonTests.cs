/*
 * Checks SingletonBehaviour.instance, which searches the scene for a manager, creates an emergency
 * object if it finds none, and keeps the answer until that manager is destroyed or a new Scene is
 * made. The property takes no scene argument: constructing a Scene is enough to make it the one
 * searched. That hidden shared state is why the tests belong to a collection and why each begins
 * with a new Scene.
 */
using Vask.Engine;

namespace Vask.Framework.Tests.Core;

[Collection(Vask.Framework.Tests.ProcessWideState.Name)]
public sealed class TestCameraManager : SingletonBehaviour<TestCameraManager>
{
    public float zoom = 3f;
}

[Collection(Vask.Framework.Tests.ProcessWideState.Name)]
public sealed class OtherManager : SingletonBehaviour<OtherManager> { }

[Collection(Vask.Framework.Tests.ProcessWideState.Name)]
public class SingletonTests
{
    [Fact]
    public void Without_a_manager_exactly_one_emergency_object_is_made_and_kept()
    {
        var scene = new Scene();
        var first = TestCameraManager.instance;
        var second = TestCameraManager.instance;
        Assert.Same(first, second);
        Assert.Equal("TestCameraManager_EMERGENCY_SINGLETON", first.SceneObject.Name);
        Assert.Equal(1, scene.Roots.Count(r => r.Name == "TestCameraManager_EMERGENCY_SINGLETON"));
        // The emergency manager is an ordinary component, so its field initialisers have run.
        Assert.Equal(3f, first.zoom);
    }

    [Theory]
    [InlineData(typeof(TestCameraManager), "TestCameraManager_EMERGENCY_SINGLETON")]
    [InlineData(typeof(OtherManager), "OtherManager_EMERGENCY_SINGLETON")]
    [InlineData(typeof(CameraManager), "CameraManager_EMERGENCY_SINGLETON")]
    public void The_emergency_object_is_named_after_the_type(Type type, string expected)
    {
        var scene = new Scene();
        // The type is known only at run time, so the closed generic base is built by reflection.
        // The property is static, hence the null target in GetValue.
        var instance = typeof(SingletonBehaviour<>).MakeGenericType(type).GetProperty("instance")!;
        var made = (Component)instance.GetValue(null)!;
        Assert.Equal(expected, made.SceneObject.Name);
        Assert.Same(made, instance.GetValue(null));
        Assert.Equal(1, scene.AllObjects().Count(o => o.Name == expected));
    }

    [Fact]
    public void With_two_managers_the_first_found_is_the_answer_for_good()
    {
        var scene = new Scene();
        var a = scene.CreateObject("a").AddComponent<TestCameraManager>();
        var b = scene.CreateObject("b").AddComponent<TestCameraManager>();
        Assert.Same(a, TestCameraManager.instance);
        // Letting a frame pass shows that the second manager does not take over later.
        scene.Step(0.02f);
        Assert.Same(a, TestCameraManager.instance);
        Assert.NotSame(b, TestCameraManager.instance);
    }

    [Fact]
    public void After_the_manager_is_destroyed_the_scene_is_searched_again()
    {
        var scene = new Scene();
        var a = scene.CreateObject("a").AddComponent<TestCameraManager>();
        var b = scene.CreateObject("b").AddComponent<TestCameraManager>();
        Assert.Same(a, TestCameraManager.instance);
        // Destroy would wait for the end of the frame; DestroyImmediate makes the kept reference
        // stale at once. The next lookup must find b and not create an emergency object.
        SceneObject.DestroyImmediate(a.SceneObject);
        Assert.Same(b, TestCameraManager.instance);
    }

    [Fact]
    public void Inactive_managers_are_not_found_and_a_new_scene_gets_its_own()
    {
        var first = new Scene();
        var hidden = first.CreateObject("hidden");
        hidden.AddComponent<TestCameraManager>();
        hidden.SetActive(false);
        // The only manager is on an inactive object, which the search skips, so an emergency one
        // is made.
        var made = TestCameraManager.instance;
        Assert.Equal("TestCameraManager_EMERGENCY_SINGLETON", made.SceneObject.Name);

        // The emergency manager of the first scene was never destroyed, yet it must not be
        // returned once a second scene exists.
        var second = new Scene();
        var own = second.CreateObject("own").AddComponent<TestCameraManager>();
        Assert.Same(own, TestCameraManager.instance);
    }
}

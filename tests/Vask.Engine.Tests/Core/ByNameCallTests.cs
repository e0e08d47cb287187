/*
 * Checks calls made by method name through SendMessage and Invoke: how the method is found, how
 * the argument is fitted to its parameter, and that repeated calls allocate nothing. Make hands
 * out a Derived whose methods all sit on its base class Receiver, so each lookup has to reach the
 * base type. The called methods record themselves in Calls, which the tests compare.
 */
using Vask.Engine;
using Vask.Tests.Shared;

namespace Vask.Engine.Tests.Core;

/// <summary>Methods called by their name: found on the type or a base type, with or without an argument.</summary>
public class ByNameCallTests
{
    private class Receiver : Behaviour
    {
        public readonly List<string> Calls = new(1024); // room enough that counting calls allocates nothing
        public float Total;
        /// <summary>
        /// Private on the base class: .NET reflection on Derived does not list it, so the lookup
        /// has to walk up to Receiver itself.
        /// </summary>
        private void Ping() => Calls.Add("Ping");
        public void Add(float amount) { Total += amount; Calls.Add($"Add {amount}"); }
        public void Named(string? text) => Calls.Add($"Named {text ?? "null"}");
        [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "called by name, and a call by name finds instance methods only")]
        protected void Fail() => throw new InvalidOperationException("boom");
    }

    private sealed class Derived : Receiver { }

    private static (Scene, Receiver) Make()
    {
        var scene = new Scene("by name");
        var r = new SceneObject("R").AddComponent<Derived>();
        return (scene, r);
    }

    [Theory]
    [InlineData("Ping", null, "Ping")]
    [InlineData("Add", 2.5f, "Add 2.5")]
    [InlineData("Add", 3, "Add 3")]          // an int for a float parameter is converted
    [InlineData("Add", null, "Add 0")]       // no argument for a value parameter: its default
    [InlineData("Named", "hi", "Named hi")]
    [InlineData("Named", null, "Named null")]
    public void A_message_reaches_the_named_method_with_its_argument(string method, object? argument, string expected)
    {
        var (_, r) = Make();
        r.SceneObject.SendMessage(method, argument);
        Assert.Equal(new[] { expected }, r.Calls);
    }

    [Fact]
    public void A_thrown_exception_comes_out_as_itself_and_an_unknown_name_does_nothing()
    {
        var (_, r) = Make();
        // A reflective call wraps exceptions in TargetInvocationException by default, and
        // Assert.Throws accepts the exact type only, so a wrapped one would fail here.
        Assert.Throws<InvalidOperationException>(() => r.SceneObject.SendMessage("Fail"));
        r.SceneObject.SendMessage("NoSuchMethod");
        Assert.Empty(r.Calls);
    }

    [Fact]
    public void Messages_and_delayed_calls_by_name_allocate_nothing_once_warm()
    {
        var (scene, r) = Make();
        // The returned counts are added up below and matched against Calls, so a run that
        // allocated nothing because it never reached Ping is caught.
        int messages = Allocations.AssertNone(() => r.SceneObject.SendMessage("Ping"), 200, "a message by name");
        int delayed = Allocations.AssertNone(() =>
        {
            // A delay of zero falls due within the step that follows, so each run uses up the call
            // it queued.
            r.Invoke("Ping", 0f);
            scene.Step(1f / 60f);
        }, 100, "a delayed call by name");
        Assert.Equal(messages + delayed, r.Calls.Count);
    }
}

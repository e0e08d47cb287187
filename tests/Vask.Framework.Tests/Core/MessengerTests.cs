/*
 * Checks the static message bus: AddListener stores a listener under a name, Broadcast calls what
 * is stored there, and RemoveListener takes it out again. The untyped and typed messengers share
 * one table, MessengerInternal.eventTable, so a name holds one listener signature at a time,
 * whichever class registered it. Tests register small recording methods, broadcast, and compare
 * _calls, which shows both who ran and in what order. The table is static and outlives a test, so
 * the constructor empties it first, and the xUnit collection keeps classes that share such state
 * from running side by side.
 */
namespace Vask.Framework.Tests.Core;

[Collection(Vask.Framework.Tests.ProcessWideState.Name)]
public class MessengerTests
{
    private const string Name = "TestMessage";
    /// <summary>
    /// xUnit builds a new instance for each test case, so this list starts empty without a reset,
    /// unlike the static table.
    /// </summary>
    private readonly List<string> _calls = new();

    /// <summary>
    /// A listener left under the same name by an earlier test would run here as well, or make a
    /// subscription with another signature fail.
    /// </summary>
    public MessengerTests() => MessengerInternal.eventTable.Clear();

    private void A() => _calls.Add("A");
    private void B() => _calls.Add("B");
    private void WithInt(int v) => _calls.Add("int " + v);
    /// <summary>
    /// Records the call as well as returning a value, so a test can see where the result lands
    /// relative to the listener.
    /// </summary>
    private int Answer() { _calls.Add("answer"); return 42; }
    private int Other() { _calls.Add("other"); return 7; }

    // ---- subscription and order ----

    [Fact]
    public void Listeners_run_in_subscription_order_and_a_listener_added_twice_runs_twice()
    {
        Messenger.AddListener(Name, A);
        Messenger.AddListener(Name, B);
        Messenger.AddListener(Name, A);
        Messenger.Broadcast(Name);
        Assert.Equal(new[] { "A", "B", "A" }, _calls);
    }

    [Fact]
    public void One_removal_takes_out_the_last_equal_entry_and_a_fresh_listener_value_counts_as_equal()
    {
        Messenger.AddListener(Name, A);
        Messenger.AddListener(Name, B);
        Messenger.AddListener(Name, A);
        // The new Action is a different object but equal, since delegates compare by target and
        // method. From A, B, A the last A goes, leaving A, B; taking the first would leave B, A.
        Messenger.RemoveListener(Name, new Action(A));
        Messenger.Broadcast(Name);
        Assert.Equal(new[] { "A", "B" }, _calls);
    }

    [Fact]
    public void A_listener_removed_and_added_again_moves_to_the_end()
    {
        Messenger.AddListener(Name, A);
        Messenger.AddListener(Name, B);
        Messenger.RemoveListener(Name, A);
        // Adding appends, so A does not get its old place before B back.
        Messenger.AddListener(Name, A);
        Messenger.Broadcast(Name);
        Assert.Equal(new[] { "B", "A" }, _calls);
    }

    [Fact]
    public void Removing_an_unknown_listener_of_the_right_signature_does_nothing()
    {
        Messenger.AddListener(Name, A);
        // The name is known and B has the same signature as A, so this is a silent no-op. An
        // unknown name or another signature raises a ListenerException instead.
        Messenger.RemoveListener(Name, B);
        Messenger.Broadcast(Name);
        Assert.Equal(new[] { "A" }, _calls);
    }

    [Fact]
    public void A_name_leaves_the_table_with_its_last_listener_and_then_accepts_another_signature()
    {
        Messenger.AddListener(Name, A);
        Assert.True(MessengerInternal.eventTable.ContainsKey(Name));
        // Dropping the key along with the last listener also forgets the signature, which is why
        // the Action<int> below is accepted under the same name.
        Messenger.RemoveListener(Name, A);
        Assert.False(MessengerInternal.eventTable.ContainsKey(Name));
        Messenger<int>.AddListener(Name, WithInt);
        Messenger<int>.Broadcast(Name, 3);
        Assert.Equal(new[] { "int 3" }, _calls);
    }

    // ---- broadcasting works on a copy ----

    [Fact]
    public void Subscribing_or_unsubscribing_during_a_broadcast_changes_only_the_next_broadcast()
    {
        void Late() => _calls.Add("late");
        void Adder() { _calls.Add("adder"); Messenger.AddListener(Name, Late); }
        void Remover() { _calls.Add("remover"); Messenger.RemoveListener(Name, B); }
        // The first broadcast runs over a copy taken at its start: B still runs although Remover
        // has just taken it out, and Late has to wait.
        Messenger.AddListener(Name, Adder);
        Messenger.AddListener(Name, Remover);
        Messenger.AddListener(Name, B);

        Messenger.Broadcast(Name);
        Assert.Equal(new[] { "adder", "remover", "B" }, _calls);

        _calls.Clear();
        // Without this, Adder would subscribe Late a second time. The table now holds Remover and
        // Late; Remover removes B again, which does nothing because B is already gone.
        Messenger.RemoveListener(Name, Adder);
        Messenger.Broadcast(Name);
        Assert.Equal(new[] { "remover", "late" }, _calls);
    }

    [Fact]
    public void The_invocation_list_is_a_copy_in_list_order()
    {
        Messenger.AddListener(Name, A);
        Messenger.AddListener(Name, B);
        // The array is taken before A is removed, so it must still hold both listeners and call
        // them in subscription order.
        var list = MessengerInternal.GetInvocationList<Action>(Name);
        Messenger.RemoveListener(Name, A);
        Assert.Equal(2, list.Length);
        foreach (var l in list) l();
        Assert.Equal(new[] { "A", "B" }, _calls);
        // An unknown name gives an empty array, not null or an error, so callers can loop over it
        // directly.
        Assert.Empty(MessengerInternal.GetInvocationList<Action>("nobody"));
    }

    [Fact]
    public void An_error_in_a_listener_ends_the_broadcast_at_once()
    {
        Messenger.AddListener(Name, A);
        Messenger.AddListener(Name, () => throw new InvalidOperationException("boom"));
        Messenger.AddListener(Name, B);
        // Assert.Throws wants exactly this type, so the listener's own exception must come out
        // unwrapped. A has run by then, and B after it is never reached.
        Assert.Throws<InvalidOperationException>(() => Messenger.Broadcast(Name));
        Assert.Equal(new[] { "A" }, _calls);
    }

    // ---- function form ----

    [Fact]
    public void A_function_broadcast_hands_each_result_to_returnCall_right_after_its_listener()
    {
        Messenger.AddListener<int>(Name, Answer);
        Messenger.AddListener<int>(Name, Other);
        // Results are not gathered first: Answer runs, 42 is handed over, and only then does Other
        // run and hand over 7.
        Messenger.Broadcast<int>(Name, r => _calls.Add("result " + r));
        Assert.Equal(new[] { "answer", "result 42", "other", "result 7" }, _calls);
    }

    [Fact]
    public void A_function_broadcast_with_no_listeners_never_calls_returnCall()
    {
        // These use the default mode, where a missing listener is no error. The second line covers
        // two arguments with a string result.
        Messenger.Broadcast<int>(Name, r => _calls.Add("result " + r));
        Messenger<int, int>.Broadcast<string>(Name, 1, 2, r => _calls.Add(r));
        Assert.Empty(_calls);
    }

    [Fact]
    public void Every_arity_carries_its_arguments()
    {
        // The arguments differ, so a swap would show: it would give Menu<-Gameplay. The second
        // case formats 1, x and true as 1xTrue, and the third maps the string "four" to its
        // length, 4.
        Messenger<GameState, GameState>.AddListener(Message.PreGameStateChange, (n, p) => _calls.Add($"{n}<-{p}"));
        Messenger<GameState, GameState>.Broadcast(Message.PreGameStateChange, GameState.Gameplay, GameState.Menu);
        Messenger<int, string, bool>.AddListener<string>("three", (a, b, c) => $"{a}{b}{c}");
        Messenger<int, string, bool>.Broadcast<string>("three", 1, "x", true, r => _calls.Add(r));
        Messenger<string>.AddListener<int>("one", s => s.Length);
        Messenger<string>.Broadcast<int>("one", "four", r => _calls.Add("len " + r));
        Assert.Equal(new[] { "Gameplay<-Menu", "1xTrue", "len 4" }, _calls);
    }

    // ---- errors, with their exact texts ----

    public static TheoryData<string, Action, string> ListenerErrors => new()
    {
        {
            "adding another signature",
            () => { Messenger.AddListener(Name, () => { }); Messenger<int>.AddListener(Name, _ => { }); },
            "Attempting to add listener with inconsistent signature for event type TestMessage. Current listeners have type Action and listener being added has type Action<Int32>"
        },
        {
            "removing from an unknown name",
            () => Messenger.RemoveListener(Name, () => { }),
            "Attempting to remove listener for type TestMessage but Messenger doesn't know about this event type."
        },
        {
            "removing the same last listener twice",
            () => { Action a = () => { }; Messenger.AddListener(Name, a); Messenger.RemoveListener(Name, a); Messenger.RemoveListener(Name, a); },
            "Attempting to remove listener for type TestMessage but Messenger doesn't know about this event type."
        },
        {
            "removing from a name whose list is empty",
            () => { Messenger.AddListener(Name, (Action)null!); Messenger.RemoveListener(Name, () => { }); },
            "Attempting to remove listener with for event type TestMessage but current listener is null."
        },
        {
            "removing another signature",
            () => { Messenger<GameState, GameState>.AddListener(Name, (_, _) => { }); Messenger.RemoveListener<bool>(Name, () => true); },
            "Attempting to remove listener with inconsistent signature for event type TestMessage. Current listeners have type Action<GameState, GameState> and listener being removed has type Func<Boolean>"
        },
    };

    /// <summary>
    /// Each row's action does its own set-up and runs inside the test body, after the constructor
    /// has cleared the table, so rows can share one name. The first value only labels the row.
    /// Adding a null listener leaves the name in the table with a null list, which is reported
    /// differently from a name the table does not hold.
    /// </summary>
    [Theory]
    [MemberData(nameof(ListenerErrors))]
    public void Listener_misuse_raises_a_ListenerException_with_the_fixed_text(string _, Action misuse, string text)
    {
        var e = Assert.Throws<MessengerInternal.ListenerException>(misuse);
        Assert.Equal(text, e.Message);
    }

    /// <summary>
    /// The signature includes the return type, so Func&lt;int, int&gt; listeners reject an
    /// Action&lt;int&gt; broadcast although the argument matches. In the last row a listener does
    /// exist, so REQUIRE_LISTENER is met and the mismatch is what gets reported.
    /// </summary>
    public static TheoryData<string, Action, string> BroadcastErrors => new()
    {
        {
            "no listener while one is required",
            () => Messenger.Broadcast(Name, MessengerMode.REQUIRE_LISTENER),
            "Broadcasting message TestMessage but no listener found."
        },
        {
            "action broadcast to function listeners with the same arguments",
            () => { Messenger<int>.AddListener<int>(Name, x => x); Messenger<int>.Broadcast(Name, 1); },
            "Broadcasting message TestMessage but listeners have a different signature than the broadcaster."
        },
        {
            "broadcast with other argument types",
            () => { Messenger<int>.AddListener(Name, _ => { }); Messenger<string>.Broadcast(Name, "x", MessengerMode.REQUIRE_LISTENER); },
            "Broadcasting message TestMessage but listeners have a different signature than the broadcaster."
        },
    };

    /// <summary>
    /// Adding and removing raise ListenerException while broadcasting raises BroadcastException.
    /// Assert.Throws does not accept a derived type, so the set-up calls in a row must succeed for
    /// its last call to be tested.
    /// </summary>
    [Theory]
    [MemberData(nameof(BroadcastErrors))]
    public void Broadcast_misuse_raises_a_BroadcastException_with_the_fixed_text(string _, Action misuse, string text)
    {
        var e = Assert.Throws<MessengerInternal.BroadcastException>(misuse);
        Assert.Equal(text, e.Message);
    }

    [Fact]
    public void A_rejected_listener_is_not_added_and_no_listener_runs_on_a_mismatched_broadcast()
    {
        Messenger.AddListener(Name, A);
        // The failed add must leave the stored list as it was, with A still in it and WithInt
        // absent.
        Assert.Throws<MessengerInternal.ListenerException>(() => Messenger<int>.AddListener(Name, WithInt));
        // The mismatch is found before a listener is called. The single "A" expected below comes
        // from the matching broadcast alone.
        Assert.Throws<MessengerInternal.BroadcastException>(() => Messenger<int>.Broadcast(Name, 5));
        Messenger.Broadcast(Name);
        Assert.Equal(new[] { "A" }, _calls);
    }

    [Fact]
    public void A_name_nobody_listens_to_is_silent_in_the_default_mode_and_never_a_signature_error()
    {
        Messenger.Broadcast("nobody");
        Messenger<int>.Broadcast("nobody", 1);
        Messenger<int, string>.Broadcast("nobody", 1, "x");
        Assert.Equal(MessengerMode.DONT_REQUIRE_LISTENER, MessengerInternal.DEFAULT_MODE);
        Assert.Empty(_calls);
        // Broadcasting only looks a name up; it must not leave an entry behind, since an entry
        // would tie the name to a signature.
        Assert.Empty(MessengerInternal.eventTable);
    }

    [Fact]
    public void Message_names_equal_their_identifiers_in_the_published_order()
    {
        var expected = new[]
        {
            "PreGameStateChange", "PostGameStateChange", "GUIPanelChange", "OnGUIProgressChanged", "ChangeCamera",
            "ToolPartDone", "PlayTutorial", "CapAction", "ResetConnectors", "OnColorPicked", "SetCurrentTMP",
            "ActivateKeyboard", "ActivateDrawingPanel", "ActivateTaskPanel", "ResourceHasBeenDestroyed",
            "ResourceHasBeenDestroyedAI", "TowerHasBeenBuilt", "KillBoss", "BossPhase",
        };
        // GetFields lists the public fields, so adding, renaming or moving a constant in Message
        // fails here until the expected list is changed to match.
        var fields = typeof(Message).GetFields();
        Assert.Equal(expected, fields.Select(f => f.Name));
        // The fields are static, so no object is passed to GetValue. Each constant's text must
        // equal its own identifier.
        Assert.All(fields, f => Assert.Equal(f.Name, f.GetValue(null)));
    }
}

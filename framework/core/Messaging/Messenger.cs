/// <summary>The message bus for listeners with no arguments. See <see cref="MessengerInternal"/> for the rules.</summary>
public static class Messenger
{
    /// <summary>
    /// Files the handler with Action as its delegate type, and the plain Broadcast asks for that
    /// same type. This suits a message such as PlayTutorial, which carries no arguments.
    /// </summary>
    public static void AddListener(string eventType, Action handler) => MessengerInternal.AddListener(eventType, handler);

    /// <summary>
    /// Files a listener that answers. The broadcasts that take a returnCall ask for this delegate
    /// type, so TReturn here has to be the type that returnCall accepts.
    /// </summary>
    public static void AddListener<TReturn>(string eventType, Func<TReturn> handler) => MessengerInternal.AddListener(eventType, handler);

    /// <summary>
    /// Pass the delegate that was added. A method named again on the same object gives an equal
    /// delegate, but a lambda written out a second time need not, so keep a reference to it.
    /// </summary>
    public static void RemoveListener(string eventType, Action handler) => MessengerInternal.RemoveListener(eventType, handler);

    public static void RemoveListener<TReturn>(string eventType, Func<TReturn> handler) => MessengerInternal.RemoveListener(eventType, handler);

    public static void Broadcast(string eventType) => Broadcast(eventType, MessengerInternal.DEFAULT_MODE);

    public static void Broadcast(string eventType, MessengerMode mode)
    {
        // Runs before the lookup and is the only step that receives the mode; if it throws, no
        // listener is called.
        MessengerInternal.OnBroadcasting(eventType, mode);
        // A null lookup result ends the broadcast quietly. Otherwise the listeners run
        // synchronously, and an exception from one skips those after it and reaches the
        // broadcaster.
        MessengerInternal.GetListeners<Action>(eventType)?.Invoke();
    }

    /// <summary>
    /// TReturn is inferred from the type of returnCall; a lambda with an untyped parameter needs
    /// TReturn spelled out at the call.
    /// </summary>
    public static void Broadcast<TReturn>(string eventType, Action<TReturn> returnCall) =>
        Broadcast(eventType, returnCall, MessengerInternal.DEFAULT_MODE);

    /// <summary>Calls each listener in order and hands its result to <paramref name="returnCall"/> before the next one runs.</summary>
    public static void Broadcast<TReturn>(string eventType, Action<TReturn> returnCall, MessengerMode mode)
    {
        MessengerInternal.OnBroadcasting(eventType, mode);
        // Takes the listeners one by one, because invoking a combined Func would give back only
        // the last listener's result.
        var listeners = MessengerInternal.GetInvocationList<Func<TReturn>>(eventType);
        // Listeners that return 2 and 5 lead to returnCall(2), then returnCall(5); an empty list
        // leads to no call.
        foreach (var listener in listeners) returnCall(listener());
    }
}

/// <summary>The message bus for listeners with one argument. See <see cref="MessengerInternal"/> for the rules.</summary>
public static class Messenger<T>
{
    /// <summary>
    /// T is named on the class, not inferred from the handler: a listener for
    /// ResourceHasBeenDestroyedAI registers through the class with T = Node.
    /// </summary>
    public static void AddListener(string eventType, Action<T> handler) => MessengerInternal.AddListener(eventType, handler);

    public static void AddListener<TReturn>(string eventType, Func<T, TReturn> handler) => MessengerInternal.AddListener(eventType, handler);

    public static void RemoveListener(string eventType, Action<T> handler) => MessengerInternal.RemoveListener(eventType, handler);

    public static void RemoveListener<TReturn>(string eventType, Func<T, TReturn> handler) => MessengerInternal.RemoveListener(eventType, handler);

    /// <summary>
    /// The lookup goes by T as written by the caller; the runtime type of arg1 plays no part in it.
    /// </summary>
    public static void Broadcast(string eventType, T arg1) => Broadcast(eventType, arg1, MessengerInternal.DEFAULT_MODE);

    public static void Broadcast(string eventType, T arg1, MessengerMode mode)
    {
        MessengerInternal.OnBroadcasting(eventType, mode);
        // The same arg1 goes to each listener in turn, so when T is a reference type, a change one
        // makes to the object is seen by the next.
        MessengerInternal.GetListeners<Action<T>>(eventType)?.Invoke(arg1);
    }

    public static void Broadcast<TReturn>(string eventType, T arg1, Action<TReturn> returnCall) =>
        Broadcast(eventType, arg1, returnCall, MessengerInternal.DEFAULT_MODE);

    /// <summary>Calls each listener in order and hands its result to <paramref name="returnCall"/> before the next one runs.</summary>
    public static void Broadcast<TReturn>(string eventType, T arg1, Action<TReturn> returnCall, MessengerMode mode)
    {
        MessengerInternal.OnBroadcasting(eventType, mode);
        var listeners = MessengerInternal.GetInvocationList<Func<T, TReturn>>(eventType);
        foreach (var listener in listeners) returnCall(listener(arg1));
    }
}

/// <summary>The message bus for listeners with two arguments. See <see cref="MessengerInternal"/> for the rules.</summary>
public static class Messenger<T, TSecond>
{
    /// <summary>
    /// The order of the type arguments is part of the delegate type. For PreGameStateChange both
    /// are GameState, so the compiler can't catch a handler that swaps the new and the previous
    /// state.
    /// </summary>
    public static void AddListener(string eventType, Action<T, TSecond> handler) => MessengerInternal.AddListener(eventType, handler);

    public static void AddListener<TReturn>(string eventType, Func<T, TSecond, TReturn> handler) => MessengerInternal.AddListener(eventType, handler);

    public static void RemoveListener(string eventType, Action<T, TSecond> handler) => MessengerInternal.RemoveListener(eventType, handler);

    public static void RemoveListener<TReturn>(string eventType, Func<T, TSecond, TReturn> handler) => MessengerInternal.RemoveListener(eventType, handler);

    public static void Broadcast(string eventType, T arg1, TSecond arg2) => Broadcast(eventType, arg1, arg2, MessengerInternal.DEFAULT_MODE);

    public static void Broadcast(string eventType, T arg1, TSecond arg2, MessengerMode mode)
    {
        MessengerInternal.OnBroadcasting(eventType, mode);
        // If a listener broadcasts in turn, that nested broadcast runs to its end before the
        // remaining listeners get this pair.
        MessengerInternal.GetListeners<Action<T, TSecond>>(eventType)?.Invoke(arg1, arg2);
    }

    public static void Broadcast<TReturn>(string eventType, T arg1, TSecond arg2, Action<TReturn> returnCall) =>
        Broadcast(eventType, arg1, arg2, returnCall, MessengerInternal.DEFAULT_MODE);

    /// <summary>Calls each listener in order and hands its result to <paramref name="returnCall"/> before the next one runs.</summary>
    public static void Broadcast<TReturn>(string eventType, T arg1, TSecond arg2, Action<TReturn> returnCall, MessengerMode mode)
    {
        MessengerInternal.OnBroadcasting(eventType, mode);
        // The return type is part of the lookup as well, so this asks for Func listeners and not
        // for those added as Action.
        var listeners = MessengerInternal.GetInvocationList<Func<T, TSecond, TReturn>>(eventType);
        foreach (var listener in listeners) returnCall(listener(arg1, arg2));
    }
}

/// <summary>The message bus for listeners with three arguments. See <see cref="MessengerInternal"/> for the rules.</summary>
public static class Messenger<T, TSecond, TThird>
{
    /// <summary>
    /// Takes three separate values; a message with more can carry them in one object through the
    /// one-argument class.
    /// </summary>
    public static void AddListener(string eventType, Action<T, TSecond, TThird> handler) => MessengerInternal.AddListener(eventType, handler);

    public static void AddListener<TReturn>(string eventType, Func<T, TSecond, TThird, TReturn> handler) => MessengerInternal.AddListener(eventType, handler);

    public static void RemoveListener(string eventType, Action<T, TSecond, TThird> handler) => MessengerInternal.RemoveListener(eventType, handler);

    public static void RemoveListener<TReturn>(string eventType, Func<T, TSecond, TThird, TReturn> handler) => MessengerInternal.RemoveListener(eventType, handler);

    public static void Broadcast(string eventType, T arg1, TSecond arg2, TThird arg3) => Broadcast(eventType, arg1, arg2, arg3, MessengerInternal.DEFAULT_MODE);

    public static void Broadcast(string eventType, T arg1, TSecond arg2, TThird arg3, MessengerMode mode)
    {
        MessengerInternal.OnBroadcasting(eventType, mode);
        MessengerInternal.GetListeners<Action<T, TSecond, TThird>>(eventType)?.Invoke(arg1, arg2, arg3);
    }

    public static void Broadcast<TReturn>(string eventType, T arg1, TSecond arg2, TThird arg3, Action<TReturn> returnCall) =>
        Broadcast(eventType, arg1, arg2, arg3, returnCall, MessengerInternal.DEFAULT_MODE);

    /// <summary>Calls each listener in order and hands its result to <paramref name="returnCall"/> before the next one runs.</summary>
    public static void Broadcast<TReturn>(string eventType, T arg1, TSecond arg2, TThird arg3, Action<TReturn> returnCall, MessengerMode mode)
    {
        MessengerInternal.OnBroadcasting(eventType, mode);
        var listeners = MessengerInternal.GetInvocationList<Func<T, TSecond, TThird, TReturn>>(eventType);
        // With arguments 1, 2, 3 and a listener that adds them up, returnCall receives 6. An
        // exception from the listener or from returnCall ends the loop.
        foreach (var listener in listeners) returnCall(listener(arg1, arg2, arg3));
    }
}

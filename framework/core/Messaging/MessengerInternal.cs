using System.Text;

/// <summary>How a broadcast treats a name that nobody listens to.</summary>
public enum MessengerMode
{
    DONT_REQUIRE_LISTENER = 0,
    REQUIRE_LISTENER = 1,
}

/// <summary>
/// The state and rules of the message bus: a table from message name to the multicast list of its listeners.
/// Every listener of one name has the same delegate type (its signature); mixing signatures is reported as an
/// error. Listener lists are immutable delegates, so a broadcast works on the list as it was when it began.
/// The table is the current scene's <see cref="MessageBusTable"/> slot, handed on from scene to scene on one thread,
/// so threads never share listeners. One thread per scene; there is no lock.
/// </summary>
public static class MessengerInternal
{
    /// <summary>The current scene's table.</summary>
    public static Dictionary<string, Delegate?> eventTable => Vask.Engine.Scene.Current.Context<MessageBusTable>().Entries;

    /// <summary>The mode of every broadcast that passes none.</summary>
    public static readonly MessengerMode DEFAULT_MODE = MessengerMode.DONT_REQUIRE_LISTENER;

    public static void AddListener(string eventType, Delegate callback)
    {
        OnListenerAdding(eventType, callback);
        eventTable[eventType] = Delegate.Combine(eventTable[eventType], callback);
    }

    public static void RemoveListener(string eventType, Delegate handler)
    {
        OnListenerRemoving(eventType, handler);
        eventTable[eventType] = Delegate.Remove(eventTable[eventType], handler);
        OnListenerRemoved(eventType);
    }

    public static void OnListenerAdding(string eventType, Delegate listenerBeingAdded)
    {
        if (!eventTable.TryGetValue(eventType, out var current))
        {
            eventTable.Add(eventType, null);
            return;
        }
        if (current != null && listenerBeingAdded != null && current.GetType() != listenerBeingAdded.GetType())
        {
            throw new ListenerException(string.Format(
                "Attempting to add listener with inconsistent signature for event type {0}. Current listeners have type {1} and listener being added has type {2}",
                eventType, SignatureName(current.GetType()), SignatureName(listenerBeingAdded.GetType())));
        }
    }

    public static void OnListenerRemoving(string eventType, Delegate listenerBeingRemoved)
    {
        if (!eventTable.TryGetValue(eventType, out var current))
        {
            throw new ListenerException(string.Format(
                "Attempting to remove listener for type {0} but Messenger doesn't know about this event type.", eventType));
        }
        if (current == null)
        {
            throw new ListenerException(string.Format(
                "Attempting to remove listener with for event type {0} but current listener is null.", eventType));
        }
        if (listenerBeingRemoved == null || current.GetType() != listenerBeingRemoved.GetType())
        {
            throw new ListenerException(string.Format(
                "Attempting to remove listener with inconsistent signature for event type {0}. Current listeners have type {1} and listener being removed has type {2}",
                eventType, SignatureName(current.GetType()), SignatureName(listenerBeingRemoved?.GetType())));
        }
    }

    public static void OnListenerRemoved(string eventType)
    {
        if (eventTable.TryGetValue(eventType, out var current) && current == null)
            eventTable.Remove(eventType);
    }

    public static void OnBroadcasting(string eventType, MessengerMode mode)
    {
        if (mode == MessengerMode.REQUIRE_LISTENER && !eventTable.ContainsKey(eventType))
            throw new BroadcastException(string.Format("Broadcasting message {0} but no listener found.", eventType));
    }

    public static BroadcastException CreateBroadcastSignatureException(string eventType) =>
        new(string.Format("Broadcasting message {0} but listeners have a different signature than the broadcaster.", eventType));

    /// <summary>A copy of the listeners of a name, in subscription order; empty when the name has none.</summary>
    public static T[] GetInvocationList<T>(string eventType) where T : Delegate
    {
        if (!eventTable.TryGetValue(eventType, out var current)) return Array.Empty<T>();
        if (current == null) return Array.Empty<T>();
        if (current is not T) throw CreateBroadcastSignatureException(eventType);
        var list = current.GetInvocationList();
        var result = new T[list.Length];
        for (int i = 0; i < list.Length; i++) result[i] = (T)list[i];
        return result;
    }

    /// <summary>
    /// The listeners of a name as one delegate of type T (null when there are none). Delegates are immutable, so
    /// calling it runs exactly the listeners that were subscribed now, whatever they subscribe or unsubscribe
    /// meanwhile; this spares the array copy on every action broadcast.
    /// </summary>
    internal static T? GetListeners<T>(string eventType) where T : Delegate
    {
        if (!eventTable.TryGetValue(eventType, out var current) || current == null) return null;
        return current as T ?? throw CreateBroadcastSignatureException(eventType);
    }

    /// <summary>A readable name of a listener type, such as "Action&lt;GameState, GameState&gt;" or "Func&lt;Int32&gt;".</summary>
    public static string SignatureName(Type? type)
    {
        if (type == null) return "null";
        if (!type.IsGenericType) return type.Name;
        var sb = new StringBuilder();
        var name = type.Name;
        int tick = name.IndexOf('`');
        sb.Append(tick >= 0 ? name[..tick] : name).Append('<');
        var args = type.GetGenericArguments();
        for (int i = 0; i < args.Length; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(SignatureName(args[i]));
        }
        return sb.Append('>').ToString();
    }

    public class BroadcastException : Exception
    {
        public BroadcastException(string msg) : base(msg) { }
    }

    public class ListenerException : Exception
    {
        public ListenerException(string msg) : base(msg) { }
    }
}

/// <summary>
/// The message bus of a run of scenes: message name to the multicast list of its listeners. Handed on to the next
/// scene built on the thread, so a listener outside any scene (the program's, a test's) hears every scene; a
/// component's listeners leave with it when its scene unloads.
/// </summary>
public sealed class MessageBusTable : Vask.Engine.ICarriedContext
{
    public readonly Dictionary<string, Delegate?> Entries = new();
}

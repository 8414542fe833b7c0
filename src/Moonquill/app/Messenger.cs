/*
 * Keeps one multicast delegate per event name, so components can signal each other without holding
 * references. The AddListener and RemoveListener overloads only fix the delegate's type, then hand
 * over to Add and Remove, which check the table before they change it. Broadcast looks the name
 * up, tests the stored delegate's type and calls the listeners synchronously, in the order they
 * were added. A name leaves the table with its last listener, and HasListeners relies on this
 * because it looks only for the key.
 */
using Moonquill.Platform.Core;

namespace Moonquill.App;

/// <summary>
/// The run-wide bus of named events with zero, one or two typed arguments. Each name holds listeners
/// of one kind only; mixing kinds is a programming error reported at once. The table is never cleared:
/// every component removes its own listeners.
/// </summary>
public static class Messenger
{
    static Dictionary<string, Delegate?> eventTable => table.Value;
    /// <summary>
    /// Ordinal comparison makes names case-sensitive and independent of the culture.
    /// </summary>
    static readonly RunValue<Dictionary<string, Delegate?>> table = new(() => new(StringComparer.Ordinal));

    /// <summary>Raised for a bad subscribe or unsubscribe.</summary>
    public sealed class ListenerException(string message) : Exception(message);

    /// <summary>Raised for a broadcast whose arguments do not match the listeners.</summary>
    public sealed class BroadcastException(string message) : Exception(message);

    public static void AddListener(string eventName, Callback handler) => Add(eventName, handler);
    public static void AddListener<T>(string eventName, Callback<T> handler) => Add(eventName, handler);
    public static void AddListener<T, U>(string eventName, Callback<T, U> handler) => Add(eventName, handler);

    public static void RemoveListener(string eventName, Callback handler) => Remove(eventName, handler);
    public static void RemoveListener<T>(string eventName, Callback<T> handler) => Remove(eventName, handler);
    public static void RemoveListener<T, U>(string eventName, Callback<T, U> handler) => Remove(eventName, handler);

    public static void Broadcast(string eventName)
    {
        // A name without listeners is no error: the broadcast simply does nothing.
        if (!eventTable.TryGetValue(eventName, out var d)) return;
        if (d is not Callback callback) throw CreateBroadcastSignatureException(eventName);
        // Delegates are immutable, so a listener that subscribes or unsubscribes during this call
        // affects only later broadcasts. An exception from one listener skips those after it and
        // reaches the broadcaster.
        callback();
    }

    public static void Broadcast<T>(string eventName, T arg1)
    {
        if (!eventTable.TryGetValue(eventName, out var d)) return;
        // The match is on the exact T, which may be inferred from the argument's static type:
        // broadcasting 1 gives Callback<int>, so a Callback<float> listener makes this throw.
        if (d is not Callback<T> callback) throw CreateBroadcastSignatureException(eventName);
        callback(arg1);
    }

    public static void Broadcast<T, U>(string eventName, T arg1, U arg2)
    {
        if (!eventTable.TryGetValue(eventName, out var d)) return;
        if (d is not Callback<T, U> callback) throw CreateBroadcastSignatureException(eventName);
        callback(arg1, arg2);
    }

    /// <summary>True while the name has at least one listener.</summary>
    public static bool HasListeners(string eventName) => eventTable.ContainsKey(eventName);

    /// <summary>Number of listeners of a name (0 when unknown).</summary>
    public static int ListenerCount(string eventName) =>
        eventTable.TryGetValue(eventName, out var d) && d != null ? d.GetInvocationList().Length : 0;

    static void Add(string eventName, Delegate handler)
    {
        OnListenerAdding(eventName, handler);
        // The indexer read needs the key that OnListenerAdding has just ensured. Adding the same
        // handler twice makes it run twice per broadcast.
        eventTable[eventName] = Delegate.Combine(eventTable[eventName], handler);
    }

    /// <summary>
    /// Removing a handler that was not added, while others of its kind are, changes nothing and
    /// throws nothing.
    /// </summary>
    static void Remove(string eventName, Delegate handler)
    {
        OnListenerRemoving(eventName, handler);
        // Delegate.Remove takes out the last occurrence of an equal callback (same target and method).
        eventTable[eventName] = Delegate.Remove(eventTable[eventName], handler);
        OnListenerRemoved(eventName);
    }

    static void OnListenerAdding(string eventName, Delegate listenerBeingAdded)
    {
        if (!eventTable.TryGetValue(eventName, out var current))
        {
            eventTable.Add(eventName, null);
            return;
        }
        if (current != null && current.GetType() != listenerBeingAdded.GetType())
        {
            throw new ListenerException(string.Format(
                "Attempting to add listener with inconsistent signature for event type {0}. Current listeners have type {1} and listener being added has type {2}",
                eventName, KindName(current.GetType()), KindName(listenerBeingAdded.GetType())));
        }
    }

    static void OnListenerRemoving(string eventName, Delegate listenerBeingRemoved)
    {
        if (!eventTable.TryGetValue(eventName, out var current))
            throw new ListenerException(string.Format("Attempting to remove listener for type \"{0}\" but Messenger doesn't know about this event type.", eventName));
        if (current == null)
            throw new ListenerException(string.Format("Attempting to remove listener with for event type \"{0}\" but current listener is null.", eventName));
        if (current.GetType() != listenerBeingRemoved.GetType())
        {
            throw new ListenerException(string.Format(
                "Attempting to remove listener with inconsistent signature for event type {0}. Current listeners have type {1} and listener being removed has type {2}",
                eventName, KindName(current.GetType()), KindName(listenerBeingRemoved.GetType())));
        }
    }

    static void OnListenerRemoved(string eventName)
    {
        // With two listeners, the first removal leaves a delegate and the key stays; the second
        // leaves null and the key goes, after which the name may take another kind.
        if (eventTable.TryGetValue(eventName, out var d) && d == null) eventTable.Remove(eventName);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so the callers' own throw lets the compiler
    /// see that callback is assigned afterwards.
    /// </summary>
    static BroadcastException CreateBroadcastSignatureException(string eventName) =>
        new(string.Format("Broadcasting message \"{0}\" but listeners have a different signature than the broadcaster.", eventName));

    static string KindName(Type t)
    {
        if (!t.IsGenericType) return t.Name;
        // Cuts the arity suffix: Callback`2 over string and int reads "Callback<String, Int32>".
        // Non-generic names have no backtick to find, hence the earlier return.
        var name = t.Name[..t.Name.IndexOf('`')];
        return name + "<" + string.Join(", ", t.GetGenericArguments().Select(a => a.Name)) + ">";
    }
}

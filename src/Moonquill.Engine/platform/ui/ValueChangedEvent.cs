using System.Collections;
using Moonquill.Platform.Core;

namespace Moonquill.Platform.UI;

/// <summary>
/// The listeners of a control's value (a toggle's state, a slider's value, a scroll position).
/// Listeners added or removed while the event runs take effect from the next change; a listener that
/// throws is logged and the others still run.
/// </summary>
public sealed class ValueChangedEvent<T> : IEnumerable<Action<T>>
{
    // Replaced, never changed in place, so a running Invoke keeps the list it started with without copying.
    Action<T>[] listeners = Array.Empty<Action<T>>();

    /// <summary>Number of listeners.</summary>
    public int listenerCount => listeners.Length;

    /// <summary>Adds a listener (the same one may be added twice and then runs twice).</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<T>[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    /// <summary>Removes the last added listener equal to this one; nothing happens when it is absent.</summary>
    public void RemoveListener(Action<T> listener)
    {
        int index = Array.LastIndexOf(listeners, listener);
        if (index < 0) return;
        var next = new Action<T>[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, index);
        Array.Copy(listeners, index + 1, next, index, listeners.Length - index - 1);
        listeners = next;
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners = Array.Empty<Action<T>>();

    /// <summary>Runs every listener with the value, in the order they were added.</summary>
    public void Invoke(T value)
    {
        var current = listeners;
        for (int i = 0; i < current.Length; i++)
        {
            try { current[i](value); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Collection-initializer form of <see cref="AddListener"/>.</summary>
    public void Add(Action<T> listener) => AddListener(listener);

    public IEnumerator<Action<T>> GetEnumerator() => ((IEnumerable<Action<T>>)listeners).GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

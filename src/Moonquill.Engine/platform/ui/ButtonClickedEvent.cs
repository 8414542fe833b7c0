using System.Collections;
using Moonquill.Platform.Core;

namespace Moonquill.Platform.UI;

/// <summary>
/// The listeners of a button press. Listeners added or removed while the event runs take effect from
/// the next press; a listener that throws is logged and the others still run.
/// </summary>
public sealed class ButtonClickedEvent : IEnumerable<Action>
{
    // Replaced, never changed in place, so a running Invoke keeps the list it started with without copying.
    Action[] listeners = Array.Empty<Action>();

    /// <summary>Number of listeners.</summary>
    public int listenerCount => listeners.Length;

    /// <summary>Adds a listener (the same one may be added twice and then runs twice).</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    /// <summary>Removes the last added listener equal to this one; nothing happens when it is absent.</summary>
    public void RemoveListener(Action listener)
    {
        int index = Array.LastIndexOf(listeners, listener);
        if (index < 0) return;
        var next = new Action[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, index);
        Array.Copy(listeners, index + 1, next, index, listeners.Length - index - 1);
        listeners = next;
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners = Array.Empty<Action>();

    /// <summary>Runs every listener in the order they were added.</summary>
    public void Invoke()
    {
        var current = listeners;
        for (int i = 0; i < current.Length; i++)
        {
            try { current[i](); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Collection-initializer form of <see cref="AddListener"/>.</summary>
    public void Add(Action listener) => AddListener(listener);

    public IEnumerator<Action> GetEnumerator() => ((IEnumerable<Action>)listeners).GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

using Moonquill.Platform.Core;

namespace Moonquill.App;

/// <summary>
/// Listening on the <see cref="Messenger"/> bus for as long as a component stays enabled: called from
/// OnEnable, the listener is added at once and removed right after the component's next OnDisable, so
/// no OnDisable has to mirror the OnEnable.
/// </summary>
public static class ListenExtensions
{
    public static void Listen(this Component owner, string eventName, Callback handler)
    {
        Messenger.AddListener(eventName, handler);
        owner.WhenDisabled(() => Messenger.RemoveListener(eventName, handler));
    }

    public static void Listen<T>(this Component owner, string eventName, Callback<T> handler)
    {
        Messenger.AddListener(eventName, handler);
        owner.WhenDisabled(() => Messenger.RemoveListener(eventName, handler));
    }

    public static void Listen<T, U>(this Component owner, string eventName, Callback<T, U> handler)
    {
        Messenger.AddListener(eventName, handler);
        owner.WhenDisabled(() => Messenger.RemoveListener(eventName, handler));
    }
}

namespace Moonquill.Platform.Services;

/// <summary>
/// The device's local notifications: channels, notifications scheduled under an id, cancelling by id, and
/// an event for a notification that comes due while the game is in the foreground. Call every operation, and
/// <see cref="DeliverDueNotifications"/> once per frame, from the main thread; the event is raised there.
/// </summary>
public interface ILocalNotificationService
{
    /// <summary>Registers (or updates) a channel.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules a notification on a channel; answers its id, a positive number.</summary>
    int SendNotification(LocalNotification notification, string channelId);

    /// <summary>Cancels a notification by id, whether it is still scheduled or already shown. Unknown ids are ignored.</summary>
    void CancelNotification(int id);

    /// <summary>Raises <see cref="NotificationReceived"/> for notifications that have come due.</summary>
    void DeliverDueNotifications();

    /// <summary>
    /// A notification came due while the game is in the foreground. It is not shown if a listener cancels
    /// it; one that comes due while the game is not in the foreground is shown and not reported.
    /// </summary>
    event Action<ReceivedNotification>? NotificationReceived;
}

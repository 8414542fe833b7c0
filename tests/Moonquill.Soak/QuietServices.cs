using Moonquill.Platform.Desktop;
using Moonquill.Platform.Services;

namespace Moonquill.Soak;

/// <summary>
/// Stand-ins for what would reach outside the game during a soak: programs (browsers, notifiers) are
/// never started and notifications are only counted.
/// </summary>
public sealed class QuietServices : IProcessLauncher, ILocalNotificationService
{
    public int launches, notifications;
    int nextId;

    public string? Locate(string program) => null;
    public CommandResult Run(string program, IReadOnlyList<string> arguments) => CommandResult.NotRun("the soak starts no programs");

    public bool Launch(string program, IReadOnlyList<string> arguments)
    {
        launches++;
        return true;
    }

    public void RegisterChannel(NotificationChannel channel) { }

    public int SendNotification(LocalNotification notification, string channelId)
    {
        notifications++;
        return ++nextId;
    }

    public void CancelNotification(int id) { }
    public void DeliverDueNotifications() { }
    public event Action<ReceivedNotification>? NotificationReceived { add { } remove { } }
}

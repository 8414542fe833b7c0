using Tmds.DBus.Protocol;

namespace Moonquill.Platform.Services;

/// <summary>
/// Shows notifications through the desktop's notification server on the session bus
/// (org.freedesktop.Notifications), naming the game's menu entry so the desktop shows its name and icon
/// and groups them under it. Calls block their caller for at most a few seconds: the notification
/// service makes them on its background worker.
/// </summary>
public sealed class DBusNotifications : IDisposable
{
    const string Service = "org.freedesktop.Notifications";
    const string ObjectPath = "/org/freedesktop/Notifications";
    static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(5);

    readonly DBusConnection connection;
    readonly string appName, desktopEntry;

    DBusNotifications(DBusConnection connection, string appName, string desktopEntry)
    {
        this.connection = connection;
        this.appName = appName;
        this.desktopEntry = desktopEntry;
    }

    /// <summary>
    /// Connects to the session bus given by the address (the session's own when null); null, with the
    /// reason, when there is no bus or no notification server on it.
    /// </summary>
    public static DBusNotifications? Connect(string appName, string desktopEntry, out string? reason, string? address = null)
    {
        address ??= DBusAddress.Session;
        if (string.IsNullOrEmpty(address))
        {
            reason = "there is no session bus (DBUS_SESSION_BUS_ADDRESS is not set)";
            return null;
        }
        var connection = new DBusConnection(address);
        try
        {
            if (!connection.ConnectAsync().AsTask().Wait(CallTimeout)) throw new TimeoutException("the session bus did not answer");
            var names = Await(connection.ListServicesAsync());
            var activatable = Await(connection.ListActivatableServicesAsync());
            if (!names.Contains(Service) && !activatable.Contains(Service))
            {
                connection.Dispose();
                reason = "no notification server is on the session bus";
                return null;
            }
            reason = null;
            return new DBusNotifications(connection, appName, desktopEntry);
        }
        catch (Exception e) when (e is AggregateException or DBusExceptionBase or TimeoutException or IOException or InvalidOperationException or ArgumentException)
        {
            connection.Dispose();
            reason = "the session bus could not be reached: " + (e is AggregateException a ? a.InnerException?.Message ?? a.Message : e.Message);
            return null;
        }
    }

    /// <summary>Shows one notification; answers the server's id, or 0 with the reason when it was not shown.</summary>
    public uint Show(string title, string text, string? iconFile, bool urgent, out string? reason)
    {
        try
        {
            var id = Await(connection.CallMethodAsync(Notify(title, text, iconFile, urgent), static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null));
            reason = null;
            return id;
        }
        catch (Exception e) when (e is AggregateException or DBusExceptionBase or TimeoutException or InvalidOperationException)
        {
            reason = e is AggregateException a ? a.InnerException?.Message ?? a.Message : e.Message;
            return 0;
        }
    }

    static T Await<T>(Task<T> task) =>
        task.Wait(CallTimeout) ? task.Result : throw new TimeoutException("the session bus did not answer in time");

    MessageBuffer Notify(string title, string text, string? iconFile, bool urgent)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "Notify", signature: "susssasa{sv}i");
        writer.WriteString(appName);
        writer.WriteUInt32(0); // replaces no earlier notification
        writer.WriteString(iconFile == null ? "" : new Uri(iconFile).AbsoluteUri);
        writer.WriteString(title);
        writer.WriteString(text);
        writer.WriteArray(Array.Empty<string>()); // no actions
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("desktop-entry");
        writer.WriteVariantString(desktopEntry);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("urgency");
        writer.WriteVariantByte(urgent ? (byte)1 : (byte)0);
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1); // the server's own timeout
        return writer.CreateMessage();
    }

    public void Dispose() => connection.Dispose();
}

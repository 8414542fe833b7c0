using Tmds.DBus.Protocol;

namespace Moonquill.Platform.Desktop;

/// <summary>
/// Reads the desktop's settings through the XDG desktop portal on the session bus
/// (org.freedesktop.portal.Settings.Read), never through a shell. Each read waits at most a short
/// while, so a missing or slow portal costs the start little; every failure answers null.
/// </summary>
public sealed class PortalSettings : IDesktopSettings
{
    const string Service = "org.freedesktop.portal.Desktop";
    const string ObjectPath = "/org/freedesktop/portal/desktop";
    const string Interface = "org.freedesktop.portal.Settings";

    readonly string? address;
    readonly TimeSpan timeout;

    /// <summary>Why the last read answered null; null after a read that had an answer.</summary>
    public string? Failure { get; private set; }

    /// <summary>A reader on the session bus given by the address (the session's own when null).</summary>
    public PortalSettings(string? address = null, TimeSpan? timeout = null)
    {
        this.address = address ?? DBusAddress.Session;
        this.timeout = timeout ?? TimeSpan.FromMilliseconds(500);
    }

    /// <summary>The setting's value, or null (with <see cref="Failure"/> set) when there is no answer.</summary>
    public VariantValue? Read(string @namespace, string key)
    {
        if (string.IsNullOrEmpty(address))
        {
            Failure = "there is no session bus (DBUS_SESSION_BUS_ADDRESS is not set)";
            return null;
        }
        using var connection = new DBusConnection(address);
        try
        {
            var deadline = DateTime.UtcNow + timeout;
            if (!connection.ConnectAsync().AsTask().Wait(timeout)) throw new TimeoutException("the session bus did not answer");
            var call = connection.CallMethodAsync(ReadMessage(connection, @namespace, key),
                static (Message m, object? _) => m.GetBodyReader().ReadVariantValue(), null);
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !call.Wait(left)) throw new TimeoutException("the desktop portal did not answer in time");
            Failure = null;
            return call.Result;
        }
        catch (Exception e) when (e is AggregateException or DBusExceptionBase or TimeoutException or IOException or InvalidOperationException or ArgumentException)
        {
            Failure = e is AggregateException a ? a.InnerException?.Message ?? a.Message : e.Message;
            return null;
        }
    }

    static MessageBuffer ReadMessage(DBusConnection connection, string @namespace, string key)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Interface, member: "Read", signature: "ss");
        writer.WriteString(@namespace);
        writer.WriteString(key);
        return writer.CreateMessage();
    }
}

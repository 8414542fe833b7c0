/*
 * Exercises DBusNotifications over a real bus: one test sends a notification to a small server and
 * compares what arrived, the other checks the reasons given when Connect returns null. The server
 * flattens each Notify call into one string in its shown list, which the connection's handler
 * fills and the test reads. Its handler must be added and the bus name requested before the client
 * connects, because Connect gives up when no notification server is on the bus. Without a bus
 * address, the steps that need one are skipped.
 */
using Moonquill.Platform.Services;
using Moonquill.Tests.Support;
using Tmds.DBus.Protocol;

namespace Moonquill.Tests.Notifications;

/// <summary>Against a private session bus of its own (dbus-daemon) with a stand-in notification server on it.</summary>
public sealed class DBusNotificationsTests : IDisposable
{
    readonly PrivateSessionBus bus = new();

    string? address => bus.address;

    public void Dispose() => bus.Dispose();

    sealed class StandInServer : IPathMethodHandler
    {
        public readonly List<string> shown = new();
        public string Path => "/org/freedesktop/Notifications";
        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            try
            {
                Handle(context);
            }
            catch (Exception e)
            {
                // An exception while decoding is kept as text, so it turns up in the message of
                // the test's first assertion, which joins the shown entries.
                lock (shown) shown.Add(e.ToString());
            }
            return default;
        }

        void Handle(MethodContext context)
        {
            // The body is read strictly in order, so the replaced id and the actions must be read
            // even though their values are dropped; skipping one would misalign the fields after
            // it.
            var request = context.Request;
            if (request.MemberAsString != "Notify") return;
            var reader = request.GetBodyReader();
            var app = reader.ReadString();
            reader.ReadUInt32();
            var icon = reader.ReadString();
            var title = reader.ReadString();
            var body = reader.ReadString();
            reader.ReadArrayOfString();
            var hints = new List<string>();
            var end = reader.ReadDictionaryStart();
            while (reader.HasNext(end))
            {
                var key = reader.ReadString();
                var value = reader.ReadVariantValue();
                // String hints are kept as they are and others are read as a byte, so a byte 1
                // under urgency becomes "urgency=1".
                hints.Add(key + "=" + (value.Type == VariantValueType.String ? value.GetString() : value.GetByte().ToString()));
            }
            lock (shown) shown.Add($"{app}|{icon}|{title}|{body}|{string.Join(",", hints)}");
            using var writer = context.CreateReplyWriter("u");
            // The client must hand this id back from Show; a failed connection gives 0 instead, so
            // the two cannot be confused.
            writer.WriteUInt32(42);
            context.Reply(writer.CreateMessage());
        }
    }

    [Fact]
    public async Task A_notification_reaches_the_desktops_server_naming_the_games_menu_entry()
    {
        if (address == null) return;
        using var serverConnection = new DBusConnection(address);
        await serverConnection.ConnectAsync();
        var server = new StandInServer();
        serverConnection.AddMethodHandler(server);
        await serverConnection.RequestNameAsync("org.freedesktop.Notifications");

        // As the game does, from a worker thread: the stand-in server answers on the test's own context.
        var (got, reason) = await Task.Run(() =>
        {
            using var bus = DBusNotifications.Connect("Moonquill", "com.moonquill.wordsearch", out var why, address);
            if (bus == null) return (0u, why);
            var id = bus.Show("Gift is ready", "Open the box — подарок", "/opt/moon quill/gift.png", urgent: true, out why);
            return (id, why);
        });
        Assert.True(got == 42, reason + string.Join("\n", server.shown));
        Assert.Null(reason);
        Assert.Equal(["Moonquill|file:///opt/moon%20quill/gift.png|Gift is ready|Open the box — подарок|desktop-entry=com.moonquill.wordsearch,urgency=1"], server.shown);
    }

    [Fact]
    public void A_bus_without_a_notification_server_or_no_bus_at_all_is_said_so()
    {
        Assert.Null(DBusNotifications.Connect("Moonquill", "com.moonquill.wordsearch", out var reason, ""));
        Assert.Equal("there is no session bus (DBUS_SESSION_BUS_ADDRESS is not set)", reason);
        // The check above needs no running bus; the one below needs a bus on which nobody owns the
        // notification name.
        if (address == null) return;
        Assert.Null(DBusNotifications.Connect("Moonquill", "com.moonquill.wordsearch", out reason, address));
        Assert.Equal("no notification server is on the session bus", reason);
    }
}

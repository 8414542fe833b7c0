using System.Diagnostics;
using Moonquill.Platform.Desktop;
using Moonquill.Tests.Support;
using Tmds.DBus.Protocol;

namespace Moonquill.Tests.Desktop;

/// <summary>
/// The desktop's wish for calm motion: what a reply of its settings means, and the portal read on a
/// private session bus of its own (dbus-daemon) with a stand-in portal on it.
/// </summary>
public sealed class MotionPreferenceTests : IDisposable
{
    readonly PrivateSessionBus bus = new();

    string? address => bus.address;

    public void Dispose() => bus.Dispose();

    sealed class FakeSettings(VariantValue? reply) : IDesktopSettings
    {
        public readonly List<string> asked = new();

        public VariantValue? Read(string @namespace, string key)
        {
            asked.Add(@namespace + " " + key);
            return reply;
        }
    }

    public static readonly TheoryData<string, VariantValue?, bool> Replies = new()
    {
        { "animations off, as ReadOne sends it", VariantValue.Bool(false), true },
        { "animations off, wrapped once more as Read sends it", VariantValue.Variant(VariantValue.Bool(false)), true },
        { "animations on", VariantValue.Variant(VariantValue.Bool(true)), false },
        { "no answer", null, false },
        { "a text, not a switch", VariantValue.Variant(VariantValue.String("false")), false },
        { "a number, not a switch", VariantValue.Int32(0), false },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Only_a_switch_saying_animations_are_off_asks_for_reduced_motion(string reply, VariantValue? value, bool asks)
    {
        var settings = new FakeSettings(value);
        Assert.True(asks == MotionPreference.DesktopAsksForReducedMotion(settings), reply);
        Assert.Equal(["org.gnome.desktop.interface enable-animations"], settings.asked);
    }

    // Answers Read for GNOME's animation switch as the portal does (a variant inside the reply's variant),
    // "not found" for any other key, and after a long pause when told to be slow.
    sealed class StandInPortal(bool animations, TimeSpan pause) : IPathMethodHandler
    {
        public string Path => "/org/freedesktop/portal/desktop";
        public bool HandlesChildPaths => false;

        public async ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            if (request.InterfaceAsString != "org.freedesktop.portal.Settings" || request.MemberAsString != "Read")
            {
                context.ReplyUnknownMethodError();
                return;
            }
            var reader = request.GetBodyReader();
            var ns = reader.ReadString();
            var key = reader.ReadString();
            if (pause > TimeSpan.Zero) await Task.Delay(pause);
            if (ns != "org.gnome.desktop.interface" || key != "enable-animations")
            {
                context.ReplyError("org.freedesktop.portal.Error.NotFound", "Requested setting not found");
                return;
            }
            using var writer = context.CreateReplyWriter("v");
            writer.WriteVariant(VariantValue.Variant(VariantValue.Bool(animations)));
            context.Reply(writer.CreateMessage());
        }
    }

    async Task<DBusConnection> Portal(bool animations, TimeSpan pause = default)
    {
        var connection = new DBusConnection(address!);
        await connection.ConnectAsync();
        connection.AddMethodHandler(new StandInPortal(animations, pause));
        await connection.RequestNameAsync("org.freedesktop.portal.Desktop");
        return connection;
    }

    static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public async Task The_portals_answer_over_the_session_bus_decides(bool animations, bool asks)
    {
        if (address == null) return;
        using var portal = await Portal(animations);
        // The host's short limit is for a start that must not wait; a test on a busy machine gives the answer time.
        var settings = new PortalSettings(address, Patience);
        // As the host does, off the test's own context: the stand-in portal answers on it.
        var result = await Task.Run(() => MotionPreference.DesktopAsksForReducedMotion(settings));
        Assert.True(asks == result, settings.Failure);
        Assert.Null(settings.Failure);
    }

    [Fact]
    public async Task A_key_the_portal_does_not_know_is_no_answer_and_the_reason_is_kept()
    {
        if (address == null) return;
        using var portal = await Portal(animations: false);
        var settings = new PortalSettings(address, Patience);
        Assert.Null(await Task.Run(() => settings.Read("org.gnome.desktop.interface", "no-such-key")));
        Assert.Contains("not found", settings.Failure);
    }

    [Fact]
    public async Task No_bus_no_portal_or_a_portal_too_slow_to_answer_is_no_request_and_costs_the_start_little()
    {
        Assert.False(MotionPreference.DesktopAsksForReducedMotion(new PortalSettings("")));
        if (address == null) return;
        var lonely = new PortalSettings(address);
        Assert.False(await Task.Run(() => MotionPreference.DesktopAsksForReducedMotion(lonely)));
        Assert.NotNull(lonely.Failure);

        using var portal = await Portal(animations: false, pause: TimeSpan.FromSeconds(3));
        var slow = new PortalSettings(address, TimeSpan.FromMilliseconds(200));
        var clock = Stopwatch.StartNew();
        Assert.False(await Task.Run(() => MotionPreference.DesktopAsksForReducedMotion(slow)));
        // Waiting for the answer would have taken the portal's whole pause.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(3), $"the read waited {clock.Elapsed}");
        Assert.Contains("did not answer", slow.Failure);
    }
}

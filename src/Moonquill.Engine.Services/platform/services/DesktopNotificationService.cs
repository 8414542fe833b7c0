using System.Globalization;
using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;

namespace Moonquill.Platform.Services;

/// <summary>
/// Local notifications on a Linux desktop. A scheduled notification is handed to the desktop as a per-user
/// systemd timer that runs notify-send, so it appears even when the game is closed; where the desktop does
/// not take it, an in-process timer shows it while the game runs, through the desktop's notification server
/// on the session bus (notify-send where there is none). Titles and texts travel as plain data arguments.
/// With neither notify-send nor a notification server, scheduling is logged and nothing else happens;
/// Windows and macOS get no notifications, which the log says.
/// Outside programs run on a background worker, in the order the game asked for them.
/// A notification that comes due while the game is in the foreground is not shown: the game hears of it
/// and removes it. The desktop's timers learn of the foreground through a lock file the game holds while
/// it is there; each timer shows its notification only when it can take that lock. A timer this run made
/// also checks a lock of the run's own, held as long as the game runs: the timers are for what comes due
/// once the game is closed, and while it runs the game shows its own notifications itself.
/// </summary>
public sealed class DesktopNotificationService : ILocalNotificationService, IDisposable
{
    /// <summary>Start of the name of each notification's systemd units; the id follows.</summary>
    public const string UnitPrefix = "moonquill-notification-";

    /// <summary>Delays shorter than this are timed from now; longer ones are set to a wall-clock time, which a sleeping machine keeps.</summary>
    public static readonly TimeSpan CalendarThreshold = TimeSpan.FromMinutes(1);

    enum Route { HandingOver, HandedOver, InProcess }

    sealed class Entry(LocalNotification notification, string channelId, DateTime due)
    {
        public readonly LocalNotification notification = notification;
        public readonly string channelId = channelId;
        public readonly DateTime due = due;
        public Route route = Route.HandingOver;
    }

    /// <summary>Name shown as the sender of the notifications.</summary>
    public readonly string appName;

    /// <summary>The file held locked while the game is in the foreground, or null when the desktop's timers do not ask.</summary>
    public readonly string? foregroundLockFile;

    readonly ICommandRunner runner;
    readonly Func<DateTime> utcNow;
    readonly Func<string, string?> iconFile;
    readonly Random idSource;
    readonly SerialWorker? worker;
    readonly string? notifySend, systemdRun, systemctl;
    readonly DBusNotifications? bus;
    // Whether anything can show a notification: notify-send or the session bus's notification server.
    readonly bool canShow;
    readonly Func<bool> inForeground;
    // The programs of the timers' foreground check: flock and true.
    readonly string? flock, success;
    FileStream? foregroundLock;
    // This run's own lock, held for the whole run; null when it could not be taken (the timers then do not ask for it).
    readonly string? runLockFile;
    FileStream? runLock;
    // Whether the game was in the foreground at the last frame: the lock is taken as the game comes there,
    // not tried again every frame while it cannot be had.
    bool wasInForeground;
    bool conditionRefused;
    // The notification being reported in the foreground, and whether a listener cancelled it.
    int deliveringId;
    Entry? delivering;
    bool deliveringCancelled;
    readonly object gate = new();
    readonly Dictionary<string, NotificationChannel> channels = new(StringComparer.Ordinal);
    // This run's notifications that have neither come due nor been cancelled.
    readonly Dictionary<int, Entry> entries = new();

    public event Action<ReceivedNotification>? NotificationReceived;

    /// <param name="runner">Runs every outside program.</param>
    /// <param name="background">Run the programs on a worker thread (the game) or at once (tests).</param>
    /// <param name="utcNow">The clock; the system's by default.</param>
    /// <param name="iconFile">Path of the picture file of an icon name, or null when there is none.</param>
    /// <param name="idSource">Source of the ids.</param>
    /// <param name="inForeground">Whether the game is in the foreground; <see cref="Application.isFocused"/> by default.</param>
    /// <param name="foregroundLockFile">
    /// The file to hold locked while the game is in the foreground, which the desktop's timers check before
    /// showing anything; null (the default) leaves the timers unconditional.
    /// </param>
    public DesktopNotificationService(ICommandRunner runner, bool background = false, Func<DateTime>? utcNow = null,
        Func<string, string?>? iconFile = null, Random? idSource = null, string appName = "Moonquill",
        Func<bool>? inForeground = null, string? foregroundLockFile = null, DBusNotifications? bus = null)
    {
        this.runner = runner;
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
        this.iconFile = iconFile ?? PackagedIcon;
        this.idSource = idSource ?? new Random();
        this.appName = appName;
        if (background) worker = new SerialWorker("Desktop notifications");
        notifySend = runner.Locate("notify-send");
        systemdRun = runner.Locate("systemd-run");
        systemctl = runner.Locate("systemctl");
        this.inForeground = inForeground ?? (() => Application.isFocused);
        if (foregroundLockFile != null && PlainPath(foregroundLockFile))
        {
            flock = runner.Locate("flock");
            success = runner.Locate("true");
            if (flock != null && success != null) this.foregroundLockFile = foregroundLockFile;
        }
        if (this.foregroundLockFile != null)
        {
            var candidate = Path.Combine(Path.GetDirectoryName(this.foregroundLockFile)!,
                "moonquill-run-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Random.Shared.Next(1, int.MaxValue).ToString(CultureInfo.InvariantCulture) + ".lock");
            runLock = TryLock(candidate, "run lock");
            if (runLock != null) runLockFile = candidate;
        }
        this.bus = bus;
        canShow = notifySend != null || bus != null;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            Log.Info("Notifications are shown on Linux desktops only; on {0} the game's reminders are noted in the log", OperatingSystem.IsWindows() ? "Windows" : "macOS");
        else if (notifySend == null && bus != null)
            Log.Info("No desktop notification tool (notify-send) is installed: notifications show while the game runs, but not after it is closed");
        else if (notifySend == null)
            Log.Warning("No desktop notification tool (notify-send) is installed; notifications are only logged");
    }

    /// <summary>The service the game uses on the desktop, with the picture files of its icons.</summary>
    public static DesktopNotificationService ForDesktop(Func<string, string?>? iconFile = null, string? desktopEntry = null)
    {
        DBusNotifications? bus = null;
        if (OperatingSystem.IsLinux())
        {
            bus = DBusNotifications.Connect("Moonquill", desktopEntry ?? Application.identifier, out var reason);
            if (bus == null) Log.Info("Notifications do not go through the session bus: {0}", reason);
        }
        return new(new ProcessCommandRunner(), background: true, iconFile: iconFile, foregroundLockFile: RuntimeLockFile(), bus: bus);
    }

    // The user's own runtime folder (only the user may enter it), which the service manager's timers see too.
    static string? RuntimeLockFile()
    {
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return string.IsNullOrEmpty(runtime) || !Path.IsPathRooted(runtime) || !Directory.Exists(runtime)
            ? null
            : Path.Combine(runtime, "moonquill-foreground.lock");
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        lock (gate) channels[channel.id] = channel;
    }

    public int SendNotification(LocalNotification notification, string channelId)
    {
        var delay = notification.delay < TimeSpan.Zero ? TimeSpan.Zero : notification.delay;
        // A clock near the end of the calendar (set far ahead) holds the time at that end.
        var now = utcNow();
        var due = delay > DateTime.MaxValue - now ? DateTime.MaxValue : now + delay;
        var entry = new Entry(notification, channelId, due);
        int id;
        bool knownChannel;
        lock (gate)
        {
            do id = idSource.Next(1, int.MaxValue); while (entries.ContainsKey(id));
            knownChannel = channels.ContainsKey(channelId);
            if (canShow) entries[id] = entry;
        }
        if (!knownChannel) Log.Warning("Notification channel {0} is not registered; notification {1} uses default settings", channelId, id);
        if (!canShow)
        {
            Log.Info("Notification {0} \"{1}\" due {2} is not shown: no desktop notification tool (notify-send) is installed", id, notification.title, Stamp(due));
            return id;
        }
        Post(() => HandOver(id, entry, delay));
        return id;
    }

    public void CancelNotification(int id)
    {
        if (id <= 0 || !canShow) return;
        Entry? entry;
        if (id == deliveringId)
        {
            deliveringCancelled = true;
            entry = delivering;
        }
        else lock (gate) entries.Remove(id, out entry);
        // A notification this run kept in its own timer is gone with the entry; any other may sit in a systemd
        // timer, this run's or an earlier one's.
        if (entry is { route: Route.InProcess } || systemctl == null) return;
        var unit = UnitPrefix + id.ToString(CultureInfo.InvariantCulture) + ".timer";
        Post(() => runner.Run(systemctl, ["--user", "stop", "--", unit]));
    }

    public void DeliverDueNotifications()
    {
        var foreground = inForeground();
        HoldForegroundLock(foreground);
        List<(int id, Entry entry)>? due = null;
        lock (gate)
        {
            if (entries.Count == 0) return;
            var now = utcNow();
            foreach (var (id, entry) in entries)
                if (entry.due <= now && entry.route != Route.HandingOver)
                    (due ??= new()).Add((id, entry));
            if (due == null) return;
            foreach (var (id, _) in due) entries.Remove(id);
        }
        foreach (var (id, entry) in due)
        {
            // A handed-over notification is shown by the desktop's timer once the game is closed; while it runs the
            // timer skips it (the run's lock) and the game shows it here, as the notifications it times itself.
            var show = entry.route == Route.InProcess || (entry.route == Route.HandedOver && runLockFile != null && !conditionRefused);
            if (foreground)
            {
                // The game hears of it first, as a phone tells an app in the foreground; one it cancels is not shown.
                var n = entry.notification;
                (deliveringId, delivering, deliveringCancelled) = (id, entry, false);
                try
                {
                    NotificationReceived?.Invoke(new ReceivedNotification(id, entry.channelId, n.title, n.text));
                }
                finally
                {
                    (deliveringId, delivering) = (0, null);
                }
                if (deliveringCancelled) show = false;
            }
            if (show) Post(() => Show(id, entry));
        }
    }

    /// <summary>Waits until the outside programs asked for so far have run; false when the time ran out.</summary>
    public bool WaitIdle(TimeSpan timeout) => worker?.WaitIdle(timeout) ?? true;

    /// <summary>Finishes the programs still waiting (briefly), stops the worker and lets go of the foreground.</summary>
    public void Dispose()
    {
        HoldForegroundLock(false);
        runLock?.Dispose();
        runLock = null;
        if (runLockFile != null)
        {
            try { File.Delete(runLockFile); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        worker?.Dispose();
        bus?.Dispose();
    }

    /// <summary>The arguments of notify-send for a notification: options, then "--", then the title and text as data.</summary>
    public List<string> NotifySendArguments(LocalNotification notification, string channelId)
    {
        NotificationChannel? channel;
        lock (gate) channels.TryGetValue(channelId, out channel);
        var arguments = new List<string>
        {
            "--app-name=" + appName,
            "--urgency=" + (channel == null || channel.importance >= 3 ? "normal" : "low"),
        };
        var iconName = string.IsNullOrEmpty(notification.largeIcon) ? notification.smallIcon : notification.largeIcon;
        var icon = string.IsNullOrEmpty(iconName) ? null : iconFile(iconName);
        if (icon != null) arguments.Add("--icon=" + Clean(icon));
        arguments.Add("--");
        var title = Clean(notification.title);
        arguments.Add(title.Length > 0 ? title : appName);
        var text = Clean(notification.text);
        if (text.Length > 0) arguments.Add(text);
        return arguments;
    }

    /// <summary>The arguments of systemd-run that make a per-user timer show the notification at its time.</summary>
    public List<string> SystemdRunArguments(int id, LocalNotification notification, string channelId, TimeSpan delay, DateTime dueUtc) =>
        SystemdRunArguments(id, notification, channelId, delay, dueUtc, foregroundLockFile != null && !conditionRefused);

    List<string> SystemdRunArguments(int id, LocalNotification notification, string channelId, TimeSpan delay, DateTime dueUtc, bool foregroundCheck)
    {
        var arguments = new List<string>
        {
            "--user",
            "--unit=" + UnitPrefix + id.ToString(CultureInfo.InvariantCulture),
            "--description=" + appName + " notification",
            "--collect",
            "--quiet",
            delay < CalendarThreshold
                ? "--on-active=" + Math.Max(1, (long)Math.Ceiling(delay.TotalSeconds)).ToString(CultureInfo.InvariantCulture) + "s"
                : "--on-calendar=" + dueUtc.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC",
        };
        // The notification is skipped (the check fails) while the game holds the lock, in the foreground, and
        // while this run lives: flock runs its command only once it has the lock.
        if (foregroundCheck)
            arguments.Add("--property=ExecCondition=" + flock + " --nonblock " + foregroundLockFile + " "
                + (runLockFile != null ? flock + " --nonblock " + runLockFile + " " : "") + success);
        arguments.AddRange(
        [
            "--",
            notifySend ?? "notify-send",
        ]);
        // The service manager expands "$NAME" in a command line; "$$" stands for a plain dollar sign.
        foreach (var argument in NotifySendArguments(notification, channelId))
            arguments.Add(argument.Replace("$", "$$", StringComparison.Ordinal));
        return arguments;
    }

    void HandOver(int id, Entry entry, TimeSpan delay)
    {
        var due = Stamp(entry.due);
        // The desktop's timer shows its notification with notify-send: without it only the game can.
        if (systemdRun != null && notifySend != null)
        {
            var result = runner.Run(systemdRun, SystemdRunArguments(id, entry.notification, entry.channelId, delay, entry.due));
            if (!result.succeeded && foregroundLockFile != null && !conditionRefused
                && (result.error.Contains("ExecCondition", StringComparison.Ordinal) || result.output.Contains("ExecCondition", StringComparison.Ordinal)))
            {
                // A service manager too old for the check names it in its refusal: the notification goes without it.
                var plain = runner.Run(systemdRun, SystemdRunArguments(id, entry.notification, entry.channelId, delay, entry.due, false));
                if (plain.succeeded)
                {
                    conditionRefused = true;
                    Log.Warning("The desktop does not take the foreground check ({0}); its notifications show even while the game is in the foreground", Reason(result));
                }
                result = plain;
            }
            if (result.succeeded)
            {
                lock (gate) entry.route = Route.HandedOver;
                Log.Info("Notification {0} is handed to the desktop, due {1}", id, due);
                return;
            }
            Log.Warning("The desktop did not take notification {0} ({1}); it shows only if the game runs at {2}", id, Reason(result), due);
        }
        else
        {
            Log.Info("Notification {0} shows only if the game runs at {1}: {2} is not installed", id, due, systemdRun == null ? "systemd-run" : "notify-send");
        }
        lock (gate) entry.route = Route.InProcess;
    }

    // Held while the game is in the foreground, let go when it leaves; the system lets go too if the game dies.
    void HoldForegroundLock(bool foreground)
    {
        if (foregroundLockFile == null || foreground == wasInForeground) return;
        wasInForeground = foreground;
        if (!foreground)
        {
            foregroundLock?.Dispose();
            foregroundLock = null;
            return;
        }
        // Tried again the next time the game comes to the foreground.
        foregroundLock = TryLock(foregroundLockFile, "foreground lock");
    }

    // Opening without sharing takes the file's lock; another game holding it already makes this fail.
    static FileStream? TryLock(string path, string what)
    {
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            return new FileStream(path, options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info("The {0} {1} is not held: {2}", what, path, e.Message);
            return null;
        }
    }

    void Show(int id, Entry entry)
    {
        string? failure = null;
        if (bus != null)
        {
            var n = entry.notification;
            NotificationChannel? channel;
            lock (gate) channels.TryGetValue(entry.channelId, out channel);
            var iconName = string.IsNullOrEmpty(n.largeIcon) ? n.smallIcon : n.largeIcon;
            var title = Clean(n.title);
            if (bus.Show(title.Length > 0 ? title : appName, Clean(n.text), string.IsNullOrEmpty(iconName) ? null : iconFile(iconName),
                    urgent: channel == null || channel.importance >= 3, out failure) != 0)
                return;
            if (notifySend == null)
            {
                Log.Warning("Notification {0} could not be shown ({1})", id, failure);
                return;
            }
        }
        var result = runner.Run(notifySend!, NotifySendArguments(entry.notification, entry.channelId));
        if (!result.succeeded) Log.Warning("Notification {0} could not be shown ({1})", id, failure ?? Reason(result));
    }

    void Post(Action job)
    {
        if (worker != null) worker.Post(job);
        else job();
    }

    static string Reason(CommandResult result)
    {
        var text = result.error.Trim();
        return text.Length > 0 ? text : "exit code " + result.exitCode.ToString(CultureInfo.InvariantCulture);
    }

    // The check's command line is read by the service manager, which treats spaces, quotes, '%' and '$'
    // specially; a lock path without any of them needs no quoting.
    static bool PlainPath(string path) =>
        Path.IsPathRooted(path) && path.All(c => char.IsAsciiLetterOrDigit(c) || c is '/' or '.' or '_' or '-');

    static string Stamp(DateTime utc) => utc.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture);

    // An argument cannot carry a NUL character; drop any rather than fail the whole notification.
    static string Clean(string text) => text.Contains('\0') ? text.Replace("\0", "", StringComparison.Ordinal) : text;

    static string? PackagedIcon(string name)
    {
        if (name.Contains('/') || name.Contains('\\') || name.Contains("..", StringComparison.Ordinal)) return null;
        var path = Path.Combine(Resources.Root, "icons", name + ".png");
        return File.Exists(path) ? path : null;
    }
}

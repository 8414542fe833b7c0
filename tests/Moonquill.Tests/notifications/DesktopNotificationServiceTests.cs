/*
 * Checks the command lines DesktopNotificationService builds for notify-send, systemd-run and
 * systemctl, and when it shows or reports a notification itself. A typical test schedules with
 * SendNotification, moves the now field, calls DeliverDueNotifications and compares the recorded
 * runs, the received list and the captured log. Time stands still until a test moves now, and a
 * notification coming due has no effect until DeliverDueNotifications is called. The foreground
 * and run lock tests use real files in a temporary folder, with ProcessCommandRunner where flock
 * itself has to answer.
 */
using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;
using Moonquill.Platform.Services;

namespace Moonquill.Tests.Notifications;

/// <summary>What the desktop notification service hands to the outside programs, and its fallbacks.</summary>
public sealed class DesktopNotificationServiceTests : IDisposable
{
    /// <summary>
    /// Expected clock times are counted from here: the default delay of 8 hours gives 2025-11-01
    /// 02:00:00 UTC.
    /// </summary>
    static readonly DateTime Start = new(2025, 10, 31, 18, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Each service reads this field through a lambda, so assigning it moves the clock of a service
    /// that already exists.
    /// </summary>
    DateTime now = Start;
    readonly LogCapture log = Log.Capture();
    readonly List<ReceivedNotification> received = new();

    public DesktopNotificationServiceTests() => Log.writeToConsole = false;
    public void Dispose() => log.Dispose();

    /// <summary>
    /// The handler added here only records and never cancels, so a due notification stays in place
    /// after it is reported. Tests that need a cancelling handler, a foreground state or a lock
    /// file build their own service.
    /// </summary>
    DesktopNotificationService Service(RecordingRunner runner)
    {
        var service = new DesktopNotificationService(runner, utcNow: () => now, iconFile: name => "/icons/" + name + ".png", idSource: new Random(5));
        service.RegisterChannel(new NotificationChannel { id = "channel_id", name = "Magic Channel", importance = 4 });
        service.NotificationReceived += received.Add;
        return service;
    }

    static LocalNotification Note(string title, string text, double hours = 8, string? largeIcon = "l_retention") =>
        new() { title = title, text = text, delay = TimeSpan.FromHours(hours), smallIcon = "s_app_icon", largeIcon = largeIcon };

    /// <summary>
    /// The closing "--" ends notify-send's options, so a title such as "--help; rm -rf ~" after it
    /// is read as text and not as an option.
    /// </summary>
    static readonly string[] NotifyOptions = ["--app-name=Moonquill", "--urgency=normal", "--icon=/icons/l_retention.png", "--"];

    [Theory]
    [InlineData("--help; rm -rf ~", "-t 0 --urgency=critical")]
    [InlineData("-", "$(reboot) `id` $HOME ${USER}")]
    [InlineData("\"quoted\" & | > < *", "two\nlines")]
    [InlineData("Тыква", "Вернись к теме «{0}»")]
    public void Titles_and_texts_stay_single_data_arguments_after_the_option_end(string title, string text)
    {
        var runner = new RecordingRunner("notify-send", "systemd-run", "systemctl");
        var service = Service(runner);
        var id = service.SendNotification(Note(title, text), "channel_id");

        // The unit name carries the id, which is what lets a later cancel find the timer. The
        // first "--" in the expected list ends systemd-run's own options; the second one, inside
        // NotifyOptions, ends those of notify-send.
        var run = Assert.Single(runner.RunsOf("systemd-run"));
        var unit = "moonquill-notification-" + id;
        Assert.Equal(
            ["--user", "--unit=" + unit, "--description=Moonquill notification", "--collect", "--quiet",
             "--on-calendar=2025-11-01 02:00:00 UTC", "--", "/usr/bin/notify-send",
             .. NotifyOptions.Select(EscapedForServiceManager), EscapedForServiceManager(title), EscapedForServiceManager(text)],
            run);

        // Shown by the game itself, nothing is expanded, so the texts go as they are.
        Assert.Equal([.. NotifyOptions, title, text], service.NotifySendArguments(Note(title, text), "channel_id"));
    }

    /// <summary>
    /// The service manager expands variables in a unit's command line and reads "$$" as a plain
    /// "$", so "$HOME" has to be sent as "$$HOME" to arrive unchanged.
    /// </summary>
    static string EscapedForServiceManager(string argument) => argument.Replace("$", "$$");

    /// <summary>
    /// The switch is at 60 seconds: 59.5 still counts from now and comes out as 60s, while 60.0
    /// becomes the clock time 18:01:00. A delay of zero is raised to 1s.
    /// </summary>
    [Theory]
    [InlineData(0.0, "--on-active=1s")]
    [InlineData(30.0, "--on-active=30s")]
    [InlineData(59.5, "--on-active=60s")]
    [InlineData(60.0, "--on-calendar=2025-10-31 18:01:00 UTC")]
    [InlineData(4 * 3600.0, "--on-calendar=2025-10-31 22:00:00 UTC")]
    public void Short_delays_count_from_now_and_longer_ones_are_set_to_a_clock_time(double seconds, string timing)
    {
        var runner = new RecordingRunner("notify-send", "systemd-run");
        Service(runner).SendNotification(Note("t", "x", seconds / 3600), "channel_id");
        // The timing is the sixth argument, after --user, --unit, --description, --collect and
        // --quiet; a new option placed before it would shift this index.
        Assert.Equal(timing, Assert.Single(runner.RunsOf("systemd-run"))[5]);
    }

    [Fact]
    public void Cancel_stops_the_desktop_timer_of_the_id_even_from_an_earlier_run()
    {
        var runner = new RecordingRunner("notify-send", "systemd-run", "systemctl");
        var service = Service(runner);
        var id = service.SendNotification(Note("t", "x"), "channel_id");
        service.CancelNotification(id);
        service.CancelNotification(1234); // an id kept in the settings by an earlier run
        // Id 0 stands for no notification, so it must not start systemctl; only the two stops
        // above are expected.
        service.CancelNotification(0);

        Assert.Equal(
            [["--user", "stop", "--", $"moonquill-notification-{id}.timer"], ["--user", "stop", "--", "moonquill-notification-1234.timer"]],
            runner.RunsOf("systemctl"));
        // Three days is well past the due time, so an empty list shows that cancelling also
        // dropped the service's own record and not just the desktop's timer.
        now = Start.AddDays(3);
        service.DeliverDueNotifications();
        Assert.Empty(received);
    }

    [Theory]
    [InlineData(true)]  // systemd-run is installed but the desktop refuses (no user session)
    [InlineData(false)] // systemd-run is not installed
    public void A_notification_the_desktop_does_not_take_is_shown_by_the_game_when_due(bool systemdInstalled)
    {
        var runner = systemdInstalled ? new RecordingRunner("notify-send", "systemd-run", "systemctl") : new RecordingRunner("notify-send", "systemctl");
        // Set in both cases, but it matters only when systemd-run can be located; otherwise the
        // service never gets as far as running it.
        runner.results["systemd-run"] = new CommandResult(1, "", "Failed to connect to bus: No medium found");
        var service = Service(runner);
        var id = service.SendNotification(Note("Gift", "Ready", hours: 4, largeIcon: null), "channel_id");
        // Each case satisfies one side of this: a refusal is logged as a warning with the
        // program's error text, a missing systemd-run as information.
        Assert.True(log.Contains(LogLevel.Warning, $"The desktop did not take notification {id} (Failed to connect to bus: No medium found)")
            || log.Contains(LogLevel.Info, $"Notification {id} shows only if the game runs at 2025-10-31 22:00:00 UTC: systemd-run is not installed"));

        // One second early must do nothing; at exactly the due time below, the notification goes
        // out.
        now = Start.AddHours(4).AddSeconds(-1);
        service.DeliverDueNotifications();
        Assert.Empty(runner.RunsOf("notify-send"));
        Assert.Empty(received);

        now = Start.AddHours(4);
        service.DeliverDueNotifications();
        // The repeated call proves that a notification is delivered once and then dropped. Its
        // icon is s_app_icon because this note has no large icon to prefer.
        service.DeliverDueNotifications();
        Assert.Equal([["--app-name=Moonquill", "--urgency=normal", "--icon=/icons/s_app_icon.png", "--", "Gift", "Ready"]], runner.RunsOf("notify-send"));
        Assert.Equal([new ReceivedNotification(id, "channel_id", "Gift", "Ready")], received);

        // Kept by this run only, so cancelling it needs no outside program.
        var second = service.SendNotification(Note("Gift", "Ready"), "channel_id");
        service.CancelNotification(second);
        Assert.Empty(runner.RunsOf("systemctl"));
    }

    [Fact]
    public void A_handed_over_notification_is_reported_when_due_but_shown_only_by_the_desktop()
    {
        var runner = new RecordingRunner("notify-send", "systemd-run");
        var service = Service(runner);
        var id = service.SendNotification(Note("t", "x"), "channel_id");
        Assert.True(log.Contains(LogLevel.Info, $"Notification {id} is handed to the desktop, due 2025-11-01 02:00:00 UTC"));
        // Due at 02:00 and checked at 03:00, the notification is reported to the game, but
        // notify-send is not run because the desktop's timer already shows it and the player would
        // see it twice.
        now = Start.AddHours(9);
        service.DeliverDueNotifications();
        Assert.Empty(runner.RunsOf("notify-send"));
        Assert.Equal([new ReceivedNotification(id, "channel_id", "t", "x")], received);
    }

    [Fact]
    public void Without_notify_send_scheduling_is_logged_and_nothing_runs()
    {
        // systemd-run is present here, yet no timer is made, since its command would have no
        // notify-send to start. A positive id still comes back, so callers can store and cancel it
        // as usual.
        var runner = new RecordingRunner("systemd-run", "systemctl");
        var service = Service(runner);
        Assert.True(log.Contains(LogLevel.Warning, "No desktop notification tool (notify-send) is installed; notifications are only logged"));
        var id = service.SendNotification(Note("Come back", "Topic"), "channel_id");
        Assert.True(id > 0);
        Assert.True(log.Contains(LogLevel.Info, $"Notification {id} \"Come back\" due 2025-11-01 02:00:00 UTC is not shown: no desktop notification tool (notify-send) is installed"));
        service.CancelNotification(id);
        now = Start.AddDays(3);
        service.DeliverDueNotifications();
        Assert.Empty(runner.runs);
        Assert.Empty(received);
    }

    [Fact]
    public void Ids_are_positive_and_distinct_and_empty_titles_or_nul_characters_do_not_break_the_call()
    {
        var runner = new RecordingRunner("notify-send");
        var service = Service(runner);
        // Two hundred draws from one service, all still pending, must not repeat an id, as a
        // repeated id would give two notifications the same unit name.
        var ids = Enumerable.Range(0, 200).Select(_ => service.SendNotification(Note("", "a\0b"), "channel_id")).ToList();
        Assert.All(ids, id => Assert.True(id > 0));
        Assert.Equal(ids.Count, ids.Distinct().Count());
        // An empty title is replaced by the game's name and the NUL is dropped, because a program
        // argument ends at its first NUL: "a\0b" arrives as "ab".
        Assert.Equal(["Moonquill", "ab"], service.NotifySendArguments(Note("", "a\0b"), "channel_id")[^2..]);
    }

    /// <summary>
    /// The columns are the label, whether the game is in the foreground, whether its handler
    /// cancels, whether the game is told, and whether notify-send runs.
    /// </summary>
    public static readonly TheoryData<string, bool, bool, bool, bool> ComingDue = new()
    {
        // In the foreground the game hears of it first; the one it removes is never shown.
        { "foreground, removed", true, true, true, false },
        { "foreground, kept", true, false, true, true },
        // Out of the foreground (another window has the focus) it is shown, and the game is not told.
        { "background", false, true, false, true },
    };

    [Theory]
    [MemberData(nameof(ComingDue))]
    public void A_notification_the_game_times_itself_is_shown_when_due_unless_the_game_in_the_foreground_removes_it(
        string situation, bool foreground, bool removes, bool reported, bool shown)
    {
        var runner = new RecordingRunner("notify-send", "systemctl");
        var service = new DesktopNotificationService(runner, utcNow: () => now, iconFile: _ => null, idSource: new Random(5), inForeground: () => foreground);
        // Handlers run in the order they were added, so the notification is already cancelled when
        // the recording handler sees it. The report is still recorded, and only the showing is
        // prevented.
        if (removes) service.NotificationReceived += n => service.CancelNotification(n.id);
        service.NotificationReceived += received.Add;
        var id = service.SendNotification(Note("Gift", "Ready", hours: 4), "channel_id");

        now = Start.AddHours(5);
        service.DeliverDueNotifications();
        service.DeliverDueNotifications();

        Assert.Equal(reported ? [new ReceivedNotification(id, "channel_id", "Gift", "Ready")] : [], received);
        Assert.Equal(shown ? 1 : 0, runner.RunsOf("notify-send").Count);
        // Gone with the game's own timer: no desktop timer to stop.
        Assert.Empty(runner.RunsOf("systemctl"));
        // The label only names the case in the test output; this line keeps the parameter in use.
        _ = situation;
    }

    [Theory]
    [InlineData("/run/user/1000/moonquill-foreground.lock", true)]
    [InlineData("/home/a b/moonquill-foreground.lock", false)]   // the service manager would split it
    [InlineData("/run/user/1000/100%.lock", false)]              // or expand it
    [InlineData("relative.lock", false)]
    public void The_desktop_timer_shows_its_notification_only_while_the_game_does_not_hold_the_foreground_lock(string lockFile, bool checks)
    {
        // flock and true must both be found, because the check is a command made from their full
        // paths.
        var runner = new RecordingRunner("notify-send", "systemd-run", "systemctl", "flock", "true");
        var service = new DesktopNotificationService(runner, utcNow: () => now, iconFile: _ => null, idSource: new Random(5), foregroundLockFile: lockFile);
        service.SendNotification(Note("t", "x"), "channel_id");

        var run = Assert.Single(runner.RunsOf("systemd-run"));
        // The first "--" separates systemd-run's options from the command. The check, when there
        // is one, is the last option before it; for a path that cannot be passed, the timing
        // option stands there instead.
        var command = run.ToList().IndexOf("--");
        Assert.Equal(checks ? "--property=ExecCondition=/usr/bin/flock --nonblock " + lockFile + " /usr/bin/true" : "--on-calendar=2025-11-01 02:00:00 UTC", run[command - 1]);
        Assert.Equal(["/usr/bin/notify-send", "--app-name=Moonquill", "--urgency=normal", "--", "t", "x"], run[(command + 1)..]);
    }

    [Fact]
    public void A_service_manager_that_refuses_the_foreground_check_gets_the_timers_without_it()
    {
        var runner = new RecordingRunner("notify-send", "systemd-run", "systemctl", "flock", "true");
        // The wrapper refuses the check while the inner runner still records each call, so refused
        // attempts can be counted below.
        var service = new DesktopNotificationService(new RefusesTheCheck(runner), utcNow: () => now, idSource: new Random(5),
            foregroundLockFile: "/run/user/1000/moonquill-foreground.lock");
        var first = service.SendNotification(Note("a", "b"), "channel_id");
        service.SendNotification(Note("c", "d"), "channel_id");

        var runs = runner.RunsOf("systemd-run");
        // The first notification takes two runs, one refused with the check and one repeated
        // without it. The second takes a single run, because the service remembers the refusal and
        // stops asking.
        Assert.Equal(3, runs.Count);
        Assert.Contains(runs[0], a => a.StartsWith("--property=ExecCondition=", StringComparison.Ordinal));
        Assert.All(runs[1..], args => Assert.DoesNotContain(args, a => a.StartsWith("--property=", StringComparison.Ordinal)));
        Assert.True(log.Contains(LogLevel.Info, $"Notification {first} is handed to the desktop, due 2025-11-01 02:00:00 UTC"));
        // The warning comes once for the service, not once for each notification.
        Assert.Single(log.Messages(LogLevel.Warning), m => m.StartsWith("The desktop does not take the foreground check (Unknown assignment: ExecCondition", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_user_session_a_timer_with_the_foreground_check_is_not_asked_for_twice()
    {
        var runner = new RecordingRunner("notify-send", "systemd-run", "systemctl", "flock", "true");
        runner.results["systemd-run"] = new CommandResult(1, "", "Failed to connect to bus: No medium found");
        var service = new DesktopNotificationService(runner, utcNow: () => now, idSource: new Random(5),
            foregroundLockFile: "/run/user/1000/moonquill-foreground.lock");
        var id = service.SendNotification(Note("a", "b"), "channel_id");

        // This error is about the missing session and not the check, so leaving the check out
        // would not help. One run is expected, and the game keeps the notification to show itself.
        Assert.Single(runner.RunsOf("systemd-run"));
        Assert.True(log.Contains(LogLevel.Warning, $"The desktop did not take notification {id} (Failed to connect to bus: No medium found); it shows only if the game runs at 2025-11-01 02:00:00 UTC"));
    }

    [Fact]
    public void The_game_holds_the_foreground_lock_exactly_while_it_is_in_the_foreground()
    {
        var folder = Directory.CreateTempSubdirectory("moonquill-foreground-");
        try
        {
            var lockFile = Path.Combine(folder.FullName, "moonquill-foreground.lock");
            var foreground = true;
            // A real runner is needed, since only flock itself can tell whether the service holds
            // the lock.
            var runner = new ProcessCommandRunner();
            Assert.NotNull(runner.Locate("flock"));
            using var service = new DesktopNotificationService(runner, utcNow: () => now, inForeground: () => foreground, foregroundLockFile: lockFile);
            // What the desktop timer's check runs: it must fail while the game is in the foreground.
            int Check() => runner.Run(runner.Locate("flock")!, ["--nonblock", lockFile, runner.Locate("true")!]).exitCode;

            // The lock follows the foreground state only when DeliverDueNotifications is called,
            // so each change of foreground below needs a call before Check can see it.
            service.DeliverDueNotifications();
            // With --nonblock, flock exits with 1 when another process holds the lock; otherwise
            // it runs true, which exits with 0.
            Assert.Equal(1, Check());
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(lockFile));

            foreground = false;
            service.DeliverDueNotifications();
            Assert.Equal(0, Check());

            foreground = true;
            service.DeliverDueNotifications();
            Assert.Equal(1, Check());
            // Disposed here to see the lock released, and again by the using declaration at the
            // end of the block, so Dispose has to accept a second call.
            service.Dispose();
            Assert.Equal(0, Check());
        }
        finally
        {
            folder.Delete(true);
        }
    }

    // The desktop's timers are for what comes due once the game is closed: while it runs, a timer this run
    // made is skipped and the game shows the notification itself.
    [Theory]
    [InlineData(false, true)]  // out of the foreground: the game shows it
    [InlineData(true, false)]  // in the foreground: the game hears of it, as of any other, and removes it
    public void While_the_game_runs_its_own_timers_stand_aside_and_the_game_shows_what_comes_due(bool foreground, bool shownByTheGame)
    {
        var folder = Directory.CreateTempSubdirectory("moonquill-run-");
        try
        {
            var runner = new RecordingRunner("notify-send", "systemd-run", "systemctl", "flock", "true");
            var service = new DesktopNotificationService(runner, utcNow: () => now, iconFile: _ => null, idSource: new Random(5),
                inForeground: () => foreground, foregroundLockFile: Path.Combine(folder.FullName, "moonquill-foreground.lock"));
            // As in the game, the handler cancels what it hears of. In the foreground that stops
            // the notification from being shown; out of the foreground the handler is not called,
            // so notify-send runs once.
            service.NotificationReceived += n => service.CancelNotification(n.id);
            service.NotificationReceived += received.Add;
            var id = service.SendNotification(Note("Gift", "Ready"), "channel_id");

            var condition = Assert.Single(runner.RunsOf("systemd-run")).Single(a => a.StartsWith("--property=ExecCondition=", StringComparison.Ordinal));
            // The run lock is made beside the foreground lock under a name of its own, so the test
            // finds it by pattern.
            var runLock = Assert.Single(Directory.GetFiles(folder.FullName, "moonquill-run-*.lock"));
            // The two flock calls are nested: the second starts only if the foreground lock is
            // free, and true only if the run lock is free too. Either lock being held makes the
            // condition fail, and the timer's command is skipped.
            Assert.Equal($"--property=ExecCondition=/usr/bin/flock --nonblock {folder.FullName}/moonquill-foreground.lock /usr/bin/flock --nonblock {runLock} /usr/bin/true", condition);
            // What the timer's check runs: it fails while the game runs.
            var real = new ProcessCommandRunner();
            int Check() => real.Run(real.Locate("flock")!, ["--nonblock", runLock, real.Locate("true")!]).exitCode;
            Assert.Equal(1, Check());

            now = Start.AddHours(9);
            service.DeliverDueNotifications();
            // Nine hours is past the default delay of 8. The desktop did take this timer, yet the
            // game shows the notification itself, because the run lock makes the timer stand
            // aside.
            Assert.Equal(shownByTheGame ? 1 : 0, runner.RunsOf("notify-send").Count);
            Assert.Equal(foreground ? [new ReceivedNotification(id, "channel_id", "Gift", "Ready")] : [], received);

            // Closed, the game lets its timers show what comes due later.
            service.Dispose();
            Assert.False(File.Exists(runLock));
        }
        finally
        {
            folder.Delete(true);
        }
    }

    [Fact]
    public void A_foreground_lock_that_cannot_be_taken_is_tried_again_only_when_the_game_comes_back_to_the_foreground()
    {
        var folder = Directory.CreateTempSubdirectory("moonquill-foreground-");
        try
        {
            // A folder that is not there: the lock file cannot be made.
            var lockFile = Path.Combine(folder.FullName, "gone", "moonquill-foreground.lock");
            var foreground = true;
            var runner = new RecordingRunner("notify-send", "flock", "true");
            using var service = new DesktopNotificationService(runner, utcNow: () => now, inForeground: () => foreground, foregroundLockFile: lockFile);
            // Each failed attempt logs one such line, so counting lines counts attempts.
            int Tries() => log.Messages(LogLevel.Info).Count(m => m.StartsWith("The foreground lock " + lockFile + " is not held", StringComparison.Ordinal));

            // Three frames in the foreground give one attempt, so a lock that cannot be taken does
            // not cost a file operation and a log line on every frame. Leaving and coming back
            // allows one more, which makes two.
            for (var frame = 0; frame < 3; frame++) service.DeliverDueNotifications();
            Assert.Equal(1, Tries());

            foreground = false;
            service.DeliverDueNotifications();
            foreground = true;
            service.DeliverDueNotifications();
            service.DeliverDueNotifications();
            Assert.Equal(2, Tries());
        }
        finally
        {
            folder.Delete(true);
        }
    }

    // A service manager from before the condition: it refuses any unit that asks for one.
    sealed class RefusesTheCheck(RecordingRunner inner) : ICommandRunner
    {
        public string? Locate(string program) => inner.Locate(program);

        public CommandResult Run(string program, IReadOnlyList<string> arguments)
        {
            // The call is passed on first so that it is recorded, and only then is its result
            // replaced by a refusal if the arguments hold the check.
            var result = inner.Run(program, arguments);
            return arguments.Any(a => a.StartsWith("--property=ExecCondition=", StringComparison.Ordinal))
                ? new CommandResult(1, "", "Unknown assignment: ExecCondition=/usr/bin/flock")
                : result;
        }
    }

    [Fact]
    public void The_background_worker_runs_the_programs_in_the_order_asked()
    {
        var runner = new RecordingRunner("notify-send", "systemd-run", "systemctl");
        // With background set, the programs run on a worker and not inside SendNotification, so
        // the recorded runs are complete only after WaitIdle.
        using var service = new DesktopNotificationService(runner, background: true, utcNow: () => now, idSource: new Random(3));
        var first = service.SendNotification(Note("a", "b"), "channel_id");
        service.CancelNotification(first);
        var second = service.SendNotification(Note("c", "d"), "channel_id");
        Assert.True(service.WaitIdle(TimeSpan.FromSeconds(30)));
        // Order matters because a stop that overtook its own systemd-run would find no timer and
        // leave the notification live. The unit is argument 3 for systemctl, after --user, stop
        // and "--", and argument 1 for systemd-run.
        Assert.Equal(
            [("systemd-run", "--unit=moonquill-notification-" + first), ("systemctl", $"moonquill-notification-{first}.timer"), ("systemd-run", "--unit=moonquill-notification-" + second)],
            runner.runs.Select(r => (Path.GetFileName(r.program), r.arguments[Path.GetFileName(r.program) == "systemctl" ? 3 : 1])));
    }
}

/*
 * Tests LocalNotificationsManager together with a real DesktopNotificationService and the save
 * system, with only the outside programs replaced by a recording runner. Launch builds the service
 * and then the manager in a running scene; calling it again acts as a restart, with the save files
 * and the recorded runs carried over. Tests send or cancel reminders, then compare the ids in the
 * settings with the timers LiveTimers works out from the recorded runs. The now field is the
 * service's clock, and running game frames delivers what has come due.
 */
using System.Text;
using Moonquill.Notifications;
using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;
using Moonquill.Platform.Services;
using Moonquill.Progression;
using Moonquill.Tests.Persistence;

namespace Moonquill.Tests.Notifications;

/// <summary>The gift and retention reminders: one per kind, replaced and cancelled through the ids kept in the settings.</summary>
public sealed class LocalNotificationsManagerTests : IDisposable
{
    static readonly DateTime Start = new(2025, 10, 31, 18, 0, 0, DateTimeKind.Utc);

    readonly SaveHarness saves = new();
    readonly RecordingRunner runner = new("notify-send", "systemd-run", "systemctl");
    DateTime now = Start;
    DesktopNotificationService service = null!;
    LocalNotificationsManager manager = null!;

    public LocalNotificationsManagerTests()
    {
        // Keeps the string id visible in each text: "NOTIFICATIONS_RETENTION_8H_TITLE {0}" becomes
        // "NOTIFICATIONS_RETENTION_8H_TITLE Bats". The delegate is static, so it is set again for
        // each test, as one test replaces it.
        LocalNotificationsManager.localizedString = id => id + " {0}";
        Launch();
    }

    public void Dispose()
    {
        saves.Dispose();
    }

    /// <summary>Starts the game (again) with the save manager and the notifications manager, as at launch.</summary>
    void Launch()
    {
        service = new DesktopNotificationService(runner, utcNow: () => now, iconFile: name => "/icons/" + name + ".png", idSource: new Random(11));
        // The service must be in place before the manager is added to the scene, because the
        // manager registers its channel and its handler when it starts.
        LocalNotificationsManager.notificationService = service;
        saves.Start();
        saves.Game.engine.ActiveScene.Add(new GameObject("Notifications") { new LocalNotificationsManager() });
        // One frame lets the new manager start, after which Instance can be read.
        saves.Game.Run(1);
        manager = LocalNotificationsManager.Instance;
    }

    /// <summary>
    /// Stored is the state in memory and Saved is read back from the settings file; comparing the
    /// two shows that a change was also written to disk.
    /// </summary>
    Dictionary<NotificationType, int> Stored => GameStateManager.Instance.gameState.gameSettings.notifications;
    Dictionary<NotificationType, int> Saved => saves.Read<GameSettings>("GameSettings").notifications;

    /// <summary>The notification each live desktop timer will show: unit id -> (calendar time, title, text).</summary>
    Dictionary<int, (string when, string title, string text)> LiveTimers()
    {
        // Replays the recorded runs in order: systemd-run adds a timer and systemctl removes it. A
        // run counts whatever its result was, so this suits only tests in which the desktop
        // accepts the timers.
        var live = new Dictionary<int, (string, string, string)>();
        foreach (var (program, args) in runner.runs)
        {
            if (program.EndsWith("systemd-run"))
                live[int.Parse(args[1]["--unit=moonquill-notification-".Length..])] = (args[5], args[^2], args[^1]);
            else if (program.EndsWith("systemctl"))
                live.Remove(int.Parse(args[3]["moonquill-notification-".Length..^".timer".Length]));
        }
        return live;
    }

    [Fact]
    public void The_channel_is_registered_at_start_and_notifications_use_it()
    {
        var channel = manager.android_channel;
        Assert.Equal(("channel_id", "Magic Channel", "Moonquill", 4), (channel.id, channel.name, channel.description, channel.importance));
        Assert.False(channel.canBypassDnd || channel.canShowBadge || channel.enableLights || channel.enableVibration);
        Assert.Equal(0, channel.lockScreenVisibility);
        Assert.Null(channel.vibrationPattern);
        Assert.NotNull(manager.receivedNotificationHandler);

        // The channel's importance of 4 comes out as normal urgency on each of the reminders sent
        // through it.
        manager.SendNotification_Retention("Pumpkins");
        Assert.All(runner.RunsOf("systemd-run"), args => Assert.Contains("--urgency=normal", args));
    }

    [Fact]
    public void Completing_two_boards_a_minute_apart_leaves_one_reminder_of_each_kind_due_after_the_second()
    {
        manager.SendNotification_Retention("Bats");
        // The reminders made a minute later must replace the first three, so the 8 hour one is due
        // at 02:01 and not 02:00, and three of the six timers remain live.
        now = Start.AddMinutes(1);
        manager.SendNotification_Retention("Pumpkins");

        var live = LiveTimers();
        Assert.Equal(3, live.Count);
        Assert.Equal(
            [
                ("--on-calendar=2025-11-01 02:01:00 UTC", "NOTIFICATIONS_RETENTION_8H_TITLE Pumpkins", "NOTIFICATIONS_RETENTION_8H_TEXT Pumpkins"),
                ("--on-calendar=2025-11-01 18:01:00 UTC", "NOTIFICATIONS_RETENTION_24H_TITLE Pumpkins", "NOTIFICATIONS_RETENTION_24H_TEXT Pumpkins"),
                ("--on-calendar=2025-11-02 18:01:00 UTC", "NOTIFICATIONS_RETENTION_48H_TITLE Pumpkins", "NOTIFICATIONS_RETENTION_48H_TEXT Pumpkins"),
            ],
            new[] { NotificationType.Retention_8h, NotificationType.Retention_24h, NotificationType.Retention_48h }.Select(t => live[Stored[t]]));
        Assert.Equal(Stored, Saved);
        Assert.All(runner.RunsOf("systemd-run"), args => Assert.Contains("--icon=/icons/l_retention.png", args));
        // Two calls with three reminders each; being replaced later does not take a log line away.
        Assert.Equal(6, saves.Log.Messages(LogLevel.Info).Count(m => m == "Add New Notification"));
    }

    [Fact]
    public void Collecting_the_gift_schedules_its_cooldown_and_the_day_and_two_day_reminders_from_now()
    {
        // The 4 hour cooldown applies only to the first reminder. The other two count 24 and 48
        // hours from now, not from the end of the cooldown, hence 18:00 on the next two days.
        manager.SendNotification_GiftIsReady(TimeSpan.FromHours(4));
        var live = LiveTimers();
        Assert.Equal(
            ["--on-calendar=2025-10-31 22:00:00 UTC", "--on-calendar=2025-11-01 18:00:00 UTC", "--on-calendar=2025-11-02 18:00:00 UTC"],
            new[] { NotificationType.GiftIsReady, NotificationType.GiftIsReady_24h, NotificationType.GiftIsReady_48h }.Select(t => live[Stored[t]].when));
        // The gift texts are not formatted, so the "{0}" added by the test's delegate stays in
        // them.
        Assert.All(live.Values, n => Assert.Equal(("NOTIFICATIONS_GIFT_IS_AVAILABLE_TITLE {0}", "NOTIFICATIONS_GIFT_IS_AVAILABLE_TEXT {0}"), (n.title, n.text)));
        Assert.All(runner.RunsOf("systemd-run"), args => Assert.Contains("--icon=/icons/l_gift_is_ready.png", args));
        Assert.Equal(Stored, Saved);
    }

    [Fact]
    public void Ids_kept_in_the_settings_replace_the_reminders_of_an_earlier_run()
    {
        manager.SendNotification_Retention("Bats");
        // Read from the file, since the restarted manager can learn the earlier id only from
        // there.
        var before = Saved[NotificationType.Retention_8h];
        Launch();
        Assert.Equal(before, Stored[NotificationType.Retention_8h]);
        manager.SendNotification_Retention("Owls");
        // The new service did not make this timer, yet it must stop it by the id alone; otherwise
        // the old reminder would show beside its replacement.
        Assert.Contains(["--user", "stop", "--", $"moonquill-notification-{before}.timer"], runner.RunsOf("systemctl"));
        Assert.Equal(3, LiveTimers().Count);
    }

    [Fact]
    public void Turning_reminders_off_cancels_every_one_and_schedules_none_until_they_are_on_again()
    {
        manager.SendNotification_GiftIsReady(TimeSpan.FromHours(4));
        manager.SendNotification_Retention("Bats");
        Assert.Equal(6, LiveTimers().Count);

        // Setting the preference takes effect at once, without a frame being run: the six timers
        // are stopped and their saved ids become 0, the value for no live reminder.
        WindowPreferences.Reminders = false;
        Assert.Empty(LiveTimers());
        Assert.All(Saved.Values, id => Assert.Equal(0, id));

        // A board completed and the gift collected while they are off leave nothing behind, even after a restart.
        manager.SendNotification_Retention("Owls");
        Launch();
        manager.SendNotification_GiftIsReady(TimeSpan.FromHours(4));
        Assert.Empty(LiveTimers());
        Assert.All(Saved.Values, id => Assert.Equal(0, id));

        // Turning reminders on again brings none of the old ones back; the next completed board
        // schedules new ones.
        WindowPreferences.Reminders = true;
        Assert.Empty(LiveTimers());
        manager.SendNotification_Retention("Pumpkins");
        var live = LiveTimers();
        Assert.Equal(3, live.Count);
        Assert.Equal("NOTIFICATIONS_RETENTION_8H_TEXT Pumpkins", live[Stored[NotificationType.Retention_8h]].text);
        Assert.Equal(Stored, Saved);
    }

    [Fact]
    public void A_game_started_with_reminders_off_cancels_those_an_earlier_run_left()
    {
        manager.SendNotification_Retention("Bats");
        // The preferences are loaded before the restart, so the new manager starts with reminders
        // off while three timers and their saved ids are left from the run before.
        WindowPreferences.Load(true, TextSize.Normal, false, false);
        Launch();
        Assert.Empty(LiveTimers());
        Assert.All(Saved.Values, id => Assert.Equal(0, id));
    }

    [Fact]
    public void Cancelling_a_kind_without_a_live_id_cancels_nothing_but_still_saves_the_settings()
    {
        Stored[NotificationType.GiftIsReady] = 0;
        // With the file gone, Saved can be read below only if CancelNotification wrote the
        // settings again.
        File.Delete(saves.FileOf("GameSettings"));
        manager.CancelNotification(NotificationType.GiftIsReady);
        manager.CancelNotification(NotificationType.Retention_48h); // no entry at all
        Assert.Empty(runner.RunsOf("systemctl"));
        // The one expected entry also shows that cancelling a kind without an entry does not add
        // one.
        Assert.Equal(new Dictionary<NotificationType, int> { [NotificationType.GiftIsReady] = 0 }, Saved);

        manager.SendNotification(NotificationType.GiftIsReady, "t", "x", TimeSpan.FromHours(1), "s_app_icon", null);
        var id = Stored[NotificationType.GiftIsReady];
        manager.CancelNotification(NotificationType.GiftIsReady);
        Assert.Equal([["--user", "stop", "--", $"moonquill-notification-{id}.timer"]], runner.RunsOf("systemctl"));
        Assert.Equal(0, Saved[NotificationType.GiftIsReady]);
    }

    [Fact]
    public void A_notification_due_while_the_game_runs_is_logged_and_removed_without_forgetting_its_id()
    {
        manager.SendNotification_Retention("Bats");
        var id = Stored[NotificationType.Retention_8h];
        now = Start.AddHours(8);
        // The frame delivers the due reminder, and the manager's handler logs it and cancels it by
        // its id. That path leaves the settings alone, so the stored id stays, unlike a cancel by
        // kind, which sets it to 0.
        saves.Game.Run(1);

        Assert.True(saves.Log.Contains(LogLevel.Info,
            $"Received notification {id}: title \"NOTIFICATIONS_RETENTION_8H_TITLE Bats\", text \"NOTIFICATIONS_RETENTION_8H_TEXT Bats\", channel channel_id"));
        Assert.Equal([["--user", "stop", "--", $"moonquill-notification-{id}.timer"]], runner.RunsOf("systemctl"));
        Assert.Equal(id, Stored[NotificationType.Retention_8h]);
    }

    [Theory]
    [InlineData(true, 0)]   // in the foreground it is removed at once, never shown
    [InlineData(false, 1)]  // with another window in front it is shown
    public void A_reminder_the_game_times_itself_is_not_shown_when_it_comes_due_while_the_game_is_in_the_foreground(bool focused, int shown)
    {
        // No user session: the desktop does not take the timer, so the game shows the reminder itself.
        runner.results["systemd-run"] = new CommandResult(1, "", "Failed to connect to bus: No medium found");
        manager.SendNotification_GiftIsReady(TimeSpan.FromHours(4));
        var id = Stored[NotificationType.GiftIsReady];

        // This is static state shared with other tests, so it is put back in a finally block even
        // when a frame throws.
        Application.isFocused = focused;
        try
        {
            now = Start.AddHours(4);
            // The second frame would reveal a reminder that is shown twice.
            saves.Game.Run(2);
        }
        finally
        {
            Application.isFocused = true;
        }

        Assert.Equal(shown, runner.RunsOf("notify-send").Count);
        // The manager hears of the reminder only in the foreground, so with another window in
        // front there is no log line, although the reminder is shown.
        Assert.Equal(focused, saves.Log.Messages(LogLevel.Info).Any(m => m.StartsWith($"Received notification {id}:", StringComparison.Ordinal)));
        Assert.Equal(id, Stored[NotificationType.GiftIsReady]);
    }

    [Fact]
    public void Titles_and_texts_come_from_the_string_table_in_the_current_locale()
    {
        // The Russian table has only the 8 hour title, and neither table has the 24 hour texts,
        // which covers both steps of the fallback.
        var table = """
            {"enUS":{"NOTIFICATIONS_RETENTION_8H_TITLE":"Missing {0}?","NOTIFICATIONS_RETENTION_8H_TEXT":"The witch waits by {0}"},
             "ruRU":{"NOTIFICATIONS_RETENTION_8H_TITLE":"Скучаешь по теме «{0}»?"}}
            """;
        File.WriteAllText(Path.Combine(Resources.Root, "Localization.json"), table, Encoding.UTF8);
        LocalNotificationsManager.localizedString = LocalNotificationsManager.StringTableText;
        GameStateManager.Instance.gameState.gameSettings.currentLocale = "ruRU";

        manager.SendNotification_Retention("Тыквы");
        var eight = LiveTimers()[Stored[NotificationType.Retention_8h]];
        Assert.Equal(("Скучаешь по теме «Тыквы»?", "The witch waits by Тыквы"), (eight.title, eight.text)); // a text the locale lacks falls back to English
        // A key found in neither the locale nor English is returned as it is; it holds no "{0}",
        // so the topic does not appear.
        Assert.Equal("NOTIFICATIONS_RETENTION_24H_TITLE", LiveTimers()[Stored[NotificationType.Retention_24h]].title);
    }

    [Fact]
    public void A_second_manager_does_nothing()
    {
        saves.Game.engine.ActiveScene.Add(new GameObject("More notifications") { new LocalNotificationsManager() });
        saves.Game.Run(3);
        Assert.Same(manager, LocalNotificationsManager.Instance);
        manager.SendNotification_Retention("Bats");
        now = Start.AddHours(8);
        saves.Game.Run(1);
        // A second manager that had added its own handler would log the same reminder twice.
        Assert.Single(saves.Log.Messages(LogLevel.Info), m => m.StartsWith("Received notification", StringComparison.Ordinal));
    }
}

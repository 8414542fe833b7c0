using System.Text.Json;
using Moonquill.App;
using Moonquill.Notifications;
using Moonquill.Persistence;
using Moonquill.Progression;

namespace Moonquill.EndToEnd;

/// <summary>
/// The desktop's choices in the settings popup, in a real window: each is set with the mouse, kept in the
/// host's Window.json and shown again after a restart; reminders, silence in the background and Write a
/// Review do what they say, with stand-in programs on the PATH where the game would start the system's.
/// </summary>
public sealed class SettingsWindowTests
{
    [EndToEndTheory]
    [InlineData("LargestTextSizeToggle", "textSize", "\"largest\"")]
    [InlineData("LargeTextSizeToggle", "textSize", "\"large\"")]
    [InlineData("ReducedMotionToggle", "reducedMotion", "true")]
    public void A_choice_is_kept_in_the_hosts_file_and_shown_again_after_a_restart(string control, string key, string written)
    {
        byte[] kept;
        double normalNote;
        using (var first = GameSession.Start())
        {
            OpenSettings(first);
            Assert.Equal(false, first.WaitForPressable(control).on);
            normalNote = NoteSize(first.WaitFor("the language note drawn", l => NoteSize(l) > 0));
            first.Click(control);
            var file = Path.Combine(first.dataFolder, "Window.json");
            first.WaitFor($"{key} {written} in the host's file", _ => ValueIn(file, key) == written);
            // Larger text shows at once, on the popup that chose it.
            if (key == "textSize") first.WaitFor("the language note grown", l => NoteSize(l) > normalNote * 1.15);
            kept = File.ReadAllBytes(file);
        }

        using var next = GameSession.Start(prepare: data => File.WriteAllBytes(Path.Combine(data, "Window.json"), kept));
        OpenSettings(next);
        Assert.Equal(true, next.WaitForPressable(control).on);
        if (key != "textSize") return;
        Assert.Equal(false, next.WaitForPressable("NormalTextSizeToggle").on);
        Assert.True(NoteSize(next.WaitFor("the language note drawn", l => NoteSize(l) > 0)) > normalNote * 1.15, "the larger text is back after the restart");
    }

    // The height of the language note's letters as drawn, in window pixels (0 while it is not shown).
    static double NoteSize(Layout layout) =>
        layout.labels.FirstOrDefault(l => l.path.EndsWith("/LanguageNote", StringComparison.Ordinal) && l.alpha > 0.99)?.size ?? 0;

    [EndToEndFact]
    public void Turning_reminders_off_cancels_the_scheduled_ones_and_is_kept()
    {
        using var bin = new StandIns();
        bin.Recorder("systemctl");
        bin.Recorder("systemd-run");
        bin.Recorder("notify-send");
        using var game = GameSession.Start(prepare: data =>
        {
            SaveFolders.PastTheTutorial(data);
            // Reminders an earlier run scheduled with the desktop's timers.
            var path = Path.Combine(data, "GameSettings.save");
            var settings = SaveEncoding.Decode<GameSettings>(File.ReadAllBytes(path));
            settings.notifications = new() { [NotificationType.Retention_8h] = 4242, [NotificationType.GiftIsReady] = 4343 };
            File.WriteAllBytes(path, SaveEncoding.Encode(settings));
        }, environment: bin.Environment);
        OpenSettings(game);
        Assert.Equal(true, game.WaitForPressable("RemindersToggle").on);

        game.Click("RemindersToggle");
        var saved = game.WaitForSave<GameSettings>("GameSettings", "no reminder left scheduled", s => s.notifications.Values.All(id => id == 0));
        Assert.Equal(2, saved.notifications.Count);
        game.WaitFor("both timers stopped", _ => bin.Calls("systemctl").Count(c => c.Contains("moonquill-notification-4242.timer") || c.Contains("moonquill-notification-4343.timer")) == 2);
        var file = Path.Combine(game.dataFolder, "Window.json");
        game.WaitFor("reminders off in the host's file", _ => ValueIn(file, "reminders") == "false");
        Assert.Empty(bin.Calls("systemd-run"));

        game.Click("RemindersToggle");
        game.WaitFor("reminders on again in the host's file", _ => ValueIn(file, "reminders") == "true");
    }

    [EndToEndFact]
    public void Silent_in_the_background_silences_the_game_only_while_it_is_chosen()
    {
        // The game says when it falls silent and when its sound comes back in its detailed log.
        using var game = GameSession.Start(["--verbose"]);
        OpenSettings(game);
        const string Silent = "The window is in the background: the game falls silent", Plays = "The game's sound plays";
        int Count(string line) => game.Output.Split('\n').Count(l => l.Contains(line, StringComparison.Ordinal));

        game.Focus(false);
        game.WaitFor("silence in the background", _ => Count(Silent) >= 1);
        game.Focus(true);
        game.WaitFor("the sound back with the focus", _ => Count(Plays) >= 1);
        int silenced = Count(Silent);

        game.Click("MuteInBackgroundToggle");
        var file = Path.Combine(game.dataFolder, "Window.json");
        game.WaitFor("the choice off in the host's file", _ => ValueIn(file, "muteWhenUnfocused") == "false");
        game.Focus(false);
        game.WaitFrames(30);
        Assert.Equal(silenced, Count(Silent));

        // Chosen again while the window is in the background: silent at once.
        game.Click("MuteInBackgroundToggle");
        game.WaitFor("silence as soon as it is chosen again", _ => Count(Silent) == silenced + 1);
        game.WaitFor("the choice on in the host's file", _ => ValueIn(file, "muteWhenUnfocused") == "true");
    }

    [EndToEndTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Write_a_review_opens_the_games_page_in_the_browser_or_says_it_cannot(bool browser)
    {
        using var bin = new StandIns();
        if (browser) bin.Recorder("xdg-open");
        // An opener that cannot be started at all, as with a broken install.
        else bin.Broken("xdg-open");
        using var game = GameSession.Start(environment: bin.Environment);
        OpenSettings(game);
        game.Click("ReviewButton");
        if (browser)
        {
            game.WaitFor("the browser asked for the game's page", _ => bin.Calls("xdg-open").Count > 0);
            Assert.Equal([StoreSettings.DesktopPage], bin.Calls("xdg-open"));
            Assert.DoesNotContain(game.Read()!.labels, l => l.text.Contains("No web browser", StringComparison.Ordinal));
        }
        else
        {
            var layout = game.WaitFor("the toast", l => l.labels.Any(t => t.text.StartsWith("No web browser could be opened", StringComparison.Ordinal)));
            Assert.Contains(layout.labels, t => t.text.EndsWith(StoreSettings.DesktopPage, StringComparison.Ordinal));
        }
    }

    static void OpenSettings(GameSession game)
    {
        game.WaitFor("the main menu", l => l.scene == "MainMenu" && l.Pressable("SettingsButton") != null);
        game.Click("SettingsButton");
        game.WaitFor("the settings popup, fully open", l => l.popups.SequenceEqual(["Settings"]) && l.Pressable("CloseButton") != null);
    }

    /// <summary>A key's value in the host's file as JSON text, or null while the file or the key is not there.</summary>
    static string? ValueIn(string file, string key)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            return doc.RootElement.TryGetProperty(key, out var value) ? value.GetRawText() : null;
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return null;
        }
    }
}

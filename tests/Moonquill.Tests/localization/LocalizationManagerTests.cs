/*
 * Exercises the localization manager: switching with and without saving, reading the string table,
 * restoring the saved locale, and the links other code holds to the manager. Tests drive it
 * through LocaleGame, where Start launches the managers over a scratch folder and empties the
 * broadcast list, so a test sees only what it causes itself. Tests that need another string table
 * build a second LocaleGame of their own. Results are read from the settings in memory, the
 * settings file, the broadcasts and the captured log.
 */
using System.Text;
using Moonquill.Localization;
using Moonquill.Notifications;
using Moonquill.Platform.Core;
using Moonquill.Progression;

namespace Moonquill.Tests.Localization;

/// <summary>Locale switching with its fallbacks and log texts, the string table, and the locale restored at start-up.</summary>
public sealed class LocalizationManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so saves and broadcasts do not
    /// carry over between the rows of a theory.
    /// </summary>
    readonly LocaleGame game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// The language part decides and the country may fall back: "ruUA" has a known language but an
    /// unknown country, so it ends as "ruRU" with an info note. An empty note means that nothing is
    /// logged.
    /// </summary>
    [Theory]
    [InlineData("ruRU", "ruRU", "")]
    [InlineData("enUS", "enUS", "")]
    [InlineData("ruUA", "ruRU", "No country UA for this language ru")]
    [InlineData("enGB", "enUS", "No country GB for this language en")]
    public void SwitchLocale_sets_announces_once_and_saves(string requested, string expected, string note)
    {
        game.Start();
        game.Manager.SwitchLocale(requested);

        Assert.Equal(expected, game.Settings.currentLocale);
        Assert.Equal([expected], game.broadcasts);
        Assert.Equal(expected, game.SavedLocale);
        Assert.Equal(note == "" ? [] : [note], game.Log.Messages(LogLevel.Info));
        Assert.Empty(game.Log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// A known country does not rescue an unknown language ("frRU"), and a language without its
    /// country ("ru") is refused too.
    /// </summary>
    [Theory]
    [InlineData("deDE")]
    [InlineData("frRU")]
    [InlineData("ru")]
    [InlineData("")]
    public void SwitchLocale_to_an_unknown_language_changes_nothing(string requested)
    {
        game.Start();
        // Starting from Russian makes a wrong fallback to English visible. From English it would
        // look the same as no change.
        game.Manager.SwitchLocale("ruRU");
        game.broadcasts.Clear();
        game.Manager.SwitchLocale(requested);

        Assert.Equal("No such locale: " + requested, Assert.Single(game.Log.Messages(LogLevel.Error)));
        Assert.Equal("ruRU", game.Settings.currentLocale);
        Assert.Equal("ruRU", game.SavedLocale);
        Assert.Empty(game.broadcasts);
    }

    /// <summary>
    /// Unlike SwitchLocale, SetLocale answers an unknown language with English instead of refusing
    /// it, and leaves the settings file alone.
    /// </summary>
    [Theory]
    [InlineData("ru", "BY", "ruRU", "No country BY for this language ru")]
    [InlineData("fr", "FR", "enUS", "No such language supported")]
    [InlineData("", "", "enUS", "No such language supported")]
    [InlineData("ru", "RU", "ruRU", null)]
    public void SetLocale_falls_back_announces_and_does_not_save(string language, string country, string expected, string? note)
    {
        game.Start();
        game.Manager.SetLocale(language, country);

        Assert.Equal(expected, game.Settings.currentLocale);
        Assert.Equal([expected], game.broadcasts);
        // The start-up load was not asked for, so no settings file exists yet. SavedLocale stays
        // null unless SetLocale writes one.
        Assert.Null(game.SavedLocale);
        Assert.Equal(note == null ? [] : [note], game.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Texts_follow_the_locale_and_a_missing_one_shows_its_name_logged_once()
    {
        game.Start();
        Assert.Equal("enUS", game.Settings.currentLocale);
        Assert.Equal("Moonquill", game.Manager.GetLocalizedString(LocalizationIDs.GAME_TITLE));
        Assert.Equal("Witch's Shop", game.Manager.GetLocalizedString(LocalizationIDs.SHOP_POPUP_TITLE));

        game.Manager.SwitchLocale("ruRU");
        Assert.Equal("Лунное перо", game.Manager.GetLocalizedString(LocalizationIDs.GAME_TITLE));
        // Two ids are each asked for three times. Six lookups must give two errors, one for each
        // id. SHOP_POPUP_TITLE is missing only from the Russian table, WIN_POPUP_TITLE from both.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal("SHOP_POPUP_TITLE", game.Manager.GetLocalizedString(LocalizationIDs.SHOP_POPUP_TITLE));
            Assert.Equal("WIN_POPUP_TITLE", game.Manager.GetLocalizedString(LocalizationIDs.WIN_POPUP_TITLE));
        }

        var errors = game.Log.Messages(LogLevel.Error);
        Assert.Equal(2, errors.Count);
        Assert.Contains("SHOP_POPUP_TITLE", errors[0]);
        Assert.Contains("ruRU", errors[0]);
        Assert.Contains("WIN_POPUP_TITLE", errors[1]);
    }

    /// <summary>
    /// The rows are no file at all, JSON that breaks off, and valid JSON whose root is a list
    /// instead of an object. The last two have details after the colon, so only the start of their
    /// message is compared.
    /// </summary>
    [Theory]
    [InlineData(null, "Could not load localization file")]
    [InlineData("{ \"enUS\": { \"GAME_TITLE\": ", "Could not load localization file: ")]
    [InlineData("[\"enUS\"]", "Could not load localization file: ")]
    public void A_missing_or_broken_string_table_is_reported_and_labels_show_names(string? table, string error)
    {
        using var broken = new LocaleGame(table);
        broken.Start();

        var logged = Assert.Single(broken.Log.Messages(LogLevel.Error));
        if (table == null) Assert.Equal(error, logged);
        else Assert.StartsWith(error, logged);
        Assert.Empty(broken.Manager.localizations);
        Assert.Equal("enUS", broken.Settings.currentLocale);
        Assert.Equal("GAME_TITLE", broken.Manager.GetLocalizedString(LocalizationIDs.GAME_TITLE));
    }

    [Fact]
    public void Unknown_names_and_texts_that_are_not_strings_are_skipped_and_the_rest_loads()
    {
        // Four entries must be skipped with one warning each: the unknown name, the name "5", the
        // number 3 given as a text, and the locale whose value is not a table. The name "5"
        // matters because enum parsing accepts digits as a value.
        using var odd = new LocaleGame("""
            { "enUS": { "GAME_TITLE": "Moonquill", "NOT_AN_ID": "x", "5": "y", "MAIN_MENU_PLAY_BUTTON": 3, "SHOP_POPUP_TITLE": "Shop" },
              "ruRU": { "GAME_TITLE": "Лунное перо" },
              "deDE": "not a table" }
            """);
        odd.Start();

        var english = odd.Manager.localizations["enUS"];
        Assert.Equal(new Dictionary<LocalizationIDs, string> { [LocalizationIDs.GAME_TITLE] = "Moonquill", [LocalizationIDs.SHOP_POPUP_TITLE] = "Shop" }, english);
        Assert.Equal(["enUS", "ruRU"], odd.Manager.localizations.Keys);
        Assert.Equal(4, odd.Log.Messages(LogLevel.Warning).Count);
        Assert.Empty(odd.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_shipped_table_loads_every_id_of_both_locales()
    {
        using var shipped = new LocaleGame(File.ReadAllText(Path.Combine(Content.RepoPaths.PackagedAssets, "Localization.json")));
        shipped.Start();
        // Enum.GetValues returns the ids in value order, so the keys are sorted before comparing.
        // A missing id fails the test.
        foreach (var locale in new[] { "enUS", "ruRU" })
            Assert.Equal(Enum.GetValues<LocalizationIDs>(), shipped.Manager.localizations[locale].Keys.Order());
        Assert.Empty(shipped.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Every_character_of_the_shipped_texts_has_a_glyph_in_the_font_atlases()
    {
        using var shipped = new LocaleGame(File.ReadAllText(Path.Combine(Content.RepoPaths.PackagedAssets, "Localization.json")));
        shipped.Start();
        var glyphs = Moonquill.Desktop.GlyphSet.Codepoints.ToHashSet();
        // Texts are walked by rune, not by char, so a character stored as a surrogate pair is
        // looked up as one code point. Control characters such as line breaks need no glyph and
        // are left out.
        var missing = shipped.Manager.localizations
            .SelectMany(table => table.Value.Select(text => (locale: table.Key, id: text.Key, text: text.Value)))
            .SelectMany(t => t.text.EnumerateRunes().Where(r => !Rune.IsControl(r) && !glyphs.Contains(r.Value)).Select(r => $"{t.locale} {t.id}: {r}"))
            .ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void A_first_start_is_in_English_and_a_later_start_restores_the_saved_locale()
    {
        game.Start(load: true);
        Assert.Equal("enUS", game.SavedLocale);
        Assert.Empty(game.Log.Messages(LogLevel.Error));

        game.Manager.SwitchLocale("ruRU");
        // Starting again disposes the running game but keeps the save folder, which makes this a
        // relaunch with the earlier settings.
        game.Start(load: true);
        Assert.Equal("ruRU", game.Settings.currentLocale);
        Assert.Equal("Играть", game.Manager.GetLocalizedString(LocalizationIDs.MAIN_MENU_PLAY_BUTTON));
        Assert.Empty(game.Log.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData("deDE")]
    [InlineData(null)]
    public void A_saved_locale_the_game_does_not_know_is_reported_and_the_game_goes_on_in_English(string? saved)
    {
        // The first launch writes a valid settings file. Only its locale is then replaced, so
        // nothing else in the file can cause the error.
        game.Start(load: true);
        var settings = game.saves.Read<GameSettings>("GameSettings");
        settings.currentLocale = saved!;
        game.saves.Write("GameSettings", settings);

        game.Start(load: true);

        Assert.Equal("No such locale: " + saved, Assert.Single(game.Log.Messages(LogLevel.Error)));
        Assert.Equal("enUS", game.Settings.currentLocale);
        // The file is corrected along with the settings in memory, so the unknown locale does not
        // come back at the next launch.
        Assert.Equal("enUS", game.SavedLocale);
        Assert.Equal("Moonquill", game.Manager.GetLocalizedString(LocalizationIDs.GAME_TITLE));
    }

    [Fact]
    public void Notifications_take_their_texts_from_the_manager_while_it_lives()
    {
        game.Start();
        game.Manager.SwitchLocale("ruRU");
        Assert.Equal("Лунное перо", LocalNotificationsManager.localizedString(LocalizationIDs.GAME_TITLE));

        // Disposing the engine ends the manager's life. The static delegates must then let go of
        // it: the notification texts return to the string table and switchLocale becomes null.
        game.Game.engine.Dispose();
        Assert.Equal(LocalNotificationsManager.StringTableText, LocalNotificationsManager.localizedString);
        Assert.Null(Moonquill.Persistence.GameStateManager.switchLocale);
    }

    [Fact]
    public void A_second_manager_created_later_stays_inert()
    {
        game.Start();
        var first = game.Manager;
        game.Manager.SwitchLocale("ruRU");
        game.broadcasts.Clear();

        // Show only hands back its second argument, so the first manager merely fills that place.
        // The frame it runs gives the second manager its chance to take over, announce a locale or
        // reset the settings.
        game.Show(new GameObject("Later") { new LocalizationManager() }, first);

        Assert.Same(first, game.Manager);
        Assert.Equal("ruRU", game.Settings.currentLocale);
        Assert.Empty(game.broadcasts);
    }
}

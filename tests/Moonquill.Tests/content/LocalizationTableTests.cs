using System.Text.Json;
using System.Text.RegularExpressions;
using Moonquill.Localization;
using Moonquill.Platform.Core;

namespace Moonquill.Tests.Content;

/// <summary>The shipped string table: every id in both locales, with exactly the placeholders its caller fills.</summary>
public sealed class LocalizationTableTests
{
    static readonly string[] Locales = ["enUS", "ruRU"];

    // Texts used as format patterns and what their arguments mean; every other text is shown as it is.
    static readonly Dictionary<LocalizationIDs, int> Arguments = new()
    {
        [LocalizationIDs.LEVEL_SELECT_WITCH_HINT_4] = 2,   // stars earned, stars still to earn
        [LocalizationIDs.LEVEL_SELECT_WITCH_HINT_6] = 2,   // ghost drives so far, drives still to go
        [LocalizationIDs.LEVEL_SELECT_WITCH_HINT_7] = 2,   // stars earned, stars still to earn
        [LocalizationIDs.LEVEL_SELECT_WITCH_HINT_8] = 2,   // three-star levels, three-star levels still to go
        [LocalizationIDs.NOTIFICATIONS_RETENTION_8H_TITLE] = 1,    // topic of the last board
        [LocalizationIDs.NOTIFICATIONS_RETENTION_8H_TEXT] = 1,
        [LocalizationIDs.NOTIFICATIONS_RETENTION_24H_TITLE] = 1,
        [LocalizationIDs.NOTIFICATIONS_RETENTION_24H_TEXT] = 1,
        [LocalizationIDs.NOTIFICATIONS_RETENTION_48H_TITLE] = 1,
        [LocalizationIDs.NOTIFICATIONS_RETENTION_48H_TEXT] = 1,
        [LocalizationIDs.LEVEL_NUMBER] = 1,         // the level's number
        [LocalizationIDs.TEST_AD_COUNTDOWN] = 1,    // seconds left
        [LocalizationIDs.WORD_GAME_PILL_OTHER_ALPHABET] = 1,     // the letters the board takes
        [LocalizationIDs.WORD_GAME_BOOSTER_NOT_AVAILABLE] = 1,   // what the booster does
        [LocalizationIDs.LEVEL_SELECT_LEVEL_LOCKED] = 2,         // the level's number, the witch's hint
        [LocalizationIDs.LEVEL_SELECT_LEVEL_FINISHED] = 1,       // the level's number
        [LocalizationIDs.SETTINGS_POPUP_NO_BROWSER] = 1,         // the game's page
    };

    static Dictionary<string, Dictionary<string, string>> Table()
    {
        var text = File.ReadAllText(Path.Combine(RepoPaths.PackagedAssets, "Localization.json"));
        return JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, string>>>(text)!;
    }

    [Fact]
    public void The_ids_are_numbered_in_order_and_the_first_78_keep_their_numbers()
    {
        // Saved shop listings hold the numbers: later texts only ever join at the end.
        var values = Enum.GetValues<LocalizationIDs>();
        Assert.Equal(Enumerable.Range(0, values.Length), values.Select(v => (int)v));
        Assert.True(values.Length >= 78);
        Assert.Equal((LocalizationIDs)0, LocalizationIDs.NONE);
        Assert.Equal(77, (int)LocalizationIDs.LEVEL_SELECT_WITCH_HINT_11);
        Assert.Equal(65, (int)LocalizationIDs.ITEMS_SHOP_DESC_ConsumableDriveGhostsAway);
    }

    [Fact]
    public void The_table_is_a_packaged_resource_named_Localization()
    {
        var savedRoot = Resources.Root;
        try
        {
            Resources.Root = RepoPaths.PackagedAssets;
            Assert.NotNull(LocalizationTable.ReadPackaged());
        }
        finally
        {
            Resources.Root = savedRoot;
        }
    }

    [Fact]
    public void Each_locale_has_exactly_every_id()
    {
        var table = Table();
        Assert.Equal(Locales, table.Keys.Order());
        var names = Enum.GetNames<LocalizationIDs>().Order(StringComparer.Ordinal);
        foreach (var locale in Locales)
            Assert.Equal(names, table[locale].Keys.Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("enUS")]
    [InlineData("ruRU")]
    public void Every_text_has_the_placeholders_its_caller_fills_and_no_others(string locale)
    {
        var texts = Table()[locale];
        foreach (var id in Enum.GetValues<LocalizationIDs>())
        {
            var text = texts[id.ToString()];
            int needed = Arguments.GetValueOrDefault(id);
            var placeholders = Regex.Matches(text, @"\{[^{}]*\}").Select(m => m.Value).Distinct().Order().ToArray();
            Assert.True(Enumerable.Range(0, needed).Select(i => $"{{{i}}}").SequenceEqual(placeholders),
                $"{locale} {id}: expected {needed} placeholders, found \"{text}\"");
            if (needed == 0)
            {
                Assert.DoesNotContain('{', text);
                Assert.DoesNotContain('}', text);
                continue;
            }
            var args = needed == 1 ? new object[] { "Haunted House" } : [7, 2];
            var formatted = string.Format(text, args);
            Assert.All(args, a => Assert.Contains(a.ToString()!, formatted));
        }
    }

    [Theory]
    [InlineData("enUS")]
    [InlineData("ruRU")]
    public void Every_shown_text_is_written(string locale)
    {
        var texts = Table()[locale];
        Assert.Equal("", texts[nameof(LocalizationIDs.NONE)]);
        Assert.Equal("Moonquill", texts[nameof(LocalizationIDs.GAME_TITLE)]);
        foreach (var id in Enum.GetNames<LocalizationIDs>().Where(n => n != nameof(LocalizationIDs.NONE)))
            Assert.False(string.IsNullOrWhiteSpace(texts[id]), $"{locale} {id} is empty");
    }

    [Fact]
    public void The_Russian_table_is_written_in_Russian()
    {
        var table = Table();
        // Names that stay the same in both languages: the title and the language names of the language toggles.
        string[] shared = [nameof(LocalizationIDs.NONE), nameof(LocalizationIDs.GAME_TITLE),
            nameof(LocalizationIDs.SETTINGS_POPUP_LANGUAGE_RUSSIAN), nameof(LocalizationIDs.SETTINGS_POPUP_LANGUAGE_ENGLISH)];
        foreach (var id in Enum.GetNames<LocalizationIDs>().Except(shared))
        {
            Assert.Matches("[А-Яа-яЁё]", table["ruRU"][id]);
            Assert.DoesNotMatch("[А-Яа-яЁё]", table["enUS"][id]);
        }
    }

    [Theory]
    [InlineData("enUS", nameof(LocalizationIDs.WORD_GAME_HINT_TUTORIAL_SELECT_WORD), "type")]
    [InlineData("ruRU", nameof(LocalizationIDs.WORD_GAME_HINT_TUTORIAL_SELECT_WORD), "набери")]
    // The ghost booster drives away one ghost a use: its texts promise no more.
    [InlineData("enUS", nameof(LocalizationIDs.ITEMS_SHOP_DESC_ConsumableDriveGhostsAway), "one ghost")]
    [InlineData("ruRU", nameof(LocalizationIDs.ITEMS_SHOP_DESC_ConsumableDriveGhostsAway), "одного призрака")]
    [InlineData("enUS", nameof(LocalizationIDs.WORD_GAME_HINT_ConsumableDriveGhostsAway), "drive one away")]
    [InlineData("ruRU", nameof(LocalizationIDs.WORD_GAME_HINT_ConsumableDriveGhostsAway), "прогнать одного")]
    public void The_board_tells_what_the_keyboard_and_the_ghost_booster_do(string locale, string id, string words) =>
        Assert.Contains(words, Table()[locale][id]);

    [Theory]
    // Russian reads its number sign as №, English needs none.
    [InlineData("enUS", "Level 5")]
    [InlineData("ruRU", "Уровень №5")]
    public void A_level_number_reads_as_each_language_writes_it(string locale, string expected) =>
        Assert.Equal(expected, string.Format(Table()[locale][nameof(LocalizationIDs.LEVEL_NUMBER)], 5));

    [Fact]
    public void The_russian_retention_titles_read_right_for_plural_topics()
    {
        // A topic in quotes is never the subject of a verb: "«Ведьмы» скучает" does not agree, so the
        // verb takes a word of its own for its subject ("Тема «Ведьмы» скучает").
        var ru = Table()["ruRU"];
        foreach (var id in new[] { LocalizationIDs.NOTIFICATIONS_RETENTION_8H_TITLE, LocalizationIDs.NOTIFICATIONS_RETENTION_24H_TITLE,
                     LocalizationIDs.NOTIFICATIONS_RETENTION_48H_TITLE, LocalizationIDs.NOTIFICATIONS_RETENTION_8H_TEXT,
                     LocalizationIDs.NOTIFICATIONS_RETENTION_24H_TEXT, LocalizationIDs.NOTIFICATIONS_RETENTION_48H_TEXT })
            Assert.DoesNotMatch(@"^«\{0\}»\s+[а-яё]+(ет|ит|ёт|ат|ят)\b", ru[id.ToString()]);
    }

    [Theory]
    // The game is played with a mouse: "Нажми" suits a button under the pointer as well as under a finger.
    [InlineData("enUS", "Click here")]
    [InlineData("ruRU", "Нажми сюда")]
    public void The_booster_hints_speak_of_a_pointer(string locale, string action)
    {
        var hints = Table()[locale].Where(t => t.Key.StartsWith("WORD_GAME_HINT_Consumable", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, hints.Count);
        Assert.All(hints, h => Assert.Contains(action, h.Value));
        Assert.All(hints, h => Assert.DoesNotMatch(@"\b[Tt]ap\b", h.Value));
    }
}

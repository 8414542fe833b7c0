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
    };

    static Dictionary<string, Dictionary<string, string>> Table()
    {
        var text = File.ReadAllText(Path.Combine(RepoPaths.PackagedAssets, "Localization.json"));
        return JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, string>>>(text)!;
    }

    [Fact]
    public void The_ids_are_the_78_numbered_names()
    {
        var values = Enum.GetValues<LocalizationIDs>();
        Assert.Equal(Enumerable.Range(0, 78), values.Select(v => (int)v));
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
            Assert.NotNull(Resources.LoadText("Localization"));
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
}

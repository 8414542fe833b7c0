/*
 * Checks how whole counts are grouped in thousands: a comma for English, a no-break space for
 * Russian, and the English form for an unknown or null locale.
 */
using Moonquill.Localization;

namespace Moonquill.Tests.Localization;

public sealed class CountTextTests
{
    /// <summary>
    /// 999 is the largest count without a separator, and int.MaxValue the largest that can be
    /// passed.
    /// </summary>
    [Theory]
    [InlineData(0, "enUS", "0")]
    [InlineData(999, "enUS", "999")]
    [InlineData(1250, "enUS", "1,250")]
    [InlineData(1234567, "enUS", "1,234,567")]
    [InlineData(int.MaxValue, "enUS", "2,147,483,647")]
    [InlineData(1250, "ruRU", "1\u00A0250")]
    [InlineData(100000, "ruRU", "100\u00A0000")]
    [InlineData(-1250, "ruRU", "-1\u00A0250")]
    [InlineData(1250, "deDE", "1,250")] // a language the game has no rule for is written as in English
    [InlineData(1250, null, "1,250")]
    public void Counts_are_grouped_by_the_games_rule_for_each_language(int count, string? locale, string expected)
    {
        Assert.Equal(expected, CountText.Of(count, locale));
    }
}

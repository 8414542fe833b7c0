using System.Globalization;
using Moonquill.Persistence;

namespace Moonquill.Localization;

/// <summary>
/// How counts of coins and items are written in each language, by the game's own rule (no system culture
/// data is needed): digits grouped by three, with a comma in English and a no-break space in Russian.
/// Russian typography asks for a narrow no-break space, but the bundled display font has no such glyph
/// while every font the game draws with has the ordinary no-break space, which keeps the groups together
/// just as well.
/// </summary>
public static class CountText
{
    /// <summary>The group separator of Russian counts.</summary>
    public const char RussianGroupSeparator = '\u00A0';

    /// <summary>The count written for the game's language now.</summary>
    public static string Of(int count) =>
        Of(count, GameStateManager.Exists ? GameStateManager.Instance.gameState.gameSettings.currentLocale : null);

    /// <summary>The count written for a locale code ("enUS", "ruRU"); another language is written as in English.</summary>
    public static string Of(int count, string? locale)
    {
        char separator = locale != null && locale.StartsWith("ru", StringComparison.Ordinal) ? RussianGroupSeparator : ',';
        var digits = Math.Abs((long)count).ToString(CultureInfo.InvariantCulture);
        int groups = (digits.Length - 1) / 3;
        var text = new char[(count < 0 ? 1 : 0) + digits.Length + groups];
        int at = text.Length;
        for (int i = digits.Length - 1, n = 0; i >= 0; i--, n++)
        {
            if (n > 0 && n % 3 == 0) text[--at] = separator;
            text[--at] = digits[i];
        }
        if (count < 0) text[0] = '-';
        return new string(text);
    }
}

/*
 * Holds one fixed letter set per supported locale and tests characters and words against it,
 * case-sensitively; ForLocale answers null for a locale without a set.
 */
namespace Moonquill.Levels;

/// <summary>The upper-case letters a locale's words and tiles may use.</summary>
public sealed class Alphabet
{
    public static readonly Alphabet English = new("enUS", "ABCDEFGHIJKLMNOPQRSTUVWXYZ");
    public static readonly Alphabet Russian = new("ruRU", "АБВГДЕЁЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯ");

    public readonly string locale;
    public readonly string letters;

    Alphabet(string locale, string letters)
    {
        this.locale = locale;
        this.letters = letters;
    }

    public static Alphabet? ForLocale(string locale) => locale switch
    {
        "enUS" => English,
        "ruRU" => Russian,
        _ => null,
    };

    public bool Contains(char c) => letters.Contains(c);

    /// <summary>
    /// The length test is needed because All returns true for an empty string.
    /// </summary>
    public bool IsWord(string word) => word.Length > 0 && word.All(Contains);
}

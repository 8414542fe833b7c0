/*
 * Loads and checks a locale's topic lists for the generator. ReadLocale settles the folder, the
 * alphabet and the file order, has Read parse each file, and then compares the titles across
 * files. Nothing is skipped or repaired: the first bad line or file stops the run with a
 * LevelToolException, so the words in a returned list have passed all the checks in Read.
 */
namespace Moonquill.Levels;

/// <summary>
/// Reads the word lists of one locale: every "*.txt" file of the locale's folder, first line the topic title,
/// then one word per line. Blank lines and lines starting with '#' are skipped.
/// </summary>
public static class WordListReader
{
    public static IReadOnlyList<WordList> ReadLocale(string wordsFolder, string locale)
    {
        var folder = Path.Combine(wordsFolder, locale);
        if (!Directory.Exists(folder))
            throw new LevelToolException($"word list folder not found: {folder}");
        var alphabet = Alphabet.ForLocale(locale)
            ?? throw new LevelToolException($"no alphabet is known for locale {locale} ({folder})");
        var files = Directory.GetFiles(folder, "*.txt");
        // GetFiles promises no order, and the generator hands out random numbers in list order, so
        // without the sort one seed could give different boards on different machines.
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length == 0)
            throw new LevelToolException($"no word lists (*.txt) in {folder}");
        // ToList reads the files here, once; a lazy query would read them again for the check and
        // for the caller.
        var lists = files.Select(file => Read(file, locale, alphabet)).ToList();
        // Titles must be unique because the generator counts topic uses, and bars repeats within a
        // level, by title alone. The body throws, so only the first clash is reported.
        foreach (var group in lists.GroupBy(l => l.topic, StringComparer.Ordinal).Where(g => g.Count() > 1))
            throw new LevelToolException($"topic \"{group.Key}\" is the title of more than one list: {string.Join(", ", group.Select(l => Path.GetFileName(l.file)))}");
        return lists;
    }

    /// <summary>
    /// A list with a title but no words is accepted; the generator passes over lists with too few
    /// fitting words.
    /// </summary>
    public static WordList Read(string file, string locale, Alphabet alphabet)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelToolException($"{file}: cannot read the word list: {e.Message}");
        }
        string? topic = null;
        var words = new List<string>();
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            // The first line left after skipping is the title, so comments may stand above it. It
            // is not checked against the alphabet.
            if (topic == null)
            {
                topic = line;
                continue;
            }
            string where = $"{file}:{i + 1}";
            if (!alphabet.IsWord(line))
                throw new LevelToolException($"{where}: \"{line}\" is not an upper-case word of {locale} letters");
            // Three is also the shortest length LevelPlan.ShortestWord allows at any difficulty.
            if (line.Length < 3)
                throw new LevelToolException($"{where}: \"{line}\" is shorter than 3 letters");
            if (line.Length > LevelPlan.MaxWordLength)
                throw new LevelToolException($"{where}: \"{line}\" cannot be placed: no board holds a word longer than {LevelPlan.MaxWordLength} letters");
            if (IsPalindrome(line))
                throw new LevelToolException($"{where}: \"{line}\" cannot be placed: it reads the same both ways, so it always has two paths");
            // Looks within this file only; the same word may stand in lists of other topics.
            if (words.Contains(line))
                throw new LevelToolException($"{where}: \"{line}\" is listed twice");
            words.Add(line);
        }
        // Reached with no title when the file is empty or holds only blank and comment lines.
        if (topic == null)
            throw new LevelToolException($"{file}: the list has no topic line");
        return new WordList(locale, file, topic, words);
    }

    /// <summary>
    /// Compares letters from both ends inwards and leaves out a middle one: LEVEL needs only L-L
    /// and E-E. Empty and one-letter words count as palindromes, though the length check in Read
    /// stops them earlier.
    /// </summary>
    public static bool IsPalindrome(string word)
    {
        for (int i = 0, j = word.Length - 1; i < j; i++, j--)
            if (word[i] != word[j])
                return false;
        return true;
    }
}

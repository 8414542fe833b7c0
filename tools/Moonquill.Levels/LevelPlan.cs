using System.Text.RegularExpressions;

namespace Moonquill.Levels;

/// <summary>
/// The shape of the shipped content: which boards exist for every locale, their grid sizes and how many
/// words of which lengths they hold. Generator and validator both read it, so they cannot disagree.
/// </summary>
public sealed partial class LevelPlan
{
    public static readonly string[] ShippedLocales = ["enUS", "ruRU"];
    public const int ShippedLevelCount = 50;

    /// <summary>The special hard levels, 7 x 7 at every difficulty.</summary>
    public static readonly int[] SpecialLevels = [16, 27];

    public const int TutorialBoards = 4;
    public const int MaxWordLength = 11;

    public readonly IReadOnlyList<string> locales;
    public readonly int levelCount;

    public LevelPlan(IReadOnlyList<string>? locales = null, int levelCount = ShippedLevelCount)
    {
        this.locales = locales ?? ShippedLocales;
        this.levelCount = levelCount;
    }

    public static int BoardsInDifficulty(int level, int difficulty) => level == 0
        ? (difficulty == 1 ? TutorialBoards : 0)
        : difficulty switch { 1 => 3, 2 => 3, 3 => 5, _ => 0 };

    /// <summary>Harder difficulties use longer words: the shortest word a difficulty allows.</summary>
    public static int ShortestWord(int difficulty) => difficulty switch { 1 => 3, 2 => 4, _ => 5 };

    /// <summary>Words the tutorial board of that number holds: one, one, two, then three or more.</summary>
    public static (int min, int max) TutorialWordCount(int board) => board switch
    {
        1 or 2 => (1, 1),
        3 => (2, 2),
        _ => (3, 8),
    };

    public static BoardPlan Board(string locale, int level, int difficulty, int board)
    {
        if (level == 0)
        {
            var (min, max) = TutorialWordCount(board);
            return new BoardPlan(locale, 0, difficulty, board, 0, min, max, 3, 16);
        }
        int size = SpecialLevels.Contains(level) ? 7 : difficulty + 3;
        int shortest = ShortestWord(difficulty);
        return size switch
        {
            4 => new BoardPlan(locale, level, difficulty, board, 4, 3, 5, shortest, 6),
            5 => new BoardPlan(locale, level, difficulty, board, 5, 3, 6, shortest, 8),
            6 => new BoardPlan(locale, level, difficulty, board, 6, 4, 7, shortest, 9),
            _ => new BoardPlan(locale, level, difficulty, board, 7, 5, 8, Math.Max(shortest, 5), MaxWordLength),
        };
    }

    /// <summary>Every board of one locale in the order the game's library scan meets them.</summary>
    public IEnumerable<BoardPlan> Boards(string locale)
    {
        for (int level = 0; level < levelCount; level++)
            for (int difficulty = 1; difficulty <= 3; difficulty++)
                for (int board = 1; board <= BoardsInDifficulty(level, difficulty); board++)
                    yield return Board(locale, level, difficulty, board);
    }

    public static string FileName(string locale, int level, int difficulty, int board) =>
        $"{locale}_Level{level}_Difficulty{difficulty}_Board{board}.json";

    /// <summary>Parses a level data file name; numbers must be plain decimal without leading zeros.</summary>
    public static bool TryParseFileName(string fileName, out string locale, out int level, out int difficulty, out int board)
    {
        var match = FileNamePattern().Match(fileName);
        locale = match.Success ? match.Groups[1].Value : "";
        level = match.Success ? int.Parse(match.Groups[2].Value) : 0;
        difficulty = match.Success ? int.Parse(match.Groups[3].Value) : 0;
        board = match.Success ? int.Parse(match.Groups[4].Value) : 0;
        return match.Success;
    }

    /// <summary>True for any file the generator may have written, including ones with malformed numbers.</summary>
    public static bool LooksLikeLevelFile(string fileName) => LooseFileNamePattern().IsMatch(fileName);

    [GeneratedRegex(@"^([a-z]{2}[A-Z]{2})_Level(0|[1-9][0-9]{0,3})_Difficulty(0|[1-9][0-9]{0,3})_Board(0|[1-9][0-9]{0,3})\.json$")]
    private static partial Regex FileNamePattern();

    [GeneratedRegex(@"^[A-Za-z]{4}_Level[0-9]+_Difficulty[0-9]+_Board[0-9]+\.json$")]
    private static partial Regex LooseFileNamePattern();
}

/*
 * Fills the places of the plan one locale at a time, after that locale's tutorial boards. For each
 * place GenerateBoard ranks the topics, PickWords looks for words whose lengths add up to the cell
 * count, and BoardLayout tries to place them. GenerateLocale owns the use counts and the word set
 * keys; the helpers only read them, and it updates them after each board, so a result depends on
 * the boards before it. A place that no board can be found for ends the run with a
 * LevelToolException.
 */
namespace Moonquill.Levels;

/// <summary>
/// Makes every board of the plan from the word lists and the hand-made tutorial boards. Each board takes a
/// topic not yet used in its level, preferring the least used topics and words, and a word set no earlier
/// board of the locale has; the same lists and seed always give the same boards.
/// </summary>
public sealed class LevelGenerator
{
    /// <summary>
    /// These three limits bound the search: one place gets at most 12 x 10 x 6 = 720 layout
    /// attempts before it is given up.
    /// </summary>
    const int WordSetsPerTopic = 10;
    const int LayoutsPerWordSet = 6;
    const int TopicsPerBoard = 12;

    readonly LevelPlan plan;
    readonly int seed;

    public LevelGenerator(LevelPlan? plan = null, int seed = DefaultSeed)
    {
        this.plan = plan ?? new LevelPlan();
        this.seed = seed;
    }

    /// <summary>
    /// The help text in LevelsCommand spells this number out, so the two must change together.
    /// </summary>
    public const int DefaultSeed = 1031;

    public List<LevelBoard> Generate(string wordsFolder, string tutorialFolder)
    {
        // Checked before any locale is read, so a wrong path is reported as given and not as a
        // missing locale folder inside it.
        if (!Directory.Exists(wordsFolder))
            throw new LevelToolException($"word list folder not found: {wordsFolder}");
        var boards = new List<LevelBoard>();
        foreach (var locale in plan.locales)
            boards.AddRange(GenerateLocale(locale, WordListReader.ReadLocale(wordsFolder, locale), TutorialReader.Read(tutorialFolder, locale)));
        return boards;
    }

    List<LevelBoard> GenerateLocale(string locale, IReadOnlyList<WordList> lists, IReadOnlyList<LevelBoard> tutorial)
    {
        var boards = new List<LevelBoard>(tutorial);
        var wordSets = new HashSet<string>(StringComparer.Ordinal);
        // Tutorial word sets are barred from reuse, but tutorial topics and words do not enter the
        // use counts below.
        foreach (var board in tutorial)
            wordSets.Add(WordSetKey(board.words));
        var topicUses = new Dictionary<string, int>(StringComparer.Ordinal);
        var wordUses = new Dictionary<string, int>(StringComparer.Ordinal);
        var topicsOfLevel = new List<string>();

        foreach (var planned in plan.Boards(locale).Where(s => !s.IsTutorial))
        {
            // The plan yields boards by level, then difficulty, then number, so this pair marks
            // the start of a level. The topic rule holds within a level only, and the list must be
            // emptied here.
            if (planned.difficulty == 1 && planned.board == 1)
                topicsOfLevel.Clear();
            // Each board has its own random sequence, so the number of draws one board takes does
            // not shift the next one's. Earlier boards still matter through the use counts and
            // word sets.
            var random = new Random(BoardSeed(planned));
            var board = GenerateBoard(planned, lists, random, topicsOfLevel, topicUses, wordUses, wordSets)
                ?? throw new LevelToolException($"cannot make {planned.FileName}: no {locale} word list has an unused set of " +
                    $"{planned.minWords}-{planned.maxWords} words of {planned.minLength}-{planned.maxLength} letters that can be laid out on a {planned.size} x {planned.size} grid; add words or lists");
            // All the bookkeeping has to be done before the next place is tried, as its choice of
            // topic and words rests on it.
            topicsOfLevel.Add(board.topic);
            topicUses[board.topic] = topicUses.GetValueOrDefault(board.topic) + 1;
            foreach (var word in board.words)
                wordUses[word] = wordUses.GetValueOrDefault(word) + 1;
            wordSets.Add(WordSetKey(board.words));
            boards.Add(board);
        }
        return boards;
    }

    static LevelBoard? GenerateBoard(BoardPlan planned, IReadOnlyList<WordList> lists, Random random, List<string> topicsOfLevel,
        Dictionary<string, int> topicUses, Dictionary<string, int> wordUses, HashSet<string> wordSets)
    {
        // The random part is below 1, so it only breaks ties: an unused topic has a key under 1
        // and one used once has a key from 1 up, so fewer uses come first.
        var topics = lists
            .Where(l => !topicsOfLevel.Contains(l.topic))
            .Select(l => (list: l, key: topicUses.GetValueOrDefault(l.topic) + random.NextDouble()))
            .OrderBy(t => t.key)
            .Select(t => t.list)
            .ToList();
        int tried = 0;
        foreach (var list in topics)
        {
            var eligible = list.words.Where(w => w.Length >= planned.minLength && w.Length <= planned.maxLength).ToList();
            if (eligible.Count < planned.minWords)
                continue;
            // Only lists with enough words of the right length count as tried; the ones skipped
            // above cost nothing.
            if (tried++ >= TopicsPerBoard)
                break;
            for (int set = 0; set < WordSetsPerTopic; set++)
            {
                var words = PickWords(eligible, planned, random, wordUses);
                // No set was found for this topic, so go on to the next topic instead of spending
                // the remaining tries.
                if (words == null)
                    break;
                // A set already used costs one of the tries; the next pick draws new random keys
                // and may differ.
                if (wordSets.Contains(WordSetKey(words)))
                    continue;
                // The same words get several chances, because each attempt continues the random
                // sequence.
                for (int layout = 0; layout < LayoutsPerWordSet; layout++)
                {
                    var letters = BoardLayout.TryLayout(planned.size, words, random);
                    if (letters != null)
                        return new LevelBoard
                        {
                            locale = planned.locale, level = planned.level, difficulty = planned.difficulty, boardNumber = planned.board,
                            size = planned.size, words = words, letters = letters, topic = list.topic,
                        };
                }
            }
        }
        return null;
    }

    /// <summary>A set of distinct words whose letters fill the grid exactly, leaning towards rarely used words.</summary>
    static string[]? PickWords(List<string> eligible, BoardPlan planned, Random random, Dictionary<string, int> wordUses)
    {
        // The random part reaches almost 2, so use counts lean the order without fixing it: a word
        // used once (1 to 3) may come before an unused one (0 to 2), but a word used twice may
        // not.
        var ordered = eligible
            .Select(w => (word: w, key: wordUses.GetValueOrDefault(w) + 2 * random.NextDouble()))
            .OrderBy(t => t.key)
            .Select(t => t.word)
            .ToList();
        int cells = planned.size * planned.size;
        // For 3 to 5 words this is 3, 4, 5 in random order; the first count that has a solution
        // wins.
        var counts = Enumerable.Range(planned.minWords, planned.maxWords - planned.minWords + 1).ToArray();
        random.Shuffle(counts);
        foreach (var count in counts)
        {
            var chosen = new List<string>();
            int steps = 0;
            // The result is sorted by length and then ordinally, so the order of the search does
            // not show in the board.
            if (Choose(ordered, 0, count, cells, planned, chosen, ref steps))
                return chosen.OrderBy(w => w.Length).ThenBy(w => w, StringComparer.Ordinal).ToArray();
        }
        return null;
    }

    /// <summary>
    /// Depth-first search for count more words, from index from on, whose lengths sum to cells. On
    /// true, chosen holds the whole set; on false it is as it was before the call.
    /// </summary>
    static bool Choose(List<string> words, int from, int count, int cells, BoardPlan planned, List<string> chosen, ref int steps)
    {
        if (count == 0)
            return cells == 0;
        // The counter is shared by the whole recursion. Past 5000 each deeper call fails at once
        // and the search unwinds, so false can also mean that the budget ran out.
        if (++steps > 5000)
            return false;
        for (int i = from; i <= words.Count - count; i++)
        {
            int left = cells - words[i].Length;
            // Skips a word if the remaining ones could not fill what is left. With 16 cells and 3
            // words of 3 to 6 letters, a first word of 3 leaves 13, more than 2 x 6 = 12. For the
            // last word both bounds are 0, so it must fit exactly.
            if (left < (count - 1) * planned.minLength || left > (count - 1) * planned.maxLength)
                continue;
            chosen.Add(words[i]);
            if (Choose(words, i + 1, count - 1, left, planned, chosen, ref steps))
                return true;
            chosen.RemoveAt(chosen.Count - 1);
        }
        return false;
    }

    /// <summary>
    /// Sorting first makes the key the same for the same words in whatever order they come.
    /// </summary>
    public static string WordSetKey(IEnumerable<string> words) => string.Join(" ", words.Order(StringComparer.Ordinal));

    /// <summary>A seed that depends only on the run's seed and the board's place, stable across runs and machines.</summary>
    int BoardSeed(BoardPlan planned)
    {
        // An FNV-1a style hash worked out here, because string.GetHashCode differs from one .NET
        // process to the next.
        uint hash = 2166136261;
        // The slashes keep neighbouring numbers apart: without them level 1, difficulty 12 would
        // read like level 11, difficulty 2.
        foreach (var c in $"{seed}/{planned.locale}/{planned.level}/{planned.difficulty}/{planned.board}")
            hash = (hash ^ c) * 16777619;
        // Dropping the top bit keeps the result from turning negative in the cast.
        return (int)(hash & 0x7FFFFFFF);
    }
}

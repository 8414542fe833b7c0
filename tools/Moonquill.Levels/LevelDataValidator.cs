/*
 * Checks level data files one by one and then against each other, and gathers broken rules in a
 * list instead of stopping at the first. Check takes a file through its name, size, JSON shape and
 * plan, then hands the board to CheckContent, where the grid and words are measured with Grid. It
 * returns a board only when that file added no failure, so the folder rules on repeated word sets
 * and word lists compare sound boards. Shape comes before content, because the later steps index
 * arrays and members that the earlier ones have proved to be there.
 */
using System.Text.Json;
using Moonquill.Platform.Desktop;
using Moonquill.WordGame;

namespace Moonquill.Levels;

/// <summary>
/// Checks level data files against everything the game relies on and the content rules of the shipped game:
/// the exact file format, numbers that agree with the file name, the board counts and sizes of the plan,
/// words that can all be traced at once along exactly one path each, and a guided-finger chain without
/// branches on the tutorial boards. Every failure names its file.
/// </summary>
public sealed class LevelDataValidator
{
    /// <summary>
    /// Compared as a sequence, so a missing, extra, repeated or reordered member is refused.
    /// ReadBoard depends on that: GetProperty throws when a member is absent.
    /// </summary>
    static readonly string[] BoardMembers = ["level", "difficulty", "boardNumber", "type", "size", "words", "wordTiles", "topic", "wordsVersion", "layoutVersion"];
    static readonly string[] TileMembers = ["used", "hasLetter", "letter", "hasGhost"];

    readonly LevelPlan plan;
    /// <summary>
    /// Null switches the word list check off.
    /// </summary>
    readonly string? wordsFolder;

    /// <param name="plan">Which boards must exist; the shipped game's plan by default.</param>
    /// <param name="wordsFolder">When given, every board's topic and words must come from one of these word lists.</param>
    public LevelDataValidator(LevelPlan? plan = null, string? wordsFolder = null)
    {
        this.plan = plan ?? new LevelPlan();
        this.wordsFolder = wordsFolder;
    }

    /// <summary>Checks one file on its own; the rules that compare files with each other need <see cref="ValidateFolder"/>.</summary>
    public IReadOnlyList<ValidationFailure> ValidateFile(string fileName, byte[] content)
    {
        var failures = new List<ValidationFailure>();
        Check(fileName, content, failures);
        return failures;
    }

    /// <summary>
    /// Checks each file alone first, then runs the rules that need the whole set. A folder that
    /// does not exist throws, while faults in the files come back as failures.
    /// </summary>
    public IReadOnlyList<ValidationFailure> ValidateFolder(string folder)
    {
        if (!Directory.Exists(folder))
            throw new LevelToolException($"level data folder not found: {folder}");
        var failures = new List<ValidationFailure>();
        var files = Directory.GetFiles(folder).Select(Path.GetFileName).Cast<string>().ToList();
        // Directory listings come in no promised order; sorting by ordinal keeps the report the
        // same from run to run.
        files.Sort(StringComparer.Ordinal);

        // Holds the boards that passed Check. A broken file is left out of the comparisons below,
        // so its faults do not cause further failures there.
        var boards = new Dictionary<string, LevelBoard>(StringComparer.Ordinal);
        foreach (var name in files)
        {
            byte[] content;
            try
            {
                // A name the game would read must not hang or fill the tool either.
                content = DataFiles.Read(Path.Combine(folder, name), LevelDataLimits.MaxFileBytes, followLinks: true) ?? [];
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failures.Add(new(name, "cannot be read: " + e.Message));
                // The name stays in the file list, so an unreadable board is not reported a second
                // time as missing.
                continue;
            }
            var board = Check(name, content, failures);
            if (board != null)
                boards[name] = board;
        }

        foreach (var locale in plan.locales)
        {
            foreach (var planned in plan.Boards(locale))
                if (!files.Contains(planned.FileName))
                    failures.Add(new(planned.FileName, "missing: the game needs this board, and the library stops at the first missing one"));
            CheckWordSetsDiffer(locale, boards.Values, failures);
            if (wordsFolder != null)
                CheckAgainstWordLists(locale, boards.Values, failures);
        }
        return failures;
    }

    /// <summary>
    /// Returns the board only when this call added no failure; otherwise null, with the reasons in
    /// the shared list.
    /// </summary>
    LevelBoard? Check(string fileName, byte[] content, List<ValidationFailure> failures)
    {
        // The list may already hold failures of earlier files, so this file's own result is judged
        // by whether the count has grown past this mark.
        int before = failures.Count;
        void Fail(string reason) => failures.Add(new(fileName, reason));

        bool named = LevelPlan.TryParseFileName(fileName, out var locale, out var level, out var difficulty, out var boardNumber);
        if (!named)
        {
            // Whatever it holds, the game never looks a file of that name up.
            Fail("the name is not <locale>_Level<L>_Difficulty<D>_Board<B>.json with plain decimal numbers");
            return null;
        }
        var alphabet = Alphabet.ForLocale(locale);
        // Reported without returning, so the format of the file is still checked and its faults
        // appear in the same run; the test after ReadBoard then stops it.
        if (alphabet == null || !plan.locales.Contains(locale))
            Fail($"unknown locale \"{locale}\"");

        // Tested before parsing, so an oversized file is never parsed. The shift by 10 in the
        // message turns bytes into KiB.
        if (content.LongLength > LevelDataLimits.MaxFileBytes)
        {
            Fail($"the file is larger than the game reads ({LevelDataLimits.MaxFileBytes >> 10} KiB)");
            return null;
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(content);
        }
        catch (JsonException e)
        {
            Fail("not valid JSON: " + e.Message);
            return null;
        }
        using (document)
        {
            var board = ReadBoard(document.RootElement, Fail);
            if (board == null || alphabet == null || failures.Count > before)
                return null;
            board.locale = locale;

            // A mismatch does not end the check: the content is still measured against the board
            // that the file name promises, not the one the numbers inside claim.
            if ((board.level, board.difficulty, board.boardNumber) != (level, difficulty, boardNumber))
                Fail($"holds level {board.level}, difficulty {board.difficulty}, board {board.boardNumber} but its name says level {level}, difficulty {difficulty}, board {boardNumber}");
            // Must come before LevelPlan.Board, which makes a plan for any numbers, even boards
            // that do not exist. Level 0 at difficulty 2 has 0 boards, for example, so any board
            // number is refused here.
            if (level >= plan.levelCount || boardNumber < 1 || boardNumber > LevelPlan.BoardsInDifficulty(level, difficulty))
            {
                Fail($"not a board of the game: level {level} difficulty {difficulty} has {LevelPlan.BoardsInDifficulty(level, difficulty)} boards and there are {plan.levelCount} levels");
                return null;
            }
            var planned = LevelPlan.Board(locale, level, difficulty, boardNumber);
            CheckContent(board, planned, alphabet, Fail);
            return failures.Count > before ? null : board;
        }
    }

    /// <summary>
    /// Turns the JSON into a LevelBoard, checking only structure and value kinds. A wrong root or
    /// member list ends it at once; later faults are collected, and null is returned if there was
    /// one.
    /// </summary>
    static LevelBoard? ReadBoard(JsonElement root, Action<string> fail)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            fail("the file must hold one JSON object");
            return null;
        }
        var members = root.EnumerateObject().Select(p => p.Name).ToArray();
        if (!members.SequenceEqual(BoardMembers))
        {
            fail($"members must be exactly {string.Join(", ", BoardMembers)} in this order; found {string.Join(", ", members)}");
            return null;
        }
        var board = new LevelBoard();
        // The single & evaluates each operand even after a failure, so one run reports all the bad
        // numbers here; && would stop at the first. The two versions only have to be whole
        // numbers, and their values are dropped.
        bool ok = Int(root, "level", fail, out board.level)
            & Int(root, "difficulty", fail, out board.difficulty)
            & Int(root, "boardNumber", fail, out board.boardNumber)
            & Int(root, "size", fail, out board.size)
            & Int(root, "wordsVersion", fail, out _)
            & Int(root, "layoutVersion", fail, out _);
        // Int stays silent for this member, so a wrong kind and a wrong value both give this one
        // message.
        if (!Int(root, "type", fail, out var type) || type != 0)
        {
            fail("\"type\" must be 0 (ExclusiveLettersSelect)");
            ok = false;
        }
        var topic = root.GetProperty("topic");
        if (topic.ValueKind != JsonValueKind.String)
        {
            fail("\"topic\" must be a string");
            ok = false;
        }
        else
            board.topic = topic.GetString()!;

        var words = root.GetProperty("words");
        if (words.ValueKind != JsonValueKind.Array || words.EnumerateArray().Any(w => w.ValueKind != JsonValueKind.String))
        {
            fail("\"words\" must be an array of strings");
            ok = false;
        }
        else
            board.words = words.EnumerateArray().Select(w => w.GetString()!).ToArray();

        var tiles = root.GetProperty("wordTiles");
        if (tiles.ValueKind != JsonValueKind.Array)
        {
            fail("\"wordTiles\" must be an array of objects");
            return null;
        }
        var letters = new List<char>();
        int index = 0;
        foreach (var tile in tiles.EnumerateArray())
        {
            var letter = ReadTile(tile, index++, fail);
            if (letter == null)
                ok = false;
            // A faulty tile still takes its place in the list, but the board is not returned, so
            // this '\0' is never mistaken for an empty cell.
            letters.Add(letter ?? '\0');
        }
        board.letters = letters.ToArray();
        return ok ? board : null;
    }

    /// <summary>
    /// Null means the tile is faulty and has been reported; '\0' means a valid empty cell. The
    /// index in the messages counts from 0.
    /// </summary>
    static char? ReadTile(JsonElement tile, int index, Action<string> fail)
    {
        string where = $"tile {index}";
        if (tile.ValueKind != JsonValueKind.Object)
        {
            fail($"{where} must be an object");
            return null;
        }
        var members = tile.EnumerateObject().Select(p => p.Name).ToArray();
        if (!members.SequenceEqual(TileMembers))
        {
            fail($"{where}: members must be exactly {string.Join(", ", TileMembers)} in this order; found {string.Join(", ", members)}");
            return null;
        }
        // Only the kind of "used" is checked; its value plays no part in the result.
        if (!Bool(tile, "used", out _) | !Bool(tile, "hasLetter", out var hasLetter) | !Bool(tile, "hasGhost", out var hasGhost))
        {
            fail($"{where}: \"used\", \"hasLetter\" and \"hasGhost\" must be true or false");
            return null;
        }
        var letter = tile.GetProperty("letter");
        if (letter.ValueKind != JsonValueKind.String)
        {
            fail($"{where}: \"letter\" must be a string");
            return null;
        }
        var text = letter.GetString()!;
        // Length counts UTF-16 units, so a character that needs a surrogate pair has length 2 and
        // is refused.
        if (hasLetter && text.Length != 1)
        {
            fail($"{where}: a letter tile needs a one-character \"letter\", found \"{text}\"");
            return null;
        }
        if (!hasLetter && text.Length != 0)
        {
            fail($"{where}: an empty cell must have \"letter\": \"\", found \"{text}\"");
            return null;
        }
        if (!hasLetter && hasGhost)
        {
            fail($"{where}: an empty cell cannot carry a ghost");
            return null;
        }
        return hasLetter ? text[0] : '\0';
    }

    /// <summary>
    /// Measures a well-formed board against its plan. Faults in size or tile count end the check,
    /// since cell positions mean nothing without a proper grid; faults in topic, letters and words
    /// are collected together.
    /// </summary>
    static void CheckContent(LevelBoard board, BoardPlan planned, Alphabet alphabet, Action<string> fail)
    {
        int n = board.size;
        if (n > LevelDataLimits.MaxBoardSize)
            fail($"a {n} x {n} grid is larger than the game reads ({LevelDataLimits.MaxBoardSize} x {LevelDataLimits.MaxBoardSize})");
        if (board.words.Length > LevelDataLimits.MaxWords)
            fail($"holds {board.words.Length} words, more than the game reads ({LevelDataLimits.MaxWords})");
        // Both limits are reported before leaving. They also guard the arithmetic below: a size of
        // 70000 would overflow int when squared.
        if (n > LevelDataLimits.MaxBoardSize || board.words.Length > LevelDataLimits.MaxWords)
            return;
        // The plan gives tutorial boards size 0, as they have no single fixed size, so the two
        // allowed sizes are tested here instead.
        bool sizeOk = planned.IsTutorial ? n is 3 or 4 : n == planned.size;
        if (!sizeOk)
            fail(planned.IsTutorial ? $"a tutorial grid is 3 x 3 or 4 x 4, not {n} x {n}" : $"the grid must be {planned.size} x {planned.size}, not {n} x {n}");
        if (board.letters.Length != n * n)
        {
            fail($"\"wordTiles\" holds {board.letters.Length} tiles; a {n} x {n} grid needs {n * n}");
            return;
        }
        // The tile count alone does not prove the size: -4 squared is 16, so 16 tiles would pass
        // it. Grid.Neighbours needs the positive size that this return ensures.
        if (!sizeOk)
            return;

        if (board.topic.Trim().Length == 0 || board.topic != board.topic.Trim())
            fail("the topic must be a title without surrounding spaces");
        for (int cell = 0; cell < board.letters.Length; cell++)
        {
            char c = board.letters[cell];
            if (c == '\0' && !planned.IsTutorial)
                fail($"cell {Cell(cell, n)} is empty; outside the tutorial every cell holds a letter");
            else if (c != '\0' && !alphabet.Contains(c))
                fail($"cell {Cell(cell, n)} holds \"{c}\", which is not an upper-case {board.locale} letter");
        }

        var words = board.words;
        if (words.Length < planned.minWords || words.Length > planned.maxWords)
        {
            var held = $"holds {words.Length} {(words.Length == 1 ? "word" : "words")}";
            fail(planned.minWords == planned.maxWords
                ? $"{held}; this board needs exactly {planned.minWords}"
                : $"{held}; this board needs {planned.minWords} to {planned.maxWords}");
        }
        foreach (var word in words)
        {
            if (!alphabet.IsWord(word))
                fail($"\"{word}\" is not an upper-case word of {board.locale} letters");
            else if (word.Length < planned.minLength)
                fail($"\"{word}\" is too short: difficulty {planned.difficulty} words have at least {planned.minLength} letters");
        }
        foreach (var repeated in words.GroupBy(w => w, StringComparer.Ordinal).Where(g => g.Count() > 1))
            fail($"\"{repeated.Key}\" is listed {repeated.Count()} times; a repeated word can never be found twice");

        // Equal totals and paths that share no tile together prove that no letter is left over:
        // words of 4, 5 and 7 letters fill a 4 x 4 grid exactly.
        int letterTiles = board.letters.Count(c => c != '\0');
        int wordLetters = words.Sum(w => w.Length);
        if (letterTiles != wordLetters)
            fail($"the words have {wordLetters} letters but the grid has {letterTiles} letter tiles; every tile must serve exactly one word");

        var neighbours = Grid.Neighbours(n);
        var owner = new string?[board.letters.Length];
        var paths = new Dictionary<string, int[]>(StringComparer.Ordinal);
        // A repeated word has been reported above; tracing it again would make it clash with its
        // own tiles.
        foreach (var word in words.Distinct(StringComparer.Ordinal))
        {
            // CountPaths reads the first letter, so an empty word would throw there.
            if (word.Length == 0)
                continue;
            // The count stops at its default cap of 2, which is enough to tell none, one and
            // several apart without walking the remaining paths.
            int count = Grid.CountPaths(board.letters, neighbours, word);
            if (count == 0)
            {
                fail($"\"{word}\" cannot be traced along touching tiles");
                continue;
            }
            if (count > 1)
            {
                fail($"\"{word}\" can be traced along more than one path; every word needs exactly one");
                continue;
            }
            // Cannot be null, because exactly one path was just counted; that also makes the first
            // path found the only one.
            var path = Grid.FindPath(board.letters, neighbours, word)!;
            paths[word] = path;
            foreach (var cell in path)
            {
                if (owner[cell] != null)
                    fail($"tile {Cell(cell, n)} is the only way to trace both \"{owner[cell]}\" and \"{word}\"; the words cannot all be found");
                // The later word takes the tile over, so a third word on it is reported against
                // the second.
                owner[cell] = word;
            }
        }

        // The counts agree only when the words are distinct and each has its single path.
        // CheckFingerChains looks up the path of each word and would throw on a missing one.
        if (planned.IsTutorial && paths.Count == words.Length)
            CheckFingerChains(board, paths, fail);
    }

    /// <summary>
    /// The guided finger grows its chain without backing out of a branch, so on the tutorial it must meet
    /// exactly one candidate tile per letter, on the full board and after any other words were found.
    /// </summary>
    static void CheckFingerChains(LevelBoard board, Dictionary<string, int[]> paths, Action<string> fail)
    {
        var words = board.words;
        // Each bit of found marks one word as already found. With three words the values run from
        // 0, the full board, to 7, where none is left to check; 5 is binary 101, so words 0 and 2
        // are gone and word 1 is tested.
        for (int found = 0; found < 1 << words.Length; found++)
        {
            // Each combination starts from the full board, so tiles emptied for one do not stay
            // empty for the next.
            var letters = (char[])board.letters.Clone();
            for (int w = 0; w < words.Length; w++)
                if ((found & (1 << w)) != 0)
                    foreach (var cell in paths[words[w]])
                        letters[cell] = '\0';
            for (int w = 0; w < words.Length; w++)
            {
                if ((found & (1 << w)) != 0)
                    continue;
                var chain = Grid.FingerChain(letters, board.size, words[w]);
                // Cells are compared, not just lengths. Take CAT with two A tiles touching C and
                // only the later one touching T: the finger collects C and both A tiles, three
                // tiles for three letters, yet not the path of the word.
                if (chain.SequenceEqual(paths[words[w]]))
                    continue;
                var already = Enumerable.Range(0, words.Length).Where(i => (found & (1 << i)) != 0).Select(i => words[i]).ToList();
                fail($"the guided finger's chain for \"{words[w]}\" is ambiguous ({chain.Count} tiles for {words[w].Length} letters)"
                    + (already.Count == 0 ? "" : " once " + string.Join(", ", already) + " is found"));
                // One failure per board is enough. As combinations start at 0, an ambiguity on the
                // full board is reported ahead of one that appears only after a word is found.
                return;
            }
        }
    }

    /// <summary>
    /// Two boards clash when they hold the same words in any order, whatever their grids or topics.
    /// Other locales are not compared.
    /// </summary>
    static void CheckWordSetsDiffer(string locale, IEnumerable<LevelBoard> boards, List<ValidationFailure> failures)
    {
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        // Ordered by number rather than by name, where Level10 would come before Level2, so the
        // board named as first is the earliest one in play order.
        foreach (var board in boards.Where(b => b.locale == locale).OrderBy(b => (b.level, b.difficulty, b.boardNumber)))
        {
            var key = string.Join(" ", board.words.Order(StringComparer.Ordinal));
            if (seen.TryGetValue(key, out var first))
                failures.Add(new(board.FileName, $"has the same word set as {first}"));
            else
                seen[key] = board.FileName;
        }
    }

    /// <summary>
    /// Called only when a words folder was given. Tutorial boards, level 0, are exempt from the
    /// lists. Topics must be unique within a locale, because ToDictionary throws on a repeated key.
    /// </summary>
    void CheckAgainstWordLists(string locale, IEnumerable<LevelBoard> boards, List<ValidationFailure> failures)
    {
        var lists = WordListReader.ReadLocale(wordsFolder!, locale).ToDictionary(l => l.topic, StringComparer.Ordinal);
        foreach (var board in boards.Where(b => b.locale == locale && b.level != 0).OrderBy(b => (b.level, b.difficulty, b.boardNumber)))
        {
            if (!lists.TryGetValue(board.topic, out var list))
                failures.Add(new(board.FileName, $"topic \"{board.topic}\" is not the title of any {locale} word list"));
            else
                foreach (var word in board.words.Where(w => !list.words.Contains(w)))
                    failures.Add(new(board.FileName, $"\"{word}\" is not in the word list \"{board.topic}\" ({Path.GetFileName(list.file)})"));
        }
    }

    /// <summary>
    /// Cells are numbered row by row from 0, but people count from 1: cell 5 of a 4 x 4 grid is row
    /// 2 column 2.
    /// </summary>
    static string Cell(int cell, int size) => $"row {cell / size + 1} column {cell % size + 1}";

    /// <summary>
    /// Reads a member that must exist. A fraction such as 2.5 or a number beyond the int range
    /// fails just as a string does, and value is then 0.
    /// </summary>
    static bool Int(JsonElement obj, string member, Action<string> fail, out int value)
    {
        var element = obj.GetProperty(member);
        if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value))
            return true;
        value = 0;
        if (member != "type")
            fail($"\"{member}\" must be a whole number");
        return false;
    }

    /// <summary>
    /// The return value says whether the member is a boolean at all, and value says which one, so a
    /// plain false is a success.
    /// </summary>
    static bool Bool(JsonElement obj, string member, out bool value)
    {
        var element = obj.GetProperty(member);
        value = element.ValueKind == JsonValueKind.True;
        return element.ValueKind is JsonValueKind.True or JsonValueKind.False;
    }
}

using Moonquill.Persistence;
using Moonquill.Progression;
using Moonquill.WordGame;
using BoardState = Moonquill.WordGame.WordGameManager.BoardState;
using TileState = Moonquill.WordGame.WordGameManager.BoardState.TileState;

namespace Moonquill.Soak;

/// <summary>
/// What must hold of the game state after every step: the shape and content rules of the levels and
/// their boards against the library they were built from, the inventory, the used-level lists, and that
/// every save file holds exactly the record in memory.
/// </summary>
public static class StateChecks
{
    static readonly string[] Locales = ["enUS", "ruRU"];

    /// <summary>Every broken rule of the state, as one line each (none when all is well).</summary>
    public static List<string> Invariants(GameState state)
    {
        var problems = new List<string>();
        var library = state.levelLibrary.boards;
        foreach (var (locale, levels) in state.levelsConfig.levels)
        {
            if (!library.TryGetValue(locale, out var libraryLevels))
            {
                problems.Add($"{locale} has levels but no library");
                continue;
            }
            for (var i = 0; i < levels.Count; i++)
                CheckLevel($"{locale} level {i}", levels[i], i, libraryLevels, state.gameSettings.tutorialStatus, problems);

            // Level i holds library level i and level 0 is never recorded, so the list is 1, 2, ... count - 1.
            if (!state.levelsConfig.usedLevelsConfig.usedLevels.TryGetValue(locale, out var used))
                problems.Add($"{locale} has no used-level list");
            else if (!used.SequenceEqual(Enumerable.Range(1, Math.Max(0, levels.Count - 1))))
                problems.Add($"{locale} used levels [{string.Join(",", used)}] for {levels.Count} levels");
        }

        var inventory = state.inventory;
        if (inventory.coins < 0) problems.Add($"coins {inventory.coins}");
        foreach (var (item, count) in inventory.items)
        {
            if (count < 0) problems.Add($"{item} count {count}");
            if (count > 0 && !inventory.itemsUnlock.GetValueOrDefault(item)) problems.Add($"{item} owned ({count}) but not unlocked");
        }
        var settings = state.gameSettings;
        if (!Locales.Contains(settings.currentLocale)) problems.Add($"current locale \"{settings.currentLocale}\"");
        var tutorial = settings.tutorialStatus;
        if (tutorial.ConsumableRevealFirstLetter_useCount < 0 || tutorial.ConsumableRevealRandomLetter_useCount < 0 || tutorial.ConsumableDriveAwayGhosts_useCount < 0)
            problems.Add("a booster use count is negative");
        if (settings.RewardedVideoOpportunities < 0 || settings.RewardedVideoRequests < 0 || settings.RewardedVideoRewards < 0)
            problems.Add("a rewarded video counter is negative");
        return problems;
    }

    static void CheckLevel(string where, LevelState level, int index, Dictionary<int, List<List<WordBoard>>> library,
        TutorialStatus tutorial, List<string> problems)
    {
        if (level.libraryLevelId != index) problems.Add($"{where} holds library level {level.libraryLevelId}");
        if (!library.TryGetValue(level.libraryLevelId, out var difficulties))
        {
            problems.Add($"{where}: library level {level.libraryLevelId} does not exist");
            return;
        }
        if (!Enum.IsDefined(level.status) || level.status == LevelStateStatus.Locked) problems.Add($"{where} status {level.status}");
        if (level.boards.Count != difficulties.Count)
        {
            problems.Add($"{where} has {level.boards.Count} difficulties, its library level {difficulties.Count}");
            return;
        }
        for (var d = 0; d < difficulties.Count; d++)
        {
            if (level.boards[d].Count != difficulties[d].Count)
            {
                problems.Add($"{where} difficulty {d + 1} has {level.boards[d].Count} boards, the library {difficulties[d].Count}");
                continue;
            }
            for (var b = 0; b < difficulties[d].Count; b++)
                CheckBoard($"{where} board {d + 1}-{b + 1}", level.boards[d][b], difficulties[d][b], problems);
        }
        // A level's stars are written when the last board of that difficulty is completed. The tutorial
        // (level 0) keeps its own record of its first boards and marks only its last one.
        var stars = level.status switch
        {
            LevelStateStatus.OneStarComplete => 1,
            LevelStateStatus.TwoStarComplete => 2,
            LevelStateStatus.ThreeStarCompleted => 3,
            _ => 0,
        };
        bool[] tutorialDone = [tutorial.level0board1_completed, tutorial.level0board2_completed, tutorial.level0board3_completed, tutorial.level0board4_completed];
        bool Completed(BoardState bs, int b) => bs.boardStatus == BoardStatus.Completed || (index == 0 && b < tutorialDone.Length && tutorialDone[b]);
        if (stars > 0 && stars <= level.boards.Count && level.boards[stars - 1].Where((bs, b) => !Completed(bs, b)).Any())
            problems.Add($"{where} shows {stars} stars but difficulty {stars} is not completed");
    }

    static void CheckBoard(string where, BoardState bs, WordBoard wb, List<string> problems)
    {
        var cells = wb.size * wb.size;
        if (bs.wordBoardSize != wb.size || bs.wordBoardLevel != wb.level || bs.wordBoardDifficulty != wb.difficulty || bs.wordBoardNumber != wb.boardNumber)
            problems.Add($"{where} is board {bs.wordBoardLevel}-{bs.wordBoardDifficulty}-{bs.wordBoardNumber} of size {bs.wordBoardSize}");
        if (bs.tileStates?.Length != cells || bs.tileLetters?.Length != cells || bs.tileGhosts?.Length != cells)
        {
            problems.Add($"{where} cell arrays {bs.tileStates?.Length}/{bs.tileLetters?.Length}/{bs.tileGhosts?.Length} for {cells} cells");
            return;
        }
        if (bs.words == null || !bs.words.SequenceEqual(wb.words) || bs.foundWords?.Length != wb.words.Length)
        {
            problems.Add($"{where} words [{string.Join(",", bs.words ?? [])}] found flags {bs.foundWords?.Length}");
            return;
        }
        if (!Enum.IsDefined(bs.boardStatus)) problems.Add($"{where} status {bs.boardStatus}");
        for (var i = 0; i < cells; i++)
        {
            var tile = wb.wordTiles[i];
            // A cell without a letter is NotUsed for good; every other cell never is.
            if ((bs.tileStates[i] == TileState.NotUsed) != !tile.hasLetter)
                problems.Add($"{where} cell {i} is {bs.tileStates[i]} but the board {(tile.hasLetter ? "has" : "has no")} letter there");
            if (!Enum.IsDefined(bs.tileStates[i])) problems.Add($"{where} cell {i} state {(int)bs.tileStates[i]}");
            if (bs.tileLetters[i] != (tile.hasLetter ? tile.letter : '\0'))
                problems.Add($"{where} cell {i} letter '{bs.tileLetters[i]}' instead of '{tile.letter}'");
        }
        // Every letter tile serves one word: the found tiles are the letters of the found words.
        var found = bs.tileStates.Count(s => s == TileState.Found);
        var foundLetters = bs.words.Where((_, k) => bs.foundWords[k]).Sum(w => w.Length);
        if (found != foundLetters) problems.Add($"{where} has {found} found tiles for {foundLetters} letters of found words");
        if (bs.hintLettersShown == null) problems.Add($"{where} has no hint list");
        else
            foreach (var hint in bs.hintLettersShown)
            {
                if (hint == null || hint.Length != 2 || hint[0] < 0 || hint[0] >= bs.words.Length || hint[1] < 0 || hint[1] >= bs.words[hint[0]].Length)
                    problems.Add($"{where} hint [{string.Join(",", hint ?? [])}] names no letter");
                else if (bs.foundWords[hint[0]])
                    problems.Add($"{where} hint [{hint[0]},{hint[1]}] names the found word {bs.words[hint[0]]}");
            }
        if (bs.cheatsUsed != null && bs.cheatsUsed.Values.Any(v => v < 0)) problems.Add($"{where} has a negative booster count");
    }

    /// <summary>
    /// Every record file against the record in memory: the file must decode, and must hold the bytes the
    /// record encodes to now (anything else is a change not yet saved, lost if the game stopped here).
    /// </summary>
    public static List<string> SavedFiles(GameState state)
    {
        var problems = new List<string>();
        Compare("GameSettings", state.gameSettings, problems);
        Compare("Inventory", state.inventory, problems);
        Compare("UsedLevels", state.levelsConfig.usedLevelsConfig, problems);
        foreach (var (locale, levels) in state.levelsConfig.levels)
            for (var i = 0; i < levels.Count; i++)
                Compare(GameStateManager.LevelTag(locale, i), levels[i], problems);
        return problems;
    }

    static void Compare<T>(string tag, T record, List<string> problems)
    {
        var path = Path.Combine(Moonquill.Platform.Core.Application.persistentDataPath, tag + ".save");
        if (!File.Exists(path))
        {
            problems.Add($"{tag}.save is missing");
            return;
        }
        var stored = File.ReadAllBytes(path);
        try
        {
            SaveEncoding.Decode<T>(stored);
        }
        catch (SaveFormatException e)
        {
            problems.Add($"{tag}.save does not decode: {e.Message}");
            return;
        }
        var current = SaveEncoding.Encode(record);
        if (!current.AsSpan().SequenceEqual(stored))
            problems.Add($"{tag}.save differs from the state in memory ({stored.Length} bytes on disk, {current.Length} in memory)");
    }

    /// <summary>The encoding of every record, to compare a state before and after a restart.</summary>
    public static Dictionary<string, byte[]> Snapshot(GameState state)
    {
        var records = new Dictionary<string, byte[]>
        {
            ["GameSettings"] = SaveEncoding.Encode(state.gameSettings),
            ["Inventory"] = SaveEncoding.Encode(state.inventory),
            ["UsedLevels"] = SaveEncoding.Encode(state.levelsConfig.usedLevelsConfig),
        };
        foreach (var (locale, levels) in state.levelsConfig.levels)
            for (var i = 0; i < levels.Count; i++)
                records[GameStateManager.LevelTag(locale, i)] = SaveEncoding.Encode(levels[i]);
        return records;
    }
}

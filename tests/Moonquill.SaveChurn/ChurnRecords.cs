/*
 * Builds save records from a generation number, writes them through GameStateManager, and reads
 * them back to tell which generation is stored. One field in each record holds the number itself,
 * and sizes, letters and counts are computed from it, so the reader can work out what the rest
 * must look like. The tag decides the record type, and Write and StoredGeneration have to choose
 * alike. The program beside it resumes from the highest stored generation plus one and writes the
 * tags in turn.
 */
using Moonquill.Economy;
using Moonquill.Persistence;
using Moonquill.Progression;
using Moonquill.WordGame;

namespace Moonquill.SaveChurn;

/// <summary>
/// Records whose every part carries the generation that wrote them, with a size that changes from one
/// generation to the next, so a torn or mixed file cannot pass for a complete one.
/// </summary>
public static class ChurnRecords
{
    public static readonly string[] Tags = ["Inventory", "GameSettings", "enUS_Level_0", "enUS_Level_1"];

    /// <summary>
    /// A tag that is neither a level nor "Inventory" is written as GameSettings, so a new kind of
    /// record needs its own branch here and in StoredGeneration.
    /// </summary>
    public static void Write(string tag, int generation)
    {
        if (tag.StartsWith("enUS_Level_", StringComparison.Ordinal)) GameStateManager.Save(tag, Level(generation));
        else if (tag == "Inventory") GameStateManager.Save(tag, Inventory(generation));
        else GameStateManager.Save(tag, Settings(generation));
    }

    /// <summary>The generation of the stored record, or null without a file. Throws when the file is not a complete record.</summary>
    public static int? StoredGeneration(string tag)
    {
        if (!GameStateManager.CheckSaveFile(tag)) return null;
        if (tag.StartsWith("enUS_Level_", StringComparison.Ordinal))
        {
            // The number read from libraryLevelId is what the rest is measured against. For
            // generation 10 that means 1 + 10 % 7 = 4 lists of 1 + 10 % 3 = 2 boards, each with 3
            // * 3 = 9 letters 'K' and a topic of ten x's.
            GameStateManager.Load<LevelState>(tag, out var level);
            return Check(level.libraryLevelId, level.boards.Count == 1 + level.libraryLevelId % 7
                && level.boards.All(d => d.Count == 1 + level.libraryLevelId % 3
                    && d.All(b => b.wordBoardLevel == level.libraryLevelId && b.tileLetters.Length == Size(level.libraryLevelId) * Size(level.libraryLevelId)
                        && b.tileLetters.All(c => c == Letter(level.libraryLevelId)) && b.topic == Topic(level.libraryLevelId))));
        }
        if (tag == "Inventory")
        {
            GameStateManager.Load<Inventory>(tag, out var inventory);
            // For generation 5 there must be 1 + 5 % 3 = 3 items, each with the value 5, and as
            // many unlock entries.
            return Check(inventory.coins, inventory.items.Count == 1 + inventory.coins % 3
                && inventory.items.Values.All(v => v == inventory.coins) && inventory.itemsUnlock.Count == inventory.items.Count);
        }
        GameStateManager.Load<GameSettings>(tag, out var settings);
        // For generation 42 the locale must be 42 % 40 = 2 x's long and there must be 42 % 4 = 2
        // notifications.
        return Check(settings.RewardedVideoRequests, settings.currentLocale == Topic(settings.RewardedVideoRequests)
            && settings.notifications.Count == settings.RewardedVideoRequests % 4);
    }

    /// <summary>
    /// A mismatch throws instead of returning null, which keeps a damaged record apart from one
    /// that was never written.
    /// </summary>
    static int Check(int generation, bool consistent) =>
        consistent ? generation : throw new InvalidDataException($"record of generation {generation} is not consistent");

    /// <summary>
    /// Runs from 2 to 10 and starts over: generation 8 gives 10, generation 9 gives 2. The moduli
    /// here and in the counts differ, so the parts of a record do not all repeat together.
    /// </summary>
    static int Size(int generation) => 2 + generation % 9;
    static char Letter(int generation) => (char)('A' + generation % 26);
    /// <summary>
    /// Needs a generation of zero or more, as a string cannot have a negative length. Multiples of
    /// 40 give an empty topic.
    /// </summary>
    static string Topic(int generation) => new('x', generation % 40);

    /// <summary>
    /// The counts and helpers used here are repeated in StoredGeneration; change both together, or
    /// complete records will be rejected.
    /// </summary>
    static LevelState Level(int generation)
    {
        var level = new LevelState { libraryLevelId = generation, status = LevelStateStatus.OneStarComplete };
        for (var d = 0; d < 1 + generation % 7; d++)
        {
            var boards = new List<WordGameManager.BoardState>();
            for (var b = 0; b < 1 + generation % 3; b++)
            {
                var cells = Size(generation) * Size(generation);
                // StoredGeneration compares the level, letters and topic; the words, found flags
                // and hint lists are the same in every generation.
                boards.Add(new WordGameManager.BoardState
                {
                    wordBoardLevel = generation, wordBoardSize = Size(generation), words = ["AB"], foundWords = [false],
                    tileStates = new WordGameManager.BoardState.TileState[cells], tileLetters = Enumerable.Repeat(Letter(generation), cells).ToArray(),
                    hintLettersShown = [], topic = Topic(generation), cheatsUsed = [], tileGhosts = new bool[cells],
                });
            }
            level.boards.Add(boards);
        }
        return level;
    }

    static Inventory Inventory(int generation)
    {
        var inventory = new Inventory { coins = generation };
        // Three kinds match the largest count, 1 + 2, so Take never runs short and the item count
        // stays predictable.
        var kinds = new[] { ItemTypes.ConsumableRevealFirstLetter, ItemTypes.ConsumableRevealRandomLetter, ItemTypes.ConsumableDriveAwayGhosts };
        foreach (var kind in kinds.Take(1 + generation % 3))
        {
            inventory.items[kind] = generation;
            inventory.itemsUnlock[kind] = true;
        }
        return inventory;
    }

    static GameSettings Settings(int generation)
    {
        var settings = new GameSettings { RewardedVideoRequests = generation, currentLocale = Topic(generation) };
        // Numbers 0 to 2 at most are cast to keys; being distinct, they give exactly generation %
        // 4 entries.
        for (var i = 0; i < generation % 4; i++)
            settings.notifications[(Moonquill.Notifications.NotificationType)i] = generation;
        return settings;
    }
}

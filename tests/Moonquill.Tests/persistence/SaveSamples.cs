/*
 * Builds filled-in save records for the persistence tests, along with the pair of helpers that
 * turn bytes into hex text and back. The larger samples are composed from the smaller ones:
 * Settings embeds Tutorial, and Level nests several Board results. Each call creates new objects,
 * so a test can change its copy without affecting another. The values are spread over different
 * encoded sizes, so a round trip exercises more than the shortest forms.
 */
using Moonquill.Economy;
using Moonquill.Notifications;
using Moonquill.Progression;
using Moonquill.WordGame;
using BoardState = Moonquill.WordGame.WordGameManager.BoardState;

namespace Moonquill.Tests.Persistence;

/// <summary>Records with every field away from its zero value, so a dropped or misread field shows.</summary>
static class SaveSamples
{
    /// <summary>
    /// Only spaces are removed; an odd number of digits or any other character throws. Empty text
    /// gives an empty array.
    /// </summary>
    public static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    /// <summary>
    /// Lowercase pairs with single spaces between them and none at the ends. Tests compare and
    /// search this text directly, so the shape must stay as it is.
    /// </summary>
    public static string HexOf(byte[] bytes) => string.Join(" ", bytes.Select(b => b.ToString("x2")));

    /// <summary>
    /// The counters need two bytes of data (300), four (70000) and a negative form (-5). The extra
    /// 1,234,567 ticks add a fraction of 0.1234567 seconds, and the 1969 date lies before the Unix
    /// epoch, so the three times take three different timestamp forms.
    /// </summary>
    public static GameSettings Settings() => new()
    {
        musicVolume = 0.75f,
        soundVolume = 0.5f,
        currentLocale = "ruRU",
        lastFreeBoxGatherTime = new DateTime(2024, 10, 31, 23, 59, 58, DateTimeKind.Utc),
        tutorialStatus = Tutorial(),
        AppodealConsent = true,
        RewardedVideoOpportunities = 300,
        RewardedVideoRequests = 70000,
        RewardedVideoRewards = -5,
        PermanentX3 = true,
        trueFirstTimeOpen = new DateTime(2023, 1, 2, 3, 4, 5, DateTimeKind.Utc).AddTicks(1234567),
        haveOfferedRateUsAndroid = new DateTime(1969, 7, 20, 20, 17, 0, DateTimeKind.Utc),
        notifications = new() { { NotificationType.Retention_24h, 17 }, { NotificationType.GiftIsReady, 2 } },
        iosPushPermissionsAsked = true,
    };

    /// <summary>
    /// level0board3_completed is false among true neighbours, so swapped flags show. 128 is the
    /// first count that needs a second byte, and the 2106 date is past 32 bits of seconds.
    /// </summary>
    public static TutorialStatus Tutorial() => new()
    {
        level0board1_completed = true,
        level0board2_completed = true,
        level0board3_completed = false,
        level0board4_completed = true,
        ConsumableRevealRandomLetter_useCount = 3,
        ConsumableRevealRandomLetter_lastUse = new DateTime(2024, 2, 29, 12, 0, 0, DateTimeKind.Utc),
        ConsumableRevealFirstLetter_useCount = 128,
        ConsumableRevealFirstLetter_lastUse = new DateTime(2106, 2, 8, 0, 0, 0, DateTimeKind.Utc),
        ConsumableDriveAwayGhosts_useCount = 13,
        ConsumableDriveAwayGhosts_lastUse = new DateTime(2025, 5, 6, 7, 8, 9, DateTimeKind.Utc),
    };

    public static Inventory Inventory() => new()
    {
        items = new() { { ItemTypes.ConsumableDriveAwayGhosts, 9 }, { ItemTypes.ConsumableRevealFirstLetter, 1000 } },
        coins = 825,
        itemsUnlock = new() { { ItemTypes.ConsumableDriveAwayGhosts, true }, { ItemTypes.ConsumableRevealFirstLetter, false } },
        levelRewardsPaid = ["enUS_Level_1_Diff_1", "ruRU_Level_0_Diff_1"],
    };

    /// <summary>
    /// The empty list must come back as an empty list, not as null.
    /// </summary>
    public static UsedLevelsConfig UsedLevels() => new()
    {
        usedLevels = new() { { "enUS", [1, 2, 3, 4] }, { "ruRU", [] } },
    };

    /// <summary>
    /// The per-tile arrays hold four entries for a board of size 2, and foundWords runs parallel to
    /// words. The tile marked NotUsed carries the zero character as its letter.
    /// </summary>
    public static BoardState Board(int level = 3, int difficulty = 2, int number = 4) => new()
    {
        wordBoardLevel = level,
        wordBoardDifficulty = difficulty,
        wordBoardNumber = number,
        wordBoardType = WordBoard.WordBoardType.ExclusiveLettersSelect,
        wordBoardSize = 2,
        words = ["ЁЖ", "BAT"],
        foundWords = [true, false],
        tileStates = [BoardState.TileState.Found, BoardState.TileState.UsedButNotFound, BoardState.TileState.NotUsed, BoardState.TileState.Found],
        tileLetters = ['Ё', 'B', '\0', 'Ж'],
        hintLettersShown = [[1, 0], [1, 2]],
        topic = "Кладбище",
        boardStatus = BoardStatus.InProgress,
        cheatsUsed = new() { { ItemTypes.ConsumableRevealFirstLetter, 2 }, { ItemTypes.ConsumableRevealRandomLetter, 0 } },
        tileGhosts = [false, true, false, true],
    };

    /// <summary>
    /// The inner lists differ in length, two boards and then one, so a reader that assumed a
    /// rectangular shape would fail.
    /// </summary>
    public static LevelState Level() => new()
    {
        status = LevelStateStatus.TwoStarComplete,
        libraryLevelId = 3,
        boards = [[Board(3, 1, 1), Board(3, 1, 2)], [Board(3, 2, 1)]],
    };

    /// <summary>
    /// Each character makes one tile: '.' gives a tile without a letter, and only 'O' is marked
    /// used. "NONE" therefore yields four lettered tiles with the second one used.
    /// </summary>
    public static Moonquill.WordGame.WordBoard Puzzle(int level = 1, int difficulty = 3, int number = 1, string letters = "NONE") => new()
    {
        level = level,
        difficulty = difficulty,
        boardNumber = number,
        type = Moonquill.WordGame.WordBoard.WordBoardType.ExclusiveLettersSelect,
        size = 2,
        words = ["NO", "NE"],
        wordTiles = letters.Select(c => new Moonquill.WordGame.WordBoard.WordTile { hasLetter = c != '.', letter = c == '.' ? '\0' : c, used = c == 'O' }).ToArray(),
        topic = "Night",
        wordsVersion = 2,
        layoutVersion = 5,
    };
}

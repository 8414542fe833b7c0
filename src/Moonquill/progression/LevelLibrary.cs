using Moonquill.Localization;
using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.WordGame;

namespace Moonquill.Progression;

/// <summary>
/// Every board of every packaged level, found by probing the level data files at start; never saved.
/// locale -> library level id -> difficulty lists (index difficulty - 1) -> boards (index board - 1).
/// </summary>
public sealed class LevelLibrary
{
    public Dictionary<string, Dictionary<int, List<List<WordBoard>>>> boards;

    const int Difficulties = 3;
    const int MaxWorkers = 8;

    // A scan of the packaged files started ahead of time, with the locale keys it covers.
    static EarlyScan? early { get => earlyValue.Value; set => earlyValue.Value = value; }
    static readonly RunValue<EarlyScan?> earlyValue = new(() => null);

    sealed record EarlyScan(string[] keys, Task<Dictionary<string, Dictionary<int, List<List<WordBoard>>>>> scan);

    /// <summary>Scans the packaged level data files of every supported locale.</summary>
    public LevelLibrary()
    {
        var keys = SupportedLocales.Keys(SupportedLocales.Current()).ToArray();
        var pending = Interlocked.Exchange(ref earlyValue.Ref, null);
        boards = pending is { } e && e.keys.SequenceEqual(keys)
            ? e.scan.GetAwaiter().GetResult()
            : Scan(keys, LoadPlayableWordBoard);
    }

    /// <summary>
    /// Scans with another loader; answers null for a board that does not exist. The loader is called from
    /// several threads at once.
    /// </summary>
    public LevelLibrary(IEnumerable<string> localeKeys, Func<string, int, int, int, WordBoard?> loadWordBoard)
    {
        boards = Scan(localeKeys, loadWordBoard);
    }

    /// <summary>
    /// Starts the scan of the packaged files on a worker thread, so that it runs while the host opens its
    /// window; the next library made with the parameterless constructor takes its result. The scan only
    /// reads files, so it shares nothing with the main thread.
    /// </summary>
    public static void ScanInBackground()
    {
        var keys = SupportedLocales.Keys(SupportedLocales.Current()).ToArray();
        early = new EarlyScan(keys, Task.Run(() => Scan(keys, LoadPlayableWordBoard)));
    }

    /// <summary>
    /// A packaged board, or null. Besides a file that cannot be read, a board the game could not set up
    /// (no words, or not size x size tiles) is treated as missing, with its reason logged: valid JSON can
    /// still lack what every board needs, and it would fail only once played.
    /// </summary>
    static WordBoard? LoadPlayableWordBoard(string locale, int level, int difficulty, int board)
    {
        var wb = Utilities.LoadWordBoard(locale, level, difficulty, board);
        if (wb == null) return null;
        string? problem = null;
        if (wb.size < 1) problem = $"its size {wb.size} is not 1 or more";
        else if (wb.wordTiles == null || wb.wordTiles.LongLength != (long)wb.size * wb.size)
            problem = $"a board of size {wb.size} needs {(long)wb.size * wb.size} tiles, not {wb.wordTiles?.Length ?? 0}";
        else if (wb.words == null || wb.words.Length == 0) problem = "it has no words";
        else if (Array.Exists(wb.words, string.IsNullOrEmpty)) problem = "one of its words is empty";
        if (problem == null) return wb;
        Log.Error("Level data {0} level {1} difficulty {2} board {3} cannot be played ({4}); it is treated as missing",
            locale, level, difficulty, board, problem);
        return null;
    }

    static Dictionary<string, Dictionary<int, List<List<WordBoard>>>> Scan(IEnumerable<string> localeKeys,
        Func<string, int, int, int, WordBoard?> loadWordBoard)
    {
        var locales = localeKeys.Select(key => new LocaleScan(key)).ToArray();
        // Each level is read on its own, so a few workers share them out: the scan is mostly waiting on
        // small files and walking their tokens, and start-up waits for it.
        var workers = Math.Clamp(Environment.ProcessorCount - 1, 1, MaxWorkers);
        Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, _ => ScanShare(locales, loadWordBoard));

        var boards = new Dictionary<string, Dictionary<int, List<List<WordBoard>>>>();
        foreach (var locale in locales)
            boards.Add(locale.key, locale.Levels());
        return boards;
    }

    /// <summary>
    /// One worker's part: levels taken in turn from each locale until every locale has ended. Files are
    /// probed, never listed: a locale's library is the run of levels up to the first one without a
    /// difficulty 1 board 1, and a difficulty ends at its first missing board.
    /// </summary>
    static void ScanShare(LocaleScan[] locales, Func<string, int, int, int, WordBoard?> loadWordBoard)
    {
        foreach (var locale in locales)
        {
            while (locale.TakeLevel(out var level))
            {
                var difficulties = new List<List<WordBoard>>();
                if (ScanLevel(locale.key, level, difficulties, loadWordBoard))
                    locale.Found(level, difficulties);
                else
                    locale.EndsAt(level);
            }
        }
    }

    static bool ScanLevel(string key, int level, List<List<WordBoard>> difficulties,
        Func<string, int, int, int, WordBoard?> loadWordBoard)
    {
        for (var difficulty = 1; difficulty <= Difficulties; difficulty++)
        {
            for (var board = 1; ; board++)
            {
                var wb = loadWordBoard(key, level, difficulty, board);
                if (wb == null)
                {
                    if (difficulty == 1 && board == 1) return false;
                    break;
                }
                if (difficulties.Count == difficulty - 1)
                    difficulties.Add(new List<WordBoard>());
                if (difficulties.Count < difficulty)
                {
                    // A gap in the difficulties cannot be filed; the shipped data has none. Skipping the
                    // stray boards costs the player a difficulty instead of the whole game.
                    Log.Error("Level data {0} level {1} has difficulty {2} boards but no difficulty {3}; they are skipped",
                        key, level, difficulty, difficulty - 1);
                    break;
                }
                difficulties[difficulty - 1].Add(wb);
            }
        }
        return true;
    }

    /// <summary>Number of levels found for a locale (0 for a locale without files).</summary>
    public int LevelCount(string locale) => boards.TryGetValue(locale, out var levels) ? levels.Count : 0;
}

/*
 * Times saving one large level through the game's manager against writing the same, already
 * encoded bytes with SaveFiles.Write. Run points the game's data path at a scratch folder, builds
 * the level with FullLevel, warms up both paths, then times them in turn and compares the medians.
 * A third timing covers the encoding alone and only goes into the note. The data path is global
 * state, so Run puts it back at the end.
 */
using System.Diagnostics;
using Moonquill.Economy;
using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.Progression;
using Moonquill.WordGame;

namespace Moonquill.Bench;

/// <summary>
/// SaveLevel of the largest level (every board in play, with found words, hints and boosters), crash-safe
/// write included, against writing the same bytes through the same temporary-file, flush and rename.
/// </summary>
internal static class SaveBench
{
    const string Locale = "enUS";

    public static IEnumerable<Figure> Run(int rounds, TextWriter progress)
    {
        var folder = Path.Combine(Path.GetTempPath(), "moonquill-bench-save-" + Guid.NewGuid().ToString("N"));
        var savedPath = Application.persistentDataPath;
        // Set before the engine and the manager exist, so that nothing they read or write through
        // this path touches the real save folder.
        Application.persistentDataPath = folder;
        Log.writeToConsole = false;
        try
        {
            using var engine = new Engine();
            engine.ActiveScene.Add(new GameObject("Managers") { new GameStateManager() });
            var manager = GameStateManager.Instance;
            var level = FullLevel(manager.gameState);
            var levels = manager.gameState.levelsConfig.levels[Locale];
            // The level becomes the only entry, so index 0 in LevelTag and SaveLevel below refers
            // to it.
            levels.Clear();
            levels.Add(level);
            var tag = GameStateManager.LevelTag(Locale, 0);
            // Encoded once, outside the timed part: the floor pays for the write but not for the
            // encoding.
            var bytes = SaveEncoding.Encode(level);

            for (var i = 0; i < 20; i++)
            {
                manager.SaveLevel(Locale, 0);
                SaveFiles.Write(tag, bytes);
            }
            // Let tiered compilation settle on optimised code for the encoder, as in a game played a while.
            var warm = Stopwatch.StartNew();
            while (warm.Elapsed.TotalMilliseconds < 1000) GC.KeepAlive(SaveEncoding.Encode(level));
            // The pause leaves time for background compilation to finish; the shorter loop after
            // it then runs the new code before timing starts.
            Thread.Sleep(300);
            warm.Restart();
            while (warm.Elapsed.TotalMilliseconds < 300) GC.KeepAlive(SaveEncoding.Encode(level));
            var saves = new List<double>();
            var writes = new List<double>();
            var encodes = new List<double>();
            var clock = new Stopwatch();
            for (var i = 0; i < rounds; i++)
            {
                // Floor and save alternate within a round, so a disk that slows down during the
                // run affects both medians.
                clock.Restart();
                SaveFiles.Write(tag, bytes);
                writes.Add(clock.Elapsed.TotalMilliseconds);
                clock.Restart();
                manager.SaveLevel(Locale, 0);
                saves.Add(clock.Elapsed.TotalMilliseconds);
                clock.Restart();
                GC.KeepAlive(SaveEncoding.Encode(level));
                // Kept in microseconds, unlike the two lists above: 0.05 ms is stored as 50.
                encodes.Add(clock.Elapsed.TotalMilliseconds * 1000);
                // At most about ten dots: 400 rounds give a step of 41, so dots at 0, 41 and so on
                // up to 369.
                if (i % (rounds / 10 + 1) == 0) progress.Write('.');
            }
            progress.WriteLine();
            // SaveLevel comes after the plain write in each round, so this reads the file as the
            // last save left it. A mismatch would mean the two sides did not write the same data,
            // and the ratio would be worthless.
            if (!File.ReadAllBytes(Path.Combine(folder, tag + ".save")).AsSpan().SequenceEqual(bytes))
                throw new InvalidOperationException("the saved level file does not hold the encoded level");

            var s = Samples.Median(saves);
            var w = Samples.Median(writes);
            return
            [
                Figure.Ratio($"SaveLevel, full level (median of {rounds})", s, w, "ms", 1.3, "same bytes, temp file + flush + rename",
                    note: $"{bytes.Length} bytes, {level.boards.Sum(d => d.Count)} boards of {level.boards[0][0].wordBoardSize}x{level.boards[0][0].wordBoardSize}; encoding alone {Samples.Median(encodes):0} us"),
            ];
        }
        finally
        {
            Application.persistentDataPath = savedPath;
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    /// <summary>The largest shipped level of a locale, with every board part-way through.</summary>
    public static LevelState FullLevel(GameState state)
    {
        var library = state.levelLibrary.boards[Locale];
        // Size is the total tile count over all boards: two 5x5 boards count 50 and beat three 4x4
        // boards with 48. The locale needs at least one level, since MaxBy throws on an empty
        // sequence of numbers.
        var id = library.Keys.MaxBy(l => library[l].Sum(d => d.Sum(b => b.size * b.size)));
        var level = new LevelState(Locale, id, state) { status = LevelStateStatus.OneStarComplete };
        // The fixed seed gives the same hints, and so the same level, in each run.
        var random = new Random(27);
        foreach (var board in level.boards.SelectMany(d => d))
        {
            board.boardStatus = BoardStatus.InProgress;
            // Every second word is found: of five words, those at 0, 2 and 4. The tiles below are
            // picked by their own step, not from these words.
            for (var w = 0; w < board.words.Length; w += 2) board.foundWords[w] = true;
            for (var c = 0; c < board.tileStates.Length; c += 3)
                if (board.tileStates[c] == WordGameManager.BoardState.TileState.UsedButNotFound)
                    board.tileStates[c] = WordGameManager.BoardState.TileState.Found;
            board.hintLettersShown.Add([1, 0]);
            board.hintLettersShown.Add([3, random.Next(3)]);
            board.cheatsUsed[ItemTypes.ConsumableRevealFirstLetter] = 1;
            board.cheatsUsed[ItemTypes.ConsumableRevealRandomLetter] = 1;
        }
        return level;
    }
}

/*
 * Times each record of a filled game state in both directions and turns the results into two
 * report figures. Run starts an engine to get a live GameState, and Cases fills it and pairs each
 * record with its mirror through Make. Warm-up passes follow, then Compare times one direction of
 * one record at a time, using TimeBatch for the batches. The cases keep references to the live
 * state, so it has to be filled before they are made and left alone while they are timed.
 */
using System.Diagnostics;
using MessagePack;
using MessagePack.Resolvers;
using Moonquill.Bench.Mirrors;
using Moonquill.Economy;
using Moonquill.Notifications;
using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.Progression;

namespace Moonquill.Bench;

/// <summary>
/// Encode and decode of every record of the save format through the game's encoder, against
/// MessagePack-CSharp's own generated formatters (its attribute resolver, string keys) on types that hold
/// the same data and write the same bytes.
/// </summary>
internal static class EncodingBench
{
    static readonly MessagePackSerializerOptions MirrorOptions = MessagePackSerializerOptions.Standard.WithResolver(StandardResolver.Instance);

    /// <summary>
    /// The delegates hide the record's type so that unlike records fit in one list. Decoding
    /// returns object, so a plain int is boxed on both sides and neither gains by it.
    /// </summary>
    sealed record Case(string name, Func<byte[]> encode, Func<object?> decode, Func<byte[]> mirrorEncode, Func<object?> mirrorDecode);

    /// <summary>Measures every record in several rounds; each record's figure is its worst round.</summary>
    public static IEnumerable<Figure> Run(int rounds, TextWriter progress, TextWriter details)
    {
        Log.writeToConsole = false;
        using var engine = new Engine();
        engine.ActiveScene.Add(new GameObject("Managers") { new GameStateManager() });
        var state = GameStateManager.Instance.gameState;
        // Called once: Cases appends items, used levels and level states to the state, so a second
        // call would measure larger records.
        var cases = Cases(state);

        // Tiered compilation moves hot code to optimised code only after a quiet spell; measure that code.
        for (var pass = 0; pass < 3; pass++)
        {
            var warm = Stopwatch.StartNew();
            // The time is checked only between full sweeps, so each case gets the same number of
            // calls and a pass can run past 700 ms.
            while (warm.Elapsed.TotalMilliseconds < 700)
                foreach (var c in cases)
                {
                    c.encode();
                    c.mirrorEncode();
                    c.decode();
                    c.mirrorDecode();
                }
            // This is the quiet spell: with no calls running, the runtime can compile the hot
            // methods in the background. Later passes then exercise the new code and can trigger
            // its next tier.
            Thread.Sleep(300);
        }

        // Round 0 appends in the order of cases, so rows[i] belongs to cases[i] in the later
        // rounds.
        var rows = new List<(string name, int bytes, bool same, double enc, double mEnc, double dec, double mDec)>();
        for (var round = 0; round < rounds; round++)
            for (var i = 0; i < cases.Count; i++)
            {
                var c = cases[i];
                var ours = c.encode();
                var theirs = c.mirrorEncode();
                var same = ours.AsSpan().SequenceEqual(theirs);
                // Compare wants an Action, so both sides are wrapped in a lambda and pay the same
                // extra call.
                var (enc, mEnc) = Compare(() => c.encode(), () => c.mirrorEncode());
                var (dec, mDec) = Compare(() => c.decode(), () => c.mirrorDecode());
                if (round == 0) rows.Add((c.name, ours.Length, same, enc, mEnc, dec, mDec));
                else
                {
                    // Keep the worse ratio of each direction.
                    var r = rows[i];
                    // Both times of a round move together, so a printed ratio comes from a single
                    // comparison. With 300/200 ns kept (1.50), a later 330/240 (1.38) is slower
                    // but does not replace it. The tuple is a copy, hence the write back to
                    // rows[i].
                    if (enc / mEnc > r.enc / r.mEnc) (r.enc, r.mEnc) = (enc, mEnc);
                    if (dec / mDec > r.dec / r.mDec) (r.dec, r.mDec) = (dec, mDec);
                    rows[i] = r;
                }
                progress.Write('.');
            }
        progress.WriteLine();

        details.WriteLine($"Encoding, per record, the worst of {rounds} rounds (ns per call; MessagePack = its generated formatter on a mirror type):");
        details.WriteLine($"  {"Record",-20} {"Bytes",8} {"Same",5} {"Encode",10} {"MsgPack",10} {"Ratio",6} {"Decode",10} {"MsgPack",10} {"Ratio",6}");
        foreach (var r in rows)
            details.WriteLine($"  {r.name,-20} {r.bytes,8} {(r.same ? "yes" : "NO"),5} {r.enc,10:0} {r.mEnc,10:0} {r.enc / r.mEnc,5:0.00}x {r.dec,10:0} {r.mDec,10:0} {r.dec / r.mDec,5:0.00}x");

        // Worst means the highest ratio, not the longest time, so a tiny record can be named here.
        var worstEncode = rows.MaxBy(r => r.enc / r.mEnc);
        var worstDecode = rows.MaxBy(r => r.dec / r.mDec);
        var different = rows.Where(r => !r.same).Select(r => r.name).ToList();
        var sameNote = different.Count == 0 ? "both write identical bytes for every record" : "bytes differ for " + string.Join(", ", different);
        // One record above 1.5 is enough to miss a goal. The total divides summed times, so slow
        // records dominate it: 100/50 ns and 1000/1000 ns give a worst of 2.00x but a total of
        // 1.05x.
        return
        [
            new Figure($"Encode, every record, worst of {rounds} runs (worst: {worstEncode.name})", Figure.Format(worstEncode.enc, "ns"),
                $"{Figure.Format(worstEncode.mEnc, "ns")} (MessagePack generated)", worstEncode.enc / worstEncode.mEnc, "<= 1.5x",
                rows.All(r => r.enc / r.mEnc <= 1.5), $"{rows.Count} records; {sameNote}; total {rows.Sum(r => r.enc) / rows.Sum(r => r.mEnc):0.00}x"),
            new Figure($"Decode, every record, worst of {rounds} runs (worst: {worstDecode.name})", Figure.Format(worstDecode.dec, "ns"),
                $"{Figure.Format(worstDecode.mDec, "ns")} (MessagePack generated)", worstDecode.dec / worstDecode.mDec, "<= 1.5x",
                rows.All(r => r.dec / r.mDec <= 1.5), $"total {rows.Sum(r => r.dec) / rows.Sum(r => r.mDec):0.00}x"),
        ];
    }

    /// <summary>
    /// Fills the state first and builds the cases last, because Make encodes its bytes for decoding
    /// at once. A change made after that would reach the encode side only.
    /// </summary>
    static List<Case> Cases(GameState state)
    {
        var settings = state.gameSettings;
        settings.currentLocale = "enUS";
        // A tick is 100 ns, so this adds 0.1234567 s. The record then holds one time with a
        // fraction and, in the next line, one on a whole second.
        settings.trueFirstTimeOpen = new DateTime(2024, 10, 31, 20, 15, 7, DateTimeKind.Utc).AddTicks(1234567);
        settings.lastFreeBoxGatherTime = new DateTime(2024, 11, 2, 8, 0, 0, DateTimeKind.Utc);
        settings.notifications = new() { [NotificationType.GiftIsReady] = 11, [NotificationType.Retention_8h] = 14, [NotificationType.Retention_24h] = 15 };
        settings.RewardedVideoOpportunities = 12;
        settings.RewardedVideoRequests = 7;
        var tutorial = settings.tutorialStatus;
        tutorial.level0board1_completed = tutorial.level0board2_completed = true;
        tutorial.ConsumableRevealRandomLetter_useCount = 3;
        tutorial.ConsumableRevealRandomLetter_lastUse = new DateTime(2024, 11, 1, 12, 0, 0, DateTimeKind.Utc);

        var inventory = state.inventory;
        inventory.AddItem(ItemTypes.ConsumableRevealFirstLetter, 4);
        inventory.AddItem(ItemTypes.ConsumableDriveAwayGhosts, 2);
        inventory.coins = 1375;

        // Marks 1 to count - 1 as used: 5 levels give 1, 2, 3, 4, and a single level gives none. A
        // count of 0 would make Enumerable.Range throw.
        foreach (var (key, used) in state.levelsConfig.usedLevelsConfig.usedLevels)
            used.AddRange(Enumerable.Range(1, state.levelLibrary.LevelCount(key) - 1));
        foreach (var (key, levels) in state.levelsConfig.levels)
            for (var i = 0; i < 10; i++) levels.Add(new LevelState(key, i, state));

        var level = SaveBench.FullLevel(state);
        // The last board of the last group. The library board below is taken from the same end of
        // the same level, under the locale set above.
        var board = level.boards[^1][^1];
        var wordBoard = state.levelLibrary.boards["enUS"][level.libraryLevelId][^1][^1];

        return
        [
            Make("SaveVersion", 3, 3),
            Make("GameSettings", settings, GameSettingsMirror.From(settings)),
            Make("TutorialStatus", tutorial, TutorialStatusMirror.From(tutorial)),
            Make("Inventory", inventory, InventoryMirror.From(inventory)),
            Make("UsedLevelsConfig", state.levelsConfig.usedLevelsConfig, UsedLevelsConfigMirror.From(state.levelsConfig.usedLevelsConfig)),
            Make("LevelState", level, LevelStateMirror.From(level)),
            Make("BoardState", board, BoardStateMirror.From(board)),
            Make("GameBalanceSettings", state.gameBalanceSettings, GameBalanceSettingsMirror.From(state.gameBalanceSettings)),
            Make("LevelsConfig", state.levelsConfig, LevelsConfigMirror.From(state.levelsConfig)),
            Make("LevelLibrary", state.levelLibrary, LevelLibraryMirror.From(state.levelLibrary)),
            Make("WordBoard", wordBoard, WordBoardMirror.From(wordBoard)),
            Make("WordTile", wordBoard.wordTiles[0], WordTileMirror.From(wordBoard.wordTiles[0])),
        ];
    }

    /// <summary>
    /// Encodes once up front so that decode timings contain no encoding. Each side decodes the
    /// bytes its own encoder wrote, so decoding works even where the two outputs differ.
    /// </summary>
    static Case Make<T, TMirror>(string name, T value, TMirror mirror)
    {
        var bytes = SaveEncoding.Encode(value);
        var mirrorBytes = MessagePackSerializer.Serialize(mirror, MirrorOptions);
        return new Case(name,
            () => SaveEncoding.Encode(value),
            () => SaveEncoding.Decode<T>(bytes),
            () => MessagePackSerializer.Serialize(mirror, MirrorOptions),
            () => MessagePackSerializer.Deserialize<TMirror>(mirrorBytes, MirrorOptions));
    }

    /// <summary>Nanoseconds per call of each, from alternating batches of about 2 ms; medians of the batches.</summary>
    static (double ours, double theirs) Compare(Action ours, Action theirs)
    {
        // Runs both sides untimed first, so that first-call costs do not shrink the batch size
        // worked out below.
        for (var i = 0; i < 200; i++)
        {
            ours();
            theirs();
        }
        var clock = Stopwatch.StartNew();
        var calls = 0;
        // Counts how many calls of ours fit in 2 ms: at 500 ns a call, about 4000. The other side
        // gets the same number, so its batches may last longer or shorter.
        while (clock.Elapsed.TotalMilliseconds < 2)
        {
            ours();
            calls++;
        }
        // Keeps the divisor in TimeBatch above zero, even if the 2 ms passed before the first
        // check.
        var batch = Math.Max(1, calls);
        var a = new List<double>();
        var b = new List<double>();
        // Alternating the sides lets a drift in machine speed touch both, and the median drops
        // batches hit by a pause.
        for (var round = 0; round < 25; round++)
        {
            a.Add(TimeBatch(ours, batch));
            b.Add(TimeBatch(theirs, batch));
        }
        return (Samples.Median(a), Samples.Median(b));
    }

    /// <summary>
    /// Reads the clock only around the whole batch, which spreads its cost and its 100 ns step
    /// thin: over 4000 calls one step is 0.025 ns a call.
    /// </summary>
    static double TimeBatch(Action action, int calls)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < calls; i++) action();
        return Stopwatch.GetElapsedTime(start).TotalNanoseconds / calls;
    }
}

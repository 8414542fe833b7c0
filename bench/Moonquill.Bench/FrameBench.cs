using System.Diagnostics;
using System.Numerics;
using Moonquill.App;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;
using Moonquill.Progression;
using Moonquill.Scenes;
using Moonquill.Soak;
using Moonquill.WordGame;

namespace Moonquill.Bench;

/// <summary>
/// Frames of the real board scene in the whole game, headless: a word is found (its tiles fly to the word grid) and, while
/// they fly, the finger keeps dragging across the board. Each measured frame is one engine tick plus the
/// drawing walk into a renderer that drops the calls; time is the wall clock of this single thread, and
/// bytes are what this thread allocated during the frame.
/// </summary>
internal static class FrameBench
{
    const int FlightFrames = 50; // the longest flight is 0.8 s, 48 frames
    const float FingerSpeed = 18f; // canvas units a frame, an unhurried drag

    /// <summary>When set, the wall-clock span of every measured frame is noted here (for the allocation sampler).</summary>
    public static List<(DateTime start, DateTime end)>? frameWindows;

    /// <summary>
    /// Per measured frame: its time, its bytes, and whether something happened in it (a tile joined the
    /// selection, or an object came or went in it or the frame before, as when a letter lands and its
    /// sparkle appears and starts).
    /// </summary>
    public sealed record Result(List<double> microseconds, List<long> bytes, List<bool> eventful, int drawCalls, List<double> idleMicroseconds);

    public static IEnumerable<Figure> Run(int cycles, TextWriter progress, TextWriter details)
    {
        var result = Measure(warmupCycles: 40, cycles, progress);
        var times = result.microseconds;
        var bytes = result.bytes;
        var allocating = bytes.Count(b => b > 0);
        var steady = bytes.Where((_, i) => !result.eventful[i]).ToList();
        var events = bytes.Where((_, i) => result.eventful[i]).ToList();
        details.WriteLine($"Frames: {times.Count} measured frames, {result.drawCalls} draw calls a frame; time p50 {Samples.Median(times):0.0} us, p90 {Samples.Percentile(times, 90):0.0} us, p99 {Samples.Percentile(times, 99):0.0} us, max {Samples.Percentile(times, 100):0.0} us");
        details.WriteLine($"Frames: bytes p50 {Samples.Median(bytes.Select(b => (double)b).ToArray()):0}, mean {bytes.Average():0.0}, max {bytes.Max()}, frames that allocate {allocating} of {bytes.Count}");
        details.WriteLine($"Frames: {steady.Count} steady frames allocate {steady.Sum()} B in all (max {steady.DefaultIfEmpty().Max()} B); {events.Count} frames with an event allocate {events.DefaultIfEmpty().Average():0} B on average (max {events.DefaultIfEmpty().Max()} B)");
        var medianMs = Samples.Median(times) / 1000;
        var floorMs = Samples.Median(result.idleMicroseconds) / 1000;
        var meanBytes = bytes.Average();
        return
        [
            new Figure("Frame CPU time, drag + word flight (median)", Figure.Format(medianMs * 1000, "us"), $"{Figure.Format(floorMs * 1000, "us")} (the same board at rest)",
                medianMs / floorMs, "< 0.5 ms", medianMs < 0.5, $"p99 {Samples.Percentile(times, 99) / 1000:0.000} ms over {times.Count} frames"),
            Figure.Absolute("Frame allocation, steady frames of the drag + flight (max)", steady.DefaultIfEmpty().Max(), "B", "0 B", steady.All(b => b == 0),
                $"{steady.Count} steady frames; the {events.Count} frames where a tile joins the selection or a letter lands allocate {events.DefaultIfEmpty().Average():0} B on average; all frames {meanBytes:0} B mean"),
        ];
    }

    public static Result Measure(int warmupCycles, int cycles, TextWriter progress)
    {
        // The whole game as it boots (every manager, the level flow, saves into a scratch folder), on the
        // first board of level 1.
        var folder = Path.Combine(Path.GetTempPath(), "moonquill-bench-frames-" + Guid.NewGuid().ToString("N"));
        using var environment = new SoakEnvironment(folder, Resources.Root);
        SoakEnvironment.ResetProgramWideValues(31);
        using var game = new HeadlessGame();
        GameBoot.Start(game.engine, environment.environment, null);
        game.Run(3);
        GameState_LevelsManager.Instance.StartLevelDifficultyBoard(1, 1, 1);
        for (var i = 0; i < 600 && (SceneTransitionManager.Instance.isTransitioning || !WordGameManager.Exists || WordGameManager.Instance.ActiveBoardState == null); i++)
            game.Run(1);
        game.Run(30);

        var renderer = new NullRenderer();
        var times = new List<double>();
        var bytes = new List<long>();
        var eventful = new List<bool>();
        var selectionChanged = false;
        WordGameManager.Instance.letterBoard.OnSelectedWordChanged += _ => selectionChanged = true;
        var frame = new Frame(game, renderer, () =>
        {
            var changed = selectionChanged;
            selectionChanged = false;
            return changed;
        });
        for (var cycle = 0; cycle < warmupCycles + cycles; cycle++)
        {
            var record = cycle >= warmupCycles;
            PlayCycle(game, frame, record ? times : null, record ? bytes : null, record ? eventful : null);
            if (record && cycle % (cycles / 10 + 1) == 0) progress.Write('.');
        }
        progress.WriteLine();
        // The floor: the same board with the finger lifted and nothing moving.
        var idle = new List<double>();
        var still = new Stopwatch();
        for (var i = 0; i < 3000; i++)
        {
            still.Restart();
            game.engine.Tick(HeadlessGame.Frame);
            game.engine.Render(renderer);
            still.Stop();
            if (i >= 1000) idle.Add(still.Elapsed.TotalMicroseconds);
        }
        renderer.calls = 0;
        game.engine.Render(renderer);
        game.Dispose();
        environment.Dispose();
        Directory.Delete(folder, true);
        return new Result(times, bytes, eventful, renderer.calls, idle);
    }

    /// <summary>Finds the first word, then drags over the second while the first flies; restarts the board.</summary>
    static void PlayCycle(HeadlessGame game, Frame frame, List<double>? times, List<long>? bytes, List<bool>? eventful)
    {
        var manager = WordGameManager.Instance;
        var state = manager.ActiveBoardState ?? throw new InvalidOperationException("the board scene shows no board");
        var board = manager.letterBoard;
        var found = WordPaths.Find(state, state.words[0]) ?? throw new InvalidOperationException($"no path for {state.words[0]}");
        game.Drag(found.Select(c => WordPaths.CentreOfCell(board, c)!.Value).ToArray());
        if (!state.foundWords[0]) throw new InvalidOperationException("the traced word was not found");

        // The second word minus its last letter, so that letting go submits nothing.
        var second = WordPaths.Find(state, state.words[1]) ?? throw new InvalidOperationException($"no path for {state.words[1]}");
        var points = second.Take(second.Length - 1).Select(c => WordPaths.CentreOfCell(board, c)!.Value).ToArray();
        game.input.PointerDown(points[0]);
        game.engine.Tick(HeadlessGame.Frame);

        var position = points[0];
        var target = 1 % points.Length;
        frame.Begin();
        for (var f = 0; f < FlightFrames; f++)
        {
            // Back and forth along the traced tiles at an even speed.
            var to = points[target];
            var step = to - position;
            if (step.Length() <= FingerSpeed)
            {
                position = to;
                target = (target + 1) % points.Length;
            }
            else position += Vector2.Normalize(step) * FingerSpeed;

            game.input.PointerMove(position);
            var (microseconds, allocated, happened) = frame.Run();
            times?.Add(microseconds);
            bytes?.Add(allocated);
            eventful?.Add(happened);
        }
        game.input.PointerUp(position);
        game.engine.Tick(HeadlessGame.Frame);
        manager.RestartBoard();
        game.Run(2);
    }

    /// <summary>One measured frame: tick and draw, timed and weighed, and whether anything happened in it.</summary>
    sealed class Frame(HeadlessGame game, NullRenderer renderer, Func<bool> selectionChanged)
    {
        readonly Stopwatch clock = new();
        int objects;
        bool objectsChangedLastFrame;

        public void Begin()
        {
            objects = CountObjects();
            objectsChangedLastFrame = false;
            selectionChanged();
        }

        public (double microseconds, long bytes, bool eventful) Run()
        {
            var startedAt = frameWindows != null ? DateTime.UtcNow : default;
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            game.engine.Tick(HeadlessGame.Frame);
            game.engine.Render(renderer);
            clock.Stop();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
            frameWindows?.Add((startedAt, DateTime.UtcNow));
            var count = CountObjects();
            // A new object starts (and sets up its tweens) in the frame after the one that made it.
            var eventful = selectionChanged() | count != objects | objectsChangedLastFrame;
            objectsChangedLastFrame = count != objects;
            objects = count;
            return (clock.Elapsed.TotalMicroseconds, bytes, eventful);
        }

        int CountObjects()
        {
            var total = 0;
            foreach (var root in game.engine.ActiveScene.rootObjects) total += Count(root.transform);
            return total;
        }

        static int Count(RectTransform t)
        {
            var total = 1;
            for (var i = 0; i < t.childCount; i++) total += Count(t.GetChild(i));
            return total;
        }
    }
}

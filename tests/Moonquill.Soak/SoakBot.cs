using System.Numerics;
using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;
using Moonquill.Scenes;
using Moonquill.WordGame;

namespace Moonquill.Soak;

/// <summary>
/// A headless player of the whole game. It boots the game as the desktop host does, then takes random
/// steps through the real scenes: valid and invalid drags on the board, clicks on whatever button or
/// toggle is on screen (boosters, restart, back, shop, purchases, popups, the map's levels, the win
/// popup's choices), the back key, and purchase requests. Now and then it closes the game and starts it
/// again from its save folder. After every step it checks the state and the save files
/// (<see cref="StateChecks"/>); at the end of every round between restarts it notes the managed memory.
/// </summary>
public sealed class SoakBot : IDisposable
{
    const int MaxSettleFrames = 600;
    const int StepsWithoutProgressBeforeRestart = 250;

    public readonly SoakOptions options;
    public readonly SoakResult result = new();
    readonly Random random;
    HeadlessGame? game;
    string lastAction = "start";
    int stepsSinceProgress;
    // Steps in a row that found nothing to click and no board to play: a screen with no way on.
    int idleSteps;
    const int IdleStepsAtADeadEnd = 6;

    public SoakBot(SoakOptions options)
    {
        this.options = options;
        random = new Random(options.seed);
    }

    HeadlessGame Game => game ?? throw new InvalidOperationException("The game is not running.");

    static GameStateManager Saves => GameStateManager.Instance;

    /// <summary>Plays until the number of boards (or steps) is reached or a rule is broken.</summary>
    public SoakResult Run()
    {
        Start();
        options.onStarted?.Invoke();
        var stepsInRound = 0;
        while (result.boardsFinished < options.boards && result.steps < options.maxSteps && result.problems.Count == 0)
        {
            Step();
            stepsInRound++;
            if (result.problems.Count > 0) break;
            var stuck = stepsSinceProgress >= StepsWithoutProgressBeforeRestart;
            var deadEnd = idleSteps >= IdleStepsAtADeadEnd;
            if (stepsInRound >= options.stepsPerRound || Application.quitRequested || stuck || deadEnd)
            {
                if (stuck) result.stuckRestarts++;
                if (deadEnd) result.NoteDeadEnd(DeadEndDescription());
                EndRound();
                Restart();
                stepsInRound = 0;
            }
        }
        return result;
    }

    void Start()
    {
        SoakEnvironment.ResetProgramWideValues(options.seed + result.restarts);
        game = new HeadlessGame();
        GameBoot.Start(game.engine, GameEnvironment.Current ?? throw new InvalidOperationException("The soak runs in a soak environment."), null);
        Settle(10);
        CheckAll();
    }

    /// <summary>Closes the game and starts it from its save folder, which must give back the same state.</summary>
    void Restart()
    {
        var before = StateChecks.Snapshot(Saves.gameState);
        game!.Dispose();
        game = null;
        result.restarts++;
        lastAction = "restart";
        stepsSinceProgress = 0;
        idleSteps = 0;
        Start();
        var after = StateChecks.Snapshot(Saves.gameState);
        foreach (var (tag, bytes) in before)
        {
            if (!after.TryGetValue(tag, out var loaded)) result.problems.Add($"after restart {result.restarts}: {tag} was not loaded");
            else if (!loaded.AsSpan().SequenceEqual(bytes))
                result.problems.Add($"after restart {result.restarts}: {tag} loaded differently from the state before");
        }
    }

    void EndRound()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        result.memoryAfterRounds.Add(GC.GetTotalMemory(forceFullCollection: true));
    }

    void Step()
    {
        result.steps++;
        var scene = Game.engine.ActiveScene.name;
        result.scenes[scene] = result.scenes.GetValueOrDefault(scene) + 1;
        var finishedBefore = result.boardsFinished;
        var wordsBefore = result.wordsFound;

        var roll = random.NextDouble();
        var board = PlayableBoard();
        if (board != null) idleSteps = 0;
        if (board != null && roll < 0.55) DragWord(board);
        else if (board != null && roll < 0.67) DragAnything(board);
        else if (roll < 0.92) ClickSomething();
        else if (roll < 0.96) Back();
        else RequestPurchase();

        if (result.boardsFinished > finishedBefore || result.wordsFound > wordsBefore) stepsSinceProgress = 0;
        else stepsSinceProgress++;
        CheckAll();
    }

    string DeadEndDescription()
    {
        var where = Game.engine.ActiveScene.name;
        if (where == WordGameScene.Name && WordGameManager.Exists && WordGameManager.Instance.ActiveBoardState is { } bs)
            where += $" on finished board {bs.wordBoardLevel}-{bs.wordBoardDifficulty}-{bs.wordBoardNumber} ({bs.boardStatus})";
        return $"{where} after {lastAction}: no button, no board to play and the back key does nothing";
    }

    void CheckAll()
    {
        if (!GameStateManager.Exists)
        {
            result.problems.Add($"step {result.steps} after {lastAction}: the save manager is gone");
            return;
        }
        var state = Saves.gameState;
        foreach (var p in StateChecks.Invariants(state)) result.problems.Add($"step {result.steps} after {lastAction}: {p}");
        foreach (var p in StateChecks.SavedFiles(state)) result.problems.Add($"step {result.steps} after {lastAction}: {p}");
    }

    /// <summary>The board screen's letter board when it takes drags now (no popup or fade in front).</summary>
    WordGameManager? PlayableBoard()
    {
        if (Game.engine.ActiveScene.name != WordGameScene.Name || !WordGameManager.Exists) return null;
        if (PopupsManager.Queue.Count > 0) return null;
        var manager = WordGameManager.Instance;
        return manager.ActiveBoardState is { } bs && bs.foundWords.Any(f => !f) ? manager : null;
    }

    void DragWord(WordGameManager manager)
    {
        var bs = manager.ActiveBoardState!;
        var open = Enumerable.Range(0, bs.words.Length).Where(i => !bs.foundWords[i]).ToList();
        var word = open[random.Next(open.Count)];
        var path = WordPaths.Find(bs, bs.words[word]);
        Act("drag word");
        if (path == null) return;
        var points = Centres(manager.letterBoard, path);
        if (points == null) return;
        Game.Drag(points, 1 + random.Next(4));
        if (bs.foundWords[word]) result.wordsFound++;
        if (bs.foundWords.All(f => f)) result.boardsFinished++;
        Settle(60);
    }

    void DragAnything(WordGameManager manager)
    {
        // A random walk over touching tiles: mostly no word at all, sometimes a found one or a stray one.
        var bs = manager.ActiveBoardState!;
        var n = bs.wordBoardSize;
        var cells = new List<int> { random.Next(n * n) };
        var length = 1 + random.Next(6);
        while (cells.Count < length)
        {
            var last = cells[^1];
            var next = (last / n + random.Next(-1, 2)) * n + last % n + random.Next(-1, 2);
            if (next >= 0 && next < n * n && Math.Abs(next / n - last / n) <= 1 && Math.Abs(next % n - last % n) <= 1) cells.Add(next);
        }
        Act("drag anything");
        var points = cells.Select(c => WordPaths.CentreOfCell(manager.letterBoard, c) ?? manager.letterBoard.transform.worldRect.center).ToArray();
        Game.Drag(points, 1 + random.Next(4));
        Settle(30);
    }

    void ClickSomething()
    {
        var candidates = Clickable();
        if (candidates.Count == 0)
        {
            idleSteps++;
            Act("wait");
            Settle(30);
            return;
        }
        // A name first, then one of its objects, so fifty level faces do not crowd out the few other buttons;
        // the level the map marks as the one to play next is a name of its own.
        var names = candidates.Select(c => c.name).Distinct().ToList();
        var active = ActiveLevelFace();
        // On the map the level to play next is what a player mostly taps.
        var name = active != null && random.NextDouble() < 0.4 ? "active level" : names[random.Next(names.Count)];
        var choices = candidates.Where(c => c.name == name).ToList();
        var target = name == "active level" ? active! : choices[random.Next(choices.Count)];
        idleSteps = 0;
        Act("click " + name);
        Game.Click(HeadlessGame.CentreOf(target));
        Settle(45);
    }

    static GameObject? ActiveLevelFace()
    {
        if (!Moonquill.Progression.MapManager.Exists) return null;
        foreach (var root in Engine.Current!.ActiveScene.rootObjects)
            foreach (var level in root.GetComponentsInChildren<Moonquill.Progression.LevelButtonController>())
                if (level.activeShine.activeInHierarchy && level.buttonImage.gameObject is { activeInHierarchy: true } face && OnScreen(face))
                    return face;
        return null;
    }

    static bool OnScreen(GameObject obj)
    {
        var c = HeadlessGame.CentreOf(obj);
        return c.X >= 0 && c.Y >= 0 && c.X <= Screen.width && c.Y <= Screen.height;
    }

    void Back()
    {
        Act("back key");
        Game.input.PressBack();
        Settle(45);
    }

    void RequestPurchase()
    {
        // As a button of the game would ask; never while the store's or the ad network's own screen covers
        // the game, when no button can be pressed.
        if (!ShopManager.Exists || !GameStateManager.Exists || Saves.gameState.shopListingConfig?.SKUs is not { Count: > 0 } skus
            || GameObject.Find("AdScreen") != null || GameObject.Find("StoreSheetScreen") != null)
        {
            Act("wait");
            Settle(30);
            return;
        }
        var sku = skus.Keys.ElementAt(random.Next(skus.Count));
        Act("purchase " + sku);
        ShopManager.Instance.RequestPurchase(sku);
        Settle(45);
    }

    void Act(string action)
    {
        lastAction = action;
        options.trace?.WriteLine($"{result.steps} {Game.engine.ActiveScene.name} [{string.Join(",", PopupsManager.Queue)}] coins {(GameStateManager.Exists ? Saves.gameState.inventory.coins : 0)} {action}");
        result.Count(action.StartsWith("click ", StringComparison.Ordinal) ? "click" : action.StartsWith("purchase ", StringComparison.Ordinal) ? "purchase" : action);
    }

    /// <summary>Active buttons and toggles that take clicks now, in the scene and the layers over it.</summary>
    List<GameObject> Clickable()
    {
        var found = new List<GameObject>();
        foreach (var scene in new[] { Game.engine.ActiveScene, Game.engine.PersistentScene })
            foreach (var root in scene.rootObjects)
            {
                foreach (var s in root.GetComponentsInChildren<Selectable>())
                    if (s.IsInteractable() && s.gameObject.activeInHierarchy && s is Button or Toggle && OnScreen(s.gameObject)) found.Add(s.gameObject);
            }
        return found;
    }

    static Vector2[]? Centres(LetterBoard board, int[] cells)
    {
        var points = new Vector2[cells.Length];
        for (var i = 0; i < cells.Length; i++)
        {
            if (WordPaths.CentreOfCell(board, cells[i]) is not { } p) return null;
            points[i] = p;
        }
        return points;
    }

    /// <summary>Lets at least some frames pass, then more until no scene change or delayed board start is on its way.</summary>
    void Settle(int frames)
    {
        Game.Run(frames);
        for (var i = 0; i < MaxSettleFrames && Busy(); i++) Game.Run(1);
    }

    static bool Busy() =>
        (SceneTransitionManager.Exists && SceneTransitionManager.Instance.isTransitioning)
        || (Moonquill.Progression.GameState_LevelsManager.Exists && Moonquill.Progression.GameState_LevelsManager.Instance.isDelayedTaskExecuting);

    public void Dispose()
    {
        game?.Dispose();
        game = null;
    }
}

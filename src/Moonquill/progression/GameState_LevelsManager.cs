using System.Collections;
using System.Globalization;
using Moonquill.Analytics;
using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Notifications;
using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.Platform.Services;
using Moonquill.WordGame;

namespace Moonquill.Progression;

/// <summary>
/// The level flow: starts a level, difficulty and board (going to the board screen when needed), hears
/// every completed board, marks boards and levels, pays the reward at the end of each difficulty, chains
/// the next board after a short pause and finds the next level to play. Levels are those of the current
/// locale, and level i always holds library level i.
/// </summary>
public sealed class GameState_LevelsManager : SingletonComponent<GameState_LevelsManager>
{
    public const string WordGameScene = SceneNames.WordGame;
    const float TransitionSeconds = 1f;
    const int LastDifficulty = 3;

    /// <summary>True while one of the delayed starts waits; another asked for meanwhile is dropped.</summary>
    public bool isDelayedTaskExecuting;

    /// <summary>Difficulties finished (their last board completed) since the program started; never saved.</summary>
    public static int boardsCompleteThisSession { get => boardsCompleteThisSessionValue.Value; set => boardsCompleteThisSessionValue.Value = value; }
    static readonly RunValue<int> boardsCompleteThisSessionValue = new(() => 0);

    protected override void Awake()
    {
        if (isInitialised) return;
        base.Awake();
        // The board screen reads and saves its boards through the game state from now on.
        WordGameManager.flow ??= new GameStateWordGameFlow();
    }

    static GameStateManager Saves => GameStateManager.Instance;
    static GameState State => Saves.gameState;
    static string Locale => State.gameSettings.currentLocale;
    static List<LevelState> Levels => State.levelsConfig.levels[Locale];

    // ----- starting boards -----

    /// <summary>Makes the level exist, names the board as the current one and starts it.</summary>
    public void StartLevelDifficultyBoard(int level, int difficulty, int board)
    {
        var numberOfLevels = State.NumberOfLevels;
        if (level > numberOfLevels)
        {
            Log.Error("Loading level {0} request fail: total level count is {1}", level, numberOfLevels);
            return;
        }

        var levels = Levels;
        while (levels.Count <= level)
        {
            // A library shorter than the level asked for can never supply it: refuse instead of asking forever.
            if (!State.levelsConfig.LoadNextLevel(Locale))
            {
                Log.Error("Loading level {0} request fail: the level library of {1} holds {2} levels",
                    level, Locale, State.levelLibrary.LevelCount(Locale));
                return;
            }
            Saves.SaveLevel(Locale, levels.Count - 1);
        }

        var difficulties = levels[level].boards;
        if (difficulty < 1 || difficulty > difficulties.Count || board < 1 || board > difficulties[difficulty - 1].Count)
        {
            Log.Error("Loading level {0} request fail: it has no board {2} of difficulty {1}", level, difficulty, board);
            return;
        }

        WordGameManager.SetUpNextBoard(level, difficulty, board);
        AnalyticsEvent.BoardStart(level, levels[level].libraryLevelId, difficulty, board);
        StartBoard();
    }

    /// <summary>Starts the board the board screen names as current, going to the board screen when needed.</summary>
    public void StartBoard()
    {
        if (SceneManager.GetActiveScene().name != WordGameScene)
        {
            SceneTransitionManager.Instance?.PerformTransition(WordGameScene, TransitionSeconds, Color.Black);
            Messenger.Broadcast(EventNames.SceneChangeRequested, WordGameScene);
            // The board screen starts the current board when it comes up.
            return;
        }
        if (WordGameManager.Exists) WordGameManager.Instance.StartFromActiveDefaultLevelDifficultyBoard();
    }

    /// <summary>
    /// Starts the first unfinished board of a level from a difficulty on. A difficulty whose boards are all
    /// completed (its finish was cut short before the level's stars were written) is passed over for the
    /// next one. False, with nothing started, when no board is left from that difficulty on.
    /// </summary>
    public bool StartFirstUnfinishedBoard(int level, int fromDifficulty)
    {
        var levels = Levels;
        if (level < 0 || level >= levels.Count) return false;
        var difficulties = levels[level].boards;
        for (var difficulty = Math.Max(1, fromDifficulty); difficulty <= Math.Min(LastDifficulty, difficulties.Count); difficulty++)
        {
            var next = difficulties[difficulty - 1].FindIndex(bs => bs.boardStatus != BoardStatus.Completed);
            if (next < 0) continue;
            StartLevelDifficultyBoard(level, difficulty, next + 1);
            return true;
        }
        Log.Warning("Level {0} has no unfinished board from difficulty {1} on", level, fromDifficulty);
        return false;
    }

    /// <summary>After <paramref name="time"/> seconds, starts that level, difficulty and board (the caller runs the sequence).</summary>
    public IEnumerator LoadNewLevelWithDelay(int level, int difficulty, int stage, float time) =>
        Delayed(time, () => StartLevelDifficultyBoard(level, difficulty, stage));

    /// <summary>
    /// The next board of a difficulty starts half a second after the last one has landed, on the board
    /// screen that showed it; a player who left that screen meanwhile is not taken back to it.
    /// </summary>
    IEnumerator LoadNewLevelWithDelay()
    {
        var screen = WordGameManager.Exists ? WordGameManager.Instance : null;
        return Delayed(GameStateManager.delayAfterCompletingBoardToStartNext, () =>
        {
            var left = screen != null && (!WordGameManager.Exists || WordGameManager.Instance != screen || screen.WinBeat.Leaving);
            if (left) Log.Info("The board screen was left; board {0} of difficulty {1} waits for the player", WordGameManager.currentBoard, WordGameManager.currentDifficulty);
            else StartBoard();
        });
    }

    IEnumerator Delayed(float seconds, Action start)
    {
        if (isDelayedTaskExecuting) yield break;
        isDelayedTaskExecuting = true;
        try
        {
            // The pause after a won board starts when its last letters have landed.
            while (WordGameManager.LastWordInFlight) yield return null;
            // A wait of 0 still lets the current frame finish.
            yield return seconds > 0 ? new WaitForSeconds(seconds) : null;
            start();
        }
        finally
        {
            isDelayedTaskExecuting = false;
        }
    }

    /// <summary>
    /// Goes on after the current level: to the first later level without a star, at its first unfinished
    /// normal board, or to a newly added level at board 1.
    /// </summary>
    public void LoadNextLevel()
    {
        var cur = WordGameManager.currentLevel;
        if (cur >= State.levelLibrary.LevelCount(Locale)) return;

        var levels = Levels;
        if (cur >= levels.Count)
        {
            State.levelsConfig.LoadNextLevel(Locale);
            StartCoroutine(LoadNewLevelWithDelay(cur + 1, 1, 1, 0));
            return;
        }
        for (var n = cur + 1; ; n++)
        {
            if (n >= levels.Count)
            {
                State.levelsConfig.LoadNextLevel(Locale);
                StartCoroutine(LoadNewLevelWithDelay(n, 1, 1, 0));
                return;
            }
            if (levels[n].status != LevelStateStatus.Untouched) continue;
            var unfinished = levels[n].boards[0].Find(bs => bs.boardStatus != BoardStatus.Completed);
            if (unfinished == null) continue;
            StartCoroutine(LoadNewLevelWithDelay(n, 1, unfinished.wordBoardNumber, 0));
            return;
        }
    }

    // ----- completing boards -----

    /// <summary>
    /// The last word of the current board has been found (cheat1 counts random letters, cheat2 first
    /// letters). Everything it earns is recorded and saved now; the next board and the win popup follow
    /// once the board screen has shown the win.
    /// </summary>
    public void OnBoardCompleted(int level, int difficulty, int board, int cheat1_used, int cheat2_used, int totalBoardTime)
    {
        var levels = Levels;
        var levelState = levels[level];
        AnalyticsEvent.BoardComplete(level, levelState.libraryLevelId, difficulty, board, cheat1_used, cheat2_used, totalBoardTime);
        // Sent before this board is marked, so it is not counted yet.
        if (level > 0) SendAnalytics_TotalBoardsCompleted();
        WinPopupController.SetUp(level, difficulty);
        if (TutorialHooks.OnBoardCompleted(level, difficulty, board)) return;

        var boardsOfDifficulty = levelState.boards[difficulty - 1];
        var boardState = boardsOfDifficulty[board - 1];
        boardState.boardStatus = BoardStatus.Completed;
        var last = board >= boardsOfDifficulty.Count;
        // The last board of a difficulty is saved together with the stars it earns, after its reward.
        if (!last) Saves.SaveLevel(Locale, level);
        if (difficulty < LastDifficulty)
        {
            if (!last)
            {
                WordGameManager.SetUpNextBoard(level, difficulty, board + 1);
            }
            else
            {
                FinishDifficulty(level, difficulty, difficulty == 1 ? LevelStateStatus.OneStarComplete : LevelStateStatus.TwoStarComplete);
            }
            if (LocalNotificationsManager.Exists) LocalNotificationsManager.Instance.SendNotification_Retention(boardState.topic);
            if (!last) StartCoroutine(LoadNewLevelWithDelay());
            return;
        }

        if (!last)
        {
            WordGameManager.SetUpNextBoard(level, LastDifficulty, board + 1);
            StartCoroutine(LoadNewLevelWithDelay());
            return;
        }
        AnalyticsEvent.LevelComplete(level);
        FinishDifficulty(level, LastDifficulty, LevelStateStatus.ThreeStarCompleted);
    }

    /// <summary>
    /// What the player earned is saved before anything else happens: the reward first (noted as paid in the
    /// same file), then the level with its last board and its stars in one write. A reward whose write
    /// fails is written again with the other unsaved records, and paid at the next start if it never got
    /// there; a reward already paid is not paid again. The reports and the win popup come after both.
    /// </summary>
    void FinishDifficulty(int level, int difficulty, LevelStateStatus status)
    {
        boardsCompleteThisSession += 1;
        var paid = LevelRewards.IsPaid(State.inventory, Locale, level, difficulty) ? [] : PayLevelRewards(level, difficulty, false);
        // Written from the difficulty just finished, whatever the level had before.
        Levels[level].status = status;
        Saves.SaveLevel(Locale, level);
        ReportLevelRewards(level, difficulty, paid);
        if (WordGameManager.Exists) WordGameManager.Instance.ShowWinPopup(false);
        else PopupsManager.Instance?.ShowPopup(Popups.Win);
    }

    /// <summary>Pays the reward the win popup shows a second time, doubled: three times the table in all.</summary>
    public void TripleReward() => DistributeLevelRewards(WinPopupController.currentLevel, WinPopupController.currentDifficulty, true);

    void DistributeLevelRewards(int level, int difficulty, bool doubleReward) =>
        ReportLevelRewards(level, difficulty, PayLevelRewards(level, difficulty, doubleReward));

    /// <summary>Adds a difficulty's reward to the inventory and saves it; answers what was paid.</summary>
    List<(ItemTypes item, int amount)> PayLevelRewards(int level, int difficulty, bool doubleReward)
    {
        var paid = LevelRewards.Add(State, level, difficulty, doubleReward);
        // The reward of the win itself, not the video's extra, is the one a star is owed.
        if (!doubleReward) LevelRewards.MarkPaid(State.inventory, Locale, level, difficulty);
        Saves.SaveInventory();
        return paid;
    }

    void ReportLevelRewards(int level, int difficulty, List<(ItemTypes item, int amount)> paid)
    {
        foreach (var (item, amount) in paid)
            AnalyticsServices.gameAnalytics.NewResourceEvent(ResourceFlow.Source, item.ToString(), amount, "LevelReward",
                string.Format(CultureInfo.InvariantCulture, "Level_{0}_Diff_{1}", level, difficulty));
        Messenger.Broadcast(EventNames.OnDistributeLevelRewards, "blabla");
    }

    /// <summary>Reports how many boards of real levels are completed, up to the first locked level.</summary>
    void SendAnalytics_TotalBoardsCompleted()
    {
        var count = 0;
        foreach (var levelState in Levels)
        {
            if (levelState.status == LevelStateStatus.Locked) break;
            // The tutorial level is the one with a single difficulty.
            if (levelState.boards.Count == 1) continue;
            foreach (var difficulty in levelState.boards)
                count += difficulty.Count(bs => bs.boardStatus == BoardStatus.Completed);
        }
        AnalyticsEvent.ParameterlessEvent(string.Format(CultureInfo.InvariantCulture, "TotalBoards_{0}", count));
    }
}

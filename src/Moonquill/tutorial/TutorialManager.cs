using Moonquill.Analytics;
using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Localization;
using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.Progression;
using Moonquill.WordGame;

namespace Moonquill.Tutorials;

/// <summary>
/// Runs the tutorial level (level 0, four boards at the normal difficulty): which tutorial board comes
/// next, the hint text and the finger on each one, the chain from board to board without the usual win
/// flow, the progress flags and the tutorial's analytics. On every board it also points, once, at a
/// booster the player owns but has hardly used.
/// </summary>
public sealed class TutorialManager : SingletonComponent<TutorialManager>
{
    public const string WordGameScene = SceneNames.WordGame;
    public const string LevelSelectScene = SceneNames.LevelSelect;

    const int TutorialLevel = 0;
    const int TutorialDifficulty = 1;
    const float FirstLettersDelay = 3f;
    const int FirstLettersShown = 3;
    const int FirstLettersReach = 3;
    const float ToMapSeconds = 0.3f;

    /// <summary>The clock of the booster hint rule (UTC); tests set their own.</summary>
    internal static Func<DateTime> utcNow { get => utcNowValue.Value; set => utcNowValue.Value = value; }
    static readonly RunValue<Func<DateTime>> utcNowValue = new(() => () => DateTime.UtcNow);

    protected override void Awake()
    {
        if (isInitialised) return;
        base.Awake();
    }

    static GameStateManager Saves => GameStateManager.Instance;
    static GameState State => Saves.gameState;
    static TutorialStatus Status => State.gameSettings.tutorialStatus;

    /// <summary>A board has been laid out: the booster hint bubbles, then, on the tutorial level, its hint text and finger.</summary>
    public void OnStartNewBoard(int level, int difficulty, int board)
    {
        if (GameStateManager.Exists) ShowBoosterHint(level, difficulty);

        if (level != TutorialLevel)
        {
            HideHintPanel();
            return;
        }

        Messenger.Broadcast(EventNames.OnTutorialLevelStart);
        if (board == 1) AnalyticsEvent.TutorialStart();
        HideHintPanel();

        switch (board)
        {
            case 1:
            case 2:
            case 4:
                SetHintText(LocalizationIDs.WORD_GAME_HINT_TUTORIAL_SELECT_WORD);
                break;
            case 3:
                SetHintText(LocalizationIDs.WORD_GAME_HINT_TUTORIAL_SELECT_TWO_WORDS);
                break;
        }

        if (board is >= 1 and <= 3) Messenger.Broadcast(EventNames.TutorialShowFingerHint);
        // A second request while one waits is dropped.
        else if (board == 4 && !IsInvoking(nameof(TutorialShowFirstLetters))) Invoke(nameof(TutorialShowFirstLetters), FirstLettersDelay);
    }

    /// <summary>A word was found, on any board: the finger's job is done.</summary>
    public void OnWordFound() => Messenger.Broadcast(EventNames.TutorialHideFingerHint);

    /// <summary>
    /// A board was completed. On tutorial boards 1 to 3 the tutorial records it and starts the next one
    /// itself (true: the level flow stops there). After board 4 it records the end of the tutorial, gives
    /// every locale its first real level and lets the usual completion (win popup) follow.
    /// </summary>
    public bool OnBoardCompleted(int level, int difficulty, int board)
    {
        if (level != TutorialLevel) return false;
        switch (board)
        {
            case 1:
            case 2:
            case 3:
                AnalyticsEvent.TutorialStep(board);
                SetBoardCompleted(board);
                Saves.SaveGameSettings();
                StartCoroutine(GameState_LevelsManager.Instance.LoadNewLevelWithDelay(
                    TutorialLevel, TutorialDifficulty, board + 1, GameStateManager.delayAfterCompletingBoardToStartNext));
                return true;
            case 4:
                AnalyticsEvent.TutorialComplete();
                Status.level0board4_completed = true;
                Saves.SaveGameSettings();
                LoadFirstLevels();
                return false;
            default:
                return false;
        }
    }

    /// <summary>The main menu's play button: starts the first unfinished tutorial board, if there is one (true).</summary>
    public bool CheckWordGameTutorial()
    {
        var next = NextTutorialBoard();
        if (next == 0) return false;
        GameState_LevelsManager.Instance.StartLevelDifficultyBoard(TutorialLevel, TutorialDifficulty, next);
        Messenger.Broadcast(EventNames.SceneChangeRequested, WordGameScene);
        return true;
    }

    /// <summary>The win popup's next-level button: after the tutorial the player goes to the level map (true).</summary>
    public bool OnStartLevel()
    {
        if (!WordGameManager.Exists || WordGameManager.Instance.ActiveBoardState is not { } bs || bs.wordBoardLevel != TutorialLevel) return false;
        if (SceneTransitionManager.Exists) SceneTransitionManager.Instance.PerformTransition(LevelSelectScene, ToMapSeconds, Color.Black);
        else SceneManager.LoadScene(LevelSelectScene);
        Messenger.Broadcast(EventNames.SceneChangeRequested, LevelSelectScene);
        return true;
    }

    /// <summary>Starts the guided finger; for controls.</summary>
    public void TutorialShowFingerHint() => Messenger.Broadcast(EventNames.TutorialShowFingerHint);

    /// <summary>Reveals three letters, each among the first three letters of a word not yet found.</summary>
    public void TutorialShowFirstLetters()
    {
        // The player may have left the board meanwhile.
        if (!WordGameManager.Exists) return;
        for (int i = 0; i < FirstLettersShown; i++) WordGameManager.Instance.HintRandomLetterInRandomWord(FirstLettersReach);
    }

    /// <summary>The first tutorial board whose flag is not set, 1 to 4; 0 once all four are done.</summary>
    public static int NextTutorialBoard()
    {
        var status = Status;
        if (!status.level0board1_completed) return 1;
        if (!status.level0board2_completed) return 2;
        if (!status.level0board3_completed) return 3;
        if (!status.level0board4_completed) return 4;
        return 0;
    }

    // Once per board: a bubble over a booster the player owns and has used at most once, more than a day
    // ago, by the table's hint rules (the ghost booster's, where a board of this difficulty has a ghost,
    // before the random letter's).
    static void ShowBoosterHint(int level, int difficulty)
    {
        var inventory = State.inventory;
        var status = Status;
        foreach (var booster in Boosters.All.Where(b => b.hint != null).OrderBy(b => b.hint!.rank))
        {
            var hint = booster.hint!;
            if (level < hint.fromLevel || !Owns(inventory, booster.item)
                || !FewUses(booster.useCount(status), booster.lastUse(status))) continue;
            if (!hint.onBoardsWithGhosts) Messenger.Broadcast(EventNames.OnShowWordGameHint, booster.item);
            else
                foreach (var bs in BoardsOf(level, difficulty))
                    if (bs.tileGhosts != null && Array.IndexOf(bs.tileGhosts, true) >= 0)
                        Messenger.Broadcast(EventNames.OnShowWordGameHint, booster.item);
            return;
        }
    }

    static bool Owns(Inventory inventory, ItemTypes item) => inventory.items.TryGetValue(item, out var count) && count >= 1;

    // Never used, or used once at least a whole day ago; two uses and the bubble never comes back.
    static bool FewUses(int useCount, DateTime lastUse) =>
        useCount <= 0 || (useCount == 1 && (utcNow() - lastUse).TotalDays >= 1.0);

    static IEnumerable<WordGameManager.BoardState> BoardsOf(int level, int difficulty)
    {
        var locale = State.gameSettings.currentLocale ?? "";
        if (!State.levelsConfig.levels.TryGetValue(locale, out var levels) || level < 0 || level >= levels.Count) return [];
        var difficulties = levels[level].boards;
        return difficulty >= 1 && difficulty <= difficulties.Count ? difficulties[difficulty - 1] : [];
    }

    static void SetBoardCompleted(int board)
    {
        var status = Status;
        switch (board)
        {
            case 1: status.level0board1_completed = true; break;
            case 2: status.level0board2_completed = true; break;
            case 3: status.level0board3_completed = true; break;
        }
    }

    // The end of the tutorial hands out level 1 in every language the game has texts for, so the map has
    // a level to open whichever language the player switches to.
    static void LoadFirstLevels()
    {
        if (!LocalizationManager.Exists) return;
        foreach (var locale in LocalizationManager.Instance.localizations.Keys.ToList())
        {
            if (!State.levelsConfig.levels.ContainsKey(locale)) continue;
            State.levelsConfig.LoadNextLevelsUpToN(locale, 1);
        }
    }

    static void SetHintText(LocalizationIDs id)
    {
        if (TutorialHintController.Exists) TutorialHintController.Instance.SetHintText(id);
    }

    static void HideHintPanel()
    {
        if (TutorialHintController.Exists) TutorialHintController.Instance.HideHint();
    }
}

using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Platform.Animation;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.WordGame;

/// <summary>
/// The controller of the board screen. It owns the active board state (the very object stored in the
/// level), sets the letter board and the word grid up from it, records every found word, saves the level
/// and reports a finished board to the level flow.
/// </summary>
public sealed partial class WordGameManager : SingletonComponent<WordGameManager>
{
    const int LetterTilesAtStart = 16;

    // Set by the scene.
    public LetterBoard letterBoard = null!;
    public WordGrid wordGrid = null!;
    public Prefab letterTileTemplate = null!;
    public Text topic = null!;
    public List<ParticleSystem> boardWinEffects = new();
    // The restart control: it rests while the board on screen is finished.
    public Button? restartButton;
    // The way back to the map (its control and the back key); the win popup leads there when closed.
    public SceneTransition? backToMap;

    public float totalBoardtime;
    public ObjectPool LetterTilePool { get; private set; } = null!;
    public BoardState? ActiveBoardState { get; private set; }

    /// <summary>
    /// True from the moment the last word of the board on screen is found until another board is set up:
    /// the level flow has counted and saved it at once and goes on from it, so it is not played again.
    /// </summary>
    public bool BoardFinished { get; private set; }

    /// <summary>The flight of the last word, the grid's flourish and the wait before what comes next.</summary>
    public BoardWinBeat WinBeat { get; private set; } = null!;

    /// <summary>True while the last word of the board on screen is still flying into the word grid.</summary>
    public static bool LastWordInFlight => Exists && Instance.WinBeat.LastWordInFlight;

    // The slot of the level the board on screen came from. The level flow names the next board while the
    // finished one is still shown, so the current values may already point elsewhere.
    (int level, int difficulty, int board) activeSlot;

    // Which board is being played; shared by the whole program and never saved.
    public static int currentLevel { get => currentLevelValue.Value; set => currentLevelValue.Value = value; }
    static readonly RunValue<int> currentLevelValue = new(() => 0);
    public static int currentDifficulty { get => currentDifficultyValue.Value; set => currentDifficultyValue.Value = value; }
    static readonly RunValue<int> currentDifficultyValue = new(() => 0);
    public static int currentBoard { get => currentBoardValue.Value; set => currentBoardValue.Value = value; }
    static readonly RunValue<int> currentBoardValue = new(() => 0);
    public static int totalBoards { get => totalBoardsValue.Value; set => totalBoardsValue.Value = value; }
    static readonly RunValue<int> totalBoardsValue = new(() => 0);

    /// <summary>The word game's own generator for game choices (what a booster reveals), seeded from the clock.</summary>
    public static Random _random { get => _randomValue.Value; set => _randomValue.Value = value; }
    static readonly RunValue<Random> _randomValue = new(() => new((int)DateTime.Now.Ticks));

    /// <summary>The level flow, saves, tutorial and analytics as the board screen sees them; the scene sets it.</summary>
    public static IWordGameFlow? flow { get => flowValue.Value; set => flowValue.Value = value; }
    static readonly RunValue<IWordGameFlow?> flowValue = new(() => null);

    static IWordGameFlow Flow => flow ?? throw new InvalidOperationException("The word game has no level flow; the scene sets WordGameManager.flow.");

    protected override void Awake()
    {
        base.Awake();
        WinBeat = gameObject.AddComponent(new BoardWinBeat { wordGrid = wordGrid });
        LetterTilePool = new ObjectPool(letterTileTemplate, LetterTilesAtStart, transform);
        letterBoard.Initialize();
        wordGrid.Initialize();
        letterBoard.OnWordFound += OnWordFound;
        totalBoardtime = 0;
        Flow.ReportScreen(SceneManager.GetActiveScene().name, SceneManager.GetActiveScene().name);
    }

    protected override void Start()
    {
        base.Start();
        // The rectangles have their final sizes only once the first frame begins.
        StartFromActiveDefaultLevelDifficultyBoard();
    }

    protected override void Update() => totalBoardtime += Time.deltaTime;

    protected override void OnDestroy()
    {
        letterBoard.OnWordFound -= OnWordFound;
        base.OnDestroy();
    }

    public static void SetUpNextBoard(int level, int difficulty, int board)
    {
        currentLevel = level;
        currentDifficulty = difficulty;
        currentBoard = board;
        var count = Flow.BoardsInDifficulty(level, difficulty);
        if (count.HasValue) totalBoards = count.Value;
    }

    public void StartFromActiveDefaultLevelDifficultyBoard() =>
        StartFromBoardState(Flow.GetBoardState(currentLevel, currentDifficulty, currentBoard));

    public void StartFromBoardState(BoardState? bs)
    {
        var afterWin = BoardFinished;
        ActiveBoardState = bs;
        activeSlot = (currentLevel, currentDifficulty, currentBoard);
        SetFinished(false);
        WinBeat.Stop();
        SetupActiveBoard();
        if (bs == null) return;
        // The board that follows a won one is dealt in; the first of a visit is simply there.
        if (afterWin) letterBoard.DealIn();
        TopBarController.Instance.SetDifficulty(bs.wordBoardDifficulty);
        TopBarController.Instance.SetProgress(bs.wordBoardNumber - 1, totalBoards);
        topic.text = bs.topic ?? "";
        if (bs.boardStatus != BoardStatus.Completed && bs.foundWords.Length > 0 && Array.TrueForAll(bs.foundWords, f => f))
        {
            // Left (or stopped) right after its last word, before it was counted: it is won now, as then.
            TopBarController.Instance.SetProgress(bs.wordBoardNumber, totalBoards);
            WinBeat.Landed();
            BoardComplete();
        }
    }

    /// <summary>
    /// Starts the board on screen over. A finished board is left alone, also while its last word still
    /// flies: its completion has been counted, and the level flow already names the next board.
    /// </summary>
    public void RestartBoard()
    {
        var bs = ActiveBoardState;
        if (bs == null || BoardFinished) return;
        Array.Fill(bs.foundWords, false);
        for (int i = 0; i < bs.tileStates.Length; i++)
            if (bs.tileStates[i] == BoardState.TileState.Found) bs.tileStates[i] = BoardState.TileState.UsedButNotFound;
        StoreAndSave();
        SetupActiveBoard();
    }

    /// <summary>
    /// Opens the win popup; called by the level flow at the end of a difficulty. A board just won shows its
    /// win first, so the popup waits for the end of that beat.
    /// </summary>
    public void ShowWinPopup(bool isTutorial) => WinBeat.ShowPopupAfterBeat(Flow.ShowWinPopup);

    void SetupActiveBoard()
    {
        if (ActiveBoardState == null)
        {
            Log.Error("[WordGameManager] No activeBoardState when SetupActiveBoard was called.");
            return;
        }
        letterBoard.Setup(ActiveBoardState);
        wordGrid.Setup(ActiveBoardState);
        Flow.OnStartNewBoard(activeSlot.level, activeSlot.difficulty, activeSlot.board);
        totalBoardtime = 0;
    }

    void OnWordFound(string word, List<LetterTile> letterTile, bool foundAllWords)
    {
        var bs = ActiveBoardState!;
        foreach (var tile in letterTile) bs.tileStates[tile.TileIndex] = BoardState.TileState.Found;

        for (int p = bs.words.Length - 1; p >= 0; p--)
        {
            if (!string.Equals(bs.words[p], word, StringComparison.Ordinal)) continue;
            bs.foundWords[p] = true;
            bs.hintLettersShown.RemoveAll(hint => hint[0] == p);
            break;
        }

        StoreAndSave();

        if (foundAllWords)
        {
            SetFinished(true);
            WinBeat.LastWordFound();
            wordGrid.FoundWord(word, letterTile, WinBeat.Landed);
            TopBarController.Instance.SetProgress(activeSlot.board, totalBoards);
        }
        else
        {
            wordGrid.FoundWord(word, letterTile, null);
        }

        foreach (var effect in boardWinEffects)
        {
            // Starts a new burst even while the last one is still in the air.
            effect.Stop();
            effect.Play();
        }
        Flow.OnWordFound();
        // Counted and saved now, while the letters fly: leaving, a restart or a crash in the flight keeps it.
        if (foundAllWords) BoardComplete();
    }

    void BoardComplete()
    {
        var bs = ActiveBoardState!;
        SetFinished(true);
        Flow.OnBoardCompleted(activeSlot.level, activeSlot.difficulty, activeSlot.board,
            CheatsUsed(bs, ItemTypes.ConsumableRevealRandomLetter),
            CheatsUsed(bs, ItemTypes.ConsumableRevealFirstLetter),
            (int)MathF.Floor(totalBoardtime));
    }

    void StoreAndSave()
    {
        Flow.StoreBoardState(activeSlot.level, activeSlot.difficulty, activeSlot.board, ActiveBoardState!);
        Flow.SaveLevel(activeSlot.level);
    }

    void SetFinished(bool finished)
    {
        BoardFinished = finished;
        if (restartButton != null) restartButton.interactable = !finished;
    }

    // A state read from an old save can lack the counts; missing means never used.
    static int CheatsUsed(BoardState bs, ItemTypes item) =>
        bs.cheatsUsed != null && bs.cheatsUsed.TryGetValue(item, out var count) ? count : 0;
}

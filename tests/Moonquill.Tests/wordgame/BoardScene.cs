using System.Numerics;
using Moonquill.Platform.Core;
using Moonquill.Scenes;
using Moonquill.Tests.Support;
using Moonquill.WordGame;

namespace Moonquill.Tests.WordGame;

/// <summary>
/// The real board scene over the sample level files in fixtures/, with the sample flow behind a
/// recorder that notes what the board screen tells the rest of the game.
/// </summary>
public sealed class BoardScene : IDisposable
{
    public readonly Headless game;
    public readonly RecordingFlow flow;
    readonly string root = Path.Combine(Path.GetTempPath(), "moonquill-board-" + Guid.NewGuid().ToString("N"));

    /// <param name="seed">The engine's random numbers: another seed stands for another run of the game.</param>
    public BoardScene(int level = 1, int difficulty = 1, int board = 1, int screenWidth = 1080, int screenHeight = 1920, string locale = "enUS", int seed = 1234)
    {
        CopyFixtures(root);
        Resources.Root = root;
        EngineRandom.InitState(seed);
        WordGameManager._random = new Random(99);
        WordGameManager.currentLevel = WordGameManager.currentDifficulty = WordGameManager.currentBoard = WordGameManager.totalBoards = 0;

        game = new Headless(screenWidth, screenHeight);
        flow = new RecordingFlow(new SampleBoardFlow(locale));
        WordGameManager.flow = flow;
        WordGameManager.SetUpNextBoard(level, difficulty, board);
        game.Load(WordGameScene.Name, WordGameScene.Build);
        game.Run(2);
    }

    public WordGameManager manager => WordGameManager.Instance;
    public LetterBoard letterBoard => manager.letterBoard;
    public WordGrid wordGrid => manager.wordGrid;
    /// <summary>
    /// Valid only while a board is active; the manager's property can be null otherwise.
    /// </summary>
    public WordGameManager.BoardState state => manager.ActiveBoardState!;

    /// <summary>
    /// Cells without a letter have no tile. Throwing here names the cell in the failure, where a
    /// null would only surface later.
    /// </summary>
    public LetterTile Tile(int cell) => letterBoard.LetterTiles[cell] ?? throw new InvalidOperationException($"Cell {cell} shows no tile.");

    public GameObject Collider(int cell) => Tile(cell).transform.Find("LetterCollider")!.gameObject;

    /// <summary>Canvas point at the centre of a cell's tile.</summary>
    public Vector2 Centre(int cell) => Tile(cell).transform.worldRect.center;

    /// <summary>Drags the finger through the centres of the cells and lifts it on the last.</summary>
    public void Trace(params int[] cells) => game.Drag(cells.Select(Centre).ToArray());

    /// <summary>Traces a word of the active board along the cells that spell it.</summary>
    public void TraceWord(string word) => Trace(CellsOf(word));

    /// <summary>The cells of each sample word, in tracing order.</summary>
    public static int[] CellsOf(string word) => word switch
    {
        "CAT" => [0, 5, 10],
        "OWL" => [1, 2, 3],
        "BONE" => [4, 8, 12, 13],
        "RUN" => [6, 11, 15],
        "BAT" => [0, 1, 2],
        "EYE" => [3, 4, 5],
        "SKY" => [6, 7, 8],
        "MOON" => [0, 1, 2, 5],
        "FOG" => [3, 6, 4],
        _ => throw new ArgumentException("Not a sample word: " + word),
    };

    public void Dispose()
    {
        game.Dispose();
        WordGameManager.flow = null;
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>
    /// Copies the files directly in the fixtures folder, not subfolders. File.Copy refuses to
    /// overwrite, which is fine because the target is new for each instance.
    /// </summary>
    static void CopyFixtures(string into)
    {
        var source = Path.Combine(AppContext.BaseDirectory, "wordgame", "fixtures", "LevelData");
        var target = Path.Combine(into, "LevelData");
        Directory.CreateDirectory(target);
        foreach (var file in Directory.GetFiles(source))
            File.Copy(file, Path.Combine(target, Path.GetFileName(file)));
    }
}

/// <summary>Passes every call to the real flow and keeps a line per call.</summary>
public sealed class RecordingFlow(SampleBoardFlow inner) : IWordGameFlow
{
    /// <summary>
    /// Sharing the parameter's name makes the methods below use this field, so tests and forwarding
    /// see the same inner flow.
    /// </summary>
    public readonly SampleBoardFlow inner = inner;
    /// <summary>
    /// Lines in call order. Tests compare the exact text and may clear the list to look at one
    /// action alone.
    /// </summary>
    public readonly List<string> calls = new();
    /// <summary>
    /// Holds the booster counts and the time, which the matching line in calls leaves out.
    /// </summary>
    public readonly List<(int level, int difficulty, int board, int cheat1, int cheat2, int seconds)> completions = new();

    /// <summary>
    /// The two lookups are forwarded without adding a line, so reading a board does not disturb
    /// comparisons of calls.
    /// </summary>
    public WordGameManager.BoardState? GetBoardState(int level, int difficulty, int board) => inner.GetBoardState(level, difficulty, board);
    public int? BoardsInDifficulty(int level, int difficulty) => inner.BoardsInDifficulty(level, difficulty);

    public void StoreBoardState(int level, int difficulty, int board, WordGameManager.BoardState state)
    {
        // As in the other recorded methods, the line is added before forwarding, so it is kept
        // even if the inner flow throws.
        calls.Add($"Store {level}-{difficulty}-{board}");
        inner.StoreBoardState(level, difficulty, board, state);
    }

    public void SaveLevel(int level)
    {
        calls.Add($"SaveLevel {level}");
        inner.SaveLevel(level);
    }

    public void OnBoardCompleted(int level, int difficulty, int board, int cheat1Used, int cheat2Used, int totalBoardTime)
    {
        calls.Add($"Completed {level}-{difficulty}-{board}");
        completions.Add((level, difficulty, board, cheat1Used, cheat2Used, totalBoardTime));
        inner.OnBoardCompleted(level, difficulty, board, cheat1Used, cheat2Used, totalBoardTime);
    }

    public void ShowWinPopup()
    {
        calls.Add("ShowWinPopup");
        inner.ShowWinPopup();
    }

    public void OnStartNewBoard(int level, int difficulty, int board)
    {
        // The "Tutorial." prefix is part of the recorded text, here and for found words, so
        // comparisons must include it.
        calls.Add($"Tutorial.OnStartNewBoard {level}-{difficulty}-{board}");
        inner.OnStartNewBoard(level, difficulty, board);
    }

    public void OnWordFound()
    {
        calls.Add("Tutorial.OnWordFound");
        inner.OnWordFound();
    }

    public void ReportScreen(string screenName, string screenClass)
    {
        calls.Add($"Screen {screenName}/{screenClass}");
        inner.ReportScreen(screenName, screenClass);
    }
}

/*
 * Writes the drawn rows to a scratch folder as a one-board level file, makes that folder the
 * resources root, and loads the board scene over it in a headless game. The order in the
 * constructor matters: the file and the flow are in place before the scene loads. Tests then drag
 * over cells, step frames and read the finger's position; Dispose clears the class-wide flow and
 * counters and deletes the folder.
 */
using System.Text;
using System.Text.Json;
using Moonquill.Platform.Core;
using Moonquill.Scenes;
using Moonquill.Tests.Support;
using Moonquill.Tutorials;
using Moonquill.WordGame;

namespace Moonquill.Tests.Tutorials;

/// <summary>
/// The real board screen over one board drawn as rows of letters ('.' for an empty cell), played from
/// memory, with the guided finger's overlay kept across loads as the game keeps it.
/// </summary>
public sealed class FingerBoard : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "moonquill-finger-" + Guid.NewGuid().ToString("N"));
    public readonly Headless game;

    public FingerBoard(string[] rows, params string[] words)
    {
        var levelData = Path.Combine(root, "LevelData");
        Directory.CreateDirectory(levelData);
        File.WriteAllText(Path.Combine(levelData, "enUS_Level1_Difficulty1_Board1.json"), BoardJson(rows, words), Encoding.UTF8);
        Resources.Root = root;
        EngineRandom.InitState(5);

        game = new Headless();
        var overlay = TutorialOverlay.Build();
        game.engine.ActiveScene.Add(overlay);
        // Kept through the scene change that Load makes below; otherwise the overlay would go with
        // the scene it was added to.
        GameObject.DontDestroyOnLoad(overlay);
        var flow = new SampleBoardFlow("enUS");
        WordGameManager.flow = flow;
        flow.Begin();
        game.Load(WordGameScene.Name, WordGameScene.Build);
        game.Run(2);
    }

    public Tutorial tutorial => Tutorial.Instance;
    public GameObject finger => tutorial.Finger;
    public LetterBoard letterBoard => WordGameManager.Instance.letterBoard;

    /// <summary>Cells of the path the finger follows.</summary>
    public int[] PathCells => tutorial.wordVars.Single().WordVar.Select(t => t.TileIndex).ToArray();

    /// <summary>
    /// Cells count row by row from 0, so with four columns the second row starts at 4. The cell
    /// must hold a tile: a null entry would throw here.
    /// </summary>
    public System.Numerics.Vector2 TileCentre(int cell) => letterBoard.LetterTiles[cell]!.transform.worldRect.center;

    public System.Numerics.Vector2 FingerTip => new(finger.transform.position.X, finger.transform.position.Y);

    public void Trace(params int[] cells) => game.Drag(cells.Select(TileCentre).ToArray());

    /// <summary>Runs whole physics steps of 0.02 s, one frame each.</summary>
    public void Steps(int count) => game.Run(count, Time.fixedDeltaTime);

    public void Dispose()
    {
        game.Dispose();
        WordGameManager.flow = null;
        WordGameManager.currentLevel = WordGameManager.currentDifficulty = WordGameManager.currentBoard = WordGameManager.totalBoards = 0;
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    static string BoardJson(string[] rows, string[] words)
    {
        // Flattened row by row, which gives each letter the index row times width plus column. The
        // size written below is the row count alone, so the drawing has to be square.
        var tiles = rows.SelectMany(row => row).Select(c => new
        {
            used = false,
            hasLetter = c != '.',
            letter = c == '.' ? "" : c.ToString(),
            hasGhost = false,
        });
        return JsonSerializer.Serialize(new
        {
            level = 1, difficulty = 1, boardNumber = 1, type = 0, size = rows.Length,
            words, wordTiles = tiles, topic = "Finger", wordsVersion = 1, layoutVersion = 1,
        });
    }
}

using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;
using Moonquill.Platform.UI;
using Moonquill.Tests.Content;
using Moonquill.WordGame;

namespace Moonquill.Tests.WordGame;

/// <summary>
/// Every shipped board of both locales in the word grid of the real board screen at the default window
/// (540 x 960), at every text size: all its words found, every letter big enough to read, every row inside the panel and above
/// the traced word's pill, and the words in their rows in turn.
/// </summary>
public sealed class WordGridFitTests : IDisposable
{
    // Window pixels: the smallest letter a player reads at a glance.
    const float SmallestLetter = 16;

    readonly BoardScene scene = new(screenWidth: 540, screenHeight: 960);
    public void Dispose()
    {
        scene.Dispose();
        Text.readableScale = 1;
    }

    [Theory]
    [InlineData(TextSize.Normal)]
    [InlineData(TextSize.Large)]
    [InlineData(TextSize.Largest)]
    public void Every_shipped_board_shows_its_found_words_readable_inside_the_panel_in_their_rows(TextSize size)
    {
        Text.readableScale = WindowPreferences.TextScaleOf(size);
        var files = Directory.GetFiles(Path.Combine(RepoPaths.PackagedAssets, "LevelData"), "*.json");
        var boards = files.Order(StringComparer.Ordinal)
            .Select(f => (name: Path.GetFileNameWithoutExtension(f), board: WordBoardReader.Read(File.ReadAllBytes(f))))
            .ToList();
        Assert.True(boards.Count > 1000, $"only {boards.Count} level files");
        Assert.All(boards, b => Assert.NotNull(b.board));
        // The grid lays a board out from the lengths of its words alone (and level 27's hidden cells), so
        // boards alike in these are laid out alike: each such layout is shown once, for all its boards.
        var layouts = boards.GroupBy(b => (b.board!.level == 27, string.Join(",", b.board.words.Select(w => w.Length))));

        var grid = scene.wordGrid;
        float scale = grid.gameObject.GetComponentInParent<Canvas>()!.scaleFactor;
        var panel = grid.transform.worldRect;
        scene.game.Run(1);
        var pill = GameObject.Find("WordPill")!.transform.worldRect;
        var problems = new List<string>();
        foreach (var layout in layouts)
        {
            var (name, board) = layout.First();
            var where = $"{name} (and {layout.Count() - 1} boards laid out alike)";
            WordGameManager.currentLevel = board!.level;
            var state = WordGameManager.CreateNewBoardState(board);
            Array.Fill(state.foundWords, true);
            grid.Setup(state);
            scene.game.Run(1);

            float smallest = float.MaxValue;
            var rows = grid.RowObjects;
            for (int k = 0; k < state.words.Length; k++)
            {
                var cells = grid.AllGridTiles[state.words[k]];
                // Word 0 starts the lowest row, word 1 the next one up, and so on round the rows.
                if (cells[0].letterTileObject!.transform.parent!.parent != rows[k % rows.Count].transform)
                    problems.Add($"{where}: word {k} is not in row {k % rows.Count}");
                foreach (var cell in cells)
                {
                    var tile = cell.letterTileObject!.GetComponent<LetterTile>()!;
                    smallest = MathF.Min(smallest, tile.LetterText.usedFontSize * scale);
                    var r = tile.transform.worldRect;
                    if (r.xMin < panel.xMin + 20 || r.xMax > panel.xMax - 20 || r.yMax > panel.yMax - 8 || r.yMin < pill.yMax)
                        problems.Add($"{where}: a letter of {state.words[k]} at {r} leaves the panel {panel} or reaches the pill's strip below {pill.yMax:0}");
                }
            }
            if (smallest < SmallestLetter) problems.Add($"{where}: letters {smallest:0.0} px high in {rows.Count} rows");
        }

        Assert.True(problems.Count == 0, $"{problems.Count} problems:\n" + string.Join("\n", problems.Take(30)));
    }
}

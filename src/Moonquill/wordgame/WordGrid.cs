using System.Numerics;
using Moonquill.Platform.Animation;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;

namespace Moonquill.WordGame;

/// <summary>
/// The board's hidden words as rows of blank cells above the letter board. Found words fly in from the
/// board (with motion reduced they fade in where they land); boosters reveal single letters; a resumed
/// board shows what was found at once.
/// </summary>
public sealed class WordGrid : Component
{
    const int BlankCellsAtStart = 25;
    const float SlowestFlightSeconds = 0.8f;
    const float FlightSpread = 0.6f;
    // With motion reduced a found letter shows in its cell at once and fades in over this.
    const float FlightFadeSeconds = 0.15f;
    // The flourish of a won board: a wave of little hops through its letters, over well within the beat.
    const float FlourishPeakScale = 1.22f;
    const float FlourishHopSeconds = 0.12f;
    const float FlourishStepSeconds = 0.035f;
    const float FlourishSpreadSeconds = 0.24f;
    // The one level whose blank cells are hidden, so only the letters found or revealed show.
    const int LevelWithInvisibleCells = 27;

    // Set by the scene.
    public Prefab tileTemplate = null!;
    public RectTransform tileContainer = null!;
    public float tileSize = 80;
    public float spaceBetweenLetters = 6;
    public float spaceBetweenWords = 30;
    public float spaceBetweenRows = 12;
    /// <summary>Height the rows may take; 0 keeps to the two rows the cells make at the scene's size.</summary>
    public float maxHeight;
    /// <summary>The largest the player's text size may bring the cells to; 0 keeps them at tileSize.</summary>
    public float largestTileSize;

    // The rows and cell size of the board shown: the scene's two rows and sizes, or more rows and smaller
    // cells (and gaps) when its words would not fit the container's width.
    int rowCount = 2;
    float cellSize, letterGap, wordGap;
    VerticalLayoutGroup rowLayout = null!;
    // The cell size the board was laid out for, before fitting it to the panel; a change of the text size
    // lays the board out again once no letter is in flight, and the letters that flew in follow their cells
    // after that frame's layout.
    float laidTileSize;
    float flightsEndAt;
    bool placeLandedTiles;

    ObjectPool tilePool = null!;
    List<string> currentWords = null!;
    Dictionary<string, List<GridTile>> allGridTiles = null!;
    List<GameObject> rowObjects = null!;

    public IReadOnlyList<string> CurrentWords => currentWords;
    public IReadOnlyDictionary<string, List<GridTile>> AllGridTiles => allGridTiles;
    public IReadOnlyList<GameObject> RowObjects => rowObjects;
    public float CurrentTileSize => cellSize;

    /// <summary>The cell size before fitting to the panel: the scene's, grown with the player's text size.</summary>
    public float TileSizeNow => largestTileSize > tileSize ? Math.Min(tileSize * Text.readableScale, largestTileSize) : tileSize;

    /// <summary>One cell of a word: its blank cell, and the letter tile shown there once revealed.</summary>
    public sealed class GridTile
    {
        public GameObject gridTileObject = null!;
        public GameObject? letterTileObject;
        /// <summary>The board's tile that flew in with the found word (it stays the letter board's).</summary>
        public LetterTile? landedTile;
        public bool displayed;
        public char letter;
    }

    public void Initialize()
    {
        tilePool = new ObjectPool(tileTemplate, BlankCellsAtStart, transform);
        allGridTiles = new Dictionary<string, List<GridTile>>(StringComparer.Ordinal);
        currentWords = new List<string>();
        rowObjects = new List<GameObject>();
        cellSize = tileSize;
        letterGap = spaceBetweenLetters;
        wordGap = spaceBetweenWords;
        SetupTileContainer();
    }

    public void Setup(WordGameManager.BoardState boardState)
    {
        Reset();
        var words = boardState.words;
        FitToPanel(words);
        // Each new row goes to the front, so the first row made is the lowest: word 0 starts it, word 1 the
        // one above, and so on round the rows, as two rows alternate.
        var rows = new GameObject[rowCount];
        for (int r = 0; r < rowCount; r++) rows[r] = CreateNewTileRow();
        bool cellsVisible = WordGameManager.currentLevel != LevelWithInvisibleCells;

        for (int k = 0; k < words.Length; k++)
        {
            var row = rows[k % rowCount];
            if (k >= rowCount)
            {
                var space = new GameObject("word_space") { new LayoutElement { preferredWidth = wordGap } };
                space.transform.SetParent(row.transform);
            }
            var word = words[k];
            var cells = new List<GridTile>(word.Length);
            for (int j = 0; j < word.Length; j++)
            {
                var cell = tilePool.GetObject();
                cell.transform.SetParent(row.transform);
                cell.transform.localScale = Vector3.One;
                cell.SetActive(true);
                var image = cell.GetComponent<Image>();
                if (image != null) image.enabled = cellsVisible;
                var element = cell.GetComponent<LayoutElement>();
                if (element == null) AddTileLayoutElement(cell);
                else element.preferredWidth = element.preferredHeight = cellSize;
                cells.Add(new GridTile { gridTileObject = cell, letter = word[j] });
            }
            // A repeated word keeps its first cells; content never repeats a word on one board.
            allGridTiles.TryAdd(word, cells);
            currentWords.Add(word);
        }

        for (int k = 0; k < words.Length; k++)
        {
            if (!boardState.foundWords[k]) continue;
            foreach (var cell in allGridTiles[words[k]]) DisplayLetter(cell, false);
        }
        // A found word never keeps its hints in play, but a hint on a letter already shown (from an older
        // save) still gets the hinted look rather than being dropped.
        foreach (var hint in boardState.hintLettersShown)
            RevealHinted(allGridTiles[currentWords[hint[0]]][hint[1]]);
    }

    /// <summary>Flies the tiles of a found word into its cells; onTweenFinished runs once, when the last one has landed.</summary>
    public void FoundWord(string word, List<LetterTile> letterTiles, Action? onTweenFinished)
    {
        if (!allGridTiles.TryGetValue(word, out var cells))
        {
            Log.Error("There is no word \"{0}\" on the WordGrid. Hidding the GameTiles.", word);
            foreach (var tile in letterTiles) tile.gameObject.SetActive(false);
            onTweenFinished?.Invoke();
            return;
        }
        int n = Math.Min(letterTiles.Count, cells.Count);
        flightsEndAt = MathF.Max(flightsEndAt, Time.time + SlowestFlightSeconds);
        for (int i = 0; i < n; i++)
        {
            var tile = letterTiles[i];
            var cell = cells[i];
            tile.HideGhost();
            cell.displayed = true;
            cell.landedTile = tile;
            var target = cell.letterTileObject != null ? cell.letterTileObject : cell.gridTileObject;
            float accelerate = n > 1 ? FlightSpread * i / (n - 1) : 0;
            // The first letter traced takes longest, so it lands last and reports the whole word.
            TransitionAnimateOver(tile, target.transform, i == 0 ? onTweenFinished : null, accelerate);
        }
    }

    /// <summary>
    /// The won board's flourish: the letters of the grid hop one after another, word by word, and settle
    /// back to their size.
    /// </summary>
    public void Flourish()
    {
        if (Motion.Reduced) return;
        var letters = new List<RectTransform>();
        foreach (var word in currentWords)
            foreach (var cell in allGridTiles[word])
                if ((cell.landedTile?.transform ?? cell.letterTileObject?.transform) is { } rect) letters.Add(rect);
        float step = letters.Count > 1 ? MathF.Min(FlourishStepSeconds, FlourishSpreadSeconds / (letters.Count - 1)) : 0;
        for (int k = 0; k < letters.Count; k++)
        {
            var rect = letters[k];
            rect.localScale = Vector3.One;
            rect.TweenScale(FlourishPeakScale, FlourishHopSeconds).SetDelay(k * step).SetLoops(1);
        }
    }

    /// <summary>Reveals one letter of a word as a booster hint.</summary>
    public void DisplayHint(string word, int letterIndex)
    {
        for (int k = 0; k < currentWords.Count; k++)
        {
            if (!string.Equals(currentWords[k], word, StringComparison.Ordinal)) continue;
            RevealHinted(allGridTiles[word][letterIndex]);
        }
    }

    public void Reset()
    {
        foreach (var cells in allGridTiles.Values)
        {
            foreach (var cell in cells)
            {
                cell.gridTileObject.SetActive(false);
                cell.gridTileObject.transform.SetParent(transform);
                if (cell.letterTileObject != null)
                {
                    cell.letterTileObject.transform.KillTweens();
                    cell.letterTileObject.transform.localScale = Vector3.One;
                    cell.letterTileObject.SetActive(false);
                    cell.letterTileObject.transform.SetParent(transform);
                }
            }
        }
        foreach (var row in rowObjects)
        {
            // Hidden at once so this frame's layout already ignores the rows that are going away.
            row.SetActive(false);
            Destroy(row);
        }
        rowObjects.Clear();
        allGridTiles.Clear();
        currentWords.Clear();
    }

    protected override void Update()
    {
        base.Update();
        if (!placeLandedTiles) return;
        placeLandedTiles = false;
        foreach (var cells in allGridTiles.Values)
            foreach (var cell in cells)
            {
                if (cell.landedTile is not { } tile) continue;
                var target = (cell.letterTileObject != null ? cell.letterTileObject : cell.gridTileObject).transform;
                var rect = tile.transform;
                rect.offsetMax = target.offsetMax;
                rect.offsetMin = target.offsetMin;
                rect.position = new Vector3(target.position.X, target.position.Y, rect.position.Z);
            }
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (currentWords == null || currentWords.Count == 0 || TileSizeNow == laidTileSize || Time.time < flightsEndAt) return;
        Relayout();
    }

    // The board shown, laid out again at the cell size of the player's text size: the same cells and
    // letters in new rows, without the sounds and sparks of their first showing.
    void Relayout()
    {
        var words = currentWords.ToArray();
        // A repeated word keeps only its first cells in the table; such a board keeps its layout.
        if (words.Distinct(StringComparer.Ordinal).Count() != words.Length)
        {
            laidTileSize = TileSizeNow;
            return;
        }
        FitToPanel(words);
        var oldRows = rowObjects.ToArray();
        rowObjects.Clear();
        var rows = new GameObject[rowCount];
        for (int r = 0; r < rowCount; r++) rows[r] = CreateNewTileRow();
        for (int k = 0; k < words.Length; k++)
        {
            var row = rows[k % rowCount].transform;
            if (k >= rowCount) new GameObject("word_space") { new LayoutElement { preferredWidth = wordGap } }.transform.SetParent(row);
            foreach (var cell in allGridTiles[words[k]])
            {
                // The blank cell stays in the row (hidden) under a revealed letter's holder, which takes its place.
                Resize(cell.gridTileObject);
                cell.gridTileObject.transform.SetParent(row);
                if (cell.letterTileObject is { } letter && letter.transform.parent is { } holder)
                {
                    Resize(holder.gameObject);
                    holder.SetParent(row);
                    letter.transform.size = new Vector2(cellSize, cellSize);
                }
            }
        }
        foreach (var row in oldRows)
        {
            row.SetActive(false);
            Destroy(row);
        }
        placeLandedTiles = true;
    }

    void Resize(GameObject item)
    {
        if (item.GetComponent<LayoutElement>() is { } element) element.preferredWidth = element.preferredHeight = cellSize;
    }

    void DisplayLetter(GridTile gridTile, bool isHinted)
    {
        if (gridTile.displayed) return;
        var tileObject = WordGameManager.Instance.LetterTilePool.GetObject();
        var tile = tileObject.GetComponent<LetterTile>()!;
        tile.LetterText.text = gridTile.letter.ToString();
        tileObject.SetActive(true);
        gridTile.letterTileObject = tileObject;
        gridTile.displayed = true;

        var blank = gridTile.gridTileObject.transform;
        var row = blank.parent!;
        var holder = new GameObject("letter_tile_container")
        {
            new LayoutElement { preferredWidth = cellSize, preferredHeight = cellSize },
        };
        holder.transform.SetParent(row);
        holder.transform.SetSiblingIndex(blank.GetSiblingIndex());
        gridTile.gridTileObject.SetActive(false);

        tile.transform.SetParent(holder.transform);
        tile.transform.anchoredPosition = Vector2.Zero;
        tile.transform.size = new Vector2(cellSize, cellSize);

        // A tile from the pool may still be hinted from an earlier board.
        if (tile.Hinted && !isHinted) tile.SetHinted(false);
        tile.SetSelected(true);
        if (isHinted) tile.SetHinted(true);
        tile.OnWordGridFit(true);
    }

    void RevealHinted(GridTile cell)
    {
        if (!cell.displayed) DisplayLetter(cell, true);
        else cell.letterTileObject?.GetComponent<LetterTile>()?.SetHinted(true);
    }

    void TransitionAnimateOver(LetterTile letterTile, RectTransform wordTileRectT, Action? onTweenFinished, float accelerate)
    {
        float duration = SlowestFlightSeconds - accelerate;
        var rect = letterTile.transform;
        var target = wordTileRectT.position;
        // The flight keeps the tile under its letter-board cell: it only looks as if it sat in the grid,
        // so the letter board can take it back at its next set-up. The start is read now, before the
        // offset tweens move it in the first frame.
        var start = rect.position;
        var end = new Vector3(target.X, target.Y, start.Z);
        Tween flight;
        if (Motion.Reduced)
        {
            // No flight: the letter is in its cell at once, fading in, and lands when its flight would
            // have, so the board's beat keeps its time.
            rect.offsetMax = wordTileRectT.offsetMax;
            rect.offsetMin = wordTileRectT.offsetMin;
            rect.position = end;
            FadeIn(letterTile);
            flight = rect.TweenFloat(0, 1, duration, _ => rect.position = end);
        }
        else
        {
            rect.TweenOffsetMax(wordTileRectT.offsetMax, duration);
            rect.TweenOffsetMin(wordTileRectT.offsetMin, duration);
            flight = rect.TweenFloat(0, 1, duration, t => rect.position = Vector3.Lerp(start, end, t));
        }
        flight.OnComplete(() =>
        {
            onTweenFinished?.Invoke();
            letterTile.OnWordGridFit(false);
        });
    }

    static void FadeIn(LetterTile tile)
    {
        var group = tile.GetComponent<CanvasGroup>() ?? tile.gameObject.AddComponent(new CanvasGroup());
        group.alpha = 0;
        group.TweenAlpha(1, FlightFadeSeconds);
    }

    void SetupTileContainer()
    {
        rowLayout = tileContainer.gameObject.AddComponent(new VerticalLayoutGroup
        {
            spacing = spaceBetweenRows,
            childAlignment = TextAnchor.UpperCenter,
            childControlWidth = true,
            childForceExpandWidth = true,
            childControlHeight = true,
            childForceExpandHeight = false,
        });
        tileContainer.gameObject.AddComponent(new ContentSizeFitter { verticalFit = FitMode.PreferredSize });
    }

    GameObject CreateNewTileRow()
    {
        var row = new GameObject("tile_row")
        {
            new HorizontalLayoutGroup
            {
                spacing = letterGap,
                childAlignment = TextAnchor.MiddleCenter,
                childControlWidth = true,
                childControlHeight = true,
                childForceExpandWidth = false,
                childForceExpandHeight = false,
            },
        };
        row.transform.SetParent(tileContainer);
        row.transform.SetAsFirstSibling();
        rowObjects.Add(row);
        return row;
    }

    void AddTileLayoutElement(GameObject obj) =>
        obj.AddComponent(new LayoutElement { preferredWidth = cellSize, preferredHeight = cellSize });

    /// <summary>
    /// Chooses the rows and the cell size of a board: two rows at the scene's sizes when they fit; otherwise
    /// the number of rows (and so the words per row) that gives the largest cells, with cells, gaps and row
    /// spacing scaled down together so every row fits the container's width and all rows its height.
    /// </summary>
    void FitToPanel(string[] words)
    {
        float tile = laidTileSize = TileSizeNow;
        float available = tileContainer.rect.width;
        float best = -1;
        int bestRows = 2;
        for (int rows = 2; rows <= Math.Max(2, words.Length); rows++)
        {
            float scale = 1;
            float widest = WidestRow(words, rows, tile);
            if (widest > available && available > 0) scale = available / widest;
            float height = rows * tile + (rows - 1) * spaceBetweenRows;
            if (maxHeight > 0 && height > maxHeight) scale = MathF.Min(scale, maxHeight / height);
            // More rows only for clearly larger cells: a board that fits keeps the two rows.
            if (scale > best + 1e-3f)
            {
                best = scale;
                bestRows = rows;
            }
            if (scale >= 1) break;
        }
        rowCount = bestRows;
        cellSize = tile * best;
        letterGap = spaceBetweenLetters * best;
        wordGap = spaceBetweenWords * best;
        rowLayout.spacing = spaceBetweenRows * best;
    }

    // Width of the widest row at a cell size and the scene's gaps, with word k in row k mod rows.
    float WidestRow(string[] words, int rows, float tile)
    {
        float widest = 0;
        for (int row = 0; row < rows; row++)
        {
            int letters = 0, wordsInRow = 0;
            for (int k = row; k < words.Length; k += rows)
            {
                letters += words[k].Length;
                wordsInRow++;
            }
            if (wordsInRow == 0) continue;
            int items = letters + wordsInRow - 1;
            float width = letters * tile + (wordsInRow - 1) * spaceBetweenWords + (items - 1) * spaceBetweenLetters;
            widest = MathF.Max(widest, width);
        }
        return widest;
    }
}

using System.Numerics;
using Moonquill.Platform.Animation;
using Moonquill.Platform.Audio;
using Moonquill.Platform.Core;
using Moonquill.Platform.Events;
using Moonquill.Platform.Layout;

namespace Moonquill.WordGame;

/// <summary>
/// The square grid of letter tiles. A drag picks up touching tiles (sides or corners) one by one; on
/// release a hidden word that is not yet found is reported with its tiles, anything else is let go.
/// </summary>
public sealed class LetterBoard : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    const string ColliderPrefix = "LetterCollider";
    // The deal of a new board: every tile is in place within the pause the player just had.
    const float DealStartScale = 0.55f;
    const float DealGrowSeconds = 0.22f;
    const float DealStepSeconds = 0.03f;
    const float DealSpreadSeconds = 0.2f;

    // Set by the scene.
    public GridLayoutGroup letterTileContainer = null!;
    public float tileSpacing;
    public AudioSource? allWordsFoundSound;

    /// <summary>Raised with the word, its tiles in tracing order (a live list: use it during the call only) and whether it was the board's last word.</summary>
    public event Action<string, List<LetterTile>, bool>? OnWordFound;
    /// <summary>Raised whenever the traced (or typed) word changes.</summary>
    public event Action<string>? OnSelectedWordChanged;
    /// <summary>Raised when a traced word of two letters or more, or a typed word, is let go without being found.</summary>
    public event Action<string>? OnWordRejected;
    /// <summary>Raised with <see cref="BoardAlphabet"/> when only letters of the other alphabet were typed.</summary>
    public event Action<string>? OnOtherAlphabetTyped;

    List<LetterTile?> letterTiles = null!;
    List<LetterTile> selectedLetterTiles = null!;
    List<string> currentWords = null!;
    List<string> foundWords = null!;
    int currentBoardSize;
    float currentTileSize;
    string selectedWord = "";
    string typedWord = "";
    List<GameObject> gridCells = null!;

    public IReadOnlyList<LetterTile?> LetterTiles => letterTiles;
    public IReadOnlyList<string> CurrentWords => currentWords;
    public IReadOnlyList<string> FoundWords => foundWords;
    public float CurrentTileSize => currentTileSize;
    public string SelectedWord => selectedWord;
    /// <summary>The word typed on the keyboard so far, "" when none.</summary>
    public string TypedWord => typedWord;

    public void Initialize()
    {
        letterTiles = new List<LetterTile?>();
        selectedLetterTiles = new List<LetterTile>();
        currentWords = new List<string>();
        foundWords = new List<string>();
        gridCells = new List<GameObject>();
    }

    public void Setup(WordGameManager.BoardState boardState)
    {
        Reset();
        letterTiles.Clear();
        selectedLetterTiles.Clear();
        selectedWord = "";
        typedWord = "";

        int n = currentBoardSize = boardState.wordBoardSize;
        var area = letterTileContainer.transform.rect;
        float s = MathF.Min((area.width - tileSpacing * (n - 1)) / n, (area.height - tileSpacing * (n - 1)) / n);
        currentTileSize = s;

        letterTileContainer.cellSize = new Vector2(s, s);
        letterTileContainer.spacing = new Vector2(tileSpacing, tileSpacing);
        letterTileContainer.constraint = GridConstraint.FixedColumnCount;
        letterTileContainer.constraintCount = n;

        var pool = WordGameManager.Instance.LetterTilePool;
        for (int r = 0; r < n; r++)
        {
            for (int c = 0; c < n; c++)
            {
                int i = r * n + c;
                var cell = new GameObject("grid_object");
                cell.transform.SetParent(letterTileContainer.transform);
                gridCells.Add(cell);

                if (boardState.tileStates[i] != WordGameManager.BoardState.TileState.UsedButNotFound)
                {
                    letterTiles.Add(null);
                    continue;
                }
                var tile = pool.GetObject().GetComponent<LetterTile>()!;
                tile.TileIndex = i;
                tile.UsePicture(TilePictures.For(boardState.wordBoardLevel, boardState.wordBoardDifficulty, boardState.wordBoardNumber, i));
                tile.Letter = boardState.tileLetters[i];
                tile.LetterText.text = LetterString(tile.Letter);
                // A tile back from the word grid may still wear a revealed letter's look.
                if (tile.Hinted) tile.SetHinted(false);
                tile.SetSelected(false);
                tile.transform.SetParent(cell.transform);
                tile.transform.localPosition = Vector3.Zero;
                tile.transform.localScale = Vector3.One;
                tile.gameObject.SetActive(true);
                if (boardState.tileGhosts[i]) tile.ShowGhost();
                tile.transform.size = new Vector2(s, s);
                letterTiles.Add(tile);
            }
        }

        for (int k = 0; k < boardState.words.Length; k++)
        {
            currentWords.Add(boardState.words[k]);
            if (boardState.foundWords[k]) foundWords.Add(boardState.words[k]);
        }
    }

    /// <summary>
    /// Deals the tiles in: each grows from a small slab to its size, one after another row by row. Their
    /// middles stay where they are, so a finger can already take a tile while the rest come. With motion
    /// reduced they are all there at once.
    /// </summary>
    public void DealIn()
    {
        if (Motion.Reduced) return;
        var dealt = letterTiles.Where(t => t != null).ToList();
        float step = dealt.Count > 1 ? MathF.Min(DealStepSeconds, DealSpreadSeconds / (dealt.Count - 1)) : 0;
        for (int k = 0; k < dealt.Count; k++)
        {
            var rect = dealt[k]!.transform;
            rect.localScale = new Vector3(DealStartScale, DealStartScale, 1);
            rect.TweenScale(1f, DealGrowSeconds).SetDelay(k * step).SetEase(Ease.OutBack);
        }
    }

    /// <summary>Lets the letter of a tile show again.</summary>
    public void RemoveGhost(int index) => letterTiles[index]?.HideGhost();

    public void OnBeginDrag(PointerEventData eventData)
    {
        // A finger takes over from the keyboard.
        typedWord = "";
        var pressed = eventData.pressedObject;
        if (pressed != null && pressed.name.StartsWith(ColliderPrefix, StringComparison.Ordinal))
            UpdateSelectedTilesDirectly(pressed);
    }

    public void OnDrag(PointerEventData eventData)
    {
        var hovered = eventData.hovered;
        for (int i = 0; i < hovered.Count; i++)
        {
            if (!hovered[i].name.StartsWith(ColliderPrefix, StringComparison.Ordinal)) continue;
            UpdateSelectedTilesDirectly(hovered[i]);
            return;
        }
    }

    public void OnEndDrag(PointerEventData eventData) => TrySelectWord();

    void UpdateSelectedTilesDirectly(GameObject tileCollider)
    {
        var tile = tileCollider.GetComponentInParent<LetterTile>();
        if (tile == null || tile.Selected || tile.Found) return;
        if (!CheckCanSelectTile(tile.TileIndex)) return;
        AddSelectedLetter(letterTiles[tile.TileIndex]!);
    }

    bool CheckCanSelectTile(int tileIndex)
    {
        // A tile of an earlier board (or a letter shown in the word grid) can carry a stale index.
        if (tileIndex < 0 || tileIndex >= letterTiles.Count || letterTiles[tileIndex] == null) return false;
        if (selectedLetterTiles.Count == 0) return true;
        int n = currentBoardSize;
        int last = selectedLetterTiles[^1].TileIndex;
        return Math.Abs(last / n - tileIndex / n) <= 1 && Math.Abs(last % n - tileIndex % n) <= 1;
    }

    void AddSelectedLetter(LetterTile letterTile)
    {
        letterTile.SetSelected(true);
        selectedLetterTiles.Add(letterTile);
        selectedWord += letterTile.Letter;
        OnSelectedWordChanged?.Invoke(selectedWord);
    }

    void TrySelectWord()
    {
        int index = currentWords.IndexOf(selectedWord);
        if (index >= 0 && !foundWords.Contains(selectedWord))
        {
            FoundWord(selectedWord, selectedLetterTiles);
        }
        else
        {
            foreach (var tile in selectedLetterTiles) tile.SetSelected(false);
            if (selectedWord.Length >= 2) OnWordRejected?.Invoke(selectedWord);
        }
        selectedLetterTiles.Clear();
        selectedWord = "";
        OnSelectedWordChanged?.Invoke(selectedWord);
    }

    /// <summary>
    /// Adds typed letters to the typed word: letters of the board's own alphabet (Latin or Cyrillic), in
    /// either case. No tile lights up, so a ghost keeps its letter secret until the word is submitted.
    /// Letters of the other alphabet only (a keyboard in the other layout) raise <see cref="OnOtherAlphabetTyped"/>.
    /// True when the text held a letter and the board takes typing now (no finger is tracing).
    /// </summary>
    public bool TypeLetters(string text)
    {
        if (selectedLetterTiles.Count > 0 || letterTiles.Count == 0) return false;
        var before = typedWord;
        bool otherAlphabet = false, anyLetter = false;
        foreach (var ch in text)
        {
            char letter = char.ToUpperInvariant(ch);
            if (!char.IsLetter(letter)) continue;
            anyLetter = true;
            if (!InBoardsAlphabet(letter))
            {
                otherAlphabet = true;
                continue;
            }
            if (typedWord.Length >= letterTiles.Count) continue;
            typedWord += letter;
        }
        if (typedWord != before) OnSelectedWordChanged?.Invoke(typedWord);
        else if (otherAlphabet) OnOtherAlphabetTyped?.Invoke(BoardAlphabet);
        return anyLetter;
    }

    /// <summary>Takes the last typed letter back; false when nothing was typed.</summary>
    public bool RemoveTypedLetter()
    {
        if (typedWord.Length == 0) return false;
        typedWord = typedWord[..^1];
        OnSelectedWordChanged?.Invoke(typedWord);
        return true;
    }

    /// <summary>Clears the typed word; false when nothing was typed.</summary>
    public bool ClearTypedWord()
    {
        if (typedWord.Length == 0) return false;
        typedWord = "";
        OnSelectedWordChanged?.Invoke(typedWord);
        return true;
    }

    /// <summary>
    /// Submits the typed word. When it is a hidden word not yet found and its letters can be traced along
    /// touching tiles still on the board, those tiles are picked up and released as a finger would;
    /// otherwise the word is rejected. False when nothing was typed.
    /// </summary>
    public bool SubmitTypedWord()
    {
        if (typedWord.Length == 0 || selectedLetterTiles.Count > 0) return false;
        var word = typedWord;
        typedWord = "";
        var typed = TypingForm(word);
        var hidden = currentWords.Find(w => TypingForm(w) == typed && !foundWords.Contains(w));
        var path = hidden == null ? null : WordPath.Find(FreeLetters(), currentBoardSize, TypingForm(hidden));
        if (path == null)
        {
            OnWordRejected?.Invoke(word);
            OnSelectedWordChanged?.Invoke("");
            return true;
        }
        foreach (int cell in path) AddSelectedLetter(letterTiles[cell]!);
        TrySelectWord();
        return true;
    }

    // The letters a finger could still pick up, by cell; '\0' where no tile is left.
    char[] FreeLetters()
    {
        var cells = new char[letterTiles.Count];
        for (int i = 0; i < cells.Length; i++)
            cells[i] = letterTiles[i] is { Found: false } tile ? TypingForm(tile.Letter) : '\0';
        return cells;
    }

    // Russian is typed with Е for Ё (most keyboards hide Ё away), so the two are one letter to typing.
    static char TypingForm(char letter)
    {
        char upper = char.ToUpperInvariant(letter);
        return upper == 'Ё' ? 'Е' : upper;
    }

    static string TypingForm(string word) => string.Create(word.Length, word, static (span, w) =>
    {
        for (int i = 0; i < w.Length; i++) span[i] = TypingForm(w[i]);
    });

    /// <summary>The letters the board takes from the keyboard, as a range ("A–Z", or "А–Я" on a Cyrillic board).</summary>
    public string BoardAlphabet => InBoardsAlphabet('A') ? "A–Z" : "А–Я";

    bool InBoardsAlphabet(char letter)
    {
        foreach (var tile in letterTiles)
            if (tile != null && char.IsLetter(tile.Letter)) return IsCyrillic(tile.Letter) == IsCyrillic(letter);
        return true;
    }

    static bool IsCyrillic(char c) => c is >= '\u0400' and <= '\u04FF';

    void FoundWord(string word, List<LetterTile> letterTilesForWord)
    {
        foundWords.Add(word);
        allWordsFoundSound?.Play();
        foreach (var tile in letterTilesForWord) tile.Found = true;
        OnWordFound?.Invoke(word, letterTilesForWord, FoundAllWords());
    }

    bool FoundAllWords() => foundWords.Count == WordGameManager.Instance.ActiveBoardState!.words.Length;

    void Reset()
    {
        foreach (var tile in letterTiles)
        {
            if (tile == null) continue;
            // A tile can still be on its way to the word grid; its flight must not go on, nor finish, on the next board.
            tile.transform.KillTweens();
            tile.SetSelected(false);
            tile.Found = false;
            tile.HideGhost();
            tile.gameObject.SetActive(false);
            tile.transform.SetParent(transform);
        }
        foreach (var cell in gridCells)
        {
            // Hidden at once so this frame's layout already ignores the cells that are going away.
            cell.SetActive(false);
            Destroy(cell);
        }
        gridCells.Clear();
        currentWords.Clear();
        foundWords.Clear();
    }

    static string LetterString(char letter) => letter == '\0' ? "" : letter.ToString();
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using Moonquill.App;
using Moonquill.Platform.Core;
using Moonquill.WordGame;
using BoardState = Moonquill.WordGame.WordGameManager.BoardState;

namespace Moonquill.Tutorials;

/// <summary>
/// The guided finger: it shows on the first tile of a word the player still has to find, glides from
/// tile to tile, disappears at the last one and starts again a second later, until the word is found.
/// "TutorialShowFingerHint" starts it and "TutorialHideFingerHint" stops it.
/// </summary>
public sealed class Tutorial : SingletonComponent<Tutorial>
{
    /// <summary>The target word and the tiles the finger visits, in order (ideally one per letter).</summary>
    public sealed class WordsVars
    {
        public string Word = "";
        public List<LetterTile> WordVar = new();
    }

    // Set by the scene.
    public GameObject Finger = null!;
    /// <summary>World units per second.</summary>
    public float FingerSpeed = 3;

    /// <summary>The letter board found in the scene by the last <see cref="FindWord"/>.</summary>
    public LetterBoard? Board;
    public BoardState? ActiveBoardState;
    public int boardSize;
    public int moveTo;
    public List<WordsVars> wordVars = new();
    public Coroutine? hintSequence;

    const float PauseBeforeEachPass = 1f;
    const float ArrivedDistance = 0.01f;
    // Every adjacent candidate at every depth joins the path, so letters repeated all over a board could
    // grow it without end; past this length the search stops and the finger follows what it has.
    const int LongestPath = 1024;

    protected override void Awake()
    {
        if (isInitialised) return;
        base.Awake();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        this.Listen(EventNames.TutorialShowFingerHint, ShowHint);
        this.Listen(EventNames.TutorialHideFingerHint, HideFingerHint);
    }

    protected override void Start()
    {
        base.Start();
        Finger.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        if (!Finger.activeSelf) return;
        var path = wordVars.Count > 0 ? wordVars[0].WordVar : null;
        if (path == null || moveTo >= path.Count || !IsAlive(path[moveTo]))
        {
            // The board went away under the finger (another scene, another board).
            Finger.SetActive(false);
            return;
        }

        var finger = Finger.transform.position;
        var target = path[moveTo].transform.position;
        var from = new Vector2(finger.X, finger.Y);
        var to = new Vector2(target.X, target.Y);
        var now = MoveTowards(from, to, FingerSpeed * Time.deltaTime);
        Finger.transform.position = new Vector3(now.X, now.Y, finger.Z);

        if (Vector2.Distance(now, to) > ArrivedDistance) return;
        if (moveTo < path.Count - 1) moveTo++;
        else Finger.SetActive(false);
    }

    /// <summary>Starts the hint sequence for the next word to find.</summary>
    public void ShowHint()
    {
        // A second start replaces the first: two sequences would fight over the one finger.
        HideFingerHint();
        var sequence = StartCoroutine(HintSequence());
        // A sequence with nothing to point at is over before it is even handed back.
        hintSequence = sequence.isDone ? null : sequence;
    }

    /// <summary>Hides the finger and stops the hint sequence.</summary>
    public void HideFingerHint()
    {
        Finger.SetActive(false);
        if (hintSequence != null) StopCoroutine(hintSequence);
        hintSequence = null;
    }

    /// <summary>
    /// Chooses the first word of the board not yet found and traces its path from tile to tile. True when
    /// the path has exactly one tile per letter; a path grown from a wrong start, or one that branched,
    /// is kept all the same (the finger follows it).
    /// </summary>
    public bool FindWord()
    {
        Board = FindLetterBoard();
        ActiveBoardState = WordGameManager.Exists ? WordGameManager.Instance.ActiveBoardState : null;
        boardSize = ActiveBoardState?.wordBoardSize ?? 0;
        wordVars = new List<WordsVars>();
        moveTo = 0;
        if (Board == null || ActiveBoardState == null) return false;

        string? target = null;
        foreach (var word in Board.CurrentWords)
        {
            if (Board.FoundWords.Contains(word)) continue;
            target = word;
            break;
        }
        if (string.IsNullOrEmpty(target)) return false;

        var first = target[0].ToString(CultureInfo.InvariantCulture);
        var result = new WordsVars { Word = target };
        foreach (var start in Board.LetterTiles)
        {
            if (start == null || start.LetterText.text != first) continue;
            var grown = new WordsVars { Word = target, WordVar = [start] };
            // A one-letter word is traced by its start tile alone.
            if (target.Length > 1) FindNextLetter(ref grown, 0);
            // The path kept is the one grown from the last start tile.
            result.WordVar = grown.WordVar;
        }
        wordVars.Add(result);
        return result.WordVar.Count == target.Length;
    }

    /// <summary>
    /// One step of the path search: appends every tile next to the tile at <paramref name="PrevIndex"/>
    /// that carries the following letter, and goes on from the tile stored at the next index.
    /// </summary>
    public void FindNextLetter(ref WordsVars W, int PrevIndex)
    {
        var wanted = W.Word[PrevIndex + 1].ToString(CultureInfo.InvariantCulture);
        var size = ActiveBoardState!.wordBoardSize;
        var previous = W.WordVar[PrevIndex];
        int prevRow = previous.TileIndex / size, prevColumn = previous.TileIndex % size;

        foreach (var candidate in Board!.LetterTiles)
        {
            if (candidate == null || candidate.LetterText.text != wanted) continue;
            if (W.WordVar.Count >= LongestPath) return;
            int row = candidate.TileIndex / size, column = candidate.TileIndex % size;
            if (Math.Abs(row - prevRow) > 1 || Math.Abs(column - prevColumn) > 1) continue;
            W.WordVar.Add(candidate);
            if (PrevIndex + 1 < W.Word.Length - 1) FindNextLetter(ref W, PrevIndex + 1);
        }
    }

    IEnumerator HintSequence()
    {
        FindWord();
        while (true)
        {
            var board = Board;
            if (wordVars.Count == 0 || wordVars[0].WordVar.Count == 0 || !IsAlive(board)) break;
            if (board!.FoundWords.Contains(wordVars[0].Word)) break;
            if (Finger.activeSelf)
            {
                yield return null;
                continue;
            }
            yield return new WaitForSeconds(PauseBeforeEachPass);
            var start = wordVars[0].WordVar[0];
            if (!IsAlive(start) || !IsAlive(board)) break;
            var position = start.transform.position;
            Finger.transform.position = new Vector3(position.X, position.Y, Finger.transform.position.Z);
            moveTo = 0;
            Finger.SetActive(true);
            yield return null;
        }
        // A finger left over a board that is gone would point at nothing.
        if (!IsAlive(Board)) Finger.SetActive(false);
        hintSequence = null;
    }

    static LetterBoard? FindLetterBoard()
    {
        foreach (var root in SceneManager.GetActiveScene().rootObjects)
        {
            var board = root.GetComponentInChildren<LetterBoard>();
            if (board != null) return board;
        }
        return null;
    }

    static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxDistance)
    {
        var delta = to - from;
        var distance = delta.Length();
        if (distance <= maxDistance || distance == 0) return to;
        return from + delta / distance * maxDistance;
    }
}

using Moonquill.Economy;

namespace Moonquill.WordGame;

public sealed partial class WordGameManager
{
    /// <summary>
    /// The saved form of one board: the puzzle copied from its level file plus everything the player did
    /// on it. Lives inside its level's state; the active board is the very object stored there.
    /// </summary>
    public sealed class BoardState
    {
        public int wordBoardLevel;
        public int wordBoardDifficulty;
        public int wordBoardNumber;
        public WordBoard.WordBoardType wordBoardType;
        public int wordBoardSize;
        // Shared with the WordBoard the state was made from.
        public string[] words = null!;
        public bool[] foundWords = null!;
        // One entry per cell, row by row (row r, column c at r * size + c).
        public TileState[] tileStates = null!;
        public char[] tileLetters = null!;
        // Letters revealed by boosters, each (word index, letter index), in the order revealed.
        public List<int[]> hintLettersShown = null!;
        public string topic = null!;
        public BoardStatus boardStatus = BoardStatus.Untouched;
        public Dictionary<ItemTypes, int> cheatsUsed = null!;
        public bool[] tileGhosts = null!;

        public enum TileState
        {
            NotUsed = 0,
            Found = 1,
            UsedButNotFound = 2,
        }
    }

    /// <summary>A fresh state for a board: its letters, which cells hold tiles and its ghosts; nothing found yet.</summary>
    public static BoardState CreateNewBoardState(WordBoard wordBoard)
    {
        var tiles = wordBoard.wordTiles;
        var state = new BoardState
        {
            boardStatus = BoardStatus.Untouched,
            wordBoardSize = wordBoard.size,
            wordBoardLevel = wordBoard.level,
            wordBoardDifficulty = wordBoard.difficulty,
            wordBoardNumber = wordBoard.boardNumber,
            wordBoardType = wordBoard.type,
            words = wordBoard.words,
            topic = wordBoard.topic,
            foundWords = new bool[wordBoard.words.Length],
            tileLetters = new char[tiles.Length],
            tileGhosts = new bool[tiles.Length],
            tileStates = new BoardState.TileState[tiles.Length],
            hintLettersShown = new List<int[]>(),
            // One count per letter reveal, in the table's order, which is the order the level file keeps them in.
            cheatsUsed = Boosters.All.Where(b => b.countedOnBoard).ToDictionary(b => b.item, _ => 0),
        };
        for (var i = 0; i < tiles.Length; i++)
        {
            var tile = tiles[i];
            state.tileLetters[i] = tile.hasLetter ? tile.letter : '\0';
            state.tileStates[i] = tile.hasLetter ? BoardState.TileState.UsedButNotFound : BoardState.TileState.NotUsed;
            state.tileGhosts[i] = tile.hasGhost;
        }
        return state;
    }
}

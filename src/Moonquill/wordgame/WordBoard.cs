namespace Moonquill.WordGame;

/// <summary>
/// One board as it ships in a level data file: the letter grid, its hidden words and its topic.
/// Made by <see cref="Utilities.LoadWordBoard"/> and shared afterwards by the level library and the
/// board states made from it; only the ghost marking changes it after loading.
/// </summary>
public sealed class WordBoard
{
    public int level;
    public int difficulty;
    public int boardNumber;
    public WordBoardType type;
    public int size;
    public string[] words = null!;
    public WordTile[] wordTiles = null!;
    public string topic = null!;
    public int wordsVersion;
    public int layoutVersion;

    /// <summary>One cell of the grid; cells run row by row, row r column c at r * size + c.</summary>
    public sealed class WordTile
    {
        public bool used;
        public bool hasLetter;
        public char letter;
        public bool hasGhost;
    }

    public enum WordBoardType
    {
        ExclusiveLettersSelect = 0,
    }
}

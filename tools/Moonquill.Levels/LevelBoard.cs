namespace Moonquill.Levels;

/// <summary>A board as the tool handles it: the numbers, the words and the grid, '\0' standing for an empty cell.</summary>
public sealed class LevelBoard
{
    public string locale = "";
    public int level;
    public int difficulty;
    public int boardNumber;
    public int size;
    public string[] words = [];
    public char[] letters = [];
    public string topic = "";

    public string FileName => LevelPlan.FileName(locale, level, difficulty, boardNumber);
}

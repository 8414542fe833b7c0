namespace Moonquill.Levels;

/// <summary>What one board of the game must look like: where it sits, its grid and the shape of its word set.</summary>
public sealed record BoardPlan(
    string locale, int level, int difficulty, int board, int size,
    int minWords, int maxWords, int minLength, int maxLength)
{
    public bool IsTutorial => level == 0;

    public string FileName => LevelPlan.FileName(locale, level, difficulty, board);
}

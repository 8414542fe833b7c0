namespace Moonquill.WordGame;

/// <summary>
/// The largest level data the game takes: a board beyond these is refused as it is read, and the level
/// tool refuses to write or pass one. The shipped boards are at most 7 x 7 with 8 words in files of a few
/// kilobytes, so the limits leave room to grow while a hostile or broken file cannot fill the memory.
/// </summary>
public static class LevelDataLimits
{
    /// <summary>Largest file of one board.</summary>
    public const long MaxFileBytes = 64 << 10;

    /// <summary>Largest side of a board's square grid.</summary>
    public const int MaxBoardSize = 12;

    /// <summary>Most hidden words on one board.</summary>
    public const int MaxWords = 24;
}

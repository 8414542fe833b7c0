namespace Moonquill.WordGame;

/// <summary>
/// Which of the three tile pictures a cell of a board shows. The pick looks random across a board but
/// follows from the board's numbers and the cell, so a board looks the same each time it is opened and
/// nothing about it has to be saved.
/// </summary>
public static class TilePictures
{
    public const int Count = 3;

    /// <summary>The picture (0 to <see cref="Count"/> - 1) of a cell of a board.</summary>
    public static int For(int level, int difficulty, int board, int tileIndex)
    {
        // A fixed integer mix: string and HashCode hashes change from one run to the next.
        uint h = (uint)level * 0x9E3779B1u;
        h ^= (uint)difficulty * 0x85EBCA77u + (h << 6) + (h >> 2);
        h ^= (uint)board * 0xC2B2AE3Du + (h << 6) + (h >> 2);
        h ^= (uint)tileIndex * 0x27D4EB2Fu + (h << 6) + (h >> 2);
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (int)(h % Count);
    }
}

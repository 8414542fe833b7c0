namespace Moonquill.WordGame;

/// <summary>
/// Where a word can be spelt on a board as a finger would trace it: from any tile, each next letter on a
/// tile touching the last (sides or corners), no tile twice.
/// </summary>
public static class WordPath
{
    /// <summary>
    /// The cells, in order, of the first path that spells the word on an N x N board (cells row by row, '\0'
    /// where no tile is left), or null when there is none. Start tiles are tried in cell order, and every
    /// start is followed to its end before the next is tried.
    /// </summary>
    public static int[]? Find(IReadOnlyList<char> cells, int size, string word)
    {
        if (word.Length == 0 || size <= 0 || cells.Count < size * size) return null;
        var path = new int[word.Length];
        var used = new bool[size * size];
        for (int start = 0; start < size * size; start++)
            if (Walk(start, 0)) return path;
        return null;

        bool Walk(int cell, int at)
        {
            if (used[cell] || cells[cell] == '\0' || cells[cell] != word[at]) return false;
            path[at] = cell;
            if (at == word.Length - 1) return true;
            used[cell] = true;
            int row = cell / size, column = cell % size;
            for (int dr = -1; dr <= 1; dr++)
            {
                for (int dc = -1; dc <= 1; dc++)
                {
                    int r = row + dr, c = column + dc;
                    if ((dr != 0 || dc != 0) && r >= 0 && r < size && c >= 0 && c < size && Walk(r * size + c, at + 1)) return true;
                }
            }
            used[cell] = false;
            return false;
        }
    }
}

using Moonquill.WordGame;
using BoardState = Moonquill.WordGame.WordGameManager.BoardState;

namespace Moonquill.Soak;

/// <summary>Where a word lies on a board: the cells that spell it along touching tiles, as a player traces it.</summary>
public static class WordPaths
{
    /// <summary>The first path (in cell order) that spells the word over tiles still on the board, or null.</summary>
    public static int[]? Find(BoardState state, string word)
    {
        var n = state.wordBoardSize;
        var path = new int[word.Length];
        var used = new bool[n * n];
        for (var start = 0; start < n * n; start++)
            if (Extend(state, word, 0, start, path, used)) return path;
        return null;
    }

    static bool Extend(BoardState state, string word, int depth, int cell, int[] path, bool[] used)
    {
        if (used[cell] || state.tileStates[cell] != BoardState.TileState.UsedButNotFound || state.tileLetters[cell] != word[depth]) return false;
        path[depth] = cell;
        if (depth == word.Length - 1) return true;
        used[cell] = true;
        var n = state.wordBoardSize;
        int r = cell / n, c = cell % n;
        for (var dr = -1; dr <= 1; dr++)
            for (var dc = -1; dc <= 1; dc++)
            {
                if (dr == 0 && dc == 0) continue;
                int rr = r + dr, cc = c + dc;
                if (rr < 0 || cc < 0 || rr >= n || cc >= n) continue;
                if (Extend(state, word, depth + 1, rr * n + cc, path, used))
                {
                    used[cell] = false;
                    return true;
                }
            }
        used[cell] = false;
        return false;
    }

    /// <summary>The screen centre of the tile shown in a cell, or null when the cell shows none.</summary>
    public static System.Numerics.Vector2? CentreOfCell(LetterBoard board, int cell)
    {
        var tiles = board.LetterTiles;
        if (cell < 0 || cell >= tiles.Count || tiles[cell] is not { } tile) return null;
        return tile.transform.worldRect.center;
    }
}

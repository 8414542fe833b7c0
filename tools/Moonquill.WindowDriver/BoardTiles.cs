using System.Text.RegularExpressions;
using Moonquill.WordGame;

namespace Moonquill.WindowDriver;

/// <summary>The board's letter tiles as the layout file shows them, and the cells a word runs through.</summary>
public static partial class BoardTiles
{
    /// <summary>One tile on screen: the area that catches the finger and the letter drawn on it.</summary>
    public sealed record Tile(int cell, Box box, string letter, bool reachable);

    // Every cell of the board is a "grid_object" in cell order; a cell with a tile holds it, and the tile its collider.
    [GeneratedRegex(@"/grid_object#(\d+)/[^/]+/LetterCollider$")]
    private static partial Regex CellPath();

    /// <summary>The tiles shown now, by cell.</summary>
    public static Dictionary<int, Tile> OnScreen(Layout layout)
    {
        var tiles = new Dictionary<int, Tile>();
        foreach (var item in layout.items.Where(i => i.name == "LetterCollider"))
        {
            var m = CellPath().Match(item.path);
            if (!m.Success) continue;
            int cell = int.Parse(m.Groups[1].Value);
            var tilePath = item.path[..item.path.LastIndexOf('/')];
            var letter = layout.labels.FirstOrDefault(l => l.path == tilePath + "/Letter")?.text ?? "";
            tiles[cell] = new Tile(cell, item.box, letter, item.reachable);
        }
        return tiles;
    }

    /// <summary>The cells, in order, along which the word is spelt on the board (touching sides or corners).</summary>
    public static int[] PathOf(WordBoard board, string word)
    {
        int n = board.size;
        var path = new List<int>();
        for (int start = 0; start < n * n; start++)
            if (Walk(start)) return [.. path];
        throw new ArgumentException($"\"{word}\" cannot be traced on board {board.level}/{board.difficulty}/{board.boardNumber}");

        bool Walk(int cell)
        {
            var tile = board.wordTiles[cell];
            if (!tile.hasLetter || tile.letter != word[path.Count] || path.Contains(cell)) return false;
            path.Add(cell);
            if (path.Count == word.Length) return true;
            for (int dr = -1; dr <= 1; dr++)
                for (int dc = -1; dc <= 1; dc++)
                {
                    int r = cell / n + dr, c = cell % n + dc;
                    if ((dr != 0 || dc != 0) && r >= 0 && r < n && c >= 0 && c < n && Walk(r * n + c)) return true;
                }
            path.RemoveAt(path.Count - 1);
            return false;
        }
    }
}

namespace Moonquill.Levels;

/// <summary>Path search on a square letter grid where cells touch along sides and corners.</summary>
public static class Grid
{
    public static bool Touch(int a, int b, int size) =>
        a != b && Math.Abs(a / size - b / size) <= 1 && Math.Abs(a % size - b % size) <= 1;

    /// <summary>Neighbours of every cell, in cell order.</summary>
    public static int[][] Neighbours(int size)
    {
        var result = new int[size * size][];
        for (int cell = 0; cell < result.Length; cell++)
        {
            var list = new List<int>(8);
            for (int other = 0; other < result.Length; other++)
                if (Touch(cell, other, size))
                    list.Add(other);
            result[cell] = list.ToArray();
        }
        return result;
    }

    /// <summary>
    /// Counts the ways the word can be traced through distinct touching cells, stopping at <paramref name="cap"/>.
    /// Cells holding '\0' match nothing.
    /// </summary>
    public static int CountPaths(char[] letters, int[][] neighbours, string word, int cap = 2)
    {
        var visited = new bool[letters.Length];
        int count = 0;
        for (int cell = 0; cell < letters.Length && count < cap; cell++)
            if (letters[cell] == word[0])
                count += Count(letters, neighbours, word, 1, cell, visited, cap - count);
        return count;
    }

    static int Count(char[] letters, int[][] neighbours, string word, int index, int cell, bool[] visited, int cap)
    {
        if (index == word.Length)
            return 1;
        visited[cell] = true;
        int count = 0;
        foreach (var next in neighbours[cell])
        {
            if (visited[next] || letters[next] != word[index])
                continue;
            count += Count(letters, neighbours, word, index + 1, next, visited, cap - count);
            if (count >= cap)
                break;
        }
        visited[cell] = false;
        return count;
    }

    /// <summary>The first path of the word in cell order, or null when it cannot be traced.</summary>
    public static int[]? FindPath(char[] letters, int[][] neighbours, string word)
    {
        var path = new int[word.Length];
        var visited = new bool[letters.Length];
        for (int cell = 0; cell < letters.Length; cell++)
        {
            if (letters[cell] != word[0])
                continue;
            path[0] = cell;
            if (Extend(letters, neighbours, word, 1, path, visited))
                return path;
        }
        return null;
    }

    static bool Extend(char[] letters, int[][] neighbours, string word, int index, int[] path, bool[] visited)
    {
        if (index == word.Length)
            return true;
        int cell = path[index - 1];
        visited[cell] = true;
        foreach (var next in neighbours[cell])
        {
            if (visited[next] || letters[next] != word[index])
                continue;
            path[index] = next;
            if (Extend(letters, neighbours, word, index + 1, path, visited))
            {
                visited[cell] = false;
                return true;
            }
        }
        visited[cell] = false;
        return false;
    }

    /// <summary>
    /// The tiles the tutorial's guided finger would visit for the word: it grows a chain from every tile holding
    /// the first letter (keeping the chain of the last one) and appends every touching tile that holds the next
    /// letter, without ever backing out, so only a chain without any branch gives one tile per letter.
    /// </summary>
    public static List<int> FingerChain(char[] letters, int size, string word)
    {
        var kept = new List<int>();
        for (int start = 0; start < letters.Length; start++)
        {
            if (letters[start] != word[0])
                continue;
            var chain = new List<int> { start };
            if (word.Length > 1)
                FingerNext(letters, size, word, chain, 0);
            kept = chain;
        }
        return kept;
    }

    static void FingerNext(char[] letters, int size, string word, List<int> chain, int previous)
    {
        int from = chain[previous];
        char wanted = word[previous + 1];
        for (int cell = 0; cell < letters.Length; cell++)
        {
            // The finger's own test also lets the previous tile count as its own neighbour.
            if (letters[cell] != wanted || Math.Abs(cell / size - from / size) > 1 || Math.Abs(cell % size - from % size) > 1)
                continue;
            chain.Add(cell);
            if (previous + 1 < word.Length - 1)
                FingerNext(letters, size, word, chain, previous + 1);
        }
    }
}

namespace Moonquill.Levels;

/// <summary>
/// Lays a word set out on a full N x N grid: every word becomes a self-avoiding path of touching cells and
/// together they cover every cell. The search grows each next word from the emptiest-surrounded free cell,
/// so corners and pockets are filled before they are cut off, and it backs out of any layout in which a
/// placed word could already be traced a second way: more letters only ever add paths, never remove them,
/// so such a layout can never end with every word unique.
/// </summary>
public sealed class BoardLayout
{
    const int PathsPerWord = 4;

    readonly int size;
    readonly int[][] neighbours;
    readonly Random random;
    readonly char[] letters;
    readonly List<string> placed = new();
    readonly int[] cellOrder;
    int budget;

    BoardLayout(int size, Random random, int budget)
    {
        this.size = size;
        this.random = random;
        this.budget = budget;
        neighbours = Grid.Neighbours(size);
        letters = new char[size * size];
        cellOrder = Enumerable.Range(0, size * size).ToArray();
        random.Shuffle(cellOrder);
    }

    /// <summary>The letters row by row, or null when no layout was found within <paramref name="budget"/> search steps.</summary>
    public static char[]? TryLayout(int size, IReadOnlyList<string> words, Random random, int budget = 3000)
    {
        if (words.Sum(w => w.Length) != size * size)
            return null;
        var layout = new BoardLayout(size, random, budget);
        return layout.Fill(words.ToList()) ? layout.letters : null;
    }

    bool Fill(List<string> remaining)
    {
        if (remaining.Count == 0)
            return true;
        if (--budget < 0)
            return false;

        int start = -1, fewest = int.MaxValue;
        foreach (var cell in cellOrder)
        {
            if (letters[cell] != '\0')
                continue;
            int free = FreeNeighbours(cell);
            if (free < fewest)
                (start, fewest) = (cell, free);
        }
        if (fewest == 0)
            return false;

        var order = remaining.Distinct().ToArray();
        random.Shuffle(order);
        foreach (var word in order)
        {
            var rest = new List<string>(remaining);
            rest.Remove(word);
            bool reversedFirst = random.Next(2) == 0;
            for (int pass = 0; pass < 2; pass++)
            {
                var spelled = (pass == 0) == reversedFirst ? Reverse(word) : word;
                int tries = 0;
                var path = new int[word.Length];
                path[0] = start;
                letters[start] = spelled[0];
                bool done = Grow(spelled, word, 1, path, rest, ref tries);
                if (done)
                    return true;
                letters[start] = '\0';
                if (budget < 0)
                    return false;
            }
        }
        return false;
    }

    bool Grow(string spelled, string word, int index, int[] path, List<string> rest, ref int tries)
    {
        if (index == spelled.Length)
        {
            if (tries++ >= PathsPerWord)
                return false;
            placed.Add(word);
            if (StillUnique() && RestCanFill(rest) && Fill(rest))
                return true;
            placed.RemoveAt(placed.Count - 1);
            return false;
        }
        var options = neighbours[path[index - 1]].Where(c => letters[c] == '\0').ToArray();
        random.Shuffle(options);
        foreach (var next in options)
        {
            path[index] = next;
            letters[next] = spelled[index];
            if (Grow(spelled, word, index + 1, path, rest, ref tries))
                return true;
            letters[next] = '\0';
            if (tries >= PathsPerWord || budget < 0)
                return false;
        }
        return false;
    }

    bool StillUnique()
    {
        foreach (var word in placed)
            if (Grid.CountPaths(letters, neighbours, word) > 1)
                return false;
        return true;
    }

    /// <summary>Every pocket of free cells must be exactly fillable by some of the words still to place.</summary>
    bool RestCanFill(List<string> rest)
    {
        ulong sums = 1;
        foreach (var word in rest)
            sums |= sums << word.Length;
        var seen = new bool[letters.Length];
        var stack = new Stack<int>();
        for (int cell = 0; cell < letters.Length; cell++)
        {
            if (letters[cell] != '\0' || seen[cell])
                continue;
            int count = 0;
            seen[cell] = true;
            stack.Push(cell);
            while (stack.Count > 0)
            {
                int c = stack.Pop();
                count++;
                foreach (var next in neighbours[c])
                    if (letters[next] == '\0' && !seen[next])
                    {
                        seen[next] = true;
                        stack.Push(next);
                    }
            }
            if (count >= 64 || (sums & (1UL << count)) == 0)
                return false;
        }
        return true;
    }

    int FreeNeighbours(int cell)
    {
        int free = 0;
        foreach (var next in neighbours[cell])
            if (letters[next] == '\0')
                free++;
        return free;
    }

    static string Reverse(string word)
    {
        var chars = word.ToCharArray();
        Array.Reverse(chars);
        return new string(chars);
    }
}

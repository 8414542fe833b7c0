/*
 * Parses the file in one pass: a "board" line closes the block before it and opens a new one, and
 * the lines that follow fill the open block. The local function Finish checks a block's grid and
 * adds the board to the result, and it is called once more after the last line. The board size is
 * not written in the file but follows from the number of rows. The first problem ends the reading
 * with a LevelToolException.
 */
namespace Moonquill.Levels;

/// <summary>
/// Reads the hand-made tutorial boards of one locale from "&lt;locale&gt;.txt": blocks that start with
/// "board N", then "topic: ...", "words: A B ..." and the grid rows, '.' for an empty cell.
/// </summary>
public static class TutorialReader
{
    public static IReadOnlyList<LevelBoard> Read(string tutorialFolder, string locale)
    {
        var file = Path.Combine(tutorialFolder, locale + ".txt");
        if (!Directory.Exists(tutorialFolder))
            throw new LevelToolException($"tutorial folder not found: {tutorialFolder}");
        string[] lines;
        try
        {
            lines = File.ReadAllLines(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelToolException($"{file}: cannot read the tutorial boards: {e.Message}");
        }

        var boards = new List<LevelBoard>();
        LevelBoard? current = null;
        var rows = new List<string>();
        // Shares current, rows and boards with the loop below and does nothing until a first block
        // is open. The line passed in is where the block ended, used only for the message.
        void Finish(int line)
        {
            if (current == null)
                return;
            // Each row must be as long as there are rows, so four rows need four characters each.
            // A mistyped heading is taken for a row and is usually caught here.
            if (rows.Count == 0 || rows.Any(r => r.Length != rows.Count))
                throw new LevelToolException($"{file}:{line}: board {current.boardNumber} needs a square grid");
            current.size = rows.Count;
            // Rows are joined top to bottom, so a cell's index is row * size + column; '\0' is the
            // empty mark LevelFileWriter tests for.
            current.letters = string.Concat(rows).Select(c => c == '.' ? '\0' : c).ToArray();
            boards.Add(current);
            rows.Clear();
        }

        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            if (line.StartsWith("board ", StringComparison.Ordinal))
            {
                // Must come before the number check: it adds the previous board, which makes
                // boards.Count + 1 the number expected next.
                Finish(i + 1);
                if (!int.TryParse(line["board ".Length..], out var number) || number != boards.Count + 1)
                    throw new LevelToolException($"{file}:{i + 1}: expected \"board {boards.Count + 1}\"");
                current = new LevelBoard { locale = locale, level = 0, difficulty = 1, boardNumber = number };
            }
            else if (current == null)
                throw new LevelToolException($"{file}:{i + 1}: text before the first \"board 1\" line");
            else if (line.StartsWith("topic:", StringComparison.Ordinal))
                current.topic = line["topic:".Length..].Trim();
            else if (line.StartsWith("words:", StringComparison.Ordinal))
                current.words = line["words:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            else
                rows.Add(line);
        }
        // No "board" line follows the last block, so it is closed here.
        Finish(lines.Length);
        if (boards.Count != LevelPlan.TutorialBoards)
            throw new LevelToolException($"{file}: expected {LevelPlan.TutorialBoards} tutorial boards, found {boards.Count}");
        return boards;
    }
}

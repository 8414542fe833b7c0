using Moonquill.WordGame;

namespace Moonquill.Tests.WordGame;

public sealed class WordPathTests
{
    // Boards row by row, '.' where no tile is left.
    [Theory]
    [InlineData("BA.|...|BAT", "BAT", "6,7,8")]   // two tiles could start the word; only the lower one leads on to the end
    [InlineData("ABX|B..|C..", "ABC", "0,3,6")]   // the first neighbour tried is a dead end, the second goes on
    [InlineData("C..|.A.|..T", "CAT", "0,4,8")]   // corner to corner
    [InlineData("AB.|...|...", "ABA", "")]        // a tile is never used twice
    [InlineData("C.T|.A.|...", "CAT", "0,4,2")]   // down to the middle and back up
    [InlineData("CA.|...|..T", "CAT", "")]        // two steps apart
    [InlineData("CAT|...|...", "TAC", "2,1,0")]   // any direction
    [InlineData("CAT|...|...", "", "")]
    public void A_word_is_found_along_touching_tiles_still_on_the_board(string board, string word, string expected)
    {
        var rows = board.Split('|');
        var cells = string.Concat(rows).Select(c => c == '.' ? '\0' : c).ToArray();
        var path = WordPath.Find(cells, rows.Length, word);
        Assert.Equal(expected, path == null ? "" : string.Join(',', path));
    }
}

using System.Text.Json;
using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;

namespace Moonquill.WordGame;

public static class Utilities
{
    /// <summary>
    /// Loads the level data file of one board, or null when the file does not exist. A file that cannot be
    /// read as a board is logged with its resource name and treated like a missing one, so a broken file
    /// costs the player that board, not the game.
    /// </summary>
    public static WordBoard? LoadWordBoard(string locale, int level, int difficulty, int board)
    {
        var name = "LevelData/" + locale + "_Level" + level + "_Difficulty" + difficulty + "_Board" + board;
        var path = Resources.Find(name);
        if (path == null)
            return null;
        try
        {
            var bytes = DataFiles.Read(path, LevelDataLimits.MaxFileBytes, followLinks: true);
            return bytes == null ? null : WordBoardReader.Read(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not read level data {0}: {1}", name, e.Message);
            return null;
        }
        // Text that is not UTF-8 surfaces from the reader as an invalid operation or an argument error.
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            Log.Error("Could not read level data {0}: {1}", name, e.Message);
            return null;
        }
    }
}

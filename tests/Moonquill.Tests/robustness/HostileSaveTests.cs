/*
 * Each row runs the game three times over one save folder. The first start earns progress and 40
 * coins and saves them, then `Damage` spoils one file while no game runs. The second start must
 * report and replace that record, keep the rest, and let difficulty 1 of level 1 be played to its
 * win popup; the third must log no error and still show the star. `Rewrite` and `Flip` make
 * records that go wrong in one chosen place, while `RunUntil` and `SolveBoard` drive the play. All
 * steps share the `game` field, so their order matters.
 */
using System.Diagnostics;
using System.Text;
using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.Progression;
using Moonquill.Scenes;
using Moonquill.Tests.Progression;
using Moonquill.Tests.Support;
using Moonquill.WordGame;
using BoardState = Moonquill.WordGame.WordGameManager.BoardState;
using PopupKind = Moonquill.App.Popups;

namespace Moonquill.Tests.Robustness;

/// <summary>
/// Save folders with one hostile file each: records that decode but break the game's rules, and files
/// that are not files at all. Every start over one sets the record aside under its ".corrupt" name, says
/// so by name, puts what still reads of it mended, or else the defaults (a level or a board from the level
/// data), in its place, and the game goes on: the map opens, a board starts, a whole difficulty is played
/// and paid, and the next start is clean.
/// </summary>
public sealed class HostileSaveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each row, so every damage starts from its own
    /// `FlowGame`, and `Dispose` ends it even when an assertion fails.
    /// </summary>
    readonly FlowGame game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// The folder is looked up on each call, so the path follows whatever
    /// `Application.persistentDataPath` holds at that moment. The tag "Inventory" gives
    /// "Inventory.save" in it.
    /// </summary>
    string FileOf(string tag) => Path.Combine(Application.persistentDataPath, tag + ".save");

    // What takes the damaged record's place: its defaults, the level anew from the level data, or
    // only the broken board while the level keeps its others.
    public enum Replaced { Record, Level, Board }

    /// <summary>
    /// A constant because attribute arguments must be; it is both the tag in the rows and the file
    /// that `RewriteLevel` changes.
    /// </summary>
    const string Level1 = "enUS_Level_1";

    /// <summary>
    /// The first text of a row is not just a label: `Damage` switches on it, and the words "pipe"
    /// and "link" in it decide whether the row is skipped on Windows and whether the coins are
    /// expected to be lost. A new row needs a case in `Damage` with the very same text.
    /// </summary>
    [Theory]
    [InlineData("inventory whose itemsUnlock key has a flipped byte", "Inventory", Replaced.Record)]
    [InlineData("inventory without items", "Inventory", Replaced.Record)]
    [InlineData("settings without tutorialStatus", "GameSettings", Replaced.Record)]
    [InlineData("settings without notifications", "GameSettings", Replaced.Record)]
    [InlineData("used levels with an empty map", "UsedLevels", Replaced.Record)]
    [InlineData("used levels with a nil list", "UsedLevels", Replaced.Record)]
    [InlineData("used levels with a repeated id", "UsedLevels", Replaced.Record)]
    [InlineData("used levels naming a level the library lacks", "UsedLevels", Replaced.Record)]
    [InlineData("level {}", Level1, Replaced.Level)]
    [InlineData("level whose boards key has a flipped byte", Level1, Replaced.Level)]
    [InlineData("level with a nil difficulty", Level1, Replaced.Level)]
    [InlineData("level with a difficulty too few", Level1, Replaced.Level)]
    [InlineData("level with a board too few", Level1, Replaced.Level)]
    [InlineData("level holding another library level", Level1, Replaced.Level)]
    [InlineData("level with an unknown status", Level1, Replaced.Level)]
    [InlineData("nil board", Level1, Replaced.Board)]
    [InlineData("tileLetters one short", Level1, Replaced.Board)]
    [InlineData("tileLetters nil", Level1, Replaced.Board)]
    [InlineData("tileStates one short", Level1, Replaced.Board)]
    [InlineData("tileStates with an unknown state", Level1, Replaced.Board)]
    [InlineData("tileGhosts one short", Level1, Replaced.Board)]
    [InlineData("tileGhosts nil", Level1, Replaced.Board)]
    [InlineData("foundWords one short", Level1, Replaced.Board)]
    [InlineData("foundWords nil", Level1, Replaced.Board)]
    [InlineData("words nil", Level1, Replaced.Board)]
    [InlineData("words holding nil", Level1, Replaced.Board)]
    [InlineData("words empty", Level1, Replaced.Board)]
    [InlineData("hint [99,99]", Level1, Replaced.Board)]
    [InlineData("hint [-1,0]", Level1, Replaced.Board)]
    [InlineData("hint [0]", Level1, Replaced.Board)]
    [InlineData("hint list nil", Level1, Replaced.Board)]
    [InlineData("wordBoardSize not the side of the tiles", Level1, Replaced.Board)]
    [InlineData("topic nil", Level1, Replaced.Board)]
    [InlineData("board with an unknown status", Level1, Replaced.Board)]
    [InlineData("board numbered as another", Level1, Replaced.Board)]
    [InlineData("inventory that is a named pipe", "Inventory", Replaced.Record)]
    [InlineData("version file that is a named pipe", "SaveVersion", Replaced.Record)]
    [InlineData("level that links to /dev/urandom", Level1, Replaced.Level)]
    [InlineData("settings that link to /dev/zero", "GameSettings", Replaced.Record)]
    [InlineData("used levels of 17 MiB", "UsedLevels", Replaced.Record)]
    [InlineData("inventory that links to a good inventory elsewhere", "Inventory", Replaced.Record)]
    public void A_start_over_a_hostile_record_sets_it_aside_and_the_game_plays_on(string damage, string tag, Replaced replaced)
    {
        if (OperatingSystem.IsWindows() && (damage.Contains("pipe") || damage.Contains("link"))) return;
        game.Start(LevelSelectScene.Name);
        game.Unlock(2);
        // Level 1, difficulty 2, board 1, found below as `boards[1][0]`. It lies outside
        // difficulty 1, where the single-board damages strike, so it can show whether the rest of
        // the level survived.
        game.Complete(1, 2, 1);
        GameStateManager.Instance.SaveLevel(FlowGame.Locale, 1);
        game.State.inventory.AddItem(ItemTypes.Coins, 40);
        GameStateManager.Instance.SaveInventory();
        // The first game is closed before its files are touched, so the next start has to take its
        // state from the damaged folder.
        game.Game.Dispose();

        Damage(damage, tag);

        game.Start(LevelSelectScene.Name);
        game.Game.Run(5);
        var errors = game.Log.Messages(LogLevel.Error);
        // Exactly one error is allowed: a second complaint, about this record or about a healthy
        // neighbour, fails the row.
        var error = Assert.Single(errors);
        Assert.Contains(FileOf(tag), error);
        Assert.Contains("moved to " + FileOf(tag) + ".corrupt", error);
        // The name is sought in the folder's listing, which neither opens nor follows an entry, so
        // a pipe or a link that was set aside is found like a plain file.
        Assert.True(Directory.GetFileSystemEntries(Application.persistentDataPath).Contains(FileOf(tag) + ".corrupt"));
        // `LinkTarget` is null for anything but a link, so this proves that the link rows got a
        // file of their own in place of the link.
        Assert.True(File.Exists(FileOf(tag)) && new FileInfo(FileOf(tag)).LinkTarget == null);
        Assert.Equal(LevelSelectScene.Name, SceneManager.GetActiveScene().name);
        Assert.True(MapManager.Exists);

        var level1 = game.Levels[1];
        // The finished board outlives damage to another record or to a single board, but not the
        // loss of the whole level. With a nil board 2 of difficulty 1 it stays Completed; with
        // "level {}" the level is rebuilt and it reads Untouched.
        var kept = replaced is Replaced.Record || (replaced is Replaced.Board && tag == Level1);
        Assert.Equal(kept ? BoardStatus.Completed : BoardStatus.Untouched, level1.boards[1][0].boardStatus);
        // An inventory that still reads in part keeps its coins; one that is no file at all starts anew.
        var inventoryLost = tag == "Inventory" && (damage.Contains("pipe") || damage.Contains("link"));
        // The inventory reached through a link holds 40 coins itself, so finding 0 in that row
        // shows that the link was not followed.
        Assert.Equal(inventoryLost ? 0 : 40, game.State.inventory.coins);

        // The map's board start, then the whole normal difficulty of level 1: its boards, its reward, its star.
        var coins = game.State.inventory.coins;
        game.Flow.StartLevelDifficultyBoard(1, 1, 1);
        // Just the first board is started by hand; solving one must bring up the next by itself.
        // Board 2 is the one the single-board damages broke, so its replacement is really played
        // here.
        for (var board = 1; board <= 3; board++)
        {
            RunUntil(() => game.Shown == (1, 1, board) && !SceneTransitionManager.Instance.isTransitioning);
            game.Game.Run(2);
            SolveBoard();
        }
        RunUntil(() => PopupsManager.OpenPopup(PopupKind.Win) != null);
        Assert.Equal(LevelStateStatus.OneStarComplete, game.SavedLevel(1).status);
        Assert.True(game.Saved<Inventory>("Inventory").coins > coins);
        // Still the one error from the start: playing on the replaced record must add none.
        Assert.Single(game.Log.Messages(LogLevel.Error));

        game.Start(LevelSelectScene.Name);
        game.Game.Run(3);
        // This holds only if the log begins anew with `Start`, since the second start's log had
        // one error in it.
        Assert.Empty(game.Log.Messages(LogLevel.Error));
        Assert.Equal(LevelStateStatus.OneStarComplete, game.Levels[1].status);
    }

    /// <summary>
    /// Expects the file of the tag to exist already, written by the first game. Damages to a whole
    /// file are handled in the first switch and must leave with `return`: after a `break` the code
    /// would go on to the board switch, which throws on a text it does not know.
    /// </summary>
    void Damage(string damage, string tag)
    {
        var path = FileOf(tag);
        switch (damage)
        {
            case "inventory whose itemsUnlock key has a flipped byte":
                File.WriteAllBytes(path, Flip(File.ReadAllBytes(path), "itemsUnlock"));
                return;
            case "inventory without items":
                Rewrite<Inventory>(tag, i => i.items = null!);
                return;
            case "settings without tutorialStatus":
                Rewrite<GameSettings>(tag, s => s.tutorialStatus = null!);
                return;
            case "settings without notifications":
                Rewrite<GameSettings>(tag, s => s.notifications = null!);
                return;
            case "used levels with an empty map":
                Rewrite<UsedLevelsConfig>(tag, u => u.usedLevels.Clear());
                return;
            case "used levels with a nil list":
                Rewrite<UsedLevelsConfig>(tag, u => u.usedLevels["enUS"] = null!);
                return;
            case "used levels with a repeated id":
                Rewrite<UsedLevelsConfig>(tag, u => u.usedLevels["enUS"] = [1, 1]);
                return;
            case "used levels naming a level the library lacks":
                Rewrite<UsedLevelsConfig>(tag, u => u.usedLevels["enUS"] = [1, 2, 3, 4, 5, 6, 7]);
                return;
            case "level {}":
                // The whole record becomes one byte, an empty map: it decodes, yet carries none of
                // the level's fields.
                File.WriteAllBytes(path, [0x80]);
                return;
            case "level whose boards key has a flipped byte":
                File.WriteAllBytes(path, Flip(File.ReadAllBytes(path), "boards"));
                return;
            case "level with a nil difficulty":
                // The list keeps its three entries and the last is nil, so a check of the count
                // alone passes; the next case shortens the list instead.
                RewriteLevel(l => l.boards[2] = null!);
                return;
            case "level with a difficulty too few":
                RewriteLevel(l => l.boards.RemoveAt(2));
                return;
            case "level with a board too few":
                RewriteLevel(l => l.boards[0].RemoveAt(2));
                return;
            case "level holding another library level":
                RewriteLevel(l => l.libraryLevelId = 3);
                return;
            case "level with an unknown status":
                // C# does not check a cast to an enum, so a number without a name gets into the
                // record.
                RewriteLevel(l => l.status = (LevelStateStatus)9);
                return;
            case "inventory that is a named pipe":
            case "version file that is a named pipe":
                // The name has to be free first, since mkfifo refuses an existing one. Opening a
                // pipe to read waits for a writer, and none comes here, so a start that simply
                // opened it would hang.
                File.Delete(path);
                MakeFifo(path);
                return;
            case "level that links to /dev/urandom":
                File.Delete(path);
                // The device never reaches an end, so reading it whole would not finish.
                File.CreateSymbolicLink(path, "/dev/urandom");
                return;
            case "settings that link to /dev/zero":
                File.Delete(path);
                File.CreateSymbolicLink(path, "/dev/zero");
                return;
            case "used levels of 17 MiB":
                // Opening without truncating keeps the good record at the front; the file is then
                // stretched to 17 x 1,048,576 = 17,825,792 bytes.
                using (var stream = new FileStream(path, FileMode.Open, FileAccess.Write))
                    stream.SetLength(17 << 20);
                return;
            case "inventory that links to a good inventory elsewhere":
                // The target lies beside the save folder, not in it, and is the valid inventory
                // itself, so being a link is all that is wrong with the entry.
                var elsewhere = Path.Combine(Path.GetDirectoryName(Application.persistentDataPath)!, "elsewhere.save");
                File.Move(path, elsewhere);
                File.CreateSymbolicLink(path, elsewhere);
                return;
        }
        // The rest break one board: level 1, difficulty 1, board 2.
        RewriteLevel(l =>
        {
            // Indexes count from 0, so `[0][1]` is difficulty 1, board 2. The boards are 2 x 2
            // with two words, which gives the sizes below: one short means 3 tiles instead of 4,
            // or 1 found mark instead of 2.
            var board = l.boards[0][1];
            switch (damage)
            {
                // Assigned through the list, because setting the local `board` to null would leave
                // the record as it was.
                case "nil board": l.boards[0][1] = null!; break;
                case "tileLetters one short": board.tileLetters = board.tileLetters[..^1]; break;
                case "tileLetters nil": board.tileLetters = null!; break;
                case "tileStates one short": board.tileStates = board.tileStates[..^1]; break;
                case "tileStates with an unknown state": board.tileStates[3] = (BoardState.TileState)7; break;
                case "tileGhosts one short": board.tileGhosts = board.tileGhosts[..^1]; break;
                case "tileGhosts nil": board.tileGhosts = null!; break;
                case "foundWords one short": board.foundWords = board.foundWords[..^1]; break;
                case "foundWords nil": board.foundWords = null!; break;
                case "words nil": board.words = null!; break;
                case "words holding nil": board.words = ["NO", null!]; break;
                // Both arrays are emptied so that their lengths still agree and the lack of words
                // is the one broken rule.
                case "words empty": board.words = []; board.foundWords = []; break;
                case "hint [99,99]": board.hintLettersShown = [[99, 99]]; break;
                case "hint [-1,0]": board.hintLettersShown = [[-1, 0]]; break;
                case "hint [0]": board.hintLettersShown = [[0]]; break;
                case "hint list nil": board.hintLettersShown = null!; break;
                // A side of 3 calls for 9 tiles, and the board has 4.
                case "wordBoardSize not the side of the tiles": board.wordBoardSize = 3; break;
                case "topic nil": board.topic = null!; break;
                case "board with an unknown status": board.boardStatus = (BoardStatus)9; break;
                case "board numbered as another": board.wordBoardNumber = 5; break;
                default: throw new ArgumentException("No such damage: " + damage);
            }
        });
    }

    /// <summary>
    /// Encodes with the game's own `SaveEncoding`, so the file still decodes and just the changed
    /// value breaks a rule. `change` must alter the object in place, so `T` has to be a class: a
    /// struct would be changed as a copy. If `change` throws, nothing is written.
    /// </summary>
    void Rewrite<T>(string tag, Action<T> change)
    {
        var value = game.Saved<T>(tag);
        change(value);
        File.WriteAllBytes(FileOf(tag), SaveEncoding.Encode(value));
    }

    void RewriteLevel(Action<LevelState> change) => Rewrite(Level1, change);

    // One byte of a key changed: the record decodes, without that key's value.
    static byte[] Flip(byte[] bytes, string key)
    {
        var at = bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(key));
        // Without this a key not found, at -1, would go unnoticed and byte 0 of the file would be
        // changed instead.
        Assert.True(at >= 0, key + " is not in the file");
        // Flipping 0x20 swaps the case of an ASCII letter: "itemsUnlock" becomes "iTemsUnlock" and
        // "boards" becomes "bOards". The length stays the same, so everything after the key is
        // still read at its right place.
        bytes[at + 1] ^= 0x20;
        return bytes;
    }

    static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        // A failed mkfifo stops the row here; otherwise it would go on with no file at all, which
        // is a different damage.
        Assert.Equal(0, mkfifo.ExitCode);
    }

    // N O on top, T E below: each row is a word.
    void SolveBoard()
    {
        // Tiles are numbered row by row: 0 and 1 spell NO, 2 and 3 spell TE. The drags fit this 2
        // x 2 layout alone, so other boards in the test's level data would need other drags.
        var tiles = WordGameManager.Instance.letterBoard.LetterTiles;
        game.Game.Drag(Headless.CenterOf(tiles[0]!.gameObject), Headless.CenterOf(tiles[1]!.gameObject));
        game.Game.Drag(Headless.CenterOf(tiles[2]!.gameObject), Headless.CenterOf(tiles[3]!.gameObject));
        game.Game.RunSeconds(1);
    }

    /// <summary>
    /// The limit is counted in game time, one `Headless.Frame` per step, so a slow machine does not
    /// use it up. A condition that already holds runs no frame. It is asked once more at the end,
    /// so it must have no side effects, and coming true on the last frame still counts.
    /// </summary>
    void RunUntil(Func<bool> condition, float seconds = 4)
    {
        for (var t = 0f; t < seconds && !condition(); t += Headless.Frame) game.Game.Run(1);
        Assert.True(condition(), "Still waiting after " + seconds + " s");
    }
}

using System.Diagnostics;
using Moonquill.Desktop;
using Moonquill.Localization;
using Moonquill.Notifications;
using Moonquill.Platform.Core;
using Moonquill.Platform.Store;
using Moonquill.WordGame;

namespace Moonquill.Tests.Robustness;

/// <summary>
/// What the game reads besides its saves (the window's placement, the test store's ledger, the packaged
/// string table and level data) when something other than its file has the name: a named pipe must not
/// hold the reader, a link to a device or a giant file must not fill the memory. Each is refused with
/// a logged reason and the game goes on without it.
/// </summary>
public sealed class HostileReadTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "moonquill-hostile-read-" + Guid.NewGuid().ToString("N"));
    readonly LogCapture log = Log.Capture();

    public HostileReadTests()
    {
        Log.writeToConsole = false;
        Directory.CreateDirectory(DataFolder);
        Directory.CreateDirectory(Path.Combine(Assets, "LevelData"));
        Application.persistentDataPath = DataFolder;
        Resources.Root = Assets;
    }

    public void Dispose()
    {
        log.Dispose();
        if (Directory.Exists(root)) Directory.Delete(root, true);
    }

    string DataFolder => Path.Combine(root, "data");
    string Assets => Path.Combine(root, "assets");

    string PathOf(string reader) => reader switch
    {
        "window placement" => Path.Combine(DataFolder, WindowStateFile.FileName),
        "test store ledger" => TestStoreLedger.path,
        "string table" => Path.Combine(Assets, "Localization.json"),
        "level data" => Path.Combine(Assets, "LevelData", "enUS_Level1_Difficulty1_Board1.json"),
        _ => throw new ArgumentException(reader),
    };

    // Each reader reads its file once and answers whether it found nothing in it.
    bool ReadsNothing(string reader) => reader switch
    {
        "window placement" => WindowStateFile.Load(DataFolder) == null,
        "test store ledger" => TestStoreLedger.Read().Count == 0,
        // Without a table a text falls back to its id's name.
        "string table" => LocalNotificationsManager.StringTableText(LocalizationIDs.GAME_TITLE) == nameof(LocalizationIDs.GAME_TITLE),
        "level data" => Utilities.LoadWordBoard("enUS", 1, 1, 1) == null,
        _ => throw new ArgumentException(reader),
    };

    [Theory]
    [InlineData("window placement", "named pipe", "a named pipe")]
    [InlineData("window placement", "link to a device", "a symbolic link")]
    [InlineData("window placement", "giant file", "larger than")]
    [InlineData("test store ledger", "named pipe", "a named pipe")]
    [InlineData("test store ledger", "link to a device", "a symbolic link")]
    [InlineData("test store ledger", "giant file", "larger than")]
    [InlineData("string table", "named pipe", "a named pipe")]
    [InlineData("string table", "link to a device", "a device")]
    [InlineData("string table", "giant file", "larger than")]
    [InlineData("level data", "named pipe", "a named pipe")]
    [InlineData("level data", "link to a device", "a device")]
    [InlineData("level data", "giant file", "larger than")]
    public async Task A_file_that_is_not_a_plain_file_of_its_size_is_refused_at_once(string reader, string kind, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = PathOf(reader);
        switch (kind)
        {
            case "named pipe":
                Assert.True(Process.Start("mkfifo", [path]).WaitForExit(10_000));
                break;
            case "link to a device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "giant file":
                // Sparse: it takes no room on the disk, only a reader that reads it whole takes it in memory.
                using (var giant = new FileStream(path, FileMode.CreateNew)) giant.SetLength(16 << 20);
                break;
        }

        var reading = Task.Run(() => ReadsNothing(reader));
        var finished = await Task.WhenAny(reading, Task.Delay(TimeSpan.FromSeconds(10))) == reading;
        // A reader stuck on the pipe is let go by a writer that closes at once.
        if (!finished && kind == "named pipe") using (new FileStream(path, FileMode.Open, FileAccess.Write)) { }
        Assert.True(finished, $"reading the {reader} did not end");

        Assert.True(await reading);
        Assert.Contains(log.Messages(LogLevel.Warning).Concat(log.Messages(LogLevel.Error)), m => m.Contains(reason, StringComparison.Ordinal));
    }

    static string Board(int size, int words)
    {
        var tiles = string.Join(",", Enumerable.Repeat("""{"used":false,"hasLetter":true,"letter":"A","hasGhost":false}""", size * size));
        var list = string.Join(",", Enumerable.Range(0, words).Select(i => $"\"A{i}\""));
        return $$"""{"level":1,"difficulty":1,"boardNumber":1,"type":0,"size":{{size}},"words":[{{list}}],"wordTiles":[{{tiles}}],"topic":"Big","wordsVersion":1,"layoutVersion":1}""";
    }

    [Theory]
    [InlineData(20, 4, "more tiles than a 12 x 12 board")]
    [InlineData(5, 30, "more than 24 words")]
    public void A_board_beyond_the_games_limits_is_refused_as_it_is_read(int size, int words, string reason)
    {
        File.WriteAllText(PathOf("level data"), Board(size, words));

        Assert.Null(Utilities.LoadWordBoard("enUS", 1, 1, 1));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("enUS_Level1_Difficulty1_Board1", StringComparison.Ordinal) && m.Contains(reason, StringComparison.Ordinal));
    }
}

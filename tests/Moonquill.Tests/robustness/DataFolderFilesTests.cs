/*
 * The tests drive the game's file writers inside the test process and then inspect the disk and
 * the captured log. The constructor points the program-wide data path at a fresh folder, so every
 * writer resolves its file there. Write and PathOf take the same writer names: Write makes the
 * game write and returns the path, while PathOf gives the path beforehand, so that a test can
 * first put a readable file, a link or a pipe in its place. Checks cover Unix modes, the untouched
 * file outside the folder, logged errors and the moving aside of a full crash file.
 */
using System.Diagnostics;
using Moonquill.Economy;
using Moonquill.Notifications;
using Moonquill.Platform.Core;
using Moonquill.Platform.Services;
using Moonquill.Platform.Store;
using Moonquill.Scenes;

namespace Moonquill.Tests.Robustness;

/// <summary>
/// The files the game keeps beside its saves other than the saves themselves: the analytics file, the
/// crash file, the test store's ledger, the notification icons and the record of credited store purchases. Only the player may read them, and the
/// files that are appended to are never written through a link or into something that is not a file.
/// </summary>
public sealed class DataFolderFilesTests : IDisposable
{
    /// <summary>
    /// One level above the data folder, so that the link target can lie outside the game's folder
    /// and still be deleted with the rest.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "moonquill-files-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so messages logged during setup are
    /// captured too.
    /// </summary>
    readonly LogCapture log = Log.Capture();

    const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    /// <summary>
    /// Execute on a folder is the right to enter it, so the owner needs it here though not on a
    /// file.
    /// </summary>
    const UnixFileMode OwnerFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    const UnixFileMode Readable = OwnerFile | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    public DataFolderFilesTests()
    {
        // The data path is set before the crash reporter is installed, so that paths taken from it
        // fall under the test's root.
        Log.writeToConsole = false;
        Application.persistentDataPath = DataFolder;
        NotificationIcons.pictures = NotificationPictures.Table();
        CrashReporter.Install();
    }

    public void Dispose()
    {
        // The reporter goes first, while the log capture and the folder still exist.
        CrashReporter.Uninstall();
        log.Dispose();
        if (Directory.Exists(root)) Directory.Delete(root, true);
    }

    /// <summary>
    /// The constructor does not create this folder. Tests that place something in it first must
    /// make it themselves; otherwise the writer makes it, which lets its mode be checked.
    /// </summary>
    string DataFolder => Path.Combine(root, "data");

    /// <summary>
    /// Created only by the "link" case; in the other cases its appearance would show that a write
    /// went through a link.
    /// </summary>
    string Outside => Path.Combine(root, "outside.txt");

    // Each writer writes its file once and answers the file's path.
    static string Write(string writer) => writer switch
    {
        "analytics" => AppendAnalytics(),
        "crash report" => ReportCrash("the board lost its tiles"),
        "test store ledger" => AddToLedger(),
        "notification icon" => NotificationIcons.FileOf("l_gift_is_ready")!,
        "credited purchases record" => RecordCredit(),
        _ => throw new ArgumentException(writer),
    };

    static string RecordCredit()
    {
        // The assertion stops the test here if the credit is refused, rather than later at a
        // missing file.
        Assert.True(CreditedPurchases.Load().Add("t1"));
        return Path.Combine(Application.persistentDataPath, CreditedPurchases.Tag + ".save");
    }

    static string AppendAnalytics()
    {
        var events = ServiceEventLog.InDataFolder();
        events.Append("game-analytics", "design", "TotalBoards_1");
        return events.path;
    }

    static string ReportCrash(string message)
    {
        // The exception is handed over without being thrown, so it carries a message but no stack
        // trace.
        CrashReporter.Report(new InvalidOperationException(message));
        return CrashReporter.path;
    }

    static string AddToLedger()
    {
        Assert.True(TestStoreLedger.Add(new TestStoreLedger.Entry { token = "t1", productId = "default_permanent_x3", state = StorePurchase.Purchased }));
        return TestStoreLedger.path;
    }

    /// <summary>
    /// Must agree with Write for each name, and a new writer needs an arm in both. The icon's path
    /// is put together by hand because FileOf would already write the file.
    /// </summary>
    static string PathOf(string writer) => writer switch
    {
        "analytics" => ServiceEventLog.InDataFolder().path,
        "crash report" => CrashReporter.path,
        "test store ledger" => TestStoreLedger.path,
        "notification icon" => Path.Combine(NotificationIcons.folder, "l_gift_is_ready.png"),
        "credited purchases record" => Path.Combine(Application.persistentDataPath, CreditedPurchases.Tag + ".save"),
        _ => throw new ArgumentException(writer),
    };

    [Theory]
    [InlineData("analytics", false)]
    [InlineData("analytics", true)]     // a file an earlier version left readable by others
    [InlineData("crash report", false)]
    [InlineData("crash report", true)]
    [InlineData("test store ledger", false)]
    [InlineData("test store ledger", true)]
    [InlineData("notification icon", false)]
    [InlineData("notification icon", true)]
    [InlineData("credited purchases record", false)]
    public void Only_the_player_can_read_what_the_game_writes_beside_the_saves(string writer, bool readableFileThere)
    {
        // .NET has no Unix file modes on Windows and the calls below would throw there.
        if (OperatingSystem.IsWindows()) return;
        if (readableFileThere)
        {
            var existing = PathOf(writer);
            Directory.CreateDirectory(Path.GetDirectoryName(existing)!);
            File.WriteAllText(existing, "");
            // Set explicitly because the mode of a newly created file depends on the process
            // umask.
            File.SetUnixFileMode(existing, Readable);
        }

        var path = Write(writer);

        // An exact match: any right for group or others fails, and so does a file the owner cannot
        // read or write.
        Assert.Equal(OwnerFile, File.GetUnixFileMode(path));
        // With a file already there, the test itself made the folders with default rights, so they
        // prove nothing. Otherwise the loop climbs from the file's folder to the data folder and
        // stops at root, whose path is shorter.
        if (readableFileThere) return;
        // The folders it made on the way are the player's alone as well.
        for (var folder = Path.GetDirectoryName(path)!; folder.Length >= DataFolder.Length; folder = Path.GetDirectoryName(folder)!)
            Assert.Equal(OwnerFolder, File.GetUnixFileMode(folder));
    }

    [Theory]
    [InlineData("analytics", "link")]
    [InlineData("analytics", "dangling link")]
    [InlineData("analytics", "named pipe")]
    [InlineData("crash report", "link")]
    [InlineData("crash report", "dangling link")]
    [InlineData("crash report", "named pipe")]
    public async Task A_log_file_that_is_not_a_plain_file_of_the_folder_is_left_alone_with_an_error(string writer, string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = PathOf(writer);
        // The link or pipe is put in place before any writer has run, so the folder has to be made
        // here.
        Directory.CreateDirectory(DataFolder);
        switch (kind)
        {
            case "link":
                File.WriteAllText(Outside, "someone else's file\n");
                File.CreateSymbolicLink(path, Outside);
                break;
            case "dangling link":
                // The target is left missing: a writer that followed the link would create it.
                File.CreateSymbolicLink(path, Outside);
                break;
            case "named pipe":
                Assert.True(Process.Start("mkfifo", [path]).WaitForExit(10_000));
                break;
        }

        // A named pipe would hold an opening writer until someone reads: that must never happen.
        var writing = Task.Run(() => Write(writer));
        // WhenAny returns the task that ended first, so this is true only if the write ended
        // within ten seconds.
        var finished = await Task.WhenAny(writing, Task.Delay(TimeSpan.FromSeconds(10))) == writing;
        // Opening the pipe for reading releases a writer stuck in its open, so the stuck task can
        // end before the assertion fails the test.
        if (!finished) using (new FileStream(path, FileMode.Open, FileAccess.Read)) { }
        Assert.True(finished, "the write waited on the named pipe");

        // For "link" the outside text must be unchanged; for the other two kinds null means that
        // the outside file must not exist.
        Assert.Equal(kind == "link" ? "someone else's file\n" : null, File.Exists(Outside) ? File.ReadAllText(Outside) : null);
        // Matches both link kinds, and shows that the link was not replaced by a plain file.
        if (kind.EndsWith("link")) Assert.Equal(Outside, new FileInfo(path).LinkTarget);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains(path, StringComparison.Ordinal));
    }

    [Fact]
    public void A_full_crash_file_is_moved_aside_and_a_new_one_begun_as_the_analytics_file_is()
    {
        Directory.CreateDirectory(DataFolder);
        // Each x is one byte in UTF-8 and no byte order mark is written, so the file is exactly
        // one byte over the limit.
        File.WriteAllText(CrashReporter.path, new string('x', (int)ServiceEventLog.MaxBytes + 1));

        ReportCrash("the word grid fell off");

        var previous = Path.Combine(DataFolder, "Crashes.1.log");
        // The same length shows that the old file was moved whole, with the new report not added
        // to it.
        Assert.Equal(ServiceEventLog.MaxBytes + 1, new FileInfo(previous).Length);
        var report = File.ReadAllText(CrashReporter.path);
        Assert.StartsWith("==== ", report);
        Assert.Contains("the word grid fell off", report);
        // The full file was created above without a chosen mode, so the owner-only mode is
        // required of the moved file as well as of new ones.
        if (!OperatingSystem.IsWindows()) Assert.Equal(OwnerFile, File.GetUnixFileMode(previous));
    }
}

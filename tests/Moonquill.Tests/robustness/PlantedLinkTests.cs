using Moonquill.Desktop;
using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.Platform.Store;
using Moonquill.Progression;

namespace Moonquill.Tests.Robustness;

/// <summary>
/// Someone who may write in the data folder puts a link under the name of a temporary file the game is
/// about to write: the write must never go through it, neither the bytes nor the owner-only mode reach
/// the file it leads to, and the game's own file is written all the same.
/// </summary>
public sealed class PlantedLinkTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "moonquill-planted-" + Guid.NewGuid().ToString("N"));
    readonly LogCapture log = Log.Capture();

    const UnixFileMode Readable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    const string TheirText = "someone else's file\n";

    public PlantedLinkTests()
    {
        Log.writeToConsole = false;
        Directory.CreateDirectory(DataFolder);
        Application.persistentDataPath = DataFolder;
    }

    public void Dispose()
    {
        log.Dispose();
        if (Directory.Exists(root)) Directory.Delete(root, true);
    }

    string DataFolder => Path.Combine(root, "data");
    string Outside => Path.Combine(root, "outside.txt");

    // The temporary name each writer uses, and the write itself, which answers the file it made.
    // The formatter would break each `}),` below onto two lines.
#pragma warning disable format
    (string temporary, Func<string> write) Writer(string writer) => writer switch
    {
        "save record" => (Path.Combine(DataFolder, "Inventory.save.tmp"), () =>
        {
            Assert.True(SaveFiles.Write("Inventory", SaveEncoding.Encode(new Inventory())));
            return Path.Combine(DataFolder, "Inventory.save");
        }),
        "window placement" => (Path.Combine(DataFolder, WindowStateFile.FileName + ".tmp"), () =>
        {
            Assert.True(WindowStateFile.Save(DataFolder, new WindowPlacement(540, 960, 10, 20, false, "", true)));
            return Path.Combine(DataFolder, WindowStateFile.FileName);
        }),
        "test store ledger" => (TestStoreLedger.path + ".tmp", () =>
        {
            Assert.True(TestStoreLedger.Add(new TestStoreLedger.Entry { token = "t1", productId = "default_permanent_x3", state = StorePurchase.Purchased }));
            return TestStoreLedger.path;
        }),
        "data folder check" => (Path.Combine(DataFolder, $".write-check-{Environment.ProcessId}"), () =>
        {
            Assert.Equal(DataFolder, Moonquill.Desktop.DataFolder.Prepare(DataFolder));
            return DataFolder;
        }),
        _ => throw new ArgumentException(writer),
    };
#pragma warning restore format

    [Theory]
    [InlineData("save record")]
    [InlineData("window placement")]
    [InlineData("test store ledger")]
    [InlineData("data folder check")]
    public void A_link_at_a_temporary_name_is_never_written_through(string writer)
    {
        if (!OperatingSystem.IsLinux()) return;
        File.WriteAllText(Outside, TheirText);
        File.SetUnixFileMode(Outside, Readable);
        var (temporary, write) = Writer(writer);
        File.CreateSymbolicLink(temporary, Outside);

        var made = write();

        Assert.Equal(TheirText, File.ReadAllText(Outside));
        Assert.Equal(Readable, File.GetUnixFileMode(Outside));
        Assert.True(File.Exists(made) || Directory.Exists(made));
        Assert.False(File.Exists(temporary) || new FileInfo(temporary).LinkTarget != null, "the temporary name was left behind");
    }
}

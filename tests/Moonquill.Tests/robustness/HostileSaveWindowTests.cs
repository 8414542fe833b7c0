using System.Diagnostics;

namespace Moonquill.Tests.Robustness;

/// <summary>
/// The real desktop program over a save folder with hostile files: an inventory that decodes without its
/// unlocks, a level that is an empty map and settings that are a named pipe. It starts, opens the map and
/// a board, exits normally with every one of them set aside, and the next start is clean.
/// </summary>
[Trait("Category", "Slow")]
public sealed class HostileSaveWindowTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "moonquill-hostile-" + Guid.NewGuid().ToString("N"));

    public HostileSaveWindowTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    static readonly Dictionary<string, string> NoSound = new()
    {
        ["PULSE_SERVER"] = "unix:/nonexistent/pulse",
        ["ALSA_CONFIG_PATH"] = "/nonexistent/alsa.conf",
    };

    DesktopRun Play(string scene)
    {
        // Virtual displays started at the same moment by other programs can take the one xvfb-run picked;
        // such a run never reached the game and is made again.
        for (var attempt = 1; ; attempt++)
        {
            var run = DesktopRun.Start(null, NoSound, null, "--frames", "40", "--data-dir", Path.Combine(folder, "data"), "--scene", scene);
            if (run.code == 0 || attempt == 3 || !run.all.Contains("open display", StringComparison.OrdinalIgnoreCase)) return run;
        }
    }

    string FileOf(string tag) => Path.Combine(folder, "data", tag + ".save");

    [DesktopEnvironmentFact]
    public void A_start_over_hostile_save_files_sets_them_aside_and_plays_on()
    {
        if (OperatingSystem.IsWindows()) return;
        var first = Play("MainMenu");
        Assert.True(first.code == 0, first.all);

        var inventory = File.ReadAllBytes(FileOf("Inventory"));
        var at = inventory.AsSpan().IndexOf("itemsUnlock"u8);
        inventory[at + 1] ^= 0x20;
        File.WriteAllBytes(FileOf("Inventory"), inventory);
        File.WriteAllBytes(FileOf("enUS_Level_0"), [0x80]);
        File.Delete(FileOf("GameSettings"));
        using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [FileOf("GameSettings")]) { UseShellExecute = false })!)
            mkfifo.WaitForExit();

        foreach (var scene in new[] { "LevelSelect", "WordGame" })
        {
            var run = Play(scene);
            Assert.True(run.code == 0, scene + ": " + run.all);
            Assert.False(run.showsStack, run.all);
        }
        foreach (var tag in new[] { "Inventory", "enUS_Level_0", "GameSettings" })
        {
            Assert.True(File.Exists(FileOf(tag) + ".corrupt"), tag + " was not set aside");
            Assert.Null(new FileInfo(FileOf(tag)).LinkTarget);
        }
        Assert.True(new FileInfo(FileOf("GameSettings")).Length > 0);

        var clean = Play("LevelSelect");
        Assert.True(clean.code == 0, clean.all);
        Assert.DoesNotContain("Save file", clean.all);
    }
}

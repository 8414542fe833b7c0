using System.Diagnostics;
using Moonquill.Platform.Core;
using Moonquill.SaveChurn;

namespace Moonquill.Tests.Persistence;

/// <summary>
/// A child process rewrites save files in a loop and is killed at random instants, again and again.
/// After every kill each file must hold one complete record, never a torn or mixed one, and never
/// an older generation than the one already seen.
/// </summary>
[Trait("Category", "Slow")]
public sealed class SaveKillTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "moonquill-kill-" + Guid.NewGuid().ToString("N"));

    const int Kills = 24;

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void Every_file_holds_a_complete_old_or_new_record_after_each_kill()
    {
        // A fixed seed gives the same sequence of delays on each run, though the exact instant of
        // a kill still depends on the machine.
        var random = new Random(20241031);
        var seen = ChurnRecords.Tags.ToDictionary(tag => tag, _ => 0);
        Application.persistentDataPath = folder;

        for (var kill = 0; kill < Kills; kill++)
        {
            using var child = StartChild();
            // ReadLine gives null if the child exits early, so a failed launch shows up here and
            // not as a missing file.
            Assert.Equal("ready", child.StandardOutput.ReadLine());
            Thread.Sleep(random.Next(0, 30));
            child.Kill(entireProcessTree: true);
            child.WaitForExit();

            foreach (var tag in ChurnRecords.Tags)
            {
                var generation = ChurnRecords.StoredGeneration(tag);
                Assert.True(generation.HasValue, $"{tag} is missing after kill {kill}");
                Assert.True(generation >= seen[tag], $"{tag} went back from generation {seen[tag]} to {generation}");
                seen[tag] = generation!.Value;
            }
        }
        // Guards against a hollow pass: with 24 kills, a file must have advanced by one generation
        // per child on average.
        Assert.All(seen.Values, g => Assert.True(g >= Kills, "the child never got past its first writes"));
    }

    Process StartChild()
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Moonquill.SaveChurn.dll");
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } path && File.Exists(path) ? path : "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(program);
        start.ArgumentList.Add(folder);
        var child = Process.Start(start)!;
        // Standard error is redirected, so it has to be drained, or a full pipe would block the
        // child.
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        return child;
    }
}

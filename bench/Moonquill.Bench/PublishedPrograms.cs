using System.Diagnostics;

namespace Moonquill.Bench;

/// <summary>
/// The shipped form of the game and of its floors: the desktop program, the bare window and the scan probe,
/// each published as a natively compiled Linux program (the README's Install), into one scratch folder per
/// program that is deleted with this object.
/// </summary>
internal sealed class PublishedPrograms : IDisposable
{
    readonly string folder;

    PublishedPrograms(string folder) => this.folder = folder;

    /// <summary>Publishes the three programs; null with the reason when that cannot be done here.</summary>
    public static PublishedPrograms? Publish(TextWriter progress, out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux())
        {
            problem = "the natively compiled form is measured on Linux";
            return null;
        }
        var repository = Repository();
        if (repository == null)
        {
            problem = "the bench does not run from the game's source tree";
            return null;
        }
        var folder = Path.Combine(Path.GetTempPath(), "moonquill-bench-published-" + Guid.NewGuid().ToString("N"));
        var published = new PublishedPrograms(folder);
        foreach (var (name, project) in new[]
        {
            ("Moonquill.Desktop", "src/Moonquill.Desktop"),
            ("Moonquill.BareWindow", "bench/Moonquill.BareWindow"),
            ("Moonquill.ScanProbe", "bench/Moonquill.ScanProbe"),
        })
        {
            progress.Write($"(publishing {name}) ");
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "publish", Path.Combine(repository, project), "-c", "Release", "-r", "linux-x64", "-p:PublishAot=true", "-o", Path.Combine(folder, name) })
                start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                published.Dispose();
                problem = $"publishing {name} failed: {output.Result}{errors}".Trim();
                return null;
            }
        }
        return published;
    }

    /// <summary>The published program of that name.</summary>
    public string Program(string name) => Path.Combine(folder, name, name);

    /// <summary>The assets folder published beside that program.</summary>
    public string Assets(string name) => Path.Combine(folder, name, "assets");

    static string? Repository()
    {
        for (var at = new DirectoryInfo(AppContext.BaseDirectory); at != null; at = at.Parent)
            if (File.Exists(Path.Combine(at.FullName, "Moonquill.sln"))) return at.FullName;
        return null;
    }

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
        catch (IOException)
        {
            // A scratch folder left in the temp folder costs nothing.
        }
    }
}

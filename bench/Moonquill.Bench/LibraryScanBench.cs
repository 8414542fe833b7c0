using System.Diagnostics;
using System.Globalization;
using Moonquill.Platform.Core;
using Moonquill.Progression;

namespace Moonquill.Bench;

/// <summary>
/// The level library of both locales built from the shipped level files, against reading the bytes of
/// the same files and nothing else. Cold: the first thing a fresh process does, as at start-up (JIT
/// included); warm: repeated in this process.
/// </summary>
internal static class LibraryScanBench
{
    public const string ChildScan = "scan", ChildRead = "read";

    public static IEnumerable<Figure> Run(int coldRuns, TextWriter progress)
    {
        var root = Resources.Root;
        var files = ShippedFiles(root);
        var list = Path.Combine(Path.GetTempPath(), "moonquill-bench-files-" + Guid.NewGuid().ToString("N"));
        File.WriteAllLines(list, files);
        try
        {
            // Disk cache warm for both sides.
            foreach (var f in files) File.ReadAllBytes(f);
            var library = new LevelLibrary();
            var boards = library.boards.Values.Sum(levels => levels.Values.Sum(d => d.Sum(b => b.Count)));
            if (boards != files.Count)
                throw new InvalidOperationException($"the library holds {boards} boards but {files.Count} files are shipped");

            var coldScan = new List<double>();
            var coldRead = new List<double>();
            for (var i = 0; i < coldRuns; i++)
            {
                coldRead.Add(RunChild(ChildRead, root, list));
                coldScan.Add(RunChild(ChildScan, root, list));
                progress.Write('.');
            }
            progress.WriteLine();

            var warmScan = new List<double>();
            var warmRead = new List<double>();
            for (var i = 0; i < 30; i++)
            {
                warmRead.Add(Time(() => ReadAll(files)));
                warmScan.Add(Time(() => _ = new LevelLibrary()));
            }

            var cs = Samples.Median(coldScan);
            var cr = Samples.Median(coldRead);
            var ws = Samples.Median(warmScan);
            var wr = Samples.Median(warmRead);
            var size = files.Sum(f => new FileInfo(f).Length);
            return
            [
                Figure.Ratio($"Library scan, cold (median of {coldRuns} fresh processes)", cs, cr, "ms", 3, "read the bytes, cold",
                    cs < 150, " and < 150 ms", $"{files.Count} files, {size / 1024} KiB"),
                Figure.Ratio("Library scan, warm (median of 30)", ws, wr, "ms", 3, "read the bytes, warm"),
            ];
        }
        finally
        {
            File.Delete(list);
        }
    }

    /// <summary>The child side: one measurement as the first work of a fresh process, printed in milliseconds.</summary>
    public static int Child(string what, string root, string listFile)
    {
        Log.writeToConsole = false;
        Resources.Root = root;
        var files = File.ReadAllLines(listFile);
        var ms = what == ChildScan ? Time(() => _ = new LevelLibrary()) : Time(() => ReadAll(files));
        Console.Out.WriteLine(ms.ToString("R", CultureInfo.InvariantCulture));
        return 0;
    }

    static double RunChild(string what, string root, string list)
    {
        var start = ChildProgram.StartInfo("Moonquill.Bench", ["--child", what, root, list]);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0 || !double.TryParse(output.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var ms))
            throw new InvalidOperationException($"the {what} child failed ({process.ExitCode}): {output}{errors}");
        return ms;
    }

    static List<string> ShippedFiles(string root)
    {
        var folder = Path.Combine(root, "LevelData");
        return Directory.GetFiles(folder, "*.json")
            .Where(f => Path.GetFileName(f).StartsWith("enUS_", StringComparison.Ordinal) || Path.GetFileName(f).StartsWith("ruRU_", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    static long ReadAll(IEnumerable<string> files)
    {
        long total = 0;
        foreach (var f in files) total += File.ReadAllBytes(f).Length;
        return total;
    }

    static double Time(Action action)
    {
        var clock = Stopwatch.StartNew();
        action();
        return clock.Elapsed.TotalMilliseconds;
    }

    static double Time(Func<long> action)
    {
        var clock = Stopwatch.StartNew();
        GC.KeepAlive(action());
        return clock.Elapsed.TotalMilliseconds;
    }
}

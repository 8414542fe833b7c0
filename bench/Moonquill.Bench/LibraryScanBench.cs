/*
 * Compares building a LevelLibrary with merely reading the files it is built from. Run writes the
 * file list to a temporary file and starts fresh processes that do one of the two jobs. Each child
 * times itself and prints one number, which RunChild parses. Run then repeats both jobs in its own
 * process and reports the medians as three figures.
 */
using System.Diagnostics;
using System.Globalization;
using Moonquill.Platform.Core;
using Moonquill.Progression;

namespace Moonquill.Bench;

/// <summary>
/// The level library of both locales built from the shipped level files, against reading the bytes of
/// the same files and nothing else. Cold: the first thing a fresh process does, as at start-up, in the
/// published (natively compiled) form players run and, for comparison, in the built (JIT) form; warm:
/// repeated in this process.
/// </summary>
internal static class LibraryScanBench
{
    /// <summary>
    /// These words are the command line shared with the child programs. Child takes anything other
    /// than "scan" as a read, so a new mode needs its own branch there.
    /// </summary>
    public const string ChildScan = "scan", ChildRead = "read";

    public static IEnumerable<Figure> Run(int coldRuns, PublishedPrograms? published, string? publishProblem, TextWriter progress)
    {
        var root = Resources.Root;
        var files = ShippedFiles(root);
        var list = Path.Combine(Path.GetTempPath(), "moonquill-bench-files-" + Guid.NewGuid().ToString("N"));
        // Handing the list over in a file spares the children the folder search, so the floor is
        // reading alone.
        File.WriteAllLines(list, files);
        try
        {
            // Disk cache warm for both sides.
            foreach (var f in files) File.ReadAllBytes(f);
            var library = new LevelLibrary();
            // Expects one board per file. If the counts differed, the two sides would cover
            // different work and the ratio would mean nothing.
            var boards = library.boards.Values.Sum(levels => levels.Values.Sum(d => d.Sum(b => b.Count)));
            if (boards != files.Count)
                throw new InvalidOperationException($"the library holds {boards} boards but {files.Count} files are shipped");

            var coldScan = new List<double>();
            var coldRead = new List<double>();
            var nativeScan = new List<double>();
            var nativeRead = new List<double>();
            // The kinds take turns within each run, so a slow spell of the machine does not fall
            // on one side only.
            for (var i = 0; i < coldRuns; i++)
            {
                coldRead.Add(RunChild(ChildProgram.StartInfo("Moonquill.Bench", ["--child", ChildRead, root, list])));
                coldScan.Add(RunChild(ChildProgram.StartInfo("Moonquill.Bench", ["--child", ChildScan, root, list])));
                if (published != null)
                {
                    var probe = published.Program("Moonquill.ScanProbe");
                    nativeRead.Add(RunChild(ChildProgram.StartPath(probe, [ChildRead, root, list])));
                    nativeScan.Add(RunChild(ChildProgram.StartPath(probe, [ChildScan, root, list])));
                }
                progress.Write('.');
            }
            progress.WriteLine();

            var warmScan = new List<double>();
            var warmRead = new List<double>();
            // No round is discarded as warm-up; the median of 30 passes over the slow first ones.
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
            // Without published programs the row still appears, with no ratio and its goal unmet,
            // so a missing measurement cannot pass for a good one. The JIT row below is always
            // met.
            var native = published == null
                ? new Figure("Library scan, cold, published (native) form", "-", "-", double.NaN, "<= 3.0x", false, "not measured: " + publishProblem)
                : Figure.Ratio($"Library scan, cold, published (native) form (median of {coldRuns} fresh processes)", Samples.Median(nativeScan), Samples.Median(nativeRead),
                    "ms", 3, "read the bytes, cold, same form", note: $"{files.Count} files, {size / 1024} KiB");
            return
            [
                native,
                // The built form is for comparison only: players run the published one.
                new Figure($"Library scan, cold, built (JIT) form (median of {coldRuns})", Figure.Format(cs, "ms"), $"{Figure.Format(cr, "ms")} (read the bytes, cold)",
                    cs / cr, "-", true, "for comparison: code still compiled as it first runs"),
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
        // RunChild parses the whole standard output, so nothing but the number may be printed
        // there.
        Log.writeToConsole = false;
        Resources.Root = root;
        // The list is read before the clock starts and so is not part of either measurement.
        var files = File.ReadAllLines(listFile);
        var ms = what == ChildScan ? Time(() => _ = new LevelLibrary()) : Time(() => ReadAll(files));
        // The invariant culture matches the parse in RunChild: 12.5 is never written as "12,5".
        Console.Out.WriteLine(ms.ToString("R", CultureInfo.InvariantCulture));
        return 0;
    }

    /// <summary>
    /// Needs both streams redirected, as ChildProgram sets them up. The result is the child's own
    /// timing, so process and runtime start-up are left out. A non-zero exit or output that is not
    /// a number throws.
    /// </summary>
    static double RunChild(ProcessStartInfo start)
    {
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0 || !double.TryParse(output.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var ms))
            throw new InvalidOperationException($"{Path.GetFileName(start.FileName)} {string.Join(' ', start.ArgumentList)} failed ({process.ExitCode}): {output}{errors}");
        return ms;
    }

    static List<string> ShippedFiles(string root)
    {
        var folder = Path.Combine(root, "LevelData");
        // Looks at the top folder only and keeps the two locale prefixes, case-sensitively. The
        // ordinal sort fixes the order whatever the file system returns.
        return Directory.GetFiles(folder, "*.json")
            .Where(f => Path.GetFileName(f).StartsWith("enUS_", StringComparison.Ordinal) || Path.GetFileName(f).StartsWith("ruRU_", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    static long ReadAll(IEnumerable<string> files)
    {
        // Each array is dropped once its length is added, so the floor does not include keeping
        // the data.
        long total = 0;
        foreach (var f in files) total += File.ReadAllBytes(f).Length;
        return total;
    }

    /// <summary>
    /// Overload resolution picks the timer: building a library gives no long and lands here, while
    /// ReadAll returns one and goes to the overload below.
    /// </summary>
    static double Time(Action action)
    {
        var clock = Stopwatch.StartNew();
        action();
        return clock.Elapsed.TotalMilliseconds;
    }

    static double Time(Func<long> action)
    {
        var clock = Stopwatch.StartNew();
        // Uses the sum so that the reading counts as needed work.
        GC.KeepAlive(action());
        return clock.Elapsed.TotalMilliseconds;
    }
}

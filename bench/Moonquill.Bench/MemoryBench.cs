using System.Diagnostics;
using System.Globalization;

namespace Moonquill.Bench;

/// <summary>
/// Resident memory of the published game, read from the process's own counters (/proc/PID/status: VmRSS
/// now, VmHWM the peak so far): on the main menu and on the level map 5 s after their first frame, and the
/// peak of both runs, against a bare Raylib window published the same way, on the same display, 5 s after
/// its first frame.
/// </summary>
internal static class MemoryBench
{
    const string Marker = "first frame presented";
    const double SettleSeconds = 5;

    public static IEnumerable<Figure> Run(VirtualDisplay? display, string? displayProblem, PublishedPrograms? published, string? publishProblem, TextWriter progress)
    {
        var problem = display == null ? displayProblem : published == null ? publishProblem : !OperatingSystem.IsLinux() ? "the counters are read from /proc" : null;
        if (problem != null)
        {
            progress.WriteLine($"memory: skipped ({problem})");
            return [new Figure("Resident memory, published form", "-", "-", double.NaN, "<= 2.0x", false, "not measured: " + problem)];
        }
        var data = Path.Combine(Path.GetTempPath(), "moonquill-bench-memory-" + Guid.NewGuid().ToString("N"));
        try
        {
            var environment = new Dictionary<string, string> { ["DISPLAY"] = display!.name };
            var game = published!.Program("Moonquill.Desktop");
            // A save from an earlier start, as for start-up.
            ChildProgram.MillisecondsToMarker(ChildProgram.StartPath(game, ["--frames", "1", "--report-first-frame", "--data-dir", data], environment), Marker, TimeSpan.FromSeconds(120));
            var bare = Sample(ChildProgram.StartPath(published.Program("Moonquill.BareWindow"), ["--seconds", (SettleSeconds + 2).ToString(CultureInfo.InvariantCulture)], environment));
            progress.Write('.');
            var menu = Sample(ChildProgram.StartPath(game, ["--scene", "MainMenu", "--report-first-frame", "--data-dir", data], environment));
            progress.Write('.');
            var map = Sample(ChildProgram.StartPath(game, ["--scene", "LevelSelect", "--report-first-frame", "--data-dir", data], environment));
            progress.WriteLine('.');
            var peak = Math.Max(menu.peak, map.peak);
            return
            [
                Figure.Ratio("Resident memory, main menu after 5 s (published)", menu.resident, bare.resident, "MiB", 2, "bare Raylib window after 5 s"),
                Figure.Ratio("Resident memory, level map after 5 s (published)", map.resident, bare.resident, "MiB", 2, "bare Raylib window after 5 s"),
                Figure.Ratio("Resident memory, peak of both (published)", peak, bare.peak, "MiB", 2, "bare Raylib window's peak",
                    note: $"menu peak {menu.peak:0} MiB, map peak {map.peak:0} MiB"),
            ];
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    /// <summary>Starts a program, waits for its first frame and 5 s more, reads its counters (MiB) and ends it.</summary>
    static (double resident, double peak) Sample(ProcessStartInfo start)
    {
        using var process = Process.Start(start)!;
        _ = process.StandardError.ReadToEndAsync();
        var marked = new ManualResetEventSlim();
        var reading = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
                if (line == Marker) marked.Set();
        });
        try
        {
            if (!marked.Wait(TimeSpan.FromSeconds(120)))
                throw new InvalidOperationException($"{Path.GetFileName(start.FileName)} showed no first frame");
            Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
            var status = File.ReadAllLines($"/proc/{process.Id}/status");
            return (Kilobytes(status, "VmRSS:") / 1024, Kilobytes(status, "VmHWM:") / 1024);
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
            reading.Wait();
        }
    }

    static double Kilobytes(string[] status, string field)
    {
        var line = status.First(l => l.StartsWith(field, StringComparison.Ordinal));
        return double.Parse(line[field.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
    }
}

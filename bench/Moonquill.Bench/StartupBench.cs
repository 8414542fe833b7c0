using System.Diagnostics;

namespace Moonquill.Bench;

/// <summary>
/// Process start to the first frame on screen: the game with a save folder from an earlier start, against
/// a bare Raylib-cs window that presents one empty frame, each in two forms: as built (the JIT form that
/// dotnet run starts) and as published (natively compiled, the form players run). Runs alternate so drift
/// hits both alike.
/// </summary>
internal static class StartupBench
{
    const string Marker = "first frame presented";
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    public static IEnumerable<Figure> Run(int runs, VirtualDisplay? display, string? displayProblem, PublishedPrograms? published, string? publishProblem, TextWriter progress)
    {
        if (display == null)
        {
            progress.WriteLine($"start-up: skipped ({displayProblem})");
            return
            [
                new Figure("Start-up to first frame, built (JIT) form", "-", "-", double.NaN, "<= 2.0x", false, "not measured: " + displayProblem),
                new Figure("Start-up to first frame, published (native) form", "-", "-", double.NaN, "<= 1.5x", false, "not measured: " + displayProblem),
            ];
        }
        var data = Path.Combine(Path.GetTempPath(), "moonquill-bench-start-" + Guid.NewGuid().ToString("N"));
        try
        {
            var environment = new Dictionary<string, string> { ["DISPLAY"] = display.name };
            string[] gameArgs = ["--frames", "1", "--report-first-frame", "--data-dir", data];
            var figures = new List<Figure>
            {
                Pair("Start-up to first frame, built (JIT) form", runs, 2.0,
                    ChildProgram.StartInfo("Moonquill.Desktop", gameArgs, environment),
                    ChildProgram.StartInfo("Moonquill.BareWindow", [], environment), progress),
            };
            if (published == null)
                figures.Add(new Figure("Start-up to first frame, published (native) form", "-", "-", double.NaN, "<= 1.5x", false, "not measured: " + publishProblem));
            else
                figures.Add(Pair("Start-up to first frame, published (native) form", runs, 1.5,
                    ChildProgram.StartPath(published.Program("Moonquill.Desktop"), gameArgs, environment),
                    ChildProgram.StartPath(published.Program("Moonquill.BareWindow"), [], environment), progress));
            return figures;
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    static Figure Pair(string name, int runs, double goal, ProcessStartInfo game, ProcessStartInfo bare, TextWriter progress)
    {
        // The first start writes the save and fills the disk cache; neither is counted.
        ChildProgram.MillisecondsToMarker(game, Marker, Timeout);
        ChildProgram.MillisecondsToMarker(bare, Marker, Timeout);
        var gameTimes = new List<double>();
        var bareTimes = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            bareTimes.Add(ChildProgram.MillisecondsToMarker(bare, Marker, Timeout));
            gameTimes.Add(ChildProgram.MillisecondsToMarker(game, Marker, Timeout));
            progress.Write('.');
        }
        progress.Write(' ');
        var g = Samples.Median(gameTimes);
        var b = Samples.Median(bareTimes);
        return Figure.Ratio($"{name} (median of {runs})", g, b, "ms", goal, "bare Raylib window, same form",
            note: $"game {Samples.Percentile(gameTimes, 0):0}-{Samples.Percentile(gameTimes, 100):0} ms, bare window {Samples.Percentile(bareTimes, 0):0}-{Samples.Percentile(bareTimes, 100):0} ms");
    }
}

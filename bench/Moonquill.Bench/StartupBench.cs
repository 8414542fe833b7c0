namespace Moonquill.Bench;

/// <summary>
/// Process start to the first frame on screen: the game with a save folder from an earlier start, against
/// a bare Raylib-cs window that presents one empty frame. Runs alternate so drift hits both alike.
/// </summary>
internal static class StartupBench
{
    const string Marker = "first frame presented";

    public static IEnumerable<Figure> Run(int runs, TextWriter progress)
    {
        using var display = VirtualDisplay.Open(out var problem);
        if (display == null)
        {
            progress.WriteLine($"start-up: skipped ({problem})");
            return [new Figure("Start-up to first frame", "-", "-", double.NaN, "<= 1.5x", false, "not measured: " + problem)];
        }
        var data = Path.Combine(Path.GetTempPath(), "moonquill-bench-start-" + Guid.NewGuid().ToString("N"));
        try
        {
            var environment = new Dictionary<string, string> { ["DISPLAY"] = display.name };
            var game = ChildProgram.StartInfo("Moonquill.Desktop", ["--frames", "1", "--report-first-frame", "--data-dir", data], environment);
            var bare = ChildProgram.StartInfo("Moonquill.BareWindow", [], environment);
            var timeout = TimeSpan.FromSeconds(120);

            // The first start writes the save and fills the disk cache; neither is counted.
            ChildProgram.MillisecondsToMarker(game, Marker, timeout);
            ChildProgram.MillisecondsToMarker(bare, Marker, timeout);

            var gameTimes = new List<double>();
            var bareTimes = new List<double>();
            for (var i = 0; i < runs; i++)
            {
                bareTimes.Add(ChildProgram.MillisecondsToMarker(bare, Marker, timeout));
                gameTimes.Add(ChildProgram.MillisecondsToMarker(game, Marker, timeout));
                progress.Write('.');
            }
            progress.WriteLine();
            var g = Samples.Median(gameTimes);
            var b = Samples.Median(bareTimes);
            return
            [
                Figure.Ratio($"Start-up to first frame (median of {runs})", g, b, "ms", 1.5, "bare Raylib window",
                    note: $"game {Samples.Percentile(gameTimes, 0):0}-{Samples.Percentile(gameTimes, 100):0} ms, bare window {Samples.Percentile(bareTimes, 0):0}-{Samples.Percentile(bareTimes, 100):0} ms"),
            ];
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}

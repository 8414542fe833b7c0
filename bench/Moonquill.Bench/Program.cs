using System.Globalization;
using Moonquill.Bench;

// Usage: Moonquill.Bench [--only start,memory,scan,save,encoding,frames,scenes] [--runs N] [--markdown] [--allocation-types]
// Every figure is printed as a ratio against its floor, measured in the same run. The exit status is 0 when
// every goal was met, 1 otherwise.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

if (args.Length == 4 && args[0] == "--child")
    return LibraryScanBench.Child(args[1], args[2], args[3]);

var only = new HashSet<string>(["start", "memory", "scan", "save", "encoding", "frames", "scenes"]);
var runs = 11;
var markdown = false;
var allocationTypes = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--only" when i + 1 < args.Length:
            only = new HashSet<string>(args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            break;
        case "--runs" when i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0:
            runs = n;
            i++;
            break;
        case "--allocation-types":
            allocationTypes = true;
            break;
        case "--markdown":
            markdown = true;
            break;
        default:
            Console.Error.WriteLine("usage: Moonquill.Bench [--only start,memory,scan,save,encoding,frames,scenes] [--runs N] [--markdown] [--allocation-types]");
            return 2;
    }
}

if (allocationTypes)
{
    // Which types the frame loop allocates, by sampling; no figures.
    using var sampler = new AllocationSampler();
    FrameBench.frameWindows = new();
    FrameBench.Measure(40, 2000, Console.Error);
    Thread.Sleep(500);
    Console.WriteLine(sampler.Summary(FrameBench.frameWindows));
    return 0;
}

#if DEBUG
Console.Error.WriteLine("warning: a Debug build; run with -c Release for figures worth quoting");
#endif
var progress = Console.Error;
var details = new StringWriter();
var figures = new List<Figure>();
void Section(string name, Func<IEnumerable<Figure>> run)
{
    if (!only.Contains(name)) return;
    progress.Write($"{name} ");
    figures.AddRange(run());
}
// The window figures share one display; the published programs are made once for every figure that uses them.
string? displayProblem = null, publishProblem = null;
using var display = only.Overlaps(["start", "memory"]) ? VirtualDisplay.Open(out displayProblem) : null;
PublishedPrograms? published = null;
if (only.Overlaps(["start", "memory", "scan"]))
{
    progress.Write("publish ");
    published = PublishedPrograms.Publish(progress, out publishProblem);
    progress.WriteLine(published == null ? $"failed: {publishProblem}" : "done");
}
try
{
    Section("start", () => StartupBench.Run(runs, display, displayProblem, published, publishProblem, progress));
    Section("memory", () => MemoryBench.Run(display, displayProblem, published, publishProblem, progress));
    Section("scan", () => LibraryScanBench.Run(runs, published, publishProblem, progress));
}
finally
{
    published?.Dispose();
}
Section("save", () => SaveBench.Run(400, progress));
Section("encoding", () => EncodingBench.Run(3, progress, details));
Section("frames", () => FrameBench.Run(200, progress, details));
Section("scenes", () => SceneBench.Run(Math.Min(runs, 3), progress));

Console.WriteLine();
Console.Write(Report.Table(figures));
Console.WriteLine();
Console.Write(details.ToString());
if (markdown)
{
    Console.WriteLine();
    Console.Write(Report.Markdown(figures));
}
return figures.All(f => f.met) ? 0 : 1;

using System.Globalization;
using Moonquill.Platform.Core;
using Moonquill.Soak;

// Usage: Moonquill.Soak [--boards N] [--steps N] [--seed N] [--round N] [--keep] [--trace] [--log] [--folder DIR] [--ready]
// Plays the whole game headless over the shipped levels in a scratch save folder (or DIR/data, kept)
// until N boards are finished, checking the state and the save files after every step; exit 1 when a
// rule broke. --ready prints "ready" once the game has started and written its save.
var options = new SoakOptions(boards: 1000, maxSteps: 200_000);
var keep = false;
string? dataFolder = null;
var log = false;
for (var i = 0; i < args.Length; i++)
{
    int Next() => i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
        ? n : throw new ArgumentException($"{args[i - 1]} needs a positive whole number");
    switch (args[i])
    {
        case "--boards": options = options with { boards = Next() }; break;
        case "--steps": options = options with { maxSteps = Next() }; break;
        case "--seed": options = options with { seed = Next() }; break;
        case "--round": options = options with { stepsPerRound = Next() }; break;
        case "--keep": keep = true; break;
        case "--folder" when i + 1 < args.Length: dataFolder = args[++i]; keep = true; break;
        case "--ready": options = options with { onStarted = () => { Console.Out.WriteLine("ready"); Console.Out.Flush(); } }; break;
        case "--log": log = true; break;
        case "--trace": options = options with { trace = Console.Out }; break;
        default:
            Console.Error.WriteLine("usage: Moonquill.Soak [--boards N] [--steps N] [--seed N] [--round N] [--keep] [--trace] [--log] [--folder DIR] [--ready]");
            return 2;
    }
}

var folder = dataFolder ?? Path.Combine(Path.GetTempPath(), "moonquill-soak-" + Guid.NewGuid().ToString("N"));
SoakResult result;
using (new SoakEnvironment(folder, Path.Combine(AppContext.BaseDirectory, "assets")))
using (var bot = new SoakBot(options))
{
    Log.writeToConsole = log;
    result = bot.Run();
}
Console.WriteLine(result.Summary());
foreach (var problem in result.problems.Take(20)) Console.WriteLine("PROBLEM " + problem);
if (keep) Console.WriteLine("save folder kept at " + folder);
else Directory.Delete(folder, true);
return result.problems.Count == 0 ? 0 : 1;

using System.Diagnostics;
using System.Globalization;
using Moonquill.Platform.Core;
using Moonquill.Progression;

// One measurement as the first work of a fresh process, printed in milliseconds:
//   Moonquill.ScanProbe scan|read <resource root> <file list>
// "scan" builds the level library from the shipped level files; "read" only reads the files' bytes.
if (args.Length != 3 || args[0] is not ("scan" or "read"))
{
    Console.Error.WriteLine("usage: Moonquill.ScanProbe scan|read <resource root> <file list>");
    return 2;
}
Log.writeToConsole = false;
Resources.Root = args[1];
var files = File.ReadAllLines(args[2]);
var clock = Stopwatch.StartNew();
if (args[0] == "scan")
    GC.KeepAlive(new LevelLibrary());
else
{
    long total = 0;
    foreach (var f in files) total += File.ReadAllBytes(f).Length;
    GC.KeepAlive(total);
}
Console.Out.WriteLine(clock.Elapsed.TotalMilliseconds.ToString("R", CultureInfo.InvariantCulture));
return 0;

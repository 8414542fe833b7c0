using Moonquill.Platform.Core;
using Moonquill.SaveChurn;

// Usage: Moonquill.SaveChurn <data folder>
// Continues from the generation already on disk and writes ever newer generations of each record,
// printing "ready" once every record has been written at least once, until the process is killed.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Moonquill.SaveChurn <data folder>");
    return 2;
}
Application.persistentDataPath = args[0];
Log.writeToConsole = true;

var generation = ChurnRecords.Tags.Select(tag => ChurnRecords.StoredGeneration(tag) ?? 0).DefaultIfEmpty(0).Max() + 1;
var announced = false;
while (true)
{
    foreach (var tag in ChurnRecords.Tags)
        ChurnRecords.Write(tag, generation);
    if (!announced)
    {
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        announced = true;
    }
    generation++;
}

using System.Diagnostics;
using Moonquill.ArtSheet;
using Moonquill.Platform.Desktop;
using Moonquill.Scenes.Art;

// Draws every picture of the catalogue and writes contact sheets, so the art can be reviewed
// as a whole: each picture on a checker (to see its transparency) and on the night colour.
//   Moonquill.ArtSheet <output.png> [group]
// With a group ("board", "icons", ...) or a list of names ("Witch,Moon") only those pictures go on the sheet.
//   Moonquill.ArtSheet --each <folder>
// writes every picture as its own PNG, at full size, for a close look.
//   Moonquill.ArtSheet --time --parallel
// only measures drawing everything on all cores.
//   Moonquill.ArtSheet --app-icons <folder> [name]
// writes the game's icon at every icon theme size as <folder>/<N>x<N>/apps/<name>.png (default name
// "moonquill"), the layout of the hicolor icon theme; a Linux publish runs it.
//   Moonquill.ArtSheet --icns <file.icns>
// writes the game's icon as a macOS icon file; a macOS publish runs it for the application bundle.

if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Moonquill.ArtSheet <output.png> [group]");
    return 2;
}
string output = args[0];
string? group = args.Length > 1 ? args[1] : null;

if (output == "--icns")
{
    if (args.Length < 2)
    {
        Console.Error.WriteLine("usage: Moonquill.ArtSheet --icns <file.icns>");
        return 2;
    }
    File.WriteAllBytes(args[1], Moonquill.ArtSheet.IcnsFile.Make());
    Console.WriteLine($"wrote the macOS icon to {args[1]}");
    return 0;
}

if (output == "--app-icons")
{
    if (args.Length < 2)
    {
        Console.Error.WriteLine("usage: Moonquill.ArtSheet --app-icons <folder> [name]");
        return 2;
    }
    var iconName = args.Length > 2 ? args[2] : "moonquill";
    foreach (var size in Art.AppIconSizes)
    {
        var folder = Path.Combine(args[1], $"{size}x{size}", "apps");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, iconName + ".png"), PngEncoder.Encode(Art.AppIcon(size)));
    }
    Console.WriteLine($"wrote {Art.AppIconSizes.Count} icon sizes of {iconName} to {args[1]}");
    return 0;
}

var clock = Stopwatch.StartNew();
Art.Prepare(Art.MainMenu);
double menuMs = clock.Elapsed.TotalMilliseconds;
if (args.Contains("--parallel"))
{
    Art.PrepareAll();
    Console.WriteLine($"main menu pictures: {menuMs:F0} ms; all pictures in parallel: {clock.Elapsed.TotalMilliseconds:F0} ms");
    return 0;
}
var timings = new List<(string name, double ms)>();
foreach (var e in Art.Catalogue)
{
    var t = Stopwatch.StartNew();
    _ = e.Sprites;
    timings.Add((e.name, t.Elapsed.TotalMilliseconds));
}
double allMs = clock.Elapsed.TotalMilliseconds;
Console.WriteLine($"main menu pictures: {menuMs:F0} ms; all pictures: {allMs:F0} ms");
foreach (var (name, ms) in timings.OrderByDescending(t => t.ms).Take(8)) Console.WriteLine($"  {name}: {ms:F1} ms");

if (output == "--each")
{
    string folder = args.Length > 1 ? args[1] : ".";
    Directory.CreateDirectory(folder);
    foreach (var e in Art.Catalogue)
        foreach (var s in e.Sprites) File.WriteAllBytes(Path.Combine(folder, s.name + ".png"), PngEncoder.Encode(s));
    Console.WriteLine($"wrote every picture to {folder}");
    return 0;
}

// The filter is a group name or a comma-separated list of entry names.
var wanted = group?.Split(',');
var entries = Art.Catalogue.Where(e => wanted == null || e.group == group || wanted.Contains(e.name)).ToList();
var sheet = ContactSheet.Build(entries);
PngEncoder.Save(output, sheet.width, sheet.height, sheet.pixels);
Console.WriteLine($"wrote {output} ({sheet.width}x{sheet.height}, {entries.Count} entries)");
return 0;

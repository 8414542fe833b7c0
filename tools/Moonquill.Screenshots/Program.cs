using Moonquill.Screenshots;

// tools/screenshots.sh runs this twice: "prepare ROOT" writes the save folders, and "drive NAME SAVES OUT.png [game options]"
// takes one of the screenshots that need a player's hand.
try
{
    switch (args)
    {
        case ["prepare", var root]:
            Profiles.PrepareAll(Path.GetFullPath(root));
            return 0;
        case ["drive", var name, var saves, var output, .. var gameOptions]:
            DrivenShots.Take(name, Path.GetFullPath(saves), Path.GetFullPath(output), gameOptions);
            Console.WriteLine($"{name}: {output}");
            return 0;
        default:
            Console.Error.WriteLine("usage: Moonquill.Screenshots prepare ROOT");
            Console.Error.WriteLine($"       Moonquill.Screenshots drive ({string.Join("|", DrivenShots.Names)}) SAVES OUT.png [game options]");
            return 2;
    }
}
catch (Exception e) when (e is InvalidOperationException or TimeoutException or IOException or ArgumentException)
{
    Console.Error.WriteLine($"Moonquill.Screenshots: {e.Message}");
    return 1;
}

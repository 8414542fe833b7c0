using Moonquill.Desktop;

// Notes where raylib keeps the window library's input hooks, so a stripped copy of the library still
// serves the quick-click hooks; a Linux publish runs it.
//   Moonquill.HookNote <libraylib.so> <raylib-hooks.json>
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Moonquill.HookNote <libraylib.so> <raylib-hooks.json>");
    return 2;
}
var note = RaylibHookNote.Make(args[0]);
if (note == null)
{
    Console.Error.WriteLine($"{args[0]} has no build id or does not name the input hooks; no note written");
    return 1;
}
File.WriteAllBytes(args[1], note);
Console.WriteLine($"noted the input hooks of {args[0]} in {args[1]}");
return 0;

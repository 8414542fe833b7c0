using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// Opens a window the way the game does (same size, flags and frame rate), presents one cleared frame,
// prints the marker the start-up bench waits for and closes. Nothing else: this is the floor.
//   Moonquill.BareWindow [--seconds S]
// With --seconds it goes on presenting cleared frames for S seconds after the marker (the memory floor).
const string Marker = "first frame presented";

var seconds = 0.0;
if (args.Length == 2 && args[0] == "--seconds" && double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0)
    seconds = s;
else if (args.Length != 0)
{
    Console.Error.WriteLine("usage: Moonquill.BareWindow [--seconds S]");
    return 2;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "Moonquill");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("the window could not be opened");
    return 1;
}
Raylib.SetTargetFPS(60);
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(0, 0, 0, 255));
Raylib.EndDrawing();
Console.Out.WriteLine(Marker);
Console.Out.Flush();
var clock = Stopwatch.StartNew();
while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(0, 0, 0, 255));
    Raylib.EndDrawing();
}
Raylib.CloseWindow();
return 0;

using Raylib_cs;

// Opens a window the way the game does (same size, flags and frame rate), presents one cleared frame,
// prints the marker the start-up bench waits for and closes. Nothing else: this is the floor.
const string Marker = "first frame presented";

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
Raylib.CloseWindow();
return 0;

using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Moonquill.Persistence;

namespace Moonquill.WindowDriver;

/// <summary>
/// The real desktop game in its own window on a virtual display of its own, with a fresh data folder and
/// a layout file, driven the way a player would: the system's mouse and keys through xdotool. The test
/// learns where things are only from the layout file, and what happened from the save files and from
/// what the window shows.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const int ScreenWidth = 1920, ScreenHeight = 1440;
    // Guards against a game that hangs or never gets there; never a measure of speed.
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(45);
    const string WindowTitle = "Moonquill";

    readonly VirtualDisplay display;
    readonly Process game;
    readonly IReadOnlyDictionary<string, string> environment;
    readonly StringBuilder output = new();
    readonly string folder;

    /// <summary>The game's save folder.</summary>
    public readonly string dataFolder;
    /// <summary>The game's layout file.</summary>
    public readonly string layoutFile;
    /// <summary>The X id of the game's window.</summary>
    public string windowId { get; private set; } = "";

    GameSession(VirtualDisplay display, Process game, string folder, string dataFolder, string layoutFile, IReadOnlyDictionary<string, string> environment)
    {
        this.display = display;
        this.environment = environment;
        this.game = game;
        this.folder = folder;
        this.dataFolder = dataFolder;
        this.layoutFile = layoutFile;
    }

    /// <summary>
    /// Starts the game on a fresh save (or on the save files put into <paramref name="prepare"/>'s folder) with
    /// more options, and with more (or other) environment variables, such as a PATH with stand-in programs.
    /// </summary>
    public static GameSession Start(string[]? options = null, Action<string>? prepare = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        environment ??= new Dictionary<string, string>();
        var folder = Path.Combine(Path.GetTempPath(), $"mq-e2e-{Guid.NewGuid():N}");
        var data = Path.Combine(folder, "data");
        var layout = Path.Combine(folder, "layout.json");
        Directory.CreateDirectory(data);
        prepare?.Invoke(data);
        var display = VirtualDisplay.Start(ScreenWidth, ScreenHeight);
        var process = Process.Start(GameStart(display, folder, environment, ["--data-dir", data, "--layout-file", layout, .. options ?? []]))!;
        var session = new GameSession(display, process, folder, data, layout, environment);
        process.OutputDataReceived += (_, e) => session.Note(e.Data);
        process.ErrorDataReceived += (_, e) => session.Note(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            session.WaitFor("the game's window", _ => session.FindWindow());
        }
        catch
        {
            session.Dispose();
            throw;
        }
        return session;
    }

    static ProcessStartInfo GameStart(VirtualDisplay display, string folder, IReadOnlyDictionary<string, string> environment, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Moonquill.Desktop.dll"));
        foreach (var a in arguments) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment) start.Environment[name] = value;
        start.Environment["DISPLAY"] = display.name;
        return start;
    }

    /// <summary>
    /// Runs one more game to its end on this session's display and save folder, beside the session's own,
    /// and answers its exit code and everything it printed.
    /// </summary>
    public (int code, string output) RunBeside(params string[] options)
    {
        using var other = Process.Start(GameStart(display, folder, environment, ["--data-dir", dataFolder, .. options]))!;
        var stdout = other.StandardOutput.ReadToEndAsync();
        var stderr = other.StandardError.ReadToEndAsync();
        // Its output ends when the game and everything it left holding the output have ended.
        if (!other.WaitForExit(Patience) || !Task.WaitAll([stdout, stderr], Patience))
        {
            other.Kill(entireProcessTree: true);
            throw new TimeoutException("The game started beside the session did not end, or something it started holds its output.");
        }
        return (other.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Sends the game a signal by its name ("TERM", "INT", "HUP", "KILL"), as the system or a terminal would.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-s", name, game.Id.ToString(CultureInfo.InvariantCulture)]);
        if (!kill.WaitForExit(Patience) || kill.ExitCode != 0) throw new InvalidOperationException($"SIG{name} could not be sent to the game.");
    }

    void Note(string? line)
    {
        if (line == null) return;
        lock (output) output.AppendLine(line);
    }

    /// <summary>Everything the game printed so far.</summary>
    public string Output
    {
        get { lock (output) return output.ToString(); }
    }

    bool FindWindow()
    {
        if (windowId.Length > 0) return true;
        string found;
        try
        {
            found = Encoding.UTF8.GetString(XTools.Run(display.name, XTools.XDoTool, "search", "--onlyvisible", "--name", $"^{WindowTitle}$")).Trim();
        }
        catch (InvalidOperationException)
        {
            return false; // xdotool answers 1 while no window matches
        }
        windowId = found.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
        if (windowId.Length == 0) return false;
        // In the screen's corner, so the window stays whole on the screen at every size the tests give it
        // (the pointer cannot reach, and a grab does not see, what lies off the screen).
        XTools.Run(display.name, XTools.XDoTool, "windowmove", "--sync", windowId, "0", "0");
        return true;
    }

    /// <summary>The layout the game wrote last, or null before the first one.</summary>
    public Layout? Read()
    {
        try
        {
            return Layout.Parse(File.ReadAllBytes(layoutFile));
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            // Not written yet; every later write replaces the file whole.
            return null;
        }
    }

    /// <summary>Waits until the layout meets the condition and answers that layout; fails with what was seen when it never does.</summary>
    public Layout WaitFor(string what, Func<Layout, bool> condition)
    {
        var clock = Stopwatch.StartNew();
        Layout? last = null;
        while (true)
        {
            if (game.HasExited)
                throw new InvalidOperationException($"The game stopped (exit code {game.ExitCode}) while waiting for {what}.\n{Tail()}");
            last = Read() ?? last;
            if (last != null && condition(last)) return last;
            if (clock.Elapsed > Patience)
            {
                var picture = KeepPicture(what);
                throw new TimeoutException($"Never saw {what}. Last layout: {last?.ToString() ?? "none"}.{picture}\n{Tail()}");
            }
            Thread.Sleep(15);
        }
    }

    /// <summary>Whether the layout meets the condition within the time given (false, not a failure, when it does not).</summary>
    public bool Sees(Func<Layout, bool> condition, TimeSpan within)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < within && !game.HasExited)
        {
            if (Read() is { } layout && condition(layout)) return true;
            Thread.Sleep(15);
        }
        return false;
    }

    /// <summary>Waits until the game has drawn some more frames, so input sent before has been seen.</summary>
    public Layout WaitFrames(int frames)
    {
        int from = WaitFor("a first layout", _ => true).frame;
        return WaitFor($"{frames} more frames after frame {from}", l => l.frame >= from + frames);
    }

    /// <summary>Waits until an item of that name can be pressed and answers it.</summary>
    public Layout.Item WaitForPressable(string name) => WaitFor($"a pressable {name}", l => l.Pressable(name) != null).Pressable(name)!;

    /// <summary>Moves the system's mouse pointer to a window pixel.</summary>
    public void MoveTo((double x, double y) point) =>
        XTools.Run(display.name, XTools.XDoTool, "mousemove", "--window", windowId, Coord(point.x), Coord(point.y));

    /// <summary>
    /// A click in the middle of an item at a player's speed: the press and the release go out back to back,
    /// so they often reach the game within one frame.
    /// </summary>
    public void Click(Layout.Item item)
    {
        MoveTo(item.box.Center);
        WaitFrames(2);
        XTools.Run(display.name, XTools.XDoTool, "mousedown", "1", "mouseup", "1");
        WaitFrames(2);
    }

    /// <summary>Waits for the named item to be pressable, then clicks it.</summary>
    public void Click(string name) => Click(WaitForPressable(name));

    /// <summary>
    /// Presses at the first point, slides through the others in small steps (each seen by the game in a
    /// frame of its own, as a finger's slide is) and lets go at the last.
    /// </summary>
    public void Drag(IReadOnlyList<(double x, double y)> points, int stepsPerLeg = 4)
    {
        Press(points, stepsPerLeg);
        Release();
    }

    /// <summary>Presses at the first point and slides through the others, keeping the button down.</summary>
    public void Press(IReadOnlyList<(double x, double y)> points, int stepsPerLeg = 4)
    {
        MoveTo(points[0]);
        WaitFrames(2);
        XTools.Run(display.name, XTools.XDoTool, "mousedown", "1");
        WaitFrames(2);
        for (int i = 1; i < points.Count; i++)
        {
            var (from, to) = (points[i - 1], points[i]);
            for (int k = 1; k <= stepsPerLeg; k++)
            {
                double t = k / (double)stepsPerLeg;
                MoveTo((from.x + (to.x - from.x) * t, from.y + (to.y - from.y) * t));
                WaitFrames(1);
            }
        }
        WaitFrames(1);
    }

    /// <summary>Lets go of the mouse button where the pointer is.</summary>
    public void Release()
    {
        XTools.Run(display.name, XTools.XDoTool, "mouseup", "1");
        WaitFrames(2);
    }

    /// <summary>Presses and releases a key (an X key name such as "Escape" or "shift+Tab") on the game's window at a typist's speed.</summary>
    public void Key(string key)
    {
        // Key presses go to the window with the input focus; without a window manager nothing gives it one.
        XTools.Run(display.name, XTools.XDoTool, "windowfocus", "--sync", windowId);
        int from = WaitFor("a first layout", _ => true).frame;
        XTools.Run(display.name, XTools.XDoTool, "key", "--clearmodifiers", key);
        // The key may end the game (the back key on the menu), so its end is as good as two frames.
        var clock = Stopwatch.StartNew();
        while (!game.HasExited && (Read()?.frame ?? from) < from + 2 && clock.Elapsed < Patience) Thread.Sleep(15);
    }

    /// <summary>Gives the input focus to the game's window, or takes it away to the screen's root window.</summary>
    public void Focus(bool game)
    {
        var target = windowId;
        if (!game)
        {
            // The only window at depth 0 is the root.
            target = Encoding.UTF8.GetString(XTools.Run(display.name, XTools.XDoTool, "search", "--maxdepth", "0", "--name", "")).Trim();
        }
        XTools.Run(display.name, XTools.XDoTool, "windowfocus", "--sync", target);
        WaitFrames(2);
    }

    /// <summary>
    /// Types text on the game's window, letter by letter, as the keyboard's layout would make it. A letter
    /// the layout lacks (Cyrillic on a Latin one) is put on a spare key for its press; a longer delay gives
    /// the game time to see each new key map.
    /// </summary>
    public void Type(string text, int delayMilliseconds = 40)
    {
        XTools.Run(display.name, XTools.XDoTool, "windowfocus", "--sync", windowId);
        XTools.Run(display.name, XTools.XDoTool, "type", "--delay", delayMilliseconds.ToString(CultureInfo.InvariantCulture), text);
        WaitFrames(2);
    }

    /// <summary>Waits for the game to end by itself; false when it keeps running.</summary>
    public bool WaitForExit() => game.WaitForExit(Patience);

    /// <summary>The game's exit code, once it has ended.</summary>
    public int ExitCode => game.ExitCode;

    /// <summary>Resizes the game's window as a window manager would and waits until the game has laid itself out for it.</summary>
    public Layout Resize(int width, int height)
    {
        XTools.Run(display.name, XTools.XDoTool, "windowsize", windowId, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
        WaitFor($"a {width}x{height} window", l => l.windowWidth == width && l.windowHeight == height);
        // One more frame, so the layout written is one made for the new size from start to end.
        return WaitFrames(2);
    }

    /// <summary>What the window shows now, as the X server has it.</summary>
    public WindowPicture Grab() => WindowPicture.Grab(display.name, windowId);

    /// <summary>Grabs the window until the picture meets the condition (the first frames can still be blank) and answers it.</summary>
    public WindowPicture WaitForPicture(string what, Func<WindowPicture, bool> condition)
    {
        WindowPicture? picture = null;
        WaitFor(what, _ => condition(picture = Grab()));
        return picture!;
    }

    /// <summary>Decodes a save record with the game's own save encoding.</summary>
    public T ReadSave<T>(string tag) => SaveEncoding.Decode<T>(File.ReadAllBytes(Path.Combine(dataFolder, tag + ".save")));

    /// <summary>Waits until a save record is written and meets the condition.</summary>
    public T WaitForSave<T>(string tag, string what, Func<T, bool> condition)
    {
        T? seen = default;
        WaitFor(what, _ =>
        {
            try
            {
                seen = ReadSave<T>(tag);
                return condition(seen);
            }
            catch (Exception e) when (e is IOException or SaveFormatException)
            {
                return false;
            }
        });
        return seen!;
    }

    string KeepPicture(string what)
    {
        try
        {
            var keep = Path.Combine(AppContext.BaseDirectory, "end-to-end-failures");
            Directory.CreateDirectory(keep);
            var name = new string([.. what.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '-')]);
            var path = Path.Combine(keep, $"{name}-{DateTime.UtcNow:HHmmss}.png");
            Grab().SavePng(path);
            return $" The window at that moment: {path}";
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or InvalidDataException or TimeoutException)
        {
            return "";
        }
    }

    string Tail()
    {
        // The sound library's complaints about a machine without a sound card say nothing about the game.
        var lines = Output.Split('\n').Where(l => !l.StartsWith("ALSA lib ", StringComparison.Ordinal));
        return "Game output (last lines):\n" + string.Join('\n', lines.TakeLast(40));
    }

    static string Coord(double v) => ((int)Math.Round(v)).ToString(CultureInfo.InvariantCulture);

    public void Dispose()
    {
        try
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        game.Dispose();
        display.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held for a moment; the temp folder is cleaned by the system in the end.
        }
    }
}

using System.Globalization;
using System.Text;
using Moonquill.App;
using Moonquill.Platform.Desktop;

namespace Moonquill.Desktop;

/// <summary>
/// The command line of the desktop game. Every option is one row of <see cref="table"/>: its name, the
/// name of its value (null for a switch), a line of help and the step that checks and stores the value.
/// A new option is a new field plus a new row; parsing, errors and the usage text follow from the row.
/// </summary>
public sealed class DesktopOptions
{
    public const int DefaultWindowWidth = 540, DefaultWindowHeight = 960;
    // The long side of an 8K screen: a bigger window takes gigabytes of graphics memory and seconds to open.
    public const int MinWindowSide = 120, MaxWindowSide = 7680;
    /// <summary>Far above any real font (a whole CJK family is some 20 MiB); a larger file is not read.</summary>
    public const long MaxFontBytes = 64L * 1024 * 1024;

    /// <summary>Folder for saves (absolute), or null for the platform's usual place.</summary>
    public string? dataDir;
    /// <summary>Quit after this many frames, or run until the window closes.</summary>
    public int? frames;
    /// <summary>Absolute path of a PNG to write with the last frame, or null.</summary>
    public string? screenshot;
    /// <summary>Window size in screen units.</summary>
    public int windowWidth = DefaultWindowWidth, windowHeight = DefaultWindowHeight;
    /// <summary>True when --window gave the size (even the default one): it then wins over the remembered size.</summary>
    public bool windowAsked;
    /// <summary>A TrueType file used for all text instead of the system font, or null.</summary>
    public string? font;
    /// <summary>The scene to open first, or null for the game's own first scene.</summary>
    public string? scene;
    /// <summary>A popup to open once the first scene is up, or null.</summary>
    public Popups? popup;
    /// <summary>Absolute path of a JSON file kept up to date with what the window shows, or null.</summary>
    public string? layoutFile;
    /// <summary>The layout file is written after every this many frames.</summary>
    public int layoutEvery = 1;
    /// <summary>Print a line on standard output once the first frame is on screen (for start-up timing).</summary>
    public bool reportFirstFrame;
    /// <summary>Print a line on standard output after every scene change, with its length and its longest frame.</summary>
    public bool reportSceneChanges;
    /// <summary>Print the usage and quit.</summary>
    public bool help;
    /// <summary>Print the version and quit.</summary>
    public bool version;
    /// <summary>Show every log line on the terminal, not only warnings and errors.</summary>
    public bool verbose;

    /// <summary>The line printed by --report-first-frame.</summary>
    public const string FirstFrameMarker = "first frame presented";

    /// <summary>The popups --popup can open, in the order of their kinds.</summary>
    public static IReadOnlyList<Popups> OpenablePopups => openablePopups.Value;

    // Finding them builds every popup's template, which an ordinary start should not wait for.
    static readonly Lazy<Popups[]> openablePopups =
        new(() => [.. Enum.GetValues<Popups>().Where(kind => Scenes.Popups.PopupTemplates.All().Any(t => t.name == kind))]);

    sealed record Option(string name, string? valueName, string help, Func<DesktopOptions, string, string?> apply);

    static readonly Option[] table =
    [
        new("--data-dir", "DIR", "keep saves, caches, the window's state and the logs in DIR instead of the usual per-user folders", static (o, v) =>
            FullPath(v, out o.dataDir)),
        new("--frames", "N", "quit after N frames", static (o, v) =>
        {
            if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                return $"'{v}' is not a whole number of frames (1 or more)";
            o.frames = n;
            return null;
        }),
        new("--screenshot", "PATH", "write the last frame to PATH as a PNG picture before quitting", static (o, v) =>
        {
            if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"'{v}' does not end in .png";
            return FullPath(v, out o.screenshot) ?? OutputFile(o.screenshot!);
        }),
        new("--window", "WxH", $"open a window W by H in size (default {DefaultWindowWidth}x{DefaultWindowHeight})", static (o, v) =>
        {
            var parts = v.Split('x', 'X');
            if (parts.Length != 2
                || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
                return $"'{v}' is not a size like 540x960";
            if (w < MinWindowSide || h < MinWindowSide || w > MaxWindowSide || h > MaxWindowSide)
                return $"each side must be between {MinWindowSide} and {MaxWindowSide}";
            o.windowWidth = w;
            o.windowHeight = h;
            o.windowAsked = true;
            return null;
        }),
        new("--font", "PATH", "draw text with this TrueType (.ttf or .otf) file instead of the system font", static (o, v) =>
        {
            if (!v.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && !v.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                return $"'{v}' is not a .ttf or .otf file";
            var error = FullPath(v, out var path);
            if (error != null) return error;
            var kind = FileKinds.Of(path!);
            if (kind == FileKind.Missing) return $"no font file at {path}";
            if (kind != FileKind.Regular) return $"{path} is {FileKinds.Describe(kind)}, not a font file";
            if (new FileInfo(path!).Length > MaxFontBytes) return $"{path} is larger than {MaxFontBytes / (1024 * 1024)} MiB, too big for a font";
            o.font = path;
            return null;
        }),
        new("--scene", "NAME", "open the scene NAME first instead of the usual first scene", static (o, v) =>
        {
            o.scene = v;
            return null;
        }),
        new("--popup", "NAME", "open the popup NAME (Shop, ItemGain, Settings...) once the first scene is up", static (o, v) =>
        {
            // Only kinds the game has a popup for: the phone-only ones (iOS notifications) have none here.
            if (!Enum.TryParse<Popups>(v, ignoreCase: true, out var kind) || !OpenablePopups.Contains(kind) || v.Any(char.IsDigit))
                return $"'{v}' is not a popup; one of {string.Join(", ", OpenablePopups)}";
            o.popup = kind;
            return null;
        }),
        new("--layout-file", "PATH", "keep PATH up to date with the names and window rectangles of what can be pressed (JSON)", static (o, v) =>
            FullPath(v, out o.layoutFile) ?? OutputFile(o.layoutFile!)),
        new("--layout-every", "N", "write the layout file after every N frames (default 1)", static (o, v) =>
        {
            if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                return $"'{v}' is not a whole number of frames (1 or more)";
            o.layoutEvery = n;
            return null;
        }),
        new("--report-first-frame", null, $"print \"{FirstFrameMarker}\" once the first frame is on screen", static (o, _) =>
        {
            o.reportFirstFrame = true;
            return null;
        }),
        new("--report-scenes", null, "print how long each scene change took and its longest frame", static (o, _) =>
        {
            o.reportSceneChanges = true;
            return null;
        }),
        new("--verbose", null, "show every log line on the terminal (the log file keeps them all anyway)", static (o, _) =>
        {
            o.verbose = true;
            return null;
        }),
        new("--version", null, "print the version and quit", static (o, _) =>
        {
            o.version = true;
            return null;
        }),
        new("--help", null, "show this help and quit", static (o, _) =>
        {
            o.help = true;
            return null;
        }),
    ];

    /// <summary>
    /// Reads the command line. On failure options is null and error says what is wrong, in one line.
    /// Values come as "--name value" or "--name=value"; a later repeat of an option wins.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions? options, out string? error)
    {
        var o = new DesktopOptions();
        options = null;
        bool endOfOptions = false;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // "--" ends the options, as for any command; the game takes no other arguments.
            if (!endOfOptions && arg == "--")
            {
                endOfOptions = true;
                continue;
            }
            if (endOfOptions)
            {
                error = $"unexpected argument '{arg}'";
                return false;
            }
            string name = arg;
            string? value = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
            }
            if (name == "-h") name = "--help";

            var option = Array.Find(table, x => x.name == name);
            if (option == null)
            {
                error = arg.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{arg}'";
                return false;
            }
            if (option.valueName == null)
            {
                if (value != null)
                {
                    error = $"{name} takes no value";
                    return false;
                }
                value = "";
            }
            else if (value == null)
            {
                // A following option is not a value: "--data-dir --frames 3" means the directory is missing.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"{name} needs a value ({option.valueName})";
                    return false;
                }
                value = args[++i];
            }
            if (option.valueName != null && value.Length == 0)
            {
                error = $"{name} needs a value ({option.valueName})";
                return false;
            }
            var problem = option.apply(o, value);
            if (problem != null)
            {
                error = $"{name}: {problem}";
                return false;
            }
        }
        options = o;
        error = null;
        return true;
    }

    /// <summary>The help text: how to start the game and every option.</summary>
    public static string Usage
    {
        get
        {
            var sb = new StringBuilder();
            sb.AppendLine("Usage: Moonquill.Desktop [options]");
            sb.AppendLine();
            sb.AppendLine("Options:");
            static string Left(Option option) => option.valueName == null ? option.name : option.name + " " + option.valueName;
            int column = table.Max(option => Left(option).Length) + 2;
            foreach (var option in table)
                sb.Append("  ").Append(Left(option).PadRight(column)).AppendLine(option.help);
            return sb.ToString();
        }
    }

    // A file the game writes is made anew by renaming over it: whatever is there must be a file, and its
    // folder must exist (a mistyped folder is better reported than quietly made).
    static string? OutputFile(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder)) return $"the folder {folder} does not exist";
        var kind = FileKinds.Of(path);
        return kind is FileKind.Missing or FileKind.Regular ? null : $"{path} is {FileKinds.Describe(kind)}, not a file the game may replace";
    }

    static string? FullPath(string value, out string? path)
    {
        try
        {
            path = Path.GetFullPath(value);
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            path = null;
            return $"'{value}' is not a usable path";
        }
    }
}

/*
 * Checks the desktop program's command line, from parsing single options to the exit code of
 * Program.Main. TryParse either returns true with filled options, or false with null options and
 * one exact message, and the tests hold it to both. Most rows are written as one line and split at
 * spaces, so a value in them cannot contain a space. Tests on special files build real pipes,
 * links and large files in a temporary folder, because the checks look at the disk.
 */
using Moonquill.Desktop;

namespace Moonquill.Tests.Desktop;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void No_arguments_give_the_default_portrait_window_and_no_limits()
    {
        // The parser's own message is passed as the assertion text, so a refusal shows its reason
        // in the test report.
        Assert.True(DesktopOptions.TryParse([], out var o, out var error), error);
        Assert.Equal((540, 960), (o!.windowWidth, o.windowHeight));
        Assert.Null(o.frames);
        Assert.Null(o.screenshot);
        Assert.Null(o.dataDir);
        Assert.Null(o.font);
        Assert.Null(o.scene);
        Assert.Null(o.popup);
        Assert.Null(o.layoutFile);
        Assert.False(o.help);
    }

    [Theory]
    [InlineData("--frames 120", "frames=120")]
    [InlineData("--frames=7", "frames=7")]
    [InlineData("--frames 3 --frames 9", "frames=9")] // the later one wins
    [InlineData("--window 1200x700", "window=1200x700")]
    [InlineData("--window 800X600", "window=800x600")]
    [InlineData("--scene WordGame", "scene=WordGame")]
    [InlineData("--popup Shop", "popup=Shop")]
    [InlineData("--popup itemgain", "popup=ItemGain")]
    [InlineData("--layout-every 10", "every=10")]
    [InlineData("--help", "help")]
    [InlineData("-h", "help")]
    public void Good_values_are_taken(string line, string expected)
    {
        Assert.True(DesktopOptions.TryParse(line.Split(' '), out var o, out var error), error);
        // Only the option under test is written back as text, in its normal form: "800X600" must
        // come out as 800x600, and "itemgain" as the popup's proper name, ItemGain.
        var seen = expected.Split('=')[0] switch
        {
            "frames" => $"frames={o!.frames}",
            "window" => $"window={o!.windowWidth}x{o.windowHeight}",
            "scene" => $"scene={o!.scene}",
            "popup" => $"popup={o!.popup}",
            "every" => $"every={o!.layoutEvery}",
            _ => o!.help ? "help" : "",
        };
        Assert.Equal(expected, seen);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("--window 540x960", true)] // the default size, asked for all the same
    [InlineData("--window 700x900", true)]
    public void A_window_size_on_the_command_line_counts_as_asked_even_when_it_is_the_default(string line, bool asked)
    {
        // Splitting an empty string gives one empty argument, not none, so the row without
        // arguments needs its own empty list.
        Assert.True(DesktopOptions.TryParse(line.Length == 0 ? [] : line.Split(' '), out var o, out var error), error);
        Assert.Equal(asked, o!.windowAsked);
    }

    [Theory]
    [InlineData("--")]
    [InlineData("--frames 3 --")]
    [InlineData("--version")]
    public void The_end_of_the_options_and_the_version_switch_are_taken(string line)
    {
        Assert.True(DesktopOptions.TryParse(line.Split(' '), out var o, out var error), error);
        // The same check covers the rows with "--", which end the options and must leave the
        // version switch off.
        Assert.Equal(line == "--version", o!.version);
    }

    [Fact]
    public void Paths_become_absolute()
    {
        // The files the game writes go into a folder that exists: the current one.
        Assert.True(DesktopOptions.TryParse(["--data-dir", "saves/new", "--screenshot", "shot.PNG", "--layout-file", "layout.json"], out var o, out var error), error);
        // The data folder need not exist yet, unlike the folder that a screenshot or layout file
        // goes into. The capital "PNG" also shows that the ending is matched without regard to
        // case.
        Assert.Equal(Path.GetFullPath("saves/new"), o!.dataDir);
        Assert.Equal(Path.GetFullPath("shot.PNG"), o.screenshot);
        Assert.Equal(Path.GetFullPath("layout.json"), o.layoutFile);
    }

    [Fact]
    public void A_font_file_that_exists_is_taken()
    {
        var font = Path.Combine(Path.GetTempPath(), $"mq-font-{Guid.NewGuid():N}.ttf");
        // One byte is no real font: the parser must accept the file by its ending, kind and size,
        // without reading it as a font.
        File.WriteAllBytes(font, [0]);
        try
        {
            Assert.True(DesktopOptions.TryParse(["--font", font], out var o, out var error), error);
            Assert.Equal(font, o!.font);
        }
        finally { File.Delete(font); }
    }

    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("-- --frames 3", "unexpected argument '--frames'")] // after the end of the options nothing is an option
    [InlineData("--frames", "--frames needs a value (N)")]
    [InlineData("--frames --window 600x900", "--frames needs a value (N)")]
    [InlineData("--frames=", "--frames needs a value (N)")]
    [InlineData("--frames 0", "--frames: '0' is not a whole number of frames (1 or more)")]
    [InlineData("--frames -5", "--frames: '-5' is not a whole number of frames (1 or more)")]
    [InlineData("--frames 2.5", "--frames: '2.5' is not a whole number of frames (1 or more)")]
    [InlineData("--frames 99999999999", "--frames: '99999999999' is not a whole number of frames (1 or more)")]
    [InlineData("--window 600", "--window: '600' is not a size like 540x960")]
    [InlineData("--window 600x", "--window: '600x' is not a size like 540x960")]
    [InlineData("--window axb", "--window: 'axb' is not a size like 540x960")]
    [InlineData("--window 600x900x2", "--window: '600x900x2' is not a size like 540x960")]
    [InlineData("--window 10x10", "--window: each side must be between 120 and 7680")]
    [InlineData("--window 640x99999", "--window: each side must be between 120 and 7680")]
    [InlineData("--window 10000x10000", "--window: each side must be between 120 and 7680")]
    [InlineData("--screenshot shot.jpg", "--screenshot: 'shot.jpg' does not end in .png")]
    [InlineData("--font /no/such/font.ttf", "--font: no font file at /no/such/font.ttf")]
    [InlineData("--font notes.txt", "--font: 'notes.txt' is not a .ttf or .otf file")]
    [InlineData("--popup Pantry", "--popup: 'Pantry' is not a popup; one of Settings, Shop, ItemGain, Win, Lose, GDPR, RATEUS, PreLevel")]
    [InlineData("--popup 1", "--popup: '1' is not a popup; one of Settings, Shop, ItemGain, Win, Lose, GDPR, RATEUS, PreLevel")]
    [InlineData("--popup IOS_NOTIFICATIONS", "--popup: 'IOS_NOTIFICATIONS' is not a popup; one of Settings, Shop, ItemGain, Win, Lose, GDPR, RATEUS, PreLevel")]
    [InlineData("--screenshot /no/such/folder/shot.png", "--screenshot: the folder /no/such/folder does not exist")]
    [InlineData("--layout-file /no/such/folder/layout.json", "--layout-file: the folder /no/such/folder does not exist")]
    [InlineData("--layout-file /dev/full", "--layout-file: /dev/full is a device, not a file the game may replace")]
    [InlineData("--layout-file /tmp", "--layout-file: /tmp is a folder, not a file the game may replace")]
    [InlineData("--help=yes", "--help takes no value")]
    [InlineData("--layout-every 0", "--layout-every: '0' is not a whole number of frames (1 or more)")]
    public void Bad_command_lines_are_refused_with_a_clear_reason(string line, string expected)
    {
        // Some rows differ only in a detail that matters. "--window" after "--frames" is seen as
        // the next option, so the value is missing, while "-5" is taken as the value and refused
        // as a number. 99999999999 is refused too, being beyond the 2147483647 an int can hold.
        // The rows with /dev/full and /tmp depend on those paths existing on the machine.
        Assert.False(DesktopOptions.TryParse(line.Split(' '), out var o, out var error));
        // Options are never handed out half filled: a refusal leaves null.
        Assert.Null(o);
        Assert.Equal(expected, error);
    }

    [Fact]
    public void Every_popup_offered_opens_in_the_game()
    {
        var templates = Moonquill.Scenes.Popups.PopupTemplates.All().Select(t => t.name).ToHashSet();
        // Assert.All passes on an empty list, so this has to be checked separately.
        Assert.NotEmpty(DesktopOptions.OpenablePopups);
        Assert.All(DesktopOptions.OpenablePopups, kind => Assert.Contains(kind, templates));
        // Every offered name is a template by now. Equal counts then mean that no template is left
        // out, as long as no name is offered twice.
        Assert.Equal(templates.Count, DesktopOptions.OpenablePopups.Count);
    }

    [Fact]
    public void Special_files_are_refused_where_a_font_or_an_output_file_is_expected()
    {
        var folder = Directory.CreateTempSubdirectory("mq-options-").FullName;
        try
        {
            var pipe = Path.Combine(folder, "pipe.ttf");
            var shotPipe = Path.Combine(folder, "pipe.png");
            // The link's own name ends in .png, so it passes the check of the ending; the parser
            // has to follow it to find the device.
            File.CreateSymbolicLink(Path.Combine(folder, "full.png"), "/dev/full");
            // Opening a pipe for reading waits until someone writes to it. A parser that opened
            // the file to look inside would hang here instead of failing.
            Assert.True(Mkfifo(pipe) && Mkfifo(shotPipe), "mkfifo failed");
            var huge = Path.Combine(folder, "huge.otf");
            // One byte over the limit, 67108865 in all, so the size check is tested right at its
            // edge. SetLength gives the size without writing the data.
            using (var file = File.Create(huge)) file.SetLength(64L * 1024 * 1024 + 1);

            (string[] line, string expected)[] cases =
            [
                (["--font", pipe], $"--font: {pipe} is a named pipe, not a font file"),
                (["--font", huge], $"--font: {huge} is larger than 64 MiB, too big for a font"),
                (["--screenshot", shotPipe], $"--screenshot: {shotPipe} is a named pipe, not a file the game may replace"),
                (["--screenshot", Path.Combine(folder, "full.png")], $"--screenshot: {Path.Combine(folder, "full.png")} is a device, not a file the game may replace"),
            ];
            foreach (var (line, expected) in cases)
            {
                Assert.False(DesktopOptions.TryParse(line, out _, out var error), string.Join(' ', line));
                Assert.Equal(expected, error);
            }
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void The_help_keeps_every_option_apart_from_its_text()
    {
        // Takes only lines where two spaces are followed by a long option, so headings and wrapped
        // lines of text are left out.
        var lines = DesktopOptions.Usage.Split('\n').Where(l => l.StartsWith("  --", StringComparison.Ordinal)).ToList();
        Assert.Contains(lines, l => l.StartsWith("  --report-first-frame  print", StringComparison.Ordinal));
        // Finds where the help text starts in the first option line: drop the indent, go to the
        // first double space, skip the spaces, and look up the rest in the full line. For "
        // --frames N  draw" the rest is "draw" and the column is 14.
        var column = lines[0].IndexOf(lines[0].TrimStart()[lines[0].TrimStart().IndexOf("  ", StringComparison.Ordinal)..].TrimStart(), StringComparison.Ordinal);
        // Every line must have its text start at that same column after at least two spaces. An
        // option grown too long for its column pushes its text to the right and fails. The length
        // is tested first, so that a short line fails the check instead of throwing on the index.
        Assert.All(lines, l => Assert.True(l.Length > column && l[column - 1] == ' ' && l[column - 2] == ' ' && l[column] != ' ', l));
    }

    /// <summary>
    /// Runs the system's mkfifo command, as .NET has no call of its own for making a named pipe.
    /// Where the command is not installed, Process.Start throws instead of this returning false.
    /// </summary>
    internal static bool Mkfifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", [path]);
        // ExitCode may only be read once the process has ended.
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    [Theory]
    [InlineData(2, "--bogus")]
    [InlineData(2, "--frames", "abc")]
    [InlineData(2, "--window", "1x1")]
    [InlineData(0, "--help")]
    public void The_program_exits_with_2_on_a_bad_command_line_and_0_for_help(int code, params string[] args)
    {
        // Main runs inside the test process, so the console it writes to is swapped for two text
        // buffers. The real writers are kept and put back even when the assertion fails, or later
        // output would vanish into the buffers.
        var stdout = Console.Out;
        var stderr = Console.Error;
        var outText = new StringWriter();
        var errText = new StringWriter();
        Console.SetOut(outText);
        Console.SetError(errText);
        try
        {
            Assert.Equal(code, Program.Main(args));
        }
        finally
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
        }
        // Help goes to standard output; a mistake goes to standard error, reason first, then the usage.
        var (shown, silent) = code == 0 ? (outText.ToString(), errText.ToString()) : (errText.ToString(), outText.ToString());
        Assert.Contains("Usage: Moonquill.Desktop [options]", shown);
        Assert.Contains("--data-dir DIR", shown);
        // The other stream must stay empty, so that a script reading the output never gets an
        // error mixed into it.
        Assert.Equal("", silent);
        if (code != 0) Assert.StartsWith("Moonquill: ", shown);
    }
}

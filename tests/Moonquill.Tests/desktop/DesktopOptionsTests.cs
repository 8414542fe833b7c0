using Moonquill.Desktop;

namespace Moonquill.Tests.Desktop;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void No_arguments_give_the_default_portrait_window_and_no_limits()
    {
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

    [Fact]
    public void Paths_become_absolute()
    {
        Assert.True(DesktopOptions.TryParse(["--data-dir", "saves", "--screenshot", "out/shot.PNG", "--layout-file", "out/layout.json"], out var o, out var error), error);
        Assert.Equal(Path.GetFullPath("saves"), o!.dataDir);
        Assert.Equal(Path.GetFullPath("out/shot.PNG"), o.screenshot);
        Assert.Equal(Path.GetFullPath("out/layout.json"), o.layoutFile);
    }

    [Fact]
    public void A_font_file_that_exists_is_taken()
    {
        var font = Path.Combine(Path.GetTempPath(), $"mq-font-{Guid.NewGuid():N}.ttf");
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
    [InlineData("--window 10x10", "--window: each side must be between 120 and 16384")]
    [InlineData("--window 640x99999", "--window: each side must be between 120 and 16384")]
    [InlineData("--screenshot shot.jpg", "--screenshot: 'shot.jpg' does not end in .png")]
    [InlineData("--font /no/such/font.ttf", "--font: no font file at /no/such/font.ttf")]
    [InlineData("--font notes.txt", "--font: 'notes.txt' is not a .ttf or .otf file")]
    [InlineData("--popup Pantry", "--popup: 'Pantry' is not a popup; one of Settings, Shop, ItemGain, Win, Lose, GDPR, RATEUS, IOS_NOTIFICATIONS, PreLevel")]
    [InlineData("--popup 1", "--popup: '1' is not a popup; one of Settings, Shop, ItemGain, Win, Lose, GDPR, RATEUS, IOS_NOTIFICATIONS, PreLevel")]
    [InlineData("--help=yes", "--help takes no value")]
    [InlineData("--layout-every 0", "--layout-every: '0' is not a whole number of frames (1 or more)")]
    public void Bad_command_lines_are_refused_with_a_clear_reason(string line, string expected)
    {
        Assert.False(DesktopOptions.TryParse(line.Split(' '), out var o, out var error));
        Assert.Null(o);
        Assert.Equal(expected, error);
    }

    [Theory]
    [InlineData(2, "--bogus")]
    [InlineData(2, "--frames", "abc")]
    [InlineData(2, "--window", "1x1")]
    [InlineData(0, "--help")]
    public void The_program_exits_with_2_on_a_bad_command_line_and_0_for_help(int code, params string[] args)
    {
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
        Assert.Equal("", silent);
        if (code != 0) Assert.StartsWith("Moonquill: ", shown);
    }
}

/*
 * Checks how UrlOpener judges a link and which program it starts, with a RecordingLauncher that
 * notes launches and queries instead of running them. The names given to the launcher are the
 * programs it reports as installed, and its outputs stand for what a queried program prints. Each
 * test reads the returned result, then the recorded calls, and in the refusal, store and failure
 * cases the captured log as well.
 */
using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;

namespace Moonquill.Tests.App;

/// <summary>Which program opens a link, with which single argument, and which links are never opened.</summary>
public sealed class UrlOpenerTests : IDisposable
{
    readonly LogCapture log;

    public UrlOpenerTests()
    {
        Log.writeToConsole = false;
        // Capturing starts before each test body, so warnings raised by Open are there to be
        // checked; Dispose ends the capture.
        log = Log.Capture();
    }

    public void Dispose() => log.Dispose();

    [Theory]
    [InlineData(DesktopSystem.Linux, "/usr/bin/xdg-open")]
    [InlineData(DesktopSystem.MacOS, "open")]
    [InlineData(DesktopSystem.Windows, "explorer")]
    public void A_web_link_goes_to_the_systems_opener_as_one_argument(DesktopSystem system, string program)
    {
        // Only xdg-open is listed, yet the macOS and Windows rows succeed too: their openers are
        // started without being looked up.
        var launcher = new RecordingLauncher("xdg-open");
        // The characters &, ; and $( ) mean something to a shell. The link has to arrive whole as
        // one argument, neither split nor expanded.
        const string url = "https://example.com/help?topic=words&lang=en;x=$(id)";
        Assert.Equal(UrlOpenResult.Opened, new UrlOpener(system, launcher).Open(url));
        var (launched, arguments) = Assert.Single(launcher.launches);
        Assert.Equal(program, launched);
        Assert.Equal([url], arguments);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("https://exa mple.com")]
    [InlineData("https://example.com/\n--new-window")]
    [InlineData("https://example.com/\"quoted\"")]
    [InlineData("--help")]
    [InlineData("example.com")]
    [InlineData("https://")]
    [InlineData("market:details?id=com.moonquill")]
    [InlineData("")]
    public void Links_of_other_kinds_or_malformed_ones_are_refused_and_nothing_runs(string url)
    {
        // Both tools are present, so a refusal here comes from the link and not from a missing
        // program.
        var launcher = new RecordingLauncher("xdg-open", "xdg-mime");
        Assert.Equal(UrlOpenResult.Refused, new UrlOpener(DesktopSystem.Linux, launcher).Open(url));
        Assert.Empty(launcher.launches);
        // An empty query list shows that the link is turned down before any handler lookup.
        Assert.Empty(launcher.queries);
        // One row holds a line break, and the warning must not carry it into the log, where it
        // would look like a separate entry.
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.StartsWith("Not opening", StringComparison.Ordinal) && !m.Contains('\n'));
    }

    [Theory]
    // A store app is installed: the store link itself opens.
    [InlineData(DesktopSystem.Linux, "store.desktop\n", "https://store.example/app", UrlOpenResult.Opened, "market://details?id=com.moonquill.wordsearch")]
    // None: the web page opens instead.
    [InlineData(DesktopSystem.Linux, "", "https://store.example/app", UrlOpenResult.Opened, "https://store.example/app")]
    [InlineData(DesktopSystem.Windows, "", "https://store.example/app", UrlOpenResult.Opened, "https://store.example/app")]
    // None and no web page: logged, nothing runs.
    [InlineData(DesktopSystem.Linux, "", null, UrlOpenResult.NoHandler, null)]
    // A fallback that is itself not a web page is not taken.
    [InlineData(DesktopSystem.MacOS, "", "market://details?id=other", UrlOpenResult.NoHandler, null)]
    public void A_store_link_opens_only_where_an_app_handles_it(DesktopSystem system, string handler, string? fallback, UrlOpenResult expected, string? opened)
    {
        var launcher = new RecordingLauncher("xdg-open", "xdg-mime");
        // On Linux this is the answer to the handler query: a desktop file name means an app takes
        // market links, and empty output means none does.
        launcher.outputs["xdg-mime"] = handler;
        var result = new UrlOpener(system, launcher).Open("market://details?id=com.moonquill.wordsearch", fallback);

        Assert.Equal(expected, result);
        // Single throws unless a launch had exactly one argument, and a null expectation means
        // that nothing was launched.
        Assert.Equal(opened == null ? [] : new[] { opened }, launcher.launches.Select(l => l.arguments.Single()));
        Assert.Empty(log.Messages(LogLevel.Error));
        if (system == DesktopSystem.Linux)
            Assert.Equal([new[] { "query", "default", "x-scheme-handler/market" }], launcher.queries.Select(q => q.arguments));
    }

    [Fact]
    public void Without_xdg_open_the_link_fails_with_a_warning()
    {
        var launcher = new RecordingLauncher();
        // No program is installed, so a well-formed link ends as Failed, which is distinct from
        // Refused and from NoHandler.
        Assert.Equal(UrlOpenResult.Failed, new UrlOpener(DesktopSystem.Linux, launcher).Open("https://example.com"));
        Assert.Empty(launcher.launches);
        Assert.Contains("Cannot open https://example.com: xdg-open is not installed", log.Messages(LogLevel.Warning));
    }
}

namespace Moonquill.Tests.Desktop;

/// <summary>A test that opens a real window on a virtual display; skipped with a reason where xvfb-run is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (XvfbRun == null) Skip = "xvfb-run is not installed, so the window cannot be opened here (CI installs it).";
    }

    /// <summary>Full path of xvfb-run, or null.</summary>
    public static string? XvfbRun =>
        OperatingSystem.IsWindows() ? null
        : (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, "xvfb-run"))
            .FirstOrDefault(File.Exists);

    /// <summary>
    /// The arguments that give a run a display of its own: a server number far above those `xvfb-run -a`
    /// (from :99 down) and `Xvfb -displayfd` (from :0 up) pick, so runs started at the same moment never
    /// race for one.
    /// </summary>
    public static string[] ServerArguments()
    {
        int number;
        do number = Interlocked.Increment(ref lastServerNumber);
        while (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"));
        return ["-n", number.ToString(System.Globalization.CultureInfo.InvariantCulture)];
    }

    static int lastServerNumber = 1000 + Environment.ProcessId % 375 * 8;
}

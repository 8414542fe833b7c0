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
}

using System.Diagnostics;

namespace Moonquill.WindowDriver;

/// <summary>The X programs the end-to-end tests use: a virtual display, synthetic input and a window grabber.</summary>
public static class XTools
{
    public const string Xvfb = "Xvfb", XDoTool = "xdotool", Xwd = "xwd";

    /// <summary>The programs that are not on the PATH (all of them on Windows).</summary>
    public static List<string> Missing()
    {
        string[] all = [Xvfb, XDoTool, Xwd];
        if (OperatingSystem.IsWindows()) return [.. all];
        return [.. all.Where(p => Find(p) == null)];
    }

    /// <summary>Full path of a program on the PATH, or null.</summary>
    public static string? Find(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists);

    /// <summary>Runs an X program on a display to its end; answers its standard output, or throws with its errors.</summary>
    public static byte[] Run(string display, string program, params string[] args)
    {
        var start = new ProcessStartInfo(Find(program) ?? program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        using var output = new MemoryStream();
        var copy = process.StandardOutput.BaseStream.CopyToAsync(output);
        var errors = process.StandardError.ReadToEndAsync();
        // A guard against a wedged display server, not a speed check.
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish");
        }
        copy.Wait();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed with {process.ExitCode}: {errors.Result.Trim()}");
        return output.ToArray();
    }
}

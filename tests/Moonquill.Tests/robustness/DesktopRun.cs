using System.Diagnostics;
using Moonquill.Tests.Desktop;

namespace Moonquill.Tests.Robustness;

/// <summary>The desktop program run under xvfb-run for a few frames, from the test's folder or a copy of it.</summary>
sealed record DesktopRun(int code, string output, string errors)
{
    public string all => output + errors;

    /// <summary>True when the program printed a stack trace, which a player must never see.</summary>
    public bool showsStack => all.Contains("   at ", StringComparison.Ordinal);

    /// <param name="wrapper">A command the run goes through (its program first), or null.</param>
    public static DesktopRun Start(string? programFolder, IReadOnlyDictionary<string, string>? environment, string[]? wrapper, params string[] args)
    {
        var program = Path.Combine(programFolder ?? AppContext.BaseDirectory, "Moonquill.Desktop.dll");
        var start = new ProcessStartInfo(wrapper?[0] ?? XvfbFactAttribute.XvfbRun!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (wrapper != null)
        {
            foreach (var a in wrapper.Skip(1)) start.ArgumentList.Add(a);
            start.ArgumentList.Add(XvfbFactAttribute.XvfbRun!);
        }
        foreach (var a in XvfbFactAttribute.ServerArguments()) start.ArgumentList.Add(a);
        start.ArgumentList.Add(DotNet);
        start.ArgumentList.Add(program);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (key, value) in environment) start.Environment[key] = value;
        return Finish(start);
    }

    /// <summary>The program run straight, without a display server of its own; a null value removes a variable.</summary>
    public static DesktopRun StartWithoutXvfb(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var start = new ProcessStartInfo(DotNet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Moonquill.Desktop.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (key, value) in environment)
        {
            if (value == null) start.Environment.Remove(key);
            else start.Environment[key] = value;
        }
        return Finish(start);
    }

    static string DotNet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    static DesktopRun Finish(ProcessStartInfo start)
    {
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // A guard against a hung display server, not a speed check.
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            return new DesktopRun(-1, "", "the game did not finish");
        }
        process.WaitForExit();
        return new DesktopRun(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>A copy of the program with its packaged resources, so they can be damaged without harm.</summary>
    public static string CopyProgram(string into)
    {
        var from = AppContext.BaseDirectory;
        foreach (var file in Directory.GetFiles(from))
        {
            var name = Path.GetFileName(file);
            if (name.EndsWith(".dll", StringComparison.Ordinal) || name.EndsWith(".json", StringComparison.Ordinal))
                File.Copy(file, Path.Combine(into, name));
        }
        foreach (var folder in new[] { "assets", Path.Combine("runtimes", "linux-x64") })
            CopyTree(Path.Combine(from, folder), Path.Combine(into, folder));
        return into;
    }

    static void CopyTree(string from, string into)
    {
        if (!Directory.Exists(from)) return;
        Directory.CreateDirectory(into);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(into, Path.GetFileName(file)));
        foreach (var folder in Directory.GetDirectories(from)) CopyTree(folder, Path.Combine(into, Path.GetFileName(folder)));
    }
}

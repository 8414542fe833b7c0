using System.Diagnostics;

namespace Moonquill.Bench;

/// <summary>Starts a .NET program that sits beside the bench, through its own launcher when it has one.</summary>
internal static class ChildProgram
{
    public static ProcessStartInfo StartInfo(string name, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var folder = AppContext.BaseDirectory;
        var launcher = Path.Combine(folder, OperatingSystem.IsWindows() ? name + ".exe" : name);
        ProcessStartInfo start;
        if (File.Exists(launcher))
            start = new ProcessStartInfo(launcher);
        else
        {
            start = new ProcessStartInfo(DotnetHost());
            start.ArgumentList.Add(Path.Combine(folder, name + ".dll"));
        }
        return Configure(start, args, environment);
    }

    /// <summary>Starts a program at that path.</summary>
    public static ProcessStartInfo StartPath(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null) =>
        Configure(new ProcessStartInfo(program), args, environment);

    static ProcessStartInfo Configure(ProcessStartInfo start, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment)
    {
        foreach (var a in args) start.ArgumentList.Add(a);
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        if (environment != null)
            foreach (var (key, value) in environment) start.Environment[key] = value;
        return start;
    }

    static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    /// <summary>
    /// Runs a program until it prints the marker line; answers the milliseconds from the start call to the
    /// marker, or throws with its output when it ends without printing it. The program is then let finish.
    /// </summary>
    public static double MillisecondsToMarker(ProcessStartInfo start, string marker, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        double? seen = null;
        var output = new List<string>();
        var reading = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (seen == null && line == marker) seen = clock.Elapsed.TotalMilliseconds;
                else output.Add(line);
            }
        });
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{start.FileName} did not finish in {timeout.TotalSeconds} s");
        }
        reading.Wait();
        if (seen == null)
            throw new InvalidOperationException($"{Path.GetFileName(start.FileName)} {string.Join(' ', start.ArgumentList)} ended with {process.ExitCode} without \"{marker}\":\n"
                + string.Join('\n', output) + "\n" + errors.Result);
        return seen.Value;
    }
}

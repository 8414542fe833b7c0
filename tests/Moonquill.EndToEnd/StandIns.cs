namespace Moonquill.EndToEnd;

/// <summary>
/// A folder of stand-in programs put first on the game's PATH: a recorder writes each call's arguments to
/// a file, one call a line, and succeeds; a broken one cannot be started at all.
/// </summary>
public sealed class StandIns : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("mq-standins-").FullName;

    /// <summary>The environment that puts the stand-ins before the system's programs.</summary>
    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string>
    {
        ["PATH"] = folder + Path.PathSeparator + System.Environment.GetEnvironmentVariable("PATH"),
    };

    public void Recorder(string name) =>
        Write(name, $"#!/bin/sh\nprintf '%s\\n' \"$*\" >> '{Path.Combine(folder, name + ".calls")}'\nexit 0\n");

    public void Broken(string name) => Write(name, "#!/nonexistent/interpreter\n");

    /// <summary>Each call of a recorder so far, its arguments joined by spaces.</summary>
    public IReadOnlyList<string> Calls(string name)
    {
        var file = Path.Combine(folder, name + ".calls");
        try
        {
            return File.Exists(file) ? File.ReadAllLines(file) : [];
        }
        catch (IOException)
        {
            return [];
        }
    }

    void Write(string name, string script)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, script);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}

namespace Moonquill.Platform.Core;

/// <summary>
/// Packaged resources shipped beside the program, looked up by name without extension. Their readers go
/// through the data files' reader with a limit of their own, so a pipe or a giant file that took a
/// resource's name neither hangs nor fills the game.
/// </summary>
public static class Resources
{
    /// <summary>The folder that holds the packaged resources.</summary>
    public static string Root { get => root.Value; set => root.Value = value; }
    static readonly RunValue<string> root = new(() => Path.Combine(AppContext.BaseDirectory, "assets"));

    /// <summary>The path of "name.json" (or "name.txt"), or null when no such resource exists.</summary>
    public static string? Find(string name)
    {
        // Names come from our own code, but never let one climb out of the resource folder.
        if (name.Length == 0 || name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name)) return null;
        var basePath = Path.Combine(Root, name);
        if (File.Exists(basePath + ".json")) return basePath + ".json";
        if (File.Exists(basePath + ".txt")) return basePath + ".txt";
        return null;
    }

    /// <summary>True when a resource of that name exists.</summary>
    public static bool Exists(string name) => Find(name) != null;
}

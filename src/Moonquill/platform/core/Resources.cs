namespace Moonquill.Platform.Core;

/// <summary>Packaged resources shipped beside the program, looked up by name without extension.</summary>
public static class Resources
{
    /// <summary>The folder that holds the packaged resources.</summary>
    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The bytes of "name.json" (or "name.txt"), or null when no such resource exists.</summary>
    public static byte[]? LoadBytes(string name)
    {
        var path = PathOf(name);
        if (path == null) return null;
        try { return File.ReadAllBytes(path); }
        catch (IOException e)
        {
            Log.Error("Resource {0} could not be read: {1}", name, e.Message);
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Error("Resource {0} could not be read: {1}", name, e.Message);
            return null;
        }
    }

    /// <summary>The text of a resource, or null when no such resource exists.</summary>
    public static string? LoadText(string name)
    {
        var bytes = LoadBytes(name);
        return bytes == null ? null : System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');
    }

    /// <summary>True when a resource of that name exists.</summary>
    public static bool Exists(string name) => PathOf(name) != null;

    static string? PathOf(string name)
    {
        // Names come from our own code, but never let one climb out of the resource folder.
        if (name.Length == 0 || name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name)) return null;
        var basePath = Path.Combine(Root, name);
        if (File.Exists(basePath + ".json")) return basePath + ".json";
        if (File.Exists(basePath + ".txt")) return basePath + ".txt";
        return null;
    }
}

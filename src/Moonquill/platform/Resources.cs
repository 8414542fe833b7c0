namespace Moonquill.Platform;

/// <summary>Packaged resources looked up by name: the name "LevelData/x" is the file &lt;Root&gt;/LevelData/x.json.</summary>
public static class Resources
{
    /// <summary>Folder that holds the packaged resources; the assets folder next to the program by default.</summary>
    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The whole resource as UTF-8 text, or null when there is no such resource.</summary>
    public static string? LoadText(string name)
    {
        var bytes = LoadBytes(name);
        return bytes == null ? null : System.Text.Encoding.UTF8.GetString(bytes);
    }

    /// <summary>The raw bytes of the resource, or null when there is no such resource.</summary>
    public static byte[]? LoadBytes(string name)
    {
        var path = Path.Combine(Root, name + ".json");
        return File.Exists(path) ? File.ReadAllBytes(path) : null;
    }
}

namespace Moonquill.Tests.Content;

/// <summary>Folders of the source tree: the word lists and tutorial boards the level data is made from.</summary>
static class RepoPaths
{
    public static readonly string Root = FindRoot();

    public static string Words => Path.Combine(Root, "content", "words");
    public static string Tutorial => Path.Combine(Root, "content", "tutorial");
    public static string LevelData => Path.Combine(Root, "assets", "LevelData");

    /// <summary>The packaged copy of the resources next to the test program, as the game reads them.</summary>
    public static string PackagedAssets => Path.Combine(AppContext.BaseDirectory, "assets");

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Moonquill.sln")))
                return dir.FullName;
        throw new InvalidOperationException("The tests run outside the source tree: no Moonquill.sln above " + AppContext.BaseDirectory);
    }
}

namespace Moonquill.App;

/// <summary>
/// The names of the game's three scenes, as the scene manager, the music and the `--scene` option know them.
/// </summary>
public static class SceneNames
{
    public const string MainMenu = "MainMenu";
    public const string LevelSelect = "LevelSelect";
    public const string WordGame = "WordGame";
}

using Moonquill.Persistence;

namespace Moonquill.Progression;

/// <summary>
/// Where the board screen, the level flow, the main menu's play button and the win popup ask the
/// tutorial. The tutorial manager is not part of the game yet, so each hook answers as a player who has
/// no tutorial to run: nothing is shown and nothing is taken over. When the tutorial manager arrives,
/// each body becomes its one call.
/// </summary>
public static class TutorialHooks
{
    /// <summary>A board has been laid out (also after a restart).</summary>
    public static void OnStartNewBoard(int level, int difficulty, int board) { }

    /// <summary>The player found a word.</summary>
    public static void OnWordFound() { }

    /// <summary>A board is complete; true when the tutorial takes over the flow.</summary>
    public static bool OnBoardCompleted(int level, int difficulty, int board) => false;

    /// <summary>
    /// The main menu's play button; true when a tutorial board is being started. With no tutorial to play,
    /// the player gets what finishing it hands out, level 1 of every locale, so the map has a level to open.
    /// </summary>
    public static bool CheckWordGameTutorial()
    {
        if (!GameStateManager.Exists) return false;
        var gameState = GameStateManager.Instance.gameState;
        foreach (var locale in gameState.levelsConfig.levels.Keys.ToList())
        {
            if (gameState.levelLibrary.LevelCount(locale) > 1 && gameState.levelsConfig.levels[locale].Count < 2)
                gameState.levelsConfig.LoadNextLevelsUpToN(locale, 1);
        }
        return false;
    }

    /// <summary>The win popup's next-level button; true when the tutorial has sent the player to the map.</summary>
    public static bool OnStartLevel() => false;
}

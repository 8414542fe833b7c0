using Moonquill.Tutorials;

namespace Moonquill.Progression;

/// <summary>
/// Where the board screen, the level flow, the main menu's play button and the win popup ask the
/// tutorial. A game without the tutorial manager (a screen opened on its own) answers as a player with
/// no tutorial to run: nothing is shown and nothing is taken over.
/// </summary>
public static class TutorialHooks
{
    /// <summary>A board has been laid out (also after a restart).</summary>
    public static void OnStartNewBoard(int level, int difficulty, int board)
    {
        if (TutorialManager.Exists) TutorialManager.Instance.OnStartNewBoard(level, difficulty, board);
    }

    /// <summary>The player found a word.</summary>
    public static void OnWordFound()
    {
        if (TutorialManager.Exists) TutorialManager.Instance.OnWordFound();
    }

    /// <summary>A board is complete; true when the tutorial takes over the flow.</summary>
    public static bool OnBoardCompleted(int level, int difficulty, int board) =>
        TutorialManager.Exists && TutorialManager.Instance.OnBoardCompleted(level, difficulty, board);

    /// <summary>The main menu's play button; true when a tutorial board is being started.</summary>
    public static bool CheckWordGameTutorial() =>
        TutorialManager.Exists && TutorialManager.Instance.CheckWordGameTutorial();

    /// <summary>The win popup's next-level button; true when the tutorial has sent the player to the map.</summary>
    public static bool OnStartLevel() =>
        TutorialManager.Exists && TutorialManager.Instance.OnStartLevel();
}

using System.Collections;
using Moonquill.Platform.Core;

namespace Moonquill.Progression;

/// <summary>
/// The win popup's next-difficulty control: starts the first unfinished board of the difficulty after the
/// one just won, of the same level. (The board screen still names the last board of the finished
/// difficulty at this point, so starting "the current board" would replay it.)
/// </summary>
public sealed class StartNextDifficultyButton : Component
{
    public bool isDelayedTaskExecuting;

    public void StartNextDifficulty() => StartCoroutine(NextFrame());

    IEnumerator NextFrame()
    {
        if (isDelayedTaskExecuting) yield break;
        isDelayedTaskExecuting = true;
        try
        {
            yield return null;
            GameState_LevelsManager.Instance.StartFirstUnfinishedBoard(WinPopupController.currentLevel, WinPopupController.currentDifficulty + 1);
        }
        finally
        {
            isDelayedTaskExecuting = false;
        }
    }
}

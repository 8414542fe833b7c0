using System.Collections;
using Moonquill.Platform;

namespace Moonquill.Progression;

/// <summary>The win popup's next-level control: goes on to the next level to play, once per press burst.</summary>
public sealed class StartNextLevelButton : Component
{
    public bool isDelayedTaskExecuting;

    public void StartNextLevel() => StartCoroutine(NextFrame());

    IEnumerator NextFrame()
    {
        if (isDelayedTaskExecuting) yield break;
        isDelayedTaskExecuting = true;
        try
        {
            yield return null;
            // After a tutorial board the tutorial sends the player to the map instead.
            if (TutorialHooks.OnStartLevel()) yield break;
            GameState_LevelsManager.Instance.LoadNextLevel();
        }
        finally
        {
            isDelayedTaskExecuting = false;
        }
    }
}

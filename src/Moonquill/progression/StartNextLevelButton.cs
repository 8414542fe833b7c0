using System.Collections;
using Moonquill.App;
using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.WordGame;

namespace Moonquill.Progression;

/// <summary>The win popup's next-level control: goes on to the next level to play, once per press burst.</summary>
public sealed class StartNextLevelButton : Component
{
    const string MapScene = SceneNames.LevelSelect;
    const float MapTransitionSeconds = 1f;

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
            // After the last level of the game there is none to start: the map shows the whole way behind.
            if (WordGameManager.currentLevel >= GameStateManager.Instance.gameState.NumberOfLevels)
            {
                Messenger.Broadcast(EventNames.SceneChangeRequested, MapScene);
                SceneTransitionManager.Instance?.PerformTransition(MapScene, MapTransitionSeconds, Color.Black);
                yield break;
            }
            GameState_LevelsManager.Instance.LoadNextLevel();
        }
        finally
        {
            isDelayedTaskExecuting = false;
        }
    }
}

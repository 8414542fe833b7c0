using Moonquill.App;
using Moonquill.Platform.Core;

namespace Moonquill.Progression;

/// <summary>The main menu's play control: the tutorial first, otherwise the level map.</summary>
public sealed class PlayButtonController : Component
{
    public const string LevelSelectScene = SceneNames.LevelSelect;
    const float TransitionSeconds = 1f;

    public void PlayClick()
    {
        if (TutorialHooks.CheckWordGameTutorial()) return;
        Messenger.Broadcast(EventNames.SceneChangeRequested, LevelSelectScene);
        SceneTransitionManager.Instance?.PerformTransition(LevelSelectScene, TransitionSeconds, Color.Black);
    }
}

using Moonquill.Analytics;
using Moonquill.Platform.Core;
using Moonquill.Platform.Events;

namespace Moonquill.Scenes;

/// <summary>Registers every scene of the game and loads the first one.</summary>
public static class GameBoot
{
    public static void Start(Engine engine, string? startScene)
    {
        // The analytics dependency check runs as part of the save manager's start.
        AnalyticsStartup.Install();
        // The persistent managers (the save manager and its start-up load first) live for the whole run and
        // exist before the first scene is built, whichever scene that is.
        engine.ActiveScene.Add(PersistentManagers.Holder());
        // Drawn the first time the keyboard's focus ring shows.
        KeyboardNavigator.ringPicture = static () => Art.Art.FocusRing;
        KeyboardNavigator.ringColor = Art.Palette.FocusRing;

        engine.RegisterScene(MainMenuScene.Name, MainMenuScene.Build);
        engine.RegisterScene(LevelSelectScene.Name, LevelSelectScene.Build);
        engine.RegisterScene(WordGameScene.Name, WordGameScene.Build);

        var first = string.IsNullOrEmpty(startScene) ? MainMenuScene.Name : startScene;
        if (!engine.HasScene(first))
        {
            Log.Warning("There is no scene named \"{0}\"; starting with \"{1}\".", first, MainMenuScene.Name);
            first = MainMenuScene.Name;
        }
        engine.LoadSceneNow(first);
    }
}

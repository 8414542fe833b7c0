using Moonquill.App;
using Moonquill.Localization;
using Moonquill.Persistence;
using Moonquill.Platform;
using Moonquill.Progression;

namespace Moonquill.Scenes;

/// <summary>Registers every scene of the game and loads the first one.</summary>
public static class GameBoot
{
    public static void Start(Engine engine, string? startScene)
    {
        // The save manager lives for the whole run; the start-up load fills it from the save folder
        // (or makes and writes a fresh save) before the first scene is built.
        var managers = new GameObject("PersistentManagers")
        {
            new GameStateManager(), new LocalizationManager(), new GameState_LevelsManager(), new SceneTransitionManager(),
        };
        engine.ActiveScene.Add(managers);
        GameObject.DontDestroyOnLoad(managers);
        managers.AddComponent(new GameState_LoadState());

        engine.RegisterScene(LevelSelectScene.Name, LevelSelectScene.Build);
        engine.RegisterScene(WordGameScene.Name, WordGameScene.Build);

        var first = string.IsNullOrEmpty(startScene) ? WordGameScene.Name : startScene;
        if (!engine.HasScene(first))
        {
            Log.Warning("There is no scene named \"{0}\"; starting with \"{1}\".", first, WordGameScene.Name);
            first = WordGameScene.Name;
        }
        engine.LoadSceneNow(first);
    }
}

using Moonquill.Analytics;
using Moonquill.Platform.Core;
using Moonquill.Platform.Events;
using Moonquill.Platform.UI;

namespace Moonquill.Scenes;

/// <summary>Registers every scene of the game and loads the first one.</summary>
public static class GameBoot
{
    /// <summary>The largest a label grows with the player's text size: a 44-unit body text at the largest setting.</summary>
    public const float ReadableCeiling = 66;

    /// <summary>Starts the game in an engine, with the host's environment, on a scene (the menu when null).</summary>
    public static void Start(Engine engine, GameEnvironment environment, string? startScene)
    {
        environment.Apply();
        // The analytics dependency check runs as part of the save manager's start.
        AnalyticsStartup.Install();
        // The persistent managers (the save manager and its start-up load first) live for the whole run and
        // exist before the first scene is built, whichever scene that is.
        engine.ActiveScene.Add(PersistentManagers.Holder());
        // Drawn the first time the keyboard's focus ring shows.
        KeyboardNavigator.ringPicture = static () => Art.Art.FocusRing;
        KeyboardNavigator.ringColor = Art.Palette.FocusRing;
        // Labels follow the player's text size (the preferences hand it to them) and lay themselves out
        // again when it changes. Titles are drawn at the size the largest setting brings the body texts
        // to, and keep it.
        Text.readableCeiling = ReadableCeiling;

        engine.RegisterScene(MainMenuScene.Name, MainMenuScene.Build);
        engine.RegisterScene(LevelSelectScene.Name, LevelSelectScene.Build);
        engine.RegisterScene(WordGameScene.Name, WordGameScene.Build);
        RegisterScenePictures();

        var first = string.IsNullOrEmpty(startScene) ? MainMenuScene.Name : startScene;
        if (!engine.HasScene(first))
        {
            Log.Warning("There is no scene named \"{0}\"; starting with \"{1}\".", first, MainMenuScene.Name);
            first = MainMenuScene.Name;
        }
        engine.LoadSceneNow(first);
        // From the first scene's on (whose own the host starts once it is on screen), each scene shown
        // makes ready the pictures of where the player goes next from it.
        SceneManager.sceneLoaded += static scene => PrepareNextOf(scene.name);
    }

    /// <summary>While a scene shows, makes ready the pictures of where the player may go next from it.</summary>
    public static void PrepareNextOf(string scene) => ScenePictures.PrepareNextOf(scene);

    // The pictures each scene shows and where a player goes next from it: the menu leads to the map (the
    // tutorial's boards, played once, read theirs as their fade runs), the map to a board, a board back
    // to the map.
    static void RegisterScenePictures()
    {
        ScenePictures.Register(MainMenuScene.Name, Art.Art.Sets(Art.Art.MainMenu), LevelSelectScene.Name);
        // The managers' pictures (coins, boosters, the gift box) show on both; they are ready from the start
        // and only wait for their copy to the card.
        ScenePictures.Register(LevelSelectScene.Name, Art.Art.Sets([.. Art.Art.LevelMap, .. Art.Art.HeldByManagers]), WordGameScene.Name);
        ScenePictures.Register(WordGameScene.Name, Art.Art.Sets([.. Art.Art.WordGame, .. Art.Art.HeldByManagers]), LevelSelectScene.Name);
        // A tile's letter fits itself down from a size far above the one it shows at: the atlas it first
        // measures with is the largest the board needs, made as the fade to the board runs.
        SceneFonts.Register(WordGameScene.Name, (Font.Bold, WordGameScene.LetterFontSize), (GameFonts.Display, WordGameScene.TopicFontSize));
        ScreenFader.card = FadeCard.Template;
    }
}

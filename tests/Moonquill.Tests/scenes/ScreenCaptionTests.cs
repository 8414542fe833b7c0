/*
 * Launches the game, switches the locale and then looks for a caption among the texts showing
 * under one object: the top bar of the word game, or the open settings popup.
 */
using Moonquill.App;
using Moonquill.Localization;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;
using Moonquill.Scenes;
using Moonquill.Tests.Tutorials;

namespace Moonquill.Tests.Scenes;

/// <summary>Captions that say what a number or a choice means, in both languages.</summary>
public sealed class ScreenCaptionTests : IDisposable
{
    readonly TutorialGame game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// Inactive objects are left out, so a caption that exists but is hidden does not satisfy a
    /// test.
    /// </summary>
    static IEnumerable<string> TextsUnder(GameObject root) =>
        root.GetComponentsInChildren<Text>().Where(t => t.gameObject.activeInHierarchy).Select(t => t.text);

    [Theory]
    [InlineData("enUS", "Boards")]
    [InlineData("ruRU", "Поля")]
    public void The_board_counter_is_labelled_as_boards(string locale, string caption)
    {
        game.Launch(WordGameScene.Name, state => state.levelsConfig.LoadNextLevelsUpToN(TutorialGame.Locale, 1));
        LocalizationManager.Instance.SwitchLocale(locale);
        // The locale changes after the scene is built, so labels already on screen have to take up
        // the new language within these frames.
        game.Game.Run(2);
        Assert.Contains(caption, TextsUnder(game.Find("TopBar")));
    }

    [Theory]
    [InlineData("enUS", "own levels")]
    [InlineData("ruRU", "свои уровни")]
    public void The_language_choice_says_each_language_keeps_its_own_levels(string locale, string words)
    {
        game.Launch();
        LocalizationManager.Instance.SwitchLocale(locale);
        PopupsManager.Instance.ShowPopup(Popups.Settings);
        game.Game.RunSeconds(0.5f);
        Assert.Contains(TextsUnder(PopupsManager.OpenPopup(Popups.Settings)!), t => t.Contains(words, StringComparison.Ordinal));
    }
}

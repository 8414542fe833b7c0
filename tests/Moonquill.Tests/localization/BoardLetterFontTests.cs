using Moonquill.Localization;
using Moonquill.Platform.Core;
using Moonquill.Tests.WordGame;

namespace Moonquill.Tests.Localization;

/// <summary>The board's letter tiles draw in the font each locale sets for the board's letters.</summary>
public sealed class BoardLetterFontTests
{
    [Fact]
    public void The_letter_tiles_switch_to_the_letter_font_of_the_new_locale()
    {
        using var board = new BoardScene();
        // The fonts first: the localization manager announces its first locale as soon as it is created.
        board.game.engine.ActiveScene.Add(new GameObject("Managers")
        {
            new LocaleFontsManager { _fontsLists = LocaleGame.LetterFonts() },
            new LocalizationManager(),
        });
        board.game.Run(1);
        var tiles = board.letterBoard.LetterTiles.Where(t => t != null).ToList();
        Assert.NotEmpty(tiles);
        Assert.All(tiles, t => Assert.Same(LocaleGame.EnglishLetters, t!.letterText.font));

        LocalizationManager.Instance.SwitchLocale("ruRU");
        Assert.All(tiles, t => Assert.Same(LocaleGame.RussianLetters, t!.letterText.font));
    }
}

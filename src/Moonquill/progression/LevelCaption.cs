using System.Globalization;
using Moonquill.Localization;

namespace Moonquill.Progression;

/// <summary>The line that names a level and its difficulty on the pre-level and win popups, in the player's language.</summary>
public static class LevelCaption
{
    /// <summary>"Level 5, Hard"; the tutorial's level has no difficulty.</summary>
    public static string Of(int level, int difficulty)
    {
        var texts = LocalizationManager.Instance;
        if (level == 0)
            return texts.GetLocalizedString(LocalizationIDs.WIN_POPUP_LEVEL_ID) + " " + texts.GetLocalizedString(LocalizationIDs.WIN_POPUP_TUTORIAL_LEVEL_NUMBER);
        // Each language writes the number its own way ("Level 5", "Уровень №5").
        return string.Format(CultureInfo.InvariantCulture, texts.GetLocalizedString(LocalizationIDs.LEVEL_NUMBER), level)
            + ", " + texts.GetLocalizedString(DifficultyWord(difficulty));
    }

    static LocalizationIDs DifficultyWord(int difficulty) => difficulty switch
    {
        > 2 => LocalizationIDs.GAME_LEVEL_DIFFICULTY_GENIUS,
        > 1 => LocalizationIDs.GAME_LEVEL_DIFFICULTY_HARD,
        _ => LocalizationIDs.GAME_LEVEL_DIFFICULTY_NORMAL,
    };
}

/*
 * Shows the pre-level popup in a menu fixture for a level and difficulty handed over in static
 * fields, then checks which difficulty stars are active.
 */
using Moonquill.App;
using Moonquill.Progression;
using Moonquill.Tests.App;

namespace Moonquill.Tests.Progression;

public sealed class PreLevelPopupTests : IDisposable
{
    readonly MenuFixture menu = new();

    public void Dispose()
    {
        // Static fields outlive the test instance, so both go back to 0 before another test can
        // read them.
        PreLevelPopupController.currentLevel = PreLevelPopupController.currentDifficulty = 0;
        menu.Dispose();
    }

    [Theory]
    [InlineData(3, 1, new[] { true, false, false })]
    [InlineData(3, 2, new[] { true, true, false })]
    [InlineData(7, 3, new[] { true, true, true })]
    // The tutorial has no difficulty to show.
    [InlineData(0, 1, new[] { false, false, false })]
    public void The_popup_lights_a_star_for_each_step_of_the_difficulty_about_to_start(int level, int difficulty, bool[] lit)
    {
        PreLevelPopupController.currentLevel = level;
        PreLevelPopupController.currentDifficulty = difficulty;
        PopupsManager.Instance.ShowPopup(Popups.PreLevel);
        menu.game.RunSeconds(0.5f);
        var popup = menu.Find("PreLevelPopup").GetComponent<PreLevelPopupController>()!;
        // Order and length count too: level 3 at difficulty 2 must give exactly true, true, false.
        Assert.Equal(lit, popup.difficultyStars.Select(s => s.activeSelf));
    }
}

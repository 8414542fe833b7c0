/*
 * Clicks through the settings popup and on to the first board, to show that a very short press
 * still counts on a button and on a toggle. Each click is followed by a wait for its effect, so a
 * lost click fails at its own step.
 */
using Moonquill.Progression;

namespace Moonquill.EndToEnd;

public sealed class QuickClickTests
{
    [EndToEndFact]
    public void Clicks_at_a_players_speed_press_play_buttons_and_toggles()
    {
        using var game = GameSession.Start();
        game.WaitFor("the main menu", l => l.scene == "MainMenu" && l.Pressable("PlayButton") != null);

        // Press and release back to back: they often reach the game within one frame.
        game.Click("SettingsButton");
        game.WaitFor("the settings popup", l => l.popups.SequenceEqual(["Settings"]));
        game.Click("ruRUToggle");
        game.WaitForSave<GameSettings>("GameSettings", "the Russian locale chosen by a quick click", s => s.currentLocale == "ruRU");
        game.Click("CloseButton");
        // The play button lies under the popup, so the next click has to wait for this.
        game.WaitFor("the settings popup closed", l => l.popups.Count == 0);

        game.Click("PlayButton");
        game.WaitFor("the tutorial's first board after a quick click on play", l => l.scene == "WordGame");
    }
}

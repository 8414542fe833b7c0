/*
 * Covers the settings popup opened from the main menu: how it blocks and dims the menu, what the
 * back key does with and without it, and that a language chosen in it is saved and shown. The
 * first test compares pictures from before and after the opening, and presses Escape twice, once
 * to close the popup and once to quit. The second changes the locale, waits for the save, then
 * closes the popup to read the play button.
 */
using Moonquill.Progression;

namespace Moonquill.EndToEnd;

public sealed class PopupTests
{
    [EndToEndFact]
    public void The_back_key_closes_the_open_popup_and_only_then_leaves_the_menu()
    {
        using var game = GameSession.Start();
        var menu = game.WaitFor("the main menu", l => l.scene == "MainMenu" && l.Pressable("PlayButton") != null);
        var play = menu.Pressable("PlayButton")!;
        // The reference for the dimming check, so it has to be taken before the popup opens. More
        // than 50 colours within the button's box show that the menu has been painted.
        var before = game.WaitForPicture("the menu drawn", p => p.ColoursIn(play.box) > 50);

        game.Click("SettingsButton");
        var open = game.WaitFor("the settings popup, fully open", l => l.popups.SequenceEqual(["Settings"]) && l.Pressable("CloseButton") != null);
        // The popup sits over the menu: the play button cannot be pressed, and the menu around the
        // popup's window is dimmed once the opening has played.
        Assert.False(open.items.Single(i => i.name == "PlayButton").reachable);
        var window = open.items.Single(i => i.path.EndsWith("SettingsPopup/Window/Panel", StringComparison.Ordinal)).box;
        // A strip as wide as the canvas, from 20 pixels under the panel down to the canvas's
        // bottom edge. With a canvas from 0 to 960 and a panel ending at 700, it starts at 720 and
        // is 240 high.
        var below = new Box(open.canvas.x, window.y + window.h + 20, open.canvas.w, open.canvas.y + open.canvas.h - (window.y + window.h + 20));
        double light = Sum(before.Mean(below));
        // Polled, since the dimming builds up while the popup opens; it passes once the strip has
        // less than 60% of its former brightness.
        game.WaitForPicture($"the menu below the popup dimmed from {light:0}", p => Sum(p.Mean(below)) < light * 0.6);

        game.Key("Escape");
        var closed = game.WaitFor("the settings popup gone", l => l.popups.Count == 0 && !l.items.Any(i => i.path.Contains("SettingsPopup")));
        Assert.Equal("MainMenu", closed.scene);
        // The second Escape must wait for this, or it could arrive while the popup is still
        // closing.
        game.WaitFor("the play button pressable again", l => l.Pressable("PlayButton") != null);

        // With nothing open, the menu's back key quits the game, as the phone's would.
        game.Key("Escape");
        Assert.True(game.WaitForExit(), "the game did not quit on the back key with no popup open");
        Assert.Equal(0, game.ExitCode);
    }

    [EndToEndFact]
    public void Choosing_russian_in_the_settings_is_saved_and_the_menu_speaks_russian()
    {
        using var game = GameSession.Start();
        game.WaitFor("the main menu", l => l.scene == "MainMenu");
        game.Click("SettingsButton");
        game.Click("ruRUToggle");

        var settings = game.WaitForSave<GameSettings>("GameSettings", "the Russian locale saved", s => s.currentLocale == "ruRU");
        Assert.Equal("ruRU", settings.currentLocale);
        game.Key("Escape");
        // While the button is covered Pressable gives null, the comparison is false and the wait
        // goes on.
        var menu = game.WaitFor("the play button in Russian", l => l.Pressable("PlayButton")?.text == "Играть");
        Assert.Equal("MainMenu", menu.scene);
    }

    static double Sum((double r, double g, double b) c) => c.r + c.g + c.b;
}

/*
 * Opens the settings popup from the keyboard, walks it with Tab and sets its choices with Enter
 * and Space, checking both the toggles and the static WindowPreferences behind them. The
 * preferences are loaded before the launch, so the popup has to show them, and later key presses
 * have to change them.
 */
using Moonquill.App;
using Moonquill.Platform.Desktop;
using Moonquill.Platform.Events;
using Moonquill.Platform.UI;
using Moonquill.Tests.Tutorials;

namespace Moonquill.Tests.Scenes;

/// <summary>The desktop's choices in the settings popup: shown as they are, walked by Tab in reading order, set with keys.</summary>
public sealed class SettingsPopupTests : IDisposable
{
    readonly TutorialGame game = new();

    public void Dispose() => game.Dispose();

    KeyboardNavigator Keyboard => game.Game.engine.keyboard;
    string? Focused => Keyboard.focusedControl?.gameObject.name;

    void Press(Key key, bool shift = false)
    {
        game.Game.engine.input.PressKey(key, shift);
        game.Game.Run(1);
    }

    /// <summary>
    /// Opens by Enter rather than a click, so the focus ring is already inside the popup when the
    /// Tab walk begins.
    /// </summary>
    void OpenSettings()
    {
        game.Launch();
        Keyboard.Focus(game.Find("SettingsButton").GetComponent<Selectable>()!);
        Press(Key.Enter);
        game.Game.RunSeconds(0.5f);
        Assert.NotNull(PopupsManager.OpenPopup(Popups.Settings));
    }

    [Fact]
    public void Tab_reaches_every_choice_in_reading_order_and_keys_set_each_one()
    {
        WindowPreferences.Load(true, TextSize.Large, false, true);
        OpenSettings();
        Assert.True(game.Find("LargeTextSizeToggle").GetComponent<Toggle>()!.isOn);
        Assert.False(game.Find("NormalTextSizeToggle").GetComponent<Toggle>()!.isOn);

        // Records the focused name before each Tab and stops when the first name comes round
        // again: A, B, C, A leaves three entries. The limit of 30 ends the walk if it never
        // returns to its start.
        var ring = new List<string>();
        for (int i = 0; i < 30 && (ring.Count == 0 || Focused != ring[0]); i++)
        {
            ring.Add(Focused ?? "");
            Press(Key.Tab);
        }
        string[] choices = ["NormalTextSizeToggle", "LargeTextSizeToggle", "LargestTextSizeToggle",
            "MuteInBackgroundToggle", "ReducedMotionToggle", "RemindersToggle", "ReviewButton"];
        // Each once, after the languages, in the order they are read from the top.
        var at = choices.Select(c => ring.IndexOf(c)).ToList();
        // IndexOf gives -1 for a choice that Tab did not reach, so presence is checked before
        // order.
        Assert.All(at, i => Assert.True(i >= 0, string.Join(", ", ring)));
        Assert.Equal(at.Order(), at);
        Assert.True(ring.IndexOf("ruRUToggle") < at[0], string.Join(", ", ring));

        void PressOn(string control, Key key)
        {
            Keyboard.Focus(game.Find(control).GetComponent<Selectable>()!);
            Press(key);
        }
        PressOn("LargestTextSizeToggle", Key.Enter);
        Assert.Equal(TextSize.Largest, WindowPreferences.TextSize);
        Assert.False(game.Find("LargeTextSizeToggle").GetComponent<Toggle>()!.isOn);
        // The chosen size stays chosen when pressed again: one of the three is always on.
        PressOn("LargestTextSizeToggle", Key.Space);
        Assert.Equal(TextSize.Largest, WindowPreferences.TextSize);
        PressOn("ReducedMotionToggle", Key.Space);
        PressOn("RemindersToggle", Key.Enter);
        PressOn("MuteInBackgroundToggle", Key.Enter);
        // Each of the three was pressed once, so each holds the opposite of its loaded value.
        Assert.Equal((true, false, false), (WindowPreferences.ReducedMotion, WindowPreferences.Reminders, WindowPreferences.MuteWhenUnfocused));
        PressOn("NormalTextSizeToggle", Key.Space);
        Assert.Equal(TextSize.Normal, WindowPreferences.TextSize);
    }
}

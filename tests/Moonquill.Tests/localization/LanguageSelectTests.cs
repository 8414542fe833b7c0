/*
 * Checks the two language toggles of the settings popup against a live localization manager. Both
 * tests start the game with its start-up load and only then call Open, which puts the toggles,
 * their requesters and the select manager in the scene and runs one frame. The results are read
 * from the toggles, their group, the settings and the recorded broadcasts.
 */
using Moonquill.Localization;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.Tests.Localization;

/// <summary>The settings popup's two language toggles.</summary>
public sealed class LanguageSelectTests : IDisposable
{
    readonly LocaleGame game = new();
    public void Dispose() => game.Dispose();

    sealed record Popup(Toggle english, Toggle russian, ToggleGroup group);

    Popup Open()
    {
        // The group starts out allowing no toggle to be on, so finding this false later proves
        // that opening the popup changed it.
        var group = new ToggleGroup { allowSwitchOff = true };
        Toggle english = new() { group = group }, russian = new() { group = group };
        // As built in the scene: each toggle asks for its locale through a requester.
        var englishRequester = new LocaleChangeRequester { languageCode = "en", countryCode = "US" };
        var russianRequester = new LocaleChangeRequester { languageCode = "ru", countryCode = "RU" };
        english.onValueChanged.AddListener(englishRequester.OnToggleValueChanged);
        russian.onValueChanged.AddListener(russianRequester.OnToggleValueChanged);
        game.Game.engine.ActiveScene.Add(new GameObject("Languages")
        {
            group,
            new LanguageSelectManager { enUSselector = english, ruRUselector = russian },
            new GameObject("English") { english, englishRequester },
            new GameObject("Russian") { russian, russianRequester },
        });
        game.Game.Run(1);
        return new Popup(english, russian, group);
    }

    [Theory]
    [InlineData("enUS", true, false)]
    [InlineData("ruRU", false, true)]
    public void The_toggle_of_the_current_locale_is_on_and_opening_switches_nothing(string locale, bool english, bool russian)
    {
        game.Start(load: true);
        game.Manager.SwitchLocale(locale);
        // SwitchLocale has just announced the locale. Clearing the list leaves only what opening
        // the popup itself would add.
        game.broadcasts.Clear();

        var popup = Open();

        Assert.Equal((english, russian), (popup.english.isOn, popup.russian.isOn));
        Assert.False(popup.group.allowSwitchOff);
        Assert.Empty(game.broadcasts);
        Assert.Equal(locale, game.Settings.currentLocale);
    }

    [Fact]
    public void Picking_the_other_language_switches_once_and_the_last_toggle_cannot_be_switched_off()
    {
        game.Start(load: true);
        var popup = Open();

        popup.russian.isOn = true;
        Assert.Equal(["ruRU"], game.broadcasts);
        Assert.Equal("ruRU", game.SavedLocale);
        Assert.False(popup.english.isOn);

        // Russian is the only toggle on and the group no longer allows none, so the toggle stays
        // on and no second broadcast follows.
        popup.russian.isOn = false;
        Assert.True(popup.russian.isOn);
        Assert.Equal(["ruRU"], game.broadcasts);
    }
}

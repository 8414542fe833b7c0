/*
 * Covers the components that react when the locale changes: labels, pictures, font tables,
 * language controls and the sprites registered for a scene. Tests start a LocaleGame, add the
 * component with Show, which runs one frame so that it applies the current locale, then switch the
 * locale and read the Text or Image it drives. Listener counts show when a label is subscribed to
 * the broadcast. The font table is static and is read directly.
 */
using Moonquill.App;
using Moonquill.Localization;
using Moonquill.Platform.Core;
using Moonquill.Platform.UI;

namespace Moonquill.Tests.Localization;

/// <summary>Labels and pictures that follow the locale: texts, exclusive labels, fonts by use, pictures by locale.</summary>
public sealed class LocalizedLabelTests : IDisposable
{
    readonly LocaleGame game = new();
    public void Dispose() => game.Dispose();

    /// <summary>
    /// The tests compare sprites by reference, so a single blank pixel is enough.
    /// </summary>
    static Sprite Picture(string name) => new(name, 1, 1, new byte[4]);

    (Text text, LocalizeableText label) Label(LocalizationIDs id, FontsByUse use = FontsByUse.DoNotChange, string exclusive = "", string sceneText = "")
    {
        // The text and the label share one game object. By the time the pair is returned a frame
        // has run, so the scene text has already been replaced if the label has a text to show.
        var text = new Text { text = sceneText };
        var label = new LocalizeableText { id = id, use = use, exclusiveForLocale = exclusive };
        game.Show(new GameObject("Label") { text, label }, label);
        return (text, label);
    }

    [Fact]
    public void A_label_shows_its_text_on_its_first_frame_and_follows_every_switch()
    {
        game.Start();
        var (text, _) = Label(LocalizationIDs.MAIN_MENU_PLAY_BUTTON);
        Assert.Equal("Play", text.text);

        game.Manager.SwitchLocale("ruRU");
        Assert.Equal("Играть", text.text);
        // SetLocale does not save, but it announces the locale like SwitchLocale does, and labels
        // must follow either one.
        game.Manager.SetLocale("en", "US");
        Assert.Equal("Play", text.text);
    }

    /// <summary>
    /// An empty exclusive locale means no restriction.
    /// </summary>
    [Theory]
    [InlineData("ruRU", false, true)]
    [InlineData("enUS", true, false)]
    [InlineData("", true, true)]
    public void An_exclusive_label_is_shown_only_in_its_locale(string exclusive, bool shownInEnglish, bool shownInRussian)
    {
        game.Start();
        // Visibility is read from the Text's enabled flag. The label itself goes on listening
        // while its text is hidden, which is how a Russian-only label can appear at the later
        // switch.
        var (text, _) = Label(LocalizationIDs.GAME_TITLE, exclusive: exclusive);
        Assert.Equal(shownInEnglish, text.enabled);

        game.Manager.SwitchLocale("ruRU");
        Assert.Equal(shownInRussian, text.enabled);
        game.Manager.SwitchLocale("enUS");
        Assert.Equal(shownInEnglish, text.enabled);
    }

    [Fact]
    public void A_label_with_no_id_keeps_its_scene_text_in_every_locale()
    {
        // The table has an entry for NONE, yet a label with that id must leave its text alone.
        // This suits texts such as counters that need no translation.
        game.Start();
        var (text, _) = Label(LocalizationIDs.NONE, sceneText: "x3");
        Assert.Equal("x3", text.text);
        game.Manager.SwitchLocale("ruRU");
        Assert.Equal("x3", text.text);
    }

    [Theory]
    [InlineData(true, FontsByUse.WordGameLetter, "EnglishLetters", "RussianLetters")]
    [InlineData(false, FontsByUse.WordGameLetter, "EnglishLetters", "EnglishLetters")]  // no Russian font for that use
    [InlineData(true, FontsByUse.DoNotChange, "Regular", "Regular")]
    public void A_label_takes_the_font_of_its_use_in_each_locale(bool russianFont, FontsByUse use, string english, string russian)
    {
        // With russianFont false only the English font is registered. The label then keeps the
        // font it already has, so "EnglishLetters" stays after the switch. DoNotChange leaves the
        // default font even when both are registered.
        game.Start(fonts: LocaleGame.LetterFonts(russianFont));
        var (text, _) = Label(LocalizationIDs.NONE, use);
        Assert.Equal(english, text.font.name);

        game.Manager.SwitchLocale("ruRU");
        Assert.Equal(russian, text.font.name);
    }

    [Fact]
    public void A_hidden_label_stops_listening_and_catches_up_when_shown_again()
    {
        game.Start();
        // LocaleGame's own recorder listens too, so the count is compared with a starting value
        // and not with zero.
        int before = Messenger.ListenerCount("OnLocaleChanged");
        var (text, label) = Label(LocalizationIDs.GAME_TITLE);
        Assert.Equal(before + 1, Messenger.ListenerCount("OnLocaleChanged"));

        label.gameObject.SetActive(false);
        Assert.Equal(before, Messenger.ListenerCount("OnLocaleChanged"));
        // The switch happens while the label is inactive, so its text is out of date on purpose.
        // Activating the object must apply the current locale without waiting for another
        // broadcast.
        game.Manager.SwitchLocale("ruRU");
        Assert.Equal("Moonquill", text.text);

        label.gameObject.SetActive(true);
        Assert.Equal("Лунное перо", text.text);

        GameObject.Destroy(label.gameObject);
        // Destroy takes effect when the frame runs, so the listener is counted only after it.
        game.Game.Run(1);
        Assert.Equal(before, Messenger.ListenerCount("OnLocaleChanged"));
    }

    [Fact]
    public void Code_can_change_the_id_and_refresh_at_once()
    {
        game.Start();
        var (text, label) = Label(LocalizationIDs.GAME_TITLE);
        label.id = LocalizationIDs.MAIN_MENU_PLAY_BUTTON;
        // Setting the id does not count on a broadcast or a frame to redraw. ChangeText applies it
        // at once.
        label.ChangeText();
        Assert.Equal("Play", text.text);
    }

    [Fact]
    public void A_picture_follows_the_locale_and_keeps_its_image_where_it_has_none()
    {
        game.Start();
        Sprite english = Picture("logo-en"), russian = Picture("logo-ru"), scene = Picture("scene");
        var image = new Image { sprite = scene };
        var picture = new LocalizeableSprite
        {
            _localeSprites = [new SpritesByLocale { id = "enUS", sprite = english }, new SpritesByLocale { id = "ruRU", sprite = russian }],
        };
        game.Show(new GameObject("Logo") { image, picture }, picture);
        Assert.Same(english, image.sprite);
        game.Manager.SwitchLocale("ruRU");
        Assert.Same(russian, image.sprite);

        // This image is added while the locale is already Russian and has a picture for English
        // only, so it must keep the one from the scene.
        var englishOnly = new Image { sprite = scene };
        game.Show(new GameObject("Banner")
        {
            englishOnly,
            new LocalizeableSprite { _localeSprites = [new SpritesByLocale { id = "enUS", sprite = english }] },
        }, englishOnly);
        // Russian is announced a second time, yet the log must hold a single error naming the
        // object and the locale.
        game.Manager.SwitchLocale("ruRU");
        Assert.Same(scene, englishOnly.sprite);
        Assert.Single(game.Log.Messages(LogLevel.Error), m => m.Contains("Banner") && m.Contains("ruRU"));
    }

    [Fact]
    public void The_fonts_are_built_by_the_first_manager_only_and_a_repeated_entry_is_reported()
    {
        // No entry names "enUS", but its table must exist and be empty, so a lookup by that locale
        // does not fail. Of the two "ruRU" entries for the same use the later one wins, with a
        // warning. "ukUA" gets a table just by being listed.
        game.Start(fonts:
        [
            new FontTuple { use = FontsByUse.WordGameLetter, locale = "ruRU", font = LocaleGame.EnglishLetters },
            new FontTuple { use = FontsByUse.WordGameLetter, locale = "ruRU", font = LocaleGame.RussianLetters },
            new FontTuple { use = FontsByUse.WordGameLetter, locale = "ukUA", font = LocaleGame.RussianLetters },
        ]);
        var fonts = LocaleFontsManager.localeFonts;
        Assert.Equal(["enUS", "ruRU", "ukUA"], fonts.Keys);
        Assert.Empty(fonts["enUS"]);
        Assert.Same(LocaleGame.RussianLetters, fonts["ruRU"][FontsByUse.WordGameLetter]);
        Assert.Single(game.Log.Messages(LogLevel.Warning), m => m.Contains("twice"));

        // The later manager brings an English font. If it rebuilt the static table, "enUS" would
        // no longer be empty.
        game.Show(new GameObject("Later")
        {
            new LocaleFontsManager { _fontsLists = [new FontTuple { use = FontsByUse.WordGameLetter, locale = "enUS", font = Font.Regular }] },
        }, game.Manager);
        Assert.Empty(LocaleFontsManager.localeFonts["enUS"]);
    }

    [Fact]
    public void A_language_control_switches_to_its_locale_and_a_toggle_only_when_it_comes_on()
    {
        game.Start();
        var requester = new LocaleChangeRequester { languageCode = "ru", countryCode = "RU" };
        game.Show(new GameObject("Russian") { requester }, requester);

        // In a toggle group, picking one language turns the other off, so both toggles raise the
        // event. Only the one coming on may ask for its locale, or a single pick would switch
        // twice.
        requester.OnToggleValueChanged(false);
        Assert.Empty(game.broadcasts);
        requester.OnToggleValueChanged(true);
        Assert.Equal(["ruRU"], game.broadcasts);
        Assert.Equal("ruRU", game.SavedLocale);

        game.Manager.SwitchLocale("enUS");
        // This is the entry for controls without an on or off state, so it asks for the locale
        // unconditionally.
        requester.RequestSetLocale();
        Assert.Equal("ruRU", game.Settings.currentLocale);
    }

    [Fact]
    public void Locale_pictures_of_a_scene_are_registered_with_each_new_scene()
    {
        game.Start();
        Sprite first = Picture("first"), second = Picture("second");
        game.Show(new GameObject("Sprites") { new LocaleSpritesManager { _localeSprites = [new LocaleSprite { locale = "ruRU", sprite = first }] } }, game.Manager);
        Assert.Same(first, LocaleSpritesManager.Instance.localeSprites["ruRU"]);

        // The new scene brings its own manager with a different sprite under the same locale.
        // Finding the second one proves that Instance and its table do not stay with the old
        // scene.
        game.Game.Load("Next", scene => scene.Add(new GameObject("Sprites")
        {
            new LocaleSpritesManager { _localeSprites = [new LocaleSprite { locale = "ruRU", sprite = second }] },
        }));
        Assert.Same(second, LocaleSpritesManager.Instance.localeSprites["ruRU"]);
    }
}

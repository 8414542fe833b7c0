using System.Numerics;
using Moonquill.App;
using Moonquill.Localization;
using Moonquill.Persistence;
using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;
using Moonquill.Progression;
using Moonquill.Scenes.Art;
using Moonquill.WordGame;
using PopupKind = Moonquill.App.Popups;
using Sprites = Moonquill.Scenes.Art.Art;

namespace Moonquill.Scenes.Popups;

/// <summary>
/// The settings popup: music and sound sliders (0 to 10) with the sound manager's slider components, the
/// two language toggles with the localization manager's, the desktop's own choices (text size, silence in
/// the background, reduced motion, reminders), a review button and the version. Every change is stored
/// and saved at once: the game's in its settings, the desktop's in the host's file.
/// </summary>
public static class SettingsPopup
{
    public const float SliderSteps = 10;

    // Tall enough for every row; at the 9:16 screen the ribbon still clears its top edge.
    static readonly Vector2 WindowSize = new(880, 1660);
    const float RowHeight = 150;
    // How much taller the language note is at the largest text size.
    const float NoteGrowth = 36;
    const float ToggleRowHeight = 110, ToggleRowStep = 120;
    // Where the desktop's toggles begin; the review button follows them.
    const float TogglesTop = -854;

    public static readonly Prefab Template = new("SettingsPopup", Build);

    static GameObject Build()
    {
        var parts = PopupFrame.Build(PopupKind.Settings, WindowSize, LocalizationIDs.SETTINGS_POPUP_TITLE);
        var content = parts.content;

        var (music, musicSlider, musicIcon, musicTrack) = VolumeRow("Music", LocalizationIDs.SETTINGS_POPUP_MUSIC_SLIDER, Sprites.IconMusic,
            volume => Store(s => s.musicVolume = volume));
        music.AddComponent(new MusicSliderManager
        {
            m_musicSlider = musicSlider, m_musicButton = musicIcon, m_musicSliderBackground = musicTrack,
            activeButtonSprite = Sprites.IconMusic, inactiveButtonSprite = Sprites.IconMusicOff,
            activeSliderBackground = Sprites.SliderTrack, inactiveSliderBackground = Sprites.SliderTrack,
        });
        content.Add(music, Anchor.StretchTop, new Vector2(0, RowHeight), 0, -30);

        var (sound, soundSlider, soundIcon, soundTrack) = VolumeRow("Sound", LocalizationIDs.SETTINGS_POPUP_SOUND_SLIDER, Sprites.IconSound,
            volume => Store(s => s.soundVolume = volume));
        sound.AddComponent(new SoundSliderManager
        {
            m_soundSlider = soundSlider, m_soundButton = soundIcon, m_soundSliderBackground = soundTrack,
            activeButtonSprite = Sprites.IconSound, inactiveButtonSprite = Sprites.IconSoundOff,
            activeSliderBackground = Sprites.SliderTrack, inactiveSliderBackground = Sprites.SliderTrack,
        });
        content.Add(sound, Anchor.StretchTop, new Vector2(0, RowHeight), 0, -30 - RowHeight - 40);

        content.Add(Languages(), Anchor.StretchTop, new Vector2(0, 170), 0, -400);
        // A language switch changes the whole map: say so where the language is chosen.
        var (note, noteText) = Controls.LocalizedLabel("LanguageNote", LocalizationIDs.SETTINGS_POPUP_LANGUAGE_NOTE, 34, Palette.TextMuted, bold: false);
        noteText.lineSpacing = 1;
        content.Add(note, Anchor.StretchTop, new Vector2(-40, 84), 0, -572);
        // Larger text gives the note a second line; what follows moves down by as much.
        TextSizeRoom.Give(note, new Vector2(-40, 84 + NoteGrowth));

        MovedDownWithNote(content.Add(TextSizes(), Anchor.StretchTop, new Vector2(-20, 180), 0, -660));

        // The desktop host keeps these choices in its own file, beside the saves.
        MovedDownWithNote(content.Add(ToggleRow("MuteInBackgroundToggle", LocalizationIDs.SETTINGS_POPUP_MUTE_IN_BACKGROUND, Sprites.IconSoundOff,
            WindowPreferences.MuteWhenUnfocused, on => WindowPreferences.MuteWhenUnfocused = on), Anchor.StretchTop, new Vector2(-20, ToggleRowHeight), 0, TogglesTop));
        MovedDownWithNote(content.Add(ToggleRow("ReducedMotionToggle", LocalizationIDs.SETTINGS_POPUP_REDUCED_MOTION, null,
            WindowPreferences.ReducedMotion, on => WindowPreferences.ReducedMotion = on), Anchor.StretchTop, new Vector2(-20, ToggleRowHeight), 0, TogglesTop - ToggleRowStep));
        MovedDownWithNote(content.Add(ToggleRow("RemindersToggle", LocalizationIDs.SETTINGS_POPUP_REMINDERS, null,
            WindowPreferences.Reminders, on => WindowPreferences.Reminders = on), Anchor.StretchTop, new Vector2(-20, ToggleRowHeight), 0, TogglesTop - 2 * ToggleRowStep));

        var rate = new RateUsButton();
        var (review, _, _) = Controls.TextButton("ReviewButton", Sprites.ButtonMint, LocalizationIDs.SETTINGS_POPUP_WRITE_REVIEW, 52, Palette.TextDark, rate.GoToStore);
        review.AddComponent(rate);
        // Wide enough for the Russian caption on one line: on two it fills the face edge to edge.
        var reviewAt = TogglesTop - 3 * ToggleRowStep;
        content.Add(review, Anchor.TopCenter, new Vector2(660, 140), 0, reviewAt);
        // Larger text widens it to the content's width, so its caption keeps to one line.
        TextSizeRoom.Give(review, new(new Vector2(720, 140), new Vector2(0, reviewAt - NoteGrowth / 2)), new(new Vector2(780, 140), new Vector2(0, reviewAt - NoteGrowth)));

        var version = Controls.Label("", 34, Palette.TextMuted);
        content.Add(new GameObject("Version") { version, new ApplicationVersionText { text = version } }, Anchor.StretchBottom, new Vector2(0, 50), 0, 0);
        return parts.root;
    }

    // The slider components show the stored volume and hand changes to the sound manager, which stores
    // and saves them; without one in the game the change is stored and saved here.
    static (GameObject row, Slider slider, Image icon, Image track) VolumeRow(string name, LocalizationIDs caption, Sprite icon, Action<float> store)
    {
        var row = new GameObject(name + "Row");
        var iconImage = Controls.Picture(icon);
        row.Add(new GameObject(name + "Icon") { iconImage }, Anchor.MiddleLeft, new Vector2(130, 130), 10, 0);

        var (label, text) = Controls.LocalizedLabel("Caption", caption, 44, Palette.TextLight, TextAnchor.LowerLeft);
        text.wrap = false;
        row.Add(label, Anchor.TopLeft, new Vector2(420, 56), 170, 6);
        // Larger text takes the room above the row, keeping its foot over the slider.
        TextSizeRoom.Give(label, new(new Vector2(420, 70), new Vector2(170, 20)), new(new Vector2(420, 80), new Vector2(170, 30)));

        var (slider, track) = Slider(name + "Slider");
        slider.onValueChanged.AddListener(value =>
        {
            if (!SoundManager.Exists) store(value / SliderSteps);
        });
        row.Add(slider.gameObject, Anchor.StretchMiddle, new Vector2(0, 88), 0, -22);
        slider.transform.offsetMin = slider.transform.offsetMin with { X = 180 };
        slider.transform.offsetMax = slider.transform.offsetMax with { X = -30 };
        return (row, slider, iconImage, track);
    }

    static (Slider slider, Image track) Slider(string name)
    {
        var fill = new GameObject("Fill") { new Image { sprite = Sprites.SliderFill, type = ImageType.Sliced, raycastTarget = false } };
        var knob = new GameObject("Knob") { new Image { sprite = Sprites.SliderKnob, raycastTarget = false } };
        var trackImage = new Image { sprite = Sprites.SliderTrack, type = ImageType.Sliced };
        var track = new GameObject("Track") { trackImage };
        track.Add(fill, Anchor.StretchLeft, new Vector2(0, 0));
        track.Add(knob, Anchor.Center, new Vector2(120, 120));
        var slider = new Slider { fillRect = fill.transform, handleRect = knob.transform, maxValue = SliderSteps, wholeNumbers = true };
        var root = new GameObject(name) { slider };
        // The track is thinner than the knob; the whole row height still takes the finger.
        root.Add(new GameObject("HitArea") { new EmptyGraphic() }, Anchor.Stretch);
        root.Add(track, Anchor.StretchMiddle, new Vector2(0, 48));
        return (slider, trackImage);
    }

    static GameObject Languages()
    {
        var group = new ToggleGroup { allowSwitchOff = false };
        var english = LanguageToggle("en", "US", Sprites.FlagEnglish, LocalizationIDs.SETTINGS_POPUP_LANGUAGE_ENGLISH, group);
        var russian = LanguageToggle("ru", "RU", Sprites.FlagRussian, LocalizationIDs.SETTINGS_POPUP_LANGUAGE_RUSSIAN, group);
        var languages = new GameObject("Languages")
        {
            group,
            new LanguageSelectManager { enUSselector = english.GetComponent<Toggle>()!, ruRUselector = russian.GetComponent<Toggle>()! },
        };
        languages.Add(english, Anchor.Center, new Vector2(370, 170), -195, 0);
        languages.Add(russian, Anchor.Center, new Vector2(370, 170), 195, 0);
        return languages;
    }

    static GameObject LanguageToggle(string language, string country, Sprite flag, LocalizationIDs name, ToggleGroup group)
    {
        var tick = new Image { sprite = Sprites.Tick, raycastTarget = false };
        var card = new Image { sprite = Sprites.ShopRow, type = ImageType.Sliced };
        var requester = new LocaleChangeRequester { languageCode = language, countryCode = country };
        var toggle = new Toggle { graphic = tick, targetGraphic = card, group = group };
        toggle.onValueChanged.AddListener(requester.OnToggleValueChanged);
        var button = new GameObject(language + country + "Toggle") { card, toggle, requester };
        var flagPicture = button.Add(new GameObject("Flag") { Controls.Picture(flag) }, Anchor.MiddleLeft, new Vector2(126, 90), 26, 0);
        // Each language is named in its own words, whatever the current locale.
        var label = Controls.Label(UiText.Get(name), 44, Palette.TextLight, TextAnchor.MiddleLeft);
        label.wrap = false;
        var nameBox = button.Add(new GameObject("Name") { label }, Anchor.MiddleLeft, new Vector2(190, 80), 166, 0);
        // Larger text takes room from the flag.
        TextSizeRoom.Give(flagPicture, new(new Vector2(100, 71), new Vector2(22, 0)), new(new Vector2(80, 57), new Vector2(18, 0)));
        TextSizeRoom.Give(nameBox, new(new Vector2(220, 100), new Vector2(134, 0)), new(new Vector2(240, 120), new Vector2(112, 0)));
        button.Add(new GameObject("Tick") { tick }, Anchor.TopRight, new Vector2(76, 76), 20, 20);
        return button;
    }

    /// <summary>The text sizes a player can choose, in the order shown.</summary>
    static readonly (TextSize size, LocalizationIDs name)[] Sizes =
    [
        (TextSize.Normal, LocalizationIDs.SETTINGS_POPUP_TEXT_SIZE_NORMAL),
        (TextSize.Large, LocalizationIDs.SETTINGS_POPUP_TEXT_SIZE_LARGE),
        (TextSize.Largest, LocalizationIDs.SETTINGS_POPUP_TEXT_SIZE_LARGEST),
    ];

    // A caption over three cards of one group: exactly one size is chosen, and pressing another
    // (pointer, or Enter and Space on the focused card) chooses it.
    static GameObject TextSizes()
    {
        var group = new ToggleGroup { allowSwitchOff = false };
        var row = new GameObject("TextSize") { group };
        var (caption, captionText) = Controls.LocalizedLabel("Caption", LocalizationIDs.SETTINGS_POPUP_TEXT_SIZE, 40, Palette.TextLight, TextAnchor.LowerLeft);
        captionText.wrap = false;
        captionText.bestFit = true;
        captionText.minFontSize = 26;
        row.Add(caption, Anchor.StretchTop, new Vector2(-40, 56), 0, 0);
        const float Gap = 16;
        for (int i = 0; i < Sizes.Length; i++)
        {
            var (size, name) = Sizes[i];
            var card = SizeChoice(size, name, group);
            row.Add(card, Anchor.BottomLeft, new Vector2(0, 112));
            // Three equal thirds of the row, a gap between each two.
            card.transform.anchorMin = new Vector2(i / 3f, 0);
            card.transform.anchorMax = new Vector2((i + 1) / 3f, 0);
            card.transform.pivot = new Vector2(0.5f, 0);
            card.transform.sizeDelta = new Vector2(-Gap, 112);
            card.transform.anchoredPosition = Vector2.Zero;
        }
        return row;
    }

    static GameObject SizeChoice(TextSize size, LocalizationIDs name, ToggleGroup group)
    {
        var (card, toggle) = TickCard(size + "TextSizeToggle");
        toggle.group = group;
        toggle.SetIsOnWithoutNotify(WindowPreferences.TextSize == size);
        toggle.onValueChanged.AddListener(on =>
        {
            if (on) WindowPreferences.TextSize = size;
        });
        var (label, text) = Controls.LocalizedLabel("Caption", name, 38, Palette.TextLight, TextAnchor.MiddleLeft);
        // The three choices keep their size whatever is chosen, so the one pressed stays under the pointer
        // and the way back to normal reads the same at every size.
        text.followsTextSize = false;
        text.bestFit = true;
        text.minFontSize = 24;
        card.Add(label, Anchor.Stretch);
        label.transform.offsetMin = new Vector2(74, 6);
        label.transform.offsetMax = new Vector2(-10, -6);
        return card;
    }

    /// <summary>A card the width of the popup with a caption and a tick box: on is ticked.</summary>
    static GameObject ToggleRow(string name, LocalizationIDs caption, Sprite? icon, bool on, Action<bool> change)
    {
        var (row, toggle) = TickCard(name, boxOnRight: true);
        toggle.SetIsOnWithoutNotify(on);
        toggle.onValueChanged.AddListener(value => change(value));
        if (icon != null) row.Add(new GameObject("Icon") { Controls.Picture(icon) }, Anchor.MiddleLeft, new Vector2(92, 92), 20, 0);
        var (label, text) = Controls.LocalizedLabel("Caption", caption, 40, Palette.TextLight, TextAnchor.MiddleLeft);
        // Two lines before it shrinks, in the card's height.
        text.wrap = true;
        text.lineSpacing = 1;
        text.bestFit = true;
        text.minFontSize = 26;
        row.Add(label, Anchor.StretchMiddle, new Vector2(0, 80), 0, 0);
        label.transform.offsetMin = label.transform.offsetMin with { X = icon != null ? 130 : 36 };
        label.transform.offsetMax = label.transform.offsetMax with { X = -110 };
        TextSizeRoom.Give(label, label.transform.sizeDelta with { Y = 100 });
        return row;
    }

    // A shop-row card that is a toggle, its tick in a dark box at one side; the tick shows what is on
    // by its shape, whatever the colours.
    static (GameObject card, Toggle toggle) TickCard(string name, bool boxOnRight = false)
    {
        var tick = new Image { sprite = Sprites.Tick, raycastTarget = false };
        var face = new Image { sprite = Sprites.ShopRow, type = ImageType.Sliced };
        var toggle = new Toggle { graphic = tick, targetGraphic = face };
        var card = new GameObject(name) { face, toggle };
        var box = new GameObject("Box") { new Image { sprite = Sprites.CountBadge, color = Palette.NightDeep, raycastTarget = false } };
        box.Add(new GameObject("Tick") { tick }, Anchor.Stretch, new Vector2(-6, -6));
        if (boxOnRight) card.Add(box, Anchor.MiddleRight, new Vector2(76, 76), -24, 0);
        else card.Add(box, Anchor.MiddleLeft, new Vector2(54, 54), 12, 0);
        return (card, toggle);
    }

    static void MovedDownWithNote(GameObject obj)
    {
        var normal = TextSizeRoom.NormalPlace(obj);
        TextSizeRoom.Give(obj, normal with { position = normal.position - new Vector2(0, NoteGrowth / 2) },
            normal with { position = normal.position - new Vector2(0, NoteGrowth) });
    }

    static void Store(Action<GameSettings> change)
    {
        if (!GameStateManager.Exists) return;
        change(GameStateManager.Instance.gameState.gameSettings);
        GameStateManager.Instance.SaveGameSettings();
    }
}

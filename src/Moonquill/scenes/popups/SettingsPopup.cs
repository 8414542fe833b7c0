/*
 * Builds the settings window in code and connects its controls to the saved game settings. Build
 * reads the settings once to give the controls their starting state, then stacks the rows by fixed
 * offsets from the top of the content. From there control runs through callbacks: a slider goes
 * through the action passed to VolumeRow into Store, and a language toggle goes through
 * SwitchLocale. Store looks the settings up again on each change, so no control holds on to the
 * object that Build read.
 */
using System.Numerics;
using Moonquill.App;
using Moonquill.Localization;
using Moonquill.Persistence;
using Moonquill.Platform;
using Moonquill.Progression;
using Moonquill.Scenes.Art;
using Moonquill.WordGame;
using PopupKind = Moonquill.App.Popups;
using Sprites = Moonquill.Scenes.Art.Art;

namespace Moonquill.Scenes.Popups;

/// <summary>
/// The settings popup: music and sound sliders (0 to 10), the two languages, a review button and the
/// version. Every change is stored in the settings and saved at once. The sound and language managers
/// take over what the controls do when they come in; the controls and the saving stay.
/// </summary>
public static class SettingsPopup
{
    public const string English = "enUS", Russian = "ruRU";
    /// <summary>
    /// Converts between two scales: settings hold a volume from 0 to 1, the slider runs in whole
    /// steps from 0 to 10. Step 7 is stored as 0.7 and 0.7 is shown as step 7, so both directions
    /// must use this number.
    /// </summary>
    public const float SliderSteps = 10;

    static readonly Vector2 WindowSize = new(880, 1120);
    const float RowHeight = 150;

    public static readonly Prefab Template = new("SettingsPopup", Build);

    static GameObject Build()
    {
        var parts = PopupFrame.Build(PopupKind.Settings, WindowSize, UiText.Get(LocalizationIDs.SETTINGS_POPUP_TITLE));
        var content = parts.content;
        var settings = Settings();

        // Without a game state the slider starts at 0, and Store ignores what the player then
        // sets.
        content.Add(VolumeRow("Music", UiText.Get(LocalizationIDs.SETTINGS_POPUP_MUSIC_SLIDER), Sprites.IconMusic, Sprites.IconMusicOff,
            settings?.musicVolume ?? 0, volume => Store(s => s.musicVolume = volume)), Anchor.StretchTop, new Vector2(0, RowHeight), 0, -30);
        // The offset is the first row's -30, its height of 150 and a gap of 40, which makes -220.
        // This row therefore ends at -370, above the languages at -420; a taller RowHeight would
        // need the fixed offsets below moved too.
        content.Add(VolumeRow("Sound", UiText.Get(LocalizationIDs.SETTINGS_POPUP_SOUND_SLIDER), Sprites.IconSound, Sprites.IconSoundOff,
            settings?.soundVolume ?? 0, volume => Store(s => s.soundVolume = volume)), Anchor.StretchTop, new Vector2(0, RowHeight), 0, -30 - RowHeight - 40);

        content.Add(Languages(settings?.currentLocale ?? English), Anchor.StretchTop, new Vector2(0, 170), 0, -420);

        // One instance serves as both the click handler and the component on the button, so the
        // handler runs on the object that is attached to the scene.
        var rate = new RateUsButton();
        var (review, _, _) = Controls.TextButton("ReviewButton", Sprites.ButtonMint, UiText.Get(LocalizationIDs.SETTINGS_POPUP_WRITE_REVIEW), 52, Palette.TextDark, rate.GoToStore);
        review.AddComponent(rate);
        content.Add(review, Anchor.TopCenter, new Vector2(560, 150), 0, -640);

        var version = Controls.Label("", 34, Palette.TextMuted, bold: false);
        content.Add(new GameObject("Version") { version, new ApplicationVersionText { text = version } }, Anchor.StretchBottom, new Vector2(0, 50), 0, 0);
        return parts.root;
    }

    /// <summary>
    /// The volume comes in as 0 to 1, and store receives the same scale back. The row keeps its
    /// icon in the slider's callback, so both change together.
    /// </summary>
    static GameObject VolumeRow(string name, string caption, Sprite onIcon, Sprite offIcon, float volume, Action<float> store)
    {
        var row = new GameObject(name + "Row");
        var icon = Controls.Picture(volume > 0 ? onIcon : offIcon);
        row.Add(new GameObject(name + "Icon") { icon }, Anchor.MiddleLeft, new Vector2(130, 130), 10, 0);

        var label = Controls.Label(caption, 44, Palette.TextLight, TextAnchor.LowerLeft);
        label.wrap = false;
        row.Add(new GameObject("Caption") { label }, Anchor.TopLeft, new Vector2(420, 56), 170, 6);

        var slider = Slider(name + "Slider", volume);
        slider.onValueChanged.AddListener(value =>
        {
            // The icon shows the sound as off at zero, as the sound manager's slider does.
            icon.sprite = value > 0 ? onIcon : offIcon;
            store(value / SliderSteps);
        });
        row.Add(slider.gameObject, Anchor.StretchMiddle, new Vector2(0, 88), 0, -22);
        // Only the X offsets are replaced, after Add has placed the slider: 180 on the left leaves
        // room for the icon, 30 on the right is a margin.
        slider.transform.offsetMin = slider.transform.offsetMin with { X = 180 };
        slider.transform.offsetMax = slider.transform.offsetMax with { X = -30 };
        return row;
    }

    static Slider Slider(string name, float volume)
    {
        var fill = new GameObject("Fill") { new Image { sprite = Sprites.SliderFill, type = ImageType.Sliced, raycastTarget = false } };
        var knob = new GameObject("Knob") { new Image { sprite = Sprites.SliderKnob, raycastTarget = false } };
        var track = new GameObject("Track") { new Image { sprite = Sprites.SliderTrack, type = ImageType.Sliced } };
        track.Add(fill, Anchor.StretchLeft, new Vector2(0, 0));
        track.Add(knob, Anchor.Center, new Vector2(88, 88));
        var slider = new Slider { fillRect = fill.transform, handleRect = knob.transform, maxValue = SliderSteps, wholeNumbers = true };
        // Clamping comes first, so a stored 1.4 shows as step 10. Halves round to the even step:
        // 0.25 gives 2.5 and shows as 2. The stored value keeps its precision until the slider is
        // moved.
        slider.SetValueWithoutNotify(MathF.Round(Math.Clamp(volume, 0, 1) * SliderSteps));
        var root = new GameObject(name) { slider };
        // The track is thinner than the knob; the whole row height still takes the finger.
        root.Add(new GameObject("HitArea") { new EmptyGraphic() }, Anchor.Stretch);
        root.Add(track, Anchor.StretchMiddle, new Vector2(0, 48));
        return slider;
    }

    static GameObject Languages(string current)
    {
        var group = new ToggleGroup { allowSwitchOff = false };
        var languages = new GameObject("Languages") { group };
        // Comparing both toggles with Russian alone turns exactly one on: an unknown locale
        // selects English.
        languages.Add(LanguageToggle(English, Sprites.FlagEnglish, UiText.Get(LocalizationIDs.SETTINGS_POPUP_LANGUAGE_ENGLISH), group, current != Russian), Anchor.Center, new Vector2(370, 170), -195, 0);
        languages.Add(LanguageToggle(Russian, Sprites.FlagRussian, UiText.Get(LocalizationIDs.SETTINGS_POPUP_LANGUAGE_RUSSIAN), group, current == Russian), Anchor.Center, new Vector2(370, 170), 195, 0);
        return languages;
    }

    static GameObject LanguageToggle(string locale, Sprite flag, string name, ToggleGroup group, bool on)
    {
        var tick = new Image { sprite = Sprites.Tick, raycastTarget = false };
        var card = new Image { sprite = Sprites.ShopRow, type = ImageType.Sliced };
        var toggle = new Toggle { graphic = tick, targetGraphic = card, group = group };
        toggle.SetIsOnWithoutNotify(on);
        toggle.onValueChanged.AddListener(isOn =>
        {
            // Switching languages changes two toggles, one off and one on; acting only on the
            // latter gives one locale switch per choice.
            if (isOn) SwitchLocale(locale);
        });
        var button = new GameObject(locale + "Toggle") { card, toggle };
        button.Add(new GameObject("Flag") { Controls.Picture(flag) }, Anchor.MiddleLeft, new Vector2(126, 90), 26, 0);
        var label = Controls.Label(name, 44, Palette.TextLight, TextAnchor.MiddleLeft);
        label.wrap = false;
        button.Add(new GameObject("Name") { label }, Anchor.MiddleLeft, new Vector2(190, 80), 166, 0);
        button.Add(new GameObject("Tick") { tick }, Anchor.TopRight, new Vector2(76, 76), 20, 20);
        return button;
    }

    static GameSettings? Settings() => GameStateManager.Exists ? GameStateManager.Instance.gameState.gameSettings : null;

    /// <summary>
    /// The change is applied before saving, so the save includes it. With no game state, neither
    /// step runs.
    /// </summary>
    static void Store(Action<GameSettings> change)
    {
        var settings = Settings();
        if (settings == null) return;
        change(settings);
        GameStateManager.Instance.SaveGameSettings();
    }

    static void SwitchLocale(string locale)
    {
        // The localization manager, once in, switches the texts and saves; until then the choice is saved for it.
        if (GameStateManager.switchLocale != null) GameStateManager.switchLocale(locale);
        else Store(s => s.currentLocale = locale);
    }
}

using System.Numerics;
using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Localization;
using Moonquill.Notifications;
using Moonquill.Persistence;
using Moonquill.Platform.Audio;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;
using Moonquill.Progression;
using Moonquill.Scenes.Art;
using Moonquill.Scenes.Audio;
using Moonquill.Scenes.Popups;
using Moonquill.Tutorials;
using Sprites = Moonquill.Scenes.Art.Art;

namespace Moonquill.Scenes;

/// <summary>
/// The managers that live for the whole run, built once by the <see cref="PersistentHolder"/> of the
/// first scene. A subsystem with a persistent manager adds it to <see cref="Build"/>: components in the
/// order they must wake (the save manager first), children for what needs its own object.
/// </summary>
public static class PersistentManagers
{
    const int ToastSortingOrder = 20000;
    const int SaveProblemSortingOrder = ToastSortingOrder + 1;

    public static readonly Prefab Template = new("PersistentManagers", Build);

    /// <summary>A holder to place as a root object in every scene that can start the game.</summary>
    public static GameObject Holder() => new("PersistentHolder") { new PersistentHolder { template = Template } };

    static GameObject Build()
    {
        var managers = new GameObject("PersistentManagers")
        {
            // The save manager brings its save upgrader.
            new GameStateManager(),
            // Fonts before the localization manager, which writes the first locale into the settings.
            new LocaleFontsManager
            {
                _fontsLists =
                [
                    new FontTuple { use = FontsByUse.WordGameLetter, locale = "enUS", font = Font.Bold },
                    new FontTuple { use = FontsByUse.WordGameLetter, locale = "ruRU", font = Font.Bold },
                ],
            },
            new LocalizationManager(),
            new GameState_LevelsManager(),
            new SceneTransitionManager(),
            new PopupsManager { tuples = PopupTemplates.All() },
            new TutorialManager(),
            new ItemSpritesManager { _itemSprites = ItemSprites.Table() },
            new FreeBoxCooldownManager(),
            new AdMobManager(),
            new RewardedVideoManager(),
            new ShopManager(),
            new LocalNotificationsManager { icons = NotificationPictures.Table() },
        };
        // Loads the save (or makes the first one) right after the save manager is up.
        managers.Add(new GameObject("LoadState") { new GameState_LoadState() });
        managers.Add(Music());
        managers.Add(ToastCanvas());
        managers.Add(SaveProblemCanvas());
        managers.Add(StandInOverlays.Build());
        managers.Add(TutorialOverlay.Build());
        return managers;
    }

    // Three players that keep playing across scene loads: the menu (and board) music, the map's, and stingers.
    static GameObject Music()
    {
        var menu = new AudioSource { loop = true, playOnAwake = false };
        var map = new AudioSource { clip = GameAudio.LevelSelectTrack, loop = true, playOnAwake = false };
        var stingers = new AudioSource { playOnAwake = false };
        var music = new GameObject("Music")
        {
            new SoundManager
            {
                mainMenuMusicSource = menu,
                levelSelectMusicSource = map,
                secondaryMusicSource = stingers,
                mainMenuTracks = GameAudio.MainMenuTracks.ToList(),
                WordGameTracks = GameAudio.WordGameTracks.ToList(),
                winPopupScore = GameAudio.WinStingers.ToList(),
                errorScore = GameAudio.ErrorStingers.ToList(),
            },
        };
        music.Add(new GameObject("MenuMusic") { menu });
        music.Add(new GameObject("MapMusic") { map });
        music.Add(new GameObject("Stingers") { stingers });
        return music;
    }

    // The message at the top that says, over every scene, when progress is not being kept, and the thin
    // ember line along the top edge it folds into.
    static GameObject SaveProblemCanvas()
    {
        var label = Controls.Label("", 34, Palette.CandleLight, TextAnchor.MiddleLeft);
        label.minFontSize = 20;
        var text = new LocalizeableText { textToLocalize = label };
        var strip = new CanvasGroup { blocksRaycasts = false, interactable = false };
        var panel = new GameObject("SaveProblemStrip")
        {
            new Image { sprite = Sprites.WarningStrip, type = ImageType.Sliced, raycastTarget = false },
            strip,
        };
        panel.Add(new GameObject("Sign") { Controls.Picture(Sprites.WarningSign) }, Anchor.MiddleLeft, new Vector2(60, 60), 64, 4);
        var message = new GameObject("Message") { label, text };
        message.transform.Place(Anchor.Stretch, null, Vector2.Zero);
        message.transform.offsetMin = new Vector2(128, 22);
        message.transform.offsetMax = new Vector2(-36, -12);
        panel.Add(message);
        var line = new CanvasGroup { blocksRaycasts = false, interactable = false };
        var ember = new Image { sprite = Sprites.Pixel, color = Palette.Pumpkin, raycastTarget = false };
        var edge = new GameObject("SaveProblemLine")
        {
            ember,
            line,
            new Pulse { period = 2.4f, graphic = ember, minAlpha = 0.45f },
        };
        var canvas = new GameObject("SaveProblemCanvas")
        {
            new Canvas { sortingOrder = SaveProblemSortingOrder },
            new CanvasScaler { referenceResolution = new(1080, 1920), matchWidthOrHeight = 0.5f },
            new SaveProblemBanner { strip = strip, label = text, line = line },
            new OwnRootCanvas(),
        };
        canvas.Add(edge, Anchor.StretchTop, new Vector2(0, 10), 0, 0);
        canvas.Add(panel, Anchor.TopCenter, new Vector2(1000, 118), 0, -28);
        // Larger text takes more lines, downwards over the screen's top.
        TextSizeRoom.Give(panel, new Vector2(1000, 200));
        return canvas;
    }

    // Messages for the player over every scene, such as where a shared picture went.
    internal static GameObject ToastCanvas()
    {
        var label = Controls.Label("", 38, Palette.TextLight);
        label.minFontSize = 22;
        var group = new CanvasGroup { blocksRaycasts = false, interactable = false };
        var panel = new GameObject("ToastPanel")
        {
            new Image { sprite = Sprites.WordPill, type = ImageType.Sliced, color = Palette.Indigo with { a = 0.94f }, raycastTarget = false },
            group,
        };
        panel.Add(new GameObject("Message") { label }, Anchor.Stretch, new Vector2(-90, -44));
        var canvas = new GameObject("ToastCanvas")
        {
            new Canvas { sortingOrder = ToastSortingOrder },
            new CanvasScaler { referenceResolution = new(1080, 1920), matchWidthOrHeight = 0.5f },
            new Toast { group = group, label = label },
            new OwnRootCanvas(),
        };
        // Above the map's bottom bar (220 high) and the boosters under a board, so no button hides under it.
        canvas.Add(panel, Anchor.BottomCenter, new Vector2(980, 200), 0, 250);
        // Larger text takes more lines, upwards.
        TextSizeRoom.Give(panel, new Vector2(980, 300));
        return canvas;
    }
}

/*
 * Builds the main menu's whole object tree in code; nothing here runs per frame. Build adds the
 * managers' holder, then a canvas filled from the private helpers, then the popup layer. Each
 * helper returns a detached subtree whose outer size and place Build alone decides, so the offsets
 * inside a helper hold only for the box Build gives it. Movement comes from the Pulse, Drift and
 * Flap components attached along the way, with differing periods and phases so that neighbours
 * don't move in step.
 */
using Moonquill.Platform.Events;
using System.Numerics;
using Moonquill.App;
using Moonquill.Localization;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;
using Moonquill.Progression;
using Moonquill.Scenes.Art;
using Moonquill.Scenes.Popups;
using PopupKind = Moonquill.App.Popups;
using Sprites = Moonquill.Scenes.Art.Art;

namespace Moonquill.Scenes;

/// <summary>
/// The main menu: a night sky with the moon, twinkling stars, drifting clouds and bats over the haunted
/// skyline, the title on its ribbon, the play button and the settings button. The back key with nothing
/// open quits the game. The persistent managers are created here at launch.
/// </summary>
public static class MainMenuScene
{
    public const string Name = SceneNames.MainMenu;

    // (x, y, size, phase) of the stars, from the canvas centre.
    static readonly Vector4[] Stars =
    [
        new(-420, 860, 46, 0.0f), new(-170, 900, 30, 0.4f), new(90, 820, 40, 0.7f), new(400, 880, 54, 0.2f),
        new(-470, 560, 34, 0.9f), new(-60, 640, 26, 0.55f), new(470, 520, 38, 0.3f), new(250, 700, 28, 0.8f),
        new(-330, 380, 30, 0.15f), new(420, 300, 44, 0.65f), new(-500, 120, 26, 0.45f), new(300, 40, 30, 0.95f),
    ];

    public static void Build(Scene scene)
    {
        // First, so the managers are awake before anything on the menu needs them.
        scene.Add(PersistentManagers.Holder());

        var canvas = new GameObject("Canvas")
        {
            new Canvas(),
            new CanvasScaler { referenceResolution = new(1080, 1920), matchWidthOrHeight = 0.5f },
        };
        canvas.Add(new GameObject("NightSky") { new Image { sprite = Sprites.NightSky, raycastTarget = false } }, Anchor.Stretch);
        canvas.Add(Sky(), Anchor.Stretch);
        canvas.Add(Title(), Anchor.Center, new Vector2(1000, 700), 0, 380);
        canvas.Add(Bats(), Anchor.Stretch);
        // With a stretching anchor the first number is added to the parent's width, so 0 means
        // full width, and the second is the height. Ground counts on this 620.
        canvas.Add(Ground(), Anchor.StretchBottom, new Vector2(0, 620));
        canvas.Add(PlayButton(), Anchor.Center, new Vector2(640, 220), 0, -190);

        // Made before the button because its method is the click handler, then attached to that
        // button, so the component that is clicked and the one in the scene are the same instance.
        // The PopupKind alias is needed because plain Popups would resolve to the
        // Moonquill.Scenes.Popups namespace here.
        var show = new ShowPopup { popupToShow = PopupKind.Settings };
        var (settings, _) = Controls.IconButton("SettingsButton", Sprites.IconSettings, show.PopItUp);
        settings.AddComponent(show);
        canvas.Add(settings, Anchor.TopRight, new Vector2(150, 150), -36, -36);

        // Starts empty; the same label object is handed to ApplicationVersionText below.
        var version = Controls.Label("", 30, Palette.TextLight);
        version.outlineColor = Palette.NightDeep;
        version.outlineWidth = 3;
        canvas.Add(new GameObject("Version") { version, new ApplicationVersionText { text = version } }, Anchor.BottomRight, new Vector2(300, 50), -30, 24);

        // The menu's back key: close the top popup, or quit.
        canvas.Add(new GameObject("BackKey") { new SceneTransition { scene = "", isBackButtonActive = true } });
        scene.Add(canvas);
        scene.Add(PopupLayer.Create());
    }

    /// <summary>
    /// Build stretches this object over the canvas, so its centre is the canvas centre and the star
    /// table's coordinates apply unchanged.
    /// </summary>
    static GameObject Sky()
    {
        var sky = new GameObject("Sky");
        for (int i = 0; i < Stars.Length; i++)
        {
            var s = Stars[i];
            var image = new Image { sprite = Sprites.Twinkle, raycastTarget = false };
            // Periods cycle through 2.4, 3.1 and 3.8 seconds. Star 1, with phase 0.4, begins at
            // time 0 with a wave of about 0.90, so at roughly 1.23 times its size and 0.93
            // opacity, while star 0 begins at its own size and 0.25 opacity.
            var star = new GameObject("Star" + i) { image, new Pulse { period = 2.4f + (i % 3) * 0.7f, scale = 0.25f, graphic = image, minAlpha = 0.25f, phase = s.W } };
            sky.Add(star, Anchor.Center, new Vector2(s.Z, s.Z), s.X, s.Y);
        }
        // No moon of its own: the title's emblem is the menu's moon.

        (float x, float y, float scale, float speed, float alpha)[] clouds =
        [
            (-120, 660, 1.0f, 12, 0.7f),
            (380, 820, 0.8f, -9, 0.55f),
            (-400, 90, 0.7f, 15, 0.45f),
        ];
        for (int i = 0; i < clouds.Length; i++)
        {
            var c = clouds[i];
            // Size follows the cloud's scale: 0.8 gives 384 by 160. The index spreads the bobbing,
            // with periods of 9, 10 and 11 seconds and phases of 0, 0.3 and 0.6.
            var cloud = new GameObject("Cloud" + i)
            {
                new Image { sprite = Sprites.Cloud, color = Color.White with { a = c.alpha }, raycastTarget = false },
                new Drift { speed = c.speed, bob = 6, bobPeriod = 9 + i, phase = i * 0.3f, margin = 320 },
            };
            sky.Add(cloud, Anchor.Center, new Vector2(480 * c.scale, 200 * c.scale), c.x, c.y);
        }
        return sky;
    }

    static GameObject Title()
    {
        var title = new GameObject("Title");
        var emblem = new GameObject("Emblem") { new Image { sprite = Sprites.TitleEmblem, raycastTarget = false } };
        title.Add(emblem, Anchor.TopCenter, new Vector2(460, 394), 60, 10);

        // The title text becomes a child of this object, so it breathes with the ribbon, from 1000
        // to 1012 units wide. No graphic is given to the Pulse, so opacity stays put.
        var banner = new GameObject("TitleBanner")
        {
            new Image { sprite = Sprites.TitleBanner, type = ImageType.Sliced, raycastTarget = false },
            new Pulse { period = 5, scale = 0.012f },
        };
        title.Add(banner, Anchor.BottomCenter, new Vector2(1000, 300), 0, 40);
        var (text, label) = Controls.LocalizedLabel("GameTitle", LocalizationIDs.GAME_TITLE, 150, Palette.TextGold);
        label.font = GameFonts.Display;
        label.wrap = false;
        label.outlineColor = Palette.Indigo;
        label.outlineWidth = 6;
        label.shadowColor = Palette.NightDeep with { a = 0.7f };
        label.shadowOffset = new Vector2(0, -9);
        // Must come before the anchors are narrowed, since placing with Stretch sets them itself.
        banner.Add(text, Anchor.Stretch);
        // On the ribbon's band, clear of its folded tails.
        text.transform.anchorMin = new Vector2(0.16f, 0.28f);
        text.transform.anchorMax = new Vector2(0.84f, 0.95f);
        // With no extra size the text box is exactly the anchored share of the ribbon: 0.68 of
        // 1000 by 0.67 of 300, or 680 by 201.
        text.transform.sizeDelta = Vector2.Zero;
        return title;
    }

    static GameObject Bats()
    {
        var bats = new GameObject("Bats");
        (float x, float y, float size, float speed, float phase)[] flock =
        [
            (-420, 700, 0.55f, 55, 0.1f),
            (120, 620, 0.38f, 70, 0.6f),
            (380, -10, 0.7f, -45, 0.35f),
        ];
        for (int i = 0; i < flock.Length; i++)
        {
            var b = flock[i];
            // Shows the first frame until Flap changes it, so the bat art needs at least one
            // frame.
            var image = new Image { sprite = Sprites.Bat[0], raycastTarget = false };
            // Flap and Drift share the bat's phase, while the index sets the wings to 5, 6 and 7
            // frames per second and the bobbing to 2.6, 3.0 and 3.4 seconds.
            var bat = new GameObject("Bat" + i)
            {
                image,
                new Flap { image = image, frames = [.. Sprites.Bat], framesPerSecond = 5 + i, phase = b.phase },
                new Drift { speed = b.speed, bob = 26, bobPeriod = 2.6f + i * 0.4f, phase = b.phase, margin = 200 },
            };
            bats.Add(bat, Anchor.Center, new Vector2(200 * b.size, 130 * b.size), b.x, b.y);
        }
        return bats;
    }

    static GameObject Ground()
    {
        var ground = new GameObject("Ground");
        ground.Add(new GameObject("Skyline") { new Image { sprite = Sprites.Skyline, raycastTarget = false } }, Anchor.StretchBottom, new Vector2(0, 560));
        (float y, float width, float speed, float alpha)[] fog = [(170, 1500, 16, 0.7f), (40, 1700, -11, 0.9f)];
        for (int i = 0; i < fog.Length; i++)
        {
            var f = fog[i];
            var band = new GameObject("Fog" + i)
            {
                new Image { sprite = Sprites.FogBand, color = Color.White with { a = f.alpha }, raycastTarget = false },
                new Drift { speed = f.speed, bob = 8, bobPeriod = 7 + i * 2, margin = 0 },
            };
            // The table gives heights above the strip's bottom, but the anchor is its centre, so
            // half of the 620 set in Build is taken off: 170 becomes -140 and 40 becomes -270.
            // Change both numbers together. The bands sit at -100 and 100 across.
            ground.Add(band, Anchor.Center, new Vector2(f.width, 220), i * 200 - 100, f.y - 310);
        }
        return ground;
    }

    static GameObject PlayButton()
    {
        // Created first for the same reason as the settings popup's component: PlayClick must
        // belong to the instance attached below.
        var play = new PlayButtonController();
        var (button, _, label) = Controls.TextButton("PlayButton", Sprites.ButtonOrange, LocalizationIDs.MAIN_MENU_PLAY_BUTTON, 100, Palette.TextDark, play.PlayClick);
        button.AddComponent(play);
        button.AddComponent(new KeyShortcut { key = Key.Enter });
        // The breathing sits on a holder, so the button's own press spring keeps its scale.
        var holder = new GameObject("Play") { new Pulse { period = 1.8f, scale = 0.04f } };
        // The button fills the holder, which Build makes 640 by 220, and is carried along to about
        // 666 by 229 at the top of a breath.
        holder.Add(button, Anchor.Stretch);
        return holder;
    }
}

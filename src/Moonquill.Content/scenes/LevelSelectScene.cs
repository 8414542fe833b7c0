using System.Numerics;
using Moonquill.App;
using Moonquill.Economy;
using Moonquill.Localization;
using Moonquill.Platform.Animation;
using Moonquill.Platform.Core;
using Moonquill.Platform.Events;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;
using Moonquill.Progression;
using Moonquill.Scenes.Art;
using Moonquill.Scenes.Popups;
using Moonquill.WordGame;
using PopupKind = Moonquill.App.Popups;
using Sprites = Moonquill.Scenes.Art.Art;

namespace Moonquill.Scenes;

/// <summary>
/// The level map: a long haunted landscape scrolled up and down, a winding path of 49 level icons from
/// the graveyard at the bottom to the haunted house at the top, the witch at the gate of the first level
/// the player may not pass yet, the coin and gift strip at the top and the shop and settings below.
/// </summary>
public static class LevelSelectScene
{
    public const string Name = SceneNames.LevelSelect;
    const string BackScene = SceneNames.MainMenu;

    // The map: seven backdrop pieces stacked from the bottom, the path climbing through them.
    const int Slots = 49;
    const int Pieces = 7;
    const float PieceHeight = 1920;
    const float MapHeight = Pieces * PieceHeight;
    const float FirstSlotY = 430;
    const float SlotSpacing = 250;
    const float PathSwing = 270;
    const float IconsPerSwing = 7;
    const float IconSize = 180;
    const int StonesBetweenIcons = 3;

    // The witch beside the gate she guards, her feet on the icon's ground line; the bubble over her head.
    static readonly Vector2 WitchSize = new(280, 395);
    static readonly Vector2 WitchFromIconOnTheRight = new(-205, 40);
    static readonly Vector2 WitchFromIconOnTheLeft = new(205, 40);
    static readonly Vector2 BubbleSize = new(520, 250);
    static readonly Vector2 BubbleOffset = new(140, 320);
    static readonly Vector2 WitchFaceMin = new(0.35f, 0.56f), WitchFaceMax = new(0.66f, 0.77f);
    static readonly Vector2 GateSize = new(360, 326);
    static readonly Vector2 GateOffset = new(0, 22);
    // The marked icon comes to rest a little below the middle of the view, so the way ahead shows.
    const float ScrollBase = -460;

    const float TopStripHeight = 210;
    // How far down the top strip's pieces reach: the gift box with its button below the strip.
    const float TopReach = 270;
    // How far the bubble may come down beside her to stay in view (moving aside of her face to do so).
    const float BubbleBob = 10, BubbleMaxDrop = 200;
    // How far below its middle a level icon reaches with its stars.
    const float IconReachBelow = 96 + 31;
    const float BottomBarHeight = 220;

    public static void Build(Scene scene)
    {
        WordGameManager.flow ??= new GameStateWordGameFlow();

        var canvas = new GameObject("Canvas")
        {
            new Canvas(),
            new CanvasScaler { referenceResolution = new Vector2(1080, 1920), matchWidthOrHeight = 0.5f },
            new DragThresholdUtil { dragThreshold = 10 },
        };
        canvas.Add(new GameObject("Sky") { Picture(Sprites.NightSky) }, Anchor.Stretch);

        var content = new GameObject("MapContent");
        var (view, _) = MapView(content);
        canvas.Add(view, Anchor.Stretch);
        content.transform.anchorMin = content.transform.anchorMax = new Vector2(0.5f, 0);
        content.transform.pivot = new Vector2(0.5f, 0);
        content.transform.sizeDelta = new Vector2(1080, MapHeight);
        // The first view shows the far end of the map; the first visit after the tutorial sweeps down from there.
        content.transform.anchoredPosition = new Vector2(0, 1920 - MapHeight);

        Backdrop(content);
        var gate = new GameObject("Gate") { Picture(Sprites.Gate) };
        content.Add(gate, Anchor.BottomCenter, GateSize);
        gate.SetActive(false);
        var stones = Path(content);
        var slots = SlotsAlongThePath(content);
        var (witch, witchText, stage) = Witch();
        content.Add(witch, Anchor.BottomCenter, WitchSize);
        witch.SetActive(false);

        var map = new MapManager
        {
            levelIconTemplate = LevelIconTemplate,
            levels = slots,
            witch = witch,
            witchText = witchText,
            scrollContent = content.transform,
            witchOffsetLeft = WitchFromIconOnTheRight,
            witchOffsetRight = WitchFromIconOnTheLeft,
            scrollBase = ScrollBase,
            // Her bubble's top above her feet (where the map places her), with room for its bob.
            witchReach = WitchSize.Y / 2 + BubbleOffset.Y + BubbleSize.Y / 2 + BubbleBob,
            witchWordsHeight = BubbleSize.Y + 2 * BubbleBob,
            witchWordsDrop = BubbleMaxDrop,
            // The gift and its countdown (or its button) hang below the strip at the top.
            topClearance = TopReach,
            // The marked icon, with its stars, stays above the bottom bar and below the gift.
            bottomClearance = BottomBarHeight + IconReachBelow + 20,
            iconReach = IconSize * 0.5f + 20,
        };
        stage.map = map;
        stage.gate = gate.transform;
        content.AddComponent(stage);
        content.AddComponent(stones);

        canvas.Add(TopStrip(out var shopHighlight), Anchor.StretchTop, new Vector2(0, TopStripHeight));
        canvas.Add(BottomBar(shopHighlight), Anchor.StretchBottom, new Vector2(0, BottomBarHeight));
        canvas.Add(new GameObject("MapManager") { map }, Anchor.Stretch);

        scene.Add(canvas);
        scene.Add(PopupLayer.Create());
    }

    /// <summary>Where slot i (the icon of level i + 1) sits on the map, from the map's bottom middle.</summary>
    public static Vector2 SlotPosition(float i) =>
        new(PathSwing * MathF.Sin(i * 2 * MathF.PI / IconsPerSwing), FirstSlotY + i * SlotSpacing);

    // ----- the map -----

    static (GameObject view, ScrollRect scroll) MapView(GameObject content)
    {
        var scroll = new ScrollRect { content = content.transform, vertical = true, horizontal = false, movementType = ScrollMovementType.Elastic, decelerationRate = 0.2f };
        // The clear picture catches drags anywhere on the map, between the icons too.
        var view = new GameObject("MapView") { new Image { color = Color.Clear }, new RectMask2D(), scroll };
        view.Add(content);
        return (view, scroll);
    }

    static void Backdrop(GameObject content)
    {
        for (var i = 0; i < Pieces; i++)
        {
            var piece = new GameObject("Backdrop" + i) { Picture(Sprites.MapBackground[i % Sprites.MapBackground.Count], preserveAspect: false) };
            content.Add(piece, Anchor.BottomCenter, new Vector2(1080, PieceHeight), 0, i * PieceHeight);
            piece.transform.pivot = new Vector2(0.5f, 0);
        }

        // Fog drifts across the hills now and then.
        for (var y = 900f; y < MapHeight - 1200; y += 1700)
        {
            var fog = new GameObject("Fog") { Picture(Sprites.FogBand, new Color(1, 1, 1, 0.45f), preserveAspect: false), Loop(Drift) };
            content.Add(fog, Anchor.BottomCenter, new Vector2(1500, 170), 0, y);
        }

        // Props stand on the side of the path that is free at their height.
        var random = new Random(31);
        for (var i = 0; i < Slots; i++)
        {
            var slot = SlotPosition(i + 0.5f);
            var side = slot.X > 0 ? -1 : 1;
            var x = side * (400 + random.Next(0, 60));
            var (sprite, size) = (i % 5) switch
            {
                0 => (Sprites.BareTrees[random.Next(2)], new Vector2(230, 303)),
                1 or 3 => (Sprites.Tombstones[random.Next(3)], new Vector2(110, 136)),
                2 => (Sprites.Pumpkins[random.Next(2)], new Vector2(140, 127)),
                _ => (Sprites.Fence, new Vector2(220, 82)),
            };
            var prop = new GameObject("Prop") { Picture(sprite) };
            content.Add(prop, Anchor.BottomCenter, size, x, slot.Y - 40);
            prop.transform.pivot = new Vector2(0.5f, 0);
        }

        // The moon rises behind the haunted house, clear of the gift box in the corner.
        var moon = new GameObject("Moon") { Picture(Sprites.Moon) };
        content.Add(moon, Anchor.TopLeft, new Vector2(320, 320), 190, -150);
        moon.transform.pivot = new Vector2(0, 1);
        var house = new GameObject("HauntedHouse") { Picture(Sprites.HauntedHouse) };
        content.Add(house, Anchor.BottomCenter, new Vector2(560, 607), 0, FirstSlotY + (Slots - 1) * SlotSpacing + 160);
        house.transform.pivot = new Vector2(0.5f, 0);
    }

    static MapPathLights Path(GameObject content)
    {
        var lights = new MapPathLights { lit = Sprites.MapPathDot, dim = Sprites.MapPathDotDim };
        for (var i = 0; i < Slots - 1; i++)
        {
            for (var k = 1; k <= StonesBetweenIcons; k++)
            {
                var at = SlotPosition(i + k / (StonesBetweenIcons + 1f));
                var stone = Picture(Sprites.MapPathDotDim);
                content.Add(new GameObject("Stone") { stone }, Anchor.BottomCenter, new Vector2(44, 44), at.X, at.Y);
                // The stones lead from level i + 1 to level i + 2 and light up once that one is open.
                lights.stones.Add((stone, i + 2));
            }
        }
        return lights;
    }

    static RectTransform[] SlotsAlongThePath(GameObject content)
    {
        var slots = new RectTransform[Slots];
        for (var i = 0; i < Slots; i++)
        {
            var at = SlotPosition(i);
            var slot = new GameObject("Slot" + (i + 1));
            content.Add(slot, Anchor.BottomCenter, new Vector2(IconSize, IconSize), at.X, at.Y);
            slots[i] = slot.transform;
        }
        return slots;
    }

    static (GameObject witch, Text hint, WitchStage stage) Witch()
    {
        var picture = new GameObject("WitchPicture") { Picture(Sprites.Witch) };
        var cauldron = new GameObject("Cauldron") { Picture(Sprites.Cauldron) };
        var hint = new Text
        {
            font = Font.Bold, fontSize = 38, bestFit = true, minFontSize = 20, color = Palette.TextDark,
            alignment = TextAnchor.MiddleCenter, raycastTarget = false,
        };
        var shape = new GameObject("BubbleShape") { new Image { sprite = Sprites.SpeechBubble, type = ImageType.Sliced, raycastTarget = false } };
        var bubble = new GameObject("Bubble") { Loop(Bob) };
        bubble.Add(shape, Anchor.Stretch);
        var text = bubble.Add(new GameObject("Hint") { hint }, Anchor.Stretch);
        // The bubble's round part is above its tail.
        text.transform.offsetMin = new Vector2(40, 62);
        text.transform.offsetMax = new Vector2(-40, -30);

        var witch = new GameObject("Witch");
        witch.Add(cauldron, Anchor.Center, new Vector2(170, 163));
        witch.Add(picture, Anchor.Stretch);
        // Where her face is in the picture: her words never cover it.
        var face = witch.Add(new GameObject("Face"), Anchor.Stretch);
        face.transform.anchorMin = WitchFaceMin;
        face.transform.anchorMax = WitchFaceMax;
        face.transform.sizeDelta = Vector2.Zero;
        witch.Add(bubble, Anchor.Center, BubbleSize);
        // Larger text widens her bubble (the stage keeps it on screen by its width) more than it heightens it.
        TextSizeRoom.Give(bubble, BubbleSize + new Vector2(160, 40));
        var stage = new WitchStage
        {
            witch = witch.transform,
            cauldron = cauldron.transform,
            bubble = bubble.transform,
            face = face.transform,
            bubbleOffset = BubbleOffset,
            cauldronOffset = new Vector2(150, -140),
            gateOffset = GateOffset,
            maxDrop = BubbleMaxDrop,
        };
        return (witch, hint, stage);
    }

    // ----- motion -----

    static Animator Loop(AnimatorController controller) => new() { runtimeAnimatorController = controller };

    static AnimatorController Looping(string name, float seconds, params AnimationTrack[] tracks)
    {
        var clip = new AnimationClip(name, seconds, loop: true);
        foreach (var track in tracks) clip.Add(track);
        return new AnimatorController(name) { new AnimatorState(name, clip) };
    }

    static readonly AnimatorController Spin = Looping("Spin", 9f,
        new AnimationTrack(AnimatedProperty.Rotation, new Keyframe(0, 0f), new Keyframe(9f, -360f)));

    static readonly AnimatorController Bob = Looping("Bob", 2.4f,
        new AnimationTrack(AnimatedProperty.Position,
            new Keyframe(0, Vector2.Zero, Ease.InOutQuad), new Keyframe(1.2f, new Vector2(0, 10), Ease.InOutQuad), new Keyframe(2.4f, Vector2.Zero)));

    static readonly AnimatorController Drift = Looping("Drift", 16f,
        new AnimationTrack(AnimatedProperty.Position,
            new Keyframe(0, new Vector2(-70, 0), Ease.InOutQuad), new Keyframe(8f, new Vector2(70, 0), Ease.InOutQuad), new Keyframe(16f, new Vector2(-70, 0))));

    static readonly AnimatorController Pulse = Looping("Pulse", 0.9f,
        new AnimationTrack(AnimatedProperty.Scale, new Keyframe(0, 1f, Ease.InOutQuad), new Keyframe(0.45f, 1.16f, Ease.InOutQuad), new Keyframe(0.9f, 1f)));

    // The gift box sits still while it cools down and hops about once it can be taken.
    static readonly AnimatorController GiftBoxAnimation = BuildGiftBoxAnimation();

    static AnimatorController BuildGiftBoxAnimation()
    {
        var crazy = new AnimationClip("Crazy", 0.8f, loop: true)
        {
            new AnimationTrack(AnimatedProperty.Rotation,
                new Keyframe(0, 0f, Ease.InOutQuad), new Keyframe(0.2f, -10f, Ease.InOutQuad), new Keyframe(0.4f, 0f, Ease.InOutQuad),
                new Keyframe(0.6f, 10f, Ease.InOutQuad), new Keyframe(0.8f, 0f)),
            new AnimationTrack(AnimatedProperty.Scale,
                new Keyframe(0, 1f, Ease.OutQuad), new Keyframe(0.2f, 1.1f, Ease.InQuad), new Keyframe(0.4f, 1f, Ease.OutQuad),
                new Keyframe(0.6f, 1.1f, Ease.InQuad), new Keyframe(0.8f, 1f)),
        };
        var calm = new AnimatorState("Calm") { transitions = { AnimatorTransition.OnBool("Crazy", "isBoxCrazy", true) } };
        var lively = new AnimatorState("Crazy", crazy) { transitions = { AnimatorTransition.OnBool("Calm", "isBoxCrazy", false) } };
        return new AnimatorController("GiftBox") { calm, lively }.AddBool("isBoxCrazy");
    }

    // ----- one level's icon -----

    static readonly Prefab LevelIconTemplate = new("LevelIcon", () =>
    {
        var shine = new GameObject("ActiveShine") { Picture(Sprites.Shine), Loop(Spin) };
        var face = new Image { sprite = Sprites.LevelLockedFace };
        var controller = new LevelButtonController
        {
            lockedButtonSprite = Sprites.LevelLockedFace,
            inprogressButtonSprite = Sprites.LevelInProgress,
            completedButtonSprite = Sprites.LevelCompleted,
            insaneButtonSprite = Sprites.LevelSpecial,
            earnedStarSprite = Sprites.StarLit,
            buttonImage = face,
            numberOnPlayable = Palette.TextDark,
            numberOnOthers = Palette.TextLight,
        };
        var button = new Button { targetGraphic = face };
        button.onClick.AddListener(controller.StartLevel);
        var playShortcut = new KeyShortcut { key = Key.Enter, enabled = false };
        var focusOrder = new FocusOrder();
        var faceObject = new GameObject("Face") { face, button, playShortcut, focusOrder };
        (controller.playShortcut, controller.focusOrder) = (playShortcut, focusOrder);

        var number = new Text
        {
            font = GameFonts.Display, fontSize = 76, bestFit = true, minFontSize = 30, wrap = false,
            color = Palette.TextDark, raycastTarget = false,
        };
        controller.numberText = number;

        var icon = new GameObject("LevelIcon") { controller };
        icon.Add(shine, Anchor.Center, new Vector2(340, 340));
        icon.Add(faceObject, Anchor.Stretch);
        var numberObject = icon.Add(new GameObject("Number") { number }, Anchor.Center, new Vector2(120, 90), 0, -4);

        var locks = new GameObject[Sprites.Locks.Count];
        for (var i = 0; i < locks.Length; i++)
        {
            locks[i] = new GameObject("Lock" + i) { Picture(Sprites.Locks[i]) };
            icon.Add(locks[i], Anchor.Center, new Vector2(104, 104), 0, -2);
            locks[i].SetActive(false);
        }
        controller.lockImage = locks;

        // The three stars sit on an arc under the medallion.
        var stars = new Image[3];
        (float x, float y)[] starAt = [(-60, -82), (0, -96), (60, -82)];
        for (var i = 0; i < 3; i++)
        {
            stars[i] = Picture(Sprites.StarUnlit);
            var star = icon.Add(new GameObject("Star" + (i + 1)) { stars[i] }, Anchor.Center, new Vector2(62, 62), starAt[i].x, starAt[i].y);
            star.SetActive(false);
        }
        (controller.star1Image, controller.star2Image, controller.star3Image) = (stars[0], stars[1], stars[2]);

        var tick = icon.Add(new GameObject("Tick") { Picture(Sprites.Tick) }, Anchor.Center, new Vector2(78, 78), 62, 56);
        tick.SetActive(false);
        controller.tick = tick;
        var ghosts = icon.Add(new GameObject("Ghosts") { Picture(Sprites.GhostMarker), Loop(Bob) }, Anchor.Center, new Vector2(74, 74), -74, 58);
        ghosts.SetActive(false);
        controller.ghosts = ghosts;
        shine.SetActive(false);
        controller.activeShine = shine;
        numberObject.SetActive(false);
        return icon;
    });

    // ----- the strips -----

    static GameObject TopStrip(out GameObject shopHighlight)
    {
        var strip = new GameObject("TopStrip");
        // The map scrolls under the counters; a shade from the top keeps them clear of what passes below.
        strip.Add(new GameObject("Shade") { Picture(Sprites.EdgeShade, preserveAspect: false) }, Anchor.StretchTop, new Vector2(0, TopStripHeight + 60));

        var coins = Label("0", 56, Palette.TextGold, TextAnchor.MiddleLeft);
        var coinPill = new GameObject("Coins") { new Image { sprite = Sprites.TopBarBack, type = ImageType.Sliced, raycastTarget = false } };
        coinPill.Add(new GameObject("CoinIcon") { Picture(Sprites.Coin) }, Anchor.MiddleLeft, new Vector2(104, 104), -6, 0);
        coinPill.Add(new GameObject("CoinsText") { coins }, Anchor.Stretch, new Vector2(-130, -20), 50, 0);
        strip.Add(coinPill, Anchor.TopLeft, new Vector2(360, 104), 60, -44);
        coinPill.transform.pivot = new Vector2(0, 1);

        var shop = new TopBarManager { coinsText = coins };
        var box = new GameObject("GiftBox");
        var boxPicture = Picture(Sprites.GiftBox);
        var boxButton = new Button { targetGraphic = boxPicture };
        boxButton.onClick.AddListener(shop.OpenShop);
        var boxAnimator = new Animator { runtimeAnimatorController = GiftBoxAnimation };
        var picture = new GameObject("GiftBoxPicture") { boxPicture, boxButton, boxAnimator };
        box.Add(picture, Anchor.TopCenter, new Vector2(170, 170), 0, 0);
        picture.transform.pivot = new Vector2(0.5f, 1);

        var timer = Label("", 40, Palette.TextLight);
        timer.outlineColor = Palette.NightDeep;
        var timerObject = new GameObject("FreeBoxTimer") { new Image { sprite = Sprites.WordPill, type = ImageType.Sliced, color = Palette.NightDeep with { a = 0.8f }, raycastTarget = false } };
        timerObject.Add(new GameObject("Text") { timer }, Anchor.Stretch, new Vector2(-30, -8));
        box.Add(timerObject, Anchor.BottomCenter, new Vector2(200, 62), 0, 0);
        timerObject.transform.pivot = new Vector2(0.5f, 0);
        // The box itself can be pressed only while a gift waits in it.
        picture.AddComponent(new TimedFreeBoxButtonCooldownController { freeBoxTimerText = timer, freeBoxAnimator = boxAnimator, freeBoxGetButton = boxButton });

        var (take, _) = TextButton("FreeBoxGetButton", Sprites.ButtonOrange, LocalizationIDs.LEVEL_SELECT_TOP_BAR_GIFT_BUTTON, 40, shop.OpenShop);
        box.Add(take, Anchor.BottomCenter, new Vector2(210, 86), 0, -6);
        take.transform.pivot = new Vector2(0.5f, 0);
        // Larger text widens it to the left only: the box keeps to the screen's right edge.
        TextSizeRoom.Place Wider(float width, float height) => new(new Vector2(width, height), new Vector2(-(width - 210) / 2 + 20, -6));
        TextSizeRoom.Give(take, Wider(270, 94), Wider(330, 100));
        strip.Add(box, Anchor.TopRight, new Vector2(230, 236), -40, -18);
        box.transform.pivot = new Vector2(1, 1);

        shopHighlight = new GameObject("ShopHighlightGift") { Picture(Sprites.GiftBox), Loop(Pulse) };
        shop.freeBoxTimerText = timer;
        shop.freeBoxAnimator = boxAnimator;
        shop.freeBoxGetButton = take;
        shop.shopHighlightGift = shopHighlight;
        strip.AddComponent(shop);
        return strip;
    }

    static GameObject BottomBar(GameObject shopHighlight)
    {
        // Solid from edge to edge and down to the bottom: the map scrolls under it, and icons or stars
        // showing through would look as if they could be pressed there.
        var bar = new GameObject("BottomBar") { new Image { sprite = Sprites.Pixel, color = Palette.NightDeep } };
        var panel = new GameObject("Panel") { new Image { sprite = Sprites.TopBarBack, type = ImageType.Sliced, raycastTarget = false } };
        bar.Add(panel, Anchor.Stretch);

        var back = new SceneTransition { scene = BackScene, duration = 1f, color = Color.Black, isBackButtonActive = true };
        var (backButton, _) = IconButton("BackButton", Sprites.IconBack, back.PerformTransition);
        backButton.AddComponent(back);
        bar.Add(backButton, Anchor.MiddleLeft, new Vector2(130, 130), 40, 6);
        backButton.transform.pivot = new Vector2(0, 0.5f);

        var shop = new ShowPopup { popupToShow = PopupKind.Shop };
        var (shopButton, _) = IconButton("ShopButton", Sprites.IconShop, shop.PopItUp);
        shopButton.AddComponent(shop);
        // The gift hangs off the button's upper right, clear of the cart drawn on it.
        shopButton.Add(shopHighlight, Anchor.TopRight, new Vector2(76, 76), 46, 26);
        var shopLabel = LocalizedLabel("ShopLabel", LocalizationIDs.LEVEL_SELECT_BOTTOM_BAR_SHOP_BUTTON, 40);
        bar.Add(shopButton, Anchor.Center, new Vector2(150, 150), 0, 22);
        bar.Add(shopLabel, Anchor.BottomCenter, new Vector2(300, 52), 0, 8);

        var settings = new ShowPopup { popupToShow = PopupKind.Settings };
        var (settingsButton, _) = IconButton("SettingsButton", Sprites.IconSettings, settings.PopItUp);
        settingsButton.AddComponent(settings);
        bar.Add(settingsButton, Anchor.MiddleRight, new Vector2(130, 130), -40, 6);
        settingsButton.transform.pivot = new Vector2(1, 0.5f);
        return bar;
    }

    // ----- little helpers -----

    static Image Picture(Sprite sprite, Color? tint = null, bool preserveAspect = true) =>
        new() { sprite = sprite, color = tint ?? Color.White, raycastTarget = false, preserveAspect = preserveAspect };

    static Text Label(string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter) => new()
    {
        text = text, font = Font.Bold, fontSize = size, bestFit = true, minFontSize = 18, wrap = false,
        color = color, alignment = alignment, raycastTarget = false,
    };

    static GameObject LocalizedLabel(string name, LocalizationIDs id, float size)
    {
        var (label, text) = Controls.LocalizedLabel(name, id, size, Palette.TextLight);
        text.outlineColor = Palette.NightDeep;
        return label;
    }

    static (GameObject, Button) IconButton(string name, Sprite icon, Action onClick) => Controls.IconButton(name, icon, onClick);

    static (GameObject, Button) TextButton(string name, Sprite face, LocalizationIDs id, float size, Action onClick)
    {
        var (button, control, _) = Controls.TextButton(name, face, id, size, Palette.TextLight, onClick);
        return (button, control);
    }
}

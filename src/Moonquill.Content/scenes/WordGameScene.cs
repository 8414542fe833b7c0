using Moonquill.Platform.Events;
using System.Numerics;
using Moonquill.App;
using Moonquill.Localization;
using Moonquill.Persistence;
using Moonquill.Platform.Animation;
using Moonquill.Platform.Audio;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;
using Moonquill.Platform.UI;
using Moonquill.Progression;
using Moonquill.Scenes.Art;
using Moonquill.Scenes.Audio;
using Moonquill.Scenes.Popups;
using Moonquill.Tutorials;
using Moonquill.WordGame;
using Sprites = Moonquill.Scenes.Art.Art;

namespace Moonquill.Scenes;

/// <summary>
/// The board screen: the top bar with the difficulty's progress and stars, the topic, the word grid and,
/// in the lower half, the letter board the player drags across.
/// </summary>
public static class WordGameScene
{
    public const string Name = SceneNames.WordGame;
    // Boards of this locale are played when no localization manager runs.
    public const string Locale = "enUS";

    const string BackScene = SceneNames.LevelSelect;

    /// <summary>The size a tile's letter is first laid out at, before it fits itself to its tile.</summary>
    public const float LetterFontSize = 200;

    /// <summary>The size the board's topic is first laid out at.</summary>
    public const float TopicFontSize = 64;

    const float TopBarHeight = 160;
    const float IconSize = 108;
    const float TopicHeight = 110;
    const float BoardSide = 1020;
    const float BoardInset = 20;
    const float BoardBottom = 170;
    const float TileSpacing = 10;
    const float WordCellSize = 96;
    // The largest text size brings the word grid's cells up to this, just short of the board's smallest tiles.
    const float WordCellLargestSize = BoardTileMinSide - 4;
    const float PillHeight = 92, PillMinWidth = 220, PillGrowth = 20;
    // The pill floats a little above the foot of the word grid's panel; the strip it takes there is kept
    // clear of the rows, and the panel keeps a margin above them.
    const float PillLift = 8, PillStrip = PillLift + PillHeight + 6, GridPadding = 20;
    // The hit area is smaller than the tile, so a diagonal stroke through the corner between two
    // tiles does not pick up their side neighbours.
    const float ColliderInset = 0.17f;
    // Where a tile's letter sits: on the slab's face, a little above the middle of the picture, on the
    // board; nearly the whole tile in the word grid's small cells. Board tiles are never narrower than
    // BoardTileMinSide (a 7x7 board's are about 131).
    static readonly Vector2 SlabFaceMin = new(0.2f, 0.27f), SlabFaceMax = new(0.8f, 0.8f);
    static readonly Vector2 CellFaceMin = new(0.08f, 0.12f), CellFaceMax = new(0.92f, 0.92f);
    static readonly Vector2 HintMarkMin = new(0.62f, 0.62f), HintMarkMax = new(1.06f, 1.06f);
    const float BoardTileMinSide = 128;

    public static void Build(Scene scene)
    {
        // Boards come from the game state and go back to it; tests may put another flow in first.
        if (WordGameManager.flow == null && GameStateManager.Exists) WordGameManager.flow = new GameStateWordGameFlow();
        // Opened on its own, with no board named yet: the one the map would open.
        if (WordGameManager.flow is GameStateWordGameFlow && WordGameManager.currentDifficulty == 0) GameStateWordGameFlow.NameNextBoardToPlay();
        if (WordGameManager.flow == null)
        {
            // Without the game's managers the packaged boards are played from memory.
            var sample = new SampleBoardFlow(LocalizationManager.Exists ? LocalizationManager.Instance.currentLocale : Locale);
            WordGameManager.flow = sample;
            sample.Begin();
        }

        var scaler = new CanvasScaler { referenceResolution = new Vector2(1080, 1920), matchWidthOrHeight = 0.5f };
        var canvas = new GameObject("Canvas")
        {
            new Canvas(),
            scaler,
            new CanvasScalerTranslator { cs = scaler },
            new DragThresholdUtil { dragThreshold = 10 },
        };
        canvas.Add(new GameObject("Background") { new Image { sprite = Sprites.NightSky, raycastTarget = false } }, Anchor.Stretch);
        canvas.Add(new GameObject("Vignette") { new Image { sprite = Sprites.Vignette, raycastTarget = false } }, Anchor.Stretch);

        var manager = new WordGameManager();
        var topBar = TopBar(manager);
        canvas.Add(topBar, Anchor.StretchTop, new Vector2(0, TopBarHeight));

        var topic = new Text
        {
            font = GameFonts.Display, fontSize = TopicFontSize, bestFit = true, minFontSize = 28, wrap = false,
            color = Palette.TextGold, raycastTarget = false,
        };
        canvas.Add(new GameObject("Topic") { topic }, Anchor.StretchTop, new Vector2(-80, TopicHeight), 0, -TopBarHeight - 10);

        float boardTop = BoardBottom + BoardSide;
        float gridBandTop = TopBarHeight + TopicHeight + 20;
        float gridBandHeight = 1920 - gridBandTop - boardTop - 20;
        var (wordGridObject, wordGrid) = WordGridArea(gridBandHeight);
        canvas.Add(wordGridObject, Anchor.StretchTop, new Vector2(0, gridBandHeight), 0, -gridBandTop);

        var trail = new ParticleSystem
        {
            sprite = Sprites.TrailDot, playOnAwake = false, loop = true,
            rateOverTime = 0, rateOverDistance = 0.12f, maxParticles = 120,
            startLifetime = new FloatRange(0.35f, 0.55f), startSpeed = new FloatRange(0, 30), startSize = new FloatRange(44, 70),
            endSize = 0.2f, startColor = Color.White, endColor = Palette.Pumpkin with { a = 0 },
        };
        var (board, letterBoard) = LetterBoardArea(trail);
        canvas.Add(board, Anchor.BottomCenter, new Vector2(BoardSide, BoardSide), 0, BoardBottom);

        // In the word grid's band, below its cells and clear of the tiles the finger is reaching for.
        var pill = TracedWordPill(letterBoard);
        canvas.Add(pill, Anchor.TopCenter, new Vector2(PillMinWidth, PillHeight));
        pill.transform.pivot = new Vector2(0.5f, 0.5f);
        pill.transform.anchoredPosition = new Vector2(0, -(gridBandTop + gridBandHeight - PillHeight / 2 - PillLift));
        // Larger text makes it taller downwards, into the gap above the board, clear of the word grid's rows.
        var pillRest = TextSizeRoom.NormalPlace(pill);
        TextSizeRoom.Place Taller(float extra) => new(pillRest.size + new Vector2(0, extra), pillRest.position - new Vector2(0, extra / 2));
        TextSizeRoom.Give(pill, Taller(PillGrowth / 2), Taller(PillGrowth));

        // Above the board so the sparks show over the tiles; particles never catch the pointer.
        canvas.Add(new GameObject("FingerTrail") { trail }, Anchor.Center, new Vector2(110, 110));

        var wordBurst = new ParticleSystem
        {
            sprite = Sprites.Sparkle, playOnAwake = false, loop = false, duration = 0.2f,
            rateOverTime = 0, burstCount = 26, maxParticles = 60,
            startLifetime = new FloatRange(0.6f, 1.0f), startSpeed = new FloatRange(260, 620), startSize = new FloatRange(26, 54),
            gravity = new Vector2(0, -700), drag = 1.2f, rotationSpeed = new FloatRange(-180, 180),
            startColor = Palette.Candle, endColor = Palette.Pumpkin with { a = 0 }, endSize = 0.4f,
        };
        wordGridObject.Add(new GameObject("WordFoundBurst") { wordBurst }, Anchor.Center, new Vector2(10, 10));

        manager.letterBoard = letterBoard;
        manager.wordGrid = wordGrid;
        manager.letterTileTemplate = LetterTileTemplate();
        manager.topic = topic;
        manager.boardWinEffects.Add(wordBurst);
        // Free letter tiles wait here, inactive.
        canvas.Add(new GameObject("WordGameManager") { manager }, Anchor.Stretch);
        BoosterBar.AddTo(canvas, manager, BoardSide, BoardBottom);

        scene.Add(canvas);
        // The win popup (and the shop from a booster) open over the board.
        scene.Add(PopupLayer.Create());
    }

    static GameObject TracedWordPill(LetterBoard letterBoard)
    {
        var label = new Text
        {
            font = Font.Bold, fontSize = 60, wrap = false, alignment = TextAnchor.MiddleCenter,
            color = Palette.TextLight, raycastTarget = false, lineSpacing = 1,
            // The word is the one text of the board that grows with the text size past the titles' size.
            capped = false,
        };
        var group = new CanvasGroup { blocksRaycasts = false, interactable = false };
        var background = new Image { sprite = Sprites.WordPill, type = ImageType.Sliced, raycastTarget = false };
        var pill = new GameObject("WordPill")
        {
            background,
            group,
            // As wide as the word with room for the rounded ends, never narrower than a short word's.
            new HorizontalLayoutGroup
            {
                padding = new RectOffset(56, 56, 6, 14), childAlignment = TextAnchor.MiddleCenter,
                childControlWidth = true, childControlHeight = true,
            },
            new ContentSizeFitter { horizontalFit = FitMode.PreferredSize },
            new LayoutElement { minWidth = PillMinWidth },
        };
        var text = new GameObject("Word") { label, new LocalizeableText { textToLocalize = label, use = FontsByUse.WordGameLetter } };
        text.AddComponent(new LayoutElement { minWidth = PillMinWidth - 112 });
        pill.Add(text);
        var refusedSound = new AudioSource { clip = GameAudio.ErrorStingers[0], playOnAwake = false };
        pill.AddComponent(refusedSound);
        pill.AddComponent(new WordPill
        {
            letterBoard = letterBoard, label = label, group = group,
            tracingColor = Palette.TextLight, foundColor = Palette.Mint, noticeColor = Palette.TextMuted,
            background = background, refusedTint = Palette.Berry, refusedColor = Palette.BerryLight, refusedSound = refusedSound,
        });
        return pill;
    }

    static GameObject TopBar(WordGameManager manager)
    {
        var fill = new GameObject("ProgressFill") { new Image { sprite = Sprites.ProgressBarFill, type = ImageType.Sliced, raycastTarget = false } };
        var track = new GameObject("ProgressTrack") { new Image { sprite = Sprites.ProgressBarBack, type = ImageType.Sliced, raycastTarget = false } };
        track.Add(fill, Anchor.Stretch, new Vector2(-8, -8));
        // Scaled sideways from its left edge as the difficulty fills up.
        fill.transform.pivot = new Vector2(0, 0.5f);
        fill.transform.anchoredPosition = new Vector2(4, 0);

        // Fits itself to its box between the progress bar and the restart button.
        var text = new Text
        {
            font = Font.Bold, fontSize = 46, color = Palette.TextLight, raycastTarget = false, alignment = TextAnchor.MiddleLeft,
            wrap = false, bestFit = true, minFontSize = 30, lineSpacing = 1,
        };

        var bar = new GameObject("TopBar") { new Image { sprite = Sprites.TopBarBack, type = ImageType.Sliced, raycastTarget = false } };
        var lit = new GameObject[3];
        // The tutorial's boards have no difficulty to show: a lit star there would read as one earned.
        var stars = new GameObject("DifficultyStars") { new DeactivateIfTutorialMode() };
        bar.Add(stars, Anchor.Stretch);
        for (int i = 0; i < 3; i++)
        {
            // An unlit star marks each difficulty; the lit one over it shows the difficulty being played.
            var slot = new GameObject("StarSlot" + (i + 1)) { new Image { sprite = Sprites.StarUnlit, raycastTarget = false, preserveAspect = true } };
            lit[i] = new GameObject("Star" + (i + 1)) { new Image { sprite = Sprites.StarLit, raycastTarget = false, preserveAspect = true } };
            slot.Add(lit[i], Anchor.Stretch);
            stars.Add(slot, Anchor.MiddleLeft, new Vector2(60, 60), 150 + i * 64, -6);
        }
        bar.AddComponent(new TopBarController
        {
            progressBar = fill.transform,
            progressText = text,
            star1 = lit[0], star2 = lit[1], star3 = lit[2],
        });
        bar.Add(track, Anchor.Center, new Vector2(380, 48), 70, -6);
        // The counter counts boards, not words: a caption over the bar says so.
        var (caption, _) = Controls.LocalizedLabel("ProgressCaption", LocalizationIDs.WORD_GAME_TOP_BAR_BOARDS, 32, Palette.TextMuted, TextAnchor.LowerLeft);
        bar.Add(caption, Anchor.Center, new Vector2(380, 40), 70, 38);
        // Larger text takes more of the bar above the track, its foot kept on the track.
        TextSizeRoom.Give(caption, new(new Vector2(380, 48), new Vector2(70, 42)), new(new Vector2(380, 56), new Vector2(70, 46)));
        var progressText = bar.Add(new GameObject("ProgressText") { text }, Anchor.MiddleRight, new Vector2(130, 70), -160, -6);
        // Larger text keeps a gap after the track, up to the restart button.
        var progressWider = new TextSizeRoom.Place(new Vector2(128, 84), new Vector2(-140, -6));
        TextSizeRoom.Give(progressText, progressWider, progressWider);

        var restart = IconButton("RestartButton", Sprites.IconRestart, () => manager.RestartBoard());
        manager.restartButton = restart.GetComponent<Button>();
        KeyHint.AddTo(restart, Key.F5, "F5", below: true);
        bar.Add(restart, Anchor.MiddleRight, new Vector2(IconSize, IconSize), -24, -6);
        restart.AddComponent(new DeactivateIfTutorialMode());
        // The way back to the level map, by the control or the device back key.
        var toMap = new SceneTransition { scene = BackScene, duration = 1f, color = Color.Black, isBackButtonActive = true };
        var back = IconButton("BackButton", Sprites.IconBack, toMap.PerformTransition);
        back.AddComponent(toMap);
        manager.backToMap = toMap;
        // Escape is the back key already; the hint only tells.
        KeyHint.AddTo(back, null, "Esc", below: true);
        bar.Add(back, Anchor.MiddleLeft, new Vector2(IconSize, IconSize), 24, -6);
        // No way out of the tutorial's boards, by the control or the back key.
        back.AddComponent(new DeactivateIfTutorialMode());
        // Until the level map exists the board is the only screen and there is nothing to go back to.
        back.SetActive(Engine.Current?.HasScene(BackScene) ?? false);
        return bar;
    }

    static GameObject IconButton(string name, Sprite icon, Action onClick)
    {
        var face = new Image { sprite = icon, preserveAspect = true };
        return new GameObject(name) { face, new Button { targetGraphic = face, onClick = { onClick } } };
    }

    static (GameObject, WordGrid) WordGridArea(float bandHeight)
    {
        // The rows fill the panel above the strip where the traced word's pill shows, so a long board
        // takes more rows rather than smaller letters.
        float rowsHeight = bandHeight - GridPadding - PillStrip;
        var container = new GameObject("TileContainer");
        var grid = new WordGrid
        {
            tileTemplate = WordCellTemplate(),
            tileContainer = container.transform,
            tileSize = WordCellSize,
            spaceBetweenLetters = 6,
            spaceBetweenWords = 34,
            spaceBetweenRows = 16,
            maxHeight = rowsHeight,
            largestTileSize = WordCellLargestSize,
        };
        var area = new GameObject("WordGrid") { new Image { sprite = Sprites.BoardPanel, type = ImageType.Sliced, raycastTarget = false }, grid };
        area.Add(container, Anchor.StretchMiddle, new Vector2(-100, 0), 0, (PillStrip - GridPadding) / 2);
        return (area, grid);
    }

    static (GameObject, LetterBoard) LetterBoardArea(ParticleSystem trail)
    {
        var grid = new GridLayoutGroup { childAlignment = TextAnchor.MiddleCenter, startCorner = GridCorner.UpperLeft };
        var container = new GameObject("LetterTileContainer") { grid };
        var foundSound = new AudioSource { clip = GameAudio.WordFound, playOnAwake = false };
        var letterBoard = new LetterBoard { letterTileContainer = grid, tileSpacing = TileSpacing, allWordsFoundSound = foundSound };
        var board = new GameObject("LetterBoard")
        {
            foundSound,
            // The panel catches presses between the tiles, so a drag may start there.
            new Image { sprite = Sprites.BoardPanel, type = ImageType.Sliced },
            letterBoard,
            new TrailGenerator { ps = trail },
            new LetterBoardKeys { letterBoard = letterBoard },
        };
        board.Add(container, Anchor.Stretch, new Vector2(-2 * BoardInset, -2 * BoardInset));
        return (board, letterBoard);
    }

    internal static Prefab LetterTileTemplate() => new("LetterTile", () =>
    {
        var background = new Image { sprite = Sprites.TileNormal[0], raycastTarget = false };
        var letter = new Text
        {
            font = Font.Bold, fontSize = LetterFontSize, bestFit = true, minFontSize = 8, wrap = false,
            color = Palette.LetterNormal, raycastTarget = false,
            // Sized by its tile alone: on the board the tiles set it, in the word grid the cells do, and the
            // cells grow with the player's text size.
            followsTextSize = false,
        };
        var ghosts = new GameObject[Sprites.Ghosts.Count];
        var ghost = new GameObject("Ghost");
        for (int i = 0; i < ghosts.Length; i++)
        {
            ghosts[i] = new GameObject("Ghost" + i) { new Image { sprite = Sprites.Ghosts[i], raycastTarget = false } };
            // A ghost is a little larger than its tile.
            ghost.Add(ghosts[i], Anchor.Stretch);
            SetAnchors(ghosts[i], new Vector2(-0.05f, -0.05f), new Vector2(1.05f, 1.05f));
            ghosts[i].SetActive(false);
        }
        // The selector comes first so the float starts from the offset it draws.
        ghost.AddComponent(new RandomGhostSelector { ghosts = ghosts });
        ghost.AddComponent(new Animator { runtimeAnimatorController = BoardAnimations.GhostFloat });
        ghost.SetActive(false);

        // The revealed letter's mark sits on the slab's top-right corner, over the letter's spare corner.
        var hintMark = new GameObject("HintMark") { new Image { sprite = Sprites.HintMark, raycastTarget = false } };
        hintMark.SetActive(false);

        var animator = new Animator();
        var clickSound = new AudioSource { clip = GameAudio.TileClick, playOnAwake = false };
        var fitSound = new AudioSource { clip = GameAudio.TileFit, playOnAwake = false };
        // The letters take the font each locale sets for the board's letters.
        var textObject = new GameObject("Letter") { letter, new LocalizeableText { textToLocalize = letter, use = FontsByUse.WordGameLetter } };
        var collider = new GameObject("LetterCollider") { new EmptyGraphic() };
        var tile = new GameObject("LetterTile")
        {
            background,
            animator,
            clickSound,
            fitSound,
            new LetterTile
            {
                backgroundImage = background,
                letterText = letter,
                backgroundNormalColor = Color.White,
                backgroundSelectedColor = Color.White,
                backgroundHintedColor = Color.White,
                letterNormalColor = Palette.LetterNormal,
                letterSelectedColor = Palette.LetterSelected,
                letterHintedColor = Palette.LetterHinted,
                normalSprites = [.. Sprites.TileNormal],
                selectedSprites = [.. Sprites.TileSelected],
                hintedSprites = [.. Sprites.TileHinted],
                _animator = animator,
                animators = BoardAnimations.TilePops,
                ghost = ghost,
                hintMark = hintMark,
                clickSound = clickSound,
                fitSound = fitSound,
                fitParticleEffect = LandingSparkleTemplate,
            },
        };
        tile.transform.sizeDelta = new Vector2(160, 160);
        tile.Add(textObject, Anchor.Stretch);
        SetAnchors(textObject, SlabFaceMin, SlabFaceMax);
        textObject.AddComponent(new LetterFace
        {
            tile = tile.transform,
            boardMin = SlabFaceMin, boardMax = SlabFaceMax,
            cellMin = CellFaceMin, cellMax = CellFaceMax,
            cellSide = WordCellSize, largestCellSide = WordCellLargestSize, boardSide = BoardTileMinSide,
        });
        tile.Add(hintMark, Anchor.Stretch);
        SetAnchors(hintMark, HintMarkMin, HintMarkMax);
        tile.Add(ghost, Anchor.Stretch);
        tile.Add(collider, Anchor.Stretch);
        SetAnchors(collider, new Vector2(ColliderInset, ColliderInset), new Vector2(1 - ColliderInset, 1 - ColliderInset));
        return tile;
    });

    // A few golden sparks where a letter lands in the word grid; the copy removes itself when they are gone.
    static readonly Prefab LandingSparkleTemplate = new("LandingSparkle", () =>
    {
        var sparks = new ParticleSystem
        {
            sprite = Sprites.Sparkle, playOnAwake = true, loop = false, duration = 0.1f,
            rateOverTime = 0, burstCount = 7, maxParticles = 7, simulationSpace = ParticleSimulationSpace.Local,
            startLifetime = new FloatRange(0.35f, 0.6f), startSpeed = new FloatRange(60, 160), startSize = new FloatRange(18, 34),
            endSize = 0.3f, drag = 2f, startColor = Palette.Candle, endColor = Palette.CandleLight with { a = 0 },
            stopAction = ParticleStopAction.Destroy,
        };
        var burst = new GameObject("LandingSparkle") { sparks };
        SetAnchors(burst, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        return burst;
    });

    internal static Prefab WordCellTemplate() => new("WordCell", () =>
    {
        var cell = new GameObject("WordCell") { new Image { sprite = Sprites.WordCellBlank, raycastTarget = false } };
        cell.transform.sizeDelta = new Vector2(WordCellSize, WordCellSize);
        return cell;
    });

    static void SetAnchors(GameObject obj, Vector2 min, Vector2 max)
    {
        obj.transform.anchorMin = min;
        obj.transform.anchorMax = max;
        obj.transform.sizeDelta = Vector2.Zero;
        obj.transform.anchoredPosition = Vector2.Zero;
    }
}

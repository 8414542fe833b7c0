using System.Numerics;
using Moonquill.Economy;
using Moonquill.Platform.Core;
using Moonquill.Platform.Desktop;

namespace Moonquill.Scenes.Art;

/// <summary>
/// Every picture of the game, drawn by our own code the first time it is asked for and kept after
/// that. Sizes are the pictures' size on the 1080 x 1920 canvas, so hosts draw them at about 1:1.
/// Lists hold the variants of one look (three tile pictures, three ghosts, two bat wing frames...).
/// </summary>
public static class Art
{
    /// <summary>One catalogue entry: a name, the screen it mainly serves, and its pictures once drawn.</summary>
    public sealed class Entry
    {
        public readonly string name, group;
        readonly Lazy<Sprite[]> sprites;
        readonly Func<Sprite[]> build;
        (int width, int height)[]? sizes;

        internal Entry(string name, string group, Func<Sprite[]> build)
        {
            this.name = name;
            this.group = group;
            this.build = build;
            sprites = new Lazy<Sprite[]>(() => DrawOrRead(this), LazyThreadSafetyMode.ExecutionAndPublication);
        }

        /// <summary>
        /// The sizes its pictures are drawn at, in order, when the entry says them: a picture kept on disk
        /// is only read back at these sizes (see <see cref="KeepOnDisk"/>).
        /// </summary>
        public IReadOnlyList<(int width, int height)>? Sizes => sizes;

        /// <summary>Says the sizes the entry's pictures are drawn at, in order.</summary>
        internal Entry DrawnAt(params (int width, int height)[] drawnSizes)
        {
            sizes = drawnSizes;
            return this;
        }

        internal Sprite[] Build() => build();

        public IReadOnlyList<Sprite> Sprites => sprites.Value;
        public Sprite First => sprites.Value[0];
        public bool IsBuilt => sprites.IsValueCreated;

        /// <summary>
        /// Draws the pictures again as new sprites of their own, for code that reads their pixels: the kept
        /// ones let go of theirs once they are on the graphics card.
        /// </summary>
        public Sprite[] DrawCopy() => build();
    }

    static readonly List<Entry> entries = new();
    static SpriteFileCache? diskCache;
    static HashSet<string> keptOnDisk = new();

    /// <summary>Every entry of the catalogue, in a stable order.</summary>
    public static IReadOnlyList<Entry> Catalogue => entries;

    /// <summary>The entries the main menu shows, which start-up should draw first.</summary>
    public static IReadOnlyList<string> MainMenu { get; } =
        ["NightSky", "Bat", "Cloud", "Twinkle", "FogBand", "Skyline", "TitleEmblem", "TitleBanner", "ButtonOrange", "IconSettings", "LetterboxPattern"];

    /// <summary>
    /// Draws the named entries now, spread over the processor's cores, so that their first use costs
    /// nothing. Drawing touches no shared state, so a loading step may run this on a worker thread.
    /// </summary>
    public static void Prepare(IEnumerable<string> names)
    {
        var list = names.Select(Find).ToList();
        Parallel.ForEach(list, e => _ = e.Sprites);
    }

    /// <summary>
    /// The pictures the game's managers hold from their start (booster and item icons, the popup, store
    /// and ad panels), in the order they are first asked for.
    /// </summary>
    public static IReadOnlyList<string> HeldByManagers { get; } =
        ["BoosterFirstLetter", "BoosterRandomLetter", "Finger", "Coin", "GiftBox", "BoosterGhost", "WordPill",
         "PopupPanel", "IconShop", "ButtonPurple", "ButtonMint", "Dim", "Pixel", "IconVideo"];

    /// <summary>The entries the level map shows, beyond those the managers hold.</summary>
    public static IReadOnlyList<string> LevelMap { get; } =
        ["NightSky", "MapBackground", "FogBand", "BareTrees", "Tombstones", "Pumpkins", "Fence", "Moon", "HauntedHouse", "Gate",
         "MapPathDot", "MapPathDotDim", "Witch", "Cauldron", "SpeechBubble", "EdgeShade", "TopBarBack", "IconBack", "IconSettings",
         "Shine", "LevelLockedFace", "LevelLocked", "LevelInProgress", "LevelCompleted", "LevelSpecial", "StarLit", "StarUnlit",
         "Locks", "Tick", "GhostMarker"];

    /// <summary>The entries a board shows, beyond those the managers hold.</summary>
    public static IReadOnlyList<string> WordGame { get; } =
        ["NightSky", "Vignette", "ProgressBarFill", "ProgressBarBack", "TopBarBack", "StarUnlit", "StarLit", "IconRestart", "IconBack",
         "BoardPanel", "TrailDot", "Sparkle", "CountBadge", "PlusButton", "LockOverlay", "HintPointer", "TileNormal", "Ghosts",
         "TileSelected", "TileHinted", "HintMark", "WordCellBlank", "WarningStrip", "WarningSign"];

    /// <summary>The named entries as sets of pictures, each drawn (or read) when first asked for, on any thread.</summary>
    public static IReadOnlyList<Func<IReadOnlyList<Sprite>>> Sets(IEnumerable<string> names) =>
        [.. names.Select(Find).Select(e => (Func<IReadOnlyList<Sprite>>)(() => e.Sprites))];

    /// <summary>
    /// From now on the named entries are read from the cache when it holds them for this version of the
    /// drawing code, and kept there once drawn. Called once at start-up, before any of them is drawn.
    /// </summary>
    public static void KeepOnDisk(SpriteFileCache cache, IEnumerable<string> names)
    {
        keptOnDisk = new HashSet<string>(names);
        cache.Trim(keptOnDisk);
        diskCache = cache;
    }

    /// <summary>
    /// The version of the code that draws the pictures: the builds of the libraries that draw them, this one's
    /// art and the painter it draws with (any change of their code gives a new one), and the width of the
    /// processor's vector unit the drawing ran with.
    /// </summary>
    public static byte[] DrawingCodeVersion() =>
        [.. new[] { typeof(Art).Module, typeof(Painter).Module }.Distinct().SelectMany(m => m.ModuleVersionId.ToByteArray()), (byte)Vector<byte>.Count];

    // Only an entry that says its sizes is kept: the cache reads a file back only at the sizes drawn.
    static Sprite[] DrawOrRead(Entry entry)
    {
        var cache = diskCache;
        if (cache == null || entry.Sizes is not { } sizes || !keptOnDisk.Contains(entry.name)) return entry.Build();
        if (cache.Load(entry.name, sizes) is { } kept) return kept;
        var drawn = entry.Build();
        cache.Store(entry.name, drawn);
        return drawn;
    }

    /// <summary>The sizes of the desktop icon themes' application icons, in pixels.</summary>
    public static IReadOnlyList<int> AppIconSizes { get; } = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>
    /// The game's icon at a square size (window icon, application menus): the title's moon and quill on a
    /// tile of night sky. Drawn anew on each call; it is not part of the catalogue.
    /// </summary>
    public static Sprite AppIcon(int size) => AppIconArt.Draw("AppIcon" + size, size);

    /// <summary>Draws every picture of the catalogue (see <see cref="Prepare"/>).</summary>
    public static void PrepareAll() => Prepare(entries.Select(e => e.name));

    public static Entry Find(string name) => entries.Find(e => e.name == name) ?? throw new KeyNotFoundException($"No picture named {name}.");

    static Entry Many(string name, string group, Func<Sprite[]> build)
    {
        var e = new Entry(name, group, build);
        entries.Add(e);
        return e;
    }

    static Entry One(string name, string group, Func<string, Sprite> build) => Many(name, group, () => [build(name)]);

    // ---- Board ----
    static readonly Entry tileNormal = Many("TileNormal", "board", () => TileArt.Set(TileArt.Look.Normal)).DrawnAt((200, 200), (200, 200), (200, 200));
    static readonly Entry tileSelected = Many("TileSelected", "board", () => TileArt.Set(TileArt.Look.Selected)).DrawnAt((200, 200), (200, 200), (200, 200));
    static readonly Entry tileHinted = Many("TileHinted", "board", () => TileArt.Set(TileArt.Look.Hinted)).DrawnAt((200, 200), (200, 200), (200, 200));
    static readonly Entry hintMark = One("HintMark", "board", TileArt.HintMark).DrawnAt((96, 96));
    static readonly Entry wordCellBlank = One("WordCellBlank", "board", TileArt.WordCellBlank).DrawnAt((128, 128));
    static readonly Entry ghosts = Many("Ghosts", "board", GhostArt.Set).DrawnAt((220, 220), (220, 220), (220, 220));

    /// <summary>Letter tile background in three variants of one carved stone; 200 x 200.</summary>
    public static IReadOnlyList<Sprite> TileNormal => tileNormal.Sprites;
    /// <summary>The same three pictures glowing candle-orange while traced; 200 x 200.</summary>
    public static IReadOnlyList<Sprite> TileSelected => tileSelected.Sprites;
    /// <summary>The same three pictures in ghostly mint for a booster-revealed letter; 200 x 200.</summary>
    public static IReadOnlyList<Sprite> TileHinted => tileHinted.Sprites;
    /// <summary>The mark on the corner of a letter a booster revealed, 96 x 96.</summary>
    public static Sprite HintMark => hintMark.First;
    /// <summary>An empty cell of the word grid, 128 x 128.</summary>
    public static Sprite WordCellBlank => wordCellBlank.First;
    /// <summary>Three ghosts that cover a tile and hide its letter; 220 x 220 (a little larger than a tile).</summary>
    public static IReadOnlyList<Sprite> Ghosts => ghosts.Sprites;

    // ---- Round icon buttons (128 x 128) ----
    static readonly Entry iconSettings = One("IconSettings", "icons", n => IconArt.Round(n, IconArt.Glyph.Settings)).DrawnAt((128, 128));
    static readonly Entry iconBack = One("IconBack", "icons", n => IconArt.Round(n, IconArt.Glyph.Back)).DrawnAt((128, 128));
    static readonly Entry iconRestart = One("IconRestart", "icons", n => IconArt.Round(n, IconArt.Glyph.Restart)).DrawnAt((128, 128));
    static readonly Entry iconShop = One("IconShop", "icons", n => IconArt.Round(n, IconArt.Glyph.Shop)).DrawnAt((128, 128));
    static readonly Entry iconClose = One("IconClose", "icons", n => IconArt.Round(n, IconArt.Glyph.Close));
    static readonly Entry iconPlay = One("IconPlay", "icons", n => IconArt.Round(n, IconArt.Glyph.Play));
    static readonly Entry iconSound = One("IconSound", "icons", n => IconArt.Round(n, IconArt.Glyph.Sound));
    static readonly Entry iconSoundOff = One("IconSoundOff", "icons", n => IconArt.Round(n, IconArt.Glyph.Sound, active: false));
    static readonly Entry iconMusic = One("IconMusic", "icons", n => IconArt.Round(n, IconArt.Glyph.Music));
    static readonly Entry iconMusicOff = One("IconMusicOff", "icons", n => IconArt.Round(n, IconArt.Glyph.Music, active: false));
    static readonly Entry iconVideo = One("IconVideo", "icons", n => IconArt.Round(n, IconArt.Glyph.Video)).DrawnAt((128, 128));

    public static Sprite IconSettings => iconSettings.First;
    public static Sprite IconBack => iconBack.First;
    public static Sprite IconRestart => iconRestart.First;
    public static Sprite IconShop => iconShop.First;
    public static Sprite IconClose => iconClose.First;
    public static Sprite IconPlay => iconPlay.First;
    /// <summary>Sound switched on; <see cref="IconSoundOff"/> is the same button switched off.</summary>
    public static Sprite IconSound => iconSound.First;
    public static Sprite IconSoundOff => iconSoundOff.First;
    /// <summary>Music switched on; <see cref="IconMusicOff"/> is the same button switched off.</summary>
    public static Sprite IconMusic => iconMusic.First;
    public static Sprite IconMusicOff => iconMusicOff.First;
    /// <summary>Watch a rewarded video.</summary>
    public static Sprite IconVideo => iconVideo.First;

    // ---- Board extras ----
    static readonly Entry boardPanel = One("BoardPanel", "board", UiArt.BoardPanel).DrawnAt((256, 256));
    static readonly Entry topBarBack = One("TopBarBack", "board", UiArt.TopBarBack).DrawnAt((256, 120));
    static readonly Entry trailDot = One("TrailDot", "board", SkyArt.TrailDot).DrawnAt((64, 64));
    static readonly Entry finger = One("Finger", "board", UiArt.Finger).DrawnAt((180, 220));
    static readonly Entry hintPointer = One("HintPointer", "board", UiArt.HintPointer).DrawnAt((120, 140));
    static readonly Entry boosterFirstLetter = One("BoosterFirstLetter", "board", ItemArt.BoosterFirstLetter).DrawnAt((160, 160));
    static readonly Entry boosterRandomLetter = One("BoosterRandomLetter", "board", ItemArt.BoosterRandomLetter).DrawnAt((160, 160));
    static readonly Entry boosterGhost = One("BoosterGhost", "board", ItemArt.BoosterGhost).DrawnAt((160, 160));
    static readonly Entry countBadge = One("CountBadge", "board", UiArt.CountBadge).DrawnAt((72, 72));
    static readonly Entry plusButton = One("PlusButton", "board", UiArt.PlusButton).DrawnAt((80, 80));
    static readonly Entry lockOverlay = One("LockOverlay", "board", n => UiArt.Padlock(n, 100, 0)).DrawnAt((100, 100));

    /// <summary>Nine-slice panel behind the letter board or the word grid; 256 x 256, borders 80.</summary>
    public static Sprite BoardPanel => boardPanel.First;
    /// <summary>Nine-slice strip behind the top bar and the coin counter; 256 x 120.</summary>
    public static Sprite TopBarBack => topBarBack.First;
    /// <summary>One soft candle dab of the finger trail; 64 x 64.</summary>
    public static Sprite TrailDot => trailDot.First;
    /// <summary>The guided hint's pointing glove, 180 x 220; its fingertip is at <see cref="FingerTip"/>.</summary>
    public static Sprite Finger => finger.First;
    /// <summary>Fingertip of <see cref="Finger"/> as a fraction of its width and height from the top left: use it as the pivot.</summary>
    public static Vector2 FingerTip => UiArt.FingerTip;
    /// <summary>A glowing arrow pointing down at a booster button; 120 x 140.</summary>
    public static Sprite HintPointer => hintPointer.First;
    /// <summary>Booster icons, 160 x 160.</summary>
    public static Sprite BoosterFirstLetter => boosterFirstLetter.First;
    public static Sprite BoosterRandomLetter => boosterRandomLetter.First;
    public static Sprite BoosterGhost => boosterGhost.First;
    /// <summary>A red badge for a count; 72 x 72.</summary>
    public static Sprite CountBadge => countBadge.First;
    /// <summary>A mint plus button (get more); 80 x 80.</summary>
    public static Sprite PlusButton => plusButton.First;
    /// <summary>A padlock over a booster button that is not yet unlocked; 100 x 100.</summary>
    public static Sprite LockOverlay => lockOverlay.First;

    // ---- Interface ----
    static readonly Entry focusRing = One("FocusRing", "ui", UiArt.FocusRing);
    static readonly Entry buttonOrange = One("ButtonOrange", "ui", n => UiArt.Button(n, Palette.ButtonOrangeFace, Palette.PumpkinDeep)).DrawnAt((256, 144));
    static readonly Entry buttonPurple = One("ButtonPurple", "ui", n => UiArt.Button(n, Palette.ButtonPurpleFace, Color.FromHex("#2a1458"))).DrawnAt((256, 144));
    static readonly Entry buttonMint = One("ButtonMint", "ui", n => UiArt.Button(n, Palette.ButtonMintFace, Color.FromHex("#1f8c6c"))).DrawnAt((256, 144));
    static readonly Entry popupPanel = One("PopupPanel", "ui", UiArt.PopupPanel).DrawnAt((320, 320));
    static readonly Entry speechBubble = One("SpeechBubble", "ui", UiArt.SpeechBubble).DrawnAt((300, 230));
    static readonly Entry titleBanner = One("TitleBanner", "ui", UiArt.TitleBanner).DrawnAt((900, 260));
    static readonly Entry dim = One("Dim", "ui", n => UiArt.Pixel(n, Palette.NightDeep with { a = 0.72f })).DrawnAt((1, 1));
    static readonly Entry pixel = One("Pixel", "ui", n => UiArt.Pixel(n, Color.White)).DrawnAt((1, 1));
    static readonly Entry edgeShade = One("EdgeShade", "ui", UiArt.EdgeShade).DrawnAt((4, 128));
    // The popup's face is lighter at the top of the window than at the bottom.
    static readonly Entry listFadeTop = One("ListFadeTop", "ui", n => UiArt.ListFade(n, Palette.PopupFace, top: true));
    static readonly Entry listFadeBottom = One("ListFadeBottom", "ui", n => UiArt.ListFade(n, Shade.Darker(Palette.PopupFace, 0.2f), top: false));
    static readonly Entry warningStrip = One("WarningStrip", "ui", UiArt.WarningStrip).DrawnAt((240, 128));
    static readonly Entry warningSign = One("WarningSign", "ui", UiArt.WarningSign).DrawnAt((96, 96));
    static readonly Entry sliderTrack = One("SliderTrack", "ui", n => UiArt.Track(n, 256, 48));
    // Its ends and a two-pixel middle only: a fill as short as the knob's first steps then draws its
    // ends as they are instead of a squeezed (and blurred) copy of a long middle.
    static readonly Entry sliderFill = One("SliderFill", "ui", n => UiArt.Fill(n, 50, 48, Palette.Pumpkin, Palette.PumpkinDeep));
    static readonly Entry sliderKnob = One("SliderKnob", "ui", UiArt.Knob);
    static readonly Entry toggleOn = One("ToggleOn", "ui", n => UiArt.Toggle(n, true));
    static readonly Entry toggleOff = One("ToggleOff", "ui", n => UiArt.Toggle(n, false));
    static readonly Entry progressBarBack = One("ProgressBarBack", "ui", n => UiArt.Track(n, 256, 56)).DrawnAt((256, 56));
    static readonly Entry progressBarFill = One("ProgressBarFill", "ui", n => UiArt.Fill(n, 256, 56, Palette.Candle, Palette.Pumpkin)).DrawnAt((256, 56));
    static readonly Entry shopRow = One("ShopRow", "ui", UiArt.ShopRow);
    static readonly Entry discountBadge = One("DiscountBadge", "ui", UiArt.DiscountBadge);
    static readonly Entry loader = One("Loader", "ui", UiArt.Loader);
    static readonly Entry letterboxPattern = One("LetterboxPattern", "ui", UiArt.LetterboxPattern).DrawnAt((256, 256));
    static readonly Entry flagEnglish = One("FlagEnglish", "ui", n => UiArt.Flag(n, "enUS"));
    static readonly Entry flagRussian = One("FlagRussian", "ui", n => UiArt.Flag(n, "ruRU"));

    /// <summary>Nine-slice raised buttons, 256 x 144 (borders 64 sides and bottom, 60 top); label text goes in the middle.</summary>
    public static Sprite ButtonOrange => buttonOrange.First;
    public static Sprite ButtonPurple => buttonPurple.First;
    public static Sprite ButtonMint => buttonMint.First;
    /// <summary>Nine-slice popup window, 320 x 320, borders 110.</summary>
    public static Sprite PopupPanel => popupPanel.First;
    /// <summary>Nine-slice speech bubble, 300 x 230; its tail in the lower left points down to the speaker.</summary>
    public static Sprite SpeechBubble => speechBubble.First;
    /// <summary>Nine-slice ribbon behind the title, 900 x 260, borders 200 at the ends.</summary>
    public static Sprite TitleBanner => titleBanner.First;
    /// <summary>One pixel of night at 72% opacity, stretched over the screen behind a popup.</summary>
    public static Sprite Dim => dim.First;
    /// <summary>One white pixel for flat, tinted rectangles.</summary>
    public static Sprite Pixel => pixel.First;
    /// <summary>Night fading downwards to nothing, 4 x 128; behind a strip of controls over moving content.</summary>
    public static Sprite EdgeShade => edgeShade.First;
    /// <summary>A scrolled list's edges fading into the popup window, 4 x 128 (stretch it): the top edge and the bottom edge.</summary>
    public static Sprite ListFadeTop => listFadeTop.First;
    public static Sprite ListFadeBottom => listFadeBottom.First;
    /// <summary>Nine-slice strip of the warning that progress is not being kept, 240 x 128, borders 48.</summary>
    public static Sprite WarningStrip => warningStrip.First;
    /// <summary>A warning triangle with an exclamation mark, 96 x 96.</summary>
    public static Sprite WarningSign => warningSign.First;
    /// <summary>Nine-slice slider parts, a 256 x 48 track and a 50 x 48 fill; the knob is 88 across on a 120 x 120 picture.</summary>
    public static Sprite SliderTrack => sliderTrack.First;
    public static Sprite SliderFill => sliderFill.First;
    public static Sprite SliderKnob => sliderKnob.First;
    /// <summary>On/off switch, 168 x 96.</summary>
    public static Sprite ToggleOn => toggleOn.First;
    public static Sprite ToggleOff => toggleOff.First;
    /// <summary>Nine-slice progress bar parts, 256 x 56.</summary>
    public static Sprite ProgressBarBack => progressBarBack.First;
    public static Sprite ProgressBarFill => progressBarFill.First;
    /// <summary>Nine-slice card for one shop row, 256 x 180.</summary>
    public static Sprite ShopRow => shopRow.First;
    /// <summary>Starburst behind a discount percentage, 140 x 140.</summary>
    public static Sprite DiscountBadge => discountBadge.First;
    /// <summary>Ring of dots to spin while a video loads, 96 x 96.</summary>
    public static Sprite Loader => loader.First;
    /// <summary>Repeating 256 x 256 pattern for the bars beside the portrait canvas.</summary>
    public static Sprite LetterboxPattern => letterboxPattern.First;
    /// <summary>Language flags, 168 x 120.</summary>
    public static Sprite FlagEnglish => flagEnglish.First;
    public static Sprite FlagRussian => flagRussian.First;

    // ---- Items ----
    static readonly Entry coin = One("Coin", "items", ItemArt.Coin).DrawnAt((128, 128));
    static readonly Entry coinsSmall = One("CoinsSmall", "items", n => ItemArt.CoinPile(n, 0));
    static readonly Entry coinsMedium = One("CoinsMedium", "items", n => ItemArt.CoinPile(n, 1));
    static readonly Entry coinsLarge = One("CoinsLarge", "items", n => ItemArt.CoinPile(n, 2));
    static readonly Entry coinsHuge = One("CoinsHuge", "items", n => ItemArt.CoinPile(n, 3));
    static readonly Entry giftBox = One("GiftBox", "items", n => ItemArt.GiftBox(n, 0)).DrawnAt((220, 220));
    static readonly Entry giftBoxOpen = One("GiftBoxOpen", "items", n => ItemArt.GiftBox(n, 1));
    static readonly Entry giftBoxLid = One("GiftBoxLid", "items", n => ItemArt.GiftBox(n, 2));

    /// <summary>A gold coin, 128 x 128.</summary>
    public static Sprite Coin => coin.First;
    /// <summary>Coin packs for the shop, 220 x 220, from a small stack to an overflowing chest.</summary>
    public static Sprite CoinsSmall => coinsSmall.First;
    public static Sprite CoinsMedium => coinsMedium.First;
    public static Sprite CoinsLarge => coinsLarge.First;
    public static Sprite CoinsHuge => coinsHuge.First;
    /// <summary>The free gift box, 220 x 220: closed, open with light, and its lid alone (drawn where it sits on the closed box).</summary>
    public static Sprite GiftBox => giftBox.First;
    public static Sprite GiftBoxOpen => giftBoxOpen.First;
    public static Sprite GiftBoxLid => giftBoxLid.First;

    /// <summary>The picture for an item type, as the shop, rewards and booster buttons show it.</summary>
    public static Sprite ItemIcon(ItemTypes item) => item switch
    {
        ItemTypes.ConsumableRevealFirstLetter => BoosterFirstLetter,
        ItemTypes.ConsumableRevealRandomLetter => BoosterRandomLetter,
        ItemTypes.ConsumableDriveAwayGhosts => BoosterGhost,
        ItemTypes.ConsumableShowWordOnTable => Finger,
        ItemTypes.Coins => Coin,
        _ => GiftBox,
    };

    // ---- Level map ----
    static readonly Entry levelLockedFace = One("LevelLockedFace", "map", n => MapArt.LevelIcon(n, MapArt.Icon.Locked)).DrawnAt((180, 180));
    static readonly Entry locks = Many("Locks", "map", () => [MapArt.Lock("Lock0", 0), MapArt.Lock("Lock1", 1), MapArt.Lock("Lock2", 2)]).DrawnAt((120, 120), (120, 120), (120, 120));
    static readonly Entry levelLocked = Many("LevelLocked", "map", () => new[] { 0, 1, 2 }.Select(i => MapArt.LevelIcon($"LevelLocked{i}", MapArt.Icon.Locked, i)).ToArray()).DrawnAt((180, 180), (180, 180), (180, 180));
    static readonly Entry levelInProgress = One("LevelInProgress", "map", n => MapArt.LevelIcon(n, MapArt.Icon.InProgress)).DrawnAt((180, 180));
    static readonly Entry levelCompleted = One("LevelCompleted", "map", n => MapArt.LevelIcon(n, MapArt.Icon.Completed)).DrawnAt((180, 180));
    static readonly Entry levelSpecial = One("LevelSpecial", "map", n => MapArt.LevelIcon(n, MapArt.Icon.Special)).DrawnAt((180, 180));
    static readonly Entry tick = One("Tick", "map", MapArt.Tick).DrawnAt((100, 100));
    static readonly Entry starLit = One("StarLit", "map", n => MapArt.Star(n, true)).DrawnAt((160, 160));
    static readonly Entry starUnlit = One("StarUnlit", "map", n => MapArt.Star(n, false)).DrawnAt((160, 160));
    static readonly Entry shine = One("Shine", "map", MapArt.Shine).DrawnAt((320, 320));
    static readonly Entry ghostMarker = One("GhostMarker", "map", MapArt.GhostMarker).DrawnAt((80, 80));
    static readonly Entry mapPathDot = One("MapPathDot", "map", n => MapArt.PathDot(n, true)).DrawnAt((56, 56));
    static readonly Entry mapPathDotDim = One("MapPathDotDim", "map", n => MapArt.PathDot(n, false)).DrawnAt((56, 56));
    static readonly Entry witch = One("Witch", "map", WitchArt.Witch).DrawnAt((440, 620));

    /// <summary>Face of a locked level's medallion, 180 x 180; show one of <see cref="Locks"/> over it.</summary>
    public static Sprite LevelLockedFace => levelLockedFace.First;
    /// <summary>Three lock pictures for locked levels, 120 x 120.</summary>
    public static IReadOnlyList<Sprite> Locks => locks.Sprites;
    /// <summary>Locked medallions with each lock already on them, 180 x 180.</summary>
    public static IReadOnlyList<Sprite> LevelLocked => levelLocked.Sprites;
    /// <summary>Playable level, 180 x 180; the number goes in the middle (dark text).</summary>
    public static Sprite LevelInProgress => levelInProgress.First;
    /// <summary>Level done at every difficulty, 180 x 180; put <see cref="Tick"/> on it (light text).</summary>
    public static Sprite LevelCompleted => levelCompleted.First;
    /// <summary>The two special levels (16 and 27): a winged, spiky medallion, 180 x 180 (light text).</summary>
    public static Sprite LevelSpecial => levelSpecial.First;
    /// <summary>Check mark, 100 x 100.</summary>
    public static Sprite Tick => tick.First;
    /// <summary>Earned and unearned stars, 160 x 160 (scale down under icons, full size in the win popup).</summary>
    public static Sprite StarLit => starLit.First;
    public static Sprite StarUnlit => starUnlit.First;
    /// <summary>Rays of candle light behind the level to play, 320 x 320; spin it slowly.</summary>
    public static Sprite Shine => shine.First;
    /// <summary>Small ghost beside a level whose next difficulty has ghosts, 80 x 80.</summary>
    public static Sprite GhostMarker => ghostMarker.First;
    /// <summary>Stepping stones of the map path, 56 x 56: lit up to the level to play, dim beyond.</summary>
    public static Sprite MapPathDot => mapPathDot.First;
    public static Sprite MapPathDotDim => mapPathDotDim.First;
    /// <summary>The witch, 440 x 620, standing on the bottom edge; she faces right towards her speech bubble.</summary>
    public static Sprite Witch => witch.First;

    // ---- Haunted landscape ----
    static readonly Entry mapBackground = Many("MapBackground", "landscape", () => new[] { 0, 1, 2, 3 }.Select(i => LandscapeArt.Piece($"MapBackground{i}", i)).ToArray()).DrawnAt((540, 960), (540, 960), (540, 960), (540, 960));
    static readonly Entry tombstones = Many("Tombstones", "landscape", () => new[] { 0, 1, 2 }.Select(i => LandscapeArt.Tombstone($"Tombstone{i}", i)).ToArray()).DrawnAt((170, 210), (170, 210), (170, 210));
    static readonly Entry pumpkins = Many("Pumpkins", "landscape", () => [LandscapeArt.Pumpkin("Pumpkin0", 0), LandscapeArt.Pumpkin("Pumpkin1", 1)]).DrawnAt((220, 200), (220, 200));
    static readonly Entry bareTrees = Many("BareTrees", "landscape", () => [LandscapeArt.BareTree("BareTree0", 0), LandscapeArt.BareTree("BareTree1", 1)]).DrawnAt((380, 500), (380, 500));
    static readonly Entry hauntedHouse = One("HauntedHouse", "landscape", LandscapeArt.HauntedHouse).DrawnAt((480, 520));
    static readonly Entry fence = One("Fence", "landscape", LandscapeArt.Fence).DrawnAt((400, 150));
    static readonly Entry gate = One("Gate", "landscape", LandscapeArt.Gate).DrawnAt((420, 380));

    /// <summary>
    /// Four backdrop pieces of the map, each drawn 1080 x 1920 on the canvas (the pictures are half
    /// that and scale up): graveyard, pumpkin patch, dark wood, haunted hill. Their edges join in any order.
    /// </summary>
    public static IReadOnlyList<Sprite> MapBackground => mapBackground.Sprites;
    /// <summary>Size of one <see cref="MapBackground"/> piece on the canvas.</summary>
    public static Vector2 MapBackgroundPieceSize => new(1080, 1920);
    /// <summary>Props to place beside the path: three tombstones (170 x 210), two jack-o'-lanterns (220 x 200), two bare trees (380 x 500).</summary>
    public static IReadOnlyList<Sprite> Tombstones => tombstones.Sprites;
    public static IReadOnlyList<Sprite> Pumpkins => pumpkins.Sprites;
    public static IReadOnlyList<Sprite> BareTrees => bareTrees.Sprites;
    /// <summary>The haunted house on its hill, 480 x 520.</summary>
    public static Sprite HauntedHouse => hauntedHouse.First;
    /// <summary>A picket fence that tiles sideways, 400 x 150.</summary>
    public static Sprite Fence => fence.First;
    /// <summary>The cemetery gate the witch stands before, 420 x 380.</summary>
    public static Sprite Gate => gate.First;

    // ---- Scenery ----
    static readonly Entry skyline = One("Skyline", "sky", SceneryArt.Skyline).DrawnAt((1080, 560));
    static readonly Entry titleEmblem = One("TitleEmblem", "ui", SceneryArt.TitleEmblem).DrawnAt((420, 360));
    static readonly Entry wordPill = One("WordPill", "board", SceneryArt.WordPill).DrawnAt((200, 104));
    static readonly Entry vignette = One("Vignette", "board", SceneryArt.Vignette).DrawnAt((270, 480));
    static readonly Entry cauldron = One("Cauldron", "landscape", SceneryArt.Cauldron).DrawnAt((240, 230));

    /// <summary>The haunted skyline along the bottom of the main menu, 1080 x 560, full canvas width.</summary>
    public static Sprite Skyline => skyline.First;
    /// <summary>Moon-and-quill emblem above or behind the game's title, 420 x 360.</summary>
    public static Sprite TitleEmblem => titleEmblem.First;
    /// <summary>The keyboard's focus ring, nine-slice, 128 x 128, borders 56; white, to be tinted.</summary>
    public static Sprite FocusRing => focusRing.First;
    /// <summary>Nine-slice pill behind the word being traced, 200 x 104, borders 50.</summary>
    public static Sprite WordPill => wordPill.First;
    /// <summary>Edge darkening to stretch over a whole screen, 270 x 480 (scale it up: it is all gradient).</summary>
    public static Sprite Vignette => vignette.First;
    /// <summary>A bubbling mint cauldron to stand beside the witch, 240 x 230.</summary>
    public static Sprite Cauldron => cauldron.First;

    // ---- Night sky ----
    static readonly Entry nightSky = One("NightSky", "sky", SkyArt.NightSky).DrawnAt((540, 960));
    static readonly Entry moon = One("Moon", "sky", SkyArt.Moon).DrawnAt((400, 400));
    static readonly Entry bat = Many("Bat", "sky", () => [SkyArt.Bat("Bat0", 0), SkyArt.Bat("Bat1", 1)]).DrawnAt((200, 130), (200, 130));
    static readonly Entry cloud = One("Cloud", "sky", SkyArt.Cloud).DrawnAt((480, 200));
    static readonly Entry fogBand = One("FogBand", "sky", SkyArt.FogBand).DrawnAt((540, 160));
    static readonly Entry twinkle = One("Twinkle", "sky", SkyArt.Twinkle).DrawnAt((64, 64));
    static readonly Entry sparkle = One("Sparkle", "sky", SkyArt.Sparkle).DrawnAt((96, 96));
    static readonly Entry particle = One("Particle", "sky", SkyArt.Particle);

    /// <summary>The full-screen night sky, drawn 1080 x 1920 on the canvas (the picture is half that: soft gradients scale well).</summary>
    public static Sprite NightSky => nightSky.First;
    /// <summary>The moon with its halo, 400 x 400.</summary>
    public static Sprite Moon => moon.First;
    /// <summary>A bat's two wing frames (up, down), 200 x 130; swap them to flap.</summary>
    public static IReadOnlyList<Sprite> Bat => bat.Sprites;
    /// <summary>A night cloud, 480 x 200.</summary>
    public static Sprite Cloud => cloud.First;
    /// <summary>A band of ground fog with faded ends, 540 x 160 (draw it about twice as wide).</summary>
    public static Sprite FogBand => fogBand.First;
    /// <summary>A twinkling star glint, 64 x 64.</summary>
    public static Sprite Twinkle => twinkle.First;
    /// <summary>A golden sparkle for landings and rewards, 96 x 96.</summary>
    public static Sprite Sparkle => sparkle.First;
    /// <summary>A soft white dot for particles (tint it), 32 x 32.</summary>
    public static Sprite Particle => particle.First;
}

using Moonquill.Platform;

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

        internal Entry(string name, string group, Func<Sprite[]> build)
        {
            this.name = name;
            this.group = group;
            sprites = new Lazy<Sprite[]>(build, LazyThreadSafetyMode.ExecutionAndPublication);
        }

        public IReadOnlyList<Sprite> Sprites => sprites.Value;
        public Sprite First => sprites.Value[0];
        public bool IsBuilt => sprites.IsValueCreated;
    }

    static readonly List<Entry> entries = new();

    /// <summary>Every entry of the catalogue, in a stable order.</summary>
    public static IReadOnlyList<Entry> Catalogue => entries;

    /// <summary>The entries the main menu shows, which start-up should draw first.</summary>
    public static IReadOnlyList<string> MainMenu { get; } =
        ["IconSettings", "IconPlay"];

    /// <summary>Draws the named entries now (for a loading step), so their first use costs nothing.</summary>
    public static void Prepare(IEnumerable<string> names)
    {
        foreach (var n in names) _ = Find(n).Sprites;
    }

    public static Entry Find(string name) => entries.Find(e => e.name == name) ?? throw new KeyNotFoundException($"No picture named {name}.");

    static Entry Many(string name, string group, Func<Sprite[]> build)
    {
        var e = new Entry(name, group, build);
        entries.Add(e);
        return e;
    }

    static Entry One(string name, string group, Func<string, Sprite> build) => Many(name, group, () => [build(name)]);

    // ---- Board ----
    static readonly Entry tileNormal = Many("TileNormal", "board", () => TileArt.Set(TileArt.Look.Normal));
    static readonly Entry tileSelected = Many("TileSelected", "board", () => TileArt.Set(TileArt.Look.Selected));
    static readonly Entry tileHinted = Many("TileHinted", "board", () => TileArt.Set(TileArt.Look.Hinted));
    static readonly Entry wordCellBlank = One("WordCellBlank", "board", TileArt.WordCellBlank);
    static readonly Entry ghosts = Many("Ghosts", "board", GhostArt.Set);

    /// <summary>Letter tile background, one per picture variant (stone, parchment, wood); 200 x 200.</summary>
    public static IReadOnlyList<Sprite> TileNormal => tileNormal.Sprites;
    /// <summary>The same three pictures glowing candle-orange while traced; 200 x 200.</summary>
    public static IReadOnlyList<Sprite> TileSelected => tileSelected.Sprites;
    /// <summary>The same three pictures in ghostly mint for a booster-revealed letter; 200 x 200.</summary>
    public static IReadOnlyList<Sprite> TileHinted => tileHinted.Sprites;
    /// <summary>An empty cell of the word grid, 128 x 128.</summary>
    public static Sprite WordCellBlank => wordCellBlank.First;
    /// <summary>Three ghosts that cover a tile and hide its letter; 220 x 220 (a little larger than a tile).</summary>
    public static IReadOnlyList<Sprite> Ghosts => ghosts.Sprites;

    // ---- Round icon buttons (128 x 128) ----
    static readonly Entry iconSettings = One("IconSettings", "icons", n => IconArt.Round(n, IconArt.Glyph.Settings));
    static readonly Entry iconBack = One("IconBack", "icons", n => IconArt.Round(n, IconArt.Glyph.Back));
    static readonly Entry iconRestart = One("IconRestart", "icons", n => IconArt.Round(n, IconArt.Glyph.Restart));
    static readonly Entry iconShop = One("IconShop", "icons", n => IconArt.Round(n, IconArt.Glyph.Shop));
    static readonly Entry iconClose = One("IconClose", "icons", n => IconArt.Round(n, IconArt.Glyph.Close));
    static readonly Entry iconPlay = One("IconPlay", "icons", n => IconArt.Round(n, IconArt.Glyph.Play));
    static readonly Entry iconSound = One("IconSound", "icons", n => IconArt.Round(n, IconArt.Glyph.Sound));
    static readonly Entry iconSoundOff = One("IconSoundOff", "icons", n => IconArt.Round(n, IconArt.Glyph.Sound, active: false));
    static readonly Entry iconMusic = One("IconMusic", "icons", n => IconArt.Round(n, IconArt.Glyph.Music));
    static readonly Entry iconMusicOff = One("IconMusicOff", "icons", n => IconArt.Round(n, IconArt.Glyph.Music, active: false));
    static readonly Entry iconVideo = One("IconVideo", "icons", n => IconArt.Round(n, IconArt.Glyph.Video));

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
}

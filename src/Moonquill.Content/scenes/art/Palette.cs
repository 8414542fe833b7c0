using Moonquill.Platform.Core;

namespace Moonquill.Scenes.Art;

/// <summary>
/// The game's colours: deep night purples and indigo, pumpkin orange, candle yellow, ghostly mint
/// and white. Text colours are paired with the faces they sit on in <see cref="TextPairs"/>, which
/// the tests hold to WCAG AA contrast.
/// </summary>
public static class Palette
{
    // Night sky and panels, darkest first.
    public static readonly Color Night = Color.FromHex("#120a24");
    public static readonly Color NightDeep = Color.FromHex("#0b0618");
    public static readonly Color Indigo = Color.FromHex("#221446");
    public static readonly Color Purple = Color.FromHex("#3a2170");
    public static readonly Color PurpleLight = Color.FromHex("#6b45b0");
    public static readonly Color Violet = Color.FromHex("#9a74e0");
    public static readonly Color Haze = Color.FromHex("#b9a4e8");

    // Warm lights.
    public static readonly Color Pumpkin = Color.FromHex("#f2801f");
    public static readonly Color PumpkinDeep = Color.FromHex("#c4470d");
    public static readonly Color PumpkinLight = Color.FromHex("#ffab4a");
    public static readonly Color Candle = Color.FromHex("#ffd35c");
    public static readonly Color CandleLight = Color.FromHex("#fff2c2");
    public static readonly Color Gold = Color.FromHex("#ffc83a");
    public static readonly Color GoldDeep = Color.FromHex("#c9830a");

    // Ghostly.
    public static readonly Color Mint = Color.FromHex("#7ff2c9");
    public static readonly Color MintDeep = Color.FromHex("#27b98e");
    public static readonly Color MintPale = Color.FromHex("#dcfff2");
    public static readonly Color Ghost = Color.FromHex("#f5f6ff");
    public static readonly Color GhostShade = Color.FromHex("#c9c8ef");

    // Materials.
    public static readonly Color Stone = Color.FromHex("#cdc6e0");
    public static readonly Color StoneDeep = Color.FromHex("#8e84a8");
    public static readonly Color Parchment = Color.FromHex("#f5e3b8");
    public static readonly Color ParchmentDeep = Color.FromHex("#c99c5a");
    public static readonly Color Wood = Color.FromHex("#e4b67c");
    public static readonly Color WoodDeep = Color.FromHex("#9a5b2c");
    public static readonly Color Bark = Color.FromHex("#2a1830");
    public static readonly Color Grass = Color.FromHex("#1f2a3d");
    public static readonly Color Berry = Color.FromHex("#d42a55");
    public static readonly Color BerryLight = Color.FromHex("#ff6f8e");
    public static readonly Color Leaf = Color.FromHex("#4fbf6a");

    // Faces that text sits on (the middle tone of each picture).
    public static readonly Color TileFace = Color.FromHex("#efe6d6");
    public static readonly Color TileSelectedFace = Color.FromHex("#ffb347");
    public static readonly Color TileHintedFace = Color.FromHex("#9ff5d6");
    public static readonly Color ButtonOrangeFace = Color.FromHex("#f59a32");
    public static readonly Color ButtonPurpleFace = Color.FromHex("#5a33a0");
    public static readonly Color ButtonMintFace = Color.FromHex("#86ecc6");
    public static readonly Color PopupFace = Color.FromHex("#2c1a57");
    public static readonly Color BubbleFace = Color.FromHex("#fff8ea");
    public static readonly Color BadgeFace = Color.FromHex("#9a1538");
    public static readonly Color BannerFace = Color.FromHex("#6a2fa8");
    public static readonly Color TopBarFace = Color.FromHex("#1c1038");

    // The keyboard's focus ring: a cold blue no candle, pumpkin, brew or star glow of the game comes near.
    public static readonly Color FocusRing = Color.FromHex("#46d2ff");

    // Text.
    public static readonly Color TextLight = Color.FromHex("#fff7ea");
    public static readonly Color TextDark = Color.FromHex("#2a1244");
    public static readonly Color TextMuted = Color.FromHex("#c8b8ee");
    public static readonly Color TextGold = Color.FromHex("#ffd35c");
    public static readonly Color LetterNormal = Color.FromHex("#2a1244");
    public static readonly Color LetterSelected = Color.FromHex("#3a1206");
    public static readonly Color LetterHinted = Color.FromHex("#0f3b30");

    /// <summary>Every text colour with the face it is drawn on.</summary>
    public static readonly IReadOnlyList<(string use, Color text, Color background)> TextPairs =
    [
        ("letter on tile", LetterNormal, TileFace),
        ("letter on stone tile", LetterNormal, Stone),
        ("letter on selected tile", LetterSelected, TileSelectedFace),
        ("letter on hinted tile", LetterHinted, TileHintedFace),
        ("title on night", TextLight, Night),
        ("label on indigo", TextLight, Indigo),
        ("muted label on night", TextMuted, Night),
        ("gold label on night", TextGold, Night),
        ("gold label on popup", TextGold, PopupFace),
        ("text on popup", TextLight, PopupFace),
        ("muted text on popup", TextMuted, PopupFace),
        ("text on orange button", TextDark, ButtonOrangeFace),
        ("text on purple button", TextLight, ButtonPurpleFace),
        ("text on mint button", TextDark, ButtonMintFace),
        ("witch's words in bubble", TextDark, BubbleFace),
        ("count on badge", TextLight, BadgeFace),
        ("title on banner", TextLight, BannerFace),
        ("counter on top bar", TextLight, TopBarFace),
        ("topic on night", TextGold, Night),
        ("level number on playable icon", TextDark, Pumpkin),
        ("level number on completed icon", TextLight, PurpleLight),
        ("level number on special icon", TextLight, Berry),
        ("text on shop row", TextLight, Purple),
        ("price on shop row", TextGold, Purple),
    ];

    /// <summary>WCAG AA for normal text.</summary>
    public const float ReadableContrast = 4.5f;

    /// <summary>The face colour of a nine-slice button picture, or null for any other picture.</summary>
    public static Color? FaceOf(Sprite sprite) =>
        sprite == Art.ButtonOrange ? ButtonOrangeFace
        : sprite == Art.ButtonMint ? ButtonMintFace
        : sprite == Art.ButtonPurple ? ButtonPurpleFace
        : null;

    /// <summary>The game's text colour that reads best on a face: dark letters on light faces, light ones on dark.</summary>
    public static Color TextOn(Color face) => Contrast(TextDark, face) >= Contrast(TextLight, face) ? TextDark : TextLight;

    /// <summary>WCAG contrast ratio between two opaque colours (1 to 21).</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>WCAG relative luminance of an sRGB colour.</summary>
    public static float Luminance(Color c)
    {
        static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(c.r) + 0.7152f * Lin(c.g) + 0.0722f * Lin(c.b);
    }
}

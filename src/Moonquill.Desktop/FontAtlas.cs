using RlFont = Raylib_cs.Font;

namespace Moonquill.Desktop;

/// <summary>
/// One font rasterised at one pixel size, with the advance of every glyph so text is measured exactly as
/// it will be drawn (the drawing side rounds advances per atlas, so sizes must not be mixed).
/// </summary>
public sealed unsafe class FontAtlas
{
    /// <summary>The loaded font.</summary>
    public readonly RlFont font;
    /// <summary>The pixel size the glyphs were rasterised at.</summary>
    public readonly int size;
    /// <summary>True for the tiny built-in bitmap font, which needs letter spacing to stay readable.</summary>
    public readonly bool builtIn;

    readonly Dictionary<int, float> advances = new();
    readonly float fallbackAdvance;

    public FontAtlas(RlFont font, bool builtIn)
    {
        this.font = font;
        this.builtIn = builtIn;
        size = Math.Max(1, font.BaseSize);
        int fallbackIndex = 0;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
            advances.TryAdd(glyph.Value, advance);
            if (glyph.Value == '?') fallbackIndex = i;
        }
        // Characters the atlas lacks are drawn as its question mark.
        if (font.GlyphCount > 0)
        {
            var g = font.Glyphs[fallbackIndex];
            fallbackAdvance = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[fallbackIndex].Width;
        }
    }

    /// <summary>Space added after every glyph at a text size.</summary>
    public float Spacing(float fontSize) => builtIn ? fontSize / 10f : 0f;

    /// <summary>Width of a line at a text size, in the same units as the size.</summary>
    public float Measure(string text, float fontSize)
    {
        float sum = 0;
        int count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            sum += advances.TryGetValue(rune.Value, out var a) ? a : fallbackAdvance;
            count++;
        }
        if (count == 0) return 0;
        return sum * fontSize / size + Spacing(fontSize) * (count - 1);
    }
}

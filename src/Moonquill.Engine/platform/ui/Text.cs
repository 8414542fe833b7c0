using System.Numerics;
using Moonquill.Platform.Core;
using Moonquill.Platform.Layout;

namespace Moonquill.Platform.UI;

/// <summary>
/// A text label. Lines are wrapped at spaces to the rectangle's width (when wrap is on) and can shrink
/// to fit (best fit). Layout of the lines is cached and redone only when the text or the box changes.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    /// <summary>Measures text everywhere in the process; the host replaces the headless stand-in.</summary>
    public static ITextMeasurer measurer { get => measurerValue.Value; set => measurerValue.Value = value; }
    static readonly RunValue<ITextMeasurer> measurerValue = new(() => new ApproximateTextMeasurer());

    /// <summary>
    /// The factor the player's chosen text size puts on every label that follows it (1 unless chosen).
    /// A label whose laid-out size changes with it lays itself out again on the next frame.
    /// </summary>
    public static float readableScale { get => readableScaleValue.Value; set => readableScaleValue.Value = value; }
    static readonly RunValue<float> readableScaleValue = new(() => 1f);

    /// <summary>
    /// The size a larger text size brings labels up to at most: a label designed at least this large (a title)
    /// keeps its size, one designed smaller grows no further than this.
    /// </summary>
    public static float readableCeiling { get => readableCeilingValue.Value; set => readableCeilingValue.Value = value; }
    static readonly RunValue<float> readableCeilingValue = new(() => float.PositiveInfinity);

    /// <summary>The text shown.</summary>
    public string text = "";
    /// <summary>The typeface.</summary>
    public Font font = Font.Regular;
    /// <summary>Size in canvas units (the height of a line before spacing), as designed at the normal text size.</summary>
    public float fontSize = 40f;
    /// <summary>Whether the player's text size applies; off for a letter sized by its tile.</summary>
    public bool followsTextSize = true;
    /// <summary>Whether the text size brings it no further than the ceiling; off for a text with room to grow past titles.</summary>
    public bool capped = true;
    /// <summary>Placement inside the rectangle.</summary>
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    /// <summary>Wraps long lines at spaces to the rectangle's width.</summary>
    public bool wrap = true;
    /// <summary>Shrinks the size (down to minFontSize) until the text fits the rectangle.</summary>
    public bool bestFit;
    /// <summary>Smallest size best fit may choose.</summary>
    public float minFontSize = 14f;
    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing = 1.15f;
    /// <summary>Outline colour; fully transparent means no outline.</summary>
    public Color outlineColor = Color.Clear;
    /// <summary>Outline thickness in canvas units.</summary>
    public float outlineWidth = 3f;
    /// <summary>Drop-shadow colour; fully transparent means no shadow.</summary>
    public Color shadowColor = Color.Clear;
    /// <summary>Shadow offset in canvas units (y up).</summary>
    public Vector2 shadowOffset = new(0, -4);

    readonly List<string> lines = new();
    readonly List<float> lineWidths = new();
    string? laidText;
    Font? laidFont;
    float laidSize, laidWidth, laidHeight, usedSize;
    bool laidWrap, laidBestFit;

    /// <summary>The size the label is laid out at before best fit: its designed size at the player's text size (up to the ceiling).</summary>
    public float scaledFontSize => !followsTextSize ? fontSize
        : capped ? MathF.Max(fontSize, MathF.Min(fontSize * readableScale, readableCeiling))
        : fontSize * readableScale;

    /// <summary>The size actually used after best fit.</summary>
    public float usedFontSize
    {
        get { EnsureLayout(); return usedSize; }
    }

    /// <summary>The wrapped lines as last laid out.</summary>
    public IReadOnlyList<string> Lines
    {
        get { EnsureLayout(); return lines; }
    }

    public float minWidth => 0;
    public float preferredWidth { get; private set; }
    public float flexibleWidth => 0;
    public float minHeight => 0;
    public float preferredHeight { get; private set; }
    public float flexibleHeight => 0;
    public int layoutPriority => 0;

    public void CalculateLayoutInput()
    {
        preferredWidth = text.Length == 0 ? 0 : measurer.MeasureWidth(font, text, scaledFontSize);
        EnsureLayout();
        preferredHeight = lines.Count * usedSize * lineSpacing;
    }

    public override void Render(RenderContext context, in Matrix3x2 world)
    {
        if (text.Length == 0) return;
        var tint = DrawColor(context);
        if (tint.a <= 0.001f) return;
        EnsureLayout();
        var r = transform.rect;
        float lineHeight = usedSize * lineSpacing;
        float blockHeight = lines.Count * lineHeight;
        float top = alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.yMax,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.yMin + blockHeight,
            _ => r.yMin + (r.height + blockHeight) * 0.5f,
        };
        float scaleX = MathF.Sqrt(world.M11 * world.M11 + world.M12 * world.M12);
        float sizePx = usedSize * scaleX * context.scale;
        float outlinePx = outlineWidth * scaleX * context.scale;
        var shadowPx = new Vector2(shadowOffset.X, -shadowOffset.Y) * scaleX * context.scale;
        var outline = outlineColor with { a = outlineColor.a * context.alpha * stateTint.a };
        var shadow = shadowColor with { a = shadowColor.a * context.alpha * stateTint.a };

        for (int i = 0; i < lines.Count; i++)
        {
            float w = lineWidths[i];
            float x = alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => r.xMin,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => r.xMax - w,
                _ => r.xMin + (r.width - w) * 0.5f,
            };
            // Centre the glyph box inside the line's spacing.
            float y = top - i * lineHeight - (lineHeight - usedSize) * 0.5f;
            var p = context.ToScreen(Vector2.Transform(new Vector2(x, y), world));
            var line = lines[i];
            if (shadow.a > 0.001f) context.renderer.DrawText(font, line, p + shadowPx, sizePx, shadow);
            if (outline.a > 0.001f && outlinePx > 0.2f)
            {
                for (int k = 0; k < 8; k++)
                {
                    float angle = k * MathF.PI / 4;
                    var o = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outlinePx;
                    context.renderer.DrawText(font, line, p + o, sizePx, outline);
                }
            }
            context.renderer.DrawText(font, line, p, sizePx, tint);
        }
    }

    void EnsureLayout()
    {
        var r = transform.rect;
        float size = scaledFontSize;
        if (ReferenceEquals(laidText, text) && laidFont == font && laidSize == size && laidWrap == wrap && laidBestFit == bestFit
            && MathF.Abs(laidWidth - r.width) < 0.01f && MathF.Abs(laidHeight - r.height) < 0.01f) return;
        laidText = text;
        laidFont = font;
        laidSize = size;
        laidWrap = wrap;
        laidBestFit = bestFit;
        laidWidth = r.width;
        laidHeight = r.height;

        usedSize = size;
        BreakLines(usedSize, r.width);
        if (!bestFit) return;
        while (usedSize > minFontSize && (lines.Count * usedSize * lineSpacing > r.height + 0.5f || Widest() > r.width + 0.5f))
        {
            usedSize = MathF.Max(minFontSize, usedSize * 0.92f);
            BreakLines(usedSize, r.width);
        }
    }

    float Widest()
    {
        float m = 0;
        foreach (var w in lineWidths) m = MathF.Max(m, w);
        return m;
    }

    void BreakLines(float size, float maxWidth)
    {
        lines.Clear();
        lineWidths.Clear();
        // Walked by index: a label without line breaks or spaces (a tile's letter, re-laid every frame of
        // its flight) lays out without allocating.
        int start = 0;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var paragraph = start == 0 && end == text.Length ? text : text.Substring(start, end - start);
            if (!wrap || maxWidth <= 0 || !paragraph.Contains(' ')) AddLine(paragraph, size);
            else WrapParagraph(paragraph, size, maxWidth);
            if (end == text.Length) break;
            start = end + 1;
        }
    }

    void WrapParagraph(string paragraph, float size, float maxWidth)
    {
        string current = "";
        foreach (var (word, glued, broken) in Pieces(Units(paragraph), size, maxWidth))
        {
            var candidate = current.Length == 0 ? word : current + (glued ? "" : " ") + word;
            // A broken path starts a line of its own.
            if (current.Length > 0 && (broken && !glued || measurer.MeasureWidth(font, candidate, size) > maxWidth))
            {
                AddLine(current, size);
                current = word;
            }
            else current = candidate;
        }
        AddLine(current, size);
    }

    // The pieces a line may break between: words, with a one-letter word (a preposition such as
    // Russian "с" or "в", or "a") held to the word after it, so that no line ends on one.
    static List<string> Units(string paragraph)
    {
        var units = new List<string>();
        bool holdsNext = false;
        foreach (var word in paragraph.Split(' '))
        {
            if (holdsNext) units[^1] += " " + word;
            else units.Add(word);
            holdsNext = word.Length == 1 && char.IsLetter(word[0]);
        }
        return units;
    }

    // The units as they may go on lines: a unit wider than the line that is a path (a picture's place)
    // breaks after its slashes (broken), its pieces glued back together on a line without a space.
    IEnumerable<(string piece, bool glued, bool broken)> Pieces(List<string> units, float size, float maxWidth)
    {
        foreach (var unit in units)
        {
            int slash = unit.IndexOf('/');
            if (slash < 0 || slash == unit.Length - 1 || measurer.MeasureWidth(font, unit, size) <= maxWidth)
            {
                yield return (unit, false, false);
                continue;
            }
            int start = 0;
            while (start < unit.Length)
            {
                int end = unit.IndexOf('/', start);
                end = end < 0 || end == unit.Length - 1 ? unit.Length : end + 1;
                yield return (unit[start..end], start > 0, true);
                start = end;
            }
        }
    }

    void AddLine(string line, float size)
    {
        lines.Add(line);
        lineWidths.Add(measurer.MeasureWidth(font, line, size));
    }
}

namespace Moonquill.Platform.UI;

/// <summary>Headless stand-in: every character is a fixed fraction of the font size wide.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    /// <summary>Average advance per character as a fraction of the font size.</summary>
    public float advance = 0.56f;

    public float MeasureWidth(Font font, string text, float fontSize) =>
        text.Length * fontSize * advance * (font.style == FontStyle.Bold ? 1.08f : 1f);
}
